using Engine.UI;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// The strips of the lose and quit panels that show what a running event would lose. Each event tells its count
/// or its standing here; with no event running every strip stays hidden.
/// </summary>
public static class LevelEventStrips
{
    /// <summary>Items collected for the running task in this level, and the task's icon sprite.</summary>
    public static Func<int> TaskCollected = () => 0;
    public static Func<string> TaskIcon = () => "star";
    public static Func<int> TeamCollected = () => 0;
    public static Func<int> ConvertCollected = () => 0;
    public static Func<bool> AirshipJoined = () => false;
    public static Func<bool> StreakActive = () => false;
    public static Func<bool> TowerWouldLose = () => false;
    public static Func<bool> HundredStageFinished = () => false;
    /// <summary>Puts the tower's warning widget into its emptied slot; false when it could not (its package is not ready).</summary>
    public static Func<Transform, bool>? FillTowerStrip;
    /// <summary>A joined pearl rush player with the event open: the multiplier the level started with is at stake.</summary>
    public static Func<bool> PearlRushAtStake = () => false;

    public const string PearlRushBarTemplate = "UIManager/PearlRush/BottomPearlRush";
    /// <summary>Whether the space trip's multiplier bar shows on the level-end panels.</summary>
    public static Func<bool> SpaceTripBar = () => false;
    public const string SpaceTripBarTemplate = "Assets/Modules_Res/Bundles/Modules/SpaceTrip/Prefabs/BottomSpaceTrip";

    static LevelEventStrips() => SingletonRegistry.Track(() =>
    {
        TaskCollected = TeamCollected = ConvertCollected = () => 0;
        TaskIcon = () => "star";
        AirshipJoined = StreakActive = TowerWouldLose = HundredStageFinished = PearlRushAtStake = SpaceTripBar = () => false;
        FillTowerStrip = null;
    });

    /// <summary>
    /// Rebuilds what a lose or quit panel lists: the seven event strips in their page's box, and the multiplier bars
    /// (the space trip's in its slot, the pearl rush's beside it) in the next page's box; then each box lays its
    /// widgets out in rows.
    /// </summary>
    public static void Show(LoseItem? task, LoseItem? collect, LoseItem? convert, Transform? airship, Transform? streak,
        Transform? tower, Transform? hundred, Transform? spaceTrip)
    {
        Refresh(task, collect, convert, airship, streak, tower, hundred, spaceTrip?.Parent);
        FillSpaceTripBar(spaceTrip, 0.8f);
        EventItemRows.Arrange((task?.Transform ?? airship ?? streak ?? tower ?? hundred)?.Parent);
        EventItemRows.Arrange(spaceTrip?.Parent);
    }

    /// <summary>Rebuilds the seven event strips that are present, and puts the pearl rush's bar into <paramref name="bars"/> (by default the strips' box).</summary>
    public static void Refresh(LoseItem? task, LoseItem? collect, LoseItem? convert, Transform? airship, Transform? streak,
        Transform? tower, Transform? hundred, Transform? bars = null)
    {
        Count(task, Safe(TaskCollected), Engine.Rendering.Sprites.Get(Safe(TaskIcon, "star")));
        Count(collect, Safe(TeamCollected), null);
        Count(convert, Safe(ConvertCollected), null);
        Replace(airship, Safe(AirshipJoined), "UIManager/AirshipRace/AirshipRaceStatus");
        Replace(streak, Safe(StreakActive), "UIManager/WinningStreak/WinningStreakStatus");
        Fill(tower, Safe(TowerWouldLose), FillTowerStrip);
        Replace(hundred, Safe(HundredStageFinished), "Assets/Modules_Res/Bundles/Modules/HundredRace/Prefabs/HundredRaceStatus");
        PearlRushBar(bars ?? (airship ?? streak ?? tower ?? hundred)?.Parent);
    }

    /// <summary>The pearl rush's multiplier bar joins the tip's item row once, at 0.8, while the multiplier is at stake.</summary>
    public static void PearlRushBar(Transform? items)
    {
        if (items == null || !Safe(PearlRushAtStake) || !Templates.Has(PearlRushBarTemplate)) return;
        foreach (var c in items.Children)
            if (c.Name == "BottomPearlRush" && !c.SceneObject.IsDestroyRequested) return;
        var bar = Templates.Instantiate(PearlRushBarTemplate, items);
        if (bar == null) return;
        bar.Name = "BottomPearlRush";
        bar.Transform.LocalScale = new Vector3(0.8f);
    }

    static void Count(LoseItem? cell, int n, Engine.Rendering.Sprite? icon)
    {
        if (cell == null) return;
        cell.SceneObject.SetActive(n >= 1);
        if (n < 1) return;
        cell.ShowNum(n);
        if (icon != null) cell.ShowSprite(icon);
    }

    /// <summary>
    /// Puts the space trip's multiplier bar into <paramref name="root"/> (at <paramref name="scale"/>) while the trip
    /// shows, and takes it away otherwise.
    /// </summary>
    public static void FillSpaceTripBar(Transform? root, float scale)
    {
        if (root == null) return;
        if (!Safe(SpaceTripBar) || !Templates.Has(SpaceTripBarTemplate))
        {
            root.SceneObject.SetActive(false);
            return;
        }
        foreach (var c in root.Children.ToArray()) c.SceneObject.Destroy();
        var bar = Templates.Instantiate(SpaceTripBarTemplate, root);
        if (bar != null) bar.Transform.LocalScale = new Vector3(scale, scale, 1);
        root.SceneObject.SetActive(true);
    }

    static void Replace(Transform? strip, bool show, string template)
    {
        if (strip == null) return;
        // an event's status template comes with its package; without it the strip stays hidden
        if (!show || !Templates.Has(template))
        {
            strip.SceneObject.SetActive(false);
            return;
        }
        foreach (var c in strip.Children.ToArray()) c.SceneObject.Destroy();
        Templates.Instantiate(template, strip);
        strip.SceneObject.SetActive(true);
    }

    static void Fill(Transform? strip, bool show, Func<Transform, bool>? fill)
    {
        if (strip == null) return;
        foreach (var c in strip.Children.ToArray()) c.SceneObject.Destroy();
        var filled = show && fill != null && Safe(() => fill(strip));
        strip.SceneObject.SetActive(filled);
    }

    static T Safe<T>(Func<T> f, T fallback = default!)
    {
        try { return f(); }
        catch (Exception e)
        {
            Log.Exception(e, "level event strip");
            return fallback;
        }
    }

    /// <summary>Whether a page's "Items" holds an active child.</summary>
    public static bool HasContent(Transform? page)
    {
        var items = page?.Find("Items");
        if (items == null) return false;
        foreach (var c in items.Children)
            if (c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyRequested) return true;
        return false;
    }
}
