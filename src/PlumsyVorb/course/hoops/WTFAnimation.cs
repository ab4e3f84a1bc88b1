using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>The "wtf" hoop's act: its ring sways back and forth while the hoop is in use.</summary>
public sealed class WTFAnimation : Component
{
    private float clock;

    /// <summary>The node that sways; its own rotation and scale are put back when the act stops.</summary>
    public Transform target = null!;

    public float swayDegrees = 35f;
    public float swaySpeed = 1.8f;

    public bool isPlaying { get; private set; }

    public void Play()
    {
        clock = 0f;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        target.localRotation = 0f;
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        clock += Time.deltaTime;
        target.localRotation = swayDegrees * MathF.Sin(clock * swaySpeed);
    }
}
