using Engine.Tweens;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// One dot of the fail shop's tab bar. While its ring runs, the ring fills over <see cref="RingTime"/> seconds,
/// then the callback advances the carousel and the dot gives a small pulse; a ring stopped early runs no callback.
/// </summary>
public sealed class TabBarItem : Component
{
    public const float RingTime = 3f, PulseTime = 0.2f;

    public SceneObject? whiteImg;
    public Image? quanImg;
    public Action? animEncCallback;
    public Sequence? sequence;
    public bool isPlaying;

    protected override void OnCreated() => Bind();

    void Bind()
    {
        whiteImg ??= Transform.Find("White")?.SceneObject;
        quanImg ??= Transform.Find("Quan")?.SceneObject.GetComponent<Image>();
    }

    public void StartCountDown()
    {
        Bind();
        KillSequence();
        Transform.LocalScale = Vector3.One;
        whiteImg?.SetActive(true);
        quanImg?.SceneObject.SetActive(true);
        if (quanImg != null) quanImg.FillAmount = 0;
        isPlaying = true;
        // the ring comes back every few seconds: its sequence and the tweens in it go back to the pool when it
        // ends, and the callbacks are made once
        _ringEnd ??= () => animEncCallback?.Invoke();
        _ringDone ??= RingDone;
        _ringGone ??= RingGone;
        var seq = Tween.Sequence().SetRecyclable();
        if (quanImg != null) seq.Append(quanImg.TweenFill(1f, RingTime).SetEase(Ease.Linear));
        else seq.AppendInterval(RingTime);
        seq.AppendCallback(_ringEnd);
        seq.Append(Transform.TweenScale(1.1f, PulseTime));
        seq.Append(Transform.TweenScale(1f, PulseTime));
        seq.OnComplete(_ringDone);
        seq.OnKill(_ringGone);
        sequence = seq;
    }

    Action? _ringEnd, _ringDone, _ringGone;

    void RingDone()
    {
        isPlaying = false;
        whiteImg?.SetActive(false);
        quanImg?.SceneObject.SetActive(false);
    }

    // an ended sequence goes back to the pool: forget it before it can be handed out again
    void RingGone() => sequence = null;

    public void SetBarIsOn(bool isOn)
    {
        Bind();
        isPlaying = false;
        whiteImg?.SetActive(isOn);
        quanImg?.SceneObject.SetActive(false);
        KillSequence();
    }

    void KillSequence()
    {
        var s = sequence;
        sequence = null;
        if (s is { IsActive: true }) s.Kill();
    }

    protected override void OnDestroyed() => KillSequence();
}
