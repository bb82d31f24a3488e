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
        var flight = Flight.Take(t, targetPos, onCallBack, settleTime: 1f, destroy: false);
        Tween.Sequence().SetTarget(t).SetRecyclable()
            .Append(t.TweenScale(1.4f, 0.8f).SetEase(Ease.OutBack))
            .AppendCallback(flight.BurstAction)
            .Append(t.TweenJump(start + FlyUnits.Offset(-1.2f, 1.0f), -1.2f * FlyUnits.Unit, 1, 0.2f).SetEase(Ease.InCubic))
            .Append(t.TweenMove(targetPos, 0.25f).SetEase(Ease.OutQuad))
            .OnComplete(flight.LandAction);
    }

    /// <summary>The long fly: a slower pop with a fade-in; f1 is the length of each pop stage, f2 is not used. Destroys the icon at the end.</summary>
    public static void ItemFlyAni(Transform t, Vector3 curPos, Vector3 targetPos, Action? onCallBack, float f1, float f2)
    {
        t.SceneObject.SetActive(true);
        t.LocalScale = Vector3.Zero;
        var start = StartOf(curPos);
        t.Position = start;
        if (t.SceneObject.GetComponent<Image>() is { } img)
        {
            img.Color = img.Color.WithAlpha(0);
            img.TweenFade(1f, f1).SetRecyclable();
        }
        var flight = Flight.Take(t, targetPos, onCallBack, settleTime: 0.5f, destroy: true);
        Tween.Sequence().SetTarget(t).SetRecyclable()
            .Append(t.TweenScale(2f, f1).SetEase(Ease.OutSine))
            .Append(t.TweenScale(1.8f, f1))
            .AppendCallback(flight.BurstAction)
            .Append(t.TweenJump(start + FlyUnits.Offset(-0.7f, 0.4f), -0.6f * FlyUnits.Unit, 1, 0.3f).SetEase(Ease.InCubic))
            .Append(t.TweenMove(targetPos, 0.3f).SetEase(Ease.OutQuad))
            .OnComplete(flight.LandAction);
    }

    /// <summary>One unit higher while a banner can show, so the icon clears it.</summary>
    static Vector3 StartOf(Vector3 curPos) => StarAni.BannerCanShow() ? curPos + FlyUnits.Offset(0, 1) : curPos;

    /// <summary>
    /// What one flight needs at its burst and its landing. Pooled with its two callbacks, made once, so a flight
    /// makes no closures; a flight whose icon is destroyed on the way simply never comes back to the pool.
    /// </summary>
    sealed class Flight
    {
        static readonly Stack<Flight> Pool = new();

        Transform _t = null!;
        Action? _cb;
        float _settleTime;
        bool _destroy;
        public readonly Action BurstAction, LandAction;

        Flight()
        {
            BurstAction = Burst;
            LandAction = Land;
        }

        public static Flight Take(Transform t, Vector3 target, Action? cb, float settleTime, bool destroy)
        {
            var f = Pool.Count > 0 ? Pool.Pop() : new Flight();
            f._t = t;
            f._cb = cb;
            f._settleTime = settleTime;
            f._destroy = destroy;
            return f;
        }

        void Burst()
        {
            UIParticalHelper.ShowUIParticleEffect("Ef_Flower", _t.Position, GameData.CurScene == Game.Data.GameScene.Home ? 5 : 20);
            // it settles to its own size while it hops and dashes
            _t.TweenScale(1f, _settleTime).SetRecyclable();
        }

        void Land()
        {
            var (t, cb, destroy) = (_t, _cb, _destroy);
            _t = null!;
            _cb = null;
            Pool.Push(this);
            cb?.Invoke();
            Tweens.Kill(t);
            t.LocalScale = Vector3.One;
            if (destroy) t.SceneObject.Destroy();
        }
    }
}
