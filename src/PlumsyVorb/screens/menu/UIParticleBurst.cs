using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Screens;

/// <summary>A small burst of stars and tumbling confetti on the interface, made once and replayed.</summary>
public sealed class UIParticleBurst : Component
{
    public const float FlySeconds = 0.8f;
    public const float FadeSeconds = 0.4f;

    /// <summary>How quickly the pieces slow down; with it, a piece thrown at speed v comes to rest v / Drag away.</summary>
    private const float Drag = 4f;

    public int count = 12;
    public float distance = 260f;
    public float size = 46f;
    public Color[] colors = [Color.FromHex("#FFC93C"), Color.FromHex("#FF7A2F"), Color.FromHex("#4FB7FF"), Color.FromHex("#5BC26A")];

    private ParticleGraphic? stars;
    private ParticleGraphic? confetti;

    public bool isAlive => (stars?.isAlive ?? false) || (confetti?.isAlive ?? false);

    public void Play()
    {
        if (stars == null || confetti == null)
        {
            stars = Make(ParticleShape.Star, (count + 1) / 2, 1f, 0f);
            confetti = Make(ParticleShape.Square, count / 2, 0.5f, 360f);
        }

        stars.Clear();
        confetti.Clear();
        stars.Play();
        confetti.Play();
    }

    private ParticleGraphic Make(ParticleShape shape, int pieces, float aspect, float spin)
    {
        var g = gameObject.AddComponent<ParticleGraphic>();
        var s = g.system;
        s.particleShape = shape;
        s.aspect = aspect;
        s.bursts = [new(0f, pieces)];
        s.loop = false;
        s.duration = 0.05f;
        s.startPalette = colors;

        // Thrown to come to rest 0.6 to 1 of the distance out by the end of the flight.
        var reach = Drag / (1f - MathF.Exp(-Drag * FlySeconds));
        s.startSpeed = new FloatRange(0.6f * distance * reach, distance * reach);
        s.drag = Drag;
        s.gravity = new Vector2(0f, -300f);
        s.gravityModifier = 1f;
        s.lifetime = FlySeconds;
        s.startSize = size;
        s.startRotation = new FloatRange(0f, 360f);
        s.spin = new FloatRange(spin * 0.5f, spin);

        // Popping up from a third of their size past full, then settling; fading over the last part of the flight.
        s.sizeOverLife = new AnimationCurve(new Keyframe(0f, 0.3f, 0f, 8f), new Keyframe(0.25f, 1.1f), new Keyframe(0.45f, 1f));
        var fadeFrom = 1f - (FadeSeconds / FlySeconds);
        s.colorOverLife = new ColorGradient(new GradientKey(0f, Color.white), new GradientKey(fadeFrom, Color.white), new GradientKey(1f, Color.clear));
        return g;
    }
}
