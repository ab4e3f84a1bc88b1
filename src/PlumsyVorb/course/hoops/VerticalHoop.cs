/*
 * Supplies the up-and-down axis for MovingHoop, which calls MoveHoop, then reads
 * GetMovingParameter to turn the speed at the bounds.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>A moving hoop sliding up and down.</summary>
public sealed class VerticalHoop : MovingHoop<VerticalHoop>
{
    public override float GetMaxHeight() => 4.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 5f,
        VerticalHoop => 4f,
        _ => 6f,
    };

    protected override Vector2 SlideAxis => new(0f, 1f);

    protected override void MoveHoop(float factor) =>
        hoop.localPosition += new Vector2(0f, factor * Time.deltaTime);

    protected override float GetMovingParameter() => hoop.localPosition.Y;

    /// <summary>
    /// Rate is a share of bound: with bound 2, −0.5 starts the ring at −1, keeping X.
    /// </summary>
    protected override void SetStartPosition(float rate) => hoop.localPosition = new Vector2(hoop.localPosition.X, bound * rate);
}
