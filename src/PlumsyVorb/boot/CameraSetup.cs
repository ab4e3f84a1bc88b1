using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// Builds the play scene's camera: the engine camera with the game's camera rules, the sky and its
/// background rows, the floor and ceiling strip riding along with the view, and the narrowing warning.
/// </summary>
public static class CameraSetup
{
    public const string ObjectName = "Main Camera";
    public const string CeilingTag = "Ceiling";

    private const int BackgroundOrder = -1000;
    private const int BandOrder = 500;
    private const int WarningOrder = 900;

    private static readonly Color ceilingFill = Color.FromHex("#1E2A3A").WithAlpha(0.55f);
    private static readonly Color ceilingEdge = Color.FromHex("#4FB7FF").WithAlpha(0.6f);

    public static GameCamera Build()
    {
        var layout = CameraLayout.Load();

        var root = new GameObject(ObjectName);
        root.SetActive(false);
        var camera = root.AddComponent<Camera>();
        camera.orthographicSize = layout.cameraSize;
        camera.pixelSize = layout.pixelSize;
        var sky = root.AddComponent<SkyBackdrop>();
        sky.scenery = false;

        var scroller = root.AddComponent<BackgroundScroller>();
        scroller.view = root.transform;
        scroller.upperRow = new[]
        {
            BackgroundSprite("Clouds 0", root.transform, BackgroundTile.Kind.FarClouds, BackgroundTile.Kind.NearClouds),
            BackgroundSprite("Clouds 1", root.transform, BackgroundTile.Kind.FarClouds, BackgroundTile.Kind.NearClouds),
        };
        scroller.lowerRow = new[]
        {
            BackgroundSprite("Hills 0", root.transform, BackgroundTile.Kind.FarHills, BackgroundTile.Kind.NearHills),
            BackgroundSprite("Hills 1", root.transform, BackgroundTile.Kind.FarHills, BackgroundTile.Kind.NearHills),
        };

        var gameCamera = root.AddComponent<GameCamera>();
        gameCamera.lookAheadMargin = layout.lookAheadMargin;

        // Children of the camera: the strip rides along with it, so a few parts make an endless floor and ceiling.
        var edges = new GameObject("Floor And Ceiling", root.transform);
        for (var k = 0; k < layout.partCount; k++)
        {
            var x = (k - ((layout.partCount - 1) / 2f)) * layout.partWidth;
            gameCamera.ground.Add(Part($"Ground {k}", "Ground", edges.transform, layout, x, floor: true));
            gameCamera.ceiling.Add(Part($"Ceiling {k}", CeilingTag, edges.transform, layout, x, floor: false));
        }

        var warning = new GameObject("Warning Sign", root.transform);
        warning.transform.localPosition = new Vector2(0f, layout.warningHeight);
        var sign = warning.AddComponent<WarningSign>();
        sign.size = layout.warningSize;
        sign.sortingOrder = WarningOrder;
        gameCamera._warningSign = warning;

        root.SetActive(true);
        return gameCamera;
    }

    private static Transform BackgroundSprite(string name, Transform view, BackgroundTile.Kind far, BackgroundTile.Kind near)
    {
        // World objects, not children of the camera: the scroller moves them as the view passes.
        var o = new GameObject(name);
        var back = o.AddComponent<BackgroundTile>();
        back.kind = far;
        back.view = view;
        back.drift = 0.45f;
        back.sortingOrder = BackgroundOrder + 10 + (2 * (int)far);
        var front = o.AddComponent<BackgroundTile>();
        front.kind = near;
        front.view = view;
        front.drift = 0.2f;
        front.sortingOrder = BackgroundOrder + 10 + (2 * (int)near);
        return o.transform;
    }

