using Engine.Tweens;
using Engine.UI;
using Game.Meta;

namespace Game.App;

/// <summary>Flies one icon from where it was earned to its counter in stages: pop up, hop, dash, with a flower burst.</summary>
public static class ItemFlyAniHelper
{
    /// <summary>The short fly; the icon stays where it lands and the caller disposes of it.</summary>
    public static void ItemFlyAni(Transform t, Vector3 curPos, Vector3 targetPos, Action? onCallBack)
    {
        t.SceneObject.SetActive(true);
        t.LocalScale = Vector3.Zero;
        var start = StartOf(curPos);
        t.Position = start;
        var jump = start + FlyUnits.Offset(-1.2f, 1.0f);
        t.TweenScale(1.4f, 0.8f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            Burst(t);
            t.TweenScale(1f, 1f);
            t.TweenJump(jump, -1.2f * FlyUnits.Unit, 1, 0.2f).SetEase(Ease.InCubic).OnComplete(() =>
                t.TweenMove(targetPos, 0.25f).SetEase(Ease.OutQuad).OnComplete(() =>
                {
                    onCallBack?.Invoke();
                    Tweens.Kill(t);
                    t.LocalScale = Vector3.One;
                }));
        });
    }

    /// <summary>The long fly: a slower pop with a fade-in; f1 is the length of each pop stage, f2 is not used. Destroys the icon at the end.</summary>
    public static void ItemFlyAni(Transform t, Vector3 curPos, Vector3 targetPos, Action? onCallBack, float f1, float f2)
    {
        t.SceneObject.SetActive(true);
        t.LocalScale = Vector3.Zero;
        var start = StartOf(curPos);
        t.Position = start;
        var jump = start + FlyUnits.Offset(-0.7f, 0.4f);
        if (t.SceneObject.GetComponent<Image>() is { } img)
        {
            img.Color = img.Color.WithAlpha(0);
            img.TweenFade(1f, f1);
        }
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(2f, f1).SetEase(Ease.OutSine))
            .Append(t.TweenScale(1.8f, f1))
            .OnComplete(() =>
            {
                Burst(t);
                t.TweenScale(1f, 0.5f);
                t.TweenJump(jump, -0.6f * FlyUnits.Unit, 1, 0.3f).SetEase(Ease.InCubic).OnComplete(() =>
                    t.TweenMove(targetPos, 0.3f).SetEase(Ease.OutQuad).OnComplete(() =>
                    {
                        onCallBack?.Invoke();
                        Tweens.Kill(t);
                        t.LocalScale = Vector3.One;
                        t.SceneObject.Destroy();
                    }));
            });
    }

    /// <summary>One unit higher while a banner can show, so the icon clears it.</summary>
    static Vector3 StartOf(Vector3 curPos) => StarAni.BannerCanShow() ? curPos + FlyUnits.Offset(0, 1) : curPos;

    static void Burst(Transform t) =>
        UIParticalHelper.ShowUIParticleEffect("Ef_Flower", t.Position, GameData.CurScene == Game.Data.GameScene.Home ? 5 : 20);
}
