using Ferrule.Tools;
using vestrel.Modules;

namespace Game.Shop.Offers;

public enum ThreeBoxStatus { Default = 0, CanOpen = 1, Opened = 2 }

public sealed class ThreeBoxData
{
    public int id;
    public int score;
    public string rewards = "";
    public string style = "";
    public bool isGet;
}

/// <summary>Lamps earned by wins in the period; chests open at rising lamp counts.</summary>
public class ThreeBoxConfig : ActivityBase
{
    public int score;
    public List<ThreeBoxData> boxes = new();

    public bool CanGetReward() => boxes.Any(b => b != null && b.score <= score && !b.isGet);
    public bool IsShowIcon() => IsOpen(0) || CanGetReward();

    /// <summary>Drops missing chests and empties the texts a record or a server text left out or sent as null.</summary>
    public ThreeBoxConfig FillGaps()
    {
        boxes ??= new List<ThreeBoxData>();
        boxes.RemoveAll(b => b == null);
        foreach (var b in boxes)
        {
            b.rewards ??= ""; b.style ??= "";
        }
        return this;
    }
}

public sealed class ThreeBoxManager : Singleton<ThreeBoxManager>, Game.Play.ILevelActivity
{
    public const string SaveKey = "ThreeBox", AnalyticsEvent = "ThreeBox";
    public const string DescribeFormat = "Beat levels to collect <color=#9C49FA><size=40>{0}</size></color> more\nlamps to open the next chest!";

    ThreeBoxConfig mConfig = new();
    public ThreeBoxConfig Config => mConfig;

    public override void OnInit()
    {
        Load();
        Game.Play.LevelActivities.Register(Game.Play.LevelActivities.ThreeBox, this);
        OfferButtons.RegisterThreeBox();
    }

    void Game.Play.ILevelActivity.OnLevelWin(int levelId) => GameWin(levelId);
    public void Load() => mConfig = OfferRecord.Load<ThreeBoxConfig>(SaveKey).FillGaps();
    public void Save() => OfferRecord.Save(SaveKey, mConfig);

    public void RefreshConfig(string json)
    {
        if (OfferRecord.Read<ThreeBoxConfig>(json, "ThreeBoxManager") is { } server) DataCheck(server);
    }

    public void DataCheck(ThreeBoxConfig server)
    {
        server.FillGaps();
        mConfig = ActivityMerge.DataCheck(mConfig, server, new MergeRow<ThreeBoxConfig>
        {
            Key = MergeKey.Periods,
            CopyOnEqualKey = (s, n) =>
            {
                s.startTime = n.startTime; s.endTime = n.endTime; s.openLevel = n.openLevel;
                foreach (var b in n.boxes)
                    if (s.boxes.FirstOrDefault(o => o != null && o.id == b.id) is { } twin) b.isGet = twin.isGet;
                s.boxes = n.boxes;
            },
            HasPending = () => mConfig.CanGetReward(),
            CloseSecondsBeforeNow = 0,
        }) ?? new ThreeBoxConfig();
        mConfig.boxes ??= new List<ThreeBoxData>();
        Save();
    }

    public bool CanGetReward() => mConfig.CanGetReward();

    /// <summary>
    /// One lamp per won level while the event is open. The level just won is tested with its own number, not the
    /// next one to play, so the last level of the range counts too.
    /// </summary>
    public static void GameWin(int wonLevel = 0)
    {
        if (Instance.mConfig.IsOpen(wonLevel)) Instance.AddScore(1, wonLevel);
    }

    public void AddScore(int n, int level = 0)
    {
        var c = mConfig;
        if (!c.IsOpen(level) || c.boxes.Count == 0) return;
        var cap = c.boxes.Max(b => b.score);
        if (c.score >= cap) return;
        c.score = Math.Min(c.score + n, cap);
        Save();
    }

    public int GetNeedScore()
    {
        var next = mConfig.boxes.FirstOrDefault(b => b.score > mConfig.score);
        return next == null ? 0 : next.score - mConfig.score;
    }

    /// <summary>The home button's bar: the stretch to the next chest, full while a reached chest waits.</summary>
    public float GetStageProgress()
    {
        var c = mConfig;
        var p = 0;
        foreach (var b in c.boxes)
        {
            if (b.score > c.score) return b.score == p ? 0f : Math.Max(c.score - p, 0) / (float)(b.score - p);
            if (!b.isGet) return 1f;
            p = b.score;
        }
        return c.score > 0 ? 1f : 0f;
    }

    /// <summary>The dialog's bar over the template's start and end fills per stretch.</summary>
    public float GetViewProgress(IReadOnlyList<float> starts, IReadOnlyList<float> ends)
    {
        var c = mConfig;
        if (c.boxes.Count == 0) return 0f;
        var p = 0;
        for (int i = 0; i < c.boxes.Count; i++)
        {
            var b = c.boxes[i];
            if (b.score >= c.score)
            {
                float s = At(starts, i), e = At(ends, i);
                var span = b.score - p;
                var t = span <= 0 ? 1f : Math.Max(c.score - p, 0) / (float)span;
                return s + (e - s) * t;
            }
            p = b.score;
        }
        return c.score > 0 ? 1f : 0f;
    }

    static float At(IReadOnlyList<float> a, int i) => a.Count == 0 ? 0f : a[Math.Min(i, a.Count - 1)];

    public ThreeBoxStatus GetBoxStatus(int id)
    {
        foreach (var b in mConfig.boxes)
        {
            if (b.id != id) continue;
            if (b.isGet) return ThreeBoxStatus.Opened;
            if (mConfig.score >= b.score) return ThreeBoxStatus.CanOpen;
        }
        return ThreeBoxStatus.Default;
    }

    /// <summary>The box-opening view's box for a chest style.</summary>
    public static BoxType BoxTypeOf(string? style) => style switch
    {
        "bx02" => BoxType.ThreeBox_2,
        "bx03" => BoxType.ThreeBox_3,
        _ => BoxType.ThreeBox_1,
    };

    /// <summary>The claim of a reached chest: marks it opened, saves, grants; false when it cannot be opened.</summary>
    public bool Claim(int id)
    {
        var b = mConfig.boxes.FirstOrDefault(x => x.id == id);
        if (b == null || GetBoxStatus(id) != ThreeBoxStatus.CanOpen) return false;
        b.isGet = true;
        Save();
        OfferRecord.Grant(OfferRecord.MergeAwards(b.rewards));
        OfferRecord.Flush();
        Log.Info($"ThreeBox: chest {id} claimed");
        EventLogger.LogEvent(AnalyticsEvent, b.style);
        vestrel.Modules.Notify.NotificationController.Instance.SendNotification(vestrel.Modules.Notify.NotifyConst.ThreeBoxChange, Array.Empty<object?>());
        return true;
    }
}
