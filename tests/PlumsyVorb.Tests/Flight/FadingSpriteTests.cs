using PlumsyVorb.Core;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Tests.Flight;

/// <summary>The descent's decoration: whole in a run, fading out once the run is left for the menu.</summary>
[Collection("Runtime")]
public sealed class FadingSpriteTests
{
    [Fact]
    public void It_fades_at_one_per_second_after_a_return_to_the_menu_and_is_whole_again_at_a_new_game()
    {
        using var engine = TestGame.FreshEngine();
        var sprite = TestGame.Spawn<FadingSprite>();

        Neuron.BackToMenu();
        TestGame.EngineFrames(30);
        Assert.Equal(0.5f, sprite.alpha, 2);
        TestGame.EngineFrames(60);
        Assert.Equal(0f, sprite.alpha);

        Neuron.NewGame(null);
        TestGame.EngineFrames(30);
        Assert.Equal(1f, sprite.alpha);
    }
}
