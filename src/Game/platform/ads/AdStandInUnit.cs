using Engine.UI;
using Game.App.Shell;

namespace Game.Platform;

/// <summary>
/// One rewarded or interstitial ad unit of the placeholder network. A load answers after the network's load time;
/// the network's first failing loads and a unit out of stock answer with a failure. It keeps at most one loaded
/// advert, which a show uses up. The events are raised on the main thread.
/// </summary>
public sealed class AdStandInUnit
{
    public enum Kind { Rewarded, Interstitial }

    /// <summary>The canvas order of a placeholder advert: above the pages' own canvases and the banner strip.</summary>
    public const int OverlayOrder = 1000;

    readonly AdStandIn _network;
    public Kind Type { get; }

    /// <summary>How long the placeholder plays.</summary>
    public float Seconds;

    /// <summary>Off stands for a network that has no advert to give: loads fail and a loaded advert is not ready.</summary>
    public bool InStock = true;

    /// <summary>Off stands for a network that takes a show and never reports on it.</summary>
    public bool Answers = true;

    /// <summary>Shows asked for so far.</summary>
    public int Shows { get; private set; }

    /// <summary>Loads answered so far.</summary>
    public int Loads { get; private set; }

    public bool IsLoading => _loadDue >= 0;
    public AdStandInPanel? Current { get; private set; }

    double _loadDue = -1;
    bool _loaded;
    string _unitId = "";

    public event Action<string>? Loaded;
    public event Action<string, string>? LoadFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? DisplayFailed;
    public event Action<AdInfo>? RevenuePaid;
    public event Action<AdInfo>? RewardReceived;
    public event Action<AdInfo>? Hidden;

    internal AdStandInUnit(AdStandIn network, Kind kind)
    {
        _network = network;
        Type = kind;
    }

    string Placement => Type == Kind.Rewarded ? "rewarded" : "interstitial";
    AdInfo Info => _network.Info(Placement, Type == Kind.Rewarded ? "REWARDED" : "INTER", _unitId);

    /// <summary>Asks for an advert; a load already under way is not started twice.</summary>
    public void Load(string unitId)
    {
        _unitId = unitId;
        if (IsLoading || _loaded) return;
        _loadDue = AdStandIn.Now + Math.Max(0, _network.LoadSeconds);
    }

    public bool IsReady(string unitId) => _loaded && InStock && Current is not { IsAlive: true };

    internal void Tick(double now)
    {
        if (!IsLoading || now < _loadDue) return;
        _loadDue = -1;
        Loads++;
        if (Loads <= _network.FailLoads || !InStock)
        {
            Log.Info($"AdStandIn: {Placement} load {Loads} failed");
            LoadFailed?.Invoke(_unitId, InStock ? "no fill" : "out of stock");
            return;
        }
        _loaded = true;
        Log.Info($"AdStandIn: {Placement} loaded");
        Loaded?.Invoke(_unitId);
    }

    /// <summary>Puts the loaded advert on screen; without one, or without a panel to show it in, the display fails.</summary>
    public void Show(string unitId)
    {
        Shows++;
        if (!Answers) return;
        var info = Info;
        var ui = UIManager.Instance;
        var obj = IsReady(unitId) ? ui.LoadUi(AdStandInPanel.TemplatePath) : null;
        var panel = obj?.GetComponent<AdStandInPanel>();
        var overlay = ui.Root?.Parent;
        if (panel == null || (Type == Kind.Interstitial && overlay == null))
        {
            obj?.Destroy();
            Log.Warning($"AdStandIn: {Placement} could not be shown");
            DisplayFailed?.Invoke(info);
            return;
        }
        _loaded = false;
        // an interstitial lives above the panel root, out of reach of closing all panels; either kind draws over
        // every page canvas and the banner strip
        if (Type == Kind.Interstitial) obj!.Transform.SetParent(overlay!, false);
        var canvas = obj!.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = OverlayOrder;
        obj.Transform.SetAsLastSibling();
        Current = panel;
        if (Type == Kind.Rewarded)
        {
            AudioUtil.PlaySound("ButtonClick");
            panel.Play(info.NetworkPlacement, Seconds, watched =>
            {
                Current = null;
                if (watched) RewardReceived?.Invoke(info);
                Hidden?.Invoke(info);
            });
        }
        else
        {
            panel.PlayInterstitial(info.NetworkPlacement, Seconds, () =>
            {
                Current = null;
                Hidden?.Invoke(info);
            });
        }
        Displayed?.Invoke(info);
        RevenuePaid?.Invoke(info);
    }
}
