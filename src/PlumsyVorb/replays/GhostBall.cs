using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Replays;

/// <summary>
/// In a challenge, the player's best completed run of the level flies along as a faint ball, something to
/// race. It is only a picture of the recorded path, touching nothing. The path is read when the run starts;
/// from then on a frame only looks up two samples and draws, allocating nothing.
/// </summary>
public sealed class GhostBall : Drawable
{
    public float radius = 0.5f;
    public Color color = Color.white;

    /// <summary>How see-through the ghost is: there to race, not to be taken for the ball.</summary>
    public float alpha = 0.45f;

    private int[] xs = [];
    private int[] ys = [];
    private int firstTap;
    private int since = -1;
    private bool flying;

    /// <summary>The ghost of this run has a path and is drawn.</summary>
    public bool shown => enabled && xs.Length > 0;

    /// <summary>Where the ghost is now, in world units.</summary>
    public Vector2 position { get; private set; }

    /// <summary>Gives the ghost the path of <paramref name="best"/>, or none.</summary>
    public void Fly(Replay? best)
    {
        xs = best?.sampleX ?? [];
        ys = best?.sampleY ?? [];
        firstTap = Math.Max(0, best?.firstTapFrame ?? 0);
        since = -1;
        flying = false;
        enabled = xs.Length > 0;
        Place();
    }

    /// <summary>The player's run started flying: the ghost leaves as its own run left at its first tap.</summary>
    public void TakeOff() => flying = true;

    public void Stop() => Fly(null);

    public override void Draw(IRenderer r)
    {
        if (xs.Length == 0)
        {
            return;
        }

        var m = Matrix3x2.CreateTranslation(position);
        var rd = new Vector2(radius);
        r.FillEllipse(m, Vector2.Zero, rd, color.WithAlpha(alpha * 0.6f));
        r.StrokeEllipseArc(m, Vector2.Zero, rd, 0f, 360f, 0.06f, color.WithAlpha(alpha));
    }

    protected override void LateUpdate()
    {
        if (!flying || xs.Length == 0)
        {
            return;
        }

        since++;
        Place();
    }

    /// <summary>Between the two samples around the ghost's frame; past its last, it has finished and goes.</summary>
    private void Place()
    {
        if (xs.Length == 0)
        {
            return;
        }

        var frame = firstTap + Math.Max(0, since);
        var at = (float)frame / Replay.SampleEvery;
        var k = (int)at;
        if (k >= xs.Length - 1)
        {
            position = Sample(xs.Length - 1);
            enabled = k < xs.Length;
            return;
        }

        position = Vector2.Lerp(Sample(k), Sample(k + 1), at - k);
    }

    private Vector2 Sample(int k) => new(xs[k] / Replay.PositionScale, ys[k] / Replay.PositionScale);
}
