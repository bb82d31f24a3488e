namespace Game.Data;

public static partial class UserData
{
    /// <summary>The purchase spinner, which the rank page borrows while an empty list loads; it shows only at home.</summary>
    public static void ShowOrHideBuyWattingUIPanel(bool show)
    {
        if (!show)
        {
            BuyWaitingUIPanel.Existing?.CloseUI();
            return;
        }
        if (GameData.CurScene == GameScene.Home) BuyWaitingUIPanel.Instance?.ShowBuyWaittingUIPanel();
    }
}
