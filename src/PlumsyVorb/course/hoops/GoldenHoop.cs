using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

public enum GoldenHoopType
{
    Small = 0,
    Medium = 1,
    Big = 2,
}

/// <summary>The alternative path's hoop: gold, in three sizes, paying coins for each pass.</summary>
public sealed class GoldenHoop : Hoop<GoldenHoop>
{
    public GoldenHoopType _goldenHoopType;

    /// <summary>Per size, element 0 is the back half's look and element 1 the front half's.</summary>
    public RingLook[] _smallVisuals = [];
    public RingLook[] _mediumVisuals = [];
    public RingLook[] _bigVisuals = [];

    public ParticleBurst _smallParticle = null!;
    public ParticleBurst _mediumParticle = null!;
    public ParticleBurst _bigParticle = null!;

    public GameObject[] _visuals = [];

    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y;

    /// <summary>Coins a pass pays: 50, 100 or 150 by size, times the pass value.</summary>
    public static int Payout(GoldenHoopType type, int swish) => type switch
    {
        GoldenHoopType.Small => 50,
        GoldenHoopType.Medium => 100,
        _ => 150,
    } * swish;

    /// <summary>Draws a size (half small, a quarter each medium and big) and dresses the rings in it.</summary>
    public void ChooseSize()
    {
        var r = Rng.value;
        SetSize(r < 0.5f ? GoldenHoopType.Small : r < 0.75f ? GoldenHoopType.Medium : GoldenHoopType.Big);
    }

    public void SetSize(GoldenHoopType type)
    {
        _goldenHoopType = type;
        var looks = type switch
        {
            GoldenHoopType.Small => _smallVisuals,
            GoldenHoopType.Medium => _mediumVisuals,
            _ => _bigVisuals,
        };
        back.look = looks[0];
        front.look = looks[1];
    }

    public override void Pass(int swish)
    {
        if (IsActivated)
        {
            var coins = Payout(_goldenHoopType, swish);
            var particle = coins <= 100 ? _smallParticle : coins > 200 ? _bigParticle : _mediumParticle;
            particle.Play();
            CoinManager.AddCoins(coins);
        }

        base.Pass(swish);
    }

    protected override void OnEnabled()
    {
        ChooseSize();
        ResetSprites();
        ShowAll(_visuals, true);
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        ShowAll(_visuals, false);
        base.OnDisabled();
    }
}
