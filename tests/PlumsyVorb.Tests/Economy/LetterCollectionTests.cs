/*
 * Drives the letter hunt in a booted play scene and checks three things that move together: the
 * stored word index and letter count, the controller's current word, and the banner. Play boots
 * the game, with saved values if given, and Hunt swaps in a short word list. From there SetWord
 * loads word and letter from the stored values, LetterCollected records a catch, and stepping the
 * game lets the banner animate. SetWord has to run again before the next catch. The controller,
 * banner and store are reached through static members, so these tests share the Runtime collection
 * and do not run alongside others in it.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Economy;

/// <summary>The hunt's progress over letters, words and runs, and the banner that shows it.</summary>
[Collection("Runtime")]
public sealed class LetterCollectionTests
{
    /// <summary>
    /// Frames stepped as one second: after one the banner has come out and shows the new letter,
    /// after three more it has gone.
    /// </summary>
    private const int Fps = 60;

    public static TheoryData<string> Languages => new(Translator.Languages());

    /// <summary>The word and its next letter from the stored index and count, with three words of 4, 5 and 3 letters.</summary>
    [Theory]
    [InlineData(0, 0, "KIWI", "K")]
    [InlineData(0, 3, "KIWI", "I")]
    [InlineData(1, 2, "PANDA", "N")]
    [InlineData(2, 2, "ZOO", "O")]
    [InlineData(3, 0, "KIWI", "K")]
    [InlineData(7, 1, "PANDA", "A")]
    [InlineData(-1, 0, "ZOO", "Z")]
    public void The_word_and_letter_come_from_the_stored_index_and_count(int index, int found, string word, string letter)
    {
        // The stored index runs on without limit and is wrapped over the list: 7 of 3 words is
        // entry 1, and -1 is the last entry, which a plain % in C# would not give. The count is
        // the position of the next letter, so 1 in PANDA is A. The list goes in with mixed case,
        // so the upper case comes from the hunt itself.
        using var game = Play(w => w.SetInt(LetterCollectionController.WordID, index), w => w.SetInt(LetterCollectionController.TotalCollectedLetters, found));
        var hunt = Hunt(["kiwi", "Panda", "ZOO"]);
        hunt.SetWord();
        Assert.Equal(word, hunt.currentWord);
        Assert.Equal(letter, hunt.currentLetter);
        Assert.Equal(word.Length, hunt.lettersNeededToOpen);
    }

    [Fact]
    public void The_first_letter_caught_shows_over_the_whole_word_then_the_banner_goes()
    {
        using var game = Play();
        var hunt = Hunt(["KIWI", "PANDA"]);
        var banner = LetterCollectionBanner.Instance!;
        // Taken before the first catch, while the banner rests out of view; the later positions
        // are measured against it.
        var hidden = banner.panel!.anchoredPosition;
        hunt.SetWord();
        hunt.LetterCollected(0);

        // The whole word at once, the new letter a moment later.
        Assert.True(banner.isShowing);
        Assert.Equal("KIWI", banner.shownWord);
        // The catch is already recorded, but the banner lags behind: no letter filled in yet, and
        // index 0 marked as the one to come. After the wait this turns into one letter shown and
        // -1 for no mark.
        Assert.Equal(0, banner.shownLetters);
        Assert.Equal(0, banner.markedLetter);
        game.Step(Fps);
        Assert.Equal(1, banner.shownLetters);
        Assert.Equal(-1, banner.markedLetter);
        Assert.False(banner.chestOpen);
        Assert.Equal(hidden.Y - banner.distance, banner.panel.anchoredPosition.Y, 1);
        Assert.Equal(Translator.Translate(LetterCollectionBanner.FoundText), banner.title!.text);

        Assert.Equal(1, LetterCollectionController.StoredCount);
        // One letter of four does not finish the word, so the index stays where it was.
        Assert.Equal(0, LetterCollectionController.StoredWordIndex);

        game.Step(3 * Fps);
        Assert.False(banner.isShowing);
        Assert.Equal(hidden, banner.panel.anchoredPosition);
    }

    [Fact]
    public void The_last_letter_opens_the_chest_gives_the_coins_and_starts_the_next_word()
    {
        // Three of KIWI's four letters are already stored, so a single catch completes the word.
        using var game = Play(w => w.SetInt(LetterCollectionController.TotalCollectedLetters, 3));
        var hunt = Hunt(["KIWI", "PANDA"]);
        var banner = LetterCollectionBanner.Instance!;
        // The balance is read before the catch because the reward is paid inside LetterCollected,
        // without a frame passing.
        var coins = CoinManager.GetCoins();
        var shown = new List<(string, int)>();
        // Subscribed before the catch, since the event is raised during LetterCollected and not on
        // a later frame.
        hunt.onLetterShown += (w, n) => shown.Add((w, n));
        hunt.SetWord();
        Assert.Equal("I", hunt.currentLetter);
        hunt.LetterCollected(0);

        // The event still reports the finished word with its full count, although the store has
        // moved on to index 1 and count 0 by the time the call returns.
        Assert.Equal([("KIWI", 4)], shown);
        Assert.Equal(1, LetterCollectionController.StoredWordIndex);
        Assert.Equal(0, LetterCollectionController.StoredCount);
        Assert.Equal(coins + hunt.lastReward, CoinManager.GetCoins());
        Assert.True(hunt.lastReward > 0);

        // Payment and display are apart: the coins are in the balance by now, while the chest
        // opens only as the banner plays.
        Assert.False(banner.chestOpen);
        game.Step(Fps);
        Assert.Equal(4, banner.shownLetters);
        Assert.True(banner.chestOpen);
        Assert.True(banner.reward!.isActiveSelf);
        Assert.Equal("+" + hunt.lastReward, banner.rewardText!.text);
        Assert.Equal(Translator.Translate(LetterCollectionBanner.CompleteText), banner.title!.text);
        Assert.True(banner.backgroundComplete!.color.a > 0.1f);

        // Shut again once it has gone up; the next word's first letter is next.
        game.Step(3 * Fps);
        Assert.False(banner.chestOpen);
        Assert.Equal(0f, banner.backgroundComplete.color.a);
        // Loads the stored index 1 and count 0, which is the start of PANDA.
        hunt.SetWord();
        Assert.Equal("PANDA", hunt.currentWord);
        Assert.Equal("P", hunt.currentLetter);
    }

    [Fact]
    public void A_letter_caught_while_the_banner_is_out_keeps_it_in_place()
    {
        using var game = Play();
        var hunt = Hunt(["PANDA"]);
        var banner = LetterCollectionBanner.Instance!;
        var hidden = banner.panel!.anchoredPosition;
        hunt.SetWord();
        hunt.LetterCollected(0);
        game.Step(Fps);
        // Moves the hunt on to the second letter; the banner from the first catch is still out at
        // this point.
        hunt.SetWord();
        hunt.LetterCollected(0);
        game.Step(Fps / 2);
        Assert.Equal(hidden.Y - banner.distance, banner.panel.anchoredPosition.Y, 1);
        Assert.Equal(2, banner.shownLetters);
    }

    [Fact]
    public void Three_words_make_four_runs_of_the_list_wrap_to_the_first()
    {
        using var game = Play();
        var hunt = Hunt(["ZOO", "KIWI", "TUBA"]);
        var started = new List<string>();
        for (var word = 0; word < 4; word++)
        {
            hunt.SetWord();
            started.Add(hunt.currentWord);
            // The bound is read again after each catch, so the loop relies on LetterCollected
            // leaving lettersNeededToOpen at the finished word's length until SetWord runs. If it
            // changed to KIWI's 4 after the third letter of ZOO, the loop would make one catch too
            // many.
            for (var k = 0; k < hunt.lettersNeededToOpen; k++)
            {
                hunt.SetWord();
                hunt.LetterCollected(0);
            }
        }

        Assert.Equal(["ZOO", "KIWI", "TUBA", "ZOO"], started);
        // The index is stored unwrapped: four finished words give 4, and only the lookup brings it
        // back into the list of three.
        Assert.Equal(4, LetterCollectionController.StoredWordIndex);
    }

    [Fact]
    public void The_letters_found_last_over_runs_of_the_game()
    {
        var data = Directory.CreateTempSubdirectory("plumsyvorb-letters-").FullName;
        int coins;
        using (var first = Play(dataDir: data))
        {
            // Keeps the data folder when the first game is disposed at the end of this block, so
            // that the second can start from it.
            first.keepData = true;
            var hunt = LetterCollectionController.Instance!;
            // Five catches are KIWI's four letters plus one of the next word, which leaves index 1
            // and count 1 in the store.
            for (var k = 0; k < 5; k++)
            {
                hunt.SetWord();
                hunt.LetterCollected(0);
            }

            // The first word of the shipped list (KIWI) and one letter of the second.
            coins = CoinManager.GetCoins();
            first.Step(1);
        }

        using var second = Play(dataDir: data);
        var again = LetterCollectionController.Instance!;
        again.SetWord();
        Assert.Equal(1, LetterCollectionController.StoredWordIndex);
        Assert.Equal(1, LetterCollectionController.StoredCount);
        // One letter is found, so the next is at position 1; the range 1..2 takes it as a string,
        // the type of currentLetter.
        Assert.Equal(again.words[1][1..2], again.currentLetter);
        // The same balance shows that loading a finished word does not pay its reward again.
        Assert.Equal(coins, CoinManager.GetCoins());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_hunts_the_shipped_words_with_drawn_letters_and_its_own_texts(string language)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, language: language);
        game.Step(2);
        var hunt = LetterCollectionController.Instance!;
        // Loaded separately from the hunt, so the comparison shows that the chosen language does
        // not change the word list.
        var shipped = DataFile.Load<WordList>(WordList.ResourceName).words;
        Assert.True(shipped.Count >= 20, "a list long enough to last");
        Assert.Equal(shipped, hunt.words);
        Assert.All(hunt.words, w =>
        {
            Assert.InRange(w.Length, 3, 6);
            // A letter without a 3D shape would leave a word that cannot be shown in full, so
            // every character of the list is looked up.
            Assert.All(w, c => Assert.NotNull(hunt.letters.GetLetter3D(c.ToString())));
        });
        Assert.Equal(hunt.words.Count, hunt.words.Distinct().Count());
        // An entry the loader drops is logged with the file's name, so a silent log means the
        // shipped list came through whole.
        Assert.DoesNotContain(game.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("words.json", StringComparison.Ordinal));

        foreach (var text in new[] { LetterCollectionBanner.FoundText, LetterCollectionBanner.CompleteText })
        {
            // A text that translates to itself counts as missing, except in the default language,
            // where the two may be the same.
            Assert.True(language == Translator.DefaultLanguage || Translator.Translate(text) != text, $"\"{text}\" has no {language} text");
        }
    }

    /// <summary>A word the letters cannot spell is left out with the file and entry named; a list with none left gives way to the shipped one.</summary>
    [Theory]
    [InlineData("""{ "words": ["kiwi", "CAFÉ", "", "ZOO"] }""", new[] { "KIWI", "ZOO" }, "words[1]")]
    [InlineData("""{ "words": ["TOP 10", "ZOO"] }""", new[] { "ZOO" }, "words[0]")]
    [InlineData("""{ "words": ["ÇA"] }""", null, "no words")]
    [InlineData("""{ "words": 3 }""", null, "words")]
    public void Bad_words_are_named_and_left_out(string file, string[]? kept, string named)
    {
        using var engine = TestGame.FreshEngine();
        var ok = DataFile.TryParse(WordList.ResourceName, file, out WordList list);
        // Bad entries do not fail the parse: it still succeeds, and the trouble shows up only in
        // the list and the log.
        Assert.True(ok);
        if (kept != null)
        {
            Assert.Equal(kept, list.words);
        }
        else
        {
            // A null in the row stands for the fallback, where no usable word is left and the
            // shipped list takes over.
            Assert.Equal(DataFile.Load<WordList>(WordList.ResourceName).words, list.words);
        }

        // One and the same warning has to name both the file and the detail. The number is the
        // entry's position in the file, so CAFÉ is words[1] although it never enters the list.
        Assert.Contains(engine.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("data/words.json", StringComparison.Ordinal) && l.Message.Contains(named, StringComparison.Ordinal));
    }

    /// <summary>The play scene with its screens, the store filled by <paramref name="saved"/> first.</summary>
    private static TestGame Play(params Action<KeyValueStore>[] saved) => Play(null, saved);

    private static TestGame Play(string? dataDir, params Action<KeyValueStore>[] saved)
    {
        // The saved values go in through the boot callback, in the order given, so the scene
        // starts with them in the store; with none given, no callback is passed.
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex, dataDir: dataDir, savedData: saved.Length == 0 ? null : s => Array.ForEach(saved, f => f(s)));
        game.Step(2);
        return game;
    }

    private static LetterCollectionController Hunt(List<string> words)
    {
        // The instance comes from the booted scene, so Play has to run first. The list is assigned
        // directly, which skips the checks made on the file, and takes effect with the next
        // SetWord.
        var hunt = LetterCollectionController.Instance!;
        hunt.words = words;
        return hunt;
    }
}
