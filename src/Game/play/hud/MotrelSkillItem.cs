/*
 * Runs one booster button of the level's bar. OnCreated finds the child nodes and hooks up the
 * clicks; SetSkill then decides what the button shows and records it in state, and ClickSkill acts
 * on that record, which stays as it was until SetSkill runs again. Buying, the advert reward and
 * the freeze refresh the button themselves. Rocket, hammer and magnet only call the board from
 * here; the HUD's effect methods spend the item and refresh the button. SkillId and UnlockLv are
 * set from outside and must be in place before SetSkill.
 */
using System.Globalization;
using Engine.Particles;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// One booster button of the HUD's bar: locked until its level, then shows how many the player owns, or how to
/// get more (buy a pack with coins at once, watch an advert, or open the buy dialog).
/// </summary>
public sealed class MotrelSkillItem : Component
{
    /// <summary>
    /// What a tap does. SetSkill tries them in this order: use one that is owned, buy with coins,
    /// watch an advert, open the buy dialog.
    /// </summary>
    public const int StateUse = 0, StateBuy = 1, StateAd = 2, StateDialog = 3;

    public int SkillId;
    public int UnlockLv;
    public Transform? Img_skill, Img_count;
    public Text? text_count;
    public Button? btn_self, btn_buy, btn_ad;
    public Transform? trans_lock;
    public Text? text_unlockLv;
    public Transform? trans_price;
    public Text? text_price;
    public ParticleEmitter? particle_get;
    public CanvasGroup? canvasGroup;
    public bool clickEnabled = true;
    public int state;
    public int _curLevelNum;

    static bool Debug => LevelDataManager.Instance.IsDebugRun;

    protected override void OnCreated()
    {
        Img_skill = Transform.Find("Image");
        Img_count = Transform.Find("Img_count");
        text_count = Transform.Find("Img_count/Text_count")?.SceneObject.GetComponent<Text>();
        btn_self = GetComponent<Button>();
        btn_buy = Transform.Find("btn_buy")?.SceneObject.GetComponent<Button>();
        btn_ad = Transform.Find("btn_ad")?.SceneObject.GetComponent<Button>();
        trans_lock = Transform.Find("Lock");
        text_unlockLv = Transform.Find("Lock/TxtLevel")?.SceneObject.GetComponent<Text>();
        trans_price = Transform.Find("price");
        text_price = Transform.Find("price/TxtPrice")?.SceneObject.GetComponent<Text>();
        var eff = Transform.Find("Ef_DZ_getObj");
        particle_get = eff?.SceneObject.GetComponent<ParticleEmitter>();
        eff?.SceneObject.SetActive(false);
        // Added when the template has none, so that SetSkillClickAble can dim the whole button
        // through one alpha.
        canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        btn_buy?.OnClick.AddListener(ClickBuySkill);
        btn_self?.OnClick.AddListener(ClickSkill);
        trans_lock?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(ClickLocked);
    }

    /// <summary>A tap on the lock says at which level the booster opens.</summary>
    public void ClickLocked()
    {
        if (_curLevelNum >= UnlockLv) return;
        AudioUtil.PlaySound("ButtonClick");
        QuadrelGameUIPanel.Current?.ShowTips(PlayText.Get("play_skill_locked_tip", UnlockLv));
    }

    static BuyPropsModel? Pack(int id)
    {
        // Runs the loader on each lookup and gives null for an id without a row. The callers cover
        // that case: SetSkill takes a price out of reach, the advert grants one item, and
        // BuyWithCoins does nothing.
        ModelManager.LoadBuyPropsModel();
        return ModelManager.m_mapBuyPropsDict != null && ModelManager.m_mapBuyPropsDict.TryGetValue(id, out var m) ? m : null;
    }

    public void SetSkill(int curLevelNum)
    {
        _curLevelNum = curLevelNum;
        var self = GetComponent<Image>();
        // The unlock level itself counts as open: with UnlockLv 12, level 11 shows the lock and
        // level 12 the button. The locked branch leaves state untouched and relies on Interactable
        // to keep taps off.
        if (curLevelNum < UnlockLv)
        {
            if (btn_self != null) btn_self.Interactable = false;
            if (self != null) self.Enabled = false;
            foreach (var n in new[] { btn_buy?.Transform, btn_ad?.Transform, trans_price, Img_count, Img_skill }) n?.SceneObject.SetActive(false);
            var unlockAt = UnlockLv;
            Game.UI.I18nComposedText.Set(text_unlockLv, () => PlayText.Get("play_skill_lock", unlockAt));
            trans_lock?.SceneObject.SetActive(true);
            return;
        }
        if (btn_self != null) btn_self.Interactable = true;
        if (self != null) self.Enabled = true;
        // The marks of the four states go off first, so each branch below has to switch on only
        // its own.
        foreach (var n in new[] { btn_buy?.Transform, btn_ad?.Transform, trans_price, Img_count }) n?.SceneObject.SetActive(false);
        Img_skill?.SceneObject.SetActive(true);
        trans_lock?.SceneObject.SetActive(false);

        // Free boosters of the level count like owned ones: none in stock and one free shows 1 and
        // makes the tap use it.
        int owned = UserData.GetItemNum(SkillId) + LevelFreeBoosters.Count(SkillId);
        // Without a table row the price is the largest int, which steers the choice past StateBuy
        // to the advert or the dialog.
        int price = Pack(SkillId)?.Price_Info.Coin ?? int.MaxValue;
        if (Debug)
        {
            state = StateUse;
            ShowCount("99");
        }
        else if (owned >= 1)
        {
            state = StateUse;
            ShowCount(owned.ToString(CultureInfo.InvariantCulture));
        }
        else if (UserData.m_nCoin >= price)
        {
            // With nothing in stock and a price of 100, exactly 100 coins lead here; 99 lead to
            // the advert if GameConfig opens it for this booster, else to the dialog.
            state = StateBuy;
            trans_price?.SceneObject.SetActive(true);
            if (text_price != null) text_price.Text = price.ToString(CultureInfo.InvariantCulture);
        }
        else if (GameConfig.GetSkillAdOpen(SkillId))
        {
            state = StateAd;
            btn_ad?.SceneObject.SetActive(true);
        }
        else
        {
            state = StateDialog;
            btn_buy?.SceneObject.SetActive(true);
        }
    }

