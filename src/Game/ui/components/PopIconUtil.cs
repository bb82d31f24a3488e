using Game.App.Shell;
using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Two canned icon animations: the pop of a reward icon into its slot (it squashes in, stretches, jumps home, sends
/// a pop effect and hides), and the slot's jump-in bounce. Pops of a batch start 0.2 s apart: callers set
/// <see cref="Delay"/> to 0 first, and each pop adds 0.2 to it.
/// </summary>
public static class PopIconUtil
{
    public const float SideOffset = 110, DelayStep = 0.2f, PopLength = 1.2f;

    public static float Delay;

    static PopIconUtil() => SingletonRegistry.Track(() => Delay = 0);

    /// <summary>Pops the icon; returns the seconds after which the pop has finished (0 for no icon).</summary>
    public static float PlayPopAni(Transform? popTran, Action? cb = null)
    {
        if (popTran == null) return 0;
        var d = Delay;
        Tweens.Kill(popTran);
        popTran.SceneObject.SetActive(true);
        popTran.LocalPosition = new Vector3(popTran.Position.X <= 0 ? SideOffset : -SideOffset, 0, 0);
        if (popTran.SceneObject.GetComponentInChildren<Image>() is { } img)
        {
            Tweens.Kill(img);
            img.Color = Color.White.WithAlpha(0);
            img.TweenFade(1, 0.2f).SetEase(Ease.Linear).SetDelay(d);
        }
        var s = popTran.LocalScale;
        popTran.LocalScale = new Vector3(1.7f, 0.3f, s.Z);
        popTran.TweenScale(1f, 0.3f).SetEase(OutBack(3)).SetDelay(d);
        popTran.TweenScaleY(0.7f, 0.2f).SetEase(Ease.InBack).SetDelay(d + 0.4f);
        popTran.TweenScaleX(1.3f, 0.2f).SetEase(Ease.InBack).SetDelay(d + 0.4f);
        popTran.TweenScale(1f, 0.15f).SetEase(Ease.InSine).SetDelay(d + 0.6f);
        popTran.TweenLocalRotate(Vector3.Zero, 0.55f).SetDelay(d).OnComplete(() =>
            popTran.TweenLocalJump(Vector3.Zero, 60, 1, 0.4f).SetEase(Ease.InSine).OnComplete(() =>
            {
                AppArchitecture.Interface.SendEvent(new EvtEffectParticle(ParticleEffects.PopAniEffect, popTran.Position));
                popTran.SceneObject.SetActive(false);
                PlayJumpInAni(popTran.Parent);
                cb?.Invoke();
            }));
        Delay += DelayStep;
        return d + PopLength;
    }

    /// <summary>The slot's bounce as an icon lands in it.</summary>
    public static void PlayJumpInAni(Transform? iconTran)
    {
        if (iconTran == null) return;
        Tweens.Kill(iconTran);
        iconTran.TweenScale(1.05f, 0.15f).SetEase(Ease.InOutBack);
        iconTran.TweenScale(0.95f, 0.1f).SetEase(Ease.OutBack).SetDelay(0.15f);
        iconTran.TweenScale(1.02f, 0.1f).SetEase(Ease.OutBack).SetDelay(0.25f);
        iconTran.TweenScale(1f, 0.05f).SetEase(Ease.OutBack).SetDelay(0.35f);
    }

    /// <summary>Out-back with a chosen overshoot.</summary>
    static Func<float, float> OutBack(float s) => t => 1 + (s + 1) * MathF.Pow(t - 1, 3) + s * MathF.Pow(t - 1, 2);
}
