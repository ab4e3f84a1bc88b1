using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The background rows behind the course: clouds high up, hills low down, two sprites of
/// <see cref="BOUND"/> units per row. A sprite that falls more than one width behind the camera moves
/// to the front of its row and the other way round, so the rows tile endlessly in both directions.
/// </summary>
public sealed class BackgroundScroller : Singleton<BackgroundScroller>
{
    /// <summary>The width of one background sprite.</summary>
    public const float BOUND = 16f;
    public const float HALF_BOUND = 8f;
    public const float UPPER_HEIGHT = 8f;
    public const float LOWER_HEIGHT = -8f;

    /// <summary>Scene: the sprites of each row, in their order at the start of a run.</summary>
    public Transform[] upperRow = Array.Empty<Transform>();
    public Transform[] lowerRow = Array.Empty<Transform>();

    /// <summary>Scene: the camera the rows keep covered; the main camera when unset.</summary>
    public Transform? view;

    /// <summary>The rows as they stand, back to front.</summary>
    public readonly List<Transform> upper = new(2);
    public readonly List<Transform> lower = new(2);

    protected override void Awake()
    {
        base.Awake();
        Rebuild();
    }

    protected override void OnNewGame(Challenge? challenge) => Rebuild();

    protected override void Update()
    {
        var cam = view ?? Camera.main?.transform;
        if (cam == null)
        {
            return;
        }

        var x = cam.position.X;
        Scroll(upper, x);
        Scroll(lower, x);
    }

    private void Rebuild()
    {
        Fill(upper, upperRow, -HALF_BOUND, UPPER_HEIGHT);
        Fill(lower, lowerRow, 0f, LOWER_HEIGHT);
    }

    private static void Fill(List<Transform> row, Transform[] sprites, float firstX, float height)
    {
        row.Clear();
        for (var k = 0; k < sprites.Length; k++)
        {
            row.Add(sprites[k]);
            sprites[k].position = new Vector2(firstX + (k * BOUND), height);
        }
    }

    private static void Scroll(List<Transform> row, float cameraX)
    {
        if (row.Count < 2)
        {
            return;
        }

        var first = row[0];
        var last = row[^1];
        if (cameraX - first.position.X > BOUND)
        {
            first.position = new Vector2(last.position.X + BOUND, first.position.Y);
            row.RemoveAt(0);
            row.Add(first);
        }
        else if (last.position.X - cameraX > BOUND)
        {
            last.position = new Vector2(first.position.X - BOUND, last.position.Y);
            row.RemoveAt(row.Count - 1);
            row.Insert(0, last);
        }
    }
}

/// <summary>
/// One layer of a background sprite: a pattern of clouds or hills that repeats every
/// <see cref="BackgroundScroller.BOUND"/> units. Each layer drifts with the camera by its own share,
/// so farther layers creep by slower than the course: the rows look deep while their sprites tile.
/// A sprite draws the shapes that reach into its own width, so neighbours join without a seam.
/// </summary>
public sealed class BackgroundTile : Drawable
{
    public enum Kind
    {
        FarClouds = 0,
        NearClouds = 1,
        FarHills = 2,
        NearHills = 3,
    }

    // u: where in the repeat the shape sits; dy: height above the sprite; rx, ry: its half extents.
    private readonly record struct Shape(float u, float dy, float rx, float ry);

    private static readonly Shape[] farClouds =
    {
        new(3.5f, -1.3f, 0.8f, 0.3f),
        new(9.8f, -0.5f, 0.65f, 0.26f),
        new(14.2f, -1.9f, 0.7f, 0.28f),
    };

    private static readonly Shape[] nearClouds =
    {
        new(1.2f, 0.4f, 1.1f, 0.45f),
        new(6.6f, -0.8f, 0.85f, 0.38f),
        new(11.9f, 0.6f, 1.2f, 0.5f),
    };

    // Wider than tall, their feet behind the floor: rolling domes rather than eggs.
    private static readonly Shape[] farHills =
    {
        new(1.5f, -2.2f, 2.7f, 3.6f),
        new(6.2f, -2.2f, 2.4f, 3.0f),
        new(10.4f, -2.2f, 2.8f, 4.0f),
        new(14.2f, -2.2f, 2.2f, 3.1f),
    };

    private static readonly Shape[] nearHills =
    {
        new(3.8f, -2.4f, 3.0f, 2.7f),
        new(8.6f, -2.4f, 2.6f, 2.2f),
        new(12.8f, -2.4f, 3.1f, 2.9f),
    };

    private static readonly Color farCloud = Color.FromHex("#D2ECFF");
    private static readonly Color nearCloud = Color.FromHex("#F7FCFF");
    private static readonly Color farHill = Color.FromHex("#B3E2BA");
    private static readonly Color nearHill = Color.FromHex("#8ED39A");

    public Kind kind { get; set; }

    /// <summary>The camera whose movement the layer drifts with; the main camera when unset.</summary>
    public Transform? view { get; set; }

    /// <summary>Share of the camera's movement the layer follows: 0 sits on the course, 1 sits on the sky.</summary>
    public float drift { get; set; } = 0.3f;

    public override void Draw(IRenderer r)
    {
        var cam = view ?? Camera.main?.transform;
        var shift = cam != null ? cam.position.X * drift : 0f;
        var pos = transform.position;
        var left = pos.X - BackgroundScroller.HALF_BOUND;
        var right = pos.X + BackgroundScroller.HALF_BOUND;
        var (shapes, color, cloud) = kind switch
        {
            Kind.FarClouds => (farClouds, farCloud, true),
            Kind.NearClouds => (nearClouds, nearCloud, true),
            Kind.FarHills => (farHills, farHill, false),
            _ => (nearHills, nearHill, false),
        };

        for (var k = 0; k < shapes.Length; k++)
        {
            var s = shapes[k];

            // A cloud's puffs reach past its base; a hill is one ellipse.
            var reach = cloud ? s.rx * 1.7f : s.rx;
            var x = left + Mod(s.u + shift - left, BackgroundScroller.BOUND) - BackgroundScroller.BOUND;
            for (; x - reach < right; x += BackgroundScroller.BOUND)
            {
                if (x + reach <= left)
                {
                    continue;
                }

                var c = new Vector2(x, pos.Y + s.dy);
                if (cloud)
                {
                    DrawCloud(r, c, s, color);
                }
                else
                {
                    r.FillEllipse(Matrix3x2.Identity, c, new Vector2(s.rx, s.ry), color);
                }
            }
        }
    }

    private static void DrawCloud(IRenderer r, Vector2 c, Shape s, Color color)
    {
        var id = Matrix3x2.Identity;
        r.FillEllipse(id, c, new Vector2(s.rx, s.ry), color);
        r.FillEllipse(id, c + new Vector2(s.rx * 0.6f, s.ry * 0.55f), new Vector2(s.rx * 0.65f, s.ry * 1.1f), color);
        r.FillEllipse(id, c + new Vector2(-s.rx * 0.5f, s.ry * 0.35f), new Vector2(s.rx * 0.55f, s.ry * 0.9f), color);
        r.FillEllipse(id, c + new Vector2(s.rx * 1.15f, -s.ry * 0.1f), new Vector2(s.rx * 0.5f, s.ry * 0.7f), color);
    }

    private static float Mod(float a, float m)
    {
        var v = a % m;
        return v < 0f ? v + m : v;
    }
}
