using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>Shows and hides a rank widget as a whole through its control group, leaving its routines running.</summary>
internal static class RankWidget
{
    public static bool IsShown(CanvasGroup? group) => PageGroup.IsShown(group);

    public static void Set(CanvasGroup? group, bool shown) => PageGroup.Set(group, shown);

    public static void SetActive(GameObject? o, bool active) => o?.SetActive(active);

    public static void SetActive(List<GameObject> objects, bool active)
    {
        for (var n = 0; n < objects.Count; n++)
        {
            objects[n].SetActive(active);
        }
    }

    /// <summary>The four parts of a portrait into its four images (body, clothes, face, hair).</summary>
    public static void ShowPortrait(CompetitorPictures? pictures, Ranks.UserIcons icons, Image? body, Image? clothes, Image? face, Image? hair)
    {
        if (pictures == null)
        {
            return;
        }

        SetGlyph(body, CompetitorPictures.Pick(pictures.bodies, icons.Body));
        SetGlyph(clothes, CompetitorPictures.Pick(pictures.clothes, icons.Clothes));
        SetGlyph(face, CompetitorPictures.Pick(pictures.faces, icons.Face));
        SetGlyph(hair, CompetitorPictures.Pick(pictures.hair, icons.Hair));
    }

    private static void SetGlyph(Image? image, IGlyph glyph)
    {
        if (image != null)
        {
            image.shape = ImageShape.Glyph;
            image.glyph = glyph;
            image.enabled = true;
        }
    }
}
