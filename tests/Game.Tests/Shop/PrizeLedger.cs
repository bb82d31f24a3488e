using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;

namespace Game.Tests.Shop;

/// <summary>
/// What the player holds, read the ways a claim can pay: the inventory, lives, unlimited-lives time (running or
/// waiting for its presentation), timed boosters, and the removed adverts as item 10000. The difference of two
/// readings is what a claim paid; the preview tests hold every shown reward cell against it.
/// </summary>
public static partial class PrizeLedger
{
    /// <summary>Lives read from the save and spent to none, so lives a claim pays are not lost against the cap.</summary>
    public static void NoLives()
    {
        EnergyController.Instance.InitEnergy(false);
        EnergyController.Instance.bAddEnergy(-EnergyController.Instance.m_nEnergy);
    }

    /// <summary>
    /// A player of level 20 with no lives, whose purchases the test store completes at once: what the store's and the
    /// offers' previews are held against.
    /// </summary>
    public static void Buyer()
    {
        UserData.Init();
        UserData.SetLevelPass(20);
        NoLives();
        Game.Platform.TestStore.Instance.Mode = Game.Platform.TestStoreMode.Complete;
    }

    public static Dictionary<int, long> Take()
    {
        var held = UserData.m_mapItemDict.ToDictionary(kv => kv.Key, kv => (long)kv.Value);
        held[ItemConfig.Item_Energy] = EnergyController.Instance.m_nEnergy;
        held[ItemConfig.Item_EnergyVIP] = EnergyController.Instance.EnergyLeftVipTime() + (long)UserData.m_nCacheEnergyNum;
        held[ItemConfig.Item_RemoveAd] = Game.Shop.RemoveAdManager.IsAdRemoved ? 1 : 0;
        if (AppArchitecture.Interface.GetSystem<IInfinitePropSystem>() is InfinitePropSystem props)
            foreach (var p in props.Props) held[p.Id] = p.Second;
        return held;
    }

    /// <summary>What changed since <paramref name="before"/>, by item id; nothing changed gives an empty map.</summary>
    public static Dictionary<int, long> PaidSince(Dictionary<int, long> before)
    {
        var now = Take();
        return now.Keys.Union(before.Keys)
            .Select(id => (id, d: now.GetValueOrDefault(id) - before.GetValueOrDefault(id)))
            .Where(x => x.d != 0).ToDictionary(x => x.id, x => x.d);
    }

    /// <summary>Sums a reward list by item id, as every claim pays it.</summary>
    public static Dictionary<int, long> Sum(IEnumerable<(int Id, long Count)> rewards)
    {
        var map = new Dictionary<int, long>();
        foreach (var (id, n) in rewards) if (id != 0) map[id] = map.GetValueOrDefault(id) + n;
        return map;
    }

