/*
 * Runs the space trip dialog on top of the state that SpaceTripManager holds. Bind finds the nodes
 * by path, then OnItemStart wires the taps, takes the configuration and the player's data, builds
 * the physics and draws everything through InitView. From then on OneFrameExecute drives the shot,
 * the ball and the stage bar. Score moves the saved stage and points forward at once and leaves
 * the values from before the shot in _curLvel, _curExp and _getExp, from which StepBar replays the
 * advance. The guide flags and BeginUpgradeAni decide which taps are accepted meanwhile.
 */
using System.Globalization;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Events;
using vestrel.Modules;
using vestrel.Modules.Props;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace SpaceTrip;

/// <summary>
/// The space trip's dialog: the ball board, the stage being filled with its bar and its reward, the two-step guide
/// of a first visit and the event's time left. The points of each shot advance the stages at once, and every stage
/// completed grants its reward with the same save; the bar animation that follows only presents them. Closed after
/// the event's time has ended, it finishes the event for the player.
/// </summary>
public sealed partial class SpaceTripPanel : DialogBaseEx
{
    /// <summary>
    /// SpaceTripTemplates registers the panel's builder under this same constant, so ShowView finds
    /// it only while both sides use it.
    /// </summary>
    public const string TemplatePath = SpaceTripManager.Folder + "Prefabs/SpaceTripPanel";
    public const string StageKey = "Stage";
    public const string Guide0Text = "Use Space Balls to collect Space Tokens!";
    public const string Guide1Text = "Multiply your Space Balls to collect more Space Tokens!";
    public const string Guide0Key = "SpaceTrip_Guide0", Guide1Key = "SpaceTrip_Guide1";
    /// <summary>
    /// Balls given by CheckGuide on a first visit, so that the guide's first pull has something to
    /// launch.
    /// </summary>
    public const int StartingGift = 6;

    public Button? btn_close;
    public SceneObject? Go_TipBtn, Go_Tips, Go_showReward;
    public CountDown? countDown;
    public Image? img_expProgress;
    public Text? txt_exp, txt_stage, txt_totalScore;
    public AwardItem? awardItem;
    public SceneObject? box;
    /// <summary>
    /// Default instances stand here until OnItemStart takes the manager's. After that Score changes
    /// the player data in place and has the manager save it.
    /// </summary>
    public SpaceTripConfig spaceTripConfig = new();
    public PlayerDataSpaceTrip playerDataSpaceTrip = new();
    public AwardTip? _awardTip;
    /// <summary>
    /// Set by InitView from the configuration's time window and read when the close button is
    /// pressed, where it decides whether closing also ends the event for the player.
    /// </summary>
    public bool activityIsOver;
    /// <summary>
    /// True only while the shown stage has several reward entries. ShowReward sets it, and
    /// ShowBoxPreview opens nothing without it.
    /// </summary>
    public bool isBox;
    /// <summary>
    /// State of the bar's replay: the stage and points on screen, and the points still to be poured
    /// in. During a replay they lag behind the saved curlevel and curExp, so drawing code must
    /// choose which pair it means.
    /// </summary>
    public int _curLvel, _curExp, _getExp;
    /// <summary>
    /// While true, StepBar runs each frame, the close button is ignored and ShowReward follows the
    /// replayed stage instead of the saved one.
    /// </summary>
    public bool BeginUpgradeAni;
    /// <summary>
    /// Seconds the bar takes to fill one whole stage, whatever its size: a stage of 100 points
    /// fills at 50 points a second.
    /// </summary>
    public float UpgradeInterval = 2f;
    public SceneObject? Guide, Obj_finger;
    public Text? guide_tip;
    public RectTransform? guide_tips;
    /// <summary>
    /// Raised as soon as a guide step begins, half a second before anything is drawn, and lowered
    /// by HideGudie. Tap handlers test these flags, not the visibility of the Guide node.
    /// </summary>
    public bool isGuiding0, isGuiding1;

    static SpaceTripManager M => SpaceTripManager.Instance;
    int StageCount => spaceTripConfig.Stages.Count;

