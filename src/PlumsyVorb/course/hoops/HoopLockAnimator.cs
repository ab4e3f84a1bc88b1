using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>
/// The two moving parts of a locked hoop, driven by one value, <see cref="Locked"/>: the lock closes
/// the ring with a bar and a padlock (and its blocking collider) while true and falls away when
/// false; the switch is a raised red button while true and a pressed green one when false.
/// </summary>
public sealed class HoopLockAnimator : Drawable
{
    private const float OpenSeconds = 0.25f;

    private bool locked = true;

    /// <summary>0 locked, 1 open; follows <see cref="Locked"/> over a quarter second.</summary>
    private float open;

    public enum Piece
    {
        Lock = 0,
        Switch = 1,
    }

    public Piece piece;

    /// <summary>The ring whose alpha the lock shares; the switch is always drawn fully.</summary>
    public HoopRing? ring;

    /// <summary>The bar's collider, solid only while locked.</summary>
    public Collider2D? blocker;

    public float width = 2.8f;
    public float barHeight = 0.22f;
    public float radius = 0.5f;
    public Color body = Color.black;
    public Color shackle = Color.white;
    public Color closedColor = Color.white;
    public Color openColor = Color.white;

    public bool Locked
    {
        get => locked;
        set
        {
            if (locked == value)
            {
                return;
            }

            locked = value;
            if (blocker != null)
            {
                blocker.enabled = value;
            }

            // Closing happens on taking a hoop from its pool: no animation, it is simply shut.
            if (value)
            {
                open = 0f;
            }
        }
    }

    protected override void Update()
    {
        if (!locked && open < 1f)
        {
            open = MathF.Min(1f, open + (Time.deltaTime / OpenSeconds));
        }
    }

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        if (piece == Piece.Switch)
        {
            DrawSwitch(r, m);
        }
        else
        {
            DrawLock(r, m);
        }
    }

    private void DrawLock(IRenderer r, in Matrix3x2 m)
    {
        var alpha = (ring?.color.a ?? 1f) * (1f - open);
        if (alpha <= 0.004f)
        {
            return;
        }

        var drop = new Vector2(0f, -1.2f * open);
        var b = body.WithAlpha(alpha);
        var s = shackle.WithAlpha(alpha);
        r.FillRect(m, drop, new Vector2(width, barHeight), b);

        // The padlock in the net's squashed units: twice as tall locally as it looks.
        var lift = new Vector2(0f, 0.35f * open);
        r.StrokeEllipseArc(m, drop + lift + new Vector2(0f, 0.45f), new Vector2(0.2f, 0.42f), 0f, 180f, 0.09f, s);
        r.FillRect(m, drop + new Vector2(0f, 0.15f), new Vector2(0.62f, 0.7f), b);
        r.FillEllipse(m, drop + new Vector2(0f, 0.2f), new Vector2(0.07f, 0.13f), s);
    }

    private void DrawSwitch(IRenderer r, in Matrix3x2 m)
    {
        var press = radius * 0.35f * open;
        r.FillRect(m, new Vector2(0f, -radius * 0.55f), new Vector2(radius * 2.4f, radius * 0.5f), body);
        var c = Color.Lerp(closedColor, openColor, open);
        r.FillEllipse(m, new Vector2(0f, -press), new Vector2(radius, radius * 0.75f), c);
        r.FillEllipse(m, new Vector2(-radius * 0.3f, (radius * 0.2f) - press), new Vector2(radius * 0.3f, radius * 0.2f), Color.white.WithAlpha(0.5f));
    }
}