    private static Transform Part(string name, string tag, Transform parent, CameraLayout layout, float x, bool floor)
    {
        var o = new GameObject(name, parent) { tag = tag };
        o.transform.localPosition = new Vector2(x, floor ? -GameCamera.RESTING_HEIGHT : GameCamera.RESTING_HEIGHT);
        var band = o.AddComponent<CourseBand>();
        band.isFloor = floor;
        band.edgeOffset = floor ? layout.edgeOffset : -layout.edgeOffset;
        band.width = layout.partWidth;
        band.depth = layout.bandDepth;
        band.edgeThickness = layout.edgeThickness;
        band.sortingOrder = BandOrder;
        if (!floor)
        {
            band.fill = ceilingFill;
            band.edge = ceilingEdge;
        }

        // The solid surface is the band's visible edge, so a touch looks like a touch.
        var (centre, size) = band.SurfaceBox(layout.colliderDepth);
        var box = o.AddComponent<BoxCollider2D>();
        box.offset = centre;
        box.size = size;
        return o.transform;
    }
}

/// <summary>The authored numbers of the play camera and the strip it carries, read from the "camera" resource.</summary>
public sealed record CameraLayout(
    float cameraSize,
    float lookAheadMargin,
    int pixelSize,
    int partCount,
    float partWidth,
    float edgeOffset,
    float bandDepth,
    float colliderDepth,
    float edgeThickness,
    float warningHeight,
    float warningSize)
{
    public const string ResourceName = "camera";

    public static readonly CameraLayout Default = new(
        cameraSize: GameCamera.ORTHOGRAPHIC_SIZE,
        lookAheadMargin: 9f,
        pixelSize: 6,
        partCount: 1,
        partWidth: 64f,
        edgeOffset: 5f,
        bandDepth: 30f,
        colliderDepth: 4f,
        edgeThickness: 0.22f,
        warningHeight: 7.2f,
        warningSize: 1.8f);

    public static CameraLayout Load()
    {
        var text = Resources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Warning("The camera settings are missing; using the built-in layout.");
            return Default;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var strip = Section(root, "floorAndCeiling");
            var warning = Section(root, "warningSign");
            var d = Default;
            var layout = new CameraLayout(
                Read(root, "cameraSize", d.cameraSize),
                Read(root, "lookAheadMargin", d.lookAheadMargin),
                (int)Read(root, "pixelSize", d.pixelSize),
                (int)Read(strip, "partCount", d.partCount),
                Read(strip, "partWidth", d.partWidth),
                Read(strip, "edgeOffset", d.edgeOffset),
                Read(strip, "bandDepth", d.bandDepth),
                Read(strip, "colliderDepth", d.colliderDepth),
                Read(strip, "edgeThickness", d.edgeThickness),
                Read(warning, "height", d.warningHeight),
                Read(warning, "size", d.warningSize));
            var problem = layout.Problem();
            if (problem != null)
            {
                Log.Warning($"The camera settings are unusable ({problem}); using the built-in layout.");
                return Default;
            }

            return layout;
        }
        catch (JsonException e)
        {
            Log.Warning($"The camera settings are unreadable ({e.Message}); using the built-in layout.");
            return Default;
        }
    }

    /// <summary>What makes the layout unplayable, or null.</summary>
    public string? Problem()
    {
        if (cameraSize <= 0f || lookAheadMargin < 0f || pixelSize < 1)
        {
            return "the camera's size, look-ahead or pixel size is out of range";
        }

        if (partCount < 1 || partWidth <= 0f || bandDepth <= 0f || colliderDepth <= 0f || edgeThickness < 0f)
        {
            return "the floor and ceiling parts have no size";
        }

        // The narrowest course (a narrow challenge) must still leave the edges apart.
        if (edgeOffset < 0f || edgeOffset >= GameCamera.NARROW_CHALLENGE_HEIGHT)
        {
            return "the edge offset closes the course";
        }

        return warningSize > 0f ? null : "the warning sign has no size";
    }

    private static JsonElement Section(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object ? v : default;

    private static float Read(JsonElement section, string name, float fallback)
    {
        if (section.ValueKind == JsonValueKind.Object && section.TryGetProperty(name, out var v)
            && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return f;
        }

        Log.Warning($"Camera setting \"{name}\" is missing or not a number; using {fallback}.");
        return fallback;
    }
}
