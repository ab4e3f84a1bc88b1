using System.Diagnostics;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// What a frame hands the GPU, counted the way rlgl batches it: a draw call per run of one primitive kind on
/// one texture, a flush per batch sent with something in it. Every flush of the renderer goes through
/// <see cref="Flush"/>, which also times the submission; state changes that would flush inside raylib are
/// preceded by one here, so none goes uncounted. Plain counters: keeping them costs no allocation.
/// </summary>
internal sealed class DrawCounters
{
    private DrawMode mode = DrawMode.Triangles;
    private uint texture;
    private bool queued;

    public int drawCalls { get; private set; }

    public int flushes { get; private set; }

    public int textureSwitches { get; private set; }

    public int shaderSwitches { get; private set; }

    /// <summary>Pictures drawn into textures of their own this frame, each a stall while the rasteriser catches up.</summary>
    public int bakes { get; private set; }

    /// <summary>Time spent sending batches to the driver this frame, in <see cref="Stopwatch"/> ticks.</summary>
    public long submitTicks { get; private set; }

    /// <summary>When this frame's drawing began and ended (<see cref="Stopwatch"/> ticks; 0 before it did).</summary>
    public long drawStartTicks { get; private set; }

    public long drawEndTicks { get; private set; }

    public void BeginFrame()
    {
        drawStartTicks = 0;
        drawEndTicks = 0;
        drawCalls = 0;
        flushes = 0;
        textureSwitches = 0;
        shaderSwitches = 0;
        bakes = 0;
        submitTicks = 0;
    }

    /// <summary>A primitive of <paramref name="kind"/> on <paramref name="textureId"/> (0: no texture) joins the batch.</summary>
    public void Primitive(DrawMode kind, uint textureId)
    {
        if (textureId != texture)
        {
            textureSwitches++;
        }

        if (queued && (kind != mode || textureId != texture))
        {
            drawCalls++;
        }

        mode = kind;
        texture = textureId;
        queued = true;
    }

    public void MarkDrawStart()
    {
        if (drawStartTicks == 0)
        {
            drawStartTicks = Stopwatch.GetTimestamp();
        }
    }

    public void MarkDrawEnd() => drawEndTicks = Stopwatch.GetTimestamp();

    public void ShaderSwitch() => shaderSwitches++;

    public void Baked() => bakes++;

    /// <summary>Sends what is queued.</summary>
    public void Flush()
    {
        var t0 = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        submitTicks += Stopwatch.GetTimestamp() - t0;
        Sent();
    }

    /// <summary>Counts a batch sent: its last run of primitives is a draw call too.</summary>
    internal void Sent()
    {
        if (queued)
        {
            drawCalls++;
            flushes++;
            queued = false;
        }
    }
}
