/*
 * Boots the real game and checks where its texts land on the canvas, in a screen-by-language sweep
 * and in three narrower cases. The sweep and the challenge test step the game until the layout has
 * settled, then hand the visible canvases to TextFitCheck.Faults and expect an empty list. The two
 * competitor card tests compare rectangles directly, since they care about one known pair of
 * controls. Measurements describe only the moment they are taken, so stepping must come first.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>Every review screen in every language: each text fits its box, stays on the screen and leaves its neighbours clear.</summary>
[Collection("Runtime")]
public sealed class ScreenTextFitTests
{
    public static readonly string[] languages = ["english", "french", "spanish", "german", "portuguese"];

    /// <summary>
    /// Crosses the review names with the languages, so a new name or language adds its cases by
    /// itself: ten names would give fifty rows.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in ScreenReview.names)
        {
            foreach (var language in languages)
            {
                data.Add(screen, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_fits_its_box_and_its_neighbours(string screen, string language)
    {
        using var game = TestGame.Boot(cohort: "main", screen: screen, seed: 7, language: language);
        game.StepUntil(() => !game.host.reviewUnderWay, 400);
        game.Step(20);

        // The testers' contact sheet packs its small labels edge to edge on purpose.
        var sheet = screen == ScreenReview.SkinsSheet;
        // With the usual gap of 6 and the checker's slack of 4, a neighbour closer than 2 units is
        // a fault; with a gap of 0 only an overlap deeper than 4 is. A readable size of 0 turns
        // off that check alone, so the sheet is still tested for shrinking and overhang.
        var faults = TextFitCheck.Faults(gap: sheet ? 0f : TextFitCheck.Gap, readable: sheet ? 0f : TextFitCheck.ReadableSize);
        Assert.True(faults.Count == 0, $"{screen} in {language}:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Must stay below languages: static initialisers run in textual order, and the array would
    /// still be null here otherwise.
    /// </summary>
    public static readonly TheoryData<string> everyLanguage = new(languages);

    [Theory]
    [MemberData(nameof(everyLanguage))]
    public void The_big_challenge_complete_text_fits_the_screen(string language)
    {
        using var flow = FlowGame.Boot(language: language);
        Neuron.NewGame(new Challenge());
        Neuron.StartGame();
        Neuron.GameOver(GameOverType.Success);

        // Its pop over.
        flow.Step(FlowGame.FramesPerSecond);

        // Proves the text is up before measuring, as an empty or missing one would yield no
        // faults.
        Assert.Equal(Translator.Translate("CHALLENGE COMPLETE!").ToUpperInvariant(), GamePage.i!.EventText!.text);
        var faults = TextFitCheck.Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(99999)]
    public void The_run_score_stays_clear_of_the_competitor_card(int points)
    {
        using var game = TestGame.Boot(cohort: "main", screen: ScreenReview.Game, seed: 7);
        game.StepUntil(() => !game.host.reviewUnderWay, 50);
        var card = GameObject.Find("Competitor");
        Assert.NotNull(card?.GetComponent<RankCompetitorView>());

        Stats.i!.score = points;
        ScorePage.i!.Refresh();

        // Measures the laid-out digits, not the text's box, so the right edge depends on how many
        // digits the score has.
        var ink = TextFitCheck.InkOnCanvas(ScorePage.i!.score!);
        var box = RectTransform.Of(card!).canvasRect;
        Assert.True(ink.xMax < box.x, $"the score {points} reaches x {ink.xMax:0}, the card starts at {box.x:0}");
    }

    [Fact]
    public void The_pause_screens_buttons_leave_the_competitor_card_clear()
    {
        using var game = TestGame.Boot(cohort: "main", screen: ScreenReview.Pause, seed: 7);
        game.StepUntil(() => !game.host.reviewUnderWay, 50);
        var card = RectTransform.Of(GameObject.Find("Competitor")!).canvasRect;
        var pause = PausePage.i!;

        foreach (var button in new Component?[] { pause.settingsButton, pause.soundToggle, pause.vibrateToggle })
        {
            var r = RectTransform.Of(button!.gameObject).canvasRect;
            // Clear on one axis is enough, and touching edges count as clear: a button ending at x
            // 300 passes beside a card starting at 300.
            var apart = r.xMax <= card.x || r.x >= card.xMax || r.yMax <= card.y || r.y >= card.yMax;
            Assert.True(apart, $"{button.gameObject.name} lies on the competitor card");
        }
    }
}
