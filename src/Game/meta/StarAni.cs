using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// A flying reward icon. One pooled object carries every picture (star, coin, flower, lives, item, a line of
/// text); a flight shows the right one, runs its fixed tween sequence and, at its end, calls back and returns
/// the icon to its pool. It knows nothing of counters or grants: the caller decides from where to where, grants
/// the reward and uses the callback to update what is shown. Offsets are in flight units (<see cref="FlyUnits"/>).
/// </summary>
public sealed class StarAni : Component
{
    public const string TemplatePath = "UIManager/BattleUI/StarAni";
    public const int PoolMin = 1;
    public const int PoolMax = 15;

    /// <summary>Whether a banner can show now; the coin, flower and item flights then start higher, clear of it.</summary>
    public static Func<bool> BannerCanShow = () => NativeUtils.CanShowBanner;

    /// <summary>The picture of the current task (the task double item shows it); none while no task runs.</summary>
    public static Func<string> TaskIcon = () => "";

    static StarAni() => SingletonRegistry.Track(() => TaskIcon = () => "");

    public bool AutoRecycle = true;
    Tween? _pop;
    // the flight in the air: its caller's callback and where it goes; the ends below are made once per icon, so a
    // flight allocates nothing once the tween pools are warm
    Action? _cb;
    Vector3 _target;
    Action _finish = null!, _land = null!, _flowerBurst = null!, _flowerTurn = null!, _flowerEnd = null!;
    public Transform? starTrans;
    public Transform? coinTrans;
    public Transform? flowerImg;
    public Transform? energyImg;
    public Image? itemImg;
    public Text? popTip;

    protected override void OnCreated()
    {
        _finish = () => { Stop(); TakeCallback()?.Invoke(); Return(); };
        _land = () => Land(TakeCallback());
        _flowerBurst = () => UIParticalHelper.ShowUIParticleEffect("Ef_Flower", Transform.Position,
            GameData.CurScene == Game.Data.GameScene.Home ? 5 : 20);
        _flowerTurn = FlowerTurn;
        _flowerEnd = () =>
        {
            TakeCallback()?.Invoke();
            Stop();
            Transform.LocalScale = Vector3.One;
            Return();
        };
        starTrans = Transform.FindChildByChild("starImg");
        coinTrans = Transform.FindChildByChild("coinImg");
        flowerImg = Transform.FindChildByChild("flowerImg");
        energyImg = Transform.FindChildByChild("energyImg");
        itemImg = Transform.FindChildByChild("itemImg")?.SceneObject.GetComponent<Image>();
        popTip = Transform.FindChildByChild("popTipText")?.SceneObject.GetComponent<Text>();
    }

    /// <summary>Takes an icon from the shared pool; none when its template is missing.</summary>
    public static StarAni? Take() => PoolManager.Instance.GetOneFromPool<StarAni>(TemplatePath, PoolMin, PoolMax);

    // ------------------------------------------------------------------ dispatcher

    public void ShowStarGetAni(Vector3 curPos, Vector3 targetPos, StarAniShowType starAniShowType, Action? cb, int itemId = 0, bool isStartPos = false)
    {
        HideAll();
        switch (starAniShowType)
        {
            case StarAniShowType.CleanStar: ShowCleanStarAni(curPos, targetPos, cb); break;
            case StarAniShowType.TimeStar: ShowTimeStarAni(curPos, targetPos, cb); break;
            case StarAniShowType.Coin: ShowCoinAni(curPos, targetPos, cb); break;
            case StarAniShowType.Flower: ShowFlowerAni(curPos, targetPos, cb); break;
            case StarAniShowType.EnergyTime: ShowEnergyAni(curPos, targetPos, cb); break;
            case StarAniShowType.UseItem:
                if (isStartPos) ShowItemStartPosAni(itemId, curPos, targetPos, cb);
                else ShowItemAni(itemId, curPos, targetPos, cb);
                break;
            default:
                // PopTip has its own operation; for it and any unknown kind nothing flies: the icon goes back
                // to its pool at once and the caller hears the end, so no taker waits for ever
                Land(cb);
                break;
        }
    }

