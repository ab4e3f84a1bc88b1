using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>
/// A one-shot spray of sparks from the node's position, upright whatever the node's tilt or scale.
/// Switched off between plays, so an idle burst costs nothing.
/// </summary>
public sealed class ParticleBurst : Drawable
{
    private Vector2[] velocities = [];
    private float age;

    public Color color = Color.white;
    public float lifetime = 0.6f;
    public float size = 0.09f;
    public float gravity = 6f;

    public bool isPlaying { get; private set; }

    /// <summary>Fixes the sparks' directions and speeds once, spread evenly with a little fixed variety.</summary>
    public void Setup(int count, float speed)
    {
        velocities = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var a = (i + (0.35f * (i % 3))) * MathF.Tau / count;
            var s = speed * (0.7f + (0.15f * (i % 4)));
            velocities[i] = new Vector2(MathF.Cos(a) * s, (MathF.Sin(a) * s) + (speed * 0.3f));
        }

        enabled = false;
    }

    public void Play()
    {
        age = 0f;
        isPlaying = true;
        enabled = true;
    }

    public void Stop()
    {
        isPlaying = false;
        enabled = false;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= lifetime)
        {
            Stop();
        }
    }

    public override void Draw(IRenderer r)
    {
        var f = age / lifetime;
        var m = Matrix3x2.CreateTranslation(transform.position);
        var c = color.WithAlpha(color.a * (1f - f));
        var radius = size * (1f - (0.6f * f));
        var fall = new Vector2(0f, -0.5f * gravity * age * age);
        for (var i = 0; i < velocities.Length; i++)
        {
            r.FillEllipse(m, (velocities[i] * age) + fall, new Vector2(radius), c);
        }
    }
}
