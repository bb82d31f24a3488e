namespace Game.Data;

/// <summary>
/// The badge counters of the home screen, "RedPoint" as "name:count#…". "Root|Star" counts; every other node
/// is a 0 or 1 flag. A new app version lights every feature badge once.
/// </summary>
public static partial class UserData
{
    public const string StarRedPoint = "Root|Star";

    public static Dictionary<string, int> m_mapRedPointDict = new();
    public static string m_cacheAppVersion = "";

    static void ResetRedPointStatics()
    {
        m_mapRedPointDict = new Dictionary<string, int>();
        m_cacheAppVersion = "";
    }

    public static Dictionary<string, int> mapRedPointDict
    {
        get => ReadMap<string, int>("RedPoint");
        set => EncryptSet.SetString("RedPoint", StringTools.getStringFromMap(value, ":", "#"));
    }

    public static string cacheAppVersion
    {
        get => EncryptSet.GetString("CacheAppVersion", "");
        set => EncryptSet.SetString("CacheAppVersion", value);
    }

    /// <summary>Loads the counters (on the first run of a new app version every node but the root gets 1), then builds the badge tree.</summary>
    public static void InitRedPoint()
    {
        m_mapRedPointDict = mapRedPointDict;
        m_cacheAppVersion = cacheAppVersion;
        var version = NativeUtils.Instance.AppVersionCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (version != m_cacheAppVersion)
        {
            m_cacheAppVersion = version;
            cacheAppVersion = version;
            foreach (var node in NodeNames.NodeList)
                if (node != NodeNames.Root) bAddRedPoint(node, 1, false);
        }
        RedPointManager.CreateTree();
    }

    /// <summary>Changes a badge counter and announces it; a decrease of an absent or empty node does nothing.</summary>
    public static bool bAddRedPoint(string nRedPointName, int nValue, bool bBorad)
    {
        if (nValue == 0) return true;
        var current = m_mapRedPointDict.GetValueOrDefault(nRedPointName);
        if (nValue < 0 && current < 1) return true;
        var sum = current + nValue;
        // a count is never shown below zero, however much is taken off
        m_mapRedPointDict[nRedPointName] = nRedPointName == StarRedPoint ? Math.Max(0, sum) : sum > 0 ? 1 : 0;
        mapRedPointDict = m_mapRedPointDict;
        Messenger.Broadcast(MessageDefines.RedPointChange);
        return true;
    }

    public static int GetRedPointNum(string redPointName) => m_mapRedPointDict.GetValueOrDefault(redPointName);
}
