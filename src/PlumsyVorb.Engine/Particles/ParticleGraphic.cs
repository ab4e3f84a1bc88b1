using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Engine.Particles;

/// <summary>
/// Particles on a canvas, emitted from the centre of the control's rectangle and carried with it (they
/// are always simulated in the control's own frame, in its units, y up). Stepped on real time, as the
/// interface runs while the game is paused, unless <see cref="useGameTime"/>. The graphic's colour tints
/// every particle; it never catches a pointer.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    private readonly Vector2[] outline = new Vector2[ParticleDrawing.StarPoints * 2];

    public ParticleSystem system { get; } = new();

    /// <summary>Start playing each time it is switched on: a looping preview.</summary>
    public bool playOnEnable;

    public bool useGameTime;

    public bool isAlive => system.isAlive;

    public int particleCount => system.particleCount;

    public ParticleGraphic()
    {
        raycastTarget = false;
        system.simulationSpace = SimulationSpace.Local;
    }

    public void Play() => system.Play();

    public void Stop() => system.Stop();

    public void Clear() => system.Clear();

    public void Emit(int count) => system.Emit(count, Matrix3x2.Identity);

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            system.Play();
        }
    }

    protected internal override void Update() =>
        system.Step(useGameTime ? Time.deltaTime : Time.unscaledDeltaTime, Matrix3x2.Identity);

    internal override void Draw(IUIRenderer r, in Rect rect, in Matrix3x2 toScreen, float alpha)
    {
        var list = system.particles;
        if (list.Length == 0 || alpha <= 0f)
        {
            return;
        }

        var q = ScreenQuad.Of(rect, toScreen);
        var ppu = q.pixelsPerUnit;
        var centre = rect.center;
        for (var i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var c = Tinted(Multiply(system.ColorOf(p), color), alpha);
            var size = system.SizeOf(p) * ppu;
            if (c.a <= 0f || size <= 0f)
            {
                continue;
            }

            var at = Vector2.Transform(centre + p.position, toScreen);
            var half = size * 0.5f;

            // The frame is y up and turns counter-clockwise; the screen turns clockwise.
            var turn = q.rotationDegrees - p.rotation;
            switch (system.particleShape)
            {
                case ParticleShape.SoftCircle:
                    r.FillCircleGradient(at, half, c, c.WithAlpha(0f));
                    break;
                case ParticleShape.Square:
                    var box = new Vector2(size, size * system.aspect);
                    r.FillRoundedRect(at, box, MathF.Min(box.X, box.Y) * 0.15f, turn, c, c);
                    break;
                case ParticleShape.Spark:
                    var tail = Vector2.TransformNormal(p.velocity * system.stretch, toScreen);
                    var length = tail.Length();
                    if (length > half)
                    {
                        var angle = MathF.Atan2(tail.Y, tail.X) * (180f / MathF.PI);
                        r.FillRoundedRect(at - (tail * 0.5f), new Vector2(length, size), half, angle, c, c);
                    }
                    else
                    {
                        r.FillCircle(at, half, c);
                    }

                    break;
                case ParticleShape.Sparkle:
                    var bar = new Vector2(size, size * ParticleDrawing.SparkleWaist);
                    r.FillRoundedRect(at, bar, bar.Y * 0.5f, turn, c, c);
                    r.FillRoundedRect(at, bar, bar.Y * 0.5f, turn + 90f, c, c);
                    break;
                case ParticleShape.Star:
                    // Turned on screen clockwise; the outline is y up, the screen y down.
                    var (sin, cos) = MathF.SinCos(turn * (MathF.PI / 180f));
                    var star = ParticleDrawing.starOutline;
                    for (var k = 0; k < star.Length; k++)
                    {
                        var v = new Vector2(star[k].X, -star[k].Y) * half;
                        outline[k] = at + new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
                    }

                    r.FillPolygon(outline, c);
                    break;
                case ParticleShape.Ring:
                    var band = MathF.Max(0f, system.aspect) * size;
                    r.FillRingSector(at, MathF.Max(0f, half - band), half, 0f, 360f, c);
                    break;
                case ParticleShape.Flame:
                    // Along the travel on screen; a still flame points up the frame.
                    var travel = Vector2.TransformNormal(p.velocity, toScreen);
                    var way = travel.LengthSquared() > 1e-8f ? Vector2.Normalize(travel) : Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, toScreen));
                    var tongue = MathF.Max(size, size * system.aspect) - size;
                    for (var k = 0; k < ParticleDrawing.FlameSteps.Length; k++)
                    {
                        var (reach, radius, strength) = ParticleDrawing.FlameSteps[k];
                        r.FillCircleGradient(at + (way * (tongue * reach)), half * radius, c.WithAlpha(c.a * strength), c.WithAlpha(0f));
                    }

                    break;
                default:
                    r.FillCircle(at, half, c);
                    break;
            }
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
