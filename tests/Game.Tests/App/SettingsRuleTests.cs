/*
 * Tests the settings rules from three sides: the values AppSettings accepts or refuses on load,
 * the source text under src, and the keys the cipher readers hand out. Most tests write an
 * override, load it, then compare the warnings in Lines with what the getters return; Load(null)
 * loads the shipped file alone. AppSettings, Resources.Root and the singletons are static, so a
 * test that changes them for its own ends must put them back. Lines keeps growing through a test,
 * so it is cleared before a load whose warnings are counted after an earlier one.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Game.Platform;
using Game.Tools;

namespace Game.Tests.App;

/// <summary>
/// Every setting the game reads has a rule: a value of the wrong type or out of its range, in the --settings file or in
/// the shipped one, gives one warning naming the key and the value used instead, and the readers see that value.
/// The cipher keys live only in the shipped settings file.
/// </summary>
public class SettingsRuleTests : RuntimeTest, IDisposable
{
    /// <summary>
    /// Path.Combine throws on a null root, so a run outside the repository fails instead of
    /// scanning nothing.
    /// </summary>
    static readonly string Src = Path.Combine(LevelPipeline.FindRepositoryRoot(AppContext.BaseDirectory)!, "src");

    /// <summary>
    /// xUnit makes a new instance for each test case, so this holds only the current case's files,
    /// for Dispose to delete.
    /// </summary>
    readonly List<string> _files = new();

    /// <summary>
    /// With a dir the file gets the given name, which lets a test stand in for the shipped
    /// settings.json; without one a GUID keeps concurrent runs apart.
    /// </summary>
    string Write(string json, string? dir = null, string name = "")
    {
        var path = dir != null ? Path.Combine(dir, name) : Path.Combine(Path.GetTempPath(), "quadrel-settings-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        _files.Add(path);
        return path;
    }

    List<string> Warnings() => Lines.Where(l => l.Level >= LogLevel.Warning && l.Text.StartsWith("Settings:")).Select(l => l.Text).ToList();

    /// <summary>
    /// Rows come from the rule table itself, so a newly added rule is tested without a change here.
    /// </summary>
    public static TheoryData<string> EveryKey()
    {
        var data = new TheoryData<string>();
        foreach (var key in AppSettings.Rules.Keys) data.Add(key);
        return data;
    }

    /// <summary>Values a setting of this rule must refuse: other kinds, null, and for numbers one just past each end of its range.</summary>
    static IEnumerable<string> Refused(AppSettings.Rule rule)
    {
        yield return "null";
        yield return rule.Kind switch
        {
            "bool" => "\"yes\"",
            "string" => "7",
            "integer" => "\"7\"",
            "number" => "\"fast\"",
            "list" => "{}",
            _ => "[1]",
        };
        // The bounds are stepped in long, so one past an int's maximum does not wrap, and the text
        // has no fraction or exponent that would get it refused for its type instead. A least of
        // 1024 gives "1023".
        if (rule.Kind == "integer")
        {
            yield return "2.5";
            yield return ((long)rule.Min - 1).ToString(CultureInfo.InvariantCulture);
            yield return ((long)rule.Max + 1).ToString(CultureInfo.InvariantCulture);
        }
        // A least of 0 gives "-0.5". The invariant culture keeps the decimal point a dot, as JSON
        // needs.
        if (rule.Kind == "number")
        {
            yield return (rule.Min - 0.5).ToString("R", CultureInfo.InvariantCulture);
            yield return (rule.Max + 0.5).ToString("R", CultureInfo.InvariantCulture);
        }
        // A cipher key is also refused when its form is right but its content is not: an empty
        // string, or a list holding 300, which does not fit in a byte.
        if (rule.Key) yield return rule.Kind == "string" ? "\"\"" : "[300]";
    }

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void Every_refused_value_gives_one_warning_naming_the_key_and_the_value_used(string key)
    {
        var rule = AppSettings.Rules[key];
        // The shipped file alone sets the baseline. A setting it leaves out gives null here, and
        // the rule's default then takes its place in the expectations below.
        AppSettings.Load(null);
        var before = AppSettings.GetNode(key)?.ToJsonString();
        // Builds the expected end of the warning. A cipher key is only mentioned, never printed;
        // another value is shown as JSON, cut to 80 characters plus an ellipsis; with neither a
        // shipped value nor a default, the text says so in words.
        var used = rule.Key ? "the shipped key is used"
            : (AppSettings.GetNode(key) ?? rule.Default)?.ToJsonString() is { } shown ? (shown.Length <= 80 ? shown : shown[..80] + "…") + " is used"
            : "the game's default is used";
        foreach (var bad in Refused(rule))
        {
            var file = Write("{ \"" + key + "\": " + bad + " }");
            Lines.Clear();
            AppSettings.Load(file);
            var warnings = Warnings();
            // Counting by hand instead of using Assert.Single puts the key and the refused value
            // in the failure message, which a loop over several values needs.
            Assert.True(warnings.Count == 1, $"{key} = {bad}: {string.Join(" | ", warnings)}");
            Assert.Contains("'" + key + "'", warnings[0]);
            Assert.EndsWith("; " + used, warnings[0]);
            // a key's refused value is never shown, and the value the readers see is the one named
            if (rule.Key) Assert.DoesNotContain(AppSettings.GetNode(key)!.ToJsonString(), warnings[0]);
            Assert.Equal(before ?? rule.Default?.ToJsonString(), AppSettings.GetNode(key)?.ToJsonString());
        }
    }

    /// <summary>
    /// The 1e9 row is a whole number in value, but its exponent form makes it a number and not an
    /// integer, so it fails on type before its range matters.
    /// </summary>
    [Theory]
    [InlineData("ads_stand_in_seconds", "-5", "'ads_stand_in_seconds' is -5, below its least of 0; 5 is used", 5)]
    [InlineData("server_reply_limit_bytes", "-1", "'server_reply_limit_bytes' is -1, below its least of 1024; 1048576 is used", 1048576)]
    [InlineData("save_limit_bytes", "2000", "'save_limit_bytes' is 2000, below its least of 1048576; 4194304 is used", 4194304)]
    [InlineData("race_server.peer_seconds_max", "0", "'race_server.peer_seconds_max' is 0, below its least of 1; 360 is used", 360)]
    [InlineData("log_line_limit", "1e9", "'log_line_limit' should be an integer, not a number; 16384 is used", 16384)]
    public void Values_out_of_range_are_refused_and_the_readers_get_the_value_named(string key, string value, string warning, double used)
    {
        AppSettings.Load(Write("{ \"" + key + "\": " + value + " }"));
        Assert.EndsWith(": " + warning, Assert.Single(Warnings()));
        // The fallback of -1 matches no expected value, so a getter that found nothing and
        // returned its fallback would fail here.
        Assert.Equal(used, AppSettings.GetDouble(key, -1));
        Assert.Equal((int)used, AppSettings.GetInt(key, -1));
        Assert.Equal(1048576, Ferrule.Network.GameServerTransport.ReplyLimit);
    }

    [Theory]
    [InlineData("sprite_cache_dir")]
    [InlineData("level_dir")]
    [InlineData("editor_save_path")]
    public void A_folder_setting_that_names_no_path_gives_one_warning_and_the_default(string key)
    {
        // The file holds the JSON escape, not a raw NUL, which would be invalid JSON. The parser
        // turns it into the character, so the refusal comes from the path check and not from a
        // syntax error.
        AppSettings.Load(Write("{ \"" + key + "\": \"/tmp/a\\u0000b\" }"));
        Assert.Contains($"'{key}' holds a NUL character", Assert.Single(Warnings()));
        // Getting an empty string and not "unset" shows that the default is stored under the key,
        // so the getter's own fallback is not used.
        Assert.Equal("", AppSettings.GetString(key, "unset"));
        // what the start makes of it: the cache's default folder, not a fault
        Assert.Equal(Path.Combine("/home/x", ".cache", "quadrel"), GameEntry.SpriteCacheFolder(AppSettings.GetString(GameEntry.SpriteCacheKey), null, "/home/x"));
    }

    /// <summary>
    /// The two limits are compared after defaults are filled in. In the second row the file sets
    /// only the least, 900, yet the warning names the greatest, whose 360 now lies below it; the
    /// greatest is raised to 900.
    /// </summary>
    [Theory]
    [InlineData("{ \"race_server.peer_seconds_min\": 60, \"race_server.peer_seconds_max\": 50 }", 60, 60, "is 50, below 'race_server.peer_seconds_min' (60); 60 is used")]
    [InlineData("{ \"race_server.peer_seconds_min\": 900 }", 900, 900, "is 360, below 'race_server.peer_seconds_min' (900); 900 is used")]
    public void The_slowest_peer_pace_below_the_quickest_is_refused_with_a_warning(string json, int min, int max, string warning)
    {
        AppSettings.Load(Write(json));
        Assert.EndsWith("'race_server.peer_seconds_max' " + warning, Assert.Single(Warnings()));
        Assert.Equal(min, AppSettings.GetInt("race_server.peer_seconds_min"));
        Assert.Equal(max, AppSettings.GetInt("race_server.peer_seconds_max"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \n\t ")]
    public void An_empty_settings_file_gives_one_warning_and_the_shipped_settings_stay(string text)
    {
        AppSettings.Load(null);
        // Two settings joined into one string serve as a fingerprint of the shipped state,
        // compared again after the empty file is loaded.
        var shipped = AppSettings.GetNode("game_server_url")?.ToJsonString() + AppSettings.GetInt(Limits.SaveKey);
        var file = Write(text);
        Lines.Clear();
        AppSettings.Load(file);
        Assert.Equal($"Settings: {file} is empty; the shipped settings are used", Assert.Single(Warnings()));
        Assert.Equal(shipped, AppSettings.GetNode("game_server_url")?.ToJsonString() + AppSettings.GetInt(Limits.SaveKey));
    }

    [Fact]
    public void The_shipped_file_is_checked_too_and_an_empty_one_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-resources-").FullName;
        var root = Resources.Root;
        try
        {
            Resources.Root = dir;
            // The valid debug entry must add no warning, and the array comparison below also fixes
            // the order of the other two.
            Write("{ \"ads_stand_in_seconds\": -5, \"save_limit_bytes\": \"big\", \"debug\": false }", dir, "settings.json");
            Lines.Clear();
            AppSettings.Load(null);
            Assert.Equal(new[]
            {
                "Settings: Resources/settings.json: 'ads_stand_in_seconds' is -5, below its least of 0; 5 is used",
                "Settings: Resources/settings.json: 'save_limit_bytes' should be an integer, not a string; 4194304 is used",
            }, Warnings());
            Assert.Equal(5.0, AppSettings.GetDouble("ads_stand_in_seconds"));
            Assert.Equal(4194304, AppSettings.GetInt(Limits.SaveKey));

            Write("", dir, "settings.json");
            Lines.Clear();
            AppSettings.Load(null);
            Assert.Equal("Settings: Resources/settings.json is empty; every setting takes its default", Assert.Single(Warnings()));
        }
        finally
        {
            // The root goes back before the last Load, which would otherwise look in the deleted
            // folder. That Load gives later tests the real shipped settings again.
            Resources.Root = root;
            Directory.Delete(dir, recursive: true);
            AppSettings.Load(null);
        }
    }

    [Fact]
    public void The_shipped_file_holds_only_known_settings_each_of_a_value_its_rule_takes()
    {
        AppSettings.Load(null);
        Assert.Empty(Warnings());
        // Parses the file directly, because AppSettings would fill in a missing entry and so hide
        // it. Each shipped entry needs a rule, but only cipher keys must be shipped; other
        // settings may be left out.
        var shipped = (JsonObject)JsonNode.Parse(Resources.LoadText("settings")!)!;
        Assert.All(shipped, kv => Assert.True(AppSettings.Rules.ContainsKey(kv.Key), kv.Key + " has no rule"));
        Assert.All(AppSettings.Rules.Where(r => r.Value.Key), r => Assert.True(shipped.ContainsKey(r.Key), r.Key + " is not shipped"));
    }

    /// <summary>Every setting named by a literal in a reader's call has a rule, so none is read unchecked.</summary>
    [Fact]
    public void Every_setting_the_code_reads_has_a_rule()
    {
        // Matches only a literal first argument, so a call such as GetInt(Limits.SaveKey) is not
        // seen by this scan.
        var call = new Regex(@"AppSettings\.(?:GetString|GetBool|GetInt|GetDouble|GetNode|GetKeyText|GetKeyBytes)\(""(?<key>[^""]+)""");
        var read = Directory.EnumerateFiles(Src, "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => call.Matches(File.ReadAllText(f)).Select(m => m.Groups["key"].Value)).ToHashSet();
        // Assert.All passes on an empty set, so this catches a pattern or folder that no longer
        // finds anything.
        Assert.NotEmpty(read);
        Assert.All(read, key => Assert.True(AppSettings.Rules.ContainsKey(key), key + " is read but has no rule"));
    }

    /// <summary>The values of the shipped file's cipher keys as code could spell them.</summary>
    static IEnumerable<(string Key, Regex Spelling)> ShippedKeySpellings()
    {
        var shipped = (JsonObject)JsonNode.Parse(Resources.LoadText("settings")!)!;
        foreach (var (key, rule) in AppSettings.Rules.Where(r => r.Value.Key))
        {
            if (shipped[key] is JsonArray bytes)
            {
                // A byte of 10 is matched as 10, 0xA, 0x0A or 0x0a, and the separator allows
                // spaces and line breaks around the comma.
                var values = bytes.Select(b => b!.GetValue<int>()).ToList();
                // the bytes in decimal or hexadecimal, listed in order
                var pattern = string.Join(@"\s*,\s*", values.Select(v => $"(?:{v}|0[xX]0*{v:X}|0[xX]0*{v:x})\\b"));
                yield return (key, new Regex(pattern));
            }
            else yield return (key, new Regex("\"" + Regex.Escape(shipped[key]!.GetValue<string>()) + "\""));
        }
    }

    [Fact]
    public void No_cipher_key_of_the_shipped_file_is_spelt_in_the_code()
    {
        // Made into a list once, so the shipped file is not parsed again for each source file.
        var spellings = ShippedKeySpellings().ToList();
        Assert.NotEmpty(spellings);
        foreach (var file in Directory.EnumerateFiles(Src, "*.cs", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            foreach (var (key, spelling) in spellings)
                Assert.False(spelling.IsMatch(text), $"{Path.GetRelativePath(Src, file)} spells the value of \"{key}\"");
        }
    }

    /// <summary>What each cipher's reader hands out, read afresh.</summary>
    static Dictionary<string, string> ReadersKeys()
    {
        // Dropping the singletons first keeps a reader from answering with a key taken under an
        // earlier load.
        SingletonRegistry.ResetAll();
        return new()
        {
            ["des_key"] = EncryUtils.EncryKey,
            ["des_iv"] = Convert.ToHexString(EncryUtils.Keys),
            ["aes_key"] = Utils.AES_KEY,
            ["xor_key"] = Convert.ToHexString(Utils.m_EncryptBytes),
            ["encrypt_set_key"] = EncryptSet.encryptKey,
            ["asset_bundle_scramble_key"] = Convert.ToHexString(BundleFileCipher.Key),
        };
    }

    /// <summary>
    /// Gives the file's value in the form ReadersKeys uses, hex for a byte list and plain text for
    /// a string, so the two dictionaries compare directly.
    /// </summary>
    static string ShippedValue(string key)
    {
        var shipped = (JsonObject)JsonNode.Parse(Resources.LoadText("settings")!)!;
        return shipped[key] is JsonArray a ? Convert.ToHexString(a.Select(b => (byte)b!.GetValue<int>()).ToArray()) : shipped[key]!.GetValue<string>();
    }

    [Fact]
    public void Keys_left_out_or_empty_in_an_override_or_missing_from_memory_come_from_the_shipped_file()
    {
        var expected = ReadersKeys().Keys.ToDictionary(k => k, ShippedValue);

        AppSettings.Load(Write("{ \"debug\": true }"));
        Assert.Equal(expected, ReadersKeys());

        // Each of the six keys is unusable in its own way. For xor_key, two bytes are too few,
        // while the three in the next test are accepted.
        AppSettings.Load(Write("{ \"des_key\": \"\", \"aes_key\": \"\", \"encrypt_set_key\": \"\", \"des_iv\": [], \"xor_key\": [1, 2], \"asset_bundle_scramble_key\": [\"a\"] }"));
        Assert.Equal(6, Warnings().Count(w => w.EndsWith("the shipped key is used")));
        Assert.Equal(expected, ReadersKeys());

        // values lost after the load (nothing in code stands in for them)
        foreach (var key in expected.Keys) AppSettings.Set(key, null);
        Assert.Equal(expected, ReadersKeys());
        AppSettings.Clear();
        Assert.Equal(expected, ReadersKeys());
        AppSettings.Load(null);
    }

    [Fact]
    public void An_override_key_that_is_usable_is_the_one_used()
    {
        AppSettings.Load(Write("{ \"des_key\": \"Other8ch\", \"xor_key\": [1, 2, 3] }"));
        Assert.Empty(Warnings());
        var keys = ReadersKeys();
        Assert.Equal("Other8ch", keys["des_key"]);
        Assert.Equal("010203", keys["xor_key"]);
        AppSettings.Load(null);
        // Loading the shipped file is not enough: readers made above may still hold the override's
        // keys, so they are dropped too.
        SingletonRegistry.ResetAll();
    }

    /// <summary>
    /// Listing IDisposable again on the class makes xUnit call this method. The plain Dispose()
    /// call reaches the inherited one, since an explicit implementation cannot be called by its
    /// simple name; without it the base class's cleanup would be skipped.
    /// </summary>
    void IDisposable.Dispose()
    {
        foreach (var f in _files) if (File.Exists(f)) File.Delete(f);
        Dispose();
    }
}
