using System.Collections;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Core;

/// <summary>Runs actions after a wait in real time, on the main loop, from a hidden object that outlives scenes.</summary>
internal sealed class RealTimeDelay : Component
{
    private static RealTimeDelay? runner;

    public static void After(int milliseconds, Action action)
    {
        if (runner == null || runner.gameObject.isDestroyed)
        {
            var o = new GameObject("Real Time Delays");
            o.DontDestroyOnLoad();
            runner = o.AddComponent<RealTimeDelay>();
        }

        runner.StartRoutine(Run(milliseconds, action));
    }

    internal static void Reset() => runner = null;

    private static IEnumerator Run(int milliseconds, Action action)
    {
        yield return new WaitForRealSeconds(milliseconds / 1000f);
        action();
    }
}
