/*
 * Answers the application object's boot questions by forwarding each one to the game's own
 * classes, keeping no state between calls.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>The boot's answers to the application object: which scenes, which system objects, which kit.</summary>
public sealed class AppHost : IAppHost
{
    public string launchSceneName => GameScenes.LaunchName;

    public int playSceneIndex => GameScenes.PlayIndex;

    /// <summary>
    /// The new instance is not returned; callers wait on it through WhenKitReady.
    /// </summary>
    public void MakeKit() => Resources.Instantiate(Quillax.TemplateName);

    public void MakeSystemObjects()
    {
        App.MakeSystemObject<Stats>("SYSTEM_OBJECT Stats Saver");
        App.MakeSystemObject<Analytics>("SYSTEM_OBJECT Analytics");
        App.MakeSystemObject<ScoreService>(ScoreService.ObjectName);
    }

    /// <summary>
    /// The lambda drops the event's argument, so callers need not know its type.
    /// </summary>
    public void WhenKitReady(Action ready) => Quillax.SubscribeOnInitFinishedEvent(_ => ready());

    public void ForceCohort(string cohort) => Analytics.ForceABTest(cohort);

    /// <summary>
    /// Sampled anew on each call, with nothing cached here.
    /// </summary>
    public float EndlessGravity() => Parameters.SampleParameter("Gravity");
}
