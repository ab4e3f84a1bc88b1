/*
 * Boots the whole game for each test and checks how it gets from the launch scene to the play
 * scene, either on the kit's ready notice or on the timed fallback, and what outlives the change.
 * A test steps the game by frames or until a condition holds, then reads global state such as
 * App.i, SceneManager and Time, so the boot has to come first. AssertSystemObjects is the check
 * shared by both ways of starting: through the launch scene and directly in the play scene.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Core;

public sealed class AppLaunchTests
{
    /// <summary>
    /// AssertSystemObjects looks these up by name, so renaming one in the game without changing it
    /// here fails as "missing".
    /// </summary>
    private static readonly string[] SystemObjects =
    {
        App.ObjectName, "SYSTEM_OBJECT Data Auto Saver", "SYSTEM_OBJECT Stats Saver", "SYSTEM_OBJECT Analytics",
    };

    [Fact]
    public void Normal_launch_moves_to_the_play_scene_once_when_the_kit_is_ready()
    {
        using var game = TestGame.Boot();
        var app = App.i!;
        Assert.False(App.instantiatedAutomatically);
        Assert.Equal(GameScenes.LaunchName, SceneManager.activeScene!.name);
        AssertSystemObjects();
        // The handler is attached after the boot, so it misses the launch scene's own load;
        // loadCount below includes it, which is why that one expects 2 and this one 1.
        var playLoads = 0;
        SceneManager.sceneLoaded += s => playLoads += s.name == GameScenes.PlayName ? 1 : 0;

        // At 60 steps a second, 120 steps are two seconds, well short of the four-second fallback,
        // so arriving within them can't be the fallback's doing.
        game.StepUntil(() => SceneManager.activeScene!.name == GameScenes.PlayName, 120);

        // The kit reports after half a second; the scene follows a frame later.
        Assert.True(Quillax.isInitialized);
        Assert.InRange(Time.unscaledTime, QuillaxKit.ReadyDelaySeconds, QuillaxKit.ReadyDelaySeconds + 0.1);
        Assert.Equal(GameScenes.PlayIndex, SceneManager.activeScene!.buildIndex);
        var play = SceneManager.activeScene;

        // The fallback fires at 4 s, runs the delayed launch again and finds the load already done.
        game.Step(5 * 60);
        Assert.Equal(2, app.delayedLaunchRuns);
        Assert.Equal(2, SceneManager.loadCount);
        Assert.Equal(1, playLoads);
        Assert.Same(play, SceneManager.activeScene);
        Assert.Same(app, App.i);
    }

    [Fact]
    public void The_scene_change_keeps_the_system_objects_and_drops_the_launch_scene()
    {
        using var game = TestGame.Boot();
        var app = App.i!;
        var kit = GameObject.Find(Quillax.TemplateName);
        Assert.NotNull(kit);
        // Seeing the object here first gives the null check after the scene change its meaning: it
        // was there and is now gone.
        Assert.NotNull(GameObject.Find("Buttons", includeInactive: true));

        game.StepUntil(() => SceneManager.activeScene!.name == GameScenes.PlayName, 120);
        game.Step(2);

        Assert.False(app.gameObject.isDestroyed);
        Assert.Same(app.gameObject, GameObject.Find(App.ObjectName));
        Assert.Same(kit, GameObject.Find(Quillax.TemplateName));
        AssertSystemObjects();
        // Inactive objects are searched too, so a launch object that was merely switched off would
        // still fail the check.
        Assert.Null(GameObject.Find("Buttons", includeInactive: true));
        Assert.Null(GameObject.Find("Launch Camera", includeInactive: true));
        Assert.Null(GameObject.Find("App", includeInactive: true));
    }

    [Fact]
    public void Without_the_kits_notice_the_fallback_loads_the_play_scene_after_four_real_seconds()
    {
        // With a negative delay the kit does not report during the test, as the isInitialized
        // check below confirms, which leaves the fallback as the way into the play scene.
        using var game = TestGame.Boot(readyDelay: -1f);
        // Real time, not game time: a stopped clock must not hold the launch back.
        Time.timeScale = 0f;

        game.StepUntil(() => SceneManager.activeScene!.name == GameScenes.PlayName, 6 * 60);

        Assert.InRange(Time.unscaledTime, 3.9, App.LaunchFallbackSeconds + 0.1);
        Assert.False(Quillax.isInitialized);
        // One run, from the fallback alone; the normal launch counts two because the notice causes
        // one as well.
        Assert.Equal(1, App.i!.delayedLaunchRuns);
        game.Step(60);
        Assert.Equal(2, SceneManager.loadCount);
    }

    [Fact]
    public void Starting_in_the_play_scene_makes_the_system_objects_and_loads_nothing()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);

        Assert.True(App.instantiatedAutomatically);
        Assert.Equal(GameScenes.PlayName, SceneManager.activeScene!.name);
        Assert.NotNull(GameObject.Find(Quillax.TemplateName));
        AssertSystemObjects();

        // Six seconds cover both the half-second notice and the four-second fallback, so zero
        // delayed launches below means that neither led to one.
        game.Step(6 * 60);

        // The kit did report; the application was not listening.
        Assert.True(Quillax.isInitialized);
        Assert.Equal(0, App.i!.delayedLaunchRuns);
        Assert.Null(App.i!.asyncScene);
        Assert.Equal(1, SceneManager.loadCount);
        AssertSystemObjects();
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Only_a_debug_launch_may_wipe_the_store_and_reveal_the_test_controls(bool debug, bool resetOnStart)
    {
        // Doubled braces give single ones in an interpolated string, so (true, false) becomes
        // {"debug":true,"resetOnStart":false}.
        var settings = $"{{\"debug\":{(debug ? "true" : "false")},\"resetOnStart\":{(resetOnStart ? "true" : "false")}}}";
        // The score is stored before the boot, so a wipe during the launch shows up as a missing
        // key.
        using var game = TestGame.Boot(launchSettings: settings, savedData: s => s.SetInt("Best Score", 12));

        Assert.Equal(!debug, App.IsRelease());
        // Just the (true, true) row loses the score. For (false, true) the expression is !(false
        // && true), so the key must survive although a reset was asked for.
        Assert.Equal(!(debug && resetOnStart), Prefs.HasKey("Best Score"));
        var group = GameObject.Find("Buttons", includeInactive: true)!.GetComponent<CanvasGroup>()!;
        Assert.Equal(debug ? 1f : 0f, group.alpha);
        Assert.Equal(debug, group.interactable);
        Assert.Equal(debug, group.blocksRaycasts);
        Assert.DoesNotContain(game.log.Lines, l => l.Message.Contains("Launch settings", StringComparison.Ordinal));
    }

    private static void AssertSystemObjects()
    {
        foreach (var name in SystemObjects)
        {
            var o = GameObject.Find(name);
            Assert.True(o != null, $"\"{name}\" is missing.");
            Assert.True(o.isPersistent, $"\"{name}\" would not survive a scene change.");
        }

        Assert.Same(App.i!.gameObject, GameObject.Find(App.ObjectName));
        // A lookup by name is satisfied by one match even when there are two, so counting the
        // components is what catches a duplicate system object.
        Assert.Equal(1, CountOf<App>());
        Assert.Equal(1, CountOf<Data>());
        Assert.Equal(1, CountOf<Stats>());
        Assert.Equal(1, CountOf<Analytics>());
        Assert.NotNull(GameObject.Find("SYSTEM_OBJECT Data Auto Saver")!.GetComponent<Data>());
        Assert.NotNull(GameObject.Find("SYSTEM_OBJECT Stats Saver")!.GetComponent<Stats>());
        Assert.NotNull(GameObject.Find("SYSTEM_OBJECT Analytics")!.GetComponent<Analytics>());
    }

    private static int CountOf<T>()
        where T : class
    {
        var found = new List<T>();
        // Inactive objects count as well, so a switched-off second copy is also found.
        Runtime.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }
}
