using PlumsyVorb.Flight;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Replays;

/// <summary>
/// What a run inherits from the runs before it in the same session and the saved values do not hold: the
/// ball's leftover protection and big-hoop count, and the challenge rules' memory of this session (the run
/// of easy challenges, the place reached in the sequence). A replay starts its run from the same.
/// </summary>
public static class CarriedState
{
    private const int BallSlots = 4;

    public static int[] Take()
    {
        var ball = Vorby.i;
        var unlocks = SkinUnlocks.i;
        var inARow = unlocks?.CompletedInARow;
        var values = new int[BallSlots + 2 + (inARow?.Count ?? 0)];
        if (ball != null)
        {
            values[0] = ball.BabyActive ? 1 : 0;
            values[1] = ball.HoopBoost ? 1 : 0;
            values[2] = ball.BigHoopCounter;
            values[3] = BitConverter.SingleToInt32Bits(ball.InvincibilityTimer);
        }

        values[BallSlots] = unlocks?.LastCompleteID ?? -1;
        values[BallSlots + 1] = inARow?.Count ?? 0;
        var k = BallSlots + 2;
        foreach (var index in inARow ?? [])
        {
            values[k++] = index;
        }

        return values;
    }

    public static void Give(int[] values)
    {
        if (values.Length < BallSlots + 2 || values[BallSlots + 1] != values.Length - BallSlots - 2)
        {
            return;
        }

        if (Vorby.i is { } ball)
        {
            ball.BabyActive = values[0] != 0;
            ball.HoopBoost = values[1] != 0;
            ball.BigHoopCounter = values[2];
            ball.InvincibilityTimer = BitConverter.Int32BitsToSingle(values[3]);
        }

        SkinUnlocks.i?.CarryChallengeRuns(values[BallSlots], values.AsSpan(BallSlots + 2));
    }
}
