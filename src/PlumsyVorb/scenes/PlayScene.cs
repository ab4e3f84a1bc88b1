using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>The play scene: course, ball, camera and screens. Loaded once and never unloaded.</summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        var field = Playfield.Load();

        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector2(0f, field.cameraY);
        cam.AddComponent<Camera>().orthographicSize = field.cameraSize;
        cam.AddComponent<SkyBackdrop>().horizonY = field.floorY;

        var floor = new GameObject("Ground") { tag = "Ground" };
        var floorBand = floor.AddComponent<CourseBand>();
        floorBand.edgeY = field.floorY;
        floorBand.sortingOrder = 500;

        // The leaderboards button; until the menu is laid out it only reports runs and announces bests.
        var leaderboards = new GameObject("Leaderboards Button");
        leaderboards.AddComponent<Button>();
        leaderboards.AddComponent<GameCenterButton>();

        var ceiling = new GameObject("Ceiling");
        var ceilingBand = ceiling.AddComponent<CourseBand>();
        ceilingBand.isFloor = false;
        ceilingBand.edgeY = field.ceilingY;
        ceilingBand.fill = Color.FromHex("#1E2A3A").WithAlpha(0.55f);
        ceilingBand.edge = Color.FromHex("#4FB7FF").WithAlpha(0.6f);
        ceilingBand.sortingOrder = 500;
    }
}
