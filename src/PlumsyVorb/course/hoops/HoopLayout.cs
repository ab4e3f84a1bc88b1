using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>
/// The geometry, colours and drawing orders the hoop templates are built from, read once from the
/// "hoops" resource. Ring, net, rims and pass area are in the net node's own units: the net is scaled
/// (width, 0.5), so at the usual width of 0.8 a ring of radius (1.5, 0.7) is 1.2 × 0.35 in the world.
/// </summary>
public sealed class HoopLayout
{
    public const string ResourceName = "hoops";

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

    /// <summary>Forgets the loaded layout: the next boot reads the file again.</summary>
    public static void Reset() => loaded = null;

    /// <summary>Reads "data/hoops.json" through the data loader: a bad value keeps its shipped default, a broken file gives the shipped copy.</summary>
    public static HoopLayout Load() => DataFile.Load<HoopLayout>(ResourceName);

    public sealed class RingSettings
    {
        [Range(0.1, 10)]
        public float radiusX = 1.5f;
        [Range(0.05, 10)]
        public float radiusY = 0.7f;
        [Range(0.01, 2)]
        public float thickness = 0.26f;

        /// <summary>Width of the darker band along the inside of the ring.</summary>
        [Range(0, 1)]
        public float innerEdge = 0.09f;
    }

    public sealed class NetSettings
    {
        [Range(0.1, 10)]
        public float depth = 1.7f;

        /// <summary>Width of the net's bottom as a share of the ring's.</summary>
        [Range(0, 1)]
        public float bottomShare = 0.55f;
        [Range(2, 32)]
        public int strands = 7;
        [Range(0, 16)]
        public int rows = 3;
        [Range(0.005, 1)]
        public float thickness = 0.05f;
    }

    public sealed class RimSettings
    {
        [Range(0.02, 2)]
        public float radius = 0.19f;
        [Range(0, 1)]
        public float bounciness = 0.3f;
    }

    public sealed class AreaSettings
    {
        [Range(0.01, 200)]
        public float width;
        [Range(0.01, 200)]
        public float height;
    }

    public sealed class ColourSettings : IDataChecked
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

        public void Check(DataCheck check)
        {
            foreach (var f in typeof(ColourSettings).GetFields())
            {
                check.Require(Color.TryParseHex((string?)f.GetValue(this), out _), f.Name, "is not a colour (#RRGGBB or #RRGGBBAA)");
            }
        }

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
        [Range(-10000, 10000)]
        public int rail = 90;
        [Range(-10000, 10000)]
        public int behind = 99;
        [Range(-10000, 10000)]
        public int back = 100;
        [Range(-10000, 10000)]
        public int effects = 150;
        [Range(-10000, 10000)]
        public int net = 290;
        [Range(-10000, 10000)]
        public int front = 300;
        [Range(-10000, 10000)]
        public int inFront = 301;
        [Range(-10000, 10000)]
        public int signs = 310;
    }

    public sealed class RailSettings
    {
        [Range(0, 2)]
        public float width = 0.14f;
        [Range(0, 1)]
        public float alpha = 0.5f;
    }

    public sealed class LockSettings
    {
        [Range(0.05, 3)]
        public float switchRadius = 1.2f;
        [Range(0.01, 2)]
        public float barHeight = 0.22f;
    }

    public sealed class DualSettings
    {
        /// <summary>Height of each opening's centre above or below the hoop's.</summary>
        [Range(0.5, 10)]
        public float openingY = 0.5f;
        [Range(-10, 10)]
        public float signY = 1.05f;
        [Range(0.05, 3)]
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
        [Range(0.01, 2)]
        public float thickness;
        [Range(0, 32)]
        public int studs;
    }
}
