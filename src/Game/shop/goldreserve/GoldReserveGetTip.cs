using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The claim panel after a bought gold reserve: shows the coins the purchase paid out, lets the player tap on,
/// then flies them to the coin counter. The coins were granted and saved before it opened (in the purchase
/// road), so closing it early, or the game ending while it shows, loses nothing.
/// </summary>
public sealed class GoldReserveGetTip : ItemBase, Game.UI.ITapToContinue
{
    public const string TemplatePath = "UIManager/GoldReserve/GoldReseverGetTip";
    public const float FadeDelay = 0.5f, FadeTime = 0.5f;

    public SceneObject? m_Mask;
    public Transform? m_Trans;
    public Text? m_AmassNum;
    public Button? m_TapBtn, m_MaskBtn;
    public SceneObject? m_TipNode;
    public CanvasGroup? m_CanvasGroup;
    public int amassCoinNum;
    public bool isCheckNext;
    bool _closed;

    /// <summary>Its button once it has faded in.</summary>
    public SceneObject? TapTarget =>
        !_closed && m_TapBtn is { IsActiveAndEnabled: true } b && b.IsInteractable() && m_TipNode is { ActiveSelf: true } ? b.SceneObject : null;

    static GoldReserveGetTip? mInstance;
    static GoldReserveGetTip() => SingletonRegistry.Track(() => mInstance = null);
    public static GoldReserveGetTip? Instance => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>Presents a payout; a second call while the panel shows only shows it again.</summary>
    public static GoldReserveGetTip? ShowView(bool checkNext, int coins)
    {
        if (Instance == null)
        {
            GoldReserveTemplates.EnsureRegistered();
            var o = UIManager.Instance.LoadUi(TemplatePath);
            mInstance = o?.GetComponent<GoldReserveGetTip>();
            if (mInstance != null) mInstance.amassCoinNum = coins;
        }
        var tip = Instance;
        if (tip == null)
        {
            // nothing to present: the coins are in the counter all the same
            if (checkNext) Messenger.Broadcast(MessageDefines.NextDialog);
            return null;
        }
        tip.isCheckNext = checkNext;
        tip.Show();
        return tip;
    }

    protected override void OnItemAwake()
    {
        m_Trans = Transform;
        m_Mask = Transform.Find("mask")?.SceneObject;
        m_AmassNum = Transform.Find("amassNum")?.SceneObject.GetComponent<Text>();
        m_TapBtn = Transform.Find("continueBtn")?.SceneObject.GetComponent<Button>();
        m_TipNode = Transform.Find("tipNode")?.SceneObject;
        m_CanvasGroup = SceneObject.GetComponent<CanvasGroup>();
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.Interactable = false;
            m_CanvasGroup.BlocksRaycasts = true;
        }
        m_TipNode?.SetActive(false);
        m_TapBtn?.OnClick.AddListener(CloseUI);
        if (m_Mask != null)
        {
            m_MaskBtn = m_Mask.GetComponent<Button>() ?? m_Mask.AddComponent<Button>();
        }
    }

    protected override void OnItemStart()
    {
        if (m_AmassNum != null) m_AmassNum.Text = amassCoinNum.ToString(CultureInfo.InvariantCulture);
        if (m_CanvasGroup != null)
        {
            m_CanvasGroup.Interactable = true;
            m_CanvasGroup.BlocksRaycasts = true;
        }
        m_Mask?.SetActive(true);
        if (m_TapBtn?.SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0;
            group.TweenFade(1f, FadeTime).SetDelay(FadeDelay).OnComplete(() => m_MaskBtn?.OnClick.AddListener(CloseUI));
        }
        else m_MaskBtn?.OnClick.AddListener(CloseUI);
        TimerManager.Instance.DelayInvoke(FadeDelay, () =>
        {
            if (m_TipNode is { IsAlive: true }) m_TipNode.SetActive(true);
        });
    }

    public override void CloseUI()
    {
        if (_closed) return;
        _closed = true;
        base.CloseUI();
        if (mInstance == this) mInstance = null;
        var coins = amassCoinNum;
        var checkNext = isCheckNext;
        Hide(true);
        SceneObject.Destroy();
        UserData.AddAmassGoldNum(0, true);
        void End()
        {
            if (checkNext) Messenger.Broadcast(MessageDefines.NextDialog);
        }
        // the count form: the coins fly from the tip's anchor to the counter of the screen shown, which climbs to the real count
        try { CommonHomeGetRewardTip.Instance.PlayCoinAni(coins, End); }
        catch (Exception e)
        {
            Log.Exception(e, "Gold reserve: the coin flight");
            End();
        }
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
        m_TipNode = null;
    }
}
