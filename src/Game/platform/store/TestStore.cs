using System.Collections;
using System.Globalization;
using Engine.Storage;
using Ferrule.Tools;

namespace Game.Platform;

/// <summary>How the test store answers, from the developer setting "test_store".</summary>
public enum TestStoreMode
{
    /// <summary>No store on this machine: initialisation fails and nothing can be bought.</summary>
    Off,
    /// <summary>Every purchase goes through.</summary>
    Complete,
    /// <summary>Every purchase is declined.</summary>
    Fail,
    /// <summary>The player cancels every purchase.</summary>
    Cancel,
    /// <summary>Purchases never answer.</summary>
    Hang,
    /// <summary>Initialisation fails.</summary>
    InitFail,
    /// <summary>Each purchase asks in a dialog: Complete, Fail, Cancel or Leave pending.</summary>
    Dialog,
}

/// <summary>
/// The store of this build. It sells no real product. In a window it asks in a dialog how each purchase ends; the
/// developer setting "test_store" ("dialog", "complete", "fail", "cancel", "hang", "init_fail"), the script step
/// "store MODE" or the debug switch <see cref="Game.Data.GameData.PurchaseOpen"/> (as "complete") choose otherwise.
/// Without a window and without the setting it is off. A paid purchase stays in the saved ledger of unconfirmed
/// transactions ("test_store.json") until its listener confirms it, and every unconfirmed one is delivered again
/// after the next initialisation, as a real store does. Receipts carry the transaction id and an HMAC-SHA256
/// signature keyed by the setting "test_store.receipt_key", made when the purchase is paid and saved with its entry;
/// an entry without the store's signature is never delivered, and the player is told once that it was not. Entries
/// are bound to the install key the store keeps in its own file (<see cref="StoreReceipt.ThisInstall"/>), so a
/// purchase stays this install's when the device files are lost, and in the device files too, so a store file copied
/// whole to another install does not make its purchases that install's.
/// </summary>
public sealed class TestStore : MonoSingleton<TestStore>
{
    public const string StoreName = "TestStore";
    const string LedgerKey = "unconfirmed";

    TestStoreMode? _mode;

    /// <summary>
    /// The current mode; tests and the script step set it directly. Purchases left hanging are answered late when
    /// the mode becomes complete, fail or cancel, as a store that finally answers.
    /// </summary>
    public TestStoreMode Mode
    {
        get => Game.Data.GameData.PurchaseOpen ? TestStoreMode.Complete : _mode ??= ReadMode();
        set
        {
            _mode = value;
            if (value is TestStoreMode.Complete or TestStoreMode.Fail or TestStoreMode.Cancel) AnswerHung(value);
        }
    }

    /// <summary>Purchases that hang: asked, not answered yet.</summary>
    readonly List<(Session Session, StoreProduct Product)> _hung = new();

    public int HungCount => _hung.Count;

    /// <summary>Answers every hanging purchase as <paramref name="how"/> says, oldest first.</summary>
    public void AnswerHung(TestStoreMode how)
    {
        var hung = _hung.ToList();
        _hung.Clear();
        foreach (var (session, product) in hung)
        {
            Log.Info($"TestStore: the hanging purchase of {product.DefinitionId} is answered late: {how.ToString().ToLowerInvariant()}");
            Answer(session, product, how);
        }
    }

    sealed class Session : IStoreController, IStoreExtensions
    {
        public readonly TestStore Store;
        public readonly IStoreListener Listener;
        public readonly List<StoreProduct> Products = new();
        public Session(TestStore store, IStoreListener listener) { Store = store; Listener = listener; }
        public IReadOnlyList<StoreProduct> All => Products;
        public StoreProduct? WithId(string id) => Products.FirstOrDefault(p => p.DefinitionId == id);
        public void InitiatePurchase(StoreProduct product) => Store.StartPurchase(this, product);
        public void ConfirmPendingPurchase(StoreProduct product) => Store.Confirm(product);
        string IStoreExtensions.StoreName => TestStore.StoreName;
    }

