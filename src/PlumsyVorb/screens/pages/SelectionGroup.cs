using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

public interface ISelectable
{
    void Select();

    void Unselect();
}

/// <summary>Radio-style buttons: once started, exactly one member is selected.</summary>
public sealed class SelectionGroup : Component
{
    public ISelectable? currentSelection;
    public IRef<ISelectable> startSelection = new();

    public void Select(ISelectable? selectable)
    {
        if (selectable == null || ReferenceEquals(selectable, currentSelection))
        {
            return;
        }

        currentSelection?.Unselect();
        currentSelection = selectable;
        selectable.Select();
    }

    protected override void Start() => Select(startSelection.Target);
}

/// <summary>A member of a <see cref="SelectionGroup"/>: a click selects it.</summary>
public abstract class SelectionGroupButton : Component, ISelectable
{
    public Button? button;
    public SelectionGroup? attachedSelectionGroup;

    public virtual void OnClick() => attachedSelectionGroup?.Select(this);

    public abstract void Select();

    public abstract void Unselect();

    protected override void Awake()
    {
        base.Awake();
        button ??= GetComponent<Button>();
        button?.AddListener(OnClick);
    }
}

/// <summary>A group member with a news badge: leaving it marks its news as seen.</summary>
public abstract class SelectionGroupButtonWithPin : SelectionGroupButton
{
    public NotificationPin? pin;

    public override void Unselect() => pin?.Clear();
}
