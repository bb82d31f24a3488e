using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.App;
using Game.App.Shell;
using vestrel.Modules.Notify;

namespace vestrel.Modules.UIBase;

/// <summary>
/// A modal dialog: a dimming "Mask" that fades in and out, a "Frame" that drops in from above with a small
/// overshoot, a close callback and the next-dialog signal. States: hidden → opening → open → closing → hidden;
/// the <c>Close</c> variants end in destruction. A plain dialog opens itself before its first frame.
/// <para>A dialog asked to close closes, whatever it was doing (opening, or shown by a caller without its
/// opening): only a dialog that is already closing, closed or destroyed ignores the request, so its callback
/// and its next-dialog message go out once. While it opens it takes no pointer input, so a tap meant for what
/// lay under it does not land on a button that is sliding into place.</para>
/// </summary>
public abstract class DialogBase : BaseUI
{
    protected bool m_IsRunning;
    protected bool m_Interactable;
    protected bool m_StartAnim = true;
    protected Image? m_MaskImage;
    protected Transform? m_FrameTrans;
    protected Vector3 m_FramePos;
    protected Color m_MaskColor = new(0, 0, 0, 1);
    protected bool isMaskClose;
    protected bool isCloseCheckNextDialog = true;
    public bool CheckNext;
    Action? _closeCallback;
    /// <summary>A close has begun and has not finished yet.</summary>
    bool _hiding;
    /// <summary>Holds the pointer off the dialog while its opening runs.</summary>
    CanvasGroup? _inputGate;

    public const float AnimTime = 0.3f;

    protected override void OnCreated()
    {
        m_MaskImage = Transform.Find("Mask")?.SceneObject.GetComponent<Image>();
        m_FrameTrans = Transform.Find("Frame");
        if (m_FrameTrans != null) m_FramePos = m_FrameTrans.LocalPosition;
        if (m_MaskImage != null)
        {
            var c = m_MaskImage.Color;
            m_MaskColor = new Color(c.R, c.G, c.B, GetMaskAlpha());
            m_MaskImage.Color = m_MaskColor;
            UIEventListener.Get(m_MaskImage.SceneObject).onClick = _ =>
            {
                if (!m_Interactable) return;
                if (isMaskClose) Close();
                else OnMaskClick();
            };
        }
        base.OnCreated();
        AudioUtil.BindButtonSound(SceneObject);
    }

    protected override void OnFirstFrame()
    {
        Show();
        OnItemStart();
        OneSecondExecute();
    }

    public virtual void Show() => DoShow(null, false);

    public virtual void Hide() => DoHide(null, false);

    public virtual void ShowEx() => DoShow(null, false);

    /// <summary>Shows the panel as it stands, with no pop-in, ready for taps.</summary>
    protected void ShowAtOnce()
    {
        SceneObject.SetActive(true);
        m_IsRunning = false;
        m_Interactable = true;
        ReleaseInput();
    }

