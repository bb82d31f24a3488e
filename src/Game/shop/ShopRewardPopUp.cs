namespace Game.Shop;

/// <summary>
/// What a purchase or a shop video gave, presented in the common reward pop-up, whose tap flies each reward to its
/// counter. The rewards were granted and saved before; this only shows them.
/// </summary>
public static class ShopRewardPopUp
{
    public static void Show(Dictionary<int, int> rewards, string title) => Show(rewards, title, () => title);

    /// <summary>As <see cref="Show(Dictionary{int, int}, string)"/>, titled with a language key's text, which follows a change of language while it shows.</summary>
    public static void ShowKeyed(Dictionary<int, int> rewards, string titleKey) => Show(rewards, titleKey, () => I18n.GetValue(titleKey));

    static void Show(Dictionary<int, int> rewards, string logged, Func<string> title)
    {
        if (rewards.Count == 0) return;
        Log.Info($"Shop: reward pop-up \"{logged}\": " + string.Join(", ", rewards.Select(r => r.Key + " x" + r.Value)));
        try { CommomRewardPopTip.Instance.ShowRewardPopUIPanel(rewards, title); }
        catch (Exception e) { Log.Exception(e, "Shop: the reward pop-up"); }
    }
}
