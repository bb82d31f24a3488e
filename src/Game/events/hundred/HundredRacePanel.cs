/*
 * Runs the race map from opening to closing. OnItemAwake finds the nodes and copies the level and
 * participant count last shown, OnItemStart builds that old picture, and a coroutine then moves it
 * to the race's present state. PlayerWin and PlayerFail share the steps BeginStage, JumpOthers,
 * Fall, CountDownPlayers and SinkAndAdvance; PlayerLeave handles a checkpoint, where leavers board
 * a boat. The coroutines rely on _currentLevel naming the point being left until SinkAndAdvance
 * moves it on, and on playerList[0] being the player's own head. _isPlayingAnim marks a running
 * sequence and blocks closing on the last stage.
 */
using System.Collections;
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The race map: eight points (the start and one a stage), the participants on the point the player has reached,
/// the stage and participant counters, the stage markers and the event's time left. A result waiting to be shown is
/// animated once: the survivors jump to the next point, the eliminated ones fall into the water, the counter runs
/// down and the point left behind sinks; then the panel closes itself or, after the last stage, opens the result
/// panel over itself.
/// </summary>
public sealed class HundredRacePanel : DialogBaseEx
{
    public const string TemplatePath = HundredRaceManager.Folder + "Prefabs/HundredRacePanel";
    public const int MapPointCount = 8;
    /// <summary>
    /// Points are numbered from 0 (the start), so this is the index of the last of the eight; it
    /// has to change together with MapPointCount.
    /// </summary>
    public const int LastStage = 7;

    public ScrollRect? scroll;
    public RectTransform? content;
    public Transform? jumpPanel;
    public HundredRacePlayer? playerPrefab;
    public SceneObject? helpTipsGo;
    public CountDown? countDown, leaveCountDown;
    public HundredRaceProgress? progress;
    public Text? levelText, playerText;
    public SceneObject? top1Panel, top2Panel, leavePanel;
    public Transform? awardPanel;
    public SceneObject? awardPrefab;
    public Button? stayBtn, quitBtn;

    public readonly List<HundredRacePoint> mapPointList = new();
    public readonly List<HundredRaceBoat> boatList = new();
    public readonly List<HundredRacePlayer> playerList = new();
    /// <summary>
    /// The level and count on screen, which trail the race data until the animation has caught up.
    /// </summary>
    public int _currentLevel;
    public int _playerCount;
    public HundredRaceData _raceData = null!;
    public bool _canQuit;
    public bool _isPlayingAnim;

    static HundredRaceManager M => HundredRaceManager.Instance;

    /// <summary>Opens the panel; false when it cannot (package not ready, or already open), after running the callback.</summary>
    public static bool ShowView(Action? closeCallback)
    {
        var view = HundredRaceManager.OpenPanel<HundredRacePanel>(TemplatePath);
        if (view == null)
        {
            // The callback runs here as well, so a caller waiting for the panel to close is not
            // left hanging.
            closeCallback?.Invoke();
            return false;
        }
        view.CloseCallback = closeCallback;
        return true;
    }

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame");
        scroll = frame?.Find("Scroll View")?.SceneObject.GetComponent<ScrollRect>();
        content = frame?.Find("Scroll View/Viewport/Content")?.SceneObject.RectTransform;
        jumpPanel = content?.Find("JumpPanel");
        playerPrefab = frame?.Find("PlayerPrefab")?.SceneObject.GetComponent<HundredRacePlayer>();
        // The head in the layout serves only as a template; NewHead clones it and switches the
        // clone on.
        playerPrefab?.SceneObject.SetActive(false);
        helpTipsGo = frame?.Find("HelpTips")?.SceneObject;
        countDown = frame?.Find("Top1/CountDown")?.SceneObject.GetComponent<CountDown>();
        leaveCountDown = frame?.Find("Top2/CountDown")?.SceneObject.GetComponent<CountDown>();
        progress = frame?.Find("Progress")?.SceneObject.GetComponent<HundredRaceProgress>();
        // These references stay null when a node is absent, and later code skips the part
        // concerned.
        levelText = frame?.Find("LevelText")?.SceneObject.GetComponent<Text>();
        playerText = frame?.Find("PlayerText")?.SceneObject.GetComponent<Text>();
        top1Panel = frame?.Find("Top1")?.SceneObject;
        top2Panel = frame?.Find("Top2")?.SceneObject;
        leavePanel = frame?.Find("LeavePanel")?.SceneObject;
        awardPanel = leavePanel?.Transform.Find("Awards");
        awardPrefab = leavePanel?.Transform.Find("AwardPrefab")?.SceneObject;
        stayBtn = leavePanel?.Transform.Find("StayBtn")?.SceneObject.GetComponent<Button>();
        quitBtn = leavePanel?.Transform.Find("QuitBtn")?.SceneObject.GetComponent<Button>();
        // Boats are collected in child order, and PlayerLeave picks them by index, so their order
        // under the content matters.
        if (content != null)
            foreach (var boat in content.Children)
                if (boat.SceneObject.GetComponent<HundredRaceBoat>() is { } b) boatList.Add(b);

