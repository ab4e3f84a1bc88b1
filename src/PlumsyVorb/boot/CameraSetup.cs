using System.Numerics;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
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
        for (var k = 0; k < layout.floorAndCeiling.partCount; k++)
        {
            var x = (k - ((layout.floorAndCeiling.partCount - 1) / 2f)) * layout.floorAndCeiling.partWidth;
            gameCamera.ground.Add(Part($"Ground {k}", "Ground", edges.transform, layout, x, floor: true));
            gameCamera.ceiling.Add(Part($"Ceiling {k}", CeilingTag, edges.transform, layout, x, floor: false));
        }

        var warning = new GameObject("Warning Sign", root.transform);
        warning.transform.localPosition = new Vector2(0f, layout.warningSign.height);
        var sign = warning.AddComponent<WarningSign>();
        sign.size = layout.warningSign.size;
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
        band.edgeOffset = floor ? layout.floorAndCeiling.edgeOffset : -layout.floorAndCeiling.edgeOffset;
        band.width = layout.floorAndCeiling.partWidth;
        band.depth = layout.floorAndCeiling.bandDepth;
        band.edgeThickness = layout.floorAndCeiling.edgeThickness;
        band.sortingOrder = BandOrder;
        if (!floor)
        {
            band.fill = ceilingFill;
            band.edge = ceilingEdge;
        }

        // The solid surface is the band's visible edge, so a touch looks like a touch.
        var (centre, size) = band.SurfaceBox(layout.floorAndCeiling.colliderDepth);
        var box = o.AddComponent<BoxCollider2D>();
        box.offset = centre;
        box.size = size;
        return o.transform;
    }
}

/// <summary>The authored numbers of the play camera and the strip it carries ("data/camera.json"); the initial values are the shipped ones.</summary>
public sealed class CameraLayout
{
    public const string ResourceName = "camera";

    /// <summary>Half the view's height in world units; the course is about 9 units tall.</summary>
    [Range(4, 30)]
    public float cameraSize = GameCamera.ORTHOGRAPHIC_SIZE;

    /// <summary>How far past the view's right edge hoops are laid; far enough makes a long queue of pooled hoops.</summary>
    [Range(0, 50)]
    public float lookAheadMargin = 9f;

    [Range(1, 32)]
    public int pixelSize = 6;
    public StripSettings floorAndCeiling = new();
    public WarningSettings warningSign = new();

    public static CameraLayout Load() => DataFile.Load<CameraLayout>(ResourceName);

    public sealed class StripSettings
    {
        [Range(1, 16)]
        public int partCount = 1;

        /// <summary>The strip rides with the camera, but waits behind while a descent runs: wide enough for the view to travel the descent.</summary>
        [Range(10, 1000)]
        public float partWidth = 320f;

        /// <summary>Kept half a unit below the narrow challenge's course height, or the narrowest course would close.</summary>
        [Range(0, GameCamera.NARROW_CHALLENGE_HEIGHT - 0.5)]
        public float edgeOffset = 5f;
        [Range(0.5, 200)]
        public float bandDepth = 30f;
        [Range(0.1, 100)]
        public float colliderDepth = 4f;
        [Range(0, 2)]
        public float edgeThickness = 0.22f;
    }

    public sealed class WarningSettings
    {
        [Range(-20, 20)]
        public float height = 7.2f;
        [Range(0.1, 10)]
        public float size = 1.8f;
    }
}
