using Engine.UI;

namespace Game.Home;

/// <summary>
/// The entry buttons of running events in the home page's side lists. An event registers its button template, the
/// side and the test that shows it; the page places each button once when it is built and shows or hides its holder
/// whenever it re-tests its event buttons (notification 120).
/// </summary>
public static class HomeEventButtons
{
    public sealed record Entry(string Name, string Template, bool Left, Func<bool> IsShown);

    static readonly List<Entry> Entries = new();

    static HomeEventButtons() => SingletonRegistry.Track(Entries.Clear);

    public static IReadOnlyList<Entry> Registered => Entries;

    /// <summary>The order in which the page re-tests its event buttons; a name not listed comes after these.</summary>
    public static readonly string[] RefreshOrder =
    {
        "PearlRushButton", "AirshipRaceButton", "HonorPassButton", "PickOneButton", "LimitedTimePackButton", "ThreeBoxButton",
        "SoloRaceButton", "ContinuousGiftVerticalButton", "SailingRaceButton", "ClimbingTowerButton", "HundredRaceButton",
        "TeamCollectButton", "ContinuousGiftButton", "CardCollectButton", "ConvertStoreButton", "SpaceTripButton", "GiftPackButton",
    };

    static int OrderOf(Entry e)
    {
        var i = Array.IndexOf(RefreshOrder, e.Name);
        return i < 0 ? RefreshOrder.Length : i;
    }

    /// <summary>Registers (or replaces, by name) an event's button.</summary>
    public static void Register(Entry entry)
    {
        Entries.RemoveAll(e => e.Name == entry.Name);
        Entries.Add(entry);
    }

    /// <summary>Places every registered button that the lists do not hold yet, each under a holder of its own.</summary>
    public static void Build(Transform? left, Transform? right)
    {
        foreach (var e in Entries)
        {
            var list = e.Left ? left : right;
            if (list == null || Find(list, e.Name) != null || !Templates.Has(e.Template)) continue;
            var holder = Ui.Node(e.Name + "Holder", list, new Vector2(120, 130));
            var button = Templates.Instantiate(e.Template, holder.Transform);
            if (button != null) button.Name = e.Name;
        }
    }

    /// <summary>Shows each placed button's holder exactly while its event says so.</summary>
    public static void Refresh(Transform? left, Transform? right)
    {
        foreach (var e in Entries.OrderBy(OrderOf))
        {
            var button = (left != null ? Find(left, e.Name) : null) ?? (right != null ? Find(right, e.Name) : null);
            if (button?.Parent == null) continue;
            bool show;
            try { show = e.IsShown(); }
            catch (Exception ex)
            {
                Log.Exception(ex, "home event button " + e.Name);
                show = false;
            }
            button.Parent.SceneObject.SetActive(show);
        }
    }

    static Transform? Find(Transform list, string name)
    {
        foreach (var holder in list.Children)
            if (holder.Find(name) is { } b) return b;
        return null;
    }
}
