using System.Collections;
using brisklet;
using Ferrule.Tools;
using vestrel.Modules;

namespace Game.App.Shell;

/// <summary>
/// The start-up controller, first object of the first scene: creates the app main object and, when the launch
/// state asks, brings the services up in a fixed order, one step per frame, each announced by a "LoadRes:" line.
/// A step that fails is logged with its name and loading goes on, so the game never stays on the loading screen.
/// </summary>
public sealed class GameController : MonoSingleton<GameController>
{
    /// <summary>How long the asset package step may wait before loading goes on without it.</summary>
    public const float PackageWaitLimitSeconds = 30f;

    public bool loadFinished;
    public ENUM_PLATFORM EM_PLATFORM = ENUM_PLATFORM.EM_PLATFORM_ANDROID;
    public bool RunInBackground { get; private set; }
    public int TargetFrameRate { get; private set; }

    /// <summary>Called with each piece of work's name just before it runs (tests make one fail here).</summary>
    internal static Action<string>? WorkProbe;

    static GameController() => SingletonRegistry.Track(() => { WorkProbe = null; _packageRoutine = null; });

    // the default package's routine: the loading sequence goes on once it has ended, whatever its outcome
    static Routine? _packageRoutine;

    Action<bool>? _onFocus;
    Action? _onQuit;

    protected override void OnCreated()
    {
        RunInBackground = true;
        TargetFrameRate = 60;
        Runtime.Current.Backend.TargetFrameRate = TargetFrameRate;
        EM_PLATFORM = ENUM_PLATFORM.EM_PLATFORM_ANDROID;
        AppMain.Init();
        if (GameData.DebugMode) Game.Tools.DebugConsoleOptions.AddToPanel();
        SceneObject.DontDestroyOnLoad();
        _onFocus = OnFocusChanged;
        _onQuit = OnQuit;
        Runtime.Current.FocusChanged += _onFocus;
        Runtime.Current.Quitting += _onQuit;
    }

    protected override void OnDestroyed()
    {
        if (_onFocus != null) Runtime.Current.FocusChanged -= _onFocus;
        if (_onQuit != null) Runtime.Current.Quitting -= _onQuit;
    }

    protected override void OnFrame() => PlayerNotices.Pump();

    public void StartLoad() => StartRoutine(BeginLoad());

    public void FinishLoad() => StartRoutine(EndLoad());

    public void ChoosePlatform() => EM_PLATFORM = ENUM_PLATFORM.EM_PLATFORM_ANDROID;

