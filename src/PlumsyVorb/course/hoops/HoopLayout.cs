using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Course;

/// <summary>
/// The geometry, colours and drawing orders the hoop templates are built from, read once from the
/// "hoops" resource. Ring, net, rims and pass area are in the net node's own units: the net is scaled
/// (width, 0.5), so at the usual width of 0.8 a ring of radius (1.5, 0.7) is 1.2 × 0.35 in the world.
/// </summary>
public sealed class HoopLayout
{
    public const string ResourceName = "hoops";

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static HoopLayout? loaded;

    public RingSettings ring = new();
    public NetSettings net = new();
    public RimSettings rim = new();
    public AreaSettings pass = new() { width = 2.5f, height = 0.2f };
    public AreaSettings miss = new() { width = 0.5f, height = 40f };
    public ColourSettings colours = new();
    public SortingSettings sorting = new();
    public RailSettings rail = new();
    public LockSettings locks = new();
    public DualSettings dual = new();
    public GoldenSettings golden = new();

    /// <summary>The layout of this run of the game, loaded on first use.</summary>
    public static HoopLayout current => loaded ??= Load();

    /// <summary>Reads the resource; a missing, unreadable or nonsensical file gives the built-in layout, with a warning.</summary>
    public static HoopLayout Load()
    {
        var text = Resources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Warning($"The hoop layout \"{ResourceName}\" is missing; using the built-in hoops.");
            return new HoopLayout();
        }

        HoopLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<HoopLayout>(text, options);
        }
        catch (JsonException e)
        {
            Log.Warning($"The hoop layout \"{ResourceName}\" is unreadable ({e.Message}); using the built-in hoops.");
            return new HoopLayout();
        }

        var problem = layout == null ? "it is empty" : layout.Problem();
        if (problem != null)
        {
            Log.Warning($"The hoop layout \"{ResourceName}\" is unusable ({problem}); using the built-in hoops.");
            return new HoopLayout();
        }

        return layout!;
    }

    /// <summary>Why the values cannot build a hoop, or null.</summary>
    private string? Problem()
    {
        if (ring == null || net == null || rim == null || pass == null || miss == null || colours == null
            || sorting == null || rail == null || locks == null || dual == null || golden == null
            || golden.small == null || golden.medium == null || golden.big == null)
        {
            return "a section is null";
        }

        if (!(ring.radiusX > 0f && ring.radiusY > 0f && ring.thickness > 0f))
        {
            return "the ring needs positive radii and thickness";
        }

        if (!(rim.radius > 0f && pass.width > 0f && pass.height > 0f && miss.width > 0f && miss.height > 0f))
        {
            return "rims and areas need positive sizes";
        }

        if (net.strands < 2 || net.rows < 0 || !(net.depth > 0f))
        {
            return "the net needs two strands and a depth";
        }

        foreach (var hex in colours.All())
        {
            if (!Color.TryParseHex(hex, out _))
            {
                return $"\"{hex}\" is not a colour";
            }
        }

        return null;
    }

    public sealed class RingSettings
    {
        public float radiusX = 1.5f;
        public float radiusY = 0.7f;
        public float thickness = 0.26f;

        /// <summary>Width of the darker band along the inside of the ring.</summary>
        public float innerEdge = 0.09f;
    }

    public sealed class NetSettings
    {
        public float depth = 1.7f;

        /// <summary>Width of the net's bottom as a share of the ring's.</summary>
        public float bottomShare = 0.55f;
        public int strands = 7;
        public int rows = 3;
        public float thickness = 0.05f;
    }

    public sealed class RimSettings
    {
        public float radius = 0.19f;
        public float bounciness = 0.3f;
    }

    public sealed class AreaSettings
    {
        public float width;
        public float height;
    }

    public sealed class ColourSettings
    {
        public string ring = "#FF7A2F";
        public string innerEdge = "#B8460F";
        public string golden = "#FFC93C";
        public string goldenInnerEdge = "#C98A12";
        public string net = "#FFFFFF";
        public string rail = "#1E2A3A";
        public string spikes = "#C9D2DC";
        public string spikesEdge = "#1E2A3A";
        public string flame = "#E8383D";
        public string flameCore = "#FFC93C";
        public string lockBody = "#1E2A3A";
        public string lockShackle = "#8A97A8";
        public string switchLocked = "#E8383D";
        public string switchOpen = "#5BC26A";
        public string shield = "#4FB7FF";
        public string points = "#FFC93C";
        public string fever = "#FF7A2F";
        public string paper = "#F4F4F4";
        public string smoke = "#F4F4F4";
        public string spark = "#FFF3C4";

        public IEnumerable<string> All()
        {
            yield return ring;
            yield return innerEdge;
            yield return golden;
            yield return goldenInnerEdge;
            yield return net;
            yield return rail;
            yield return spikes;
            yield return spikesEdge;
            yield return flame;
            yield return flameCore;
            yield return lockBody;
            yield return lockShackle;
            yield return switchLocked;
            yield return switchOpen;
            yield return shield;
            yield return points;
            yield return fever;
            yield return paper;
            yield return smoke;
            yield return spark;
        }
    }

    /// <summary>Drawing orders around the ball, which draws at 200.</summary>
    public sealed class SortingSettings
    {
        public int rail = 90;
        public int behind = 99;
        public int back = 100;
        public int effects = 150;
        public int net = 290;
        public int front = 300;
        public int inFront = 301;
        public int signs = 310;
    }

    public sealed class RailSettings
    {
        public float width = 0.14f;
        public float alpha = 0.5f;
    }

    public sealed class LockSettings
    {
        public float switchRadius = 0.5f;
        public float barHeight = 0.22f;
    }

    public sealed class DualSettings
    {
        /// <summary>Height of each opening's centre above or below the hoop's.</summary>
        public float openingY = 2.25f;
        public float signY = 1.05f;
        public float signRadius = 0.42f;
    }

    public sealed class GoldenSettings
    {
        public GoldenLook small = new() { thickness = 0.2f, studs = 0 };
        public GoldenLook medium = new() { thickness = 0.28f, studs = 4 };
        public GoldenLook big = new() { thickness = 0.36f, studs = 8 };
    }

    public sealed class GoldenLook
    {
        public float thickness;
        public int studs;
    }
}
