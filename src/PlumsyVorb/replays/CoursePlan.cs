using PlumsyVorb.Course;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Replays;

/// <summary>
/// What was rolled for a run before it started, on the way back to the menu from the one before: its
/// special stretches and where its descent may come, and when the player last beat the best (which
/// decides the easy start). A replay hands the run the same.
/// </summary>
public static class CoursePlan
{
    public static int[] Take()
    {
        var s = HoopSpawner.i;
        if (s == null)
        {
            return [];
        }

        var d = s._generationData;
        return
        [
            d.EasierAreaCooldown, d.EasierAreaDuration, d.CeilingConstrictionCooldown, d.CeilingConstrictionDuration,
            d.LockHoopCooldown, d.BinaryHoopCooldown, d.HeartCoolDown, d.AlternativePathPosition,
            d.CeilingConstriction ? 1 : 0, d.VerticalArea ? 1 : 0, d.AlternativeArea ? 1 : 0,
            s.VerticalitySpawnLocation, Stats.i?.lastBestScore ?? 0,
        ];
    }

    public static void Give(int[] plan)
    {
        if (plan.Length < 13 || HoopSpawner.i is not { } s)
        {
            return;
        }

        s._generationData = new GenerationData
        {
            EasierAreaCooldown = plan[0],
            EasierAreaDuration = plan[1],
            CeilingConstrictionCooldown = plan[2],
            CeilingConstrictionDuration = plan[3],
            LockHoopCooldown = plan[4],
            BinaryHoopCooldown = plan[5],
            HeartCoolDown = plan[6],
            AlternativePathPosition = plan[7],
            CeilingConstriction = plan[8] != 0,
            VerticalArea = plan[9] != 0,
            AlternativeArea = plan[10] != 0,
        };
        s.VerticalitySpawnLocation = plan[11];
        if (Stats.i != null)
        {
            Stats.i.lastBestScore = plan[12];
        }
    }
}
