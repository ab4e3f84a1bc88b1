using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.Particles;

/// <summary>
/// Particles in the world, emitted from this object's drawn position. Stepped after every update of the
/// frame (so an effect placed this frame emits where it was put) on game time, or real time with
/// <see cref="useRealTime"/>; drawn at the drawable's sorting order. With <see cref="switchOffWhenDone"/> it
/// switches itself off when its last particle dies and costs nothing until it is played again.
/// </summary>
public class ParticleEmitter : Drawable
{
    public ParticleSystem system { get; } = new();

    /// <summary>Start playing each time it is switched on.</summary>
    public bool playOnEnable;

    public bool useRealTime;

    public bool switchOffWhenDone;

    /// <summary>Ignore the object's turn and scale: emit along the world's axes at the world's size, wherever the object is tilted or squashed.</summary>
    public bool upright;

    public bool isAlive => system.isAlive;

    public bool isEmitting => system.isEmitting;

    public int particleCount => system.particleCount;

    /// <summary>Starts emitting (switching the emitter on, should it be off).</summary>
    public void Play()
    {
        system.Play();
        enabled = true;
    }

    public void Stop() => system.Stop();

    public void Clear() => system.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, from where the emitter is drawn.</summary>
    public void Emit(int count)
    {
        var origin = EmissionFrame();
        system.Emit(count, origin);
        enabled = true;
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            system.Play();
        }
    }

    protected internal override void LateUpdate()
    {
        var dt = useRealTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var origin = EmissionFrame();
        system.Step(dt, origin);
        if (switchOffWhenDone && !system.isAlive)
        {
            enabled = false;
        }
    }

    public override void Draw(IRenderer renderer)
    {
        if (system.particleCount == 0)
        {
            return;
        }

        var model = system.simulationSpace == SimulationSpace.Local ? Frame() : Matrix3x2.Identity;
        ParticleDrawing.DrawWorld(renderer, system, model);
    }

    /// <summary>Where new particles start from: the emitter's drawn frame in world space, its own frame in local space.</summary>
    private Matrix3x2 EmissionFrame() =>
        system.simulationSpace == SimulationSpace.Local ? Matrix3x2.Identity : Frame();

    private Matrix3x2 Frame()
    {
        var m = transform.renderMatrix;
        return upright ? Matrix3x2.CreateTranslation(m.Translation) : m;
    }
}
