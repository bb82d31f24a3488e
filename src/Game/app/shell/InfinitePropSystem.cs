using System.Globalization;
using System.Text;

namespace Game.App.Shell;

/// <summary>One running timed prop: seconds left as the ticks count them, and its end as UTC Unix seconds.</summary>
public sealed class InfinitePropInfo
{
    public int Id;
    public int Second;
    public long Expire;
}

/// <summary>
/// Timed unlimited props (unlimited boosters, the doubled collect bonus): one countdown per prop id, extended
/// by grants, counted down on the global tick and checked against the wall clock, saved on every whole-second
/// step so a countdown survives a restart and keeps running while the game is closed. The wall clock can only
/// end a prop early (a clock moved forward past its end); moving it back does not lengthen one, because the
/// ticks keep counting its seconds down.
/// </summary>
public sealed class InfinitePropSystem : IInfinitePropSystem
{
    public const string SaveKey = "InfinitePropSystem";

    readonly List<InfinitePropInfo> mProps = new();
    float mElapsed;

    public IReadOnlyList<InfinitePropInfo> Props => mProps;

    public void Init()
    {
        mProps.Clear();
        mElapsed = 0;
        Load(EncryptSet.GetString(SaveKey, ""));
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtInfinitePropGet>(OnPropGet);
        arch.RegisterEvent<EvtGlobalRealtimeUpdate>(OnTick);
    }

    void Load(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var entry in text.Split('|'))
        {
            var parts = entry.Split('#');
            if (parts.Length != 3)
            {
                Log.Error($"InfinitePropSystem: saved \"{SaveKey}\" has a cut entry \"{entry}\"; it is dropped");
                continue;
            }
            var id = ReadInt(parts[0], entry);
            var seconds = ReadInt(parts[1], entry);
            if (!long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var expire))
                Log.Error($"InfinitePropSystem: saved \"{SaveKey}\" entry \"{entry}\" has no readable end; it reads as 0");
            var left = Remaining(expire);
            seconds = left <= 0 ? 0 : Math.Min(left, seconds);
            if (id < 1 || seconds < 1) continue;
            if (Find(id) != null)
            {
                Log.Error($"InfinitePropSystem: saved \"{SaveKey}\" holds prop {id} twice; the first entry is kept");
                continue;
            }
            mProps.Add(new InfinitePropInfo { Id = id, Second = seconds, Expire = expire });
        }
    }

    static int ReadInt(string s, string entry)
    {
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Error($"InfinitePropSystem: saved \"{SaveKey}\" entry \"{entry}\" has the unreadable number \"{s}\"; it reads as 0");
        return 0;
    }

    static long NowSeconds => GameTime.UnixSeconds;

    /// <summary>Whole seconds from now to the end, truncated; negative once it has passed.</summary>
    static int Remaining(long expire)
    {
        var left = expire - NowSeconds;
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }

    InfinitePropInfo? Find(int id)
    {
        foreach (var p in mProps)
            if (p.Id == id) return p;
        return null;
    }

    void OnPropGet(EvtInfinitePropGet e)
    {
        var prop = Find(e.PropID);
        if (prop != null)
        {
            // the new end counts from now with every second the ticks left, not from the old end
            prop.Second = (int)Math.Clamp((long)prop.Second + e.Seconds, int.MinValue, int.MaxValue);
            prop.Expire = NowSeconds + prop.Second;
        }
        else mProps.Add(new InfinitePropInfo { Id = e.PropID, Second = e.Seconds, Expire = NowSeconds + e.Seconds });
        // granted time is saved when granted: a run that ends before the next whole-second step keeps it
        Save();
    }

    void OnTick(EvtGlobalRealtimeUpdate e)
    {
        if (mProps.Count == 0) return;
        mElapsed += e.DeltaTime;
        if (mElapsed < 1f) return;
        var whole = (int)mElapsed;
        mElapsed -= whole;
        var now = NowSeconds;
        var arch = AppArchitecture.Interface;
        for (int i = mProps.Count - 1; i >= 0; i--)
        {
            var p = mProps[i];
            p.Second = now >= p.Expire ? 0 : p.Second - whole;
            arch.SendEvent(new EvtInfinitePropRefresh(p.Id, Math.Max(0, p.Second)));
            if (p.Second > 0) continue;
            mProps[i] = mProps[^1];
            mProps.RemoveAt(mProps.Count - 1);
        }
        Save();
        if (mProps.Count == 0) mElapsed = 0;
    }

    void Save()
    {
        var sb = new StringBuilder();
        foreach (var p in mProps)
        {
            if (sb.Length > 0) sb.Append('|');
            sb.Append(p.Id.ToString(CultureInfo.InvariantCulture)).Append('#')
              .Append(p.Second.ToString(CultureInfo.InvariantCulture)).Append('#')
              .Append(p.Expire.ToString(CultureInfo.InvariantCulture));
        }
        EncryptSet.SetString(SaveKey, sb.ToString());
    }

    /// <summary>Seconds left for the prop: the smaller of the ticks' count and the wall clock's; 0 when it does not run.</summary>
    public int QueryProp(int propId)
    {
        var p = Find(propId);
        if (p == null) return 0;
        var left = Remaining(p.Expire);
        return left < 1 ? 0 : Math.Min(left, p.Second);
    }
}
