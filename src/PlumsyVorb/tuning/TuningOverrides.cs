using System.Globalization;
using System.Reflection;
using PlumsyVorb.Core;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>The testers' local values of tuning fields, kept under the keys <see cref="TamrivoHelper"/> reads them from.</summary>
public static class TuningOverrides
{
    /// <summary>Sets the field on the item at once (in bypass mode the very object handed out) and keeps its text.</summary>
    public static void SetAndSaveValue(Type itemType, FieldInfo field, object item, object value)
    {
        field.SetValue(item, value);
        SaveValue(itemType, field, value);
    }

    /// <summary>Keeps the text of <paramref name="value"/> as the field's override.</summary>
    public static void SaveValue(Type itemType, FieldInfo field, object value) =>
        Data.SaveString(TamrivoHelper.OverrideKey(itemType, field.Name), Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);

    /// <summary>The public instance fields of an item the panel can switch, in their declared order.</summary>
    public static IEnumerable<FieldInfo> Switches(Type itemType) =>
        itemType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(bool)).OrderBy(f => f.MetadataToken);

    /// <summary>
    /// Wipes the player's data but the panel's own: the unlock (when it was there), the bypass and every
    /// override of an item of the group "Tuning" (a number the panel has no switch for too). The panel then
    /// writes again what its switches show.
    /// </summary>
    public static void WipePlayerData()
    {
        var bypass = TamrivoHelper.BypassRemoteConfig;
        var unlocked = UnlockCode.isUnlocked;
        var kept = new List<(string key, string text)>();
        foreach (var type in TuningCatalogue.InGroup(TuningItemAttribute.TuningGroup))
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var key = TamrivoHelper.OverrideKey(type, field.Name);
                if (Data.HasKey(key))
                {
                    kept.Add((key, Data.LoadString(key, string.Empty)));
                }
            }
        }

        Data.Reset();
        if (unlocked)
        {
            Data.SaveInt(UnlockCode.UnlockedKey, 1);
        }

        foreach (var (key, text) in kept)
        {
            Data.SaveString(key, text);
        }

        // Flipped and back: the helper writes only a change, and its key has just gone.
        TamrivoHelper.BypassRemoteConfig = !bypass;
        TamrivoHelper.BypassRemoteConfig = bypass;
    }
}
