/*
 * Checks how I18n picks, stores and switches the language, how I18nText labels show keyed texts,
 * and whether the shipped JSON tables agree with each other and with the keys found in the
 * sources. The behaviour tests replace the system-language and region delegates, or point
 * Resources.Root at a temporary folder, then call Init or SetLanguage and read the static state
 * back. Because that state is static, a test that moves Resources.Root restores it in a finally
 * block. The table tests read through LoadTable or the raw files, and the last test drives the
 * picker through frames.
 */
using Game.UI;
using Game.Online;
using System.Text.Json;
using Engine.UI;

namespace Game.Tests.UI;

public class LocalisationTests : RuntimeTest
{
    /// <summary>
    /// The two rows with region 113 differ in culture alone: en-US stays EN while hi-IN gives IN,
    /// so the region cannot override an English system. A culture without a table, such as it-IT
    /// with region 118, ends in English, and so does an empty one.
    /// </summary>
    [Theory]
    [InlineData("de-DE", 0, LanguageType.DE)]
    [InlineData("ja-JP", 0, LanguageType.JP)]
    [InlineData("ko-KR", 0, LanguageType.KR)]
    [InlineData("pt-BR", 0, LanguageType.PT)]
    [InlineData("en-US", 113, LanguageType.EN)]
    [InlineData("hi-IN", 113, LanguageType.IN)]
    [InlineData("it-IT", 118, LanguageType.EN)]
    [InlineData("", 0, LanguageType.EN)]
    public void The_first_start_follows_the_system_language_then_the_region(string culture, int geoId, LanguageType expected)
    {
        // Both delegates must be in place before Init, which reads them while it chooses.
        I18n.SystemLanguage = () => culture;
        I18n.RegionGeoId = () => geoId;
        I18n.Init();
        Assert.Equal(expected, I18n.CurLan);
        // Init also stores its choice as the enum's number, and -1 is what comes back if nothing
        // was stored.
        Assert.Equal((int)expected, EncryptSet.GetInt("i18n", -1));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_and_a_broken_one_falls_back_to_English()
    {
        I18n.SystemLanguage = () => "de-DE";
        // Stored before Init, so Init finds a choice that disagrees with the German system;
        // Russian coming out shows which of the two wins.
        EncryptSet.SetInt("i18n", (int)LanguageType.RU);
        I18n.Init();
        Assert.Equal(LanguageType.RU, I18n.CurLan);
        Assert.Equal("Язык", I18n.GetValue(LanguageKeys.LanguageTitle));

        NewWorld(keepPrefs: true);
        // Text that is no number now stands under the same key. English and not German comes out
        // below, so a broken entry does not send Init back to the system language.
        EncryptSet.SetString("i18n", "not a number");
        I18n.SystemLanguage = () => "de-DE";
        I18n.Init();
        Assert.Equal(LanguageType.EN, I18n.CurLan);
    }

    [Fact]
    public void Switching_re_applies_live_texts_and_the_current_language_is_a_no_op()
    {
        I18n.SetLanguage(LanguageType.EN);
        var text = SceneObject.CreateUI("Label").AddComponent<Text>();
        var loc = text.SceneObject.AddComponent<I18nText>();
        // Assigning the key applies the text at once, so no frame has to be stepped before the
        // assert.
        loc.Key = LanguageKeys.CommonClose;
        Assert.Equal("Close", text.Text);
        I18n.SetLanguage(LanguageType.DE);
        Assert.Equal("Schließen", text.Text);

        EncryptSet.SetInt("i18n", 99);               // a repeat must not store again
        // German is already current here. Without the early return, this call would write German's
        // number over the 99 planted under the same key.
        I18n.SetLanguage(LanguageType.DE);
        Assert.Equal(99, EncryptSet.GetInt("i18n", 0));

        // The immediate destroy takes the label out within this frame, so the live count can be
        // checked without a step.
        text.SceneObject.DestroyImmediate();
        I18n.SetLanguage(LanguageType.FR);           // a destroyed label is not applied any more
        Assert.Equal(0, I18n.LiveCount);
    }

    [Fact]
    public void A_text_made_before_any_table_is_read_shows_nothing_until_the_table_comes()
    {
        // the loading screen's slogan and hint are made in its first frame, before the loading steps read the table
        Assert.False(I18n.TableLoaded);
        var text = SceneObject.CreateUI("Slogan").AddComponent<Text>();
        text.SceneObject.AddComponent<I18nText>().Key = LanguageKeys.LoadingSlogan;
        Assert.Equal("", text.Text);
        I18n.SetLanguage(LanguageType.EN);
        Assert.Equal("Slide every block out through its gate!", text.Text);
    }

    [Fact]
    public void Texts_turn_escapes_into_breaks_fill_arguments_and_show_missing_keys_as_themselves()
    {
        Resources.Root = Directory.CreateTempSubdirectory("lang").FullName;
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Configs", "Language"));
        // The literal writes two backslashes and an n into the JSON, which parses to a backslash
        // followed by n. The line break asserted below is therefore made by the localisation code
        // and not by the JSON reader.
        File.WriteAllText(Path.Combine(Resources.Root, "Configs", "Language", "en.json"), "{\"k\": \"Level\\\\n{0}\"}");
        try
        {
            I18n.SetLanguage(LanguageType.EN);
            var loc = SceneObject.CreateUI("L").AddComponent<Text>().SceneObject.AddComponent<I18nText>();
            loc.Key = "k";
            loc.ApplyFormat(7);
            Assert.Equal("Level\n7", loc.Txt!.Text);
            // Null drops the stored arguments but leaves the shown text alone; the next ApplyValue
            // then shows the raw {0}.
            loc.ApplyFormat(null);
            Assert.Equal("Level\n7", loc.Txt!.Text); // cleared, not refreshed
            loc.ApplyValue();
            Assert.Equal("Level\n{0}", loc.Txt!.Text);
            loc.Key = "";                            // ignored
            Assert.Equal("k", loc.Key);
            loc.Key = "absent";
            Assert.Equal("absent", loc.Txt!.Text);
            // GetValue gives an empty text for a missing key, so showing the key's own name is the
            // component's doing. Code that calls GetValue directly gets no such hint.
            Assert.Equal("", I18n.GetValue("absent"));
        }
        finally { Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources"); }
    }

    [Fact]
    public void A_missing_or_broken_table_is_logged_and_the_previous_table_stays()
    {
        I18n.SetLanguage(LanguageType.EN);
        var shipped = Resources.Root;
        Resources.Root = Directory.CreateTempSubdirectory("badlang").FullName;
        Directory.CreateDirectory(Path.Combine(Resources.Root, "Configs", "Language"));
        File.WriteAllText(Path.Combine(Resources.Root, "Configs", "Language", "de.json"), "{ broken");
        try
        {
            I18n.SetLanguage(LanguageType.DE);
            // The language changes even though its table could not be parsed; only the texts stay
            // behind, here the English ones.
            Assert.Equal(LanguageType.DE, I18n.CurLan);
            Assert.Equal("OK", I18n.GetValue(LanguageKeys.CommonOk));
            Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("de"));
            I18n.SetLanguage(LanguageType.FR);          // no table at all
            // The English table has now outlived two failures in a row, a broken file and an
            // absent one.
            Assert.Equal("Close", I18n.GetValue(LanguageKeys.CommonClose));
        }
        finally { Resources.Root = shipped; }
    }

    [Fact]
    public void Every_key_the_sources_hand_to_the_localisation_is_in_every_table()
    {
        // The keys are read from the source tree and not from the built assembly, so this test
        // needs the repository on disk around the test output.
        var root = Game.Tools.LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!;
        var found = LanguageKeyScan.Scan(Path.Combine(root, "src", "Game"));
        var keys = found.Select(f => f.Key).ToHashSet();
        // the scan reaches each way a key is given: a call, a text builder, a constant, a component's key, a keyed
        // field of a shipped table
        foreach (var expected in new[] { "Star_PopTip", "play_level", LanguageKeys.CommonOk, Game.Home.HomeKeys.Full, Game.Home.HomeKeys.ComingSoon, "Snowy Forest", "Pine Tree" })
            Assert.True(keys.Contains(expected), $"the scan missed \"{expected}\"");
        // Gaps are gathered over the languages and asserted once at the end, so a single run lists
        // them together with the place that uses the key.
        var missing = new List<string>();
        foreach (var lan in I18n.GetLanguages())
        {
            var table = I18n.LoadTable(lan);
            // A key used in ten places is reported once per language, with the first place found.
            foreach (var f in found.DistinctBy(f => f.Key))
                if (!table.TryGetValue(f.Key, out var v) || string.IsNullOrWhiteSpace(v))
                    missing.Add($"{I18n.GetLanguageName(lan)} lacks \"{f.Key}\" ({f.Where})");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_shipped_table_has_every_key_of_the_English_one()
    {
        var en = I18n.LoadTable(LanguageType.EN);
        foreach (var lan in I18n.GetLanguages())
        {
            var table = I18n.LoadTable(lan);
            // A blank value counts as missing. Together with the check for extra keys below, this
            // makes the key sets equal in both directions.
            var missing = en.Keys.Where(k => !table.TryGetValue(k, out var v) || string.IsNullOrWhiteSpace(v)).ToList();
            Assert.True(missing.Count == 0, $"{I18n.GetLanguageName(lan)} lacks {string.Join(", ", missing)}");
            var extra = table.Keys.Except(en.Keys).ToList();
            Assert.True(extra.Count == 0, $"{I18n.GetLanguageName(lan)} has keys English lacks: {string.Join(", ", extra)}");
        }
    }

    [Fact]
    public void No_language_table_names_a_key_twice()
    {
        // a repeated key silently keeps one of the two texts, which is how half a table once stayed untranslated
        var folder = Path.Combine(Resources.Root, "Configs", "Language");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // JsonDocument keeps repeated properties when it enumerates an object, while reading
            // into a dictionary would already have dropped one of them.
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var repeated = doc.RootElement.EnumerateObject().GroupBy(p => p.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            Assert.True(repeated.Count == 0, $"{Path.GetFileName(file)} repeats {string.Join(", ", repeated)}");
        }
    }

    [Fact]
    public void The_India_table_is_whole_English_and_every_other_table_is_its_own_language()
    {
        var en = I18n.LoadTable(LanguageType.EN);
        var india = I18n.LoadTable(LanguageType.IN);
        // The indexer throws if the India table lacks an English key, so a gap fails here as an
        // exception and not as a listed difference.
        var differ = en.Keys.Where(k => india[k] != en[k]).ToList();
        Assert.True(differ.Count == 0, "in differs from English in " + string.Join(", ", differ));
        // the other tables translate the words that show on every screen
        foreach (var lan in I18n.GetLanguages().Where(l => l is not (LanguageType.EN or LanguageType.IN)))
        {
            var table = I18n.LoadTable(lan);
            // A few sample keys stand for the table, because comparing all texts would fail on
            // words both languages write alike, such as "Shop" in German.
            foreach (var key in new[] { "play_pause_title", "play_lose_heart", "home_tab_areas" })
                Assert.True(table[key] != en[key], $"{I18n.GetLanguageName(lan)} leaves {key} in English");
        }
    }

    [Fact]
    public void The_picker_marks_the_current_language_and_a_choice_switches_and_closes_it()
    {
        I18n.SetLanguage(LanguageType.EN);
        SetLanguage.ShowView();
        var picker = SetLanguage.Current!;
        Step(25);
        Assert.Equal(9, picker.LanItems!.Count);
        Assert.Equal(new[] { LanguageType.EN }, picker.LanItems.Where(i => i.ImgSel!.SceneObject.ActiveSelf).Select(i => i.LanType));
        // The dividing line belongs between items, so the last item hides its own.
        Assert.False(picker.LanItems[^1].ImgLine!.SceneObject.ActiveSelf);
        Assert.True(picker.LanItems[0].ImgLine!.SceneObject.ActiveSelf);
        picker.LanItems.First(i => i.LanType == LanguageType.KR).OnItemClick();
        Assert.Equal(LanguageType.KR, I18n.CurLan);
        // The language has switched by the time the click returns, but the picker goes away only
        // over the following frames.
        Step(25);
        Assert.False(picker.IsAlive);
        SetLanguage.ShowView();
        // A closed picker is not used again: showing the view makes a new instance, so a reference
        // kept from before is dead.
        Assert.NotSame(picker, SetLanguage.Current);
    }
}