    /// <summary>One unconfirmed transaction: its id and product, and the signature the store made when it was paid.</summary>
    public sealed class LedgerEntry
    {
        public string transactionId = "";
        public string productId = "";
        public long time;
        /// <summary>The install it was paid on (<see cref="StoreReceipt.ThisInstall"/>); signed with the rest.</summary>
        public string install = "";
        /// <summary>
        /// Over the store, transaction, product, install and time. Empty in entries saved by builds before signatures
        /// were kept; such an entry, and one saved before the install was signed (no install), is set aside, not delivered.
        /// </summary>
        public string signature = "";
    }

    const string RefusedKey = LedgerKey + ".refused";
    /// <summary>The transaction ids of refused entries the player has been told about.</summary>
    const string ToldKey = RefusedKey + ".told";

    static PrefsStore LedgerStore => Prefs.Get("test_store");

    public static TestStoreMode ReadMode()
    {
        var text = AppSettings.GetString("test_store", "").Trim();
        switch (text)
        {
            case "": return !Runtime.Current.Backend.IsHeadless ? TestStoreMode.Dialog : TestStoreMode.Off;
            default:
                if (TryParseMode(text, out var mode)) return mode;
                Log.Error($"TestStore: unknown mode \"{text}\" in the setting \"test_store\"; the store stays off");
                return TestStoreMode.Off;
        }
    }

    /// <summary>A mode by its setting name: dialog, complete, fail, cancel, hang, init_fail.</summary>
    public static bool TryParseMode(string text, out TestStoreMode mode)
    {
        switch (text)
        {
            case "dialog": mode = TestStoreMode.Dialog; return true;
            case "complete": mode = TestStoreMode.Complete; return true;
            case "fail": mode = TestStoreMode.Fail; return true;
            case "cancel": mode = TestStoreMode.Cancel; return true;
            case "hang": mode = TestStoreMode.Hang; return true;
            case "init_fail": mode = TestStoreMode.InitFail; return true;
            default: mode = TestStoreMode.Off; return false;
        }
    }

    /// <summary>The price the store shows for a product: the setting "test_store.prices" by id, else the catalogue's, else none.</summary>
    static (decimal Value, string Text) PriceOf(string id, decimal cataloguePrice)
    {
        decimal value = cataloguePrice;
        if (AppSettings.GetNode("test_store.prices") is System.Text.Json.Nodes.JsonObject prices && prices[id] is System.Text.Json.Nodes.JsonValue v)
        {
            if (v.TryGetValue<decimal>(out var d)) value = d;
            else if (v.TryGetValue<string>(out var s) && decimal.TryParse(s, NumberStyles.Number, CultureInfo.InvariantCulture, out var p)) value = p;
            else Log.Warning($"TestStore: the price of \"{id}\" in \"test_store.prices\" is not a number");
        }
        if (value <= 0) return (0, "");
        return (value, PriceText.Format(value));
    }

