/*
 * Assembles the objects for the alternative path and the descent and connects them to the camera
 * and their controllers. Build first derives the level container from the camera's ground, then
 * passes it to both halves. The alternative path leaves its decor, walls and container on the
 * camera, while the descent fills a sleeping controller with bands, hoop positions, paths, shaft
 * and cannon before waking it. The camera's ground must therefore be in place beforehand.
 */
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// The play scene's two special stretches: the alternative path's controller and its golden cave, and
/// the descent's controller with its shaft, cannon and paths from "data/descent.json". Built after the
/// camera, whose floor and ceiling become the level container the descent leaves behind.
/// </summary>
public static class SpecialStretchesSetup
{
    /// <summary>
    /// Higher orders draw in front: the shaft at 40 lies behind the cave walls at 50, and both lie
    /// behind the cannon.
    /// </summary>
    private const int CaveOrder = 50;
    private const int ShaftOrder = 40;

    // In front of the ball, which waits inside the barrel.
    private const int CannonOrder = 260;
    /// <summary>
    /// Above the cannon's 260, so the burst shows over the barrel.
    /// </summary>
    private const int ShotOrder = 270;

    public static void Build(GameCamera camera) => Build(camera, DescentLayout.Load());

    /// <summary>
    /// Takes the layout as an argument, so a caller can supply one other than the data file's.
    /// </summary>
    public static void Build(GameCamera camera, DescentLayout layout)
    {
        // The first ground piece speaks for all of them: its parent is taken as the container.
        // With no ground the container is null, and the decor is then created without a parent.
        var container = camera.ground.Count > 0 ? camera.ground[0].parent : null;
        BuildAlternativePath(camera, container);
        BuildDescent(camera, container, layout);
    }

    private static void BuildAlternativePath(GameCamera camera, Transform? container)
    {
        var o = new GameObject("Alternative Path");
        o.AddComponent<AlternativePathController>();

        var decor = new GameObject("Alternative Path Decor", container);
        var bottom = Wall(decor.transform, "Cave Floor", floor: true);
        var top = Wall(decor.transform, "Cave Roof", floor: false);
        // The cave starts hidden, walls included, since they are its children. The camera receives
        // the reference it can be shown by.
        decor.SetActive(false);
        camera._alternatveVisuals = decor;
        camera._alternatveVisualsBottom = bottom;
        camera._alternatveVisualsTop = top;
        camera._levelObjects = container;
    }

    private static Transform Wall(Transform parent, string name, bool floor)
    {
        var o = new GameObject(name, parent);
        var wall = o.AddComponent<GoldenCaveWall>();
        wall.isFloor = floor;
        wall.sortingOrder = CaveOrder;
        return o.transform;
    }

    private static void BuildDescent(GameCamera camera, Transform? container, DescentLayout layout)
    {
        var o = new GameObject("Verticality");
        // Kept asleep until the last line of the method, because the controller's lists, shaft and
        // cannon are filled in along the way and must be there when it wakes.
        o.SetActive(false);
        var v = o.AddComponent<VerticalityController>();
        v._LevelContainer = container;
        for (var k = 0; k < camera.ground.Count; k++)
        {
            // Ground pieces without a CourseBand are skipped, so _floorBands may be shorter than
            // the ground list and its indexes need not match.
            if (camera.ground[k].gameObject.GetComponent<CourseBand>() is { } band)
            {
                v._floorBands.Add(band);
            }
        }

        v._fallHoopPositions.AddRange(layout.fallHoops);
        v._recoverHoopPositions.AddRange(layout.recoverHoops);
        v._fallSpline = new PathSpline(new Spline2D(layout.fallSpline));
        v._BounceSpline = new PathSpline(new Spline2D(layout.bounceSpline));

        var shaft = new GameObject("Descent Shaft");
        var fade = shaft.AddComponent<FadingSprite>();
        var drawing = shaft.AddComponent<DescentShaft>();
        drawing.left = layout.shaft.left;
        drawing.right = layout.shaft.right;
        drawing.bottom = layout.shaft.bottom;
        // Computed once, here, from the resting height and not from the camera's present position.
        // With a resting height of 4 and an edge offset of 0.5 the top would be -4 + 0.5 = -3.5.
        drawing.top = FloorEdge(camera);
        drawing.fade = fade;
        drawing.sortingOrder = ShaftOrder;
        // The same fade goes to the shaft's drawing and to the controller's list, so fading it
        // there also reaches the drawing.
        v._FloorSprites.Add(fade);
        v._shaft = shaft.transform;
        v.shaftLeft = layout.shaft.left;
        v.shaftRight = layout.shaft.right;

        // Position and rotation are split over two nodes: the mount holds the place, relative to
        // the shaft, and the barrel inside it holds the angle. Turning the barrel leaves the mount
        // still, and the shot, a child of the mount, does not turn with it.
        var mount = new GameObject("Cannon", shaft.transform);
        mount.transform.localPosition = layout.cannon;
        var barrel = new GameObject("Barrel", mount.transform);
        barrel.transform.localRotation = layout.cannonRestAngle;
        var cannon = barrel.AddComponent<DescentCannon>();
        cannon.mount = mount.transform;
        cannon.sortingOrder = CannonOrder;
        v._Cannon = barrel.transform;
        v._cannonAnimation = cannon;

        var shot = new GameObject("Cannon Shot", mount.transform).AddComponent<ParticleBurst>();
        shot.color = Color.FromHex("#FFC93C");
        shot.sortingOrder = ShotOrder;
        shot.lifetime = 0.8f;
        shot.size = 0.16f;
        shot.Setup(28, 9f);
        v._cannonEffect = shot;

        o.SetActive(true);
    }

    /// <summary>The height of the floor's course-side edge when the course is at rest, where the shaft opens.</summary>
    private static float FloorEdge(GameCamera camera) =>
        camera.ground.Count > 0 && camera.ground[0].gameObject.GetComponent<CourseBand>() is { } band
            ? -GameCamera.RESTING_HEIGHT + band.edgeOffset
            : -GameCamera.RESTING_HEIGHT;
}
