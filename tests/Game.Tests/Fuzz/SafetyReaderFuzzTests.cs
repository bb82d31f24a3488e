using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Engine.Storage;
using Game.Platform;
using Game.Shop;

namespace Game.Tests.Fuzz;

/// <summary>
/// Random inputs built from CsCheck's combinators, so that a failing case shrinks by its structure (fewer entries,
/// shallower nesting, smaller numbers) rather than as an opaque seed: request log lines with ids nested at any depth,
/// the test store's ledger with entries signed or not, and saved store files with values of every kind and size.
/// </summary>
public sealed class SafetyReaderFuzzTests : RuntimeTest, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("fuzz-safety").FullName;

    // ------------------------------------------------------------------ ids in log lines

    static readonly string[] IdKeys = { "uid", "userid", "userId", "user_id", "mid", "id", "deviceId", "device_id", "android_id", "gaid", "idfa",
        "idfv", "advertiseId", "install_id", "customer_user_id" };

    /// <summary>An id: "ID9" then upper-case letters and digits, so no other part of a line (all lower case) can spell it.</summary>
    static readonly Gen<string> Id = Gen.Char["ABCDEFGHJKLMNPQRSTUVWXYZ0123456789"].Array[3, 30].Select(c => "ID9" + new string(c));

    static readonly Gen<string> Noise = Gen.Char["abcdefghijklmnopqrstuvwxyz _.:"].Array[0, 12].Select(c => new string(c));

    static readonly Gen<string> Key = Gen.Int[0, IdKeys.Length - 1].Select(i => IdKeys[i]);

    /// <summary>A JSON object holding the id under its key among other members, the id's value as a text or (digits only) a number.</summary>
    static Gen<JsonObject> Holder(Gen<string> id) => Gen.Select(Key, id, Noise, Gen.Bool, (key, value, other, first) =>
    {
        var o = new JsonObject();
        if (first) o[key] = value;
        o["note"] = other;
        if (!first) o[key] = value;
        return o;
    });

    /// <summary>A line that carries the id: in JSON, in JSON nested as a text 0 to 3 times, in a query string or a field list.</summary>
    static readonly Gen<(string Id, string Line)> IdLine = Id.SelectMany(id => Gen.OneOf(
        Gen.Int[0, 3].SelectMany(depth => Holder(Gen.Const(id)).Select(o => (id, Nest(o.ToJsonString(), depth)))),
        Gen.Select(Key, Noise, (key, other) => (id, $"http://127.0.0.1:9/u3d/x?a={Uri.EscapeDataString(other)}&{key}={id}&b=1")),
        Gen.Select(Key, Noise, (key, other) => (id, $"init collection=on,{key}={id},sign_up_method={other}"))));

    /// <summary>The text nested as the value of a member, each time with the escaping a JSON writer gives it.</summary>
    static string Nest(string json, int depth)
    {
        for (int i = 0; i < depth; i++)
            json = i % 2 == 0 ? new JsonObject { ["list"] = json }.ToJsonString() : JsonSerializer.Serialize(new { data = json });
        return json;
    }

    [Fact]
    public void No_id_survives_the_request_log_mask_whatever_its_nesting()
    {
        FuzzRun.Check("id-mask", IdLine.Select(c => c.Id + "\n" + c.Line), text =>
        {
            var cut = text.IndexOf('\n');
            if (cut < 0) return;
            var (id, line) = (text[..cut], text[(cut + 1)..]);
            foreach (var debug in new[] { false, true })
            {
                AppSettings.Set("debug", debug);
                var masked = Ferrule.Network.IdMask.Text(line);
                if (id.Length > 0) Assert.DoesNotContain(id, masked);
            }
        });
    }

    // ------------------------------------------------------------------ the test store's ledger

    /// <summary>The shop's coin rows and their coins: what a delivered entry grants.</summary>
    static readonly (string Product, int Coins)[] Rows = { ("quadrel.coins.1000", 1000), ("quadrel.coins.5500", 5500), ("quadrel.coins.12000", 12000) };

    enum Signing { Store, Missing, Null, Wrong, OtherProduct, OtherInstall, EditedTime, NoInstall }

    /// <summary>The install the ledgers are read on, and another one whose entries are copies here.</summary>
    const string HereId = "fuzz-install-here", ElsewhereId = "fuzz-install-elsewhere";
    static string Here => StoreReceipt.InstallTag(HereId);

    sealed record Entry(int Row, Signing Signing, int Serial);

    static readonly Gen<Entry> EntryGen = Gen.Select(Gen.Int[0, Rows.Length - 1],
        Gen.Frequency((3, Gen.Const(Signing.Store)), (1, Gen.Const(Signing.Missing)), (1, Gen.Const(Signing.Null)), (1, Gen.Const(Signing.Wrong)),
            (1, Gen.Const(Signing.OtherProduct)), (1, Gen.Const(Signing.OtherInstall)), (1, Gen.Const(Signing.EditedTime)),
            (1, Gen.Const(Signing.NoInstall))),
        Gen.Int[0, 999], (row, signing, serial) => new Entry(row, signing, serial));

    /// <summary>The ledger as "test_store.json" holds it, entries in order, each transaction id unique.</summary>
    static readonly Gen<string> Ledger = EntryGen.List[0, 6].Select(entries => new JsonArray(entries.Select((e, i) =>
    {
        var tx = $"T{i:D2}{e.Serial:D4}fuzz";
        var product = Rows[e.Row].Product;
        var o = new JsonObject { ["transactionId"] = tx, ["productId"] = product, ["time"] = 1, ["install"] = Here };
        switch (e.Signing)
        {
            case Signing.Store: o["signature"] = StoreReceipt.Sign(TestStore.StoreName, tx, product, Here, 1); break;
            case Signing.Null: o["signature"] = null; break;
            case Signing.Wrong: o["signature"] = new string('0', 64); break;
            case Signing.OtherProduct: o["signature"] = StoreReceipt.Sign(TestStore.StoreName, tx, Rows[(e.Row + 1) % Rows.Length].Product, Here, 1); break;
            // a whole entry of another install's ledger, copied over
            case Signing.OtherInstall:
                var there = StoreReceipt.InstallTag(ElsewhereId);
                o["install"] = there;
                o["signature"] = StoreReceipt.Sign(TestStore.StoreName, tx, product, there, 1);
                break;
            // the time pushed on by hand (a subscription's expiry follows it)
            case Signing.EditedTime:
                o["signature"] = StoreReceipt.Sign(TestStore.StoreName, tx, product, Here, 1);
                o["time"] = 4_000_000_000L;
                break;
            // an older build's entry: signed without the install or the time, none saved
            case Signing.NoInstall:
                o.Remove("install");
                o["signature"] = new string('A', 64);
                break;
        }
        return (JsonNode)o;
    }).ToArray()).ToJsonString());

    /// <summary>
    /// What the store noted as told before this start, on the case's first line: nothing, a text that does not
    /// read, a list that does not read as ids, or the entries a bit mask picks.
    /// </summary>
    static readonly Gen<string> Told = Gen.OneOf(Gen.Const("none"), Gen.Const("garbage"), Gen.Const("odd"),
        Gen.Int[0, 63].Select(mask => "mask:" + mask.ToString(CultureInfo.InvariantCulture)));

    static string ToldText(string spec, List<string> ids) => spec switch
    {
        "none" => "",
        "garbage" => "{ not a list",
        "odd" => "[null, 5]",
        _ => JsonSerializer.Serialize(ids.Where((_, i) => (int.Parse(spec[5..], CultureInfo.InvariantCulture) & (1 << i)) != 0).ToList()),
    };

    [Fact]
    public void The_store_delivers_exactly_the_entries_it_signed_and_keeps_the_rest_aside()
    {
        FuzzRun.Check("test-store-signed-ledger", Gen.Select(Told, Ledger, (told, ledger) => told + "\n" + ledger), fuzzCase =>
        {
            var cut = fuzzCase.IndexOf('\n');
            var (toldSpec, text) = cut < 0 ? ("none", fuzzCase) : (fuzzCase[..cut], fuzzCase[(cut + 1)..]);
            var ids = JsonNode.Parse(text)!.AsArray().Select(n => n!["transactionId"]!.GetValue<string>()).ToList();
            var toldBefore = ToldText(toldSpec, ids);
            var notices = new List<string>();
            Prefs.Reset(null);
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            NewWorld(keepPrefs: true);
            Prefs.Reset(_dir);
            Prefs.Get("device").SetString("device_unique_id", HereId);
            Prefs.Get("device").Save();
            Prefs.Get("test_store").SetString("unconfirmed", text);
            if (toldBefore.Length > 0) Prefs.Get("test_store").SetString("unconfirmed.refused.told", toldBefore);
            Prefs.Get("test_store").Save();
            NewWorld(keepPrefs: true);
            Prefs.Reset(_dir);
            UserData.Init();
            TestStore.Instance.Mode = TestStoreMode.Complete;
            PurchaseManager.PurchaseNotice = t => notices.Add(t());
            PurchaseManager.Instance.InitializePurchasing();
            Step(3);

            var entries = JsonNode.Parse(text)!.AsArray().Select(n => n!.AsObject()).ToList();
            bool Signed(JsonObject e) => e["signature"]?.GetValue<string>() is { } s && e["install"]?.GetValue<string>() == Here
                && s == StoreReceipt.Sign(TestStore.StoreName, e["transactionId"]!.GetValue<string>(), e["productId"]!.GetValue<string>(), Here,
                    e["time"]!.GetValue<long>());
            var expected = entries.Where(Signed).Sum(e => Rows.First(r => r.Product == e["productId"]!.GetValue<string>()).Coins);
            Assert.Equal(expected, UserData.m_nCoin);
            Assert.Empty(TestStore.Instance.Unconfirmed());
            Assert.Equal(entries.Count(e => !Signed(e)), TestStore.Instance.Refused().Count);
            foreach (var e in entries.Where(e => !Signed(e)))
                Assert.False(PurchaseManager.WasGranted(e["transactionId"]!.GetValue<string>()));
            // the player hears of the refusals once, in one notice, unless every one was told before
            var toldIds = toldSpec.StartsWith("mask:", StringComparison.Ordinal) ? JsonSerializer.Deserialize<List<string>>(toldBefore)! : new List<string>();
            var untold = entries.Where(e => !Signed(e)).Count(e => !toldIds.Contains(e["transactionId"]!.GetValue<string>()));
            Assert.Equal(untold > 0 ? 1 : 0, notices.Count);
        }, FuzzRun.LongRun ? 2000 : 100);
    }

    // ------------------------------------------------------------------ the running purchase and shared products

    static readonly string[] OwnerNames = { PurchaseManager.Owners.Endless, PurchaseManager.Owners.ContinuousGift, PurchaseManager.Owners.Shop,
        PurchaseManager.Owners.GoldReserve, PurchaseManager.Owners.PickOne, "", "nobody" };

    /// <summary>The store's paid product (qorvex_020, sold by two offers, or qorvex_023, by one) and a running purchase record, or none.</summary>
    static readonly Gen<string> PendingCase = Gen.Select(
        Gen.Int[0, 1],
        Gen.Bool,
        Gen.Int[0, OwnerNames.Length - 1],
        Gen.Int[0, 2],
        (paid, hasRecord, owner, product) =>
        {
            var paidId = paid == 0 ? "qorvex_020" : "qorvex_023";
            var recordProduct = product switch { 0 => paidId, 1 => paid == 0 ? "qorvex_023" : "qorvex_020", _ => "" };
            var record = hasRecord ? new JsonObject { ["productId"] = recordProduct, ["owner"] = OwnerNames[owner], ["label"] = "fuzz" }.ToJsonString() : "";
            return paidId + "\n" + record;
        });

    [Fact]
    public void A_paid_product_is_granted_once_by_the_owner_its_record_names_or_its_only_owner_and_never_by_a_guess()
    {
        var granted = new List<string>();
        void Register()
        {
            PurchaseManager.Instance.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.Endless, () => granted.Add("endless"));
            PurchaseManager.Instance.RegisterProductOwner("qorvex_020", PurchaseManager.Owners.ContinuousGift, () => granted.Add("continuous_gift"));
            PurchaseManager.Instance.RegisterProductOwner("qorvex_023", PurchaseManager.Owners.Endless, () => granted.Add("endless"));
        }
        FuzzRun.Check("purchase-shared-product", PendingCase, text =>
        {
            var cut = text.IndexOf('\n');
            if (cut < 0) return;
            var (paid, record) = (text[..cut], text[(cut + 1)..]);
            Prefs.Reset(null);
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            NewWorld(keepPrefs: true);
            Prefs.Reset(_dir);
            TestStore.Instance.AddUnconfirmed(paid);
            if (record.Length > 0) Prefs.Default.SetString("PurchasePending", record);
            Prefs.Default.Save();
            NewWorld(keepPrefs: true);
            Prefs.Reset(_dir);
            UserData.Init();
            TestStore.Instance.Mode = TestStoreMode.Complete;
            granted.Clear();
            Register();
            PurchaseManager.Instance.InitializePurchasing();
            Step(3);

            string? named = null;
            if (record.Length > 0)
            {
                var o = JsonNode.Parse(record)!.AsObject();
                var owner = o["owner"]!.GetValue<string>();
                if (o["productId"]!.GetValue<string>() == paid && (owner == PurchaseManager.Owners.Endless || (owner == PurchaseManager.Owners.ContinuousGift && paid == "qorvex_020")))
                    named = owner;
            }
            var expected = named ?? (paid == "qorvex_023" ? PurchaseManager.Owners.Endless : null);
            Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, granted);
            Assert.Equal(expected == null ? 1 : 0, TestStore.Instance.Unconfirmed().Count);
            Assert.Equal(0, UserData.m_nCoin);   // no reserve pay-out, no shop row
        }, FuzzRun.LongRun ? 2000 : 150);
    }

    // ------------------------------------------------------------------ saved store files

    /// <summary>A value as a hand-edited or damaged file may hold it under "ints".</summary>
    static readonly Gen<JsonNode?> IntValue = Gen.OneOf(
        Gen.Int.Select(i => (JsonNode?)JsonValue.Create(i)),
        Gen.Long.Select(l => (JsonNode?)JsonValue.Create(l)),
        Gen.Double[-1e20, 1e20].Select(d => (JsonNode?)JsonValue.Create(d)),
        Gen.String[0, 8].Select(s => (JsonNode?)JsonValue.Create(s)),
        Gen.Bool.Select(b => (JsonNode?)JsonValue.Create(b)),
        Gen.Const((JsonNode?)null));

    static readonly Gen<string> PrefsFile = Gen.Select(
        Gen.Int[0, 2],
        Gen.Select(Gen.Char["abcxyz"].Array[1, 4].Select(c => new string(c)), IntValue).List[0, 8],
        Gen.String[0, 40].List[0, 4],
        Gen.Int[0, 3],
        (version, ints, strings, padKb) =>
        {
            var o = new JsonObject { ["version"] = version };
            var section = new JsonObject();
            foreach (var (k, v) in ints) section[k] = v?.DeepClone();
            o["ints"] = section;
            var texts = new JsonObject();
            for (int i = 0; i < strings.Count; i++) texts["s" + i] = strings[i];
            // a file may be larger than the limit the test sets (2 KB)
            if (padKb > 0) texts["pad"] = new string('p', padKb * 1024);
            o["strings"] = texts;
            return o.ToJsonString();
        });

    [Fact]
    public void A_saved_file_loads_or_is_set_aside_for_its_backup_and_no_whole_number_is_dropped()
    {
        var limit = PrefsStore.MaxFileBytes;
        PrefsStore.MaxFileBytes = 2048;
        try
        {
            FuzzRun.Check("prefs-file", PrefsFile, text =>
            {
                Prefs.Reset(null);
                foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
                var path = Path.Combine(_dir, "player.json");
                File.WriteAllText(Path.Combine(_dir, "player.json.bak"), "{\"version\":1,\"ints\":{\"backup\":7}}");
                File.WriteAllText(path, text);
                var store = new PrefsStore(path);

                var size = new FileInfo(Path.Combine(_dir, File.Exists(path) ? "player.json" : "player.json.bak")).Length;
                JsonObject? read = null;
                var twice = false;
                try { read = JsonNode.Parse(text, null, new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject; }
                catch (JsonException)
                {
                    try { using var _ = JsonDocument.Parse(text); twice = true; }
                    catch (JsonException) { }
                }
                catch (InvalidOperationException) // a key escaping half a surrogate pair, which the store refuses on its own
                {
                    try { read = JsonNode.Parse(text) as JsonObject; }
                    catch (JsonException) { }
                }
                if (twice)
                {
                    // a key or a section given twice: the file is set aside, which of the values was meant cannot be told
                    Assert.Single(Directory.GetFiles(_dir, "player.json.corrupt-*"));
                    return;
                }
                var readable = read != null && text.Length <= 2048 && read["version"] is JsonValue v && v.TryGetValue<int>(out var ver) && ver <= 1
                               && read["ints"] is JsonObject && read["strings"] is JsonObject;
                if (!readable)
                {
                    Assert.Equal(7, store.GetInt("backup"));
                    Assert.Single(Directory.GetFiles(_dir, "player.json.corrupt-*"));
                    return;
                }
                Assert.False(store.HasKey("backup"));
                foreach (var (key, node) in read!["ints"]!.AsObject())
                {
                    if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number) continue;
                    var d = value.GetValue<double>();
                    if (Math.Floor(d) != d) continue;
                    // a whole number is kept, clamped into the int range
                    Assert.True(store.HasKey(key), $"'{key}' ({value.ToJsonString()}) was dropped");
                }
                Assert.True(size > 0);
            });
        }
        finally { PrefsStore.MaxFileBytes = limit; }
    }

    void IDisposable.Dispose()
    {
        Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
