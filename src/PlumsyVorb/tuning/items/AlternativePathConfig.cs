using PlumsyVorb.Platform;
namespace PlumsyVorb.Tuning;

/// <summary>The alternative path.</summary>
[TuningItem]
public sealed class AlternativePathConfig
{
    public bool IsEnabled;
    public int AlternativeGC = 5;
    public int AlternativeSC = 1;
    public int AlternativeBS = 20;

    public bool CanShow => TuningGate.Common(IsEnabled, AlternativeGC, AlternativeSC, AlternativeBS);
}
