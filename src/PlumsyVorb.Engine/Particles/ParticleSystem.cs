using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Engine.Particles;

/// <summary>
/// The settings and live particles of one emitter, stepped by whoever shows it (a world
/// <see cref="ParticleEmitter"/> or an interface <see cref="ParticleGraphic"/>). Particles live in a buffer of
/// structs that grows, by doubling, only up to <see cref="maxParticles"/>; once it has grown, stepping and
/// emitting allocate nothing. Emission runs in cycles of <see cref="duration"/> seconds: a continuous
/// <see cref="rate"/> plus <see cref="bursts"/> at set times of each cycle; without <see cref="loop"/> it
/// ends after one cycle and the system dies with its last particle.
/// </summary>
public sealed class ParticleSystem
{
    private const int FirstCapacity = 16;

    private Particle[] buffer = [];
    private int live;
    private double cycleTime;
    private double rateDebt;
    private ParticleRandom random = ParticleRandom.Next();

    // Emission

    /// <summary>Particles per second while emitting.</summary>
    public float rate;

    public EmissionBurst[] bursts = [];

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    /// <summary>Start a new cycle when one ends (bursts fire again); otherwise stop emitting.</summary>
    public bool loop = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    // Start values

    public FloatRange lifetime = 1f;

    public Color startColor = Color.white;

    /// <summary>When set, each particle's start colour is picked between <see cref="startColor"/> and this.</summary>
    public Color? startColorMax;

    /// <summary>When set (and not empty), each particle takes one of these colours instead.</summary>
    public Color[]? startPalette;

    /// <summary>Across, in the units it is drawn in.</summary>
    public FloatRange startSize = 0.1f;

    /// <summary>Units per second, in the emission direction.</summary>
    public FloatRange startSpeed = 1f;

    /// <summary>Degrees.</summary>
    public FloatRange startRotation = 0f;

    /// <summary>Degrees per second, either way when <see cref="randomSpinDirection"/>.</summary>
    public FloatRange spin = 0f;

    public bool randomSpinDirection = true;

    // Shape

    public EmissionShape shape = EmissionShape.Point;

    /// <summary>The disc of <see cref="EmissionShape.Circle"/>, the half-width of the cone's base.</summary>
    public float radius;

    /// <summary>Circle emission from the rim only.</summary>
    public bool fromRim;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float coneAngle = 25f;

    /// <summary>The cone's axis, in degrees counter-clockwise from the emitter's right (90 is up).</summary>
    public float coneDirection = 90f;

    /// <summary>Scales emission positions and directions across (x) and up (y): 0.6 in y flattens a burst to match a hoop seen from the side.</summary>
    public Vector2 shapeScale = Vector2.One;

    // Over life

    /// <summary>Multiplies the start colour, by life from 0 to 1.</summary>
    public ColorGradient? colorOverLife;

    /// <summary>Multiplies the start size, by life from 0 to 1.</summary>
    public AnimationCurve? sizeOverLife;

    /// <summary>Units per second squared, scaled by <see cref="gravityModifier"/>.</summary>
    public Vector2 gravity = new(0f, -9.81f);

    public float gravityModifier;

    /// <summary>The share of speed lost per second (0 keeps it, 3 loses most of it in half a second).</summary>
    public float drag;

    // Drawing

    public ParticleShape particleShape = ParticleShape.Circle;

    /// <summary>A square's height, or a ring's band, as a share of the size.</summary>
    public float aspect = 1f;

    /// <summary>A spark is as long as its travel over this many seconds.</summary>
    public float stretch = 0.06f;

    public SimulationSpace simulationSpace = SimulationSpace.World;

    /// <summary>Whether it is emitting (playing): from <see cref="Play"/> to <see cref="Stop"/> or the end of a single cycle.</summary>
    public bool isEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isAlive => isEmitting || live > 0;

    public int particleCount => live;

    /// <summary>How many particles the buffer holds before it must grow.</summary>
    public int capacity => buffer.Length;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => (float)cycleTime;

