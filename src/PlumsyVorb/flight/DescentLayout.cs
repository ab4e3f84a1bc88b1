using System.Numerics;
using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Flight;

/// <summary>
/// The authored descent ("data/descent.json"): where its hoops go, the two paths the ball is carried
/// along, the cannon and the shaft. Every point is taken from the place of the last hoop before the
/// descent (its x, and the course's middle line), so the section fits any width of view. The initial
/// values are the shipped ones.
/// </summary>
public sealed class DescentLayout : IDataChecked
{
    public const string ResourceName = "descent";

    /// <summary>The descent's hoops, in the order they are passed: the first starts the ride, the last ends it.</summary>
    [Range(-200, 200)]
    public Vector2[] fallHoops = [new(9f, 1f), new(12f, -13f), new(13.5f, -21f), new(33f, 2f)];

    /// <summary>Spots for recovery hoops after the section; the spawner does not place any (it lays ordinary hoops).</summary>
    [Range(-200, 200)]
    public Vector2[] recoverHoops = [];

    /// <summary>From just below the first hoop down through the next ones into the cannon.</summary>
    [Range(-200, 200)]
    public Vector2[] fallSpline = [new(9f, 0f), new(10.5f, -6f), new(12f, -13f), new(13.5f, -21f), new(15f, -29f)];

    /// <summary>The cannon's shot: up out of the shaft, over and down through the last hoop, back on the course.</summary>
    [Range(-200, 200)]
    public Vector2[] bounceSpline = [new(15f, -29f), new(18f, -19f), new(21.5f, -8f), new(25f, 1f), new(29f, 5.5f), new(33f, 2f), new(35.5f, -0.5f)];

    [Range(-200, 200)]
    public Vector2 cannon = new(15f, -30f);

    /// <summary>The barrel's angle while it waits for the ball (degrees, 0 along the course); it turns to 60° to fire.</summary>
    [Range(-180, 180)]
    public float cannonRestAngle = 110f;

    public ShaftSettings shaft = new();

    public static DescentLayout Load() => DataFile.Load<DescentLayout>(ResourceName);

    public void Check(DataCheck check)
    {
        // A ride needs a start and an end, and each path two points.
        check.Require(fallHoops.Length >= 2, nameof(fallHoops), "needs at least two spots (the first and the last hoop of the ride)");
        check.Require(fallSpline.Length >= 2, nameof(fallSpline), "needs at least two points");
        check.Require(bounceSpline.Length >= 2, nameof(bounceSpline), "needs at least two points");
    }

    public sealed class ShaftSettings
    {
        /// <summary>The shaft's walls and bottom.</summary>
        [Range(-200, 200)]
        public float left = 7.5f;

        [Range(-200, 200)]
        public float right = 26f;

        [Range(-200, 0)]
        public float bottom = -34f;
    }
}
