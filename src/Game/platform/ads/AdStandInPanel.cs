using System.Globalization;
using Engine.UI;

namespace Game.Platform;

/// <summary>
/// The placeholder advert on screen: a countdown over a dark backdrop and a close button. It counts real time,
/// so a paused level does not stop it.
/// </summary>
public sealed class AdStandInPanel : Component
{
    public const string TemplatePath = "UIManager/AdStandInPanel";

    float _left;
    float _length;
    Action<bool>? _done;
    bool _interstitial;
    Text? _count;
    Image? _progress;
    Text? _hint;

    public float SecondsLeft => _left;
    public string Placement { get; private set; } = "";

    /// <summary>An interstitial: nothing is earned, so it closes at any time and says nothing about a reward.</summary>
    public void PlayInterstitial(string places, float seconds, Action closed)
    {
        _interstitial = true;
        Play(places, seconds, _ => closed());
    }

    /// <summary>Plays for the given real seconds; done gets whether it was watched to the end.</summary>
    public void Play(string places, float seconds, Action<bool> done)
    {
        Placement = places;
        _length = MathF.Max(0.1f, seconds);
        _left = _length;
        _done = done;
        _count = Transform.Find("Frame/Text_Count")?.SceneObject.GetComponent<Text>();
        _progress = Transform.Find("Frame/Img_Progress/Img_Fill")?.SceneObject.GetComponent<Image>();
        _hint = Transform.Find("Frame/Text_Hint")?.SceneObject.GetComponent<Text>();
        if (Transform.Find("Btn_Close")?.SceneObject.GetComponent<Button>() is { } close)
            close.OnClick.AddListener(CloseEarly);
        Show();
    }

    protected override void OnFrame()
    {
        if (_done == null) return;
        _left -= GameTime.UnscaledDeltaTime;
        if (_left <= 0)
        {
            Finish(true);
            return;
        }
        Show();
    }

    void Show()
    {
        if (_count != null) _count.Text = ((int)MathF.Ceiling(_left)).ToString(CultureInfo.InvariantCulture);
        if (_progress != null) _progress.FillAmount = 1f - _left / _length;
        if (_hint != null) _hint.Text = _interstitial ? "" : PlayText.Get(AdKeys.RewardAfter);
    }

    /// <summary>The close button: before the end the advert counts as dismissed and grants nothing.</summary>
    public void CloseEarly()
    {
        if (_done == null) return;
        Finish(_left <= 0);
    }

    // taken away before it ended (a scene change closing every panel): it counts as closed early
    protected override void OnDestroyed()
    {
        if (_done == null) return;
        var done = _done;
        _done = null;
        Log.Info($"AdStandIn: {Placement} taken off the screen before its end");
        done(false);
    }

    void Finish(bool watched)
    {
        var done = _done;
        _done = null;
        Log.Info(_interstitial
            ? $"AdStandIn: interstitial {Placement} closed"
            : $"AdStandIn: {Placement} {(watched ? "watched to the end" : "closed early")}");
        SceneObject.Destroy();
        done?.Invoke(watched);
    }
}
