using System.Globalization;
using Ferrule.DataSave;
using Ferrule.Tools;

namespace Ferrule.Props;

/// <summary>One catalogue entry of the service layer's props.</summary>
public class PropsModel
{
    public long propsId;
    public string propsName = "";
    public bool isTimeLimit;
}

/// <summary>
/// The service layer's inventory: a catalogue handed in by the game and the player's value per prop, saved as
/// one record ("player_props"). A time-limited prop holds the Unix second at which it runs out, not a count.
/// The counts are read on first use when nothing loaded them, so no operation meets a missing map.
/// </summary>
public sealed class PropsService : Singleton<PropsService>
{
    Dictionary<long, PropsModel> propsDataDict = new();
    Dictionary<long, long>? playerPropsDict;

    public Dictionary<long, PropsModel> PropsDataDict => propsDataDict;
    public Dictionary<long, long> PlayerPropsDict => playerPropsDict ??= Load();

    public void InitializeProps<T>(IEnumerable<T> models) where T : PropsModel
    {
        foreach (var m in models) propsDataDict.Add(m.propsId, m);
        initPlayerProp();
    }

    public void initPlayerProp() => playerPropsDict = Load();

    static Dictionary<long, long> Load() =>
        CommonDataService.Instance.GetData<Dictionary<long, long>>(CommonDataService.PLAYER_PROPS);

    public PropsModel? GetPropsDataDictById(long propsId)
    {
        if (propsDataDict.TryGetValue(propsId, out var m)) return m;
        global::Engine.Log.Info("没有找到" + propsId.ToString(CultureInfo.InvariantCulture) + " 这个道具");
        return null;
    }

    public long GetPlayerPropsCount(long propsId) => PlayerPropsDict.TryGetValue(propsId, out var v) ? v : 0;

    public void AddProps(long propsId, long count, long timestamp10)
    {
        // a prop outside the catalogue is counted as a plain prop
        if (GetPropsDataDictById(propsId) is { isTimeLimit: true }) count = AddTimeLimitProps(propsId, count, timestamp10);
        var map = PlayerPropsDict;
        map[propsId] = map.TryGetValue(propsId, out var v) ? v + count : count;
        Save();
    }

    /// <summary>What to add to a timed prop for count more minutes: the minutes alone while it runs, else a new end.</summary>
    public long AddTimeLimitProps(long propsId, long count, long timestamp10)
    {
        var current = GetPlayerPropsCount(propsId);
        var now = timestamp10 != 0 ? timestamp10 : DateTools.GetTimestamp_10();
        if (current != 0 && now < current) return count * 60;
        if (current != 0) ClearProps(propsId);
        return now + count * 60;
    }

    public void ReduceProps(long propsId, long count)
    {
        var map = PlayerPropsDict;
        if (map.TryGetValue(propsId, out var v)) map[propsId] = Math.Max(0, v - count);
        Save();
    }

    public void SetPropsCount(long propsId, int count)
    {
        PlayerPropsDict[propsId] = count;
        Save();
    }

    public void ClearProps(long propsId)
    {
        var map = PlayerPropsDict;
        if (!map.TryGetValue(propsId, out var v) || v == 0) return;
        map[propsId] = 0;
        Save();
    }

    public void Save()
    {
        CommonDataService.Instance.SetData(CommonDataService.PLAYER_PROPS, PlayerPropsDict);
        global::Engine.Log.Info("存储道具信息完毕");
    }
}
