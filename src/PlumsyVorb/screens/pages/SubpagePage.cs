using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

public interface ISubpagePage
{
    void ShowSubpage(string subpage);
}

/// <summary>A page whose content is one of several named sub-pages.</summary>
public abstract class SubpagePage<T> : Page<T>, ISubpagePage
    where T : SubpagePage<T>
{
    public CanvasGroup[] subpages = [];

    /// <summary>Every group named <paramref name="subpage"/> is shown, every other one hidden.</summary>
    public virtual void ShowSubpage(string subpage)
    {
        foreach (var g in subpages)
        {
            if (g != null)
            {
                PageGroup.Set(g, g.gameObject.name == subpage);
            }
        }
    }
}
