using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>A moving hoop sliding along the course.</summary>
public sealed class LateralHoop : MovingHoop<LateralHoop>
{
    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 5f,
        VerticalHoop => 4f,
        _ => 6f,
    };

    protected override Vector2 SlideAxis => new(1f, 0f);

    protected override void MoveHoop(float factor) =>
        hoop.localPosition += new Vector2(factor * Time.deltaTime, 0f);

    protected override float GetMovingParameter() => hoop.localPosition.X;

    protected override void SetStartPosition(float rate) => hoop.localPosition = new Vector2(bound * rate, hoop.localPosition.Y);

    /// <summary>The moving shaping, then the rail is turned to lie along the slide.</summary>
    protected override void SetRandom()
    {
        base.SetRandom();
        line.transform.rotation = hoop.rotation + 90f;
    }
}
