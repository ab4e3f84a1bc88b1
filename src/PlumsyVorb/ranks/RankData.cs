using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Ranks;

/// <summary>Reads the score rank's tiers from the "ranks" resource.</summary>
public static class RankData
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static RankSO Load()
    {
        var text = Resources.LoadText(RankSO.ResourceName);
        try
        {
            return text != null ? JsonSerializer.Deserialize<RankSO>(text, options) ?? new RankSO() : new RankSO();
        }
        catch (JsonException e)
        {
            Log.Error($"data/{RankSO.ResourceName}.json: {e.Message}");
            return new RankSO();
        }
    }
}
