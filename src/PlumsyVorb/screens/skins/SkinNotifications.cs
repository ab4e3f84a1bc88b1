using PlumsyVorb.Core;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>The notification paths of the skins: "Collection", "Collect" or "Try", "Skin", the kind and the skin's name.</summary>
public static class SkinNotifications
{
    public const string Root = "Collection";
    public const string Collect = "Collect";
    public const string Try = "Try";
    public const string Skin = "Skin";

    /// <summary>Covers every skin's collect notification: the menu button's badge.</summary>
    public const string AllCollected = Root + "." + Collect + "." + Skin;

    public static string CollectPath(Skins.Skin skin) => NotificationCenter.FormatSegment(Root, Collect, Skin, skin.Type, skin.Name);

    public static string TryPath(Skins.Skin skin) => NotificationCenter.FormatSegment(Root, Try, Skin, skin.Type, skin.Name);
}