    void ShowCount(string text)
    {
        Img_count?.SceneObject.SetActive(true);
        if (text_count != null) text_count.Text = text;
    }

    public void SetSkillClickAble(bool enable)
    {
        clickEnabled = enable;
        // The alpha is only the look; the tap itself is stopped by the clickEnabled test in
        // ClickSkill.
        if (canvasGroup != null) canvasGroup.Alpha = enable ? 1f : 0.5f;
    }

    public void ClickSkill()
    {
        if (!clickEnabled) return;
        AudioUtil.PlaySound("ButtonClick");
        switch (state)
        {
            case StateUse:
                Use();
                break;
            case StateBuy:
                BuyWithCoins();
                break;
            case StateAd:
                LevelPanelServices.RewardedAd("WatchAdAddProp", () =>
                {
                    var pack = Pack(SkillId);
                    // The reward is added before the button is checked, so it is kept even if the
                    // level closed during the video; only the refresh needs a live button. A
                    // missing table row grants one item.
                    UserData.bAddItem(SkillId, pack?.Price_Info.Num ?? 1, true);
                    if (this is { IsAlive: true }) SetSkill(_curLevelNum);
                }, null);
                break;
            case StateDialog:
                ClickBuySkill();
                break;
        }
    }

    void Use()
    {
        var node = QuadrelGameNode.Instance;
        if (node is not { IsAlive: true }) return;
        switch (SkillId)
        {
            case ItemConfig.Item_IceTime:
                // The freeze needs no target, so it is spent here, and only when the board accepts
                // it. Spend comes before SetSkill so that the button shows the lowered count.
                if (node.SkillIceTime())
                {
                    LevelFreeBoosters.Spend(SkillId);
                    SetSkill(_curLevelNum);
                    GameRuntimeManager.Instance.PropUseDone(SkillId, 1, false);
                }
                break;
            // Nothing is spent for these three here: the HUD's DisplayRocketEffect,
            // DisplayHammerEffect and DisplayMagnetEffect do that when the effect starts.
            case ItemConfig.Item_BlockRocket: node.SkillRocket(); break;
            case ItemConfig.Item_Hammer: node.SkillHammer(); break;
            case ItemConfig.Item_Magnet: node.SkillMagnet(); break;
        }
    }

    /// <summary>Buys one pack at once; a spend the coins cannot cover grants nothing.</summary>
    void BuyWithCoins()
    {
        var pack = Pack(SkillId);
        if (pack == null) return;
        int price = Debug ? 0 : pack.Price_Info.Coin;
        if (!UserData.bAddCoin(-price))
        {
            LevelPanelServices.Notice(PlayText.Get("play_coins_short"));
            // The button offered a purchase that was refused, so its state is chosen again from
            // the current coins.
            SetSkill(_curLevelNum);
            return;
        }
        UserData.bAddItem(SkillId, pack.Price_Info.Num, true);
        SetSkill(_curLevelNum);
    }

    public void ClickBuySkill()
    {
        AudioUtil.PlaySound("ButtonClick");
        ShowBuySkill();
    }

    public void ShowBuySkill()
    {
        var panel = UIManager.Instance.ShowUI<MotrelBuySkillPanel>(MotrelBuySkillPanel.TemplatePath);
        // Has to follow ShowUI, because it writes into texts that the panel binds in OnItemAwake.
        panel?.SetSkillId(SkillId);
    }

    public void PlayGetEff()
    {
        if (particle_get == null) return;
        particle_get.SceneObject.SetActive(true);
        particle_get.Play();
        var obj = particle_get.SceneObject;
        Engine.Tweens.Tween.Delayed(2f, () =>
        {
            // The node may have been destroyed during the two seconds, so it is tested before it
            // is hidden.
            if (obj.IsAlive) obj.SetActive(false);
        }).SetTarget(this);
    }
}
