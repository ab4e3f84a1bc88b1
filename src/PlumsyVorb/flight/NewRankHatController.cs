using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The score rank's hat on the ball: the tier's hat, none while unranked. With the hat skins on, the ball
/// wears the worn hat skin instead, which its skins draw (<see cref="VorbySkins"/>), so this one stays bare.
/// Drawn as a stand-in in the tier's colours until the hats' art is there.
/// </summary>
public sealed class NewRankHatController : Drawable
{
    /// <summary>The hat's picture id ("hat.gold"); none hides the hat.</summary>
    public string? _sprite;

    /// <summary>The hat's width, in ball radii.</summary>
    public float width = 1.5f;

    /// <summary>The ball's radius, in world units.</summary>
    public float radius = 0.5f;

    private readonly Action onRankChanged;
    private NewRankController? followed;
    private RankHatShape.Style style;
    private Color color;

    public NewRankHatController() => onRankChanged = FollowRank;

    public bool isShown => enabled && _sprite != null;

    public override void Draw(IRenderer r)
    {
        if (_sprite == null)
        {
            return;
        }

        // Upright on the top of the ball, however it turns; thrown off the ball by a smash, it tumbles on its own.
        var anchor = transform.parent ?? transform;
        var s = width * radius;
        var model = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(new Vector2(0f, radius * 0.72f));
        var thrown = anchor != transform && anchor.parent == null && anchor.gameObject.GetComponent<VorbyLooks>() == null;
        model *= thrown ? anchor.renderMatrix : Matrix3x2.CreateTranslation(anchor.renderMatrix.Translation);
        var outline = RankHatShape.Outline(style);
        r.FillPolygon(model, outline, color);
        var dark = new Color(color.r * 0.75f, color.g * 0.75f, color.b * 0.75f, color.a);
        if (RankHatShape.Brim(style) is { } brim)
        {
            r.FillRect(model, brim.center, brim.size, dark);
        }

        if (RankHatShape.Knob(style) is { } knob)
        {
            r.FillEllipse(model, knob.center, new Vector2(knob.radius), new Color(1f - ((1f - color.r) * 0.5f), 1f - ((1f - color.g) * 0.5f), 1f - ((1f - color.b) * 0.5f), color.a));
        }
    }

    /// <summary>Wears the hat of <paramref name="id"/>; none takes it off.</summary>
    public void Wear(string? id)
    {
        _sprite = string.IsNullOrEmpty(id) ? null : id;
        if (_sprite != null)
        {
            (style, color) = RankHatShape.Of(_sprite);
        }
    }

    protected override void Start()
    {
        followed = NewRankController.i;
        if (followed != null)
        {
            followed.OnRankChanged += onRankChanged;
        }

        FollowRank();
    }

    protected override void OnDestroy()
    {
        if (followed != null)
        {
            followed.OnRankChanged -= onRankChanged;
        }

        base.OnDestroy();
    }

    private void FollowRank()
    {
        var skip = TuningItems.Get<SkipIts_2_3>();
        if (skip.EnableHatSkins || (!TuningItems.Get<NewRankConfig>().IsEnabled && !skip.NewRankAtSecondGame))
        {
            // With the hat skins the ball's skins put the worn hat on, and a second hat would sit on top of it;
            // without the score rank there is no rank hat.
            Wear(null);
            return;
        }

        Wear(NewRankController.i?.GetCurrentRankInfo()?.RankHat);
    }
}
