using PlumsyVorb.Core;

namespace PlumsyVorb.Skins;

/// <summary>The rules of challenge games: counts of completed challenges, the sequence, the run of easy ones, the rainbow ball.</summary>
public sealed partial class SkinUnlocks
{
    public const string BestEasyChallengesInARowKey = "Best Easy Challenges In A Row";
    public const string RainbowSuccessesKey = "Challenges Success With Rainbow Hoop";

    /// <summary>Challenges 1 to this one make the run of easy challenges.</summary>
    public const int LastEasyChallenge = 17;

    public const int EasyChallengesForInfinity = 10;

    /// <summary>The challenge whose every hoop passed as a swish earns "wingRainbow".</summary>
    public const string AllSwishChallengeName = "Challenge 19";

    /// <summary>The sequence that earns "brain": each index follows the one before it.</summary>
    private static readonly int[] brainSequence = [1, 6, 2, 7, 3];

    /// <summary>Progress of the sequence: the last index of it completed in order, −1 before the first.</summary>
    public int LastCompleteID => lastCompleteID;

    /// <summary>Distinct easy challenges completed since the last failure of one.</summary>
    public IReadOnlyCollection<int> CompletedInARow => completedInARow;

    /// <summary>Takes up this session's memory of challenges as another session left it (a replay's start).</summary>
    public void CarryChallengeRuns(int lastComplete, ReadOnlySpan<int> inARow)
    {
        lastCompleteID = lastComplete;
        completedInARow.Clear();
        foreach (var index in inARow)
        {
            completedInARow.Add(index);
        }
    }

    private void ChallengeSucceeded()
    {
        CheckCompletedChallenges(facts.CompletedNormalCount);
        CheckMirrorCompletedChallenges(facts.CompletedMirrorCount);
        var index = facts.ChallengeIndex;
        ChallengeComplete(index);
        ChallengesInARow(index);
        if (facts.ChallengeName == AllSwishChallengeName && facts.ChallengeHoopCount == facts.Swishes)
        {
            UnlockSkin("wingRainbow", false);
        }
    }

    /// <summary>
    /// The sequence 1, 6, 2, 7, 3: repeats of its own indices and failures in between are forgiven; any other
    /// challenge completed in between starts it again.
    /// </summary>
    public void ChallengeComplete(int index)
    {
        var at = Array.IndexOf(brainSequence, index);
        if (at < 0)
        {
            lastCompleteID = -1;
            return;
        }

        var expected = at == 0 ? -1 : brainSequence[at - 1];
        if (lastCompleteID != expected)
        {
            return;
        }

        if (at == brainSequence.Length - 1)
        {
            UnlockSkin("brain", false);
        }
        else
        {
            lastCompleteID = index;
        }
    }

    public void ChallengesInARow(int index)
    {
        CheckRainbowHoop(index);
        if (index > LastEasyChallenge || !completedInARow.Add(index))
        {
            return;
        }

        if (completedInARow.Count >= Data.LoadInt(BestEasyChallengesInARowKey, 0))
        {
            Data.SaveInt(BestEasyChallengesInARowKey, completedInARow.Count);
        }

        if (completedInARow.Count >= EasyChallengesForInfinity)
        {
            UnlockSkin("wingInfinity", false);
        }
    }

    /// <summary>A failed easy challenge ends the run of them; a harder one leaves it.</summary>
    public void ChallengeFailed(int index)
    {
        if (index > LastEasyChallenge)
        {
            return;
        }

        completedInARow.Clear();
        Data.SaveInt(BestEasyChallengesInARowKey, 0);
    }

    /// <summary>Every challenge completed while wearing the rainbow ball, over any number of runs, earns its hoop.</summary>
    public void CheckRainbowHoop(int index)
    {
        if (!Wears(SkinType.Ball, "rainbow"))
        {
            return;
        }

        var count = facts.ChallengeCount;
        successWithRainbowBall ??= LoadRainbowSuccesses(2 * count);
        if (index >= 1 && index <= successWithRainbowBall.Length)
        {
            successWithRainbowBall[index - 1] = true;
        }

        var set = new System.Text.StringBuilder();
        var n = 0;
        for (var k = 0; k < successWithRainbowBall.Length; k++)
        {
            if (!successWithRainbowBall[k])
            {
                continue;
            }

            if (n++ > 0)
            {
                set.Append(ListSeparator);
            }

            set.Append(k);
        }

        if (n >= count)
        {
            UnlockSkin("hoopRainbowBack", false);
        }

        Data.SaveString(RainbowSuccessesKey, set.ToString());
    }

    // An entry that is no number or lies outside the challenges is dropped.
    private static bool[] LoadRainbowSuccesses(int length)
    {
        var done = new bool[length];
        foreach (var entry in Data.LoadString(RainbowSuccessesKey, string.Empty).Split(ListSeparator))
        {
            if (int.TryParse(entry, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var k) && k >= 0 && k < length)
            {
                done[k] = true;
            }
        }

        return done;
    }
}
