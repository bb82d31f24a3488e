namespace Game.Home;

public static class ScriptTool
{
    /// <summary>Raises or restores the fixed top layer's top bar; nothing while the layer is not open.</summary>
    public static void ChangeMainUIFixedPageTopAreaOrder(int nOrder)
    {
        if (MainUI_FixedPage.Existing is { } top && UIManager.Instance.bIsPageExist<MainUI_FixedPage>()) top.ChangeTopCanvasOrder(nOrder);
    }
}
