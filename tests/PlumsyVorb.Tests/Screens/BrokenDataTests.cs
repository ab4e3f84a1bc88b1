/*
 * Boots the game with one data file replaced by a broken one, then checks that the log names the
 * file and that a run can still be started by hand. The broken texts are mostly made from the
 * shipped files: EditPlay spoils the menu's Play node, and AbsurdNumbers blows up numeric
 * properties in a settings file. Both tests then take the same path: MenuShown waits for the menu,
 * the log is searched, and StartAndFly clicks PLAY, taps and watches the ball rise and fall.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// A player's install with a broken data file: the game reports the file, starts, and the menu's PLAY
/// button still starts a run that flies.
/// </summary>
[Collection("Runtime")]
public sealed class BrokenDataTests
{
    private const int Fps = 60;
    private const string Menu = "screens/menu.json";

    /// <summary>
    /// Each row holds a label, the text of the menu file and the start of the expected message. A
    /// menu that cannot be parsed, or lacks an active Main Menu or Play button, is replaced whole
    /// by the shipped copy; in the last row only the bad position is replaced, by [0, 0]. The first
    /// two messages stop at the bracket, leaving the parser's own words open.
    /// </summary>
    public static TheoryData<string, string, string> BrokenMenus => new()
    {
        { "unreadable", "{ \"name\": \"Menu\", \"children\": [", "data/screens/menu.json: is unreadable (" },
        { "empty", string.Empty, "data/screens/menu.json: is unreadable (" },
        { "not an object", "[]", "data/screens/menu.json: is unreadable (its top is not an object); using the shipped copy." },
        { "no PLAY", EditPlay(play => play["name"] = "Plya"), "data/screens/menu.json: is unusable (it has no active button \"Play\"); using the shipped copy." },
        { "PLAY not a button", EditPlay(play => play["button"] = false), "data/screens/menu.json: is unusable (it has no active button \"Play\"); using the shipped copy." },
        { "PLAY switched off", EditPlay(play => play["active"] = false), "data/screens/menu.json: is unusable (it has no active button \"Play\"); using the shipped copy." },
        { "no main menu", "{ \"name\": \"Menu\", \"children\": [ { \"name\": \"Play\", \"button\": true } ] }", "data/screens/menu.json: is unusable (it has no active node \"Main Menu\"); using the shipped copy." },
        { "PLAY far away", EditPlay(play => play["pos"] = new JsonArray(1e30, -1e30)), "data/screens/menu.json: children[Main Menu].children[Play].pos = [1E+30,-1E+30] is out of range [-10000, 10000]; using [0, 0]." },
    };

    [Theory]
    [MemberData(nameof(BrokenMenus))]
    public void A_broken_menu_layout_is_reported_and_PLAY_still_starts_a_run(string broken, string text, string message)
    {
        using var game = TestGame.Boot(seed: 3, cohort: "baseline", dataFiles: new Dictionary<string, string> { [Menu] = text });

        MenuShown(game);
        // The label is shown on failure, to tell which row went unreported.
        Assert.True(game.log.Lines.Any(l => l.Level >= LogLevel.Warning && l.Message.StartsWith(message, StringComparison.Ordinal)), broken);
        StartAndFly(game);
    }

    // Every number of a settings file far out of range: each is reported, and the run plays on the shipped values.
    [Theory]
    [InlineData("ball.json")]
    [InlineData("camera.json")]
    [InlineData("hoops.json")]
    [InlineData("parameters.json")]
    [InlineData("quillax.json")]
    [InlineData("language.xml")]
    public void A_settings_file_full_of_absurd_numbers_is_reported_and_the_run_plays_on(string file)
    {
        // The language file is XML, so in place of large numbers it gets an external entity as the
        // English text of PLAY. StartAndFly later checks that the button still reads PLAY.
        var text = file.EndsWith(".xml", StringComparison.Ordinal)
            ? "<!DOCTYPE texts [ <!ENTITY e SYSTEM \"file:///etc/passwd\"> ]><texts><text value=\"PLAY\"><english>&e;</english></text></texts>"
            : AbsurdNumbers(Resources.LoadShippedText(file, typeof(GameHost).Assembly)!);

        using var game = TestGame.Boot(seed: 3, cohort: "main", dataFiles: new Dictionary<string, string> { [file] = text });

        MenuShown(game);
        // Any warning that opens with the file's name will do, since the wording differs from file
        // to file.
        Assert.Contains(game.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith("data/" + file + ": ", StringComparison.Ordinal));
        StartAndFly(game);
    }

    /// <summary>
    /// Allows 360 steps. The pattern passes over a page that is not there yet or is already
    /// destroyed before asking whether it is visible.
    /// </summary>
    private static void MenuShown(TestGame game) =>
        game.StepUntil(() => MainMenuPage.i is { isDestroyed: false } m && m.IsVisible(), 6 * Fps);

    private static void StartAndFly(TestGame game)
    {
        var menu = MainMenuPage.i!;
        var play = menu.playButton!;
        Assert.Equal("Play", play.gameObject.name);
        Assert.Equal("PLAY", UILayout.Find(menu.gameObject, "Play Text")!.GetComponent<Text>()!.text.ToUpperInvariant());

        // Clicks at the button's centre instead of calling NewGame, so the layout just loaded and
        // the button's wiring take part. The click leads to WaitForStart only; the tap after it
        // starts the flight.
        UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(play.gameObject)));
        game.Step(2);
        Assert.Equal(App.State.WaitForStart, App.GetState());
        Input.Queue(GameInput.Tap);
        game.Step(1);
        Assert.Equal(App.State.Playing, App.GetState());

        // A flap lifts the ball, and gravity brings it back down.
        var ball = Vorby.i!;
        var start = ball.transform.position.Y;
        game.Step(10);
        Assert.True(ball.transform.position.Y > start, "a flap lifts the ball");
        game.StepUntil(() => ball.transform.position.Y < start, 2 * Fps);
        // The height checks say nothing about X, so a NaN or infinite value is looked for here.
        Assert.True(float.IsFinite(ball.transform.position.X));
    }

    /// <summary>
    /// Parses the shipped menu afresh on each call, so one row's edit does not reach another. The
    /// shipped menu must have a node named Play and hold no comments, which this parse does not
    /// accept.
    /// </summary>
    private static string EditPlay(Action<JsonObject> edit)
    {
        var menu = JsonNode.Parse(Resources.LoadShippedText(Menu, typeof(GameHost).Assembly)!)!.AsObject();
        edit(Find(menu, "Play")!);
        return menu.ToJsonString();
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and stops at the first match:
    /// from the menu's root it goes down through Main Menu to Play. Children that are not objects
    /// are passed over, and null means no match.
    /// </summary>
    private static JsonObject? Find(JsonObject node, string name)
    {
        if ((string?)node["name"] == name)
        {
            return node;
        }

        return node["children"] is JsonArray children
            ? children.OfType<JsonObject>().Select(c => Find(c, name)).FirstOrDefault(f => f != null)
            : null;
    }

    /// <summary>
    /// Sets numeric properties to 1e30 at any depth and leaves strings, booleans and nulls alone:
    /// {"a":1,"b":{"c":2}} becomes {"a":1E+30,"b":{"c":1E+30}}. Comments in the shipped file are
    /// skipped, so they are absent from the result.
    /// </summary>
    private static string AbsurdNumbers(string json)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    // The keys are copied first because the loop assigns to the object, which must
                    // not change while it is being enumerated.
                    foreach (var key in o.Select(p => p.Key).ToArray())
                    {
                        if (o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
                        {
                            o[key] = 1e30;
                        }
                        else
                        {
                            Walk(o[key]);
                        }
                    }

                    break;
                case JsonArray a:
                    foreach (var item in a)
                    {
                        Walk(item);
                    }

                    break;
            }
        }

        Walk(root);
        return root.ToJsonString();
    }
}
