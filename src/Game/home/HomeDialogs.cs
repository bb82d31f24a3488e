namespace Game.Home;

/// <summary>Hands the home's dialogs to the player data and the server calls that open them.</summary>
public static class HomeDialogs
{
    public static void Install()
    {
        UserData.VoteUIPanel = VoteUIPanel.ShowView;
        UserData.DailySignPanel = DailySignPanel.ShowView;
        HttpUtils.ConfirmProgressLoss = ConfirmProgressLoss;
    }

    /// <summary>A recovery that would move the player back asks first: the next level now and the restored one.</summary>
    static void ConfirmProgressLoss(int current, int restored, Action<bool> answer)
    {
        var text = I18n.GetValue(HomeKeys.RecoveryAsk);
        if (text.Length == 0) text = "Your saved progress is at level {1}, you are at level {0}. Go back to level {1}?";
        ConfirmDialog.ShowView(string.Format(System.Globalization.CultureInfo.InvariantCulture, text, current, restored), answer);
    }
}
