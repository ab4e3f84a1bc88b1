using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// The flames on the burning ball, in the worn fever skin's colour: its own smoke, the sparks of its first
/// child and the flame core of its second. It follows the ball; the ball's animation plays and stops it.
/// Its colour also tints the big swish bursts.
/// </summary>
public sealed class Fever : Singleton<Fever>
{
    public ParticleEmitter? core;
    public ParticleEmitter? sparks;
    public ParticleEmitter? smoke;
    public Color coreColor;
    public Color sparksColor;
    public Color smokeColor;

    private SkinPool? pool;
    private SkinPool.SkinSelectedCallback? onWorn;

    /// <summary>The fever colour for those who tint with it: the live effect's, else the flames' own.</summary>
    public static Color CurrentColor() => i?.GetColor() ?? FeverFlames.CoreColor;

    /// <summary>Plays the smoke and, with it, the sparks and the core.</summary>
    public void Play()
    {
        smoke?.Play();
        sparks?.Play();
        core?.Play();
    }

    public void Stop()
    {
        smoke?.Stop();
        sparks?.Stop();
        core?.Stop();
    }

    public Color GetColor() => core != null ? core.system.startColor : coreColor;

    public void SetColor(Color c) =>
        FeverFlames.ApplyColor(c, core?.system, sparks?.system, smoke?.system, coreColor, sparksColor, smokeColor);

    protected override void Awake()
    {
        base.Awake();
        smoke ??= GetComponent<ParticleEmitter>();
        sparks ??= ChildEmitter(0);
        core ??= ChildEmitter(1);
        coreColor = core?.system.startColor ?? FeverFlames.CoreColor;
        sparksColor = sparks?.system.startColor ?? FeverFlames.SparksColor;
        smokeColor = smoke?.system.startColor ?? FeverFlames.SmokeColor;
    }

    /// <summary>In the worn fever skin's colour from the start, and in each one worn after it.</summary>
    protected override void Start()
    {
        pool = SkinBank.GetSkinPool(SkinType.Fever);
        if (pool == null)
        {
            return;
        }

        onWorn = Wear;
        Wear(pool.SelectedSkin);
        pool.onSkinSelected += onWorn;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        pool?.onSkinSelected -= onWorn;
    }

    private void Wear(Skin skin) => SetColor(skin.Color);

    private ParticleEmitter? ChildEmitter(int index) =>
        transform.childCount > index ? transform.GetChild(index).gameObject.GetComponent<ParticleEmitter>() : null;
}
