using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Course;

public enum ChoiceBoostType
{
    Fever = 0,
    Shield = 1,
    Points = 2,
}

/// <summary>One opening of a dual-choice hoop and the boost it grants.</summary>
public sealed class ChoiceVisuals
{
    /// <summary>The opening's ring group, scaled like a net.</summary>
    public Transform _choiceVisuals = null!;

    /// <summary>The opening's pass area; whichever is nearer the ball is the opening it took.</summary>
    public Collider2D _choiceCollider = null!;

    /// <summary>The opening's root, moved to swap the openings.</summary>
    public Transform _parent = null!;

    public ParticleBurst _swish = null!;

    public ChoiceBoostType BoostType;

    public GameObject _ShieldVisuals = null!;
    public GameObject _PointsVisuals = null!;
    public GameObject _feverVisuald = null!;

    /// <summary>Grants <paramref name="type"/> and shows exactly its sign.</summary>
    public void SetBoostType(ChoiceBoostType type)
    {
        BoostType = type;
        _ShieldVisuals.SetActive(type == ChoiceBoostType.Shield);
        _PointsVisuals.SetActive(type == ChoiceBoostType.Points);
        _feverVisuald.SetActive(type == ChoiceBoostType.Fever);
    }

    public void DeActivate()
    {
        _ShieldVisuals.SetActive(false);
        _PointsVisuals.SetActive(false);
        _feverVisuald.SetActive(false);
    }
}
