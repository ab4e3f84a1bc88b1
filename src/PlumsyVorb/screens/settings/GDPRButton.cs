using PlumsyVorb.Core;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>The menu's privacy button: the kit's consent screen, which on the desktop is the privacy page.</summary>
public sealed class GDPRButton : SingletonButton<GDPRButton>
{
    public override void OnClick() => Quillax.ShowGDPRSettings(null);
}
