using System.Numerics;

namespace PlumsyVorb.Desktop;

/// <summary>
/// A burning shape's fire packed into the texture coordinates its vertices carry, so shapes with different
/// fires share one batch and no uniform changes mid-frame. u = 16 * (pixels per unit in quarter pixels)
/// + 4 * mode + rate, which is at least <see cref="Marker"/> where every real texture coordinate is within
/// 0..1; v is the colour's 24 bits, exact in a float. Rate keeps 8 bits of fraction at the largest unit.
/// </summary>
internal static class FireVertex
{
    /// <summary>Texture coordinates at or above this are a fire, not a place on a texture.</summary>
    public const float Marker = 2f;

    public const int Modes = 4;
    private const int MinQuarterPixels = 4;
    private const int MaxQuarterPixels = 4095;

    public static Vector2 Pack(float rate, int mode, PlumsyVorb.Engine.Core.Color color, float pixelsPerUnit)
    {
        var q = (int)Math.Clamp(MathF.Round(pixelsPerUnit * 4f), MinQuarterPixels, MaxQuarterPixels);
        var m = mode is >= 0 and < Modes ? mode : 0;
        var u = (16f * q) + (4f * m) + Math.Clamp(rate, 0f, 1f);
        var v = (Byte(color.r) * 65536) + (Byte(color.g) * 256) + Byte(color.b);
        return new Vector2(u, v);
    }

    private static int Byte(float channel) => (int)Math.Clamp((channel * 255f) + 0.5f, 0f, 255f);
}
