using PlumsyVorb.Desktop;
using EngineColor = PlumsyVorb.Engine.Core.Color;

namespace PlumsyVorb.Tests.Desktop;

public sealed class FireVertexTests
{
    /// <summary>
    /// A burning shape's values packed into its texture coordinates and read back the way the fire shader
    /// reads them (in floats): rate, mode, pixels per unit and colour each come back without spilling into
    /// the others, an unknown mode burns as the first, and the packed u never looks like a texture coordinate.
    /// Expected mode and unit are what the shader should see.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 1f, 1f, 1f, 40f, 3, 40f)]
    [InlineData(1f, 0, 0f, 0f, 0f, 40f, 0, 40f)]
    [InlineData(0.5f, 2, 0.25f, 0.5f, 0.75f, 123.4f, 2, 123.5f)]
    [InlineData(0.002f, 1, 1f, 0.4f, 0f, 1023.75f, 1, 1023.75f)]
    [InlineData(0.75f, 7, 0.1f, 0.9f, 0.3f, 0.1f, 0, 1f)]
    [InlineData(1f, -1, 0.9f, 0.1f, 0.5f, 5000f, 0, 1023.75f)]
    public void A_fire_survives_its_trip_through_a_vertex(float rate, int mode, float r, float g, float b, float unit, int shaderMode, float shaderUnit)
    {
        var color = new EngineColor(r, g, b, 1f);
        var at = FireVertex.Pack(rate, mode, color, unit);

        Assert.True(at.X >= FireVertex.Marker);
        var q = MathF.Floor(at.X / 16f);
        var rest = at.X - (q * 16f);
        var m = MathF.Floor(rest / 4f);
        Assert.Equal(shaderMode, (int)m);
        Assert.Equal(rate, Math.Clamp(rest - (m * 4f), 0f, 1f), 1f / 256f);
        Assert.Equal(shaderUnit, q * 0.25f, 0.01f);
        var decoded = (MathF.Floor(at.Y / 65536f), MathF.Floor(at.Y / 256f) % 256f, at.Y % 256f);
        Assert.Equal((Byte(r), Byte(g), Byte(b)), decoded);
    }

    private static float Byte(float channel) => RaylibRenderer.ToRaylib(new EngineColor(channel, 0f, 0f, 1f)).R;
}
