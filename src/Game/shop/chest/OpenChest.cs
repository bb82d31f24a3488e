using System.Globalization;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// A reward box opened in a dialog: after a short pause the rewards fly out of the box into an evenly spaced row,
/// then the player claims them plainly or, after a rewarded video, doubled. The rewards are saved as a pending
/// chest when the dialog opens and granted at the claim tap, before the closing animation; the callers' close
/// callbacks run once it has closed.
/// </summary>
public sealed class OpenChest : DialogBase
{
    public const string TemplatePath = "UIManager/BattleUI/OpenChest";
    public const string CellTemplate = "UIManager/BattleUI/ChestItem";
    public const string Placement = "LevelGiftVideoDouble";
    public const float RevealDelay = 0.8f, FlyTime = 0.5f;

    public Transform? ClaimTran, StartTran, EndTran, LeftTran, RightTran, AdTrans;
    public List<ChestItemInfo> Rewards = new();
    public int m_nMult = 1;
    public SceneObject? m_giftBox, m_winningBox, m_commonGiftBox, m_groupRankBox;
    public string AppliedSkin = "";
    readonly List<Action> _closeCallbacks = new();
    readonly Action _autoRun;
    long _pendingKey;
    bool _granted, _listening;

    public event Action CloseCallback
    {
        add => _closeCallbacks.Add(value);
        remove => _closeCallbacks.Remove(value);
    }

    /// <summary>The rewarded video of the doubled claim; success runs only for a video watched to the end (tests replace it).</summary>
    public static Action<Action> RewardedVideo = DefaultVideo;
    public static Func<bool> CanShowAd = DefaultCanShow;

    static void DefaultVideo(Action ok) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(ok, null, Placement);
    static bool DefaultCanShow() => AdMediationManager.Instance.IsCanShow();

    static OpenChest() => SingletonRegistry.Track(() =>
    {
        RewardedVideo = DefaultVideo;
        CanShowAd = DefaultCanShow;
    });

    public OpenChest() => _autoRun = AutoRun;

    public static OpenChest? ShowView(List<ChestItemInfo> rewards, bool isDouble, string skinName, bool isCommomGiftBox)
    {
        var chest = Load();
        chest?.ShowElse(rewards, isDouble, skinName, isCommomGiftBox);
        return chest;
    }

    public static OpenChest? ShowRankRewardView(List<ChestItemInfo> rewards, string skinName)
    {
        var chest = Load();
        chest?.ShowGroupRank(rewards, skinName);
        return chest;
    }

    static OpenChest? Load()
    {
        ChestTemplates.EnsureRegistered();
        return UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<OpenChest>();
    }

