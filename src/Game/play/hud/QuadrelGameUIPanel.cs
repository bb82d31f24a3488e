using System.Collections;
using System.Globalization;
using Engine.Particles;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using Tessaray.Components;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>
/// The overlay above the board while a level is played: level label, pause, restart and shop buttons, the
/// free-hammer advert button, the booster bar, the target banner and mask of a waiting booster, the booster
/// effects, the freeze countdown, the hard-level banner, the fly-in of a gained booster and the level-1 finger.
/// The effects fly in the board's world, so they live on a world object of their own that dies with the panel.
/// </summary>
public sealed partial class QuadrelGameUIPanel : ItemBase
{
    public const string TemplatePath = QuadrelGameNode.HudPath;
    public const float IceSeconds = 20f;
    public static readonly Vector3 RocketStart = new(0, -13, -1);

    public Button? btn_shot, btn_addProp, btn_shop, btn_setting, btn_reset;
    public Text? txt_LevelNum;
    public Text? txt_Time;
    /// <summary>The coin count on the shop pill.</summary>
    public Text? txt_Coin;
    int _shownCoins = -1;
    public Transform? trans_Skills;
    public Text? txt_skillTips;
    public Transform? trans_mask;
    public Image? img_skill;
    public Transform? trans_hardLevel, trans_hardBg;
    public Transform? Trans_tips;
    public Text? Text_tips;
    public Transform? fingerGuide;
    public readonly List<MotrelSkillItem> skillItems = new();
    public Transform? iceTimePanel;
    public Image? img_timeProgressBar;
    public Text? text_leftTime;
    public float iceTime;
    public Transform? snow;
    public ParticleEmitter? hammerEffect, brokenEffect, rocketEffect;
    public Transform? hammerNode;
    public Transform? magnet;
    public ParabolicMovement? rocketMove;
    public Transform? debugPanel;
    public bool _overtimeShowAd;
    public bool _forceUseProp;
    public int _curLevel;
    public bool isHideSkills;
    public Vector3 skillStartPos;
    Vector2 skillStartAnchor;

    /// <summary>The bar's buttons, bound by these booster ids in this order.</summary>
    public static readonly int[] BarIds = { ItemConfig.Item_BlockRocket, ItemConfig.Item_Hammer, ItemConfig.Item_Magnet, ItemConfig.Item_IceTime };

    SceneObject? _world;
    QuadrelGameNode? _node;
    bool _started;

    static bool Debug => LevelDataManager.Instance.IsDebugRun;
    static GameRuntimeManager Run => GameRuntimeManager.Instance;

    public static QuadrelGameUIPanel? Current { get; private set; }

    static QuadrelGameUIPanel() => SingletonRegistry.Track(() => Current = null);

    public bool ForceUseProp => _forceUseProp;
    public bool IsTargetMode => trans_mask is { } m && m.SceneObject.ActiveSelf;
    public bool IsIceRunning => iceTimePanel is { } p && p.SceneObject.ActiveSelf;

    // ------------------------------------------------------------------ creation

    protected override void OnItemAwake()
    {
        Current = this;
        if (Transform.Parent == null && UIManager.Instance.Root is { } root)
        {
            Transform.SetParent(root, false);
            if (RectTransform is { } rt) rt.Stretch();
        }
        BindChildren();
        BuildWorldEffects();
        var arch = AppArchitecture.Interface;
        arch.RegisterEvent<EvtPropChange>(OnPropChange);
        arch.RegisterEvent<EvtPlayAddPropAni>(OnPlayAddPropAni);
        HookBoard();
    }