    /// <summary>The transactions no listener has confirmed yet, oldest first.</summary>
    public List<LedgerEntry> Unconfirmed()
    {
        var text = LedgerStore.GetString(LedgerKey, "");
        if (text.Length == 0) return new List<LedgerEntry>();
        // a null row or one without its transaction id stands for no purchase that could be delivered or confirmed
        try { return AppJson.FromJson<List<LedgerEntry>>(text)?.Where(e => e is { transactionId.Length: > 0, productId: not null }).ToList() ?? new List<LedgerEntry>(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            // kept aside: the next purchase writes a new ledger over this one, and its entries may be paid for
            LedgerStore.SetString(LedgerKey + ".unreadable", text);
            Log.Error("TestStore: the ledger of unconfirmed purchases does not read: " + e.Message + "; it is kept as \"" + LedgerKey + ".unreadable\"");
            return new List<LedgerEntry>();
        }
    }

    void SaveLedger(List<LedgerEntry> ledger)
    {
        LedgerStore.SetString(LedgerKey, AppJson.ToJson(ledger));
        LedgerStore.Save();
    }

    /// <summary>Records a purchase as paid and unconfirmed, as a process killed after paying leaves it.</summary>
    public LedgerEntry AddUnconfirmed(string productId)
    {
        var entry = new LedgerEntry
        {
            transactionId = "T" + Guid.NewGuid().ToString("N")[..16],
            productId = productId,
            time = GameTime.UnixSeconds,
            install = StoreReceipt.ThisInstall,
        };
        entry.signature = StoreReceipt.Sign(StoreName, entry.transactionId, entry.productId, entry.install, entry.time);
        var ledger = Unconfirmed();
        ledger.Add(entry);
        SaveLedger(ledger);
        return entry;
    }

    public void Initialize(IStoreListener listener, StoreCatalogue catalogue) => StartRoutine(InitializeRoutine(listener, catalogue));

    IEnumerator InitializeRoutine(IStoreListener listener, StoreCatalogue catalogue)
    {
        yield return null;
        switch (Mode)
        {
            case TestStoreMode.Off:
                Log.Info("TestStore: off (the developer setting \"test_store\" is not set)");
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "no store on this machine");
                yield break;
            case TestStoreMode.InitFail:
                listener.OnInitializeFailed(InitializationFailureReason.AppNotKnown, "the test store refused to start");
                yield break;
        }
        _hung.Clear();
        // the install key is fixed while the device files that seed it are still there
        _ = StoreReceipt.ThisInstall;
        var session = new Session(this, listener);
        foreach (var (id, type, cataloguePrice) in catalogue.Products)
        {
            if (session.WithId(id) != null) continue;
            var (price, priceText) = PriceOf(id, cataloguePrice);
            session.Products.Add(new StoreProduct
            {
                DefinitionId = id,
                StoreSpecificId = id,
                Type = type,
                Metadata = new ProductMetadata
                {
                    LocalizedPrice = price,
                    LocalizedPriceString = priceText,
                    LocalizedTitle = id,
                    IsoCurrencyCode = "USD",
                },
            });
        }
        listener.OnInitialized(session, session);
        foreach (var entry in Unconfirmed())
            if (Signed(entry) && session.WithId(entry.productId) is { } product) Deliver(session, product, entry);
        TellRefused(session);
    }

    /// <summary>
    /// Reports each refused entry the player has not heard of yet to the listener, as a purchase that fails its
    /// signature check, and notes it told. Kept apart from the refusal, so an entry refused by a run that was
    /// killed before it told the player is told at the next start.
    /// </summary>
    void TellRefused(Session session)
    {
        var refused = Refused();
        if (refused.Count == 0) return;
        var told = ReadTold();
        var untold = refused.Where(e => e.transactionId is { Length: > 0 } && !told.Contains(e.transactionId)).ToList();
        if (untold.Count == 0) return;
        foreach (var entry in untold)
        {
            var product = session.WithId(entry.productId) ?? new StoreProduct { DefinitionId = entry.productId ?? "", StoreSpecificId = entry.productId ?? "" };
            try { session.Listener.OnPurchaseFailed(product, PurchaseFailureReason.SignatureInvalid); }
            catch (StoreExit.Reached) { throw; }
            catch (Exception e) { Log.Exception(e, "TestStore: OnPurchaseFailed"); }
            told.Add(entry.transactionId);
        }
        // noted after telling: a kill in between tells once more rather than never
        LedgerStore.SetString(ToldKey, AppJson.ToJson(told.Order(StringComparer.Ordinal).ToList()));
        LedgerStore.Save();
    }

