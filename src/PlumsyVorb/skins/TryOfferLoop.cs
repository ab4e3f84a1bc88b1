using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>The skins one try offer puts on: a ball always, and the rest of a set when the offer is one.</summary>
public readonly record struct TryOfferSet(Skin? ball, Skin? wing, Skin? hoop, Skin? fever)
{
    public static readonly TryOfferSet none = default;

    public bool isOffer => ball != null;

    /// <summary>The offered skin of <paramref name="type"/>, or null.</summary>
    public Skin? Of(SkinType type) => type switch
    {
        SkinType.Ball => ball,
        SkinType.Wing => wing,
        SkinType.Hoop => hoop,
        SkinType.Fever => fever,
        _ => null,
    };
}

/// <summary>
/// The balls the menu offers to try, in a shuffled loop walked one offer at a time, and now and then the full
/// rainbow set instead. The loop is built once: balls collected later are skipped, never removed.
/// </summary>
public sealed class TryOfferLoop
{
    public const float FULL_RAINBOW_PROBABILITY = 0.05f;

    public const string RainbowBall = "rainbow";
    public const string RainbowWing = "wingRainbow";
    public const string RainbowHoop = "hoopRainbowBack";
    public const string RainbowFever = "PinkFever";

    public readonly List<Skin> offerLoop = new();

    /// <summary>Position in <see cref="offerLoop"/> of the next offer.</summary>
    public int nextOffer;

    private readonly RandomStream random;

    /// <summary>Every ball neither collected nor a mystery, shuffled. The draws come from <paramref name="random"/>, so they move none of the course's.</summary>
    public TryOfferLoop(SkinPool? balls, RandomStream random)
    {
        this.random = random;
        if (balls != null)
        {
            foreach (var skin in balls.Pool)
            {
                if (!skin.IsCollected && !skin.IsMystery)
                {
                    offerLoop.Add(skin);
                }
            }
        }

        for (var i = 0; i < offerLoop.Count; i++)
        {
            var j = random.Range(i, offerLoop.Count);
            (offerLoop[i], offerLoop[j]) = (offerLoop[j], offerLoop[i]);
        }
    }

    /// <summary>The next offer: the rainbow set on a small chance while it is incomplete, else the next ball not yet collected; none when all are.</summary>
    public TryOfferSet ChooseNext()
    {
        if (RainbowSet() is { } rainbow && random.value < FULL_RAINBOW_PROBABILITY)
        {
            return rainbow;
        }

        var count = offerLoop.Count;
        for (var step = 0; step < count; step++)
        {
            var at = (nextOffer + step) % count;
            if (!offerLoop[at].IsCollected)
            {
                nextOffer = (at + 1) % count;
                return new TryOfferSet(offerLoop[at], null, null, null);
            }
        }

        return TryOfferSet.none;
    }

    /// <summary>The rainbow set when at least one of it is still to collect; null when it is complete or the catalogue lacks a piece.</summary>
    private static TryOfferSet? RainbowSet()
    {
        var ball = SkinBank.FindSkin(RainbowBall);
        var wing = SkinBank.FindSkin(RainbowWing);
        var hoop = SkinBank.FindSkin(RainbowHoop);
        var fever = SkinBank.FindSkin(RainbowFever);
        if (ball == null || wing == null || hoop == null || fever == null)
        {
            return null;
        }

        var complete = ball.IsCollected && wing.IsCollected && hoop.IsCollected && fever.IsCollected;
        return complete ? null : new TryOfferSet(ball, wing, hoop, fever);
    }
}