    void BindChildren()
    {
        btn_addProp = Btn("Trans_top/btn_addProp");
        btn_shot = Btn("btn_shot");
        btn_setting = Btn("Trans_top/btn_setting");
        btn_reset = Btn("Trans_top/btn_reset");
        btn_shop = Btn("Trans_top/btn_shop");
        txt_LevelNum = Txt("Trans_top/text_level");
        txt_Time = Txt("Trans_top/timeframe/text_time");
        txt_Coin = Txt("Trans_top/btn_shop/Txt_Coin");
        trans_Skills = Transform.Find("Trans_Skill");
        if (trans_Skills != null)
        {
            skillStartPos = trans_Skills.LocalPosition;
            skillStartAnchor = trans_Skills.SceneObject.RectTransform?.AnchoredPosition ?? Vector2.Zero;
            foreach (var id in BarIds)
                if (trans_Skills.Find("skill_" + id)?.SceneObject.GetComponent<MotrelSkillItem>() is { } item) skillItems.Add(item);
        }
        img_skill = Transform.Find("Img_skill")?.SceneObject.GetComponent<Image>();
        txt_skillTips = Txt("Text_skillTip");
        trans_mask = Transform.Find("SkillMask");
        trans_hardLevel = Transform.Find("HardLevel");
        trans_hardBg = Transform.Find("HardLevel/Img_bg");
        Trans_tips = Transform.Find("Img_boxTips");
        Text_tips = Txt("Img_boxTips/Text");
        fingerGuide = Transform.Find("FingerGuide");
        iceTimePanel = Transform.Find("IceTimePanel");
        img_timeProgressBar = Transform.Find("IceTimePanel/Progress/ProgressBar")?.SceneObject.GetComponent<Image>();
        text_leftTime = Txt("IceTimePanel/Progress/LeftTime");
        snow = Transform.Find("Trans_top/timeframe/snow");
        if (Transform.Find("IceTimePanel/Ef_IceTime/Effect/Ice") is { } ice && UIManager.Instance.Root is RectTransform rootRect)
            ice.LocalScale = new Vector3(rootRect.Rect.Width, rootRect.Rect.Height, 0);
        debugPanel = Transform.Find("DebugPanel");

        btn_setting?.OnClick.AddListener(ClickSetting);
        btn_reset?.OnClick.AddListener(ClickReset);
        btn_shop?.OnClick.AddListener(ClickShop);
        btn_addProp?.OnClick.AddListener(ClickAddProp);
        btn_shot?.OnClick.AddListener(() => StartRoutine(ScreenShot()));
        btn_shot?.SceneObject.SetActive(Debug);
    }

    Button? Btn(string path) => Transform.Find(path)?.SceneObject.GetComponent<Button>();

    Text? Txt(string path) => Transform.Find(path)?.SceneObject.GetComponent<Text>();

    void BuildWorldEffects()
    {
        _world = new SceneObject("HudEffects");
        var rocket = new SceneObject("Rocket");
        rocket.Transform.SetParent(_world.Transform, false);
        var rr = rocket.AddComponent<SpriteRenderer>();
        rr.Sprite = Sprites.Get("booster_rocket");
        rr.SortingOrder = 50;
        rocketMove = rocket.AddComponent<ParabolicMovement>();
        rocketMove.rotationOffset = new Vector3(0, 0, 0);
        rocketMove.enableRotation = false;
        rocket.SetActive(false);

        var hammer = new SceneObject("hammerEffect");
        hammer.Transform.SetParent(_world.Transform, false);
        var hr = hammer.AddComponent<SpriteRenderer>();
        hr.Sprite = Sprites.Get("booster_hammer");
        hr.SortingOrder = 50;
        hammer.Transform.LocalScale = new Vector3(2.2f);
        hammerEffect = Burst(hammer, "star", Color.Hex("#FFE27A"));
        hammerNode = hammer.Transform;
        hammer.SetActive(false);

        var broken = new SceneObject("brokenEffect");
        broken.Transform.SetParent(_world.Transform, false);
        brokenEffect = Burst(broken, "block_cell_white", Color.White);
        broken.SetActive(false);

        var boom = new SceneObject("rocketEffect");
        boom.Transform.SetParent(_world.Transform, false);
        rocketEffect = Burst(boom, "circle", Color.Hex("#FF9A3C"));
        boom.SetActive(false);

        var mag = new SceneObject("Magnet");
        mag.Transform.SetParent(_world.Transform, false);
        var mr = mag.AddComponent<SpriteRenderer>();
        mr.Sprite = Sprites.Get("booster_magnet");
        mr.SortingOrder = 50;
        mag.Transform.LocalScale = new Vector3(3f);
        mag.Transform.Position = new Vector3(0, 9, -2);
        magnet = mag.Transform;
        mag.SetActive(false);
    }

