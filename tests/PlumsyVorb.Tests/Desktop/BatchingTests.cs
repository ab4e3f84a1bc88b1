using System.Numerics;
using PlumsyVorb.Desktop;
using Raylib_cs;
using static PlumsyVorb.Desktop.RaylibRenderer;

namespace PlumsyVorb.Tests.Desktop;

public sealed class BatchingTests
{
    /// <summary>
    /// A shape's bounds (x0,y0,x1,y1), the clip asked for and the scissor in force ("-" for none), as x,y,w,h.
    /// A shape wholly inside both needs no switch (and no flush); one that either would cut gets the clip asked for.
    /// </summary>
    [Theory]
    [InlineData("10,10,90,90", "0,0,100,100", "-", "None")]
    [InlineData("10,10,100,100", "0,0,100,100", "-", "None")]
    [InlineData("10,10,101,90", "0,0,100,100", "-", "Apply")]
    [InlineData("-1,10,50,50", "0,0,100,100", "-", "Apply")]
    [InlineData("10,10,90,90", "0,0,100,100", "0,0,100,100", "None")]
    [InlineData("60,60,70,70", "0,0,100,100", "0,0,50,50", "Apply")]
    [InlineData("10,10,20,20", "0,0,100,100", "0,0,50,50", "None")]
    [InlineData("10,10,20,20", "-", "0,0,50,50", "None")]
    [InlineData("10,10,60,20", "-", "0,0,50,50", "Remove")]
    [InlineData("-500,-500,900,900", "-", "-", "None")]
    public void A_clip_is_switched_to_only_where_it_would_cut_the_shape(string bounds, string asked, string inForce, string expected)
    {
        var b = bounds.Split(',').Select(float.Parse).ToArray();
        Assert.Equal(Enum.Parse<ScissorChange>(expected), ScissorFor(new Vector2(b[0], b[1]), new Vector2(b[2], b[3]), Rect(asked), Rect(inForce)));
    }

    /// <summary>
    /// Primitives as rlgl batches them: "T" shape triangles, "Qn" quads on texture n, "|" a batch sent.
    /// Expected: draw calls, batches sent with something in them, texture switches.
    /// </summary>
    [Theory]
    [InlineData("T,T,T,|", 1, 1, 0)]
    [InlineData("T,Q5,Q5,T,|", 3, 1, 2)]
    [InlineData("Q5,Q6,|,|", 2, 1, 2)]
    [InlineData("T,|,T,|", 2, 2, 0)]
    [InlineData("|", 0, 0, 0)]
    [InlineData("Q5,T,Q5,T,Q5,|", 5, 1, 5)]
    public void Draw_calls_and_flushes_are_counted_as_rlgl_batches(string sequence, int drawCalls, int flushes, int textureSwitches)
    {
        var counters = new DrawCounters();
        counters.BeginFrame();
        foreach (var step in sequence.Split(','))
        {
            switch (step[0])
            {
                case '|':
                    counters.Sent();
                    break;
                case 'T':
                    counters.Primitive(DrawMode.Triangles, 0);
                    break;
                default:
                    counters.Primitive(DrawMode.Quads, uint.Parse(step[1..]));
                    break;
            }
        }

        Assert.Equal((drawCalls, flushes, textureSwitches), (counters.drawCalls, counters.flushes, counters.textureSwitches));
    }

    private static (int x, int y, int w, int h)? Rect(string text)
    {
        if (text == "-")
        {
            return null;
        }

        var r = text.Split(',').Select(int.Parse).ToArray();
        return (r[0], r[1], r[2], r[3]);
    }
}
