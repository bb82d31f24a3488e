using System.Runtime.CompilerServices;
using System.Text.Json;
using SpaceTrip;
using vestrel.Modules;
using vestrel.Modules.Notify;

namespace Game.Events;

/// <summary>
/// The space trip: won levels earn space balls by a win-streak ladder (1, 2, 4, 6, 10 per win, back to 1 after a
/// level not won); the balls are shot on the event's ball board, whose points fill the stages and grant their
/// rewards. Loads and saves the record, merges configurations by edition, answers the home screen and the level
/// panels and applies level starts and wins.
/// </summary>
public sealed class SpaceTripManager : HotUpdateAssetsAbstractSingleton<SpaceTripManager>, IActivityManager, Game.Play.ILevelActivity
{
    public const string SaveKey = "SpaceTrip";
    public const string Folder = "Assets/Modules_Res/Bundles/Modules/SpaceTrip/";
    /// <summary>Where balls were kept before the event had a record of its own; folded into the record once.</summary>
    public const string OldBallKey = "SpaceTripBallCount";

    SpaceTripData? spaceTripData;
    int enterGameMultiple;

    [ModuleInitializer]
    internal static void Join() => RequestActivityManager.Register("SpaceTripManager", () => Instance);

    public SpaceTripManager() => PackagePath = Folder;

    public SpaceTripData SpaceTripData => spaceTripData ??= LoadRecord();
    public SpaceTripConfig Config => SpaceTripData.SpaceTripConfig;
    public PlayerDataSpaceTrip Player => SpaceTripData.PlayerDataSpaceTrip;
    public int BallCount => Player.ballCount;

    public override void OnInit()
    {
        base.OnInit();
        Load();
        SpaceTripHooks.Install(this);
    }

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), Config.hotUpdateAssetVersion);

    public void Load() => spaceTripData = LoadRecord();

    static SpaceTripData LoadRecord()
    {
        var text = EncryptSet.GetString(SaveKey, "");
        SpaceTripData data = new();
        if (!string.IsNullOrEmpty(text))
        {
            try { data = AppJson.FromJson<SpaceTripData>(text) ?? new SpaceTripData(); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                // the unreadable text is kept, so nothing the player held is thrown away unseen
                Log.Error("SpaceTrip: the saved record does not read (" + e.Message + "); kept aside as " + SaveKey + "_bad, starting empty");
                EncryptSet.SetString(SaveKey + "_bad", text);
                data = new SpaceTripData();
            }
        }
        if (data.PlayerDataSpaceTrip.ballCount < 0)
        {
            Log.Error("SpaceTrip: the saved record holds " + data.PlayerDataSpaceTrip.ballCount + " balls; read as none");
            data.PlayerDataSpaceTrip.ballCount = 0;
        }
        if (EncryptSet.HasKey(OldBallKey))
        {
            data.PlayerDataSpaceTrip.ballCount += EncryptSet.GetInt(OldBallKey, 0);
            EncryptSet.SetString(SaveKey, AppJson.ToJson(data));
            EncryptSet.DeleteKey(OldBallKey);
        }
        return data;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(SpaceTripData));

    public void RefreshConfig(string text)
    {
        if (RaceShared.ReadConfig<SpaceTripConfig>(text, "SpaceTripManager") is { } config) DataCheck(config);
    }

    /// <summary>
    /// Merges an arrived configuration: the same edition replaces the stored one; a newer edition waits while the
    /// player still holds balls of an unfinished period (which closes now − 1000 s), else starts fresh progress;
    /// an older edition changes nothing; nothing stored takes the server record only while it is open.
    /// </summary>
    public void DataCheck(SpaceTripConfig server)
    {
        SpaceTripData.spaceTripConfig = ActivityMerge.DataCheck(SpaceTripData.spaceTripConfig, server, new MergeRow<SpaceTripConfig>
        {
            Key = MergeKey.Periods,
            HasPending = () => Player.ballCount >= 1 && !Player.isGetReward,
            NewProgress = () => SpaceTripData.playerDataSpaceTrip = new PlayerDataSpaceTrip(),
            Save = kept =>
            {
                SpaceTripData.spaceTripConfig = kept;
                Save();
            },
            ShowIconWithoutAssets = _ => IsShowIcon(false),
            CheckAssetsVersion = CheckHotUpdateAssetsVersion,
        });
    }

    /// <summary>Whether the event's entry points show: configured, not finished, and open or balls left.</summary>
    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        if (!Config.PeriodsIsNotNull() || Player.isGetReward || !Config.HasStarted()) return false;
        return Config.IsOpen(0) || Player.ballCount > 0;
    }

    /// <summary>Adds balls (negative spends them) and saves; 168 carries the amount when asked.</summary>
    public void UpdateBallCount(int value, bool sendNotification)
    {
        Player.ballCount += value;
        Save();
        if (sendNotification)
            NotificationController.Instance.SendNotification(NotifyConst.SpaceTripBallCountChange, new object?[] { value });
    }

    /// <summary>Ends the event for this player: leftover balls are discarded.</summary>
    public void SetCurrentPeriodsIsGet()
    {
        Player.isGetReward = true;
        Player.ballCount = 0;
        Save();
    }

    /// <summary>The ladder 1 → 2 → 4 → 6 → 10 → 10; any other value leaves the multiplier alone.</summary>
    public void MultiplyUp(int multiply)
    {
        switch (multiply)
        {
            case 1: SetMultiple(2, true); break;
            case 2: SetMultiple(4, true); break;
            case 4: SetMultiple(6, true); break;
            case 6: SetMultiple(10, true); break;
            case 10: SetMultiple(10, false); break;
        }
    }

    public void SetMultiple(int targetMultiple, bool isSave)
    {
        var old = Player.multiple;
        Player.multiple = targetMultiple;
        NotificationController.Instance.SendNotification(NotifyConst.SpaceTripMultipleChange, new object?[] { isSave, old, targetMultiple });
        if (isSave) Save();
    }

    public void SetEnterGameMultiple() => enterGameMultiple = Player.multiple;

    public int GetEnterGameMultiple() => enterGameMultiple;

    // ------------------------------------------------------------------ around a level

    /// <summary>
    /// A level starts: while the event is open the multiplier in force is captured and the stored one falls to 1,
    /// so a level lost or left keeps 1. Otherwise the capture is cleared, so a later win in the closed-with-balls
    /// state never pays out a multiplier captured at an earlier level.
    /// </summary>
    public void OnLevelEnter(int levelId)
    {
        if (!Config.IsOpen(levelId) || Player.isGetReward)
        {
            enterGameMultiple = 0;
            return;
        }
        SetEnterGameMultiple();
        SetMultiple(1, true);
        Save();
    }

    public void OnLevelWin(int levelId) => GameWin();

    public bool WillLoseProgress() => IsShowIcon(true);

    /// <summary>A won level gives the captured multiplier in balls and climbs the ladder from it.</summary>
    public void GameWin()
    {
        if (!IsShowIcon(true)) return;
        UpdateBallCount(enterGameMultiple, false);
        MultiplyUp(enterGameMultiple);
    }
}