    /// <summary>The loading sequence, in the order the services depend on each other.</summary>
    internal static List<LoadStep> Steps() => new()
    {
        new(null, new (string, Action)[] { ("LoadingUIPanel.ShowLoadingUIPanel", () => LoadingUIPanel.Instance.ShowLoadingUIPanel()) }),
        new(null, new (string, Action)[] { ("ThridManager.OnInit", () => ThridManager.Instance.OnInit()) }),
        new("LoadRes:ThridManager Completed!", new (string, Action)[] { ("OfflineAssetsManager.InitDefaultPackage", () =>
                _packageRoutine = Instance.StartRoutine(OfflineAssetsManager.Instance.InitDefaultPackage())) },
            () => _packageRoutine is not { IsRunning: true }),
        new("LoadRes:OfflineAssetsManager DefaultPackage Initialized!", new (string, Action)[] { ("I18n.Init", I18n.Init) }),
        new("LoadRes:I18n.Init Completed!", new (string, Action)[] { ("CheckAppInstall", () => Instance.CheckAppInstall()), ("RemoteConfig.Init", RemoteConfig.Init) }),
        new("LoadRes:RemoteConfig.Init Completed!", new (string, Action)[] { ("UserData.InitRedPoint", UserData.InitRedPoint) }),
        new("LoadRes:Data Init Completed!", new (string, Action)[] { ("ModelManager.LoadLevelConfigs", ModelManager.LoadLevelConfigs), ("ModelManager.LoadOtherConfigs", ModelManager.LoadOtherConfigs) }),
        new("LoadRes:LoadConfigs Completed!", new (string, Action)[] { ("UserData.Init", UserData.Init), ("PendingWinReward.GrantLeftover", PendingWinReward.GrantLeftover) }),
        new("LoadRes:UserData.LoadAllData Completed!", new (string, Action)[] { ("HomeDialogs.Install", HomeDialogs.Install), ("GuidanceManager.Install", GuidanceManager.Install), ("ShopFeatures.Install", Game.Shop.ShopFeatures.Install) }),
        new("LoadRes:HotUpdate Initialize!", new (string, Action)[]
        {
            ("RaceServer.StartFromSettings", RaceServer.StartFromSettings),
            ("RequestActivityManager.InitAllActivity", () => RequestActivityManager.Instance.InitAllActivity()),
            ("LocalEvents.Apply", LocalEvents.Apply),
            // the events are installed: the pictures they registered are drawn on workers from here
            ("StartupWarmup.EventArtRegistered", StartupWarmup.EventArtRegistered),
        }),
        new("LoadRes:Activity Initialize!", new (string, Action)[]
        {
            ("AreasDataManager.OnInit", () => AreasDataManager.Instance.OnInit()),
            // the area home shows is known: its pictures are drawn on workers from here, the other areas' after home
            ("StartupWarmup.AreaChosen", () => StartupWarmup.AreaChosen(AreasDataManager.Instance
                .GetAreaDataByID(AreasDataManager.Instance.m_nCurrentSceneID)?.m_DecorateModel.LoalAtlasPath)),
            ("AreasDataManager.PayLeftoverArea", () => AreasDataManager.Instance.PayLeftoverArea()),
            ("TaskManager.InitTaskFromLocal", () => TaskManager.Instance.InitTaskFromLocal()),
            ("EnergyController.EnterGameInitEnergy", () => EnergyController.Instance.EnterGameInitEnergy()),
        }),
        new("LoadRes:EnergyController Completed!", new (string, Action)[]
        {
            ("PendingChests.GrantLeftover", Game.Shop.PendingChests.GrantLeftover),
            ("PurchaseManager.InitializePurchasing", () => PurchaseManager.Instance.InitializePurchasing()),
        }),
        new("LoadRes:PurchaseManager Initialize!", new (string, Action)[]
        {
            ("ThirdReporter.ReportGameStart", () => vestrel.ThirdReporter.ReportGameStart(UserData.GetReportUserData(), true)),
            ("DialogSequnce.GroupDialogs", () => DialogSequnce.Instance.GroupDialogs()),
            ("HttpUtils.BaseRequest", HttpUtils.BaseRequest),
        }),
    };

    IEnumerator BeginLoad()
    {
        // begun already by the game's entry; a sequence started on its own (as tests do) begins it here
        Run("StartupWarmup.BeginArt", () => StartupWarmup.BeginArt());
        // a new player's first screen is a level: its code is compiled while the sequence runs
        Run("StartupWarmup.BeginBoardCode", () => { if (UserData.IsFirstLogin()) StartupWarmup.BeginBoardCode(); });
        // a step a frame, but the frames of the sequence are not held to the frame rate: the work is done in a
        // fraction of the time, and the bar, which moves by time, still takes as long as it takes; it is drawn as
        // often as a screen shows a picture, not once a step
        Runtime.Current.Backend.TargetFrameRate = 0;
        Runtime.Current.PresentInterval = LoadingPresentInterval;
        int index = 0;
        foreach (var step in Steps())
        {
            // a returning player's first screen is home: its code is compiled likewise, from the frame after the
            // first, which is busy compiling the loading screen and the services
            if (index++ == 2) Run("StartupWarmup.BeginHomeCode", () => { if (!UserData.IsFirstLogin()) StartupWarmup.BeginHomeCode(); });
            if (step.Line != null) LogTools.Log(step.Line);
            bool ok = true;
            foreach (var (name, work) in step.Works) ok &= Run(name, work);
            if (step.WaitUntil != null && ok && !SafeTest(step.WaitUntil))
            {
                float waited = 0;
                while (!SafeTest(step.WaitUntil) && waited < PackageWaitLimitSeconds)
                {
                    // checked where the steps run, at the end of the frame, so each step keeps a frame of its own
                    yield return Wait.EndOfFrame;
                    waited += GameTime.UnscaledDeltaTime;
                }
                if (waited >= PackageWaitLimitSeconds)
                    LogTools.LogError($"LoadRes: gave up waiting for {step.Works[0].Name} after {PackageWaitLimitSeconds} s; loading goes on");
            }
            else
            {
                yield return Wait.EndOfFrame;
            }
            // the outside services' set-up is the longest step: it waits for the end of the next frame, so the frame
            // that shows the loading panel is on screen first and the player sees the bar while the services start
            if (index == 1) yield return Wait.EndOfFrame;
        }
        StartRoutine(EndLoad());
    }

