using System.Globalization;
using System.Reflection;
using PlumsyVorb.Core;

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
    /// Wipes the player's data but the panel's own: the unlock (when it was there) and the bypass. The
    /// overrides are the caller's to write again, from what the panel shows.
    /// </summary>
    public static void WipePlayerData()
    {
        var bypass = TamrivoHelper.BypassRemoteConfig;
        var unlocked = UnlockCode.isUnlocked;
        Data.Reset();
        if (unlocked)
        {
            Data.SaveInt(UnlockCode.UnlockedKey, 1);
        }

        // Flipped and back: the helper writes only a change, and its key has just gone.
        TamrivoHelper.BypassRemoteConfig = !bypass;
        TamrivoHelper.BypassRemoteConfig = bypass;
    }
}
