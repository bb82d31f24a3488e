using Ferrule.Tools;

namespace Game.Events;

/// <summary>
/// The free-coin activity's configuration: the stored copy "ActFreeCoin" (written when the activity arrives from
/// the server), else the shipped "Configs/ActivityModel". Loaded on first use.
/// </summary>
public sealed class ActFreeCoinManager : Singleton<ActFreeCoinManager>
{
    bool _loaded;
    ActFreeCoinModel? _config;

    public ActFreeCoinModel? actFreeCoinConfig
    {
        get
        {
            if (!_loaded) ReadConfig();
            return _config;
        }
    }

    /// <summary>Reads the configuration again and hands its open level to the player state.</summary>
    public void Load()
    {
        ReadConfig();
        UserData.InitActFreeCoinData();
    }

    void ReadConfig()
    {
        _loaded = true;
        var text = EncryptSet.GetString("ActFreeCoin", "");
        if (string.IsNullOrWhiteSpace(text)) text = Resources.LoadText("Configs/ActivityModel") ?? "";
        if (string.IsNullOrWhiteSpace(text))
        {
            _config = null;
            return;
        }
        try { _config = AppJson.FromJson<ActFreeCoinModel>(text); }
        catch (Exception e)
        {
            Log.Error("ActFreeCoinManager: the free-coin configuration does not read (" + e.Message + "); the activity stays closed");
            _config = null;
        }
    }
}
