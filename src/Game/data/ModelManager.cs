namespace Game.Data;

/// <summary>Loader of the configuration tables under "Configs/". Loads nothing yet: the tables come with the data layer.</summary>
public static class ModelManager
{
    public static void LoadLevelConfigs() { }
    public static void LoadOtherConfigs() { }
}