    /// <summary>The live particles, oldest first; valid until the next step.</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, live);

    /// <summary>Starts emitting from the start of a cycle; live particles go on.</summary>
    public void Play()
    {
        isEmitting = true;
        cycleTime = 0;
        rateDebt = 0;
    }

    /// <summary>Stops emitting; live particles live out their lives.</summary>
    public void Stop() => isEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => live = 0;

    /// <summary>
    /// Grows the buffer now to hold <paramref name="count"/> particles (at most <see cref="maxParticles"/>), so
    /// the first play does not: for effects built ahead of time.
    /// </summary>
    public void Reserve(int count)
    {
        var n = Math.Min(count, Math.Max(0, maxParticles));
        if (n > buffer.Length)
        {
            Array.Resize(ref buffer, n);
        }
    }

    /// <summary>Room for one cycle's bursts and a lifetime of the rate: what a one-shot needs.</summary>
    public void ReserveForOneCycle()
    {
        var n = (int)MathF.Ceiling(rate * MathF.Min(duration, lifetime.max));
        for (var i = 0; i < bursts.Length; i++)
        {
            n += Math.Max(0, bursts[i].count);
        }

        Reserve(n);
    }

    /// <summary>Makes the random picks repeat from here on: for tests and previews.</summary>
    public void Seed(uint seed) => random = new ParticleRandom(seed);

