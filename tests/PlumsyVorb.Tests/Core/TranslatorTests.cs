/*
 * Checks how texts are looked up in an XML table and shown in the chosen language, from Translator
 * through the label components to the command line and the device's locale. Many tests feed a
 * small inline table through the Load helper, which sets the resource text and the language before
 * calling Translator.Load; others use the shipped table. That order matters, because a loaded
 * table is not read again until a reset. Translator is static, so the constructor and Dispose
 * reset it around each test, while a fresh engine supplies the log that assertions read.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tests.Core;

[Collection("Log")]
public sealed partial class TranslatorTests : IDisposable
{
    /// <summary>
    /// The entries are shaped for edge cases: French before English, placeholders in another order,
    /// a {1} its key lacks, missing languages, an empty key that does have a French text, and a
    /// note element that must not count as an entry.
    /// </summary>
    private const string Table = """
        <texts>
          <text value="Play"><english>Play</english><french>Jouer</french></text>
          <text value="{0} hoops"><french>{0} anneaux</french><english>{0} hoops</english></text>
          <text value="Best: {0}"><french>Record : {0}</french></text>
          <text value="{0} points in {1} runs"><french>en {1} parties : {0} points</french></text>
          <text value="{0} left"><french>{0} restants sur {1}</french></text>
          <text value="Only English"><english>Only English</english></text>
          <text value=""><french>vide</french></text>
          <text value="New Best:"><french>Nouveau record :</french></text>
          <note value="Close"><french>Fermer</french></note>
        </texts>
        """;

    /// <summary>
    /// The order counts: it is compared in sequence with the elements of each shipped entry and
    /// with Translator.Languages().
    /// </summary>
    private static readonly string[] Languages = { "english", "french", "spanish", "german", "portuguese" };

    /// <summary>
    /// Field initialisers run before the constructor's body, so the fresh engine is in place when
    /// Translator is reset.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public TranslatorTests() => Translator.Reset();

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs after every theory row and
    /// hands no table or language on to the next.
    /// </summary>
    public void Dispose()
    {
        Translator.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Digits are swapped for numbered placeholders before the template lookup: "120 points in 7
    /// runs" becomes "{0} points in {1} runs", finds "en {1} parties : {0} points", and is filled
    /// with 120 and 7 to give "en 7 parties : 120 points". "5 left" yields a single number, so {1}
    /// stays visible. If the last row were looked up, it would return "vide".
    /// </summary>
    [Theory]
    // A direct entry comes back in its stored case, however the label was written.
    [InlineData("Play", "Jouer")]
    [InlineData("PLAY", "Jouer")]
    [InlineData("play", "Jouer")]
    // Numbers go through the template and are put back; capitals carry over to the filled text.
    [InlineData("3 hoops", "3 anneaux")]
    [InlineData("3 HOOPS", "3 ANNEAUX")]
    [InlineData("Best: 1250", "Record : 1250")]
    [InlineData("Best: {0}", "Record : {0}")]
    [InlineData("120 points in 7 runs", "en 7 parties : 120 points")]
    // A placeholder the text has no number for is shown as written.
    [InlineData("5 left", "5 restants sur {1}")]
    // No element for the language, no entry at all: as given.
    [InlineData("Only English", "Only English")]
    [InlineData("Nothing like this", "Nothing like this")]
    [InlineData("7 times", "7 times")]
    [InlineData("42", "42")]
    // Other elements of the root are not entries.
    [InlineData("Close", "Close")]
    // The empty key is never looked up.
    [InlineData("", "")]
    public void Texts_translate_through_the_table_or_stay_as_given(string text, string expected)
    {
        Load(Table, "french");

        Assert.Equal(expected, Translator.Translate(text));
        // Untranslated texts are ordinary, so falling back to the given text must not raise a
        // warning.
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The hoops entry lists French first, so a lookup by position would show "anneaux" here.
    /// "Best: {0}" has no English element, and the text comes back with its number intact.
    /// </summary>
    [Fact]
    public void The_language_chosen_picks_its_own_element()
    {
        Load(Table, "english");

        Assert.Equal("Play", Translator.Translate("PLAY"));
        Assert.Equal("12 hoops", Translator.Translate("12 hoops"));
        Assert.Equal("Best: 3", Translator.Translate("Best: 3"));
    }

    /// <summary>
    /// Only a lower-case letter makes the answer false, so digits, punctuation and even an empty
    /// text count as capitals, and accented letters are judged like the rest.
    /// </summary>
    [Theory]
    [InlineData("ABC", true)]
    [InlineData("AbC", false)]
    [InlineData("ÉTÉ !", true)]
    [InlineData("été", false)]
    [InlineData("12 / 30", true)]
    [InlineData("", true)]
    public void Texts_without_lower_case_letters_count_as_capitals(string text, bool upper)
    {
        Assert.Equal(upper, Translator.IsAllUpper(text));
    }

    /// <summary>
    /// Keys ignore case, so "Play" and "PLAY" collide and the first keeps its place. The warning
    /// quotes the rejected key as written, and the entry after it still loads.
    /// </summary>
    [Fact]
    public void A_duplicate_key_keeps_the_first_entry_and_warns_once()
    {
        Load("""
            <texts>
              <text value="Play"><french>Jouer</french></text>
              <text value="PLAY"><french>Lecture</french></text>
              <text value="Back"><french>Retour</french></text>
            </texts>
            """, "french");

        Assert.Equal("Jouer", Translator.Translate("Play"));
        Assert.Equal("Retour", Translator.Translate("Back"));
        var warning = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("\"PLAY\"", warning.Message);
    }

    [Fact]
    public void An_entry_without_a_value_is_skipped_with_a_warning()
    {
        Load("""
            <texts>
              <text><french>Perdu</french></text>
              <text value="Back"><french>Retour</french></text>
            </texts>
            """, "french");

        Assert.Equal("Retour", Translator.Translate("Back"));
        Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The log entry stays at Info because a device may well report a language that the table
    /// lacks, such as the "chinese" row further down.
    /// </summary>
    [Fact]
    public void A_language_the_table_lacks_leaves_english_and_names_the_languages_there_are()
    {
        Load(Table, "klingon");

        Assert.Equal("Play", Translator.Translate("Play"));
        Assert.Equal("3 hoops", Translator.Translate("3 hoops"));
        var info = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Info);
        Assert.Contains("klingon", info.Message);
        Assert.Contains("english, french", info.Message);
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    // A DTD is refused whatever it declares: internal entities are never expanded, external ones never fetched.
    [Theory]
    [InlineData(null, "data/language.xml: is missing; using the shipped copy.")]
    [InlineData("<texts><text value=\"Back\"><french>Arrière</french></text>", "data/language.xml: is unreadable (")]
    [InlineData("not xml at all", "data/language.xml: is unreadable (")]
    [InlineData("""
        <?xml version="1.0"?>
        <!DOCTYPE texts [ <!ENTITY back "Arrière"> ]>
        <texts><text value="Back"><french>&back;</french></text></texts>
        """, "data/language.xml: has a DTD (<!DOCTYPE ...>), which the game refuses")]
    [InlineData("""
        <!DOCTYPE texts [ <!ENTITY secret SYSTEM "file:///etc/hostname"> ]>
        <texts><text value="Back"><french>&secret;</french></text></texts>
        """, "data/language.xml: has a DTD")]
    [InlineData("""
        <!DOCTYPE texts [ <!ENTITY a "aaaaaaaaaa"> <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"> <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;"> ]>
        <texts><text value="Back"><french>&c;</french></text></texts>
        """, "data/language.xml: has a DTD")]
    [InlineData("<texts><text value=\"Back\"><french>&back;</french></text></texts>", "data/language.xml: is unreadable (")]
    public void A_missing_broken_or_DTD_table_is_named_in_one_error_and_the_shipped_texts_serve(string? source, string error)
    {
        // The resource root is an empty folder, so the French that comes back cannot have been
        // read from a table there. A null source plays the missing file.
        var empty = Directory.CreateTempSubdirectory("plumsyvorb-lang-").FullName;
        var root = Resources.root;
        try
        {
            Resources.root = empty;
            Resources.SetText(Translator.ResourceName, source);
            Translator.language = "french";

            Translator.Load();
            // The second call must neither repeat the error nor try the bad table again, which the
            // single error asserted below confirms.
            Translator.Load();

            Assert.True(Translator.loaded);
            // The broken tables say "Arrière" where they say anything, so "Retour" shows that no
            // part of them was used.
            Assert.Equal("Retour", Translator.Translate("Back"));
            Assert.Equal("JOUER", Translator.Translate("PLAY"));
            var logged = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
            Assert.StartsWith(error, logged.Message, StringComparison.Ordinal);

            // The languages offered are those of the table that serves.
            Assert.Equal(Languages, Translator.Languages());
            // Listing the languages must not report the damaged table a second time.
            Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            // The root is static and would send later tests to a deleted folder if it were not put
            // back. The plain Delete throws on a folder with content, so it also demands that
            // loading wrote nothing there.
            Resources.root = root;
            Directory.Delete(empty);
        }
    }

    /// <summary>
    /// One table lacks its closing tag and the other has a DTD and offers only klingon. Accepting
    /// "french" therefore means that the flag was checked against the shipped table, not against
    /// the damaged one.
    /// </summary>
    [Theory]
    [InlineData("<texts><text value=\"Back\"><french>Arrière</french></text>")]
    [InlineData("<!DOCTYPE texts [ <!ENTITY a \"b\"> ]><texts><text value=\"Back\"><klingon>&a;</klingon></text></texts>")]
    public void A_language_of_the_shipped_table_is_accepted_on_the_command_line_when_the_folder_table_is_damaged(string damaged)
    {
        // The folder's prefix stops at "lang" for a reason: the replay path is printed to stderr,
        // and "language" in it would break the check that no complaint about the language appears.
        var empty = Directory.CreateTempSubdirectory("plumsyvorb-lang-").FullName;
        var root = Resources.root;
        try
        {
            Resources.root = empty;
            Resources.SetText(Translator.ResourceName, damaged);
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();
            var replay = Path.Combine(empty, "none.pvreplay");

            // The language passes; the missing replay after it is what stops the start.
            var code = PlumsyVorb.Desktop.Program.Run(["--language", "french", "--replay", replay, "--headless", "--data-dir", empty], stdout, stderr);

            Assert.Equal(2, code);
            Assert.DoesNotContain("language", stderr.ToString(), StringComparison.Ordinal);
            Assert.Contains(replay, stderr.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            Resources.root = root;
            // The program received this folder as its data directory and may have left files in
            // it, hence the recursive delete.
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// The replacement says "Lecture", so getting "Jouer" after the second Load proves that the new
    /// text was not read.
    /// </summary>
    [Fact]
    public void Load_reads_the_table_only_once()
    {
        Load(Table, "french");
        Resources.SetText(Translator.ResourceName, "<texts><text value=\"Play\"><french>Lecture</french></text></texts>");

        Translator.Load();

        Assert.Equal("Jouer", Translator.Translate("Play"));
    }

    /// <summary>
    /// Labels may ask for the same unknown text again and again; a hundred misses have to leave the
    /// log empty, not just free of warnings.
    /// </summary>
    [Fact]
    public void Unknown_texts_leave_nothing_in_the_log_at_its_usual_level()
    {
        Load(Table, "french");

        for (var i = 0; i < 100; i++)
        {
            Translator.Translate("Nothing like this");
        }

        Assert.Empty(engine.log.Lines);
    }

    /// <summary>
    /// Without caps the table's own case wins, even over a label authored in capitals; with caps
    /// the translation is raised afterwards. A text the table lacks is left alone.
    /// </summary>
    [Theory]
    [InlineData("PLAY", false, "Jouer")]
    [InlineData("PLAY", true, "JOUER")]
    [InlineData("New Best:", true, "NOUVEAU RECORD :")]
    [InlineData("Not in the table", false, "Not in the table")]
    public void A_translated_label_is_translated_when_it_is_made(string authored, bool caps, string shown)
    {
        Load(Table, "french");

        var label = MakeLabel<TextTraduction>(authored, t => t.caps = caps);

        Assert.Equal(shown, label.text);
    }

    /// <summary>
    /// The words between tags are translated piece by piece. In the first row "New Best:" is found
    /// and " 12" passes through. Spaces around " Play " are put back although the key has none, and
    /// caps raises the words but not the tag names. The empty piece in the last row must not fetch
    /// the "vide" of the empty key.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff8800>New Best:</color> 12", false, "<color=#ff8800>Nouveau record :</color> 12")]
    [InlineData("<color=#ff8800>New Best:</color> 12", true, "<color=#ff8800>NOUVEAU RECORD :</color> 12")]
    [InlineData("<b> Play </b><size=40>3 hoops</size>", false, "<b> Jouer </b><size=40>3 anneaux</size>")]
    [InlineData("Play", true, "JOUER")]
    [InlineData("<color=#008000></color>", false, "<color=#008000></color>")]
    public void A_rich_label_translates_its_words_and_keeps_its_tags(string authored, bool caps, string shown)
    {
        Load(Table, "french");

        var label = MakeLabel<RichTextTraduction>(authored, t => t.caps = caps);

        Assert.Equal(shown, label.text);
    }

    /// <summary>
    /// The component sits on one object and its text field points to a label on another. The target
    /// is filled before the spawn, because translation happens when the component is made.
    /// </summary>
    [Fact]
    public void A_label_component_may_be_given_a_label_on_another_object()
    {
        Load(Table, "french");
        var target = new GameObject("Target").AddComponent<Text>();
        target.text = "Play";

        TestGame.Spawn<TextTraduction>(configure: t => t.text = target);

        Assert.Equal("Jouer", target.text);
    }

    /// <summary>
    /// Guards the data rather than the code: a new entry needs a key unique without regard to case,
    /// all five languages in their fixed order, no blank text, and the placeholders of its key.
    /// Problems are collected, so one run lists everything to repair.
    /// </summary>
    [Fact]
    public void The_shipped_table_has_every_text_in_every_language_with_the_same_placeholders()
    {
        var source = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "language.xml"));
        var root = XDocument.Parse(source).Root!;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var entry in root.Elements("text"))
        {
            var key = entry.Attribute("value")?.Value;
            Assert.NotNull(key);
            // Lower-casing mirrors the lookup, which ignores case; a key differing only in
            // capitals would be dropped with a warning at load.
            if (!keys.Add(key.ToLowerInvariant()))
            {
                problems.Add($"\"{key}\" twice");
            }

            var names = entry.Elements().Select(e => e.Name.LocalName).ToArray();
            if (!names.SequenceEqual(Languages))
            {
                problems.Add($"\"{key}\" has {string.Join(", ", names)}");
            }

            foreach (var t in entry.Elements())
            {
                if (t.Value.Trim().Length == 0)
                {
                    problems.Add($"\"{key}\" is empty in {t.Name}");
                }

                // Sets are compared, so a language may reorder or repeat placeholders. "{0}
                // restants sur {1}" for the key "{0} left" would fail, because the player would
                // see the bare {1}.
                if (!Placeholders(t.Value).SetEquals(Placeholders(key)))
                {
                    problems.Add($"\"{key}\" has other placeholders in {t.Name}: \"{t.Value}\"");
                }
            }

            // The game writes its English texts as they should appear; only identifiers need a text of their own.
            var english = entry.Element("english")?.Value;
            if (!key.Contains('_', StringComparison.Ordinal) && english != key)
            {
                problems.Add($"\"{key}\" reads \"{english}\" in english");
            }
        }

        Assert.Empty(problems);
        // The set holds lower-cased keys, so these are written that way. They also catch an empty
        // table, which would pass the loop without a single check.
        Assert.Contains("best:", keys);
        Assert.Contains("challenge complete!", keys);
        Assert.Contains("swish!", keys);
    }

    /// <summary>
    /// No resource text is set here, so the real table is read by its name. "5 s left" goes through
    /// a placeholder entry, and German moves the number to the middle: "Noch 5 s".
    /// </summary>
    [Fact]
    public void The_shipped_table_loads_through_the_resource_name()
    {
        Translator.language = "german";
        Translator.Load();

        Assert.Equal("REKORD:", Translator.Translate("BEST:"));
        Assert.Equal("Noch 5 s", Translator.Translate("5 s left"));
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The name is accepted in any case, as "French" shows, and the expected French has a no-break
    /// space before the colon. An unknown name still parses and leaves the English texts, as in the
    /// klingon row.
    /// </summary>
    [Theory]
    [InlineData("French", "RECORD\u00a0:", "3 pièces")]
    [InlineData("portuguese", "RECORDE:", "3 moedas")]
    [InlineData("english", "BEST:", "3 coins")]
    [InlineData("klingon", "BEST:", "3 coins")]
    public void The_language_flag_chooses_the_texts_at_boot(string name, string best, string coins)
    {
        Assert.True(PlumsyVorb.Desktop.CommandLine.TryParse(["--language", name], out var options, out var error), error);

        using var game = TestGame.Boot(language: options.game.language!);

        Assert.Equal(best, Translator.Translate("BEST:"));
        Assert.Equal(coins, Translator.Translate("3 coins"));
    }

    /// <summary>
    /// Script and region are dropped, so "zh-Hant-TW" gives plain "chinese". The result is a
    /// language name in lower case, whether or not the table has it.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "french")]
    [InlineData("fr", "french")]
    [InlineData("pt-BR", "portuguese")]
    [InlineData("de-AT", "german")]
    [InlineData("es-419", "spanish")]
    [InlineData("en-US", "english")]
    [InlineData("zh-Hant-TW", "chinese")]
    public void The_device_language_is_the_english_name_of_its_language(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.NameOf(CultureInfo.GetCultureInfo(culture)));
    }

    /// <summary>Without the system's culture data the locale is read from the environment: "LC_ALL|LC_MESSAGES|LANG|LANGUAGE".</summary>
    [Theory]
    [InlineData("||fr_FR.UTF-8|", "french")]
    [InlineData("||de_AT|", "german")]
    [InlineData("||pt_BR.UTF-8@euro|", "portuguese")]
    [InlineData("es_ES.UTF-8||en_GB.UTF-8|", "spanish")]
    [InlineData("|fr_FR.UTF-8|en_US.UTF-8|", "french")]
    [InlineData("||en_US.UTF-8|de_DE:en", "german")]
    [InlineData("||en_US.UTF-8|ja_JP:pt_BR:en", "portuguese")]
    [InlineData("||C.UTF-8|fr_FR", "english")]
    [InlineData("||POSIX|", "english")]
    [InlineData("||ja_JP.UTF-8|", "english")]
    [InlineData("|||", "english")]
    public void Without_culture_data_the_language_follows_the_locale_the_environment_sets(string variables, string expected)
    {
        // The rows fix the precedence: LC_ALL, then LC_MESSAGES, then LANG, with empty values
        // treated as unset. LANGUAGE outranks the locale, and its first supported entry wins, so
        // "ja_JP:pt_BR:en" gives portuguese; under a C locale it is ignored. Split keeps empty
        // pieces, so "|||" still fills all four variables.
        var values = variables.Split('|');
        var environment = new Dictionary<string, string>
        {
            ["LC_ALL"] = values[0],
            ["LC_MESSAGES"] = values[1],
            ["LANG"] = values[2],
            ["LANGUAGE"] = values[3],
        };
        // Variables are read through a function, so the test never touches the real environment of
        // the process.
        Assert.Equal(expected, DeviceLanguage.NameOfLocale(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The invariant culture's own name is not that of a real language, so it needs this mapping to
    /// reach a table entry.
    /// </summary>
    [Fact]
    public void The_invariant_culture_reads_as_english()
    {
        Assert.Equal("english", DeviceLanguage.NameOf(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Fit for one call per test, since Translator holds on to its first table until it is reset.
    /// </summary>
    private static void Load(string table, string language)
    {
        Resources.SetText(Translator.ResourceName, table);
        Translator.language = language;
        Translator.Load();
    }

    /// <summary>
    /// The object stays inactive while the text and caps are set, because the component translates
    /// on becoming active and would otherwise read an empty label. The returned label already shows
    /// the result.
    /// </summary>
    private static Text MakeLabel<T>(string authored, Action<T> configure)
        where T : Component, new()
    {
        var o = new GameObject("Label");
        o.SetActive(false);
        var label = o.AddComponent<Text>();
        label.text = authored;
        configure(o.AddComponent<T>());
        o.SetActive(true);
        return label;
    }

    /// <summary>
    /// Returns the distinct {n} marks of a text; order and repeats are lost on purpose, as
    /// translations may differ in both.
    /// </summary>
    private static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet();

    [GeneratedRegex("\\{[0-9]+\\}")]
    private static partial Regex PlaceholderPattern();
}
