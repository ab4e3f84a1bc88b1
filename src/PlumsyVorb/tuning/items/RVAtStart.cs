using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The boost offers the main menu may show before a run.</summary>
[TuningItem]
public sealed class RVAtStart
{
    public bool ShieldBoost;
    public bool HoopBoost;
    public bool Companion;

    /// <summary>Games to exceed before any offer appears.</summary>
    [Range(0, 100000)]
    public int RequiredGames = 5;
}
