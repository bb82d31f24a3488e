using Engine.Tweens;
using vestrel.Modules.Notify;
using Notification = vestrel.Modules.Notify.Notification;

namespace Game.App.Shell;

/// <summary>
/// The event icons of the win panel: two sides that slide in, each holding the entry buttons of the running events
/// in a grid of their own (<see cref="Arrange"/>), so no two share a place. An event says through <see cref="Events"/> whether its icon shows and whether its progress
/// animation plays; a kind without a button below the area is skipped.
/// </summary>
public sealed class WinIcon : Component
{
    public const string TemplatePath = "UIManager/GameUI/WinIcon";
    public const uint RefreshSelectSailingRace = 147;

    /// <summary>The kinds in the order they are asked, each an entry button named after it.</summary>
    public static readonly string[] Kinds =
    {
        "PearlRush", "HonorPass", "SoloRace", "ThreeBox", "AirshipRace", "ClimbingTower", "SailingRace",
        "HundredRace", "TeamCollect", "ConvertStore", "SpaceTrip",
    };

    /// <summary>
    /// What a running event tells the win panel about its icon: whether it shows, whether its progress plays (and
    /// how), and the sprite of its face, put on the icon whenever it shows (joined or not). An event whose face is a
    /// button of its own put in the slot by <paramref name="Play"/> names none.
    /// </summary>
    public sealed record EventIcon(Func<bool> IsShowIcon, Func<bool> PlayProgress, Action<Transform>? Play = null, string? Face = null);

    /// <summary>Running events by kind; an event adds itself while it runs.</summary>
    public static readonly Dictionary<string, EventIcon> Events = new(StringComparer.Ordinal);

    static WinIcon() => SingletonRegistry.Track(Events.Clear);

    public Transform? m_LeftSide;
    public Transform? m_RightSide;
    ParticleEffectMgr? _effects;

    protected override void OnCreated()
    {
        m_LeftSide ??= Transform.Find("LeftSide");
        m_RightSide ??= Transform.Find("RightSide");
    }

    protected override void OnFirstFrame()
    {
        _effects = GetComponent<ParticleEffectMgr>();
        _effects?.Init();
        NotificationController.Instance.RegisterNotify(RefreshSelectSailingRace, OnNotify);
    }

    protected override void OnDestroyed()
    {
        _effects?.Release();
        NotificationController.Instance.RemoveEventListener(RefreshSelectSailingRace, OnNotify);
    }

    void OnNotify(Notification n)
    {
        if (n.name != RefreshSelectSailingRace) return;
        var button = FindDeep(Transform, "SailingRace");
        if (button?.Parent == null) return;
        bool show = Events.TryGetValue("SailingRace", out var e) && Guard(e.IsShowIcon);
        button.Parent.SceneObject.SetActive(show);
        Arrange(First(m_LeftSide), inward: 1);
        Arrange(First(m_RightSide), inward: -1);
    }

    public void InitIcons()
    {
        PopIconDelay = 0;
        foreach (var kind in Kinds)
        {
            var button = FindDeep(Transform, kind);
            if (button == null) continue;
            var holder = button.Parent ?? button;
            if (Events.TryGetValue(kind, out var e) && Guard(e.IsShowIcon))
            {
                holder.SceneObject.SetActive(true);
                button.SceneObject.SetActive(true);
                if (e.Face != null && button.Find("Icon")?.SceneObject.GetComponent<Engine.UI.Image>() is { } icon) icon.Sprite = Engine.Rendering.Sprites.Get(e.Face);
                if (Guard(e.PlayProgress)) e.Play?.Invoke(button);
            }
            else holder.SceneObject.SetActive(false);
        }
        Arrange(First(m_LeftSide), inward: 1);
        Arrange(First(m_RightSide), inward: -1);
        if (First(m_LeftSide) is { } left) left.LocalPosition = left.LocalPosition with { X = -200 };
        if (First(m_RightSide) is { } right) right.LocalPosition = right.LocalPosition with { X = 200 };
    }

    public void ShowIcons()
    {
        First(m_LeftSide)?.TweenLocalMoveX(0, 0.2f).SetDelay(0.1f).SetEase(Ease.OutBack);
        First(m_RightSide)?.TweenLocalMoveX(0, 0.2f).SetDelay(0.1f).SetEase(Ease.OutBack);
    }