    // ------------------------------------------------------------------ flights

    public void ShowCleanStarAni(Vector3 curPos, Vector3 targetPos, Action? cb, bool isCoin = false)
    {
        HideAll();
        Show(isCoin ? coinTrans : starTrans);
        Transform.Position = curPos;
        _cb = cb;
        var seq = Tween.Sequence().SetTarget(Transform).SetRecyclable();
        seq.Append(Transform.TweenJump(curPos + FlyUnits.Offset(-0.8f, 0), -0.8f * FlyUnits.Unit, 1, 0.5f).SetEase(Ease.InCubic));
        seq.Append(Transform.TweenMove(targetPos, 0.6f).SetEase(Ease.OutCubic));
        Transform.TweenScale(0.8f, 1.1f).SetEase(Ease.InOutBack).SetRecyclable().OnComplete(_finish);
    }

    public void ShowTimeStarAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        Show(starTrans);
        Transform.Position = curPos;
        _cb = cb;
        Transform.TweenJump(targetPos, -0.8f * FlyUnits.Unit, 1, 0.6f).SetEase(Ease.InCubic).SetRecyclable();
        Transform.TweenScale(0.8f, 0.6f).SetEase(Ease.InOutBack).SetRecyclable().OnComplete(_land);
    }

    public void ShowCoinAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        var coin = coinTrans;
        Show(coin);
        var start = BannerRaised(curPos, 0.6f);
        Transform.Position = Spread(start);
        _cb = cb;
        var seq = Tween.Sequence().SetTarget(Transform).SetRecyclable();
        if (coin?.SceneObject.GetComponent<Image>() is { } img)
        {
            img.Color = img.Color.WithAlpha(0);
            seq.Append(img.TweenFade(1f, 0.4f).SetEase(Ease.InQuad));
        }
        else seq.AppendInterval(0.4f);
        if (coin != null)
        {
            coin.LocalScale = Vector3.Zero;
            seq.Join(coin.TweenScale(0.28f, 0.4f));
        }
        seq.Append(Transform.TweenJump(start + FlyUnits.Offset(-0.4f, 0), -0.4f * FlyUnits.Unit, 1, 0.5f).SetEase(Ease.InQuad));
        seq.Append(Transform.TweenMove(targetPos, 0.6f).SetEase(Ease.OutCubic));
        seq.OnComplete(_finish);
    }

    public void ShowFlowerAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        Show(flowerImg);
        Transform.LocalScale = Vector3.Zero;
        var start = BannerRaised(curPos, 1.0f);
        Transform.Position = start;
        _cb = cb;
        _target = targetPos;
        var seq = Tween.Sequence().SetTarget(Transform).SetRecyclable();
        if (flowerImg?.SceneObject.GetComponent<Image>() is { } img)
        {
            img.Color = img.Color.WithAlpha(0);
            seq.Append(img.TweenFade(1f, 0.2f));
            seq.Join(Transform.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack));
        }
        else seq.Append(Transform.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack));
        seq.AppendCallback(_flowerBurst);
        seq.Append(Transform.TweenMove(start + FlyUnits.Offset(-0.3f, -0.2f), 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(_flowerTurn);
    }

    // the flower's last stage: a curve through a point beside the way, turning and shrinking as it lands
    void FlowerTurn()
    {
        var p = Transform.Position;
        var targetPos = _target;
        var mid = new Vector3((p.X + targetPos.X) / 2, (p.Y + targetPos.Y) / 2, (p.Z + targetPos.Z) / 2) + FlyUnits.Offset(1f, -0.5f);
        Transform.TweenScale(1f, 0.5f).SetEase(Ease.InQuad).SetRecyclable();
        Transform.TweenLocalRotate(new Vector3(0, 0, 90), 0.5f).SetEase(Ease.InQuad);
        Transform.TweenPath(new[] { mid, targetPos }, 0.5f, PathType.CatmullRom).SetEase(Ease.InQuad).OnComplete(_flowerEnd);
    }

    public void ShowEnergyAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        Show(energyImg);
        Transform.Position = curPos;
        Transform.LocalScale = Vector3.One;
        _cb = cb;
        Tween.Sequence().SetTarget(Transform).SetRecyclable()
            .Append(Transform.TweenScale(1.1f, 0.4f))
            .Append(Transform.TweenScale(0.7f, 0.4f).SetEase(Ease.InExpo));
        Transform.TweenMove(targetPos, 0.8f).SetEase(Ease.InExpo).SetRecyclable().OnComplete(_land);
    }

    public void ShowItemStartPosAni(int itemId, Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        ShowItemPicture(itemId, taskDouble: true, heads: true);
        Transform.Position = curPos;
        _cb = cb;
        Transform.TweenMove(targetPos, 0.4f).SetEase(Ease.Linear).SetRecyclable().OnComplete(_land);
    }

    /// <summary>Pops the item in where it is; it stays shown until <see cref="ItemJumpAni"/> sends it off.</summary>
    public void ShowItemAni(int itemId, Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        ShowItemPicture(itemId, taskDouble: true, heads: false);
        Transform.Position = curPos;
        _pop = Transform.TweenScale(0.8f, 0.2f).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            _pop = null;
            cb?.Invoke();
            Stop();
        });
    }

    public void ItemJumpAni(Vector3 targetPos, Action? cb)
    {
        // sent off before its pop ended: finish the pop here, or its end would stop the jump with it
        if (_pop is { IsActive: true } pop)
        {
            _pop = null;
            pop.Kill();
            Transform.SetLocalScale(0.8f);
        }
        _cb = cb;
        Transform.TweenMove(targetPos, 0.8f).SetEase(Ease.Linear).SetRecyclable().OnComplete(_land);
    }

    public void ShowItemAni2(int itemId, Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        ShowItemPicture(itemId, taskDouble: true, heads: false);
        var start = BannerRaised(curPos, 0.6f);
        Transform.Position = Spread(start);
        _cb = cb;
        var seq = Tween.Sequence().SetTarget(Transform).SetRecyclable();
        if (itemImg != null)
        {
            itemImg.Color = itemImg.Color.WithAlpha(0);
            seq.Append(itemImg.TweenFade(1f, 0.4f).SetEase(Ease.InQuad));
            itemImg.Transform.LocalScale = Vector3.Zero;
            seq.Join(itemImg.Transform.TweenScale(1f, 0.4f));
        }
        else seq.AppendInterval(0.4f);
        seq.Append(Transform.TweenJump(start + FlyUnits.Offset(-0.4f, 0), -0.4f * FlyUnits.Unit, 1, 0.5f).SetEase(Ease.InQuad));
        seq.Append(Transform.TweenMove(targetPos, 0.6f).SetEase(Ease.OutCubic));
        seq.OnComplete(_finish);
    }

    public void ShowItemAni1(int itemId, Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        ShowItemPicture(itemId, taskDouble: false, heads: false);
        Transform.Position = curPos;
        _cb = cb;
        Transform.TweenScale(0.8f, 1.1f).SetEase(Ease.InOutBack).SetRecyclable();
        Tween.Sequence().SetTarget(Transform).SetRecyclable()
            .Append(Transform.TweenJump(curPos + FlyUnits.Offset(0.8f, 0), 0.8f * FlyUnits.Unit, 1, 0.5f).SetEase(Ease.InCubic))
            .Append(Transform.TweenMove(targetPos, 0.6f).SetEase(Ease.OutCubic))
            .OnComplete(_land);
    }

    public void ShowPopTipAni(Vector3 curPos, Vector3 targetPos, Action? cb)
    {
        HideAll();
        if (popTip == null)
        {
            cb?.Invoke();
            Return();
            return;
        }
        popTip.SceneObject.SetActive(true);
        Transform.Position = new Vector3(0, curPos.Y, 0);
        Transform.LocalScale = Vector3.Zero;
        var text = I18n.GetValue("Star_PopTip");
        popTip.Text = text.Length > 0 ? text : "You need to claim previous offer first!";
        var outline = popTip.SceneObject.GetComponent<Outline>();
        popTip.Color = popTip.Color.WithAlpha(1);
        if (outline != null) outline.EffectColor = outline.EffectColor.WithAlpha(1);
        Transform.TweenScale(1f, 0.1f);
        var y = Transform.Position.Y;
        Transform.TweenMove(new Vector3(0, y + 0.4f * FlyUnits.Unit, 0), 1.8f).OnComplete(() =>
        {
            if (outline != null)
                Tween.To(() => outline.EffectColor.A, a => outline.EffectColor = outline.EffectColor.WithAlpha(a), 0f, 0.2f).SetTarget(popTip);
            popTip.TweenFade(0f, 0.2f).SetTarget(popTip).OnComplete(() =>
            {
                cb?.Invoke();
                Stop();
                Tweens.Kill(popTip);
                Return();
            });
        });
    }

    // ------------------------------------------------------------------ parts

    /// <summary>The start point of a flight that must clear the banner.</summary>
    static Vector3 BannerRaised(Vector3 p, float by) => BannerCanShow() ? p + FlyUnits.Offset(0, by) : p;

    static Vector3 Spread(Vector3 p)
    {
        var r = GameRandom.Shared;
        float x = (float)(r.NextDouble() * 0.4 - 0.2), y = (float)(r.NextDouble() * 0.4 - 0.2);
        return p + FlyUnits.Offset(x, y);
    }

    void ShowItemPicture(int itemId, bool taskDouble, bool heads)
    {
        if (itemImg == null) return;
        itemImg.SceneObject.SetActive(true);
        var infinite = itemImg.Transform.ChildCount > 0 ? itemImg.Transform.GetChild(0).SceneObject : null;
        var twice = itemImg.Transform.ChildCount > 1 ? itemImg.Transform.GetChild(1).SceneObject : null;
        itemImg.Color = itemImg.Color.WithAlpha(1);
        bool infiniteMark, doubleMark = false;
        if (taskDouble && itemId == ItemConfig.TopCollectDouble)
        {
            itemImg.Sprite = SpritesTool.GetSpriteByName(TaskIcon(), "ImgAtlas") ?? UserData.GetItemSprite(itemId, true);
            infiniteMark = false;
            doubleMark = true;
        }
        else if (heads && itemId is ItemConfig.Item_Head_15 or ItemConfig.Item_Head_16)
        {
            itemImg.Sprite = SpritesTool.GetSpriteByName("Head_" + (itemId - ItemConfig.Item_Head_Base), "ImgAtlas") ?? UserData.GetItemSprite(itemId, true);
            infiniteMark = UserData.GetItemNumTxt(itemId, 0).Item2;
        }
        else
        {
            itemImg.Sprite = UserData.GetItemSprite(itemId, true);
            infiniteMark = UserData.GetItemNumTxt(itemId, 0).Item2;
        }
        infinite?.SetActive(infiniteMark);
        twice?.SetActive(doubleMark);
        itemImg.SetNativeSize();
    }

    void HideAll()
    {
        starTrans?.SceneObject.SetActive(false);
        coinTrans?.SceneObject.SetActive(false);
        flowerImg?.SceneObject.SetActive(false);
        energyImg?.SceneObject.SetActive(false);
        itemImg?.SceneObject.SetActive(false);
        popTip?.SceneObject.SetActive(false);
    }

    static void Show(Transform? t)
    {
        if (t == null) return;
        t.SceneObject.SetActive(true);
        if (t.SceneObject.GetComponent<Image>() is { } img) img.Color = img.Color.WithAlpha(1);
    }

    void Stop() => Tweens.Kill(Transform);

    Action? TakeCallback()
    {
        var cb = _cb;
        _cb = null;
        return cb;
    }

    /// <summary>The end of a flight: tell the caller, stop what still runs on the icon, give it back to its pool.</summary>
    void Land(Action? cb)
    {
        cb?.Invoke();
        Stop();
        Return();
    }

    void Return()
    {
        if (!IsAlive) return;
        if (AutoRecycle) PoolManager.Instance.Recyle(this);
        else SceneObject.Destroy();
    }
}
