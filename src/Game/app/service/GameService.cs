using Ferrule.Network;
using Ferrule.Network.Config;
using Ferrule.Tools;

namespace Ferrule.Game;

/// <summary>
/// The service layer's game service: names the game and its run environment, and keeps the server time of
/// <see cref="DateTools"/> current: fetched at start and every 1800 s, advanced by the frames in between, and
/// moved on by the length of a pause when the app comes back to the front.
/// </summary>
public sealed class GameService : MonoSingleton<GameService>
{
    public const float RequestInterval = 1800f;

    public GameServiceConfig? gameServiceConfig;
    bool isInit;
    float requestServicedeltaTime;
    double updateServicedeltaTime;
    bool isUpdateserverTime;
    float lastPauseTimes;
    float currentTimes;

    // seconds that frames advanced while the app was in the background
    double _advancedSincePause;
    Action<bool>? _onFocus;

    static GameServiceConfig? _sharedConfig;
    static bool _sharedLoaded;

    static GameService() => global::Game.App.SingletonRegistry.Track(() => { _sharedConfig = null; _sharedLoaded = false; });

    /// <summary>The settings asset, loaded once for the run (also before the service object exists).</summary>
    internal static GameServiceConfig? SharedConfig
    {
        get
        {
            if (!_sharedLoaded) { _sharedConfig = GameServiceConfig.Load(); _sharedLoaded = true; }
            return _sharedConfig;
        }
    }

    /// <summary>
    /// Debug mode: the local developer setting "debug", or the asset's own flag. A missing asset does not turn
    /// debug on: a build without its settings runs as production.
    /// </summary>
    public static bool DebugMode => global::Game.App.AppSettings.GetBool("debug") || (SharedConfig?.isDebug ?? false);

    public bool isDebug => global::Game.App.AppSettings.GetBool("debug") || (gameServiceConfig ?? SharedConfig)?.isDebug == true;

    public bool IsRequestInFlight => isUpdateserverTime;

    protected override void OnCreated()
    {
        _onFocus = OnApplicationFocus;
        Runtime.Current.FocusChanged += _onFocus;
    }

    protected override void OnDestroyed()
    {
        if (_onFocus != null) Runtime.Current.FocusChanged -= _onFocus;
    }

    public override void OnInit()
    {
        gameServiceConfig ??= SharedConfig;
        if (gameServiceConfig == null) global::Engine.Log.Warning(" --GameServiceConfig-- 游戏配置初始化失败");
        if (isInit) return;
        HttpService.Instance.OnInit();
        isInit = true;
        UpdateServiceTimestamp();
        // the offline asset packages are brought up by their own loading step
    }

    /// <summary>"testModel" without settings, else the Android client name.</summary>
    public string GetGameName() => (gameServiceConfig ?? SharedConfig)?.GetGameName() ?? "testModel";

    /// <summary>Production without settings (see <see cref="DebugMode"/>), else the asset's environment.</summary>
    public Environment GetRunEnvironment() => (gameServiceConfig ?? SharedConfig)?.GetEnvironment() ?? Environment.productionEnvironment;

    /// <summary>Starts one server-time request; the reply's milliseconds become the server time in seconds.</summary>
    public void UpdateServiceTimestamp()
    {
        isUpdateserverTime = true;
        requestServicedeltaTime = 0;
        var http = HttpService.Instance;
        var url = http.GetRequestUrl(RequestURLType.GetTimestamp);
        http.StartRoutine(http._Get(url, data =>
        {
            // the request is over whatever came back; a reply without a time keeps the clock as it is
            isUpdateserverTime = false;
            if (data is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<long>(out var ms) && ms > 0)
                DateTools.SetServerTime(ms / 1000);
            else global::Engine.Log.Warning("GameService: the server-time reply holds no time: " + (data == null ? "no data" : Ferrule.Network.GameServerTransport.ForLog(data.ToJsonString())));
        }, _ => isUpdateserverTime = false, null));
    }

    // the real clock at the last frame: the server time advances by real elapsed time, not by the capped frame time
    double _lastRealtime = -1;

    protected override void OnFrame()
    {
        var real = GameTime.RealtimeSinceStartup;
        var elapsed = _lastRealtime < 0 ? GameTime.UnscaledDeltaTime : Math.Max(0, real - _lastRealtime);
        _lastRealtime = real;
        if (lastPauseTimes > 0) _advancedSincePause += elapsed;

        if (DateTools.serverTimestamp >= 1)
        {
            // the part past a whole second carries over, so the clock keeps pace with the frames
            updateServicedeltaTime += elapsed;
            if (updateServicedeltaTime >= 1.0)
            {
                var whole = Math.Floor(updateServicedeltaTime);
                updateServicedeltaTime -= whole;
                DateTools.serverTimestamp += (long)whole;
            }
        }

        requestServicedeltaTime += (float)elapsed;
        if (requestServicedeltaTime >= RequestInterval) UpdateServiceTimestamp();
    }

    void OnApplicationFocus(bool focus)
    {
        if (DateTools.serverTimestamp < 1 || isUpdateserverTime) return;
        var real = (float)GameTime.RealtimeSinceStartup;
        if (!focus)
        {
            lastPauseTimes = real;
            _advancedSincePause = 0;
            return;
        }
        if (lastPauseTimes == 0) return;
        currentTimes = real;
        var away = currentTimes - lastPauseTimes;
        if ((long)away < 1) return;
        lastPauseTimes = 0;
        currentTimes = 0;
        // where frames kept running in the background they already moved the clock on: add only what they missed
        var missed = (long)(away - _advancedSincePause);
        _advancedSincePause = 0;
        if (missed > 0) DateTools.serverTimestamp += missed;
        // the time away is counted here; the next frame must not count it again
        _lastRealtime = GameTime.RealtimeSinceStartup;
    }

    internal float LastPauseTime => lastPauseTimes;
}