    static ParticleEmitter Burst(SceneObject host, string sprite, Color color)
    {
        var child = new SceneObject("Burst");
        child.Transform.SetParent(host.Transform, false);
        var p = child.AddComponent<ParticleEmitter>().SetUpBurst(18, 0.3f, 0.6f, 6f, 0.45f, color, Sprites.Get(sprite));
        p.ShapeRadius = 0.3f;
        p.SimulationSpace = SimulationSpace.World;
        p.SortingOrder = 60;
        return p;
    }

    void HookBoard()
    {
        var node = QuadrelGameNode.Instance;
        if (node == _node || node is not { IsAlive: true }) return;
        if (_node is { IsAlive: true }) _node.LevelBuilt -= OnLevelBuilt;
        _node = node;
        _node.LevelBuilt += OnLevelBuilt;
        if (_node.IsBuilt && _node.blockLevelConfig != null) SetLevelNum(_node.blockLevelConfig.LevelId);
    }

    void OnLevelBuilt(BlockLevelConfig level) => SetLevelNum(level.LevelId);

    protected override void OnItemDestroy()
    {
        var arch = AppArchitecture.Interface;
        arch.UnRegisterEvent<EvtPropChange>(OnPropChange);
        arch.UnRegisterEvent<EvtPlayAddPropAni>(OnPlayAddPropAni);
        if (_node is { IsAlive: true }) _node.LevelBuilt -= OnLevelBuilt;
        if (_world is { IsAlive: true }) _world.Destroy();
        if (Current == this) Current = null;
    }

    // ------------------------------------------------------------------ frames

    protected override void OnFrame()
    {
        if (Debug && Input.GetKeyDown(Key.F1) && debugPanel != null) debugPanel.SceneObject.SetActive(!debugPanel.SceneObject.ActiveSelf);
        base.OnFrame();
    }

    public override void OneFrameExecute()
    {
        HookBoard();
        RefitBoardWhenItsBandMoves();
        RefreshCoins();
        if (!_started && Run.IsGameRealStart) GameStart();
        if (_started && !Run.IsGameRealStart) _started = false;
        TickIce(GameTime.DeltaTime);
    }

    // the booster bar, the tip bubble over it and the target tip that stands in for it sit above the bottom banner
    // while one is on screen; true when the bar moved
    bool KeepRoomForBanner()
    {
        if (trans_Skills?.SceneObject.RectTransform is not { } bar) return false;
        var room = BannerSafeDialog.BannerRoom();
        bool moved = false;
        if (room != _bannerRoom)
        {
            var lift = new Vector2(0, room - _bannerRoom);
            _bannerRoom = room;
            foreach (var t in new[] { Trans_tips, txt_skillTips?.Transform })
                if (t?.SceneObject.RectTransform is { } rt) rt.AnchoredPosition += lift;
            moved = true;
        }
        var y = skillStartAnchor.Y + room;
        if (bar.AnchoredPosition.Y != y)
        {
            bar.AnchoredPosition = new Vector2(skillStartAnchor.X, y);
            moved = true;
        }
        return moved;
    }

    float _bannerRoom;

    (int W, int H) _fittedScreen;
    Rect? _fittedBand;

    /// <summary>
    /// Fits the board again whenever the band it may fill moves: a resize, the banner coming or going, or the bars
    /// settling a frame after a resize (from a window taller than the design, the bars leave the window's edges for
    /// the column's ends). A fit made before the board is built waits for it.
    /// </summary>
    void RefitBoardWhenItsBandMoves()
    {
        var band = BoardScreenArea();
        var screen = (Screen.Width, Screen.Height);
        if (screen == _fittedScreen && Nullable.Equals(band, _fittedBand)) return;
        if (_node is not { IsAlive: true, IsBuilt: true } node) return;
        _fittedScreen = screen;
        _fittedBand = band;
        node.FitCamera();
    }

    /// <summary>Room kept between the board and the HUD's top buttons and booster bar, in units of the 720 × 1280 screen.</summary>
    public const float BoardGap = 16f;

