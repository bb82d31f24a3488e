using System.Globalization;
using CardsCollect;
using Engine.UI;

namespace Game.Events;

/// <summary>What the album's panels share: child lookup, reward texts as item maps, and the reward's icon and count.</summary>
static class CardUi
{
    public static T? Get<T>(Transform root, string path) where T : Component => root.Find(path)?.SceneObject.GetComponent<T>();

    public static SceneObject? Go(Transform root, string path) => root.Find(path)?.SceneObject;

    public static void Tap(SceneObject? o, Action action) => vestrel.Modules.RaceUi.OnTap(o?.Transform, action);

    /// <summary>
    /// A theme's or a card's name in the player's language: the names of the theme table are language keys, shown
    /// as written when a language table lacks one.
    /// </summary>
    public static string Shown(string? name) => string.IsNullOrEmpty(name) ? "" : Game.UI.I18n.Format(name);

    public static string ThemeName(CardsThemeConfig? theme) => Shown(theme?.themeName);

    /// <summary>
    /// The reward text as an item map; empty for an empty text. A text that does not read, or names an item twice,
    /// is logged and gives none, so nothing is granted from a broken table.
    /// </summary>
    public static Dictionary<int, int>? RewardMap(string? text)
    {
        var map = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(text)) return map;
        var list = RewardTools.TryParseRewards(text);
        if (list == null) return null;
        foreach (var p in list)
        {
            if (!map.TryAdd((int)p.propsId, (int)p.count))
            {
                Log.Error("CardCollect: the reward \"" + text + "\" names item " + p.propsId + " twice; nothing is granted from it");
                return null;
            }
        }
        return map;
    }

    /// <summary>The first item of a reward text: its big icon on the image (native size) and its count text.</summary>
    public static void ShowFirstReward(string? rewards, Image? icon, Text? count)
    {
        var list = string.IsNullOrEmpty(rewards) ? null : RewardTools.TryParseRewards(rewards);
        if (list is not { Count: > 0 }) return;
        var first = list[0];
        // the icon keeps the size of its place in the layout
        if (icon != null) icon.Sprite = UserData.GetItemSprite((int)first.propsId, true);
        if (count != null) count.Text = UserData.GetItemNumTxt((int)first.propsId, (int)first.count).Item1;
    }

    public static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static void Width(Image? bar, float width, float height)
    {
        if (bar?.RectTransform is { } rt) rt.SizeDelta = new Vector2(width, height);
    }
}