    HashSet<string> ReadTold()
    {
        var text = LedgerStore.GetString(ToldKey, "");
        if (text.Length == 0) return new HashSet<string>(StringComparer.Ordinal);
        try { return new HashSet<string>(AppJson.FromJson<List<string>>(text)?.Where(t => t != null) ?? Enumerable.Empty<string>(), StringComparer.Ordinal); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            // told again rather than never: the worst is a second notice
            Log.Error($"TestStore: \"{ToldKey}\" does not read ({e.Message}); the refused purchases are told again");
            return new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Whether the entry carries the signature the store made when it was paid on this install. One that does not
    /// (added or edited by hand, copied from another install's ledger, or saved by an older build whose signature
    /// named neither the install nor the time) was never seen paid here: it is moved to the ledger's refused list,
    /// kept there as it stood, and never delivered; the player hears of it (<see cref="TellRefused"/>). An older build's entry is refused too, as the safe side: nothing
    /// in it tells this install's purchase from a copy of another's.
    /// </summary>
    bool Signed(LedgerEntry entry)
    {
        string error;
        if (string.IsNullOrEmpty(entry.signature)) error = "none saved";
        else if (string.IsNullOrEmpty(entry.install)) error = "saved by an older build: its signature names no install";
        else
        {
            var receipt = StoreReceipt.Make(StoreName, entry.transactionId, entry.productId, entry.install, entry.time, entry.signature);
            if (StoreReceipt.Verify(receipt, entry.transactionId, entry.productId, out error)) return true;
        }
        Log.Error($"TestStore: the unconfirmed purchase {Ferrule.Network.IdMask.Id(entry.transactionId)} of {entry.productId} " +
                  $"does not carry the store's signature ({error}); it is refused and kept as \"{RefusedKey}\"");
        var refused = ReadList(RefusedKey) ?? new List<LedgerEntry>();
        refused.Add(entry);
        LedgerStore.SetString(RefusedKey, AppJson.ToJson(refused));
        var ledger = Unconfirmed();
        ledger.RemoveAll(e => e.transactionId == entry.transactionId);
        SaveLedger(ledger);
        return false;
    }

    /// <summary>The refused entries, as kept (tests, debug).</summary>
    public List<LedgerEntry> Refused() => ReadList(RefusedKey) ?? new List<LedgerEntry>();

    static List<LedgerEntry>? ReadList(string key)
    {
        var text = LedgerStore.GetString(key, "");
        if (text.Length == 0) return null;
        try { return AppJson.FromJson<List<LedgerEntry>>(text)?.Where(e => e != null).ToList(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
            // never overwritten: what it held is kept under its own key
            LedgerStore.SetString(key + ".unreadable", text);
            Log.Error($"TestStore: \"{key}\" does not read ({e.Message}); it is kept as \"{key}.unreadable\"");
            return null;
        }
    }

    void StartPurchase(Session session, StoreProduct product) => StartRoutine(PurchaseRoutine(session, product));

    IEnumerator PurchaseRoutine(Session session, StoreProduct product)
    {
        yield return null;
        var mode = Mode;
        if (mode == TestStoreMode.Dialog)
        {
            TestStoreDialog.Ask(product, choice => Answer(session, product, choice));
            yield break;
        }
        Answer(session, product, mode);
    }

    /// <summary>Ends a purchase as the mode (or the dialog's button) says; Hang answers nothing, Dialog's "Leave pending" is Off.</summary>
    void Answer(Session session, StoreProduct product, TestStoreMode how)
    {
        switch (how)
        {
            case TestStoreMode.Complete:
                Deliver(session, product, AddUnconfirmed(product.DefinitionId));
                break;
            case TestStoreMode.Fail:
                session.Listener.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined);
                break;
            case TestStoreMode.Cancel:
                session.Listener.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled);
                break;
            case TestStoreMode.Hang:
                Log.Info($"TestStore: the purchase of {product.DefinitionId} hangs");
                _hung.Add((session, product));
                break;
            case TestStoreMode.Off:
                // paid, but the answer never reached the game: delivered again at the next start
                var entry = AddUnconfirmed(product.DefinitionId);
                Log.Info($"TestStore: the purchase of {product.DefinitionId} is left pending ({Ferrule.Network.IdMask.Id(entry.transactionId)})");
                break;
            default:
                session.Listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasingUnavailable);
                break;
        }
    }

    void Deliver(Session session, StoreProduct product, LedgerEntry entry)
    {
        product.TransactionId = entry.transactionId;
        product.Receipt = StoreReceipt.Make(StoreName, entry.transactionId, entry.productId, entry.install ?? "", entry.time, entry.signature ?? "");
        if (product.Type == StoreProductType.Subscription)
            product.Subscription = new SubscriptionInfo(product.DefinitionId, true, DateTimeOffset.FromUnixTimeSeconds(entry.time).UtcDateTime.AddDays(30));
        PurchaseProcessingResult answer;
        try { answer = session.Listener.ProcessPurchase(product); }
        catch (StoreExit.Reached) { throw; }
        catch (Exception e)
        {
            // a listener that fails has not granted: keep the purchase for the next delivery
            Log.Exception(e, "TestStore: ProcessPurchase");
            answer = PurchaseProcessingResult.Pending;
        }
        if (answer == PurchaseProcessingResult.Complete) Confirm(product);
    }

    void Confirm(StoreProduct product)
    {
        var ledger = Unconfirmed();
        if (ledger.RemoveAll(e => e.transactionId == product.TransactionId) > 0) SaveLedger(ledger);
    }
}