    /// <summary>Opens the dialog from the event's package; when it cannot be had, the callback runs at once.</summary>
    public static SpaceTripPanel? ShowView(Action? closeCallback)
    {
        var view = ActivityViewManager.GetABView<SpaceTripPanel>(M.PackageName, TemplatePath);
        if (view == null)
        {
            closeCallback?.Invoke();
            return null;
        }
        // The callback is attached only after the view has been shown, so it plays no part in the
        // opening.
        view.ShowEx();
        view.CloseCallback = closeCallback;
        return view;
    }

    protected override void OnItemAwake() => Bind();

    /// <summary>
    /// Resolves every node by its path under Frame. The paths repeat the node names given in
    /// SpaceTripTemplates, so renaming or moving a node there must be matched here. A missing node
    /// raises no error: its field stays null and the code using it skips that element.
    /// </summary>
    void Bind()
    {
        var frame = Transform.Find("Frame");
        T? Get<T>(string path) where T : Component => frame?.Find(path)?.SceneObject.GetComponent<T>();
        SceneObject? Obj(string path) => frame?.Find(path)?.SceneObject;

        btn_close = Get<Button>("Close");
        Go_TipBtn = Obj("TipBtn");
        Go_Tips = Obj("Tips");
        Go_showReward = Obj("ShowReward");
        countDown = Get<CountDown>("Balls/CountDown");
        img_expProgress = Get<Image>("Stage/Bar/Fill");
        txt_exp = Get<Text>("Stage/Bar/Exp");
        txt_stage = Get<Text>("Stage/StageText");
        awardItem = Get<AwardItem>("Stage/Reward/ItemPrefab");
        box = Obj("Stage/Reward/Box");
        Guide = Obj("Guide");
        guide_tips = Obj("Guide/Tips")?.RectTransform;
        guide_tip = Get<Text>("Guide/Tips/Text");
        Obj_finger = Obj("Guide/Finger");

        Go_Machine = frame?.Find("Machine");
        var m = Go_Machine;
        rig_ball = m?.Find("Ball");
        ball_trail = m?.Find("Ball/Trail")?.SceneObject;
        skeleton_pull = m?.Find("Launcher/Spring")?.SceneObject;
        bone_pull = m?.Find("Launcher/Spring");
        skeleton_flap = m?.Find("Flap")?.SceneObject;
        skeleton_arrow = m?.Find("Arrow")?.SceneObject;
        skeleton_guang = m?.Find("Lights")?.SceneObject;
        skeleton_xhd = m?.Find("Jackpot")?.SceneObject;
        skeleton_chukou = m?.Find("Exit")?.SceneObject;
        elasticBarrier = m?.Find("Bumpers")?.SceneObject;
        elasticBarrierEff = m?.Find("BumperEffects")?.SceneObject;
        // Gathers the bumpers in child order, which is the order of SpaceTripMachine.Bumpers in
        // the template. Children without the barrier component are passed over.
        if (elasticBarrier != null)
            foreach (var c in elasticBarrier.Transform.Children)
                if (c.SceneObject.GetComponent<SpaceTripElasticBarrier>() is { } bar) elasticBarriers.Add(bar);
        // Node names count from 1 while the array counts from 0, so Collider_1 lands in
        // Colliders[0] and Collider_6 in Colliders[5].
        for (int i = 0; i < 6; i++) Colliders[i] = m?.Find("Separators/Collider_" + (i + 1).ToString(CultureInfo.InvariantCulture));
        boom_red = m?.Find("Pockets/BoomRed")?.SceneObject;
        boom_greeb = m?.Find("Pockets/BoomGreen")?.SceneObject;
        txt_multScore = m?.Find("Pockets/MultScore")?.SceneObject.GetComponent<Image>();
        // The slots come in pocket order, so the index in this list is the pocket's index from the
        // left, starting at 0.
        if (m?.Find("Pockets/Slots") is { } slots) txt_multScores.AddRange(slots.Children);
        addScorePanel = m?.Find("AddScorePanel");
        addScorePool = m?.Find("AddScorePool");
        txt_addScore = m?.Find("AddScorePool/AddScore")?.SceneObject.GetComponent<Text>();
        txt_tipNoBalls = m?.Find("TipNoBalls");
        pullControl = m?.Find("Launcher/Handle")?.SceneObject.GetComponent<SpaceTripPullControl>();
        // Gives the handle its way back to this panel.
        if (pullControl != null) pullControl._spaceTripPanel = this;

        var score = frame?.Find("ScoreLayer");
        txt_collisionScore = score?.Find("CollisionScore/Text")?.SceneObject.GetComponent<Text>();
        img_score = score?.Find("Score");
        txt_score = img_score?.Find("Text")?.SceneObject.GetComponent<Text>();
        particleSystem_score = score?.Find("ScoreFx")?.SceneObject;
        particleSystem_scoreBoom = score?.Find("ScoreBoom")?.SceneObject;
        img_mult = Get<Image>("Balls/Bet");
        txt_mult = Get<Text>("Balls/Bet/Text");
        txt_ballcount = Get<Text>("Balls/Count/Text");
        // This is the same text node as txt_collisionScore above, so a write through either field
        // replaces what the other one wrote.
        txt_totalScore = Get<Text>("ScoreLayer/CollisionScore/Text");
    }