    /// <summary>
    /// Ages and moves the live particles by <paramref name="dt"/> seconds, removes the dead, then emits what
    /// falls due in the step from <paramref name="origin"/> (the emitter's frame: the emitter's position,
    /// turn and scale for world space, the identity for local space).
    /// </summary>
    public void Step(float dt, in Matrix3x2 origin)
    {
        if (!(dt > 0f))
        {
            return;
        }

        Advance(dt);
        if (isEmitting)
        {
            EmitDue(dt, origin);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (as far as <see cref="maxParticles"/> allows).</summary>
    public void Emit(int count, in Matrix3x2 origin)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Spawn(origin, 0f))
            {
                return;
            }
        }
    }

    private void Advance(float dt)
    {
        var g = gravity * (gravityModifier * dt);
        var keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        var w = 0;
        var cap = Math.Min(live, Math.Max(0, maxParticles));
        for (var i = 0; i < cap; i++)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                continue;
            }

            p.velocity = (p.velocity + g) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;

            // Compacted in place, so the drawing order (oldest first) never shuffles.
            if (w != i)
            {
                buffer[w] = p;
            }

            w++;
        }

        live = w;
    }

    private void EmitDue(float dt, in Matrix3x2 origin)
    {
        var cycle = Math.Max(1e-3f, duration);
        var start = cycleTime;
        var end = start + dt;
        if (!loop && end > cycle)
        {
            end = cycle;
        }

        // Rate: each particle falls due at its own moment of the step and has aged the rest of it.
        if (rate > 0f)
        {
            rateDebt += rate * (end - start);
            var interval = 1.0 / rate;
            while (rateDebt >= 1.0 - 1e-6)
            {
                rateDebt -= 1.0;
                var dueAt = end - (rateDebt * interval);
                if (!Spawn(origin, (float)Math.Max(0.0, (start + dt) - dueAt)))
                {
                    rateDebt = 0;
                    break;
                }
            }
        }

        // Bursts fire in [start, end) of each cycle the step touches, so a long step that wraps still fires them once each.
        for (var cycleStart = 0.0; cycleStart < end; cycleStart += cycle)
        {
            for (var b = 0; b < bursts.Length; b++)
            {
                var at = cycleStart + bursts[b].time;
                if (at >= start && at < end && bursts[b].time < cycle)
                {
                    var age = (float)(start + dt - at);
                    var n = 0;
                    while (n < bursts[b].count && Spawn(origin, age))
                    {
                        n++;
                    }
                }
            }

            if (!loop)
            {
                break;
            }
        }

        if (!loop)
        {
            cycleTime = end;
            isEmitting = end < cycle;
        }
        else
        {
            cycleTime = end % cycle;
        }
    }

    /// <summary>Adds one particle aged <paramref name="age"/> seconds; false when the system is full.</summary>
    private bool Spawn(in Matrix3x2 origin, float age)
    {
        var max = Math.Max(0, maxParticles);
        if (live >= max)
        {
            return false;
        }

        if (live == buffer.Length)
        {
            Array.Resize(ref buffer, Math.Min(max, Math.Max(FirstCapacity, buffer.Length * 2)));
        }

        var life = lifetime.Pick(ref random);
        if (!(life > age))
        {
            // Born dead: the step was longer than its life.
            return true;
        }

        ShapePoint(out var local, out var direction);
        var speed = startSpeed.Pick(ref random);
        var p = new Particle
        {
            position = Vector2.Transform(local, origin),
            velocity = Vector2.TransformNormal(direction, origin) * speed,
            lifetime = life,
            startColor = PickColor(),
            startSize = startSize.Pick(ref random),
            rotation = startRotation.Pick(ref random),
            spin = spin.Pick(ref random) * (randomSpinDirection && random.NextFloat() < 0.5f ? -1f : 1f),
        };

        if (age > 0f)
        {
            var g = gravity * gravityModifier;
            var keep = drag > 0f ? MathF.Exp(-drag * age) : 1f;
            p.velocity = (p.velocity + (g * age)) * keep;
            p.position += p.velocity * age;
            p.rotation += p.spin * age;
            p.age = age;
        }

        buffer[live++] = p;
        return true;
    }

    private void ShapePoint(out Vector2 position, out Vector2 direction)
    {
        switch (shape)
        {
            case EmissionShape.Circle:
                {
                    var a = random.NextFloat() * MathF.Tau;
                    var (sin, cos) = MathF.SinCos(a);
                    direction = new Vector2(cos, sin);
                    var r = fromRim ? radius : radius * MathF.Sqrt(random.NextFloat());
                    position = direction * r;
                    break;
                }

            case EmissionShape.Cone:
                {
                    var axis = coneDirection * (MathF.PI / 180f);
                    var a = axis + ((random.NextFloat() * 2f) - 1f) * coneAngle * (MathF.PI / 180f);
                    var (sin, cos) = MathF.SinCos(a);
                    direction = new Vector2(cos, sin);
                    var (asin, acos) = MathF.SinCos(axis);
                    var across = new Vector2(-asin, acos);
                    position = across * (((random.NextFloat() * 2f) - 1f) * radius);
                    break;
                }

            default:
                {
                    var a = random.NextFloat() * MathF.Tau;
                    var (sin, cos) = MathF.SinCos(a);
                    direction = new Vector2(cos, sin);
                    position = Vector2.Zero;
                    break;
                }
        }

        position *= shapeScale;
        direction *= shapeScale;
    }

    private Color PickColor()
    {
        if (startPalette is { Length: > 0 } palette)
        {
            return palette[Math.Min(palette.Length - 1, (int)(random.NextFloat() * palette.Length))];
        }

        return startColorMax is { } other ? Color.Lerp(startColor, other, random.NextFloat()) : startColor;
    }

    /// <summary>A particle's colour at its age: its start colour times the colour over life.</summary>
    public Color ColorOf(in Particle p)
    {
        if (colorOverLife == null)
        {
            return p.startColor;
        }

        var k = colorOverLife.Evaluate(p.life);
        var s = p.startColor;
        return new Color(s.r * k.r, s.g * k.g, s.b * k.b, s.a * k.a);
    }

    /// <summary>A particle's size at its age: its start size times the size over life.</summary>
    public float SizeOf(in Particle p) => sizeOverLife == null ? p.startSize : p.startSize * MathF.Max(0f, sizeOverLife.Evaluate(p.life));
}