        _raceData = M.HundredRaceData;
        // Starting from the remembered values rather than the current ones gives the animation its
        // starting picture.
        _currentLevel = M.LastLevel;
        _playerCount = M.LastPlayerCount;
    }

    /// <summary>The panel appears at once, without the dialogs' drop-in.</summary>
    public override void ShowEx()
    {
        SceneObject.SetActive(true);
        // DoHide refuses to close while this is false.
        m_Interactable = true;
    }

    public override void DoHide(Action? cb, bool force)
    {
        // A refused close returns without calling cb. On earlier stages the panel may be closed in
        // the middle of an animation.
        if (_raceData.MyCurrentLevel == LastStage && _isPlayingAnim) return;
        if (!m_Interactable) return;
        HideAtOnceAndDestroy(cb, dialogClosed: true);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        // The points must be bound before InitPlayers, which places heads through mapPointList.
        // InitPlayers also reads NeedPlayAnim, so that flag is cleared only further down.
        BindMapPoints();
        InitPlayers(M.NeedPlayAnim);
        var end = _raceData.HundredRaceConfig.endTime;
        leaveCountDown?.UpdateSecond(end);
        countDown?.UpdateSecond(end);
        ShowLevel();
        ShowPlayers();
        progress?.SetProgress(_currentLevel);
        BindHelp();
        if (stayBtn != null) stayBtn.OnClick.AddListener(OnStayBtnClick);
        if (quitBtn != null) quitBtn.OnClick.AddListener(OnQuitBtnClick);
        _canQuit = _raceData.HundredRaceConfig.canQuit;
        quitBtn?.SceneObject.SetActive(_canQuit);
        leavePanel?.SetActive(false);
        var failed = _raceData.RaceState == HundredRaceState.Fail;
        top1Panel?.SetActive(!failed);
        top2Panel?.SetActive(failed);
        ScrollTo(_currentLevel, false);

        if (!M.NeedPlayAnim) return;
        // Cleared before the sequence starts, so reopening the panel does not play the same result
        // twice.
        M.NeedPlayAnim = false;
        if (M.CheekJumpToNextLevel())
        {
            // The manager moves to the new level at once, while this panel keeps the old one in
            // _currentLevel for the animation.
            M.LastLevel = _raceData.MyCurrentLevel;
            StartRoutine(PlayerWin(1));
        }
        else if (M.CheekFail()) StartRoutine(PlayerFail(1));
        else if (M.CheekFetchFinalAward()) HundredRaceResultPanel.ShowView(false, false);
    }

    void BindMapPoints()
    {
        for (int i = 0; i < MapPointCount && content != null; i++)
        {
            var point = content.Find("HundredRacePoint_" + i.ToString(CultureInfo.InvariantCulture))?.SceneObject.GetComponent<HundredRacePoint>();
            // A missing point is skipped without leaving a gap, so a list index equals the point
            // number only while all eight exist.
            if (point == null) continue;
            mapPointList.Add(point);
            // Points already left have sunk: at level 3, points 0, 1 and 2 are hidden.
            if (i < _currentLevel) point.SceneObject.SetActive(false);
        }
    }

    void InitPlayers(bool anim)
    {
        if (_currentLevel >= mapPointList.Count) return;
        var p = mapPointList[_currentLevel];
        var players = _raceData.Players;
        // Only the first LandCount participants get a head; the rest exist only in the counter.
        // The list keeps the order of Players, so index 0 is the player's head.
        var n = Math.Min(HundredRaceManager.LandCount, players.Count);
        for (int index = 0; index < n; index++)
        {
            // Out-of-range places are pulled to the nearest valid one. The point needs at least
            // one box, because Math.Clamp throws when its upper bound is -1.
            var head = NewHead(p.Boxes[Math.Clamp(players[index].posIndex, 0, p.Boxes.Count - 1)]);
            if (head == null) break;
            head.InitPlayer(players[index], anim);
            playerList.Add(head);
        }
    }

    HundredRacePlayer? NewHead(Transform parent)
    {
        if (playerPrefab == null) return null;
        var copy = playerPrefab.SceneObject.Clone();
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        return copy.GetComponent<HundredRacePlayer>();
    }

    void BindHelp()
    {
        if (helpTipsGo != null)
        {
            helpTipsGo.SetActive(false);
            UIEventListener.Get(helpTipsGo).onClick = _ => helpTipsGo.SetActive(false);
        }
        if (Transform.Find("Frame/Help")?.SceneObject is not { } help || helpTipsGo == null) return;
        var listener = UIEventListener.Get(help);
        listener.onClick = _ =>
        {
            helpTipsGo.SetActive(true);
            // The help button ignores clicks until the tip's animation ends, so a second click
            // cannot start it again halfway.
            listener.disable = true;
            PlayTipAnimation(helpTipsGo.Transform, () => listener.disable = false);
        };
    }

    void ShowLevel()
    {
        // The lambda captures this local copy, so the text keeps the level given here even after
        // _currentLevel changes.
        var level = _currentLevel;
        I18nComposedText.Set(levelText, () => I18n.Format(HundredRaceKeys.Levels, level));
    }

    void ShowPlayers()
    {
        var count = _playerCount;
        I18nComposedText.Set(playerText, () => I18n.Format(HundredRaceKeys.Players, count));
    }

    /// <summary>Brings point <paramref name="level"/> (and the one after it) into view.</summary>
    void ScrollTo(int level, bool animate)
    {
        if (content == null || scroll?.Viewport is not { } viewport) return;
        scroll.StopMovement();
        var viewHeight = viewport.Rect.Height;
        // Places the point about 30% down the view without scrolling past either end. With a view
        // of 1000, content of 3000 and PointY of 800, y is 300 - 800 = -500, inside -2000 to 0.
        // The content must be at least as tall as the view, or Math.Clamp throws.
        var y = Math.Clamp(viewHeight * 0.3f - HundredRaceTemplates.PointY(level), viewHeight - content.SizeDelta.Y, 0);
        if (!animate) content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        else content.TweenAnchorPosY(y, 0.6f).SetEase(Ease.InOutQuad);
    }

    // ------------------------------------------------------------------ a stage won

    public IEnumerator PlayerWin(float delayTIme)
    {
        _isPlayingAnim = true;
        yield return Engine.Wait.Seconds(delayTIme);
        var next = _raceData.MyCurrentLevel;
        // Without a point to jump from or to, the sequence is skipped but the panel still ends
        // through Finish.
        if (next >= mapPointList.Count || _currentLevel >= mapPointList.Count)
        {
            Finish();
            yield break;
        }
        var (p, n, s, fallen) = BeginStage(next);

        if (playerList.Count > 0)
        {
            var me = playerList[0];
            ToJumpLayer(me.Transform);
            // The player jumps first and alone, to place 0 whatever posIndex says. The jump lasts
            // 0.5 s and the others start after 0.8 s.
            me.Transform.TweenJump(n.Boxes[0].Position, 0.8f * Game.Meta.FlyUnits.Unit, 1, 0.5f);
        }
        yield return Engine.Wait.Seconds(0.8f);
        JumpOthers(n, s);
        // The others' jumps last at most 0.6 s, so all have arrived before Land fixes them to
        // their places.
        yield return Engine.Wait.Seconds(1f);
        Land(n);
        Fall(fallen);
        // The player survived, so only the fallen heads are taken off the counter.
        yield return CountDownPlayers(fallen.Count, false);
        yield return SinkAndAdvance(p, next);
        Finish();
    }

    void Finish()
    {
        // Cleared before DoHide, which may refuse to close while the flag is set.
        _isPlayingAnim = false;
        if (_currentLevel == LastStage) HundredRaceResultPanel.ShowView(false, false);
        else DoHide(null, false);
    }

    // ------------------------------------------------------------------ the player eliminated

    public IEnumerator PlayerFail(float delayTIme)
    {
        _isPlayingAnim = true;
        yield return Engine.Wait.Seconds(delayTIme);
        // The target is the point after the one on screen, the one the survivors reach without the
        // player.
        var next = _currentLevel + 1;
        if (next >= mapPointList.Count)
        {
            _isPlayingAnim = false;
            DoHide(null, false);
            yield break;
        }
        var (p, n, s, fallen) = BeginStage(next);

        var down = HundredRaceManager.LevelDownPositions[Math.Min(_currentLevel, HundredRaceManager.LevelDownPositions.Length - 1)];
        HundredRacePlayer? me = playerList.Count > 0 ? playerList[0] : null;
        // The head must hang on the panel before WaterSpot runs, because the spot is computed in
        // the coordinates of its parent.
        if (me != null) me.Transform.SetParent(Transform, true);
        JumpOthers(n, s);
        yield return Engine.Wait.Seconds(1f);
        // Starts at 1 so that the player's head is not placed among the survivors; place 0 on the
        // new point stays empty.
        for (int i = 1; i < playerList.Count; i++)
            if (playerList[i].IsAlive && i < n.Boxes.Count) Reparent(playerList[i].Transform, n.Boxes[i]);
        if (me != null)
        {
            // The player drops to the middle of the first three water spots, and the splash starts
            // only when the jump has landed.
            me.Transform.TweenLocalJump(WaterSpot(me.Transform, p.Transform, down[1]), 80, 1, 0.5f).OnComplete(() => me.PlayerWaterAnim(null));
        }
        yield return Engine.Wait.Seconds(0.8f);
        Fall(fallen);
        yield return CountDownPlayers(fallen.Count, true);
        yield return SinkAndAdvance(p, next);
        _isPlayingAnim = false;
        DoHide(null, false);
    }

    // ------------------------------------------------------------------ the steps both share

    /// <summary>The point left, the point reached, the survivors (the player included) and the heads that fall.</summary>
    (HundredRacePoint P, HundredRacePoint N, int Survivors, List<HundredRacePlayer> Fallen) BeginStage(int next)
    {
        var p = mapPointList[_currentLevel];
        var survivors = _raceData.Players.Count;
        // Stored for the next opening, while _playerCount here keeps the old number and counts
        // down from it.
        M.LastPlayerCount = survivors;
        return (p, mapPointList[next], survivors, FallenHeads(p));
    }

    List<HundredRacePlayer> FallenHeads(HundredRacePoint p)
    {
        var heads = new List<HundredRacePlayer>();
        foreach (var f in M.FailedPlayers)
        {
            var head = NewHead(p.Boxes[Math.Clamp(f.posIndex, 0, p.Boxes.Count - 1)]);
            if (head == null) break;
            head.InitPlayer(f, false);
            // Put first among its siblings, so a survivor's head on the same place is drawn over
            // it.
            head.Transform.SetAsFirstSibling();
            heads.Add(head);
        }
        return heads;
    }

    void ToJumpLayer(Transform head)
    {
        if (jumpPanel == null) return;
        head.SetParent(jumpPanel, true);
        // Each head goes in front of the earlier ones in sibling order, so heads that jump later
        // are drawn behind those already moved.
        head.SetAsFirstSibling();
    }

    void JumpOthers(HundredRacePoint n, int survivors)
    {
        // Index 0 is the player, whom the calling coroutine moves itself.
        for (int i = 1; i < playerList.Count; i++)
        {
            var head = playerList[i].Transform;
            ToJumpLayer(head);
            // survivors includes the player, so with 5 survivors heads 1 to 4 jump and the rest
            // are hidden. A head with no box on the new point is hidden too.
            if (i < survivors && i < n.Boxes.Count)
            {
                var height = M.Random.Range(0.8f, 1f) * Game.Meta.FlyUnits.Unit;
                head.TweenJump(n.Boxes[i].Position, height, 1, M.Random.Range(0.3f, 0.6f));
            }
            else head.SceneObject.SetActive(false);
        }
    }

    void Land(HundredRacePoint n)
    {
        for (int i = 0; i < playerList.Count && i < n.Boxes.Count; i++)
            if (playerList[i].IsAlive) Reparent(playerList[i].Transform, n.Boxes[i]);
    }

    static void Reparent(Transform head, Transform box)
    {
        // A jump still running would keep moving the head away from the zero position set below.
        Tweens.Kill(head);
        head.SetParent(box, false);
        head.LocalPosition = Vector3.Zero;
    }

    void Fall(List<HundredRacePlayer> fallen)
    {
        // Levels beyond the table reuse its last row. _currentLevel must still be the point left,
        // so this has to run before SinkAndAdvance.
        var down = HundredRaceManager.LevelDownPositions[Math.Min(_currentLevel, HundredRaceManager.LevelDownPositions.Length - 1)];
        var point = _currentLevel < mapPointList.Count ? mapPointList[_currentLevel].Transform : Transform;
        for (int j = 0; j < fallen.Count; j++)
        {
            // Declared inside the loop so that each completion callback splashes its own head.
            var head = fallen[j];
            head.Transform.SetParent(Transform, true);
            // Three spots are used in turn: heads 0, 3 and 6 all fall at spot 0.
            head.Transform.TweenLocalJump(WaterSpot(head.Transform, point, down[j % 3]), M.Random.Range(100f, 150f), 1, 0.4f).OnComplete(() => head.PlayerWaterAnim(null));
        }
    }

    // a landing spot given in the point's coordinates, in those of the head's parent
    static Vector3 WaterSpot(Transform head, Transform point, Vector2 spot)
    {
        var world = point.TransformPoint(new Vector3(spot.X, spot.Y, 0));
        return head.Parent?.InverseTransformPoint(world) ?? world;
    }

    IEnumerator CountDownPlayers(int eliminated, bool withMe)
    {
        // a stage that removed nobody still steps at the pace of one removal
        var pause = 0.5f / Math.Max(1, eliminated);
        var steps = eliminated + (withMe ? 1 : 0);
        for (int k = 0; k < steps; k++)
        {
            _playerCount--;
            ShowPlayers();
            yield return Engine.Wait.Seconds(pause);
        }
    }

    IEnumerator SinkAndAdvance(HundredRacePoint p, int next)
    {
        // The start, point 0, never sinks.
        if (_currentLevel >= 1)
        {
            yield return Engine.Wait.Seconds(0.2f);
            // The sinking is not waited for; it runs on while the markers, text and scroll
            // position move to the next stage.
            p.LandDown(null);
        }
        _currentLevel = next;
        progress?.SetProgress(_currentLevel);
        ShowLevel();
        ScrollTo(Math.Min(_currentLevel, MapPointCount - 1), true);
        // Leaves time for the 0.6 s scroll before the caller closes the panel or opens the result.
        yield return Engine.Wait.Seconds(1f);
    }

    // ------------------------------------------------------------------ checkpoints (races longer than seven stages)

    public void OnStayBtnClick()
    {
        leavePanel?.SetActive(false);
        M.LeaveGame(false);
        StartRoutine(PlayerLeave(false));
    }

    public void OnQuitBtnClick()
    {
        // Repeats the rule that hides the button, since the method is public and can be called
        // without it.
        if (!_canQuit) return;
        leavePanel?.SetActive(false);
        M.LeaveGame(true);
        StartRoutine(PlayerLeave(true));
    }

    public IEnumerator PlayerLeave(bool withMe)
    {
        var award = M.GetLeaveAwards();
        _isPlayingAnim = true;
        // The award goes to a player who leaves, and also to one who stays in a race that does not
        // allow quitting. Only staying when quitting was possible gives nothing.
        var granted = withMe || !_canQuit;
        if (granted)
        {
            // Added before anything moves, so the award does not depend on the animation
            // finishing.
            UserData.AddItemNotBroad(award, false);
            EventLogger.LogEvent("HundredRace", _currentLevel.ToString(CultureInfo.InvariantCulture));
        }
        if (_currentLevel >= mapPointList.Count || boatList.Count < 2)
        {
            _isPlayingAnim = false;
            yield break;
        }
        var c = mapPointList[_currentLevel];
        // The last stage has its own boat, the first in the list; the other checkpoints share the
        // second.
        var b = _currentLevel == LastStage ? boatList[0] : boatList[1];
        b.SceneObject.SetActive(true);
        b.Transform.SetAsLastSibling();
        M.LastPlayerCount = _raceData.Players.Count;
        var leavers = new List<HundredRacePlayer>();
        for (int k = 0; k < M.FailedPlayers.Count && k < c.Boxes.Count; k++)
        {
            var head = NewHead(c.Boxes[k]);
            if (head == null) break;
            head.InitPlayer(M.FailedPlayers[k], false);
            leavers.Add(head);
        }
        var s = 0;
        if (!withMe) yield return Engine.Wait.Seconds(0.3f);
        else if (playerList.Count > 0 && b.Boxes.Count > 0)
        {
            var me = playerList[0].Transform;
            // Heads become children of the boat's seats before they jump, so they travel with the
            // boat when it sails.
            me.SetParent(b.Boxes[0], true);
            me.TweenJump(b.Boxes[0].Position, Game.Meta.FlyUnits.Unit, 1, 0.5f);
            yield return Engine.Wait.Seconds(0.8f);
            // The player has taken seat 0, so the leavers start at seat 1; when the player stays
            // they start at seat 0.
            s = 1;
        }
        for (int k = 0; k < leavers.Count && k + s < b.Boxes.Count; k++)
        {
            var box = b.Boxes[k + s];
            leavers[k].Transform.SetParent(box, true);
            leavers[k].Transform.TweenJump(box.Position, M.Random.Range(0.5f, 0.8f) * Game.Meta.FlyUnits.Unit, 1, M.Random.Range(0.3f, 0.5f));
        }
        var steps = leavers.Count + (withMe ? 1 : 0);
        for (int k = 0; k < steps; k++)
        {
            _playerCount--;
            ShowPlayers();
            // Four leavers give 0.2 s a step, so 0.8 s in all, or 1 s when the player leaves too.
            yield return Engine.Wait.Seconds(0.8f / Math.Max(1, leavers.Count));
        }
        c.AwardObject?.SetActive(false);
        b.BoatGone(() =>
        {
            if (granted && award.Count > 0) Game.Shop.ShopRewardPopUp.ShowKeyed(award, HundredRaceKeys.EscapeAward);
            // Ends only when the boat is gone, so on the last stage the panel cannot be closed
            // before then.
            _isPlayingAnim = false;
        });
    }

    protected override void OnItemDestroy()
    {
        ActivityViewManager.CloseView<HundredRacePanel>();
        FightPopManager.Instance.IsCheckDialog = true;
    }
}
