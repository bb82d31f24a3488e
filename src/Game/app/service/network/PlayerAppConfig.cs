namespace Ferrule.Network.data;

/// <summary>The app-configuration reply of the game server; only the user part is read.</summary>
public class PlayerAppConfig
{
    public string time = "";
    public AdsConfigDTO adsConfig = new();
    public AppConfigDTO appConfig = new();
    public User_data user_data = new();
}

public class AdsConfigDTO { }

public class AppConfigDTO { }

/// <summary>The server's record of this player.</summary>
public class User_data
{
    public string id = "";
    public string appName = "";
    public string client_version = "";
    public string uid = "";
    public string countryCode = "";
    public string registerTime = "";
    public int groupID;
}
