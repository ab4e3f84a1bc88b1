using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// With autoplay, starts the next endless run when the menu has been up a moment, as a player pressing
/// play would; the game screen's pilot then flies it.
/// </summary>
public sealed class AutoplayLauncher : Component
{
    /// <summary>Real seconds the menu stays up before the next run.</summary>
    public const float MenuSeconds = 1f;

    private double menuSince = double.NaN;

    protected override void Update()
    {
        if (App.GetState() != App.State.Menu)
        {
            menuSince = double.NaN;
            return;
        }

        if (double.IsNaN(menuSince))
        {
            menuSince = Time.unscaledTime;
        }
        else if (Time.unscaledTime - menuSince >= MenuSeconds)
        {
            menuSince = double.NaN;
            Neuron.NewGame(null);
        }
    }
}
