using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// An on/off switch: a handle that slides to the right when on and to the left when off, with pictures and
/// texts for each state. Every set raises <see cref="Toggle"/>, also when the state stays the same.
/// </summary>
public sealed class ToggleButton : Component
{
    public const float HandleX = 50, HandleTime = 0.1f;

    public sealed class ToggleEvent : UIEvent<bool> { }

    public ToggleEvent Toggle { get; } = new();
    public Image? ImgHandle, ImgOn, ImgOff;
    public TextBase? TxtOn, TxtOff, TxtTitle;
    bool m_isOn = true;

    public bool IsOn { get => m_isOn; set => SetState(value); }

    public void SetState(bool isOn)
    {
        m_isOn = isOn;
        ImgOn?.SceneObject.SetActive(isOn);
        TxtOn?.SceneObject.SetActive(isOn);
        ImgOff?.SceneObject.SetActive(!isOn);
        TxtOff?.SceneObject.SetActive(!isOn);
        if (ImgHandle != null)
        {
            var handle = ImgHandle.Transform;
            Tweens.Kill(handle);
            handle.TweenLocalMoveX(isOn ? HandleX : -HandleX, HandleTime);
        }
        if (Toggle.ListenerCount > 0) Toggle.Invoke(m_isOn);
    }

    /// <summary>Bound to the switch's button: flips the state.</summary>
    public void OnClick() => SetState(!m_isOn);
}