    /// <summary>
    /// The screen area (pixels, y down) the board may fill: the width of the screen, from below the top buttons to
    /// above the booster bar where it rests (over the banner while one is on screen), less <see cref="BoardGap"/>.
    /// Null while the HUD is not on a canvas.
    /// </summary>
    public Rect? BoardScreenArea()
    {
        KeepRoomForBanner();
        if (RectTransform is not { } panel || Transform.Find("Trans_top")?.SceneObject.RectTransform is not { } top
            || trans_Skills?.SceneObject.RectTransform is not { } bar
            || !RectTransformUtility.TryGetWorldToScreen(panel, out var toScreen)) return null;
        var screen = RectTransformUtility.ScreenBounds(panel, toScreen);
        if (screen.Width <= 0 || screen.Height <= 0) return null;
        var header = RectTransformUtility.ScreenBounds(top, toScreen);
        var tray = RectTransformUtility.ScreenBounds(bar, toScreen);
        float gap = BoardGap * screen.Width / 720f;
        // the freeze countdown has its own band under the top buttons, so it never lies over the board's top wall
        // or its gates; the band is kept while it is hidden too, so the board does not move when it shows
        float band = IceBarBand(top, header);
        return Rect.MinMax(screen.XMin + gap, header.YMax + gap + band, screen.XMax - gap, tray.YMin - gap);
    }

    /// <summary>Height of the freeze countdown's band under the top buttons, in units of the 720 × 1280 screen.</summary>
    public const float IceBarRoom = 76f;

    /// <summary>The freeze band's height in pixels (with its gap below), measured by the top buttons' own scale.</summary>
    static float IceBarBand(RectTransform top, Rect header) =>
        top.Rect.Height > 0 ? (IceBarRoom + BoardGap) * header.Height / top.Rect.Height : 0;

