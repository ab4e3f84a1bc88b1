using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The descent's cannon: a barrel on a round base. Its transform turns the barrel; on the trigger
/// "Animate" the barrel punches out and settles, the kick of the shot.
/// </summary>
public sealed class DescentCannon : Drawable
{
    public const string Animate = "Animate";

    private const float KickSeconds = 0.6f;

    public Color barrel = Color.FromHex("#1E2A3A");
    public Color band = Color.FromHex("#FFC93C");
    public Color baseColor = Color.FromHex("#3A2A4A");

    public float length = 3f;
    public float bore = 1.3f;

    /// <summary>Scene: the base stays upright while the barrel turns.</summary>
    public Transform? mount;

    private double kickedAt = double.NegativeInfinity;

    public void SetTrigger(string trigger)
    {
        if (trigger == Animate)
        {
            kickedAt = Time.time;
        }
    }

    public override void Draw(IRenderer r)
    {
        var since = (float)(Time.time - kickedAt);
        var kick = since >= 0f && since < KickSeconds ? MathF.Sin(since / KickSeconds * MathF.PI) * 0.35f : 0f;
        var m = Matrix3x2.CreateScale(1f + kick, 1f - (kick * 0.4f)) * transform.renderMatrix;
        r.FillRect(m, new Vector2(length * 0.45f, 0f), new Vector2(length, bore), barrel);
        r.FillRect(m, new Vector2(length * 0.9f, 0f), new Vector2(0.35f, bore * 1.15f), band);
        r.FillRect(m, new Vector2(length * 0.15f, 0f), new Vector2(0.25f, bore * 1.05f), band);
        var b = mount != null ? mount.renderMatrix : transform.renderMatrix;
        r.FillEllipse(b, Vector2.Zero, new Vector2(1.3f, 1.1f), baseColor);
        r.FillEllipse(b, Vector2.Zero, new Vector2(0.45f, 0.45f), band);
    }
}