    /// <summary>The night sky behind the machine hides the home page completely.</summary>
    protected override float GetMaskAlpha() => 1f;

    /// <summary>The dialog appears at once; the machine is its own entrance.</summary>
    public override void ShowEx() => ShowAtOnce();

    public override void DoHide(Action? cb, bool force)
    {
        // While the dialog is not interactable the request is dropped entirely, and cb is not run
        // either.
        if (!m_Interactable) return;
        HideAtOnceAndDestroy(cb, dialogClosed: true);
    }

    protected override void OnItemStart()
    {
        btn_close?.OnClick.AddListener(OnCloseClick);
        Tap(img_mult?.SceneObject, OnBetClick);
        Tap(Go_TipBtn, () =>
        {
            // The help stays shut during a guide step, so it cannot cover the control the finger
            // points at.
            if (isGuiding0 || isGuiding1 || Go_Tips == null) return;
            Go_Tips.SetActive(true);
            PlayTipAnimation(Go_Tips.Transform, null);
        });
        Tap(Go_Tips, () => Go_Tips?.SetActive(false));
        Tap(Go_showReward, () =>
        {
            if (isGuiding0 || isGuiding1) return;
            SpaceTripRewardPanel.ShowView();
        });
        Tap(box, ShowBoxPreview);
        // Both must be in place before InitView, which reads stages, points and bet from them. The
        // art is registered before anything is built or drawn with it.
        spaceTripConfig = M.Config;
        playerDataSpaceTrip = M.Player;
        SpaceTripArt.EnsureRegistered();
        BuildPhysics();
        InitView();
    }