    /// <summary>
    /// The amount a cell's text reads: a count ("x5", "500"), or seconds of a duration ("1H30m", "30m", "2H"); a card
    /// pack's label names its cards, not an amount, and reads as one pack.
    /// </summary>
    public static long Amount(int id, string text)
    {
        if (id is >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5 && text == UserData.GetItemNumTxt(id, 1).Item1) return 1;
        var t = text.Trim();
        if (t.StartsWith('x')) t = t[1..];
        if (long.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        var m = Duration().Match(t);
        Assert.True(m.Success && t.Length > 0, $"the cell of item {id} reads \"{text}\", neither a count nor a duration");
        long Group(int g) => m.Groups[g].Success ? long.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
        return Group(1) * 3600 + Group(2) * 60;
    }

    [GeneratedRegex(@"^(?:(\d+)H)?(?:(\d+)m)?$")]
    private static partial Regex Duration();

    /// <summary>Whether a shown picture is the item's own: the item's sprite, or any other name drawn from the same art.</summary>
    public static bool IsPictureOf(Sprite? shown, int id)
    {
        if (shown == null) return false;
        foreach (var own in new[] { UserData.GetItemSprite(id, true), UserData.GetItemSprite(id) })
            if (ReferenceEquals(shown.Texture, own.Texture) && shown.TextureRect.Equals(own.TextureRect)) return true;
        return false;
    }

    /// <summary>Asserts that the shown cells (a picture, an item id when the cell knows it, and the text) are the paid items, one cell each.</summary>
    public static void AssertShows(IReadOnlyDictionary<int, long> paid, IEnumerable<(Sprite? Picture, string Text)> shown, string what)
    {
        var cells = shown.ToList();
        var unmatched = new List<string>();
        var left = paid.ToDictionary(kv => kv.Key, kv => kv.Value);
        foreach (var (picture, text) in cells)
        {
            var id = left.Keys.FirstOrDefault(k => IsPictureOf(picture, k) && Amount(k, text) == left[k]);
            if (id == 0) unmatched.Add($"{picture?.Name ?? "no picture"} \"{text}\"");
            else left.Remove(id);
        }
        Assert.True(unmatched.Count == 0 && left.Count == 0,
            $"{what}: pays [{string.Join(", ", paid.Select(kv => kv.Key + " x" + kv.Value))}] but shows [{string.Join(", ", cells.Select(c => (c.Picture?.Name ?? "-") + " \"" + c.Text + "\""))}]");
    }

    /// <summary>
    /// Asserts that the shown cells, summed by the item each pictures, are the paid items: for panels that show one
    /// prize in several groups (a pack's big and small rewards, the two tracks of a season's end).
    /// </summary>
    public static void AssertTotals(IReadOnlyDictionary<int, long> paid, IEnumerable<(Sprite? Picture, string Text)> shown, string what)
    {
        var totals = new Dictionary<int, long>();
        foreach (var (picture, text) in shown)
        {
            var id = paid.Keys.FirstOrDefault(k => IsPictureOf(picture, k));
            Assert.True(id != 0, $"{what}: a cell shows {picture?.Name ?? "no picture"} \"{text}\", which the claim does not pay");
            totals[id] = totals.GetValueOrDefault(id) + Amount(id, text);
        }
        Assert.True(paid.Count == totals.Count && paid.All(kv => totals.GetValueOrDefault(kv.Key) == kv.Value),
            $"{what}: pays [{string.Join(", ", paid.Select(kv => kv.Key + " x" + kv.Value))}] but shows in all [{string.Join(", ", totals.Select(kv => kv.Key + " x" + kv.Value))}]");
    }

    /// <summary>The shown cells of a reward list made of <see cref="Game.Shop.AwardItem"/>s: its picture and whichever text it shows.</summary>
    public static IEnumerable<(Sprite? Picture, string Text)> AwardCells(Transform root) =>
        root.SceneObject.GetComponentsInChildren<Game.Shop.AwardItem>(false)
            .Where(a => a.SceneObject.ActiveInHierarchy)
            .Select(a => (a.m_ImgIcon?.Sprite, ShownText(a.m_TxtNum, a.m_TxtInfinite, a.m_TxtCard, a.m_DoubleValue1)));

    /// <summary>The shown cells of a list of <see cref="Game.Meta.CommonAwardItemCell"/>s.</summary>
    public static IEnumerable<(Sprite? Picture, string Text)> CommonCells(Transform root) =>
        root.SceneObject.GetComponentsInChildren<Game.Meta.CommonAwardItemCell>(false)
            .Where(c => c.SceneObject.ActiveInHierarchy)
            .Select(c => (c.m_AwardItemImg?.Sprite, ShownText(c.m_AwardNumText, c.timeText, c.m_TxtCard)));

    /// <summary>The first of the texts that is shown and not empty; "" when none is.</summary>
    public static string ShownText(params Text?[] texts) =>
        texts.FirstOrDefault(t => t != null && t.SceneObject.ActiveInHierarchy && t.Text.Length > 0)?.Text ?? "";
}
