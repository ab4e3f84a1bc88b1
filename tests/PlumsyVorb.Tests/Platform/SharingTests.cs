/*
 * Clicks the share button in a booted game after replacing two static hooks of Sharing: the
 * pictures folder, which is pointed below the game's data folder, and the host, which becomes a
 * recording fake or null. Both must be set before the click, because the fake answers the capture
 * at once and the asserts follow without stepping the game. Other tests cover the tuning setting
 * that hides the button. The last two look up the pictures folder without a game, from a user-dirs
 * file and a supplied environment.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tests.Screens;

namespace PlumsyVorb.Tests.Platform;

/// <summary>Sharing the best score on the desktop: a picture in the pictures folder, the text on the clipboard, a notice.</summary>
public sealed class SharingTests
{
    [Fact]
    public void The_share_button_writes_the_picture_into_the_pictures_folder_copies_the_text_and_says_where()
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(LeaderboardIds.BestScore, 42));
        // Neither level of this folder exists yet. The fake's write would throw on a missing
        // folder, so the picture can appear only if sharing creates the folder first.
        var pictures = Path.Combine(flow.game.dataDir, "Fake Pictures", "Bilder");
        Sharing.picturesDir = pictures;
        var desktop = new FakeDesktop();
        Sharing.host = desktop;

        flow.Click(ShareButton.i!);

        var expected = Path.Combine(pictures, Sharing.ImageFileName);
        Assert.Equal([expected], desktop.captures);
        Assert.True(File.Exists(expected));
        Assert.Equal("Hey! I just scored 42 on Plumsy Vorb! Try to beat this! " + App.GetStoreLink(), Assert.Single(desktop.clipboard));
        Assert.True(ShareNotice.i!.visible);
        Assert.Contains(expected, ShareNotice.i!.shownText, StringComparison.Ordinal);

        // Gone after a few seconds.
        flow.Step(6 * FlowGame.FramesPerSecond);
        Assert.False(ShareNotice.i!.visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tuning_can_take_the_share_button_away(bool removed)
    {
        // This replaces the shipped configuration with a single cohort, so RemoveSharing is the
        // one setting that differs between the two rows.
        var kit = "{ \"cohorts\": [ { \"name\": \"only\", \"weight\": 100, \"items\": { \"SkipIts_2_3\": { \"RemoveSharing\": " + (removed ? "true" : "false") + " } } } ] }";
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, cohort: "only", dataFiles: new Dictionary<string, string> { ["quillax.json"] = kit });
        game.Step(2);
        var button = GameObjectNamed("Share");
        // The button is switched off and not destroyed, so the object is still found and its
        // active state is what gets compared.
        Assert.Equal(!removed, button.activeInHierarchy);
    }

    /// <summary>
    /// Inactive objects are included, as the lookup would otherwise miss the button in the very
    /// case where it is hidden.
    /// </summary>
    private static PlumsyVorb.Engine.Core.GameObject GameObjectNamed(string name) =>
        PlumsyVorb.Engine.Core.GameObject.Find(name, includeInactive: true)!;

    /// <summary>
    /// The descriptions also steer the test, which compares one in full and two by their first
    /// words; rewording one here means changing the matching check there.
    /// </summary>
    public static readonly TheoryData<string, bool> failures = new()
    {
        // What goes wrong, whether the text still reaches the clipboard.
        { "a file where the pictures folder should be", true },
        { "the capture fails", true },
        { "no desktop at all (headless)", false },
    };

    [Theory]
    [MemberData(nameof(failures))]
    public void A_share_whose_picture_cannot_be_written_says_so_and_the_game_goes_on(string failure, bool copied)
    {
        using var flow = FlowGame.Boot();
        var pictures = Path.Combine(flow.game.dataDir, "Pictures");
        var desktop = new FakeDesktop { captureWorks = failure != "the capture fails" };
        Sharing.host = failure.StartsWith("no desktop", StringComparison.Ordinal) ? null : desktop;
        if (failure.StartsWith("a file", StringComparison.Ordinal))
        {
            // A plain file on the folder's path makes creating the folder fail. It must be in
            // place before the click.
            File.WriteAllText(pictures, "in the way");
        }

        Sharing.picturesDir = pictures;
        flow.Click(ShareButton.i!);

        // The text does not depend on the picture: it is copied even when the capture fails, and
        // is lost only when there is no host to take it.
        Assert.Equal(copied ? 1 : 0, desktop.clipboard.Count);
        Assert.True(ShareNotice.i!.visible);
        Assert.StartsWith(Translator.Translate(ShareNotice.NotSavedText), ShareNotice.i!.shownText, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(pictures, Sharing.ImageFileName)));
        // Starting a run shows that the game still responds after the failed share.
        flow.StartEndlessRun();
    }

    /// <summary>
    /// $HOME is replaced by the home folder passed in, so "$HOME/Bilder" becomes
    /// "/home/vorb/Bilder". Null results where the entry is the bare home folder, is relative, is
    /// missing or is commented out.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/vorb/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/pictures\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/Old\"", null)]
    public void The_pictures_folder_is_read_from_user_dirs(string file, string? expected)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("plumsyvorb-xdg-").FullName, "user-dirs.dirs");
        File.WriteAllText(path, file);
        Assert.Equal(expected, PicturesFolder.FromUserDirs(path, "/home/vorb"));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }

    [Fact]
    public void On_linux_the_pictures_folder_follows_the_config_home_and_falls_back_to_home_pictures()
    {
        // Elsewhere the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var config = Directory.CreateTempSubdirectory("plumsyvorb-config-").FullName;
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/vorb", ["XDG_CONFIG_HOME"] = config };
        // The config folder is still empty, so the result is built from HOME. Both variables come
        // from the dictionary, which keeps the machine's real settings out of it.
        Assert.Equal("/home/vorb/Pictures", PicturesFolder.Resolve(k => env.GetValueOrDefault(k)));

        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Images\"\n");
        // The same call now finds the file just written; an answer remembered from the first call
        // would fail here.
        Assert.Equal("/home/vorb/Images", PicturesFolder.Resolve(k => env.GetValueOrDefault(k)));
        Directory.Delete(config, recursive: true);
    }

    /// <summary>Writes a stand-in picture where asked (or fails), and keeps what went to the clipboard.</summary>
    private sealed class FakeDesktop : IShareHost
    {
        public readonly List<string> captures = new();
        public readonly List<string> clipboard = new();
        public bool captureWorks = true;

        public void CaptureScreen(string path, Action<bool> done)
        {
            // Recorded before the outcome is decided, so the list counts failed attempts too.
            captures.Add(path);
            if (captureWorks)
            {
                // A few bytes will do, since the tests check that the file exists and do not
                // decode it.
                File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
            }

            // Called before returning, so the whole share is finished by the time the click
            // returns.
            done(captureWorks);
        }

        public void SetClipboardText(string text) => clipboard.Add(text);
    }
}
