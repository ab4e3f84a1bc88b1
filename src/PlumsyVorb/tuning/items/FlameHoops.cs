using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>Hoops on fire.</summary>
[TuningItem]
public sealed class FlameHoops
{
    public bool FlamesEnabled;
    public int FlamesGC = 5;
    public int FlamesSC = 1;
    public int FlamesBS = 20;

    /// <summary>Percent chance per spawn step.</summary>
    public int FlameChance = 10;

    public bool FlamesAllowed => TuningGate.Common(FlamesEnabled, FlamesGC, FlamesSC, FlamesBS);
}
