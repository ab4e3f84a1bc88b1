using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The collection: one tab and one panel of tiles per skin kind, and a gauge of all collected skins.
/// Leaving it marks the skins collected since the last visit as seen.
/// </summary>
public sealed class SkinsPage : SkinTabsPage<SkinsPage>
{
    public Jauge? jauge;

    protected override Jauge? Gauge => jauge;

    /// <summary>Back to the main menu.</summary>
    public void Close() => LeaveToMenu();

    protected override bool IsCovered() => SkinScreens.isCardOpen?.Invoke() ?? false;
}
