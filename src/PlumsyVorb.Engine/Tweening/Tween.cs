using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Engine.Tweening;

/// <summary>
/// A value animated over time, made by the static starters and advanced by the engine once a frame
/// (after Update). The start value is read when the tween starts (after its delay), so a tween queued
/// behind another continues from where that one left off. A tween whose target is destroyed or switched
/// off stops quietly, without its completion callback.
/// </summary>
public sealed class Tween
{
    private enum Kind
    {
        AnchoredPosition,
        AnchoredPositionX,
        Scale,
        Alpha,
        Color,
        Value,
        Punch,
    }

    private readonly Kind kind;
    private readonly Component? target;
    private readonly Action<float>? apply;
    private readonly float duration;
    private Vector4 from;
    private Vector4 to;
    private float delay;
    private float elapsed;
    private Ease ease = Ease.OutQuad;
    private Action? onComplete;
    private bool started;

    private Tween(Kind kind, Component? target, float seconds, Vector4 to, Action<float>? apply = null)
    {
        this.kind = kind;
        this.target = target;
        this.to = to;
        this.apply = apply;
        duration = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        isPlaying = true;
        Tweens.Add(this);
    }

    /// <summary>True from the start (its delay included) until it completes or is killed.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Whether it follows the unscaled clock (it keeps moving while the game is paused).</summary>
    public bool realTime { get; private set; }

    /// <summary>What it animates (a rect transform, group or graphic), or null for a value tween.</summary>
    public object? targetObject => target;

    internal Sequence? owner;

    /// <summary>Delay plus duration.</summary>
    internal float totalDuration => delay + duration;

    public static Tween AnchoredPosition(RectTransform rt, Vector2 to, float seconds) =>
        new(Kind.AnchoredPosition, rt, seconds, new Vector4(to, 0f, 0f));

    public static Tween AnchoredPositionX(RectTransform rt, float x, float seconds) =>
        new(Kind.AnchoredPositionX, rt, seconds, new Vector4(x, 0f, 0f, 0f));

    public static Tween Scale(RectTransform rt, Vector2 to, float seconds) =>
        new(Kind.Scale, rt, seconds, new Vector4(to, 0f, 0f));

    public static Tween Alpha(CanvasGroup g, float to, float seconds) =>
        new(Kind.Alpha, g, seconds, new Vector4(to, 0f, 0f, 0f));

    public static Tween Color(Graphic g, Color to, float seconds) =>
        new(Kind.Color, g, seconds, new Vector4(to.r, to.g, to.b, to.a));

    public static Tween Value(float from, float to, float seconds, Action<float> apply) =>
        new(Kind.Value, null, seconds, new Vector4(to, 0f, 0f, 0f), apply) { from = new Vector4(from, 0f, 0f, 0f) };

    /// <summary>A pop: the scale grows by <paramref name="amount"/> and comes back to where it was.</summary>
    public static Tween Punch(RectTransform rt, Vector2 amount, float seconds) =>
        new(Kind.Punch, rt, seconds, new Vector4(amount, 0f, 0f));

    /// <summary>Kills every tween on <paramref name="target"/> (a component, or a game object for all of its components).</summary>
    public static void KillAll(object target) => Tweens.KillAll(target);

    public Tween SetEase(Ease e)
    {
        ease = e;
        return this;
    }

    public Tween SetDelay(float s)
    {
        delay = float.IsNaN(s) ? 0f : Math.Max(0f, s);
        return this;
    }

    public Tween SetRealTime()
    {
        realTime = true;
        return this;
    }

    public Tween OnComplete(Action a)
    {
        onComplete = a;
        return this;
    }

    /// <summary>Stops it; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isPlaying)
        {
            return;
        }

        if (complete && TargetAlive())
        {
            Begin();
            Apply(1f);
            Finish();
            return;
        }

        isPlaying = false;
    }

    internal bool Targets(object o) =>
        ReferenceEquals(target, o) || (target != null && ReferenceEquals(target.gameObject, o));

    /// <summary>Moves the clock on by <paramref name="dt"/> (its own clock's seconds).</summary>
    internal void Advance(float dt) => SetElapsed(elapsed + dt);

    /// <summary>Puts the tween at <paramref name="time"/> seconds from its start (its delay included).</summary>
    internal void SetElapsed(float time)
    {
        if (!isPlaying)
        {
            return;
        }

        if (!TargetAlive())
        {
            isPlaying = false;
            return;
        }

        elapsed = time;
        if (elapsed < delay)
        {
            return;
        }

        Begin();
        var t = duration <= 0f ? 1f : Math.Min(1f, (elapsed - delay) / duration);
        Apply(kind == Kind.Punch ? t : Easing.Evaluate(ease, t));
        if (t >= 1f)
        {
            Finish();
        }
    }

    private void Finish()
    {
        isPlaying = false;
        onComplete?.Invoke();
    }

    private bool TargetAlive() =>
        target == null || (!target.isDestroyed && target.gameObject.activeInHierarchy);

    private void Begin()
    {
        if (started)
        {
            return;
        }

        started = true;
        switch (kind)
        {
            case Kind.AnchoredPosition:
            case Kind.AnchoredPositionX:
                from = new Vector4(((RectTransform)target!).anchoredPosition, 0f, 0f);
                break;
            case Kind.Scale:
            case Kind.Punch:
                from = new Vector4(((RectTransform)target!).scale, 0f, 0f);
                break;
            case Kind.Alpha:
                from = new Vector4(((CanvasGroup)target!).alpha, 0f, 0f, 0f);
                break;
            case Kind.Color:
                var c = ((Graphic)target!).color;
                from = new Vector4(c.r, c.g, c.b, c.a);
                break;
        }
    }

    private void Apply(float e)
    {
        var v = Vector4.Lerp(from, to, e);
        switch (kind)
        {
            case Kind.AnchoredPosition:
                ((RectTransform)target!).anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case Kind.AnchoredPositionX:
                var rt = (RectTransform)target!;
                rt.anchoredPosition = new Vector2(v.X, rt.anchoredPosition.Y);
                break;
            case Kind.Scale:
                ((RectTransform)target!).scale = new Vector2(v.X, v.Y);
                break;
            case Kind.Alpha:
                ((CanvasGroup)target!).alpha = v.X;
                break;
            case Kind.Color:
                ((Graphic)target!).color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case Kind.Value:
                apply!(v.X);
                break;
            case Kind.Punch:
                // Out and back once over the whole time, eased on the way out, ending exactly where it began.
                var k = e >= 1f ? 0f : MathF.Sin(MathF.PI * Easing.Evaluate(ease, e));
                ((RectTransform)target!).scale = new Vector2(from.X + (to.X * k), from.Y + (to.Y * k));
                break;
        }
    }
}
