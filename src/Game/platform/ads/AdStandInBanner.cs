/*
 * Keeps one banner's load state and its on-screen strip, which run separately. Create sets a
 * deadline, and the owning network's frame calls Tick, which settles the load once that time has
 * come and raises Loaded or LoadFailed. Show needs an earlier Create but does not wait for a load;
 * it builds the strip on first use, and Hide only deactivates it for reuse.
 */
using Engine.UI;
using Game.App.Shell;

namespace Game.Platform;

/// <summary>
/// The placeholder network's banner: a strip of fixed height across the bottom of the screen, above every panel.
/// Created hidden; it loads like the other units (the network's first failing loads fail) and refreshes itself,
/// so a failed load is tried again after <see cref="RefreshSeconds"/>.
/// </summary>
public sealed class AdStandInBanner
{
    /// <summary>The strip's height in UI units of the 720-wide reference screen.</summary>
    public const float Height = 100f;

    public const float RefreshSeconds = 30f;

    readonly AdStandIn _network;
    /// <summary>
    /// Due time in seconds on the AdStandIn.Now clock; a negative value means no load is pending.
    /// </summary>
    double _loadDue = -1;
    bool _autoRefresh;
    SceneObject? _strip;

    public string UnitId { get; private set; } = "";
    public int Position { get; private set; }
    public bool IsCreated { get; private set; }
    public bool IsLoaded { get; private set; }
    public int Loads { get; private set; }
    public Dictionary<string, string> ExtraParameters { get; } = new();
    public Color Background { get; private set; } = Color.White;
    public bool IsOnScreen => _strip is { IsAlive: true } && _strip.ActiveSelf;

    public event Action<string>? Loaded;
    public event Action<string, string>? LoadFailed;

    internal AdStandInBanner(AdStandIn network) => _network = network;

    public void Create(string unitId, int position)
    {
        UnitId = unitId;
        Position = position;
        IsCreated = true;
        // The clamp keeps a negative setting from giving a negative due time, which Tick would
        // read as nothing pending.
        _loadDue = AdStandIn.Now + Math.Max(0, _network.LoadSeconds);
    }

    public void SetExtraParameter(string key, string value) => ExtraParameters[key] = value;
    public void SetBackgroundColor(Color color) => Background = color;
    public void StartAutoRefresh() => _autoRefresh = true;

    public float AdaptiveHeight => Height;

    internal void Tick(double now)
    {
        if (_loadDue < 0 || now < _loadDue) return;
        // Cleared before the events are raised, so a handler that calls Create again keeps its new
        // deadline.
        _loadDue = -1;
        Loads++;
        // Loads already counts this attempt: with FailLoads at 2, loads 1 and 2 fail and load 3
        // succeeds.
        if (Loads <= _network.FailLoads)
        {
            IsLoaded = false;
            if (_autoRefresh) _loadDue = now + RefreshSeconds;
            LoadFailed?.Invoke(UnitId, "no fill");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke(UnitId);
    }

    public void Show()
    {
        if (!IsCreated) return;
        // A strip destroyed along with its parent is built anew; while there is no UI root, Build
        // gives null and a later Show tries again.
        if (_strip is not { IsAlive: true }) _strip = Build();
        _strip?.SetActive(true);
    }

    public void Hide()
    {
        if (_strip is { IsAlive: true }) _strip.SetActive(false);
    }

    SceneObject? Build()
    {
        var overlay = UIManager.Instance.Root?.Parent;
        if (overlay == null) return null;
        var o = Ui.Node("AdStandInBanner", overlay, new Vector2(0, Height));
        var rt = o.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        // The anchors span the parent's full width, so a zero width here adds nothing to it.
        rt.SizeDelta = new Vector2(0, Height);
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One below the adverts' 1000, so a playing advert covers the banner.
        canvas.SortingOrder = AdStandInUnit.OverlayOrder - 1;
        Ui.FullImg("Back", o.Transform, "white", Color.Hex("#101421"));
        Ui.Img("Logo", o.Transform, "ad_video", new Vector2(70, 70), new Vector2(-250, 0)).RaycastTarget = false;
        var label = Ui.Txt("Text_Title", o.Transform, PlayText.Get(Game.Online.AdKeys.Title), 34, new Vector2(440, 60), new Vector2(40, 0), Color.White);
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<I18nText>().Key = Game.Online.AdKeys.Title;
        return o;
    }
}
