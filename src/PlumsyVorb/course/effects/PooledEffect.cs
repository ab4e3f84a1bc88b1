using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>Something a pooled effect draws with; the effect's own component cannot be a drawable, being a pooled receiver.</summary>
public interface IPaintedEffect
{
    void Paint(IRenderer r);
}

/// <summary>Draws the effect on its object, at the effect's sorting order.</summary>
public sealed class EffectPainter : Drawable
{
    public IPaintedEffect? effect;

    public override void Draw(IRenderer r) => effect?.Paint(r);
}

/// <summary>
/// A short animated effect taken from its pool, played once where it is put and given back when it
/// ends. Its painter is switched on only while it plays.
/// </summary>
public abstract class PooledEffect<T> : Recyclable<T>, IPaintedEffect
    where T : PooledEffect<T>
{
    private float age;

    public EffectPainter painter = null!;

    public Color color = Color.white;

    /// <summary>The colour it has each time it is taken, until someone tints it.</summary>
    public Color defaultColor = Color.white;

    public float duration = 0.5f;

    /// <summary>From 0 when taken to 1 when it ends.</summary>
    public float progress => MathF.Min(1f, age / duration);

    public void SetColor(Color c) => color = c;

    public abstract void Paint(IRenderer r);

    protected override void Awake()
    {
        base.Awake();
        painter = GetComponent<EffectPainter>()!;
        painter.effect = this;
    }

    protected override void OnEnabled()
    {
        age = 0f;
        color = defaultColor;
        painter.enabled = true;
    }

    protected override void OnDisabled() => painter.enabled = false;

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= duration)
        {
            Disable();
        }
    }

    /// <summary>Eases out: fast at the start, settling at the end.</summary>
    protected static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));
}
