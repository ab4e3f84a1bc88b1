using PlumsyVorb.Engine.UI;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Pictures the game paints on the CPU: one texture each, uploaded again only in a frame after its
/// pixels changed. The upload goes through a staging buffer kept per picture, premultiplied and bottom row
/// first like the baked pictures, so both are drawn by the same quad.
/// </summary>
public sealed partial class RaylibRenderer
{
    private readonly Dictionary<PixelPicture, PixelTextureSlot> pixelTextures = new(ReferenceEqualityComparer.Instance);

    private Texture2D PixelTexture(PixelPicture picture)
    {
        if (!pixelTextures.TryGetValue(picture, out var slot))
        {
            var blank = Raylib.GenImageColor(picture.width, picture.height, new Raylib_cs.Color(0, 0, 0, 0));
            var texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            slot = new PixelTextureSlot(texture, new byte[picture.width * picture.height * 4]);
            pixelTextures[picture] = slot;
        }

        if (slot.version != picture.version)
        {
            Upload(picture, slot);
        }

        return slot.texture;
    }

    private unsafe void Upload(PixelPicture picture, PixelTextureSlot slot)
    {
        var source = picture.bytes;
        var staging = slot.staging;
        var row = picture.width * 4;
        for (var y = 0; y < picture.height; y++)
        {
            var from = y * row;
            var to = (picture.height - 1 - y) * row;
            for (var i = 0; i < row; i += 4)
            {
                var a = source[from + i + 3];
                staging[to + i] = (byte)((source[from + i] * a + 127) / 255);
                staging[to + i + 1] = (byte)((source[from + i + 1] * a + 127) / 255);
                staging[to + i + 2] = (byte)((source[from + i + 2] * a + 127) / 255);
                staging[to + i + 3] = a;
            }
        }

        // Whatever is queued with the old pixels goes out first.
        counters.Flush();
        fixed (byte* p = staging)
        {
            Raylib.UpdateTexture(slot.texture, p);
        }

        // Mipmaps, as for the baked pictures: the ball shows the canvas at a fraction of its size.
        var texture = slot.texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        slot.texture = texture;
        slot.version = picture.version;
    }

    private sealed class PixelTextureSlot(Texture2D texture, byte[] staging)
    {
        public Texture2D texture = texture;
        public readonly byte[] staging = staging;
        public int version = -1;
    }
}