    public void HideIcons()
    {
        First(m_LeftSide)?.TweenLocalMoveX(-200, 0.2f).SetEase(Ease.InBack);
        First(m_RightSide)?.TweenLocalMoveX(200, 0.2f).SetEase(Ease.InBack);
    }

    /// <summary>Room of one icon in a side's grid, in the panel's units.</summary>
    public const float Cell = 120;
    /// <summary>Icons one column of a side holds before a second column opens beside it, towards the middle.</summary>
    public const int RowsPerColumn = 3;

    /// <summary>Room kept between an icon's drawn foot (a countdown under it) and the next icon's top.</summary>
    public const float Gap = 6;

    /// <summary>
    /// Lays out a side's shown icons in a grid, one cell each, whatever set of events runs: down the side's column
    /// from the top, and in a second column nearer the middle once the first is full. An icon that draws below its
    /// cell (an event's countdown under its button) pushes the ones under it down, so none is drawn over another.
    /// </summary>
    public static void Arrange(Transform? column, float inward)
    {
        if (column == null) return;
        int k = 0;
        float y = 0, lastFoot = 0;
        foreach (var holder in column.Children)
        {
            if (!holder.SceneObject.ActiveSelf) continue;
            var row = k % RowsPerColumn;
            var drawn = Game.UI.DrawnBounds.Local(holder);
            float top = drawn.Height > 0 ? drawn.YMax : Cell / 2, foot = drawn.Height > 0 ? -drawn.YMin : Cell / 2;
            y = row == 0 ? Cell / 2 : y - MathF.Max(Cell, lastFoot + Gap + top);
            lastFoot = foot;
            var at = new Vector2(inward * Cell * (k / RowsPerColumn), y);
            k++;
            if (holder is RectTransform rt) rt.AnchoredPosition = at;
            else holder.LocalPosition = new Vector3(at, 0);
        }
    }

    /// <summary>The smallest scale a side's icons are drawn at to keep clear of what lies under them.</summary>
    public const float LeastScale = 0.6f;

    /// <summary>
    /// Keeps each side's icons clear of the round things under them (the coin dial's bubbles): a side whose icons,
    /// at their shown place, come within <see cref="Gap"/> of one is drawn smaller, from its top, until none does
    /// (at <see cref="LeastScale"/> at the least); its labels keep the readable size at that scale.
    /// </summary>
    public void KeepClearOf(IReadOnlyList<Transform> round)
    {
        foreach (var column in new[] { First(m_LeftSide), First(m_RightSide) })
        {
            if (column == null) continue;
            var shownAt = column.LocalPosition;
            // measured where the icons come to rest once they have slid in
            column.LocalPosition = shownAt with { X = 0 };
            float scale = 1;
            for (; scale > LeastScale + 0.001f; scale -= 0.05f)
            {
                column.LocalScale = new Vector3(scale, scale, 1);
                if (!Meets(column, round)) break;
            }
            scale = MathF.Max(scale, LeastScale);
            column.LocalScale = new Vector3(scale, scale, 1);
            column.LocalPosition = shownAt;
            Game.UI.ScaledLabelFloor.Keep(column, scale);
        }
    }

    static bool Meets(Transform column, IReadOnlyList<Transform> round)
    {
        foreach (var holder in column.Children)
        {
            if (!holder.SceneObject.ActiveSelf) continue;
            var box = Game.UI.DrawnBounds.In(holder, column.Parent ?? column);
            if (box.Width <= 0) continue;
            foreach (var r in round)
            {
                if (!r.SceneObject.ActiveInHierarchy) continue;
                var c = Game.UI.DrawnBounds.In(r, column.Parent ?? column);
                if (c.Width <= 0) continue;
                float radius = MathF.Min(c.Width, c.Height) / 2 + Gap;
                var centre = c.Center;
                float dx = MathF.Max(MathF.Max(box.XMin - centre.X, 0), centre.X - box.XMax);
                float dy = MathF.Max(MathF.Max(box.YMin - centre.Y, 0), centre.Y - box.YMax);
                if (dx * dx + dy * dy < radius * radius) return true;
            }
        }
        return false;
    }

    /// <summary>The shared delay of staggered icon pops, restarted when the icons are built.</summary>
    public static float PopIconDelay;

    static Transform? First(Transform? side) => side is { ChildCount: > 0 } ? side.GetChild(0) : null;

    static bool Guard(Func<bool> f)
    {
        try { return f(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "WinIcon event");
            return false;
        }
    }

    static Transform? FindDeep(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name) return child;
            var hit = FindDeep(child, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
