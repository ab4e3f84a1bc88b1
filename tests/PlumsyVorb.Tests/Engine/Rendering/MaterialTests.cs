/*
 * Exercises how Material stores its properties and how MaterialDrawing brackets a draw. The
 * property tests set values by name, then read them back by index, by name and by kind, and
 * measure that overwriting costs no managed memory. The drawing test passes the flag from Begin on
 * to End and watches the counters on NullRenderer.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Properties_are_kept_by_name_and_kind_in_the_order_first_set()
    {
        var m = new Material("glow");
        for (var k = 0; k < 6; k++)
        {
            m.SetFloat("_P" + k, k);
        }

        m.SetColor("_Tint", new Color(1f, 0f, 0f, 0.5f));
        m.SetInt("_Mode", 3);
        // Overwrites the property made at k = 2, so the count stays 6 floats + 1 colour + 1 int =
        // 8 and index 2 keeps its name.
        m.SetFloat("_P2", 9f);

        Assert.Equal(8, m.propertyCount);
        Assert.Equal("_P2", m.NameAt(2));
        Assert.Equal(9f, m.GetFloat("_P2"));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), m.GetColor("_Tint"));
        Assert.Equal(3, m.GetInt("_Mode"));

        // Unknown names, and a name read as another kind, give the fallback.
        Assert.Equal(-1f, m.GetFloat("_Nothing", -1f));
        Assert.Equal(-1f, m.GetFloat("_Mode", -1f));
        Assert.False(m.Has("_Nothing"));
    }

    [Fact]
    public void Setting_a_property_again_allocates_nothing()
    {
        var m = new Material("glow");
        // The first writes create both properties before the counter is read, so the loop measures
        // overwrites only.
        m.SetFloat("_Rate", 0f);
        m.SetColor("_Tint", Color.white);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 100; k++)
        {
            m.SetFloat("_Rate", k);
            m.SetColor("_Tint", new Color(k, 0f, 0f));
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Drawing_through_a_material_needs_both_the_material_and_a_renderer_that_can()
    {
        var renderer = new NullRenderer();
        var m = new Material("glow");

        var begun = MaterialDrawing.Begin(renderer, m);
        Assert.True(begun);
        Assert.Equal(1, renderer.openMaterials);
        MaterialDrawing.End(renderer, begun);
        Assert.Equal((1, 0), (renderer.materials, renderer.openMaterials));

        // Without a material Begin returns false, and End given false must leave the open count at
        // 0.
        Assert.False(MaterialDrawing.Begin(renderer, null));
        MaterialDrawing.End(renderer, false);
        Assert.Equal(0, renderer.openMaterials);
    }
}
