using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>The small first scene: the kit's object, the testers' hidden controls and the application object.</summary>
public static class LaunchScene
{
    public const string SettingsResource = "launch";

    public static void Build(Scene scene)
    {
        var settings = LaunchSettings.Load();

        var cam = new GameObject("Launch Camera");
        cam.AddComponent<Camera>().orthographicSize = 8f;
        cam.AddComponent<SkyBackdrop>();

        Resources.Instantiate(Quillax.TemplateName);

        var tuning = new GameObject("Tuning Initializer");
        tuning.SetActive(false);
        tuning.AddComponent<TuningInitializer>().bypassRemoteConfig = settings.bypassRemoteConfig;
        tuning.SetActive(true);

        // Testers' controls: hidden until the application object reveals them in debug builds.
        var buttons = new GameObject("Buttons");
        var group = buttons.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;

        // Configured before it wakes, as a scene would have it.
        var app = new GameObject("App");
        app.SetActive(false);
        var a = app.AddComponent<App>();
        a.debug = settings.debug || GameOptions.current.debug;
        a.resetOnStart = settings.resetOnStart;
        app.SetActive(true);
    }
}

/// <summary>The launch scene's authored switches ("data/launch.json"): debug build, the debug wipe at start and the debug tuning bypass; all off as shipped.</summary>
public sealed class LaunchSettings
{
    public bool debug;
    public bool resetOnStart;
    public bool bypassRemoteConfig;

    public static LaunchSettings Load() => DataFile.Load<LaunchSettings>(LaunchScene.SettingsResource);
}
