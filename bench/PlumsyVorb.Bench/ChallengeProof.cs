using System.Xml;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;

/// <summary>What the pilot's attempts must show before a level counts as beatable.</summary>
public static class ChallengeProof
{
    /// <summary>
    /// Null when the attempt beat the level: it reached the finish having passed every hoop, or having met the
    /// level's own "at least N swishes" goal. A level without a hoop proves nothing. Otherwise why it proves nothing. Reaching the finish alone is not
    /// enough: a hoop out of reach is flown under, and the finish area still ends the run as a success.
    /// </summary>
    public static string? Fault(Challenge challenge, GameOverType? ending, int hoops, int swishes)
    {
        if (ending != GameOverType.Success)
        {
            return ending == null ? "never ended" : $"ended {ending}";
        }

        var count = challenge.GetHoopCount();
        if (count == 0)
        {
            return "has no hoop to pass: its finish comes whatever the pilot does";
        }

        if (hoops >= count)
        {
            return null;
        }

        if (challenge.IsSwishChallenge() && !challenge.IsEqualSwish() && swishes >= challenge.GetSwishesNeeded())
        {
            return null;
        }

        return $"reached the finish with {count - hoops} hoop(s) never passed";
    }

    /// <summary>
    /// The levels a level file holds, counted from its elements alone (each "challenge" child of the root), so a
    /// level the game's reader drops is still counted. Throws <see cref="XmlException"/> when it is not XML.
    /// </summary>
    public static int LevelsIn(string text)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var count = 0;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == 1 && reader.LocalName == "challenge")
            {
                count++;
            }
        }

        return count;
    }
}
