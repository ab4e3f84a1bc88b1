namespace PlumsyVorb.Engine.Tweening;

/// <summary>
/// Tweens on one timeline: <see cref="Append"/> starts a tween when everything before it has ended,
/// <see cref="Join"/> starts it with the one appended last, <see cref="AppendInterval"/> waits. The
/// timeline is laid out when the sequence first runs, so delays set after appending still count.
/// </summary>
public sealed class Sequence
{
    private readonly List<Entry> entries = new();
    private float time;
    private float end;
    private bool laidOut;
    private bool realTimeAsked;
    private Action? onComplete;

    private Sequence()
    {
        isPlaying = true;
        Tweens.Add(this);
    }

    public bool isPlaying { get; private set; }

    internal bool realTime { get; private set; }

    public static Sequence Create() => new();

    public Sequence Append(Tween t) => Add(t, join: false, 0f);

    public Sequence AppendInterval(float s) => Add(null, join: false, float.IsNaN(s) ? 0f : Math.Max(0f, s));

    public Sequence Join(Tween t) => Add(t, join: true, 0f);

    public Sequence OnComplete(Action a)
    {
        onComplete = a;
        return this;
    }

    /// <summary>Runs on the unscaled clock (it does anyway when any of its tweens asks for real time).</summary>
    public Sequence SetRealTime()
    {
        realTimeAsked = true;
        realTime = true;
        return this;
    }

    /// <summary>Stops the sequence and its tweens where they are, without the completion callback.</summary>
    public void Kill()
    {
        if (!isPlaying)
        {
            return;
        }

        isPlaying = false;
        for (var i = 0; i < entries.Count; i++)
        {
            entries[i].tween?.Kill();
        }
    }

    internal void KillTweensOf(object target)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var t = entries[i].tween;
            if (t != null && t.Targets(target))
            {
                t.Kill();
            }
        }
    }

    internal void Advance(float dt)
    {
        if (!isPlaying)
        {
            return;
        }

        if (!laidOut)
        {
            LayOut();
        }

        time += dt;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.tween != null && time >= e.start)
            {
                e.tween.SetElapsed(time - e.start);
            }

            if (!isPlaying)
            {
                // A tween's callback killed the sequence.
                return;
            }
        }

        if (time >= end)
        {
            isPlaying = false;
            onComplete?.Invoke();
        }
    }

    private Sequence Add(Tween? t, bool join, float interval)
    {
        if (t != null)
        {
            // The sequence drives it from now on; the engine's own list lets it go.
            t.owner = this;
            realTime |= t.realTime;
        }

        entries.Add(new Entry(t, join, interval));
        laidOut = false;
        return this;
    }

    private void LayOut()
    {
        float lastStart = 0f, total = 0f;
        realTime = realTimeAsked;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.tween == null)
            {
                e.start = total;
                lastStart = total;
                total += e.interval;
            }
            else
            {
                e.start = e.join ? lastStart : total;
                lastStart = e.start;
                total = Math.Max(total, e.start + e.tween.totalDuration);
                realTime |= e.tween.realTime;
            }
        }

        end = total;
        laidOut = true;
    }

    private sealed class Entry(Tween? tween, bool join, float interval)
    {
        public readonly Tween? tween = tween;
        public readonly bool join = join;
        public readonly float interval = interval;
        public float start;
    }
}