    static bool Run(string name, Action work)
    {
        try
        {
            WorkProbe?.Invoke(name);
            work();
            return true;
        }
        catch (Exception e)
        {
            LogTools.LogError($"LoadRes: {name} failed, loading goes on: {e}");
            return false;
        }
    }

    static bool SafeTest(Func<bool> test)
    {
        try { return test(); }
        catch (Exception e)
        {
            LogTools.LogError("LoadRes: readiness check failed: " + e.Message);
            return true;
        }
    }

    /// <summary>How often the loading screen is drawn while the steps run faster than the frame rate: sixty times a second.</summary>
    public const double LoadingPresentInterval = 1.0 / 60;

    IEnumerator EndLoad()
    {
        // from here every frame is drawn: the frame that shows the first screen is never left out
        Runtime.Current.PresentInterval = 0;
        Run("StartupWarmup.BeginBoardCode", StartupWarmup.BeginBoardCode);
        Run("LoadingUIPanel.SetComplete", () => LoadingUIPanel.Instance.SetComplete());
        yield return Wait.EndOfFrame;
        loadFinished = true;
        LogTools.Log("LoadRes: loading finished");
        Run("BussinessEventTrack.SubmitAllWaitReportList", () => BussinessEventTrack.Instance.SubmitAllWaitReportList());
        // the frame rate holds again from the frame after the one that shows the first screen: held from here, the
        // end step's frame and that one would each wait out the rest of a sixtieth of a second before it is shown
        yield return Wait.EndOfFrame;
        Runtime.Current.Backend.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>
    /// A new install or an update (the stored "version_code" differs from the app's) drops the cached remote
    /// configuration, which may not suit the new version.
    /// </summary>
    public void CheckAppInstall()
    {
        try
        {
            var code = NativeUtils.Instance.AppVersionCode;
            var stored = EncryptSet.GetInt("version_code", 0);
            if (code == stored) return;
            var dropped = RemoteConfig.Clear();
            EncryptSet.SetInt("version_code", code);
            Log.Info($"GameController: app version code {stored} -> {code}, dropped {dropped} cached remote configuration keys");
        }
        catch (Exception e)
        {
            Log.Warning(e.Message);
        }
    }

    /// <summary>
    /// When updates are allowed, each package the update driver finishes is announced: notification 165 with the
    /// package's settings (event modules waiting for it become ready), then 120 so the home page re-tests its
    /// buttons. The game does not call it: packages are used as shipped.
    /// </summary>
    public void InitHotUpdateServer()
    {
        if (!HotUpdateAssetsManager.UpdatesAllowed) return;
        HotUpdateAssetsManager.OnEachPackageUpdateSuccessCallBack -= AnnouncePackage;
        HotUpdateAssetsManager.OnEachPackageUpdateSuccessCallBack += AnnouncePackage;
    }

    static void AnnouncePackage(HotUpdatePackageConfig package)
    {
        var notify = vestrel.Modules.Notify.NotificationController.Instance;
        notify.SendNotification(vestrel.Modules.Notify.NotifyConst.OnEachPackageUpdateSuccess, package);
        notify.SendNotification(vestrel.Modules.Notify.NotifyConst.RefreshMainActivity, Array.Empty<object?>());
    }

    void OnFocusChanged(bool focus)
    {
        if (!focus && loadFinished) BussinessEventTrack.Instance.SubmitAllWaitReportList();
    }

    void OnQuit()
    {
        SceneObject.Destroy();
        if (loadFinished) BussinessEventTrack.Instance.SubmitAllWaitReportList();
    }

    /// <summary>Frees what nothing uses any more once the frame is over.</summary>
    public static void UnloadUnusedAssets()
    {
        if (bCheckExist()) Instance.StartRoutine(Collect());
    }

    static IEnumerator Collect()
    {
        yield return Wait.EndOfFrame;
        // freeing what nothing references takes the engine a frame; the collection then runs after the frame that
        // follows a scene change is on screen, not before it
        yield return null;
        StartupCollections.Release();
        GC.Collect();
    }

    public static void ChangeTransMask(Transform? t, int mask, bool recursion)
    {
        if (t == null) return;
        t.SceneObject.Layer = mask;
        foreach (var child in t.Children)
        {
            if (recursion) ChangeTransMask(child, mask, true);
            else child.SceneObject.Layer = mask;
        }
    }

    public static void LogScreenOutPut(string s)
    {
        if (GameData.DebugMode) Log.Warning(s);
    }
}
