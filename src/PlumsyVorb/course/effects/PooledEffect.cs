using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Course;

/// <summary>
/// A one-shot burst of particles taken from its pool, played where it is put and given back on the
/// first frame none of its emitters has a particle left. Its emitters (its own, the main one, then one per
/// child) are built once, when it wakes, by <see cref="Build"/>; between plays they are switched off.
/// </summary>
public abstract class PooledEffect<T> : Recyclable<T>
    where T : PooledEffect<T>
{
    private readonly List<ParticleEmitter> parts = new();

    /// <summary>The colour it has each time it is taken, until someone tints it; from the hoops' data.</summary>
    public Color defaultColor = Color.white;

    /// <summary>Drawing order of every emitter; set before it wakes.</summary>
    public int sortingOrder;

    /// <summary>The colour it was last given.</summary>
    public Color color { get; private set; } = Color.white;

    public IReadOnlyList<ParticleEmitter> emitters => parts;

    /// <summary>Whether any of its emitters is still emitting or has a particle alive.</summary>
    public bool isAlive
    {
        get
        {
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i].isAlive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void SetColor(Color c)
    {
        color = c;
        ApplyColor(c);
    }

    /// <summary>Adds and sets up the emitters through <see cref="Part"/>.</summary>
    protected abstract void Build();

    /// <summary>Gives the emitters their start colours for <paramref name="c"/>.</summary>
    protected abstract void ApplyColor(Color c);

    /// <summary>An emitter on the effect's own object (<paramref name="child"/> null) or on a new child of that name.</summary>
    protected ParticleEmitter Part(string? child, Action<ParticleSystem> setup)
    {
        var o = child == null ? gameObject : new GameObject(child, transform);
        var e = o.AddComponent<ParticleEmitter>();
        e.sortingOrder = sortingOrder;
        e.enabled = false;
        var s = e.system;
        s.loop = false;
        s.duration = 0.05f;
        setup(s);
        s.ReserveForOneCycle();
        parts.Add(e);
        return e;
    }

    protected override void Awake()
    {
        base.Awake();
        Build();
    }

    protected override void OnEnabled()
    {
        SetColor(defaultColor);
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Clear();
            parts[i].Play();
        }
    }

    protected override void OnDisabled()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Stop();
            parts[i].Clear();
            parts[i].enabled = false;
        }
    }

    protected override void Update()
    {
        if (!isAlive)
        {
            Disable();
        }
    }
}
