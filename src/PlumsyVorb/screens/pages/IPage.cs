namespace PlumsyVorb.Screens;

/// <summary>A screen that is shown and hidden as a whole.</summary>
public interface IPage
{
    delegate void PageStateChangedCallback();

    event PageStateChangedCallback onPageShown;

    event PageStateChangedCallback onPageHidden;

    void Show();

    void Hide();

    bool IsVisible();
}
