using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Boot;

/// <summary>
/// The window's icon: the ball every player starts with, its wings spread behind it, from the game's own
/// art. Always the starting skins, so the icon a player knows does not change with what they wear.
/// </summary>
public sealed class WindowIconPicture : IPicture
{
    public static readonly string ballPicture = SkinArtBook.PictureId(SkinArtBook.Ball, "normal");
    public static readonly string wingPicture = SkinArtBook.PictureId(SkinArtBook.Wing, "wing");

    /// <summary>The ball's share of the icon's side: big enough to read in a task bar, small enough for the wings to show.</summary>
    public const float BallShare = 0.6f;

    public static readonly WindowIconPicture instance = new();

    private WindowIconPicture()
    {
    }

    public string pictureId => "window.icon";

    /// <summary>Both pictures are in the art; without them the icon would be blank, and the window keeps the system's.</summary>
    public static bool complete => SkinArtBook.Picture(ballPicture) != null && SkinArtBook.Picture(wingPicture) != null;

    /// <summary>Drawn upright whatever the rotation: an icon is never turned.</summary>
    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        var side = MathF.Min(size.X, size.Y);

        // The pair's roots sit below the middle of its picture; lift it so they meet the ball's shoulders.
        SkinArtBook.Picture(wingPicture)?.Draw(r, center + new Vector2(0f, -0.2f * side), new Vector2(side), 0f, color);
        SkinArtBook.Picture(ballPicture)?.Draw(r, center + new Vector2(0f, 0.08f * side), new Vector2(side * BallShare), 0f, color);
    }
}
