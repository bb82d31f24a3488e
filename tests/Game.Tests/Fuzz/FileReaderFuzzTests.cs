/*
 * Feeds damaged files to the real readers and checks that each is either refused in a visible way
 * or read into something consistent. The tests start from a valid sample or a list of layouts,
 * which FuzzRun.Check varies under a reader name; the property then puts the result where the
 * reader looks and runs it. Refusal is recognised by a null result, a logged line, an error text
 * or a copy kept aside. Cases in one test share the temporary folder, the logged lines and static
 * state, so properties call Clean, Lines.Clear or NewWorld where leftovers would mislead the
 * checks.
 */
using System.Text;
using CsCheck;
using Engine.Storage;
using Game.Platform;
using Game.UI;

namespace Game.Tests.Fuzz;

/// <summary>
/// The files the game reads, broken at random: the saved stores, the settings file, the tables it ships (and
/// receives), language tables, the zone table, the lock file, bundle and package manifests and bundles, the
/// test store's ledger.
/// </summary>
public class FileReaderFuzzTests : RuntimeTest
{
    /// <summary>
    /// Made anew for each test case, since xUnit constructs the class for every fact and every
    /// theory row; the random cases within one run share it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("fuzz").FullName;
    static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Checks a property over random files made from texts: the file gets written, then read by the property.</summary>
    static void CheckFile(string reader, Gen<string> texts, Action<byte[]> property) =>
        FuzzRun.Check(reader, texts, text => property(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Creates missing parent folders, so a relative path may have several levels such as
    /// "Configs/Language/en.json"; an existing file is overwritten.
    /// </summary>
    string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Empties the folder but keeps the folder itself. Without this, a "corrupt" copy left by one
    /// random case would be taken for a refusal in the next.
    /// </summary>
    void Clean()
    {
        foreach (var d in Directory.GetDirectories(_dir)) Directory.Delete(d, true);
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
    }

    [Fact]
    public void A_broken_store_file_falls_back_to_its_backup_which_no_save_overwrites_with_less_and_an_accepted_one_round_trips()
    {
        // A store made with null has no file and serves only to produce bytes. The main file holds
        // level 12 and the backup 11, so the two differ.
        var good = new PrefsStore(null);
        good.SetInt("Veld_Crane_Sprig_PassLevel", 12);
        good.SetFloat("music", 0.5f);
        good.SetString("Veld_Crane_Sprig_Item", "99991:500#10011:2");
        var sample = Encoding.UTF8.GetString(good.ToBytes());
        var backupStore = new PrefsStore(null);
        backupStore.SetInt("Veld_Crane_Sprig_PassLevel", 11);
        var backup = backupStore.ToBytes();
        FuzzRun.Check("prefs-file", Hostile.Json(sample), text =>
        {
            Clean();
            var path = Write("prefs.json", Encoding.UTF8.GetBytes(text));
            Write("prefs.json.bak", backup);
            var store = new PrefsStore(path);
            // The store reports a refusal by keeping the bad file under a "corrupt" name, so the
            // presence of such a copy is the signal the rest of the property branches on.
            var refused = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Length > 0;
            // a key or a section given twice is damage: which of its values is right cannot be told
            if (GivesAKeyTwice(text)) Assert.True(refused, "a file giving a key twice was read as whole");
            if (refused)
            {
                // the backup is untouched, and what it holds is loaded unless the file read it (newer) itself
                Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
                // (unless a break took the key's name itself)
                Assert.True(store.HasKey("Veld_Crane_Sprig_PassLevel") || !text.Contains("\"Veld_Crane_Sprig_PassLevel\":"));
                // The copy kept aside must be byte for byte what was written, so nothing of the
                // player's file is lost by refusing it.
                Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(Directory.GetFiles(_dir, "prefs.json.corrupt-*")[0]));
                // saves that follow never put less over the backup
                for (int i = 0; i < 2; i++) { store.SetInt("touched", i); Assert.True(store.Save()); }
                Assert.Equal(store.HasKey("Veld_Crane_Sprig_PassLevel"), new PrefsStore(path + ".bak").HasKey("Veld_Crane_Sprig_PassLevel"));
            }
            else
            {
                // An accepted file is changed, saved and loaded again; both stores must serialise
                // to the same bytes, so nothing that was read is dropped by saving.
                store.SetInt("touched", 1);
                Assert.True(store.Save());
                Assert.Equal(store.ToBytes(), new PrefsStore(path).ToBytes());
            }
        });
    }

    /// <summary>Whether the text is JSON (past a byte-order mark) in which some object gives a key twice.</summary>
    static bool GivesAKeyTwice(string text)
    {
        // Parses twice: first with duplicates allowed, to rule out text that is not JSON, then
        // with them forbidden. For {"a":1,"a":2} the first passes and the second throws, which
        // gives true. The byte-order mark is removed because the parser does not accept it in
        // bytes.
        var bytes = JsonGuard.WithoutBom(Encoding.UTF8.GetBytes(text));
        try { using var _ = System.Text.Json.JsonDocument.Parse(bytes); }
        catch (System.Text.Json.JsonException) { return false; }
        try { using var _ = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (System.Text.Json.JsonException) { return true; }
        catch (InvalidOperationException) { return false; } // a key escaping half a surrogate pair: refused for that
        return false;
    }

    /// <summary>
    /// What can stand in a slot. The names are joined with commas into a layout and split again, so
    /// none of them may contain a comma.
    /// </summary>
    static readonly string[] Kinds = { "none", "good", "broken", "empty", "pipe", "folder", "link out", "link to a device", "link to nowhere" };
    /// <summary>
    /// The order matches the positions in a layout: "none,good,empty,pipe" means no main file, a
    /// good backup, an empty temp file and a pipe in the lock's place. The check on kinds[2] below
    /// depends on this order.
    /// </summary>
    static readonly string[] Slots = { "prefs.json", "prefs.json.bak", "prefs.json.tmp", DataFolderLock.FileName };

    [Fact]
    public void Pipes_folders_and_links_in_the_places_of_a_store_and_the_lock_neither_hold_nor_stop_the_start_and_nothing_is_written_through()
    {
        var good = new PrefsStore(null);
        good.SetInt("Veld_Crane_Sprig_PassLevel", 12);
        var goodBytes = good.ToBytes();
        // A sibling of the test folder that links point into. Clean does not reach it, so each
        // case deletes it separately.
        var outside = Path.Combine(_dir + "-outside");
        // One independent choice for each of the four slots, which gives 9 × 9 × 9 × 9 = 6561
        // possible layouts.
        var layouts = Gen.Select(Gen.Int[0, Kinds.Length - 1], Gen.Int[0, Kinds.Length - 1], Gen.Int[0, Kinds.Length - 1], Gen.Int[0, Kinds.Length - 1],
            (a, b, c, d) => string.Join(",", Kinds[a], Kinds[b], Kinds[c], Kinds[d]));
        try
        {
            FuzzRun.Check("store-file-kinds", layouts, layout =>
            {
                Clean();
                if (Directory.Exists(outside)) Directory.Delete(outside, true);
                var kinds = layout.Split(',');
                var pipes = new List<string>();
                var links = new List<string>();
                for (int i = 0; i < Slots.Length; i++)
                {
                    var slot = Path.Combine(_dir, Slots[i]);
                    switch (kinds[i])
                    {
                        case "none": break;
                        // The lock file gets a short text of its own, as store bytes would not be
                        // a good lock file.
                        case "good": File.WriteAllBytes(slot, Slots[i] == DataFolderLock.FileName ? "1\n"u8.ToArray() : goodBytes); break;
                        // Well-formed JSON that gives one key twice, so it tests refusal for
                        // ambiguity rather than for syntax.
                        case "broken": File.WriteAllText(slot, "{ \"version\": 1, \"ints\": { \"Veld_Crane_Sprig_PassLevel\": 3, \"Veld_Crane_Sprig_PassLevel\": 4 } }"); break;
                        case "empty": File.WriteAllBytes(slot, []); break;
                        // The target does not exist, and a write through the link could create it;
                        // the check for "gone" further down catches that.
                        case "link to nowhere": File.CreateSymbolicLink(slot, Path.Combine(outside, "gone")); break;
                        default:
                            // Put returns a target only for kinds that have one to watch; those
                            // targets are compared with their first content after the saves.
                            if (SpecialFiles.Put(slot, kinds[i], outside) is { } target) links.Add(target);
                            if (kinds[i] == "pipe") pipes.Add(slot);
                            break;
                    }
                }
                // The lines checked below must come from this layout and not from an earlier one.
                Lines.Clear();
                var path = Path.Combine(_dir, "prefs.json");
                // Opening a pipe with nobody at the other end can block for good, so the start
                // runs inside Unhung, which is told where the pipes are. The lock is taken before
                // the store is opened.
                var (store, outcome, owned) = SpecialFiles.Unhung(() =>
                {
                    var o = DataFolderLock.Acquire(_dir, out var lk, out _);
                    return (new PrefsStore(path), o, lk);
                }, pipes.ToArray());
                try
                {
                    Assert.Equal(DataFolderLock.Outcome.Owned, outcome);
                    Assert.True(owned!.IsLocked);
                    // each thing that is not a regular file is named in a line, or gone at the saves
                    for (int i = 0; i < Slots.Length; i++)
                        if (kinds[i] is "pipe" or "folder" && Slots[i] != "prefs.json.bak")
                            Assert.Contains(Lines, l => l.Text.Contains(Path.Combine(_dir, Slots[i]), StringComparison.Ordinal));
                    // Saves twice so that the main file and the backup are both replaced; the last
                    // value written is 1, which the reload below expects.
                    for (int g = 0; g < 2; g++)
                    {
                        store.SetInt("touched", g);
                        Assert.True(SpecialFiles.Unhung(() => store.Save(), pipes.ToArray()), "a save failed");
                    }
                    // Whatever stood there before, the saves must end with regular files in both
                    // places and no temp file.
                    Assert.Equal(FileKind.Regular, FileKinds.Of(path));
                    Assert.Equal(FileKind.Regular, FileKinds.Of(path + ".bak"));
                    Assert.Equal(FileKind.Missing, FileKinds.Of(path + ".tmp"));
                    Assert.Equal(1, new PrefsStore(path).GetInt("touched"));
                    // Content outside the folder must be unchanged: a save has to replace a link,
                    // not write through it.
                    foreach (var target in links) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(target));
                    Assert.False(File.Exists(Path.Combine(outside, "gone")));
                    // an empty leftover temp file is removed, not kept
                    if (kinds[2] == "empty") Assert.Empty(Directory.GetFileSystemEntries(_dir, "prefs.json.tmp.corrupt-*"));
                }
                finally { owned?.Dispose(); }
            });
        }
        finally { if (Directory.Exists(outside)) Directory.Delete(outside, true); }
    }

    [Fact]
    public void A_broken_progress_file_leaves_the_refusal_notice_in_a_language_of_its_own()
    {
        var sample = "{\"version\":1,\"ints\":{\"Veld_Crane_Sprig_i18n\":" + (int)LanguageType.DE + "},\"floats\":{},\"strings\":{}}";
        FuzzRun.Check("refusal-language", Hostile.Json(sample), text =>
        {
            Clean();
            Write("prefs.json", Encoding.UTF8.GetBytes(text));
            // Asserts only that the notice names the folder. Which language a damaged file leads
            // to is left open, but building the text must not throw.
            Assert.Contains(_dir, Game.App.Shell.RefusalWindow.AlreadyRunningText(_dir));
        });
    }

    [Fact]
    public void A_broken_settings_file_never_throws_and_a_refused_one_leaves_the_shipped_settings()
    {
        AppSettings.Load(null);
        // Two settings joined into one string as a fingerprint. The fallbacks "?" and -7 stand in
        // when a key is missing, so a missing value differs from the shipped one.
        var shipped = AppSettings.GetString("game_server_url", "?") + AppSettings.GetInt("server_reply_limit_bytes", -7);
        var sample = "{\"game_server_url\":\"http://127.0.0.1:8080\",\"server_reply_limit_bytes\":2048,\"test_store\":\"complete\",\"ads_stand_in\":false}";
        FuzzRun.Check("settings-file", Hostile.Json(sample), text =>
        {
            var path = Write("settings.json", Encoding.UTF8.GetBytes(text));
            Lines.Clear();
            AppSettings.Load(path);
            var now = AppSettings.GetString("game_server_url", "?") + AppSettings.GetInt("server_reply_limit_bytes", -7);
            // An error line marks a refusal, and then both values must be the shipped ones, not a
            // mixture. An accepted text may give other values, so nothing is compared for it.
            if (Lines.Any(l => l.Level == LogLevel.Error)) Assert.Equal(shipped, now);
        });
        // The settings are static, so the shipped ones are loaded again after the last case.
        AppSettings.Load(null);
    }

    /// <summary>Shipped tables as samples, read by every reader of tables from a resource folder holding the broken one.</summary>
    public static TheoryData<string> Tables() => new()
    {
        "Configs/LevelChest", "Configs/BuyProps", "Configs/ShopModel", "Configs/StarChest", "Configs/GoldReserve",
        "Configs/DiscountGift", "Configs/DailySign", "Configs/RankConfig", "Configs/GameConfig", "Configs/Language/en", "PurchaseConfig",
        "Configs/Decoration/Decoration", "Configs/SDKConfig", "Configs/SplitConfig/SplitConfig", "App/GameServiceConfig", "App/HttpConfig",
        "Configs/ad_configs", "Configs/newAd",
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_broken_table_never_throws_past_its_reader(string table)
    {
        // The sample is read from the shipped folder by its full path, before the resource root is
        // moved to the test folder.
        var sample = File.ReadAllText(Path.Combine(ShippedRoot, table + ".json"));
        try
        {
            FuzzRun.Check("table-" + table.Replace('/', '-'), Hostile.Json(sample), text =>
            {
                // Starts each case without preferences, so that nothing saved from the previous
                // broken table is read instead of this one.
                NewWorld(keepPrefs: false);
                // The test folder holds only the table under test, so every other table is missing
                // for the readers below. They have to cope with absent tables as well as with the
                // damaged one.
                Resources.Root = _dir;
                Write(table + ".json", Encoding.UTF8.GetBytes(text));
                // All readers run for every table, rather than only the one that owns it, so a new
                // reader needs just one call here to be tried with all rows.
                ModelManager.LoadLevelConfigs();
                ModelManager.LoadOtherConfigs();
                UserData.Init();
                UserData.InitSignData();
                UserData.InitRankUpdateConfigData(false);
                UserData.InitServerGameDataInfo(null);
                I18n.SetLanguage(LanguageType.EN);
                _ = I18n.GetValue("Level");
                Ferrule.Purchase.PurchaseService.Instance.InitializePurchasing(null);
                vestrel.AppConfig.Init();
                _ = vestrel.AppConfig.AppId;
                _ = Ferrule.Game.GameServiceConfig.Load()?.GetGameName();
                _ = Ferrule.Network.Config.HttpConfig.Load().GetRequestAddress();
                // the board's reader of split shapes refuses a malformed table with these two and nothing else
                try { _ = Game.Board.LevelJson.ParseSplitConfig(Resources.LoadText(Game.Board.QuadrelGameNode.SplitConfigPath) ?? "{}"); }
                catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException) { }
                // the revenue reporters read theirs at start and go on counting
                GameEmberflowNetwork.GameReportLoger.Instance.OnInit();
                GameEmberflowNetwork.GameReportLoger.Instance.AddAdValue(0.4f);
                GameEmberflowNetwork.GameReportLoger.Instance.AddIAPValue(1.99f);
            });
        }
        finally { Resources.Root = ShippedRoot; }
    }

    [Fact]
    public void A_broken_zone_table_answers_a_two_letter_region_or_none()
    {
        // The second row lists two countries for one zone, which tests that a single region comes
        // out and not "DE,CH".
        var sample = "# tz zone table\nAT\t+4813+01620\tEurope/Vienna\nDE,CH\t+5230+01322\tEurope/Berlin\tmost of Germany\n";
        CheckFile("zone-table", Hostile.Text(sample), bytes =>
        {
            DesktopBridge.ZoneTablePaths = new[] { Write("zone.tab", bytes) };
            // No region is an acceptable answer for a damaged table. A given one must be exactly
            // two lowercase letters, although the table writes them in capitals.
            foreach (var zone in new[] { "Europe/Vienna", "Europe/Berlin" })
                if (DesktopBridge.ZoneRegion(zone) is { } region) Assert.Matches("^[a-z]{2}$", region);
        });
    }

    [Fact]
    public void A_broken_lock_file_is_taken_over()
    {
        CheckFile("lock-file", Hostile.Text("12345", "0", ""), bytes =>
        {
            Clean();
            Write(DataFolderLock.FileName, bytes);
            // Nobody holds the lock in this test, so whatever the file says must not keep the
            // folder from being acquired.
            Assert.Equal(DataFolderLock.Outcome.Owned, DataFolderLock.Acquire(_dir, out var owned, out _));
            // Released at once, since the next case cleans the folder and acquires the same lock.
            owned!.Dispose();
        });
    }

    [Fact]
    public void A_broken_bundle_manifest_is_refused_whole_and_an_accepted_one_round_trips()
    {
        var hash = new string('a', 64);
        var sample = "{\"bundles\":{\"decoration\":{\"hash\":\"" + hash + "\",\"size\":120,\"dependencies\":[\"common\"]},\"common\":{\"hash\":\"" + hash + "\",\"size\":0,\"dependencies\":[]}}}";
        FuzzRun.Check("bundle-manifest", Hostile.Json(sample), text =>
        {
            // Null means the manifest was refused as a whole, and there is nothing further to
            // check.
            if (AssetBundleManifest.Read(text) is not { } m) return;
            // Compares the manifest's own output before and after another read, not the damaged
            // text, because an accepted text may be spaced or ordered differently.
            Assert.Equal(m.ToJson(), AssetBundleManifest.Read(m.ToJson())!.ToJson());
            // A damaged name may still be valid JSON, so acceptance must also mean that each
            // bundle name is a plain one.
            foreach (var name in m.GetAllAssetBundles()) Assert.True(AssetBundleManifest.IsPlainName(name), name);
        });
    }

    [Fact]
    public void A_broken_bundle_is_refused_with_a_reason()
    {
        var bundle = AssetBundle.Write(new Dictionary<string, byte[]> { ["a.json"] = "{\"x\":1}"u8.ToArray(), ["b.png"] = new byte[] { 1, 2, 3 } });
        // The damage works on text, so the binary bundle is carried as Base64 and decoded again in
        // each case.
        var sample = Convert.ToBase64String(bundle);
        FuzzRun.Check("bundle-bytes", Hostile.Text(sample), text =>
        {
            byte[] bytes;
            // Damage often breaks the Base64 itself; the text's own bytes are then used, so such a
            // case still reaches the reader as a broken bundle.
            try { bytes = Convert.FromBase64String(text); }
            catch (FormatException) { bytes = Encoding.UTF8.GetBytes(text); }
            var loaded = AssetBundle.LoadFromMemory("fuzz", bytes, out var error);
            Assert.True(loaded != null || error.Length > 0);
        });
    }

    [Fact]
    public void A_broken_sprite_cache_file_is_passed_over_with_a_logged_line_and_never_gives_other_pixels()
    {
        var folder = Path.Combine(_dir, "sprite-cache");
        Engine.Rendering.SpriteDiskCache.Open(folder);
        // The disk cache is static and is closed in the finally block even when a case fails, so
        // it does not stay open on this test's folder.
        try
        {
            const string key = "00112233445566778899AABBCCDDEEFF";
            // 6 by 5 pixels of 4 bytes make 120 bytes. Steps of 7 wrap at 256, so i = 37 gives 259
            // - 256 = 3; all 120 values differ, and a shifted or swapped byte shows.
            var pixels = Enumerable.Range(0, 6 * 5 * 4).Select(i => (byte)(i * 7)).ToArray();
            Engine.Rendering.SpriteDiskCache.Store(key, 6, 5, pixels);
            // Store writes in the background, so the file can be read as a sample only once the
            // writes have finished.
            Assert.True(Engine.Rendering.SpriteDiskCache.WaitForWrites(TimeSpan.FromMinutes(1)));
            var path = Path.Combine(folder, key + Engine.Rendering.SpriteDiskCache.Extension);
            var sample = Convert.ToBase64String(File.ReadAllBytes(path));
            FuzzRun.Check("sprite-cache-file", Hostile.Text(sample), text =>
            {
                byte[] bytes;
                try { bytes = Convert.FromBase64String(text); }
                catch (FormatException) { bytes = Encoding.UTF8.GetBytes(text); }
                File.WriteAllBytes(path, bytes);
                Lines.Clear();
                var loaded = Engine.Rendering.SpriteDiskCache.TryLoad(key, 6, 5, "fuzz");
                // A damaged file may still load, but only with exactly the stored pixels;
                // otherwise the result is null and a warning must say why.
                if (loaded != null) Assert.Equal(pixels, loaded);
                else Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is not usable", StringComparison.Ordinal));
            });
        }
        finally { Engine.Rendering.SpriteDiskCache.Close(); }
    }

    [Fact]
    public void A_broken_package_manifest_fails_the_package_with_a_reason()
    {
        var hash = new string('b', 64);
        var sample = "{\"PackageName\":\"DefaultPackage\",\"PackageVersion\":\"1\",\"Bundles\":[{\"name\":\"decoration\",\"file\":\"decoration.bundle\",\"hash\":\"" + hash + "\",\"encryption\":\"none\"}]}";
        // The roots are static, so the old value is kept and put back in the finally block.
        var oldRoots = AssetPackages.Roots;
        try
        {
            AssetPackages.Roots = () => new[] { _dir };
            FuzzRun.Check("package-manifest", Hostile.Json(sample), text =>
            {
                Clean();
                Write("DefaultPackage/" + AssetPackage.ManifestFile, Encoding.UTF8.GetBytes(text));
                Write("DefaultPackage/decoration.bundle", new byte[] { 1 });
                // Cases share one package name. When CreatePackage returns null, the package
                // already known by that name is used instead.
                var package = AssetPackages.CreatePackage("DefaultPackage") ?? AssetPackages.GetPackage("DefaultPackage")!;
                var op = package.InitializeAsync(new OfflinePlayModeParameters());
                // Initialisation runs as an operation, so a frame is stepped before its status is
                // read.
                Step();
                Assert.True(op.Status == EOperationStatus.Succeed || op.Error.Length > 0);
            });
        }
        finally { AssetPackages.Roots = oldRoots; }
    }

    [Fact]
    public void A_broken_test_store_ledger_is_kept_and_a_new_purchase_does_not_lose_it()
    {
        var sample = "[{\"transactionId\":\"T0123456789abcdef\",\"productId\":\"coins_1\",\"time\":1715342400}]";
        FuzzRun.Check("test-store-ledger", Hostile.Json(sample), text =>
        {
            // Without fresh preferences, the ledger and the text kept aside by an earlier case
            // would mix with this one.
            NewWorld(keepPrefs: false);
            Lines.Clear();
            var ledger = Prefs.Get("test_store");
            // Puts the damaged text straight into the saved preferences, before the store reads
            // its ledger.
            ledger.SetString("unconfirmed", text);
            var store = TestStore.Instance;
            // What could still be read from the damaged ledger, taken before the purchase. It may
            // be empty, and then only the check on the kept text has weight.
            var before = store.Unconfirmed();
            store.AddUnconfirmed("coins_2");
            var after = store.Unconfirmed();
            // every entry that read before is still there, and the unreadable text is kept aside
            Assert.All(before, e => Assert.Contains(after, a => a.transactionId == e.transactionId));
            // (a long one is kept cut to the bound a text kept aside has)
            if (Lines.Any(l => l.Text.Contains("ledger of unconfirmed purchases does not read")))
                FuzzRun.AssertKeptAside(text, ledger.GetString("unconfirmed.unreadable"));
        });
    }

    /// <summary>
    /// Rows come from the shipped folder, so a new event file is covered without an edit here. They
    /// are sorted because the file system promises no order.
    /// </summary>
    public static TheoryData<string> EventConfigs() =>
        new(Directory.GetFiles(Path.Combine(ShippedRoot, "Configs", "Events"), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(EventConfigs))]
    public void A_broken_event_configuration_is_stored_whole_or_changes_no_saved_byte(string name)
    {
        var sample = File.ReadAllText(Path.Combine(ShippedRoot, "Configs", "Events", name + ".json"));
        FuzzRun.Check("event-" + name, Hostile.Json(sample), text =>
        {
            NewWorld(keepPrefs: false);
            // The whole serialised preferences are compared, so a refused text that touched any
            // key would be caught, not just one under the event's own name.
            var before = Prefs.Default.ToBytes();
            if (!vestrel.Modules.LocalEvents.Store(name, text)) Assert.Equal(before, Prefs.Default.ToBytes());
            // Runs for stored and refused texts alike: the events must refresh and get through a
            // frame on whatever is now saved.
            vestrel.Modules.RequestActivityManager.Instance.RefreshAllActivity();
            Step();
        });
    }

    public new void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }
}
