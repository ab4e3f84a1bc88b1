using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Ranks;

/// <summary>Reads the score rank's tiers from "data/ranks.json" through the data loader.</summary>
public static class RankData
{
    public static RankSO Load() => DataFile.Load<RankSO>(RankSO.ResourceName);
}
