using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>One reward flight: an item and amount from a start to a target position (world positions of UI nodes).</summary>
public sealed record HomeRewardInfo(int Id, int Num, Vector3 StartPos, Vector3 TargetPos);

/// <summary>
/// The after-level reward overlay: flies a few icons of each reward from where it was won to its counter, then
/// calls back. It lives on top of the UI root and is made on first use.
/// </summary>
public sealed class CommonHomeGetRewardTip2 : Component
{
    static CommonHomeGetRewardTip2? _instance;

    static CommonHomeGetRewardTip2() => SingletonRegistry.Track(() => _instance = null);

    public Transform? m_TargetCoinTrans;

    public const float FlightSeconds = 0.6f;
    public const float Stagger = 0.06f;

    public static CommonHomeGetRewardTip2 Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            var obj = SceneObject.CreateUI(nameof(CommonHomeGetRewardTip2), UIManager.Instance.Root);
            obj.RectTransform!.Stretch();
            _instance = obj.AddComponent<CommonHomeGetRewardTip2>();
            return _instance;
        }
    }

    public void PlayAllAni(IReadOnlyList<HomeRewardInfo> homeRewardInfos, Action? action, Transform? endTrans)
    {
        Transform.SetAsLastSibling();
        float longest = 0;
        foreach (var info in homeRewardInfos)
        {
            var target = info.Id == ItemConfig.Item_CoinID && m_TargetCoinTrans != null ? m_TargetCoinTrans.Position : info.TargetPos;
            int icons = Math.Clamp(info.Num / 10, 3, 8);
            for (int i = 0; i < icons; i++)
            {
                var icon = SceneObject.CreateUI("Fly", Transform);
                icon.RectTransform!.SizeDelta = new Vector2(64, 64);
                icon.AddComponent<Image>().Sprite = Engine.Rendering.Sprites.Get(ItemSprites.NameOf(info.Id));
                icon.Transform.Position = info.StartPos;
                float delay = i * Stagger;
                icon.Transform.LocalScale = new Vector3(0.6f);
                Tween.Sequence().SetTarget(icon.Transform)
                    .AppendInterval(delay)
                    .Append(icon.Transform.TweenMove(target, FlightSeconds).SetEase(Ease.InBack))
                    .Join(icon.Transform.TweenScale(1f, FlightSeconds))
                    .OnComplete(() => icon.Destroy());
                longest = MathF.Max(longest, delay + FlightSeconds);
            }
        }
        Tween.Delayed(longest + 0.05f, () =>
        {
            if (endTrans is { } t && t.SceneObject.IsAlive) t.TweenPunchScale(new Vector3(0.2f), 0.3f);
            action?.Invoke();
        });
    }
}
