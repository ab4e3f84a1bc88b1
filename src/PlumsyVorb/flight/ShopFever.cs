using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Flight;

/// <summary>
/// A fever skin's flames as a preview in a tile of the skin screens: the same three parts and colour
/// rule as the fire on the ball, drawn on the canvas and playing from the moment it is shown. Nothing in
/// the game's flow plays or stops it; a control bound to it may.
/// </summary>
public sealed class ShopFever : Component
{
    public ParticleGraphic? core;
    public ParticleGraphic? sparks;
    public ParticleGraphic? smoke;
    public Color coreColor;
    public Color sparksColor;
    public Color smokeColor;

    /// <summary>Interface units per world unit: how large the flames are in the tile. Set before it wakes.</summary>
    public float unit = 110f;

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
        // Drawn in the order made: smoke at the back, the core, the sparks on top.
        smoke ??= Part(FeverFlames.SetUpSmoke);
        core ??= Part(FeverFlames.SetUpCore);
        sparks ??= Part(FeverFlames.SetUpSparks);
        coreColor = core.system.startColor;
        sparksColor = sparks.system.startColor;
        smokeColor = smoke.system.startColor;
    }

    private ParticleGraphic Part(Action<ParticleSystem, float> setUp)
    {
        var g = gameObject.AddComponent<ParticleGraphic>();
        g.playOnEnable = true;
        setUp(g.system, unit);
        return g;
    }
}
