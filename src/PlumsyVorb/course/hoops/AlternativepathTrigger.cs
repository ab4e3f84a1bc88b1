using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Course;

/// <summary>The alternative path's entrance: passing it launches the ball out of the top of the course.</summary>
public sealed class AlternativepathTrigger : Hoop<AlternativepathTrigger>
{
    /// <summary>Its own decoration, shown while it is the hoop to pass.</summary>
    public readonly List<GameObject> _Visuals = new();

    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => base.GetNextMaxHeight(next) + next switch
    {
        LateralHoop => 6f,
        VerticalHoop => 5f,
        _ => 7f,
    };

    public override void Activate()
    {
        Show(true);
        base.Activate();
    }

    public override void Pass(int swish)
    {
        AlternativePathController.i?.StartAlternativePath();
        base.Pass(swish);
    }

    protected override void FadeOut(bool burn)
    {
        Show(false);
        base.FadeOut(burn);
    }

    protected override void OnDisabled()
    {
        Show(false);
        base.OnDisabled();
    }

    private void Show(bool show)
    {
        for (var k = 0; k < _Visuals.Count; k++)
        {
            _Visuals[k].SetActive(show);
        }
    }
}