    /// <summary>
    /// Makes any node tappable: an existing Button is reused, and a plain image such as the tips
    /// panel gets one added. The listener is added to those already there, so calling this twice
    /// for one node would run the action twice.
    /// </summary>
    static void Tap(SceneObject? o, Action action)
    {
        if (o == null) return;
        var b = o.GetComponent<Button>() ?? o.AddComponent<Button>();
        b.OnClick.AddListener(action);
    }

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.SpaceTripBallCountChange);
        return notifyList;
    }

    /// <summary>
    /// Only the ball and bet displays are redrawn here. Stage and reward are left alone, so a
    /// changed ball count cannot disturb a running bar replay.
    /// </summary>
    protected override void HandleNoti(Notification notification)
    {
        if (notification.name == NotifyConst.SpaceTripBallCountChange) RefreshView();
    }

    protected override void OnItemDestroy()
    {
        DestroyPhysics();
        ActivityViewManager.CloseView<SpaceTripPanel>();
    }

    /// <summary>
    /// One delta time drives both the shot and the bar, so they advance on the same clock. The bar
    /// is stepped only while a replay is on.
    /// </summary>
    public override void OneFrameExecute()
    {
        var dt = GameTime.DeltaTime;
        WatchShot(dt);
        SyncBall();
        if (BeginUpgradeAni) StepBar(dt);
    }

    public void InitView()
    {
        countDown?.UpdateSecond(spaceTripConfig.endTime);
        activityIsOver = !spaceTripConfig.IsTimeOpen();
        // Comes before the counters are drawn, because a first visit adds the starting gift here
        // and RefreshBallCount below must show the new total.
        CheckGuide();
        SetMachineScale();
        ShowExpStage();
        ShowStage(playerDataSpaceTrip.curlevel);
        ShowReward();
        RefreshBallCount();
        RefreshMult();
        foreach (var bar in elasticBarriers) bar.ShowMult(playerDataSpaceTrip.Bet);
    }

    public void RefreshView()
    {
        RefreshBallCount();
        RefreshMult();
    }

    void OnCloseClick()
    {
        // Closing is refused while a ball is in play or the bar is replaying, because StepBar
        // still has to reach GameOver.
        if (isPlaying || BeginUpgradeAni) return;
        if (activityIsOver)
        {
            // The period is marked before the notification and the refresh go out, so whoever
            // reacts to them already sees the event as finished.
            M.SetCurrentPeriodsIsGet();
            NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
            RequestActivityManager.Instance.RefreshAllActivity();
        }
        Close();
    }

    void OnBetClick()
    {
        // The first step asks for a pull, so the bet cannot be changed yet. In the second step
        // this very tap is what was asked for: HideGudie completes the step, and the bet changes
        // as usual.
        if (isGuiding0) return;
        HideGudie();
        BtnMultClick();
    }

    // ------------------------------------------------------------------ stages

    int ClampedStage => Math.Clamp(playerDataSpaceTrip.curlevel, 1, Math.Max(1, StageCount));

    /// <summary>
    /// Levels count from 1 and the list from 0. Level 0 and the level after the last, which
    /// curlevel takes once the trip is finished, both give null.
    /// </summary>
    StageConfig? StageAt(int level) => level >= 1 && level <= StageCount ? spaceTripConfig.Stages[level - 1] : null;

    public void ShowExpStage()
    {
        var s = StageAt(ClampedStage);
        if (s == null) return;
        // a finished trip shows the last stage full
        var exp = playerDataSpaceTrip.curlevel > StageCount ? s.needExp : playerDataSpaceTrip.curExp;
        SetBar(exp, s.needExp);
    }

    void SetBar(int exp, int need)
    {
        // A need of zero or less counts as full, which also avoids a division by zero. The cast
        // keeps the fraction: 30 of 120 gives 0.25, where integer division would give 0.
        if (img_expProgress != null) img_expProgress.FillAmount = need <= 0 ? 1 : Math.Clamp(exp / (float)need, 0, 1);
        if (txt_exp != null) txt_exp.Text = exp.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowStage(int level)
    {
        var n = StageCount;
        // A finished trip stands one past the end, so with 10 stages level 11 is shown as 10/10.
        // The lower bound of 1 below covers a level of 0.
        level = Math.Min(level, n);
        var shown = Math.Max(level, 1);
        // A function is passed instead of finished text, so the word for the stage is looked up
        // whenever it runs, while the two numbers stay those of this call.
        I18nComposedText.Set(txt_stage, () => string.Format(CultureInfo.InvariantCulture, "{0} {1}/{2}", I18n.GetValue(StageKey), shown, n));
    }

    public void ShowReward()
    {
        // Once the replay has passed the last stage there is no next reward, so the last one stays
        // on screen.
        if (_curLvel > StageCount) return;
        // During a replay the saved stage is already ahead, so the reward follows _curLvel.
        // Otherwise it is the saved stage, held within the list.
        var stage = StageAt(BeginUpgradeAni ? _curLvel : ClampedStage);
        isBox = false;
        var rewards = RewardTools.TryParseRewards(stage?.rewards);
        // With nothing readable to show, the cell and the box keep their last look, but isBox is
        // already false and the preview stays shut.
        if (rewards == null || rewards.Count == 0) return;
        if (rewards.Count == 1)
        {
            awardItem?.SceneObject.SetActive(true);
            awardItem?.Init((int)rewards[0].propsId, (int)rewards[0].count, false);
            box?.SetActive(false);
        }
        else
        {
            awardItem?.SceneObject.SetActive(false);
            box?.SetActive(true);
            isBox = true;
        }
    }

    public void ShowBoxPreview()
    {
        if (!isBox || box == null) return;
        var rewards = StageAt(ClampedStage)?.rewards ?? "";
        var rt = box.RectTransform;
        // Half the box's drawn height, taken downwards: a box 76 high at scale 1 gives -38, which
        // is its lower edge.
        var offsetY = -(rt?.Rect.Height ?? 0) * box.Transform.LocalScale.Y * 0.5f;
        // The tip is created on the first tap and reused later with the rewards of the stage then
        // current.
        if (_awardTip == null) _awardTip = CreatePreviewRewards(Transform, box, rewards, offsetY, -100);
        else ShowPreviewRewards(_awardTip, Transform, box, rewards, offsetY, -100);
    }

    /// <summary>
    /// A shot's points: the stages advance at once and each completed stage's reward is granted with the same
    /// save, so a quit during the bar animation loses nothing; the bar then replays the advance.
    /// </summary>
    public void AddExp(int exp)
    {
        Score(exp);
        BeginUpgradeAni = true;
    }

    /// <summary>
    /// Counts a shot's points into the stages and grants and saves what they complete, without showing them yet: a
    /// shot is scored the moment its ball lands, and the flight of its points only presents them
    /// (<see cref="ShowScore"/>).
    /// </summary>
    void Score(int exp)
    {
        var p = playerDataSpaceTrip;
        // These three are taken before the loop changes the player data, as StepBar needs the
        // starting point. Taken later, the bar would start from the end and add the points twice.
        _curLvel = p.curlevel;
        _curExp = p.curExp;
        _getExp = exp;
        var n = StageCount;
        var completed = new List<StageConfig>();
        // One shot may complete several stages. With needs of 10 and 20, 5 points already in stage
        // 1 and a shot of 12, stage 1 takes 5 and completes, and the other 7 stay in stage 2.
        // Hitting the need exactly also completes the stage and leaves the next one at 0.
        while (exp > 0 && p.curlevel <= n)
        {
            var stage = spaceTripConfig.Stages[p.curlevel - 1];
            var need = stage.needExp - p.curExp;
            if (exp < need)
            {
                p.curExp += exp;
                break;
            }
            completed.Add(stage);
            p.curlevel++;
            p.curExp = 0;
            // Points beyond the last stage are dropped, and curlevel stays one past the list,
            // which is how the rest of the class recognises a finished trip.
            if (p.curlevel > n)
            {
                p.isGetReward = true;
                break;
            }
            exp -= need;
        }
        // Rewards are granted before the save, so stored progress does not run ahead of the items
        // it stands for.
        foreach (var stage in completed) GrantStage(stage);
        M.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SpaceTrip: a shot scored {0} points; stage {1}, {2} in it", _getExp, p.curlevel, p.curExp));
        Engine.Storage.Prefs.Default.Save();
    }

    /// <summary>The bar replays the advance of the points <see cref="Score"/> counted.</summary>
    void ShowScore() => BeginUpgradeAni = true;

    /// <summary>A stage's reward text as item → count (a repeated item adds up; an unreadable text, logged, gives nothing).</summary>
    static Dictionary<int, int> RewardMap(string? rewards)
    {
        var map = new Dictionary<int, int>();
        foreach (var r in RewardTools.TryParseRewards(rewards) ?? new List<PropData>())
        {
            map.TryGetValue((int)r.propsId, out var have);
            map[(int)r.propsId] = have + (int)r.count;
        }
        return map;
    }

    static void GrantStage(StageConfig stage)
    {
        var dict = RewardMap(stage.rewards);
        // An empty map adds nothing, but the completed stage is logged all the same, under its id.
        if (dict.Count > 0) UserData.AddItemNotBroad(dict, false);
        EventLogger.LogEvent("SpaceTrip", (stage.id).ToString(CultureInfo.InvariantCulture));
    }

    void StepBar(float dt)
    {
        // All points are shown, so the replay ends and GameOver takes over. A shot worth 0 points
        // arrives here on its first step.
        if (_getExp < 1)
        {
            BeginUpgradeAni = false;
            GameOver();
            return;
        }
        var s = StageAt(_curLvel);
        if (s == null)
        {
            // Without a stage to fill, the remaining points are discarded, so the next frame ends
            // the replay through the branch above.
            _getExp = 0;
            return;
        }
        // Points for this frame, rounded up: 100 / 2 * 0.025 is 1.25, so 2 are taken. The clamp
        // below guarantees at least 1, so short frames still progress, and at most what is left.
        var step = (int)MathF.Ceiling(s.needExp / UpgradeInterval * dt);
        step = Math.Clamp(step, 1, _getExp);
        _curExp += step;
        _getExp -= step;
        if (_curExp >= s.needExp)
        {
            // The level goes up before the reward is presented, so ShowRewardAni reads the
            // completed stage as _curLvel - 1.
            _curLvel++;
            ShowRewardAni();
            ShowStage(_curLvel);
            if (_curLvel > StageCount)
            {
                // After the last stage the bar stands full and the surplus is dropped, as in
                // Score.
                _curExp = s.needExp;
                _getExp = 0;
            }
            else
            {
                // The overshoot carries over: 98 plus a step of 4 in a stage of 100 leaves 2 in
                // the next one, and s is switched so that the bar is drawn against the new need.
                _curExp -= s.needExp;
                s = StageAt(_curLvel)!;
            }
        }
        SetBar(_curExp, s.needExp);
    }

    /// <summary>Presents the reward of the stage just completed (granted already): a box for several items, else the item rising.</summary>
    public void ShowRewardAni()
    {
        var stage = StageAt(_curLvel - 1);
        if (stage == null) return;
        var dict = RewardMap(stage.rewards);
        if (dict.Count >= 2)
        {
            var n = StageCount;
            var start = box?.Transform.Position ?? Transform.Position;
            OpenBoxView.ShowView((int)BoxType.ClimbingTower_11, dict, new OpenBoxParam
            {
                StartPos = start,
                JumpPower = 3,
                JumpStartScale = 0.45f,
                ClaimCallback = () =>
                {
                    NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
                    // only the last stage's box ends the visit
                    if (_curLvel > n && IsAlive) Close();
                },
            });
            // The level has already moved on, so behind the opening box the panel shows the next
            // stage's reward.
            RefreshView();
            ShowReward();
            return;
        }
        // With no reward or no cell to animate, only the counters are brought up to date.
        if (dict.Count == 0 || awardItem == null)
        {
            RefreshView();
            return;
        }
        var item = awardItem.Transform;
        // A copy does the rising because the real cell is refilled with the next stage's reward
        // halfway through the sequence.
        var copy = item.SceneObject.Clone();
        copy.Transform.SetParent(item.Parent, false);
        var group = copy.GetComponent<CanvasGroup>() ?? copy.AddComponent<CanvasGroup>();
        group.Alpha = 1;
        copy.Transform.LocalScale = new Vector3(0.2f);
        copy.Transform.LocalPosition = item.LocalPosition + new Vector3(0, 60, 0);
        var y = item.LocalPosition.Y;
        // The copy pops up, the real cell shrinks to 0.2, and only then does ShowReward swap its
        // content, so the change happens while it is small. The copy then rises and fades as the
        // cell grows back, and is destroyed at the end.
        Tween.Sequence().SetTarget(copy.Transform)
            .Append(copy.Transform.TweenScale(0.9f, 0.25f))
            .Append(copy.Transform.TweenScale(0.8f, 0.05f))
            .Join(item.TweenScale(0.9f, 0.05f))
            .Append(item.TweenScale(0.2f, 0.2f))
            .AppendCallback(ShowReward)
            .Append(copy.Transform.TweenLocalMoveY(y + 120, 0.7f))
            .Join(item.TweenScale(0.8f, 0.3f))
            .AppendInterval(0.3f)
            .Append(group.TweenFade(0, 0.4f))
            .OnComplete(() =>
            {
                RefreshView();
                copy.Destroy();
            });
    }

    // ------------------------------------------------------------------ guide

    public void CheckGuide()
    {
        // Step 0 asks for a pull and step 1 for a tap on the bet. HideGudie counts the step up,
        // and from 2 on nothing is shown.
        var data = M.SpaceTripData;
        if (data.guideStep == 0)
        {
            // the starting gift is given once, however the first step ends
            if (!data.guideGiftGiven)
            {
                // guideStep stays 0 until HideGudie runs, so a dialog reopened before that comes
                // here again, and only this separate flag prevents a second gift.
                data.guideGiftGiven = true;
                M.UpdateBallCount(StartingGift, false);
                RefreshView();
            }
            ShowGuide0();
        }
        else if (data.guideStep == 1) ShowGuide1();
    }

    public bool IsGuide1() => isGuiding1;

    public void ShowGuide0()
    {
        isGuiding0 = true;
        I18nComposedText.Set(guide_tip, () => I18n.GetValue(Guide0Key));
        Delay(() =>
        {
            // The player may have done the step within the half second of delay. The flag is down
            // then, and the guide must not appear afterwards.
            if (!isGuiding0) return;
            Guide?.SetActive(true);
            ShowFinger(new Vector3(0, 0, 0), pull: true);
        }, 0.5f);
    }

    public void ShowGuide1()
    {
        isGuiding1 = true;
        // The bubble is built 460 by 110 with 26 point type for the first tip. The second one gets
        // more width and smaller type.
        if (guide_tips != null) guide_tips.SizeDelta = new Vector2(500, 100);
        if (guide_tip != null)
        {
            I18nComposedText.Set(guide_tip, () => I18n.GetValue(Guide1Key));
            guide_tip.FontSize = 22;
        }
        Delay(() =>
        {
            if (!isGuiding1) return;
            Guide?.SetActive(true);
            ShowFinger(Vector3.Zero, pull: false);
        }, 0.5f);
    }

    /// <summary>The finger points at the launcher's handle (a pull) or taps the bet button.</summary>
    void ShowFinger(Vector3 _, bool pull)
    {
        if (Obj_finger == null) return;
        var target = pull ? pullControl?.TargetRt : img_mult?.Transform;
        var f = Obj_finger.Transform;
        // An earlier endless movement must stop before the finger is placed, or it would go on
        // moving it from its old spot.
        Tweens.Kill(f);
        if (target != null) f.Position = target.Position;
        Obj_finger.SetActive(true);
        // Read after the finger has been moved to its target, so the pull gesture runs from there
        // to 90 below it, over and over.
        var home = f.LocalPosition;
        if (pull) f.TweenLocalMoveY(home.Y - 90, 0.8f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
        else f.TweenScale(0.85f, 0.4f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Ends the guide step on screen (counted by the step's flag, so a drag before it is drawn still counts).</summary>
    public void HideGudie()
    {
        // Without this check each later tap on the bet button would count guideStep up again,
        // since OnBetClick calls this every time.
        if (!isGuiding0 && !isGuiding1) return;
        isGuiding0 = isGuiding1 = false;
        if (Obj_finger != null)
        {
            // The finger's tween loops without end, so hiding the node is not enough to finish it.
            Tweens.Kill(Obj_finger.Transform);
            Obj_finger.SetActive(false);
        }
        Guide?.SetActive(false);
        M.SpaceTripData.guideStep++;
        M.Save();
    }
}
