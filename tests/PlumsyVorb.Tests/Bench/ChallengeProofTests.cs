using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;

namespace PlumsyVorb.Tests.Bench;

/// <summary>The bench's proof that every level is beatable fails on a level the game never read or never passed.</summary>
[Collection("Runtime")]
public sealed class ChallengeProofTests : IDisposable
{
    // Two easy levels the pilot beats in both variants.
    private const string Levels = """
        <challenges>
          <challenge>
            <difficulty value="0"/>
            <saveID value="1"/>
            <hoop value="static"><height value="0"/></hoop>
            <hoop value="static"><height value="1"/></hoop>
          </challenge>
          <challenge>
            <difficulty value="0"/>
            <saveID value="2"/>
            <hoop value="static"><height value="-1"/></hoop>
            <hoop value="static"><height value="1"/></hoop>
          </challenge>
        </challenges>
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-levels-").FullName;

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // A setting that does not read stops the reader: the second level vanishes from the game.
        { "broken setting", "<saveID value=\"2\"/>", "<saveID value=\"2\"/><difficulty value=\"-1\"/>", "holds 2 levels but the game read only 1" },

        // The first hoop far above the course: the ball flies under it and still reaches the finish.
        { "hoop out of reach", "<height value=\"0\"/>", "<height value=\"60\"/>", "hoop(s) never passed" },

        // A level without a hoop: its finish comes whatever the pilot does.
        { "no hoop", "<saveID value=\"1\"/>", "<saveID value=\"1\"/></challenge><challenge><saveID value=\"3\"/>", "has no hoop to pass" },

        // A declaration before the root: the game reads no level at all.
        { "declaration", "<challenges>", "<?xml version=\"1.0\"?><challenges>", "holds 2 levels but the game read only 0" },
    };

    public void Dispose()
    {
        ChallengeBank.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Sound_levels_are_all_beaten()
    {
        var (failures, output) = Play(Levels);

        Assert.True(failures == 0, output);
        Assert.Contains("4 of 4 attempts beaten", output);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_level_file_fails_the_proof(string fault, string find, string replace, string told)
    {
        var (failures, output) = Play(Levels.Replace(find, replace, StringComparison.Ordinal));

        Assert.True(failures > 0, $"{fault}: {output}");
        Assert.Contains(told, output);
    }

    [Theory]
    [InlineData(GameOverType.Success, 3, 0, ">1", null)]
    [InlineData(GameOverType.Success, 2, 2, ">2", null)]
    [InlineData(GameOverType.Success, 2, 1, ">2", "1 hoop(s) never passed")]
    [InlineData(GameOverType.Success, 2, 2, "=2", "1 hoop(s) never passed")]
    [InlineData(GameOverType.Fail, 3, 3, ">1", "ended Fail")]
    [InlineData(null, 0, 0, ">1", "never ended")]
    public void Reaching_the_finish_counts_only_through_every_hoop_or_the_swish_goal(GameOverType? ending, int hoops, int swishes, string goal, string? fault)
    {
        // Three hoops; a goal of at least N swishes may be met before the last hoop, "exactly N" may not.
        var challenge = new Challenge { swishAmount = int.Parse(goal[1..], System.Globalization.CultureInfo.InvariantCulture) };
        challenge.testCondition = goal[0] == '=' ? Challenge.Condition.Equal : Challenge.Condition.Greater;
        for (var k = 0; k < 3; k++)
        {
            challenge.AddHoop(new AbstractHoop());
        }

        var why = ChallengeProof.Fault(challenge, ending, hoops, swishes);

        if (fault == null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.Contains(fault, why);
        }
    }

    private (int failures, string output) Play(string levels)
    {
        var file = Path.Combine(folder, "challenges.xml");
        File.WriteAllText(file, levels);
        var output = new StringWriter();
        var failures = ChallengeRuns.Run(ChallengeRuns.DefaultSeed, only: null, levelFile: file, output: output);
        return (failures, output.ToString());
    }
}