    /// <summary>Puts the freeze countdown in its band under the top buttons, across the screen's middle.</summary>
    void PlaceIceBar()
    {
        if (iceTimePanel?.Find("Progress") is not RectTransform bar || bar.Parent is not RectTransform holder
            || Transform.Find("Trans_top")?.SceneObject.RectTransform is not { } top || RectTransform is not { } panel
            || !RectTransformUtility.TryGetWorldToScreen(panel, out var toScreen)) return;
        var screen = RectTransformUtility.ScreenBounds(panel, toScreen);
        var header = RectTransformUtility.ScreenBounds(top, toScreen);
        if (top.Rect.Height <= 0) return;
        float unit = header.Height / top.Rect.Height;
        var centre = new Vector2(screen.Center.X, header.YMax + (BoardGap + IceBarRoom / 2) * unit);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, centre, out var local)) return;
        var pivotOffset = new Vector2((holder.Pivot.X - 0.5f) * holder.Rect.Width, (holder.Pivot.Y - 0.5f) * holder.Rect.Height);
        var at = local + pivotOffset;
        if (Vector2.Distance(bar.AnchoredPosition, at) > 0.5f) bar.AnchoredPosition = at;
    }

    public override void OneSecondExecute()
    {
        if (_started) RefreshGameTime();
    }

    /// <summary>Shows the coins owned; the text changes only when the count does.</summary>
    public void RefreshCoins()
    {
        var coins = UserData.m_nCoin;
        if (coins == _shownCoins || txt_Coin == null) return;
        _shownCoins = coins;
        txt_Coin.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ level set-up

    public void SetLevelNum(int level)
    {
        _curLevel = level;
        _overtimeShowAd = false;
        _started = false;
        if (txt_LevelNum != null)
            txt_LevelNum.Text = LevelDataManager.Instance.IsExLevel
                ? PlayText.Get("play_stage", UserData.PlayExLevel - 1000000)
                : PlayText.Get("play_level", level);
        // a booster left waiting on the last board has no target on this one, and a free hammer does not carry over
        _forceUseProp = false;
        if (IsTargetMode) HideTargetTip();
        if (btn_reset != null) btn_reset.Interactable = false;
        SetSkillsClickAble(false);
        EndIce();
        SetSkill(0);
        RefreshGameTime();
        ShowHardLevel();
        CheckFailedShowAds();
        if (level != 1) HideGuide();
        else if (GuideDrag() is var (from, to)) ShowGuideDrag(from, to);
        else ShowGuide(Vector3.Zero);
    }

    public void GameStart()
    {
        _started = true;
        if (btn_reset != null) btn_reset.Interactable = true;
        SetSkillsClickAble(true);
        HideGuide();
    }

    public void SetSkill(int skillId)
    {
        if (skillId == 0)
        {
            foreach (var item in skillItems)
            {
                // a test run of the editor is not the player's level: no free booster, and the player still gets the
                // pop-up when they reach the level themselves
                if (!Debug && _curLevel == item.UnlockLv && EncryptSet.GetInt(PropUnlockPanel.Flag(item.SkillId), 0) == 0)
                    UIManager.Instance.ShowUI<PropUnlockPanel>(PropUnlockPanel.TemplatePath)?.SetSkillId(item.SkillId);
                item.SetSkill(_curLevel);
            }
            return;
        }
        foreach (var item in skillItems)
        {
            if (item.SkillId != skillId) continue;
            item.SetSkill(_curLevel);
            return;
        }
    }

    public void SetSkillsClickAble(bool enable)
    {
        foreach (var item in skillItems) item.SetSkillClickAble(enable);
        // the freeze button stays off while time is frozen
        if (enable && IsIceRunning) FreezeButton()?.SetSkillClickAble(false);
    }

    MotrelSkillItem? FreezeButton() => skillItems.FirstOrDefault(i => i.SkillId == ItemConfig.Item_IceTime);

    void OnPropChange(EvtPropChange e) => SetSkill(e.PropId);

    public void RefreshGameTime()
    {
        if (!LevelPanelServices.CanShowAd() || _overtimeShowAd || GameConfig.OverTimeShowAd < 1) return;
        if (Run.GameTime < GameConfig.OverTimeShowAd) return;
        _overtimeShowAd = true;
        if (btn_addProp != null && !btn_addProp.SceneObject.ActiveSelf) MoveAddPropIn();
    }

    public void CheckFailedShowAds()
    {
        if (!LevelPanelServices.CanShowAd() || btn_addProp == null) return;
        if (GameConfig.FailedTimesShowAd > 0 && Run.FailedTimes >= GameConfig.FailedTimesShowAd)
        {
            if (!btn_addProp.SceneObject.ActiveSelf) MoveAddPropIn();
        }
        else btn_addProp.SceneObject.SetActive(false);
    }

    void MoveAddPropIn()
    {
        if (btn_addProp == null) return;
        var t = btn_addProp.Transform;
        Tweens.Kill(t);
        btn_addProp.SceneObject.SetActive(true);
        t.LocalPosition = t.LocalPosition with { X = 460 };
        t.TweenLocalMoveX(264, 0.3f);
    }

    void MoveAddPropOut()
    {
        if (btn_addProp == null) return;
        var t = btn_addProp.Transform;
        var obj = btn_addProp.SceneObject;
        Tweens.Kill(t);
        t.LocalPosition = t.LocalPosition with { X = 264 };
        t.TweenLocalMoveX(460, 0.3f).OnComplete(() => obj.SetActive(false));
    }

    public void ClickAddProp()
    {
        if (_forceUseProp || Debug) return;
        LevelPanelServices.RewardedAd("WatchAdAddProp", () =>
        {
            _forceUseProp = true;
            if (QuadrelGameNode.Instance is { IsAlive: true } node) node.SkillHammer();
            MoveAddPropOut();
        }, null);
    }

    public void ShowHardLevel()
    {
        StopHardLevel();
        if (trans_hardLevel == null || RemoteConfig.GetLevelHard(_curLevel) == 0) return;
        var banner = trans_hardLevel.SceneObject;
        var image = banner.GetComponent<Image>();
        if (image != null) image.Color = new Color(0, 0, 0, 0.6666667f);
        banner.SetActive(false);
        if (trans_hardBg is RectTransform bg && trans_hardLevel.Find("Top") is { } top)
        {
            bg.Position = top.Position;
            Tween.Sequence().SetTarget(trans_hardLevel)
                .AppendInterval(0.3f)
                .AppendCallback(() =>
                {
                    AudioUtil.PlaySound("BossLevel");
                    banner.SetActive(true);
                })
                .Append(bg.TweenAnchorPosY(-5, 0.6f).SetEase(Ease.OutBack))
                .AppendInterval(0.2f)
                .AppendCallback(() => image?.TweenFade(0, 0.6f))
                .Append(bg.TweenAnchorPosY(-1505, 0.6f))
                .OnComplete(() => banner.SetActive(false));
        }
    }

    /// <summary>A banner still running from the last start (a replay within its 1.7 s) goes before a new one begins.</summary>
    void StopHardLevel()
    {
        if (trans_hardLevel == null) return;
        Tweens.Kill(trans_hardLevel);
        if (trans_hardBg != null) Tweens.Kill(trans_hardBg);
        if (trans_hardLevel.SceneObject.GetComponent<Image>() is { } image) Tweens.Kill(image);
        trans_hardLevel.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ freeze

    public void ShowIceTimeTip()
    {
        iceTime = IceSeconds;
        Run.SetIceTime(true);
        iceTimePanel?.SceneObject.SetActive(true);
        PlaceIceBar();
        snow?.SceneObject.SetActive(true);
        FreezeButton()?.SetSkillClickAble(false);
        if (img_timeProgressBar != null) img_timeProgressBar.FillAmount = 1;
        if (text_leftTime != null) text_leftTime.Text = ((int)MathF.Ceiling(iceTime)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One frame of the freeze countdown; it halts while the level does not run.</summary>
    public void TickIce(float deltaTime)
    {
        if (!IsIceRunning) return;
        // the band follows the top buttons when the window changes size
        PlaceIceBar();
        if (!Run.IsGameRun) return;
        iceTime -= deltaTime;
        if (iceTime > 0)
        {
            if (img_timeProgressBar != null) img_timeProgressBar.FillAmount = iceTime / IceSeconds;
            if (text_leftTime != null) text_leftTime.Text = ((int)MathF.Ceiling(iceTime)).ToString(CultureInfo.InvariantCulture);
            return;
        }
        EndIce();
        FreezeButton()?.SetSkillClickAble(_started);
    }

    void EndIce()
    {
        if (!IsIceRunning) return;
        iceTime = 0;
        Run.SetIceTime(false);
        iceTimePanel?.SceneObject.SetActive(false);
        snow?.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ target banners

    public void ShowHammerTip() => ShowTargetTip("play_tip_hammer");
    public void ShowMagnetTip() => ShowTargetTip("play_tip_magnet");
    public void ShowRocketTip() => ShowTargetTip("play_tip_rocket");

    void ShowTargetTip(string key)
    {
        trans_Skills?.SceneObject.SetActive(false);
        if (txt_skillTips != null)
        {
            Game.UI.I18nComposedText.Set(txt_skillTips, () => PlayText.Get(key));
            txt_skillTips.SceneObject.SetActive(true);
        }
        trans_mask?.SceneObject.SetActive(true);
        if (btn_reset != null) btn_reset.Enabled = false;
    }

    /// <summary>Leaves target mode; an advert-given hammer cannot be cancelled.</summary>
    public void HideHammerTip()
    {
        if (_forceUseProp) return;
        HideTargetTip();
    }

    public void HideMagnetTip() => HideTargetTip();
    public void HideRocketTip() => HideTargetTip();

    void HideTargetTip()
    {
        trans_Skills?.SceneObject.SetActive(true);
        txt_skillTips?.SceneObject.SetActive(false);
        trans_mask?.SceneObject.SetActive(false);
        if (btn_reset != null) btn_reset.Enabled = true;
        if (QuadrelGameNode.Instance is { IsAlive: true } node) node.HideSkillChoose();
    }

    // ------------------------------------------------------------------ tips, bar, guide

    public void ShowTips(string text)
    {
        if (Trans_tips == null || Trans_tips.SceneObject.ActiveSelf) return;
        if (Text_tips != null) Text_tips.Text = text;
        var t = Trans_tips;
        t.LocalScale = Vector3.Zero;
        t.SceneObject.SetActive(true);
        Tween.Sequence().SetTarget(t)
            .Append(t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .AppendInterval(1f)
            .Append(t.TweenScale(0f, 0.5f).SetEase(Ease.InBack))
            .OnComplete(() => t.SceneObject.SetActive(false));
    }

    public void HideSkills()
    {
        if (isHideSkills || trans_Skills == null) return;
        isHideSkills = true;
        trans_Skills.TweenLocalMove(new Vector3(0, -400, 0), 0.6f).SetRelative();
    }

    public void ShowSkills()
    {
        if (!isHideSkills || trans_Skills == null) return;
        isHideSkills = false;
        trans_Skills.TweenLocalMove(new Vector3(0, 400, 0), 0.6f).SetRelative().SetEase(Ease.OutBack);
    }

    public void ShowGuide(Vector3 worldPos)
    {
        if (_curLevel != 1 || fingerGuide == null) return;
        var p = UIManager.Instance.World2UI(worldPos);
        fingerGuide.LocalPosition = new Vector3(p.X, p.Y, 0);
        fingerGuide.SceneObject.SetActive(true);
        Tweens.Kill(fingerGuide);
        fingerGuide.TweenScale(1.15f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// On level 1, a hand that drags from one world point to another again and again until the first touch hides
    /// it: it fades in on the piece, slides to the gate, holds, fades out and starts over.
    /// </summary>
    public void ShowGuideDrag(Vector3 fromWorld, Vector3 toWorld)
    {
        if (_curLevel != 1 || fingerGuide == null) return;
        var ui = UIManager.Instance;
        var a = ui.World2UI(fromWorld);
        var b = ui.World2UI(toWorld);
        var f = fingerGuide;
        var group = f.SceneObject.GetComponent<CanvasGroup>() ?? f.SceneObject.AddComponent<CanvasGroup>();
        Tweens.Kill(f);
        Tweens.Kill(group);
        f.LocalScale = Vector3.One;
        f.LocalPosition = new Vector3(a.X, a.Y, 0);
        group.Alpha = 0;
        f.SceneObject.SetActive(true);
        Tween.Sequence().SetTarget(f)
            .AppendCallback(() => f.LocalPosition = new Vector3(a.X, a.Y, 0))
            .Append(group.TweenFade(1f, 0.25f))
            .Append(f.TweenScale(0.9f, 0.15f))
            .Append(f.TweenLocalMove(new Vector3(b.X, b.Y, 0), 1.0f).SetEase(Ease.InOutSine))
            .AppendInterval(0.25f)
            .Append(group.TweenFade(0f, 0.3f))
            .Join(f.TweenScale(1f, 0.3f))
            .AppendInterval(0.35f)
            .SetLoops(-1);
    }

    /// <summary>The guide's drag on this board: from the first coloured piece to a gate of its colour.</summary>
    (Vector3 From, Vector3 To)? GuideDrag()
    {
        if (_node is not { IsAlive: true } node) return null;
        foreach (var piece in node.blockMap.Values)
        {
            if (piece.baseBlockColor == Tessaray.BlockColor.Gray) continue;
            var gate = node.gateList.FirstOrDefault(g => g.color == piece.baseBlockColor);
            if (gate == null) continue;
            var from = piece.Transform.Position;
            if (piece.posMap.Count > 0)
            {
                var sum = Vector3.Zero;
                foreach (var cell in piece.posMap) sum += cell.Position;
                from = sum / piece.posMap.Count;
            }
            return (from, gate.Transform.Position);
        }
        return null;
    }

    public void HideGuide()
    {
        if (fingerGuide == null || !fingerGuide.SceneObject.ActiveSelf) return;
        Tweens.Kill(fingerGuide);
        if (fingerGuide.SceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
            group.Alpha = 1;
        }
        fingerGuide.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ top buttons

    public void ClickSetting()
    {
        AudioUtil.PlaySound("ButtonClick");
        Run.ShowLevelPause();
    }

    public void ClickReset()
    {
        if (Debug)
        {
            Run.GameReplay(true);
            return;
        }
        if (Run.Services.HaveLife())
        {
            Replay();
            return;
        }
        Run.GamePause();
        LevelPanelServices.OpenMoreLives(() =>
        {
            if (Run.Services.HaveLife()) Replay();
            else Run.GameResume();
        }, false);
    }

    void Replay()
    {
        AudioUtil.PlaySound("ButtonClick");
        LevelPanelServices.Interstitial(LevelDataManager.Instance.LevelId, () => Run.GameReplay(true));
    }

    public void ClickShop()
    {
        if (Debug) return;
        Run.GamePause();
        LevelPanelServices.OpenShop(Run.GameResume);
    }

    IEnumerator ScreenShot()
    {
        btn_shot?.SceneObject.SetActive(false);
        yield return null;
        var dir = Path.Combine(Prefs.DataDir ?? ".", "ScreenCapture");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, $"{LevelDataManager.Instance.LevelId}_{GameTime.LocalNow.Ticks}.png");
        Runtime.Current.ScreenshotPath = file;
        Log.Info("QuadrelGameUIPanel: screenshot " + file);
        yield return null;
        btn_shot?.SceneObject.SetActive(true);
    }
}
