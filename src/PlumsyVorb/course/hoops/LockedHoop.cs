using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>A hoop shut by a lock until the ball touches the switch placed before it.</summary>
public sealed class LockedHoop : Hoop<LockedHoop>
{
    private const float FarSquared = 500f;

    public HoopLockAnimator _buttonAnim = null!;
    public HoopLockAnimator _lockedAnim = null!;

    /// <summary>The switch the ball must touch (an area tagged "Switch").</summary>
    public GameObject _buttonVisuals = null!;

    public GameObject[] _lockedVisuals = [];

    /// <summary>Where the hoop before this one stands.</summary>
    public Vector2 previousPos;

    public bool IsLocked => _lockedAnim.Locked;

    public override float GetMaxHeight() => 6.5f;

    public override float GetNextMaxHeight(IHoop next) => transform.position.Y + next switch
    {
        LateralHoop => 6f,
        VerticalHoop => 5f,
        _ => 7f,
    };

    public void SetLockPosition(Vector2 pos) => previousPos = pos;

    /// <summary>
    /// Places the hoop, then its switch: halfway from the hoop before, or just before and below this one
    /// when the hoop before is far away (more than √500).
    /// </summary>
    public override void SetPosition(Vector2 position)
    {
        base.SetPosition(position);
        var pos = transform.position;
        _buttonVisuals.transform.position = Vector2.DistanceSquared(previousPos, pos) > FarSquared
            ? new Vector2(pos.X - 5f, pos.Y - 1f)
            : (previousPos + pos) * 0.5f;
    }

    public void OnUnlocked()
    {
        _buttonAnim.Locked = false;
        _lockedAnim.Locked = false;
    }

    protected override void OnEnabled()
    {
        _buttonAnim.Locked = true;
        _lockedAnim.Locked = true;
        ShowLock(true);
        _buttonVisuals.SetActive(true);
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        ShowLock(false);
        _buttonVisuals.SetActive(false);
        base.OnDisabled();
    }

    protected override void FadeOut(bool burn)
    {
        ShowLock(false);
        base.FadeOut(burn);
    }

    private void ShowLock(bool show) => ShowAll(_lockedVisuals, show);
}