    public virtual void HideForce(bool withAni)
    {
        if (withAni)
        {
            DoHide(null, true);
            return;
        }
        m_IsRunning = false;
        m_Interactable = false;
        _hiding = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The drop distance of the frame: a third of the screen height, in whole pixels, as local units.</summary>
    static float DropHeight => Screen.Height / 3;

    public virtual void DoShow(Action? cb, bool force)
    {
        if (!force && m_IsRunning) return;
        m_Interactable = true;
        _hiding = false; // a forced show stops a close under way
        SceneObject.SetActive(true);
        if (m_StartAnim && (m_MaskImage != null || m_FrameTrans != null)) HoldInputFor(AnimTime);
        else ReleaseInput();

        if (m_StartAnim && m_MaskImage != null)
        {
            m_IsRunning = true;
            m_MaskImage.Color = new Color(m_MaskColor.R, m_MaskColor.G, m_MaskColor.B, 0);
            Tweens.Kill(m_MaskImage);
            m_MaskImage.TweenFade(GetMaskAlpha(), AnimTime).OnComplete(() =>
            {
                m_IsRunning = false;
                cb?.Invoke();
            });
        }
        else cb?.Invoke();

        if (m_StartAnim && m_FrameTrans != null)
        {
            m_FrameTrans.LocalPosition = new Vector3(0, DropHeight, 0);
            Tweens.Kill(m_FrameTrans);
            m_FrameTrans.TweenLocalMove(m_FramePos, AnimTime).SetEase(Ease.OutBack);
            if (m_FrameTrans.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 0;
                Tweens.Kill(group);
                group.TweenFade(1f, AnimTime).SetEase(Ease.OutCubic);
            }
        }
    }

    public virtual void DoHide(Action? cb, bool force)
    {
        if (!BeginClose()) return;
        OnBeginHide();
        m_Interactable = false;

        if (m_MaskImage != null)
        {
            m_IsRunning = true;
            Tweens.Kill(m_MaskImage);
            m_MaskImage.TweenFade(0f, AnimTime).OnComplete(() => FinishHide(cb));
        }
        else FinishHide(cb);

        if (m_FrameTrans != null)
        {
            Tweens.Kill(m_FrameTrans);
            m_FrameTrans.TweenLocalMove(new Vector3(0, DropHeight, 0), AnimTime).SetEase(Ease.InBack);
            if (m_FrameTrans.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                Tweens.Kill(group);
                group.TweenFade(0f, 0.25f).SetEase(Ease.InBack);
            }
        }
    }

    void FinishHide(Action? cb)
    {
        if (SceneObject is { IsAlive: true }) SceneObject.SetActive(false);
        m_IsRunning = false;
        _hiding = false;
        if (isCloseCheckNextDialog) OnDialogClose();
        cb?.Invoke();
    }

    /// <summary>
    /// Hides without the closing animation: the dialog is destroyed at once, then the callback runs and, when
    /// <paramref name="dialogClosed"/>, the dialog-closed step.
    /// </summary>
    protected void HideAtOnceAndDestroy(Action? cb, bool dialogClosed)
    {
        if (!BeginClose()) return;
        OnBeginHide();
        m_Interactable = false;
        SceneObject.Destroy();
        cb?.Invoke();
        if (dialogClosed) OnDialogClose();
    }

    /// <summary>
    /// Whether a close may start now, marking it begun. It may unless one is under way or the dialog is gone or
    /// hidden: the open flag is not asked, as a dialog that a caller showed without its opening (or whose opening
    /// still runs) is on screen all the same and must go when asked.
    /// </summary>
    bool BeginClose()
    {
        if (_hiding || SceneObject is not { IsAlive: true, ActiveSelf: true } || SceneObject.IsDestroyRequested) return false;
        _hiding = true;
        return true;
    }

    /// <summary>
    /// Holds pointer input off the dialog's controls for the given seconds of game time (the time its opening
    /// animation takes). The taps are not passed on to what lies under the dialog: it covers that already.
    /// </summary>
    void HoldInputFor(float seconds)
    {
        _inputGate ??= SceneObject.AddComponent<CanvasGroup>();
        var gate = _inputGate;
        gate.HoldInput = true;
        Tweens.Kill(gate);
        Tween.Sequence().SetTarget(gate).AppendInterval(seconds).AppendCallback(() => gate.HoldInput = false);
    }

    void ReleaseInput()
    {
        if (_inputGate == null) return;
        Tweens.Kill(_inputGate);
        _inputGate.HoldInput = false;
    }

    /// <summary>Whether the dialog's controls react to the pointer now (off while it opens).</summary>
    public bool TakesInput => _inputGate is not { HoldInput: true };

    protected virtual void OnMaskClick() { }

    protected virtual void OnBeginHide() { }

    protected virtual void OnDialogClose()
    {
        var cb = _closeCallback;
        _closeCallback = null;
        cb?.Invoke();
        if (CheckNext)
        {
            CheckNext = false;
            Messenger.Broadcast(MessageDefines.NextDialog);
        }
    }

    public virtual void Close() => DoHide(() => SceneObject.Destroy(), false);

    public virtual void Close(Action? onClose) => DoHide(() =>
    {
        onClose?.Invoke();
        SceneObject.Destroy();
    }, false);

    protected virtual float GetMaskAlpha() => 0.95f;

    public bool Interactable => !m_IsRunning && m_Interactable;

    public void ShowStartAnim(bool display) => m_StartAnim = display;

    public void SetTopLayer() { }

    public SceneObject? GetCloseButtonGanmeObject(SceneObject window) => window.Transform.Find("Frame/Close")?.SceneObject;

    public void RegisterCloseButton(SceneObject go, Action? action)
    {
        var close = GetCloseButtonGanmeObject(go);
        if (close == null) return;
        UIEventListener.Get(close).onClick = _ =>
        {
            Close(go);
            action?.Invoke();
            NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
        };
    }

    public void Close(SceneObject? go)
    {
        if (go == null) return;
        DoHide(() => go.Destroy(), false);
    }

    public Action? CloseCallback { get => _closeCallback; set => _closeCallback = value; }
}
