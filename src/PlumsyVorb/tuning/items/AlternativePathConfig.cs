/*
 * Holds a switch and three bounded whole numbers for the alternative path, which CanShow hands
 * together to TuningGate.Common for the verdict.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The alternative path.</summary>
[TuningItem]
public sealed class AlternativePathConfig
{
    public bool IsEnabled;
    [Range(0, 100000)]
    public int AlternativeGC = 5;
    [Range(0, 100000)]
    public int AlternativeSC = 1;
    [Range(0, 100000)]
    public int AlternativeBS = 20;

    public bool CanShow => TuningGate.Common(IsEnabled, AlternativeGC, AlternativeSC, AlternativeBS);
}
