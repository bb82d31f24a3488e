namespace Game.App;

/// <summary>The panel manager. Has no panels open yet; closing all of them is a no-op until the panel manager arrives.</summary>
public static class UIManager
{
    public static void CloseAll() { }
}
