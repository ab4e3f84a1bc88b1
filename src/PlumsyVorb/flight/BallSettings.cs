using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Flight;

/// <summary>The ball's authored numbers ("data/ball.json"), for its body and its looks; the initial values are the shipped ones.</summary>
public sealed class BallSettings
{
    public const string ResourceName = "ball";

    [Range(0.05, 5)]
    public float radius = 0.5f;
    public BallBodySettings body = new();
    public BallLookSettings look = new();
    public BallWingSettings wing = new();
    public Color shieldColor = Color.FromHex("#4FB7FF");

    public static BallSettings Load() => DataFile.Load<BallSettings>(ResourceName);
}

public sealed class BallBodySettings
{
    /// <summary>No gravity would leave the ball hanging in the air; ten times is past any course.</summary>
    [Range(0.1, 10)]
    public float gravityScale = 1f;
    [Range(0, 1)]
    public float friction = 0.2f;
    [Range(0, 1)]
    public float bounciness = 0.45f;

    /// <summary>Weighs the ball against pushes (the easy start's pull); flaps set speeds and ignore it.</summary>
    [Range(0.01, 100)]
    public float density = 4f;
    public bool freezeRotation;
    public bool interpolate = true;
}

public sealed class BallLookSettings
{
    public Color bodyColor = Color.FromHex("#FFB83C");
    public Color shadeColor = Color.FromHex("#E07A24");
    public Color highlightColor = Color.FromHex("#FFF4CF");
    public Color outlineColor = Color.FromHex("#1E2A3A");

    /// <summary>In world units, against a radius of about 0.5.</summary>
    [Range(0, 0.5)]
    public float outlineWidth = 0.045f;
    public Color heartSkinColor = Color.FromHex("#FF8FA8");
    public Color heartColor = Color.FromHex("#E8383D");
}

public sealed class BallWingSettings
{
    [Range(-2, 2)]
    public float rootX = 0.42f;
    [Range(-2, 2)]
    public float rootY = 0.08f;
    [Range(0.05, 3)]
    public float length = 0.62f;
    [Range(-180, 180)]
    public float restAngle = -40f;
    public Color color = Color.white;
    public Color edgeColor = Color.FromHex("#9DB2C8");
}
