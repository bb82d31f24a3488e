using Game.Platform;

namespace vestrel.Mediation;

/// <summary>
/// Keeps one advert of a kind loading in the background: a failed load is tried again after 2, 4, 8, 16, 32 and
/// then every 64 seconds (real time), a successful load resets the count, and a closed advert or a failed display
/// loads the next one at once.
/// </summary>
public abstract class AdUnitManager : Component
{
    /// <summary>The manager-to-front channel of one show: result code, network name, network placement, places, revenue.</summary>
    public delegate void SendResult(int result, string name, string placementId, string places, double ecpm);

    public string adUnitId = "";
    public int retryAttempt;
    public bool mInit;

    protected AdStandInUnit? Unit { get; private set; }

    /// <summary>When the next load is due (real seconds since start), or -1 when none waits.</summary>
    public double RetryDue { get; private set; } = -1;

    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Min(6, attempt));

    public bool IsReady => mInit && Unit != null && Unit.IsReady(adUnitId);

    protected void Start(AdStandInUnit unit, string unitId)
    {
        Unit = unit;
        adUnitId = unitId;
        unit.Loaded += OnLoaded;
        unit.LoadFailed += OnLoadFailed;
        unit.Displayed += OnDisplayedEvent;
        unit.DisplayFailed += OnDisplayFailedEvent;
        unit.Hidden += OnHiddenEvent;
        Subscribe(unit);
        unit.Load(adUnitId);
        mInit = true;
    }

    protected abstract void Subscribe(AdStandInUnit unit);
    protected abstract void Unsubscribe(AdStandInUnit unit);
    protected abstract void OnDisplayed(AdInfo info);
    protected abstract void OnDisplayFailed(AdInfo info);
    protected abstract void OnHidden(AdInfo info);

    void OnLoaded(string unitId) => retryAttempt = 0;

    void OnLoadFailed(string unitId, string error)
    {
        retryAttempt++;
        var wait = RetryDelaySeconds(retryAttempt);
        RetryDue = GameTime.RealtimeSinceStartup + wait;
        Log.Info($"{GetType().Name}: load failed ({error}); retry {retryAttempt} in {wait} s");
    }

    void OnDisplayedEvent(AdInfo info) => OnDisplayed(info);

    void OnDisplayFailedEvent(AdInfo info)
    {
        OnDisplayFailed(info);
        Reload();
    }

    void OnHiddenEvent(AdInfo info)
    {
        OnHidden(info);
        Reload();
    }

    void Reload()
    {
        RetryDue = -1;
        Unit?.Load(adUnitId);
    }

    protected override void OnFrame()
    {
        if (RetryDue < 0 || GameTime.RealtimeSinceStartup < RetryDue) return;
        Reload();
    }

    protected override void OnDestroyed()
    {
        if (Unit == null) return;
        Unit.Loaded -= OnLoaded;
        Unit.LoadFailed -= OnLoadFailed;
        Unit.Displayed -= OnDisplayedEvent;
        Unit.DisplayFailed -= OnDisplayFailedEvent;
        Unit.Hidden -= OnHiddenEvent;
        Unsubscribe(Unit);
    }

    /// <summary>What comes with every code: the network, its placement, "places" and the revenue.</summary>
    protected static void Send(SendResult? sender, AdResult result, AdInfo info)
    {
        sender?.Invoke((int)result, info.NetworkName, info.NetworkPlacement, "places", info.Revenue);
    }
}