    protected override void OnItemAwake()
    {
        ClaimTran = Transform.Find("Frame/Claim");
        StartTran = Transform.Find("Frame/Start");
        EndTran = Transform.Find("Frame/End");
        LeftTran = Transform.Find("Frame/Left");
        RightTran = Transform.Find("Frame/Right");
        m_giftBox = Transform.Find("Frame/Boxes/GiftBox")?.SceneObject;
        m_winningBox = Transform.Find("Frame/Boxes/WinningBox")?.SceneObject;
        m_commonGiftBox = Transform.Find("Frame/Boxes/CommonGiftBox")?.SceneObject;
        m_groupRankBox = Transform.Find("Frame/Boxes/GroupRankBox")?.SceneObject;
        ClaimTran?.Find("BtnClaim")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClaimClick);
        ClaimTran?.Find("BtnClaimAd")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnAdClaimClick);
    }

    public void ShowElse(List<ChestItemInfo> rewards, bool isDouble, string skinName, bool isCommomGiftBox)
    {
        Prepare(rewards);
        m_groupRankBox?.SetActive(false);
        m_commonGiftBox?.SetActive(false);
        m_giftBox?.SetActive(isDouble);
        m_winningBox?.SetActive(!isDouble);
        if (!isDouble)
        {
            if (isCommomGiftBox)
            {
                m_winningBox?.SetActive(false);
                m_commonGiftBox?.SetActive(true);
            }
            ApplySkin(isCommomGiftBox ? m_commonGiftBox : m_winningBox, skinName);
        }
        Begin();
    }

    public void ShowGroupRank(List<ChestItemInfo> rewards, string skinName)
    {
        Prepare(rewards);
        m_giftBox?.SetActive(false);
        m_winningBox?.SetActive(false);
        m_commonGiftBox?.SetActive(false);
        m_groupRankBox?.SetActive(true);
        ApplySkin(m_groupRankBox, skinName);
        Begin();
    }

    void Prepare(List<ChestItemInfo> rewards)
    {
        isMaskClose = false;
        SceneObject.SetActive(true);
        Rewards = rewards ?? new List<ChestItemInfo>();
        m_Interactable = true;
        m_nMult = 1;
        ClaimTran?.SceneObject.SetActive(false);
        // from now on the chest is the player's: a game ended before the claim grants it at the next start
        if (Rewards.Count > 0) _pendingKey = PendingChests.Add(Rewards);
    }

    /// <summary>A skin tints the box's lid and body with the colour named by the skin (a box of its own look).</summary>
    void ApplySkin(SceneObject? box, string skinName)
    {
        if (box == null || string.IsNullOrEmpty(skinName)) return;
        AppliedSkin = skinName;
        var tint = ChestTemplates.SkinTint(skinName);
        foreach (var img in box.GetComponentsInChildren<Image>()) img.Color = tint;
    }

    void Begin()
    {
        TimerManager.Instance.DelayInvoke(RevealDelay, () =>
        {
            if (IsAlive) ShowChestItems();
        });
        if (!_listening) Messenger.AddListener(MessageDefines.AutoRunLevel, _autoRun);
        _listening = true;
    }

    /// <summary>The x of reward k (1-based) of n in a row from l to r: evenly spaced, centred on 0.</summary>
    public static float RowX(int k, int n, float l, float r)
    {
        var d = r - l;
        return d / (n + 1) * k - d * 0.5f;
    }

    public void ShowChestItems()
    {
        if (Rewards.Count == 0 || m_FrameTrans == null) return;
        int n = Rewards.Count;
        float y = EndTran?.LocalPosition.Y ?? 0, z = EndTran?.LocalPosition.Z ?? 0;
        float l = LeftTran?.LocalPosition.X ?? -300, r = RightTran?.LocalPosition.X ?? 300;
        var start = StartTran?.LocalPosition ?? Vector3.Zero;
        for (int k = 1; k <= n; k++)
        {
            var reward = Rewards[k - 1];
            var cell = Templates.Instantiate(CellTemplate, m_FrameTrans);
            if (cell == null) continue;
            cell.Name = "ChestItem" + k;
            FillCell(cell.Transform, reward.Id, reward.Num);
            cell.Transform.LocalPosition = start;
            cell.Transform.LocalScale = Vector3.Zero;
            cell.Transform.TweenScale(Vector3.One, FlyTime).SetEase(Ease.OutBack);
            var move = cell.Transform.TweenLocalMove(new Vector3(RowX(k, n, l, r), y, z), FlyTime).SetEase(Ease.OutBack);
            if (k == 1) move.OnComplete(ShowClaim);
        }
        AudioManager.Instance.Play("Reward");
    }

    void ShowClaim()
    {
        if (!IsAlive) return;
        ClaimTran?.SceneObject.SetActive(true);
        if (ClaimTran?.Find("BtnClaimAd")?.SceneObject.GetComponent<Button>() is { } ad) ad.Interactable = CanShowAd();
    }

    public static void FillCell(Transform cell, int id, int num)
    {
        if (cell.Find("ImgIcon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = Sprites.Get("Items_" + id);
        if (cell.Find("TxtNum")?.SceneObject.GetComponent<Text>() is { } text)
            text.Text = id == ItemConfig.Item_EnergyVIP ? StringTools.GetEnergyVIP(num) : num.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClaimClick()
    {
        if (Interactable) Claim(1);
    }

    public void OnAdClaimClick()
    {
        if (!Interactable) return;
        RewardedVideo(() =>
        {
            if (IsAlive && Interactable) Claim(2);
        });
    }

    public void AutoRun()
    {
        if (Interactable) Claim(1);
    }

    // where a won card pack's panel takes it from: its cell in the row, read at the claim before the frame leaves
    Vector3 _packFrom;

    /// <summary>The grant at the tap, saved at once, then the closing.</summary>
    void Claim(int mult)
    {
        m_nMult = mult;
        var pack = Rewards.FindIndex(r => CardsCollect.CardPacks.IsPack(r.Id));
        if (pack >= 0) _packFrom = m_FrameTrans?.Find("ChestItem" + (pack + 1))?.Position ?? Transform.Position;
        if (!_granted)
        {
            _granted = true;
            PendingChests.Claim(_pendingKey, Rewards, m_nMult);
            _pendingKey = 0;
        }
        Hide();
    }

    /// <summary>Lives capped at the maximum, unlimited-lives seconds as time, every other item into the inventory.</summary>
    public static void Grant(List<ChestItemInfo> rewards, int mult)
    {
        foreach (var r in rewards)
        {
            var n = r.Num * mult;
            switch (r.Id)
            {
                case ItemConfig.Item_Energy: EnergyController.Instance.bAddEnergy(n); break;
                case ItemConfig.Item_EnergyVIP: EnergyController.Instance.AddEnergyVipTime(n, true); break;
                default:
                    UserData.bAddItem(r.Id, n, false);
                    Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
                    break;
            }
        }
        Game.Shop.Offers.OfferRecord.Flush();
    }

    public override void Hide()
    {
        if (_listening) Messenger.RemoveListener(MessageDefines.AutoRunLevel, _autoRun);
        _listening = false;
        DoHide(OnClose, false);
    }

    /// <summary>
    /// A card pack among the rewards (already in the inventory) opens in the album's pack panel, as the box view and
    /// the reward tip open theirs; the callers' callbacks then run when that panel closes, or at once when it opens nothing.
    /// </summary>
    void OnClose()
    {
        var pack = CardsCollect.CardPacks.FirstIn(Rewards.Select(r => r.Id));
        SceneObject.Destroy();
        if (pack != 0) CardCollectManager.Instance.ShowCardBag(pack, _packFrom, RunCloseCallbacks);
        else RunCloseCallbacks();
    }

    void RunCloseCallbacks()
    {
        foreach (var cb in _closeCallbacks.ToList())
        {
            try { cb(); }
            catch (Exception e) { Log.Exception(e, "OpenChest: a close callback"); }
        }
        _closeCallbacks.Clear();
    }

    protected override void OnItemDestroy()
    {
        if (_listening) Messenger.RemoveListener(MessageDefines.AutoRunLevel, _autoRun);
        _listening = false;
    }
}
