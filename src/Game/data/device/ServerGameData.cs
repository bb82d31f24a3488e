using Ferrule.Network.data;
using Ferrule.Tools;

namespace vestrel;

/// <summary>The server's record of this player, kept as JSON in the device data so that it survives restarts.</summary>
public sealed class ServerGameData : MonoSingleton<ServerGameData>
{
    User_data? _user;

    /// <summary>A fresh copy read from the stored text when there is one, else the record last set this run.</summary>
    public User_data? user
    {
        get
        {
            var text = vestrel.data.CommonDataManager.Instance.UserData;
            return string.IsNullOrEmpty(text) ? _user : global::Game.App.AppJson.FromJson<User_data>(text);
        }
        set
        {
            vestrel.data.CommonDataManager.Instance.UserData = value == null ? "" : global::Game.App.AppJson.ToJson(value);
            _user = value;
        }
    }

    /// <summary>Never filled: the server time lives in the date tools.</summary>
    public long serverTime
    {
        get => 0;
        set { }
    }

    public void Save() { }
}
