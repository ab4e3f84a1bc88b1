using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Core;

/// <summary>A singleton that is also the click handler of the button on its own object.</summary>
public abstract class SingletonButton<T> : Singleton<T>
    where T : SingletonButton<T>
{
    public Button? button;

    protected override void Awake()
    {
        base.Awake();
        button = GetComponent<Button>();
        button?.AddListener(OnClick);
    }

    public virtual void OnClick()
    {
    }
}
