using PlumsyVorb.Boot;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Economy;

/// <summary>A scene holds one keys manager, one letter keeper and one word banner: a second one removes itself and the first stays wired.</summary>
[Collection("Runtime")]
public sealed class SecondInstanceTests
{
    [Theory]
    [InlineData(nameof(ChestRoomKeysManager))]
    [InlineData(nameof(LetterCollectionController))]
    [InlineData(nameof(LetterCollectionBanner))]
    public void A_second_one_removes_itself_and_the_first_keeps_working(string kind)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.Step(2);
        var keys = ChestRoomKeysManager.Instance!;
        var hunt = LetterCollectionController.Instance!;
        var banner = LetterCollectionBanner.Instance!;

        Component second = kind switch
        {
            nameof(ChestRoomKeysManager) => new GameObject("Chest Room Keys").AddComponent<ChestRoomKeysManager>(),
            nameof(LetterCollectionController) => LetterCollectionSetup.Build(),
            _ => LetterCollectionSetup.BuildBanner(banner.transform.parent!)!,
        };
        game.Step(2);

        Assert.Same(keys, ChestRoomKeysManager.Instance);
        Assert.Same(hunt, LetterCollectionController.Instance);
        Assert.Same(banner, LetterCollectionBanner.Instance);
        Assert.False(second.isActiveAndEnabled);
        Assert.Contains(game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"A second {kind}", StringComparison.Ordinal));

        // The chest room still opens through the manager it was handed to.
        Assert.NotNull(ChestRoomKeysManager.Instance!.chestRoomOpener);

        // A letter caught is counted once and shown on the one banner left.
        var banners = new List<LetterCollectionBanner>();
        Runtime.FindObjectsOfType(banners, includeInactive: true);
        Assert.Equal([banner], banners);
        hunt.words = ["KIWI"];
        hunt.SetWord();
        LetterCollectionController.Instance!.LetterCollected(0);
        Assert.True(banner.isShowing);
        Assert.Equal("KIWI", banner.shownWord);
        Assert.Equal(1, LetterCollectionController.StoredCount);
    }
}
