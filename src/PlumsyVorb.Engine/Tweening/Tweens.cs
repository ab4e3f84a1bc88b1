/*
 * Keeps the running tweens and sequences in two static lists and steps them by scaled or real
 * frame time. Advance steps the tweens without an owner, then the sequences, and sweeps both lists
 * last, so a callback that adds or kills shifts no index mid-pass. KillAll removes nothing itself
 * and leaves that to the sweep.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
namespace PlumsyVorb.Engine.Tweening;

/// <summary>The running tweens and sequences, advanced by the engine once a frame.</summary>
internal static class Tweens
{
    private static readonly List<Tween> tweens = new();
    private static readonly List<Sequence> sequences = new();

    public static void Add(Tween t) => tweens.Add(t);

    public static void Add(Sequence s) => sequences.Add(s);

    public static void Advance()
    {
        var scaled = Time.deltaTime;
        var real = Time.unscaledDeltaTime;

        // Ones started by a callback in this pass wait for the next frame.
        var n = tweens.Count;
        for (var i = 0; i < n; i++)
        {
            var t = tweens[i];
            // Tested at each step because an earlier callback in this pass may have stopped the
            // tween or given it an owner.
            if (t.owner != null || !t.isPlaying)
            {
                continue;
            }

            // Caught per tween, so one that throws is logged and killed while the rest still
            // advance.
            try
            {
                t.Advance(t.realTime ? real : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"A tween on \"{Describe(t.targetObject)}\" failed: {e.Message}");
                t.Kill();
            }
        }

        var m = sequences.Count;
        for (var i = 0; i < m; i++)
        {
            var s = sequences[i];
            try
            {
                s.Advance(s.realTime ? real : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"A tween sequence failed: {e.Message}");
                s.Kill();
            }
        }

        tweens.RemoveAll(static t => t.owner != null || !t.isPlaying);
        sequences.RemoveAll(static s => !s.isPlaying);
    }

    public static void KillAll(object target)
    {
        // Count is reread each turn, so tweens added during a kill are checked too.
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].Targets(target))
            {
                tweens[i].Kill();
            }
        }

        // Owned tweens get swept from the first list, so each sequence is asked as well.
        for (var i = 0; i < sequences.Count; i++)
        {
            sequences[i].KillTweensOf(target);
        }
    }

    public static void Reset()
    {
        tweens.Clear();
        sequences.Clear();
    }

    private static string Describe(object? o) => o is Component c ? c.gameObject.name : "a value";
}
