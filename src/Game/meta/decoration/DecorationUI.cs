/*
 * Builds one decoration area on screen and runs the player's choice of looks for its parts, up to
 * the reward and the move to the next area. RePaintScene is the usual way in: it lets PaintScene
 * rebuild the pictures into m_mapDecoraPicDict or refreshes those already there, and
 * ChangeAreaCapture picks live pictures or the still. A choice passes through ReadyToChangeColor,
 * SelecteColorIndex and SelectedConfirm, which share the pending change in m_AreasDecorate. A
 * confirm schedules bSceneCompleted, which leads through AfterSceneReward and ShowViewScene to
 * OnTapToContinue. The bars and buttons exist after IntUIElements has run, so an area must be
 * painted or loaded before ShowAnimation can move a bar.
 */
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;

namespace Game.Meta;

/// <summary>
/// The decoration panel: one area as a scene of pictures. In edit mode (the home's decoration page) a tap on a
/// part selects its group, the variant bar tries variants and shows the flower price, and a confirm pays, stores
/// the choice, pays five coins per flower, renews the snapshots and checks whether the area is complete; the
/// completion reward and a tap to continue then move on to the next area. In view mode it replays an area.
/// </summary>
public sealed class DecorationUI : Component, Game.UI.ITapToContinue
{
    public const string TemplatePath = "UIManager/DecorationUI/DecorationUIPanel";
    public const string PartTemplate = "UIManager/DecorationUI/DecoratePart";
    public const string UnlockEffect = "Ef_Uinlock";
    public const int BonusCoinsPerFlower = 5;

    /// <summary>
    /// True while an area is replayed for viewing. It holds back the rebuild on new area tables and
    /// decides what the return button does.
    /// </summary>
    public bool m_bViewModel;
    public Transform? m_Trans;
    public Transform? m_ChildPicTrans;
    public Transform? m_CaptureTrans;
    public Sprite? m_CaptureSprite;
    public AreasData? m_AreaData;
    /// <summary>
    /// Pictures by group name. The background sits here too, as a one-picture list under
    /// DecorateConfig.BgName, so loops meant for parts alone must skip that key.
    /// </summary>
    public readonly Dictionary<string, List<DecoraPic>> m_mapDecoraPicDict = new();
    /// <summary>
    /// Id of the area last painted or loaded, -1 for none. Setting it back to -1 makes RePaintScene
    /// see a different id and build the pictures again instead of refreshing them.
    /// </summary>
    int _currentDecoraID = -1;
    /// <summary>The area reward the last confirmed purchase paid, for the completion dialog to present.</summary>
    string? _paidAreaReward;
    public Transform? m_DecorateButArea;
    public Transform? m_ConfirmCancelBut;
    /// <summary>
    /// Variant buttons by index, which is their child order under "Buttons". Null also means that
    /// the controls are not bound yet; IntUIElements relies on this to bind them once.
    /// </summary>
    public Dictionary<int, ChangeColorBut>? m_mapButDict;
    /// <summary>Shown and hidden anchored positions of the two bars (hidden is 500 lower).</summary>
    public readonly Dictionary<Transform, (Vector2 shown, Vector2 hidden)> m_mapBottomMoveDict = new();
    public Transform? m_PricePart;
    public Transform? m_TapToContinue;
    public Image? m_UnlockNew;
    public Text? m_TxtFightLevel;
    public Image? bgImg;
    public AreaDecorate? m_AreasDecorate = new();
    public Transform? m_Particle;
    /// <summary>
    /// Gate for taps on parts: ReadyToChangeColor ignores them while it is false. It is closed
    /// during a replay and the completion sequence, and opened again when these end.
    /// </summary>
    public bool m_bCanAreasPartClick;
    /// <summary>
    /// The pending two-second wait before a click button is highlighted. ShowAnimation stops the
    /// old wait before starting another, so two hints do not overlap.
    /// </summary>
    public Routine? showEffTask;

    /// <summary>Draws the variant stored when a confirm comes without a try; tests fix it.</summary>
    internal static Func<int> RandomVariant = () => Random.Shared.Next(0, 3);

    /// <summary>
    /// Registers a callback that puts the random draw back, so a value fixed by a test can be
    /// undone. The upper bound of Next is exclusive: the draw gives 0, 1 or 2.
    /// </summary>
    static DecorationUI() => SingletonRegistry.Track(() => RandomVariant = () => Random.Shared.Next(0, 3));

    public int m_nCurrentDecoraID => _currentDecoraID;

    /// <summary>
    /// Falls back to Em_Area_None while no area data is loaded, so callers can compare it without a
    /// null check.
    /// </summary>
    public Enum_Area_Type EmAreaType => m_AreaData?.m_DecorateModel.AreaType ?? Enum_Area_Type.Em_Area_None;

    /// <summary>Whether the completion sequence or the tap to continue holds the panel.</summary>
    public SceneObject? TapTarget => IsTapToContinueShown ? m_TapToContinue!.SceneObject : null;

    public bool IsTapToContinueShown => m_TapToContinue != null && m_TapToContinue.SceneObject.ActiveSelf;

    protected override void OnCreated()
    {
        // The listener added below is taken off again in OnDestroyed with the same method; both
        // must name the same message and handler, or the messenger would keep calling a destroyed
        // panel.
        m_Trans = Transform;
        Messenger.AddListener(MessageDefines.AreasConfigUpdated, OnAreasConfigUpdated);
    }

    protected override void OnDestroyed() => Messenger.RemoveListener(MessageDefines.AreasConfigUpdated, OnAreasConfigUpdated);

    // new area tables or bundles: the shown area is built again from them, unless the player is in the middle of a change
    void OnAreasConfigUpdated()
    {
        // A negative id means nothing has been painted yet, so there is nothing to renew; the
        // first paint will read the new tables anyway.
        if (m_AreasDecorate?.bReadyToChange == true || IsTapToContinueShown || m_bViewModel || _currentDecoraID < 0) return;
        // Without this reset RePaintScene would find the same id and keep the old picture objects,
        // giving them new data at most.
        _currentDecoraID = -1;
        RePaintScene(AreasDataManager.Instance.m_nCurrentSceneID);
        // The rebuilt pictures have new click buttons, so these are shown again, without animation
        // because the player did not leave the page.
        if (IsEditMode && m_bCanAreasPartClick)
        {
            ShowAnimation(2, true, false);
            ShowAnimation(4, true, false);
        }
    }

    // ------------------------------------------------------------------ entry points

    public void InitPage()
    {
        // Puts the four elements in their hidden state at once. Bars not yet registered by
        // IntUIElements are passed over by MoveBar.
        for (int k = 1; k <= 4; k++) ShowAnimation(k, false, false);
    }

    public void InitScene(int nScendID)
    {
        m_bViewModel = false;
        RePaintScene(nScendID);
    }

    /// <summary>Whether the home's decoration page is entered.</summary>
    public bool IsEditMode { get; private set; }

    /// <summary>
    /// Entering ends in one of three ways: a completed area with an unpaid reward starts the
    /// completion sequence, a completed and paid area with a next one waits for the tap to
    /// continue, and any other area shows its click buttons and bottom bar. A completed last area
    /// therefore stays open to changes.
    /// </summary>
    public void EnterEditModel(bool bEnter)
    {
        IsEditMode = bEnter;
        m_bCanAreasPartClick = bEnter;
        if (bEnter)
        {
            InitLevel();
            m_AreasDecorate?.Init();
            var id = m_nCurrentDecoraID;
            var manager = AreasDataManager.Instance;
            if (manager.GetSceneStatus(id) == ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)
            {
                if (!manager.bIsSceneReward(id))
                {
                    bSceneCompleted();
                    return;
                }
                if (ModelManager.GetCurrentAreaAndNextUnlockAreaByID(id, true).next != null)
                {
                    ShowTapToContinue();
                    return;
                }
            }
            ShowAnimation(2, true, true);
            ShowAnimation(4, true, true);
        }
        else
        {
            ShowAnimation(2, false, false);
            ShowAnimation(4, false, false);
        }
    }

    /// <summary>
    /// Replay for viewing: once the last group has its looks back, the callback opens the parts to
    /// taps and raises the bottom bar.
    /// </summary>
    public void ShowViewScene(int nSceneId) =>
        ShowViewScene(nSceneId, true, () =>
        {
            m_bCanAreasPartClick = true;
            ShowAnimation(4, true, true);
        });

    /// <summary>
    /// Replays the area by whitening the parts, then restoring one group every 0.1 seconds. With
    /// four groups they return at 0, 0.1, 0.2 and 0.3 seconds, and the effect and callBack follow
    /// at 0.4. The method itself returns at once; work that must wait for the replay belongs in
    /// callBack.
    /// </summary>
    public void ShowViewScene(int nSceneID, bool bIsViewModel, Action? callBack)
    {
        MainUIPanel.Existing?.EnablePageScroll(false);
        m_bViewModel = bIsViewModel;
        RePaintScene(nSceneID);
        for (int k = 1; k <= 4; k++) ShowAnimation(k, false, false);
        m_bCanAreasPartClick = false;
        InitLevel();
        m_AreasDecorate?.Init();
        // Copied into a list so that each group has a fixed number to derive its delay from. The
        // background is left out and stays visible throughout.
        var groups = m_mapDecoraPicDict.Where(p => p.Key != DecorateConfig.BgName).Select(p => p.Value).ToList();
        foreach (var list in groups)
            foreach (var pic in list) pic.ShowWhiteColor();
        for (int k = 0; k < groups.Count; k++)
        {
            // Declared inside the loop so that each delayed callback keeps its own group; k itself
            // has moved on by the time the callback runs.
            var list = groups[k];
            TimerManager.Instance.DelayInvoke(k * 0.1f, () =>
            {
                // The panel may be destroyed while the timers run, so each callback checks before
                // touching pictures.
                if (!IsAlive) return;
                foreach (var pic in list) pic.RestoreToOld();
            });
        }
        TimerManager.Instance.DelayInvoke(groups.Count * 0.1f, () =>
        {
            if (!IsAlive) return;
            PlayParticle(string.Format(UIParticalHelper.EffectFolder, UnlockEffect));
            callBack?.Invoke();
        });
        // Runs before the delayed steps: it shows the live pictures if the area has them, and
        // false keeps it from making a new still.
        ChangeAreaCapture(false);
    }

    // ------------------------------------------------------------------ scene

    /// <summary>Builds the live scene of an area: the background and one picture per part, by group.</summary>
    public void PaintScene(int nDecoraId)
    {
        // The id is set before the lookup, so after an unknown id the panel holds that id with
        // null area data, and the pictures of the former area are left as they were.
        _currentDecoraID = nDecoraId;
        m_AreaData = AreasDataManager.Instance.GetAreaDataByID(nDecoraId);
        if (m_AreaData == null) return;
        DecorationTemplates.EnsureRegistered();
        m_ChildPicTrans = Transform.Find("DecorateArea/DecoratePics");
        if (m_ChildPicTrans == null) return;
        // Counts down because destroying a child at once shifts the ones after it; going upwards
        // would skip every second child.
        for (int i = m_ChildPicTrans.ChildCount - 1; i >= 0; i--) m_ChildPicTrans.GetChild(i).SceneObject.DestroyImmediate();
        m_mapDecoraPicDict.Clear();
        // The background is the parent of the part pictures, so the scale set on it further down
        // resizes the whole area together and part positions can stay in design units.
        var bgTrans = GetPicTrans(m_ChildPicTrans);
        var bg = new DecoraPic(ENUM_DECOPIC_TYPE.EM_BG, DecorateConfig.BgName, bgTrans, m_AreaData, null, this);
        m_mapDecoraPicDict[DecorateConfig.BgName] = new List<DecoraPic> { bg };
        foreach (var (group, names) in m_AreaData.GetGroupDict(true))
        {
            if (!m_mapDecoraPicDict.TryGetValue(group, out var list)) m_mapDecoraPicDict[group] = list = new List<DecoraPic>();
            foreach (var name in names)
            {
                // The kind matters later: GetFirstOfGroup prefers a normal picture as the one to
                // speak for its group, and the two-second hint goes to normal ones alone.
                var kind = name.Contains(DecorateConfig.ColorMask, StringComparison.Ordinal) ? ENUM_DECOPIC_TYPE.EM_WINDOW : ENUM_DECOPIC_TYPE.EM_NORMAL;
                list.Add(new DecoraPic(kind, name, GetPicTrans(bgTrans), m_AreaData, m_AreaData.GetDecorateData(name), this));
            }
        }
        // the panel stretches over its parent; the design square fits the parent's height
        var (_, h) = ParentSize();
        // The scale follows the height alone. A parent half as high as BgDefaultSize gives 0.5 on
        // both axes, so the square keeps its proportions and may overrun or fall short of the
        // width.
        var s = h / DecorateConfig.BgDefaultSize;
        bgTrans.SetLocalScale(s);
        // placed at the middle: of the room offset only its depth is kept
        if (bgTrans is RectTransform bgRt) bgRt.AnchoredPosition = Vector2.Zero;
        // Optional second image, looked up anywhere below the panel. It takes the same sprite,
        // scale and place as the background but is left inactive.
        bgImg = FindDeep(Transform, "bgImg")?.SceneObject.GetComponent<Image>();
        if (bgImg != null)
        {
            bgImg.Sprite = bg.m_Image.Sprite;
            bgImg.SetNativeSize();
            bgImg.Transform.SetLocalScale(s);
            bgImg.SceneObject.SetActive(false);
            bgImg.RectTransform!.AnchoredPosition = Vector2.Zero;
        }
        bg.m_Image.Enabled = true;
        // the window may be taller or wider than the square: its edges carry on to the window's
        BackdropEdges.Extend(bg.m_Image);
        // Called on each paint; the first call binds the controls and later ones just reset the
        // variant buttons.
        IntUIElements();
    }

    (float w, float h) ParentSize()
    {
        // Falls back to 720 by 1280, each side on its own: with no RectTransform parent both are
        // used, while a parent of 0 by 900 gives 720 by 900. The height is thus above zero, and so
        // is the scale made from it.
        var parent = Transform.Parent as RectTransform;
        var r = parent?.Rect ?? new Rect(0, 0, 720, 1280);
        return (r.Width > 0 ? r.Width : 720, r.Height > 0 ? r.Height : 1280);
    }

    /// <summary>
    /// Depth-first search below t, which is not tested itself. A child is checked before its own
    /// descendants, the first match wins, and null means there is none.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Builds the still picture of an area (its preview snapshot) and gives its sprite.</summary>
    public Sprite? LoadScene(int nDecoraId)
    {
        _currentDecoraID = nDecoraId;
        m_AreaData = AreasDataManager.Instance.GetAreaDataByID(nDecoraId);
        if (m_AreaData == null)
        {
            Log.Info("非法装饰场景ID：" + nDecoraId);
            return null;
        }
        DecorationTemplates.EnsureRegistered();
        m_CaptureTrans = Transform.Find("DecorateArea/DecorateCapture");
        if (m_CaptureTrans == null) return null;
        for (int i = m_CaptureTrans.ChildCount - 1; i >= 0; i--) m_CaptureTrans.GetChild(i).SceneObject.DestroyImmediate();
        // Without a registered template a bare UI object takes its place, and the Image is added
        // below if it is missing.
        var obj = Templates.Instantiate(AreaCapture.PicTemplate) ?? SceneObject.CreateUI(DecorateConfig.BgName);
        obj.Name = DecorateConfig.BgName;
        obj.Transform.SetParent(m_CaptureTrans, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        var img = obj.GetComponent<Image>() ?? obj.AddComponent<Image>();
        img.Color = Color.White;
        img.RaycastTarget = false;
        var sprite = AreaCapture.GetSprite(AreaCapture.CaptureType.Preview, nDecoraId);
        img.Sprite = sprite;
        if (obj.RectTransform is { } rt && m_CaptureTrans is RectTransform container)
        {
            rt.SizeDelta = container.Rect.Size;
            img.SetNativeSize();
            var (_, h) = ParentSize();
            var ih = rt.SizeDelta.Y;
            // Fits the picture to the parent's height: 1280 over a picture height of 640 gives a
            // scale of 2. A height of zero is left unscaled, which avoids a division by zero.
            if (ih > 0) obj.Transform.SetLocalScale(h / ih);
            rt.AnchoredPosition = Vector2.Zero;
            BackdropEdges.Extend(img);
        }
        IntUIElements();
        return sprite;
    }

    /// <summary>Shows an area: a new one is built, the one shown only takes its current looks.</summary>
    public void RePaintScene(int nDecorateID)
    {
        // An empty dictionary also forces a build, since the id may already be set by a paint that
        // stopped early or by LoadScene, which makes no part pictures.
        if (nDecorateID != m_nCurrentDecoraID || m_mapDecoraPicDict.Count == 0)
        {
            PaintScene(nDecorateID);
            ChangeAreaCapture(true);
            return;
        }
        foreach (var (group, list) in m_mapDecoraPicDict)
        {
            // The background was built without part data, so it has nothing to look up here.
            if (group == DecorateConfig.BgName) continue;
            foreach (var pic in list) pic.RePaint(m_AreaData?.GetDecorateData(pic.PicName));
        }
    }

    /// <summary>Live pictures when the area has parts, its still picture (made now when asked) otherwise.</summary>
    public void ChangeAreaCapture(bool isCapture)
    {
        // Also false when there is no area data at all; the panel then shows the capture node, and
        // LoadScene gives null.
        var live = m_AreaData?.m_DecorateModel.m_mapDecorateSceneDict != null;
        // the still picture is made only where it shows: an area of live pictures does not pay, on entering the
        // home, for a capture it would hide
        if (isCapture && !live) m_CaptureSprite = LoadScene(m_nCurrentDecoraID);
        // PaintScene and LoadScene set these only when they get that far, so each is looked up
        // here if still missing.
        m_ChildPicTrans ??= Transform.Find("DecorateArea/DecoratePics");
        m_CaptureTrans ??= Transform.Find("DecorateArea/DecorateCapture");
        m_ChildPicTrans?.SceneObject.SetActive(live);
        m_CaptureTrans?.SceneObject.SetActive(!live);
    }

    /// <summary>
    /// Makes an empty picture node under parent, from the part template or as a bare UI object.
    /// Scale and rotation are reset so that the parent's scale alone decides the size.
    /// </summary>
    public Transform GetPicTrans(Transform parent)
    {
        var obj = Templates.Instantiate(PartTemplate) ?? SceneObject.CreateUI("Pic");
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalRotation = Quaternion.Identity;
        return obj.Transform;
    }

    // ------------------------------------------------------------------ controls

    void IntUIElements()
    {
        // Later calls stop here. Bind adds a listener each time it runs, so binding again would
        // make one tap act twice, for example by confirming a purchase two times.
        if (m_mapButDict != null)
        {
            foreach (var but in m_mapButDict.Values) but.Init();
            return;
        }
        if (Transform is RectTransform self)
        {
            self.AnchorMin = Vector2.Zero;
            self.AnchorMax = Vector2.One;
            self.OffsetMin = Vector2.Zero;
            self.OffsetMax = Vector2.Zero;
        }
        m_DecorateButArea = Transform.Find("DecorateBut");
        m_ConfirmCancelBut = Transform.Find("ConfirmCancelBut");
        // Place also records where the bar rests and hides; MoveBar ignores a bar without such a
        // record.
        Place(m_DecorateButArea, new Vector2(0, 110));
        Place(m_ConfirmCancelBut, new Vector2(0, 240));
        m_mapButDict = new Dictionary<int, ChangeColorBut>();
        if (m_DecorateButArea?.Find("Buttons") is { } buttons)
            for (int i = 0; i < buttons.ChildCount; i++) m_mapButDict[i] = new ChangeColorBut(i, buttons.GetChild(i), this);
        Bind(m_DecorateButArea?.Find("ButCancel"), () => { Click(); SelectedConfirm(false); });
        Bind(m_DecorateButArea?.Find("ButOk"), () => { Click(); SelectedConfirm(true); });
        var back = m_ConfirmCancelBut?.Find("ButReturn");
        Bind(back, OnReturn);
        back?.SceneObject.SetActive(m_bViewModel);
        var fight = m_ConfirmCancelBut?.Find("ButFight");
        m_TxtFightLevel = fight?.Find("Text")?.SceneObject.GetComponent<Text>();
        Bind(fight, () =>
        {
            Click();
            GameRuntimeManager.Instance.EnterGamePlay(true);
        });
        m_PricePart = m_DecorateButArea?.Find("Price");
        m_TapToContinue = Transform.Find("ButTapToContinue");
        if (m_TapToContinue?.Find("Text") is { } tapText) tapText.LocalPosition = new Vector3(0, 270, 0);
        Bind(m_TapToContinue, OnTapToContinue);
        // Must start hidden: IsTapToContinueShown reads this active state, and
        // OnAreasConfigUpdated does not rebuild while it is on.
        m_TapToContinue?.SceneObject.SetActive(false);
        m_UnlockNew = Transform.Find("UnlockNew")?.SceneObject.GetComponent<Image>();
        m_UnlockNew?.SceneObject.SetActive(false);
    }

    void Place(Transform? bar, Vector2 anchored)
    {
        if (bar is not RectTransform rt) return;
        rt.AnchoredPosition = anchored;
        // With the places used above, the variant bar moves between 110 and -390, and the bottom
        // bar between 240 and -260.
        m_mapBottomMoveDict[bar] = (anchored, anchored - new Vector2(0, 500));
    }

    static void Bind(Transform? t, Action action)
    {
        // A control missing from the template is simply left unbound. A control without a Button
        // component gets one.
        if (t == null) return;
        var button = t.SceneObject.GetComponent<Button>() ?? t.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => action());
    }

    static void Click() => AudioManager.Instance.Play("ButtonClick");

    void InitLevel()
    {
        // Shows the level after the last one passed: with PassLevel at 12 the text is 13.
        if (m_TxtFightLevel != null) m_TxtFightLevel.Text = string.Format("{0}", UserData.PassLevel + 1);
    }

    /// <summary>Shows or hides an animated element: 1 the variant bar, 2 the click buttons, 3 the masks, 4 the bottom bar.</summary>
    public void ShowAnimation(int nType, bool bShow, bool bAni)
    {
        switch (nType)
        {
            case 1:
                MoveBar(m_DecorateButArea, bShow, bAni);
                break;
            case 2:
            {
                // Case 2 works on one picture per group. The candidate for the hint is the first
                // such picture that is of the normal kind and has no stored variant (StoredIndex
                // -1).
                DecoraPic? candidate = null;
                foreach (var list in m_mapDecoraPicDict.Values)
                {
                    if (list.Count == 0) continue;
                    var rep = GetFirstOfGroup(list);
                    rep.ShowClickBut(bShow, bAni);
                    if (candidate == null && rep.m_emType == ENUM_DECOPIC_TYPE.EM_NORMAL && rep.StoredIndex == -1) candidate = rep;
                }
                // Stopped on hiding as well as on showing, so a hint cannot light up a button
                // after the buttons were hidden.
                if (showEffTask != null) { showEffTask.Stop(); showEffTask = null; }
                if (bShow && candidate != null)
                {
                    var pick = candidate;
                    showEffTask = KVNB.IEnumeratorHelper.Instance.DelayCallback(2.0f, () => pick.ShowButClickEff(true));
                }
                break;
            }
            case 3:
                // Case 3 can only clear the masks, whatever bShow says. ReadyToChangeColor sets
                // them itself, because there they depend on the selected group.
                foreach (var list in m_mapDecoraPicDict.Values)
                    foreach (var pic in list) pic.ShowOrHideImgMask(false);
                break;
            case 4:
                if (UserData.MaxLevel < UserData.PlayLevel) m_ConfirmCancelBut?.Find("ButFight")?.SceneObject.SetActive(false);
                MoveBar(m_ConfirmCancelBut, bShow, bAni);
                break;
        }
    }

    void MoveBar(Transform? bar, bool bShow, bool bAni)
    {
        if (bar is not RectTransform rt || !m_mapBottomMoveDict.TryGetValue(bar, out var move)) return;
        // An earlier move may still be running; left alive, it would keep pulling the bar towards
        // its old target.
        Tweens.Kill(rt);
        var target = bShow ? move.shown : move.hidden;
        if (bAni) rt.TweenAnchorPos(target, 0.5f);
        else rt.AnchoredPosition = target;
    }

    /// <summary>Whether the variant bar sits at its shown place (or is moving there).</summary>
    public bool IsVariantBarUp => m_DecorateButArea is RectTransform rt && m_mapBottomMoveDict.TryGetValue(rt, out var m)
        && Vector2.Distance(rt.AnchoredPosition, m.hidden) > 1f;

    /// <summary>
    /// The picture that stands for a group in its price, stored variant and click button: a normal
    /// one marked First, or else the first in the list. The list must not be empty.
    /// </summary>
    static DecoraPic GetFirstOfGroup(List<DecoraPic> list) =>
        list.FirstOrDefault(p => p.m_emType == ENUM_DECOPIC_TYPE.EM_NORMAL && p.m_DecoratePart?.m_AreaPartModel.First == true) ?? list[0];

    // ------------------------------------------------------------------ choosing

    /// <summary>A part was tapped: selects its group, or cancels the selection of another group.</summary>
    public void ReadyToChangeColor(DecoraPic dp)
    {
        // Starts a change for the tapped group: raises the variant bar, hides the click buttons
        // and bottom bar, sets the masks and records group, pictures and price. Nothing is paid or
        // stored until SelectedConfirm. The background has no part data and is ignored.
        if (m_AreasDecorate == null || dp.m_DecoratePart == null) return;
        if (!m_bCanAreasPartClick)
        {
            Log.Info("!this.m_bCanAreasPartClick");
            return;
        }
        Click();
        var group = dp.m_DecoratePart.m_AreaPartModel.GroupName;
        if (!m_mapDecoraPicDict.TryGetValue(group, out var list))
        {
            m_AreasDecorate.Init();
            return;
        }
        if (m_AreasDecorate.bReadyToChange)
        {
            // While a change is pending, a tap on the same group does nothing. A tap on another
            // group just cancels, so that group needs a second tap to be selected.
            if (m_AreasDecorate.m_strGroupName != group) SelectedConfirm(false);
            return;
        }
        var home = MainUIPanel.Existing;
        home?.EnablePageScroll(false);
        ShowAnimation(1, true, true);
        ShowAnimation(2, false, false);
        ShowAnimation(4, false, false);
        home?.ShowPageDownArea(false, true);
        foreach (var (name, pics) in m_mapDecoraPicDict)
            foreach (var pic in pics) pic.ShowOrHideImgMask(name == group);
        var rep = GetFirstOfGroup(list);
        InitButtonSelected(rep.StoredIndex);
        PrepareButtons(rep);
        // Flowers are due for the first choice alone. With a CostFlower of 30, a group with
        // StoredIndex -1 costs 30, and one with a stored variant of 0 or above costs 0.
        var price = rep.StoredIndex < 0 ? rep.m_DecoratePart?.m_AreaPartModel.CostFlower ?? 0 : 0;
        IntReadyToChangeGroup(group, list, price);
    }

    /// <summary>
    /// Dresses the variant buttons for the group. In a colour area they show colours, otherwise the
    /// part's own button pictures.
    /// </summary>
    void PrepareButtons(DecoraPic rep)
    {
        if (m_mapButDict == null || rep.m_DecoratePart == null) return;
        var part = rep.m_DecoratePart.m_AreaPartModel;
        foreach (var (i, but) in m_mapButDict)
        {
            but.Init();
            if (EmAreaType == Enum_Area_Type.Em_Area_Color)
            {
                // With BoardShowColor filled, the button colours come from listMaskButList as hex
                // text without the "#". A missing or unreadable entry gives white: with two
                // entries, button 2 is white.
                var c = part.BoardShowColor.Length > 0
                    ? (i < part.listMaskButList.Count && Color.TryParseHex("#" + part.listMaskButList[i], out var parsed) ? parsed : Color.White)
                    : part.GetColorByIndex(i);
                but.ChangeColor(c);
            }
            else
            {
                var name = part.GetMaskButImgByIndex(i);
                var sprite = name == null ? null : m_AreaData?.GetSprite(name);
                but.ChangeButSprite(sprite);
                if (but.m_Image != null) but.m_Image.PreserveAspect = true;
            }
        }
    }

    void IntReadyToChangeGroup(string group, List<DecoraPic> list, int price)
    {
        // m_AreasDecorate was checked for null by ReadyToChangeColor, the caller. The price label
        // is hidden at 0, so a free change shows no price.
        m_AreasDecorate!.ReadyToChange(group, list, price);
        if (m_PricePart?.Find("TxPrice")?.SceneObject.GetComponent<Text>() is { } text) text.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_PricePart?.SceneObject.SetActive(price > 0);
    }

    void InitButtonSelected(int nIndex)
    {
        if (m_mapButDict == null) return;
        foreach (var but in m_mapButDict.Values) but.ShowClickOk(nIndex, false);
    }

    /// <summary>A variant button was tapped: the selected group tries that variant.</summary>
    public void SelecteColorIndex(int nIndex)
    {
        // Does nothing unless a group is selected. The variant is only shown and remembered in
        // m_nReadyChangeIndex; SelectedConfirm stores it or restores the old looks.
        if (m_AreasDecorate?.m_listReadyChangeParts is not { } parts) return;
        m_AreasDecorate.m_nReadyChangeIndex = nIndex;
        ShowVariant(parts, nIndex);
        InitButtonSelected(nIndex);
    }

    void ShowVariant(List<DecoraPic> parts, int nIndex)
    {
        foreach (var pic in parts)
        {
            // The area type decides whether a variant is a tint or another sprite. The mask is
            // then cleared so that the tried looks can be seen.
            if (EmAreaType == Enum_Area_Type.Em_Area_Color) pic.ShowColor(pic.GetIndexColor(nIndex), nIndex);
            else pic.ShowSpriteWithAni(nIndex, true);
            pic.ShowOrHideImgMask(false);
        }
    }

    /// <summary>Confirm (pay and store) or cancel (restore) the pending change.</summary>
    public void SelectedConfirm(bool bConfirm)
    {
        var pending = m_AreasDecorate;
        if (pending == null) return;
        var parts = pending.m_listReadyChangeParts;
        bool confirmed = false;
        // A confirm with no pending change or no pictures does not pay; it goes on as a cancel
        // does.
        if (bConfirm && pending.bReadyToChange && parts is { Count: > 0 })
        {
            // the flowers spent, the part stored, its coins and (when it completes the area) the area's reward reach
            // the file in one write
            using var step = Engine.Storage.Prefs.Default.HoldWrites();
            // Paying comes first, so with too few flowers nothing is stored and the method returns
            // with the selection still open. The write hold ends with this block, on the early
            // return too.
            if (!UserData.bAddFlower(-pending.m_nPrice))
            {
                Log.Info("Flower not Enough");
                MoreFlowerTip.ShowView();
                return;
            }
            // Below zero means that no variant was tried. The drawn one is shown before it is
            // stored, so the screen and the saved choice agree.
            if (pending.m_nReadyChangeIndex < 0)
            {
                pending.m_nReadyChangeIndex = RandomVariant();
                ShowVariant(parts, pending.m_nReadyChangeIndex);
            }
            SaveSelectedIndex(parts, pending.m_nReadyChangeIndex);
            // Comes after the save, so the part just stored can count towards completing the area.
            // The result is kept in a field because bSceneCompleted presents it later, from a
            // delayed call.
            _paidAreaReward = AreasDataManager.Instance.PayCompletedArea(m_nCurrentDecoraID);
            // A price of 30 flowers gives 150 coins. A free change gives 0 and skips the coin
            // flight.
            var coins = pending.m_nPrice * BonusCoinsPerFlower;
            if (coins > 0)
            {
                UserData.bAddCoin(coins);
                var from = parts[0].m_ButClickTrans?.Position ?? parts[0].m_Trans.Position;
                // with the area's reward paid too, the counter does not jump to the whole count when these coins
                // land: the completion dialog's coins bring it there as they fly
                var areaPaid = _paidAreaReward != null;
                CommonHomeGetRewardTip.Instance.PlayCoinAni(coins, from, MainUI_FixedPage.Existing?.m_CoinTrans, () =>
                {
                    if (!areaPaid) Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
                });
            }
            foreach (var pic in parts) pic.PlayConfirmEffect();
            confirmed = true;
        }
        else if (pending.m_nReadyChangeIndex != -1 && parts != null)
            foreach (var pic in parts) pic.RestoreToOld();
        // Confirm and cancel share this ending, which puts the page back as it was before the
        // selection. A cancel has restored the old looks by now, unless the index was still -1 and
        // nothing had been tried.
        ShowAnimation(1, false, false);
        ShowAnimation(4, true, true);
        ShowAnimation(2, true, true);
        ShowAnimation(3, false, false);
        var home = MainUIPanel.Existing;
        home?.ShowPageDownArea(true, true);
        home?.EnablePageScroll(true);
        // Cleared last, after the steps above have used its pictures, price and index.
        pending.Init();
        if (!confirmed) return;
        // Only a confirmed change alters the stored looks, so a cancel returns before the
        // snapshots are renewed.
        AreaCapture.Capture(AreaCapture.CaptureType.Preview, m_nCurrentDecoraID);
        AreaCapture.Capture(AreaCapture.CaptureType.Thumbnail, m_nCurrentDecoraID);
        KVNB.IEnumeratorHelper.Instance.DelayCallback(0.1f, bSceneCompleted);
    }

    void SaveSelectedIndex(List<DecoraPic> parts, int index)
    {
        // The first picture saves the index for the group. The others refresh after that, and the
        // message goes out last, so its listeners find the new choice in place. The list must hold
        // at least one picture.
        parts[0].SaveColorIndex(index);
        foreach (var pic in parts) pic.RefreshData();
        Messenger<int>.Broadcast(MessageDefines.DecorateNumChanged, m_nCurrentDecoraID);
    }

    // ------------------------------------------------------------------ completion

    /// <summary>
    /// When the shown area has just been completed: its reward, paid with the purchase that completed it (or now, for
    /// an area found complete and unpaid), is presented in the reward dialog, then the tap to continue.
    /// </summary>
    public void bSceneCompleted()
    {
        if (!IsAlive) return;
        var id = m_nCurrentDecoraID;
        // Prefers the reward already paid by SelectedConfirm and tries to pay here when there is
        // none. Null means there is nothing to present, and the panel stays as it is.
        var rewards = _paidAreaReward ?? AreasDataManager.Instance.PayCompletedArea(id);
        // Cleared at once so that a later call cannot present the same reward again.
        _paidAreaReward = null;
        if (rewards == null) return;
        // Taps stay locked from here through the dialog and the replay, until OnTapToContinue
        // opens them.
        m_bCanAreasPartClick = false;
        ShowAnimation(4, false, false);
        ShowAnimation(2, false, false);
        var home = MainUIPanel.Existing;
        home?.ShowPageDownArea(false, false);
        home?.EnablePageScroll(false);
        KVNB.IEnumeratorHelper.Instance.DelayCallback(1.0f, () =>
        {
            if (!IsAlive) return;
            var dialog = SceneCompleteReward.ShowView(rewards);
            if (dialog == null)
            {
                // With no dialog to update the counters, they are told here: SelectedConfirm left
                // out its own coin message because the area's reward was paid too. The sequence
                // then goes on without waiting for a close.
                Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
                Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_Decorate_Flower);
                AfterSceneReward();
            }
            else dialog.CloseCallback += AfterSceneReward;
        });
    }

    void AfterSceneReward()
    {
        if (!IsAlive) return;
        // Passes false, so this replay does not count as view mode, and the tap to continue
        // appears when it ends. The call below runs while the replay is still playing.
        ShowViewScene(m_nCurrentDecoraID, false, ShowTapToContinue);
        AreasDataManager.Instance.DownNextAreasAsset();
    }

    void ShowTapToContinue()
    {
        // Reached from the delayed end of a replay, when the panel may already be gone.
        if (!IsAlive) return;
        m_TapToContinue?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Ends the completion sequence. With a next area it is saved as the current one and painted;
    /// after the last area the same one stays, and the page is simply opened again.
    /// </summary>
    public void OnTapToContinue()
    {
        Click();
        m_TapToContinue?.SceneObject.SetActive(false);
        var (_, next) = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(m_nCurrentDecoraID, true);
        if (next != null)
        {
            // Saved before painting, because a rebuild on new area tables reads the current scene
            // id from the manager.
            AreasDataManager.Instance.SaveCurrentSceneID(next.ID);
            RePaintScene(next.ID);
        }
        // Must follow the repaint: the click buttons belong to the pictures in the dictionary,
        // which are new for a new area.
        ShowAnimation(4, true, true);
        ShowAnimation(2, true, true);
        var home = MainUIPanel.Existing;
        home?.EnablePageScroll(true);
        home?.ShowPageDownArea(true, true);
        m_bCanAreasPartClick = true;
    }

    void OnReturn()
    {
        // Outside view mode the button only changes the page-down area; the steps below close a
        // replay.
        if (!m_bViewModel)
        {
            MainUIPanel.Existing?.ShowPageDownArea(false, true);
            return;
        }
        m_bCanAreasPartClick = false;
        MainUIPanel.Existing?.ShowPageDownArea(true, false);
        DecorateViewUIPanel.Existing?.ExitViewModel();
        m_bViewModel = false;
        ChangeAreaCapture(true);
    }

    // ------------------------------------------------------------------ effects and developer entries

    public void PlayUnlockNew()
    {
        // Covers the panel in black and fades it out over 1.5 seconds, then switches the image
        // off. The unlock effect plays during the fade.
        if (m_UnlockNew == null) return;
        m_UnlockNew.SceneObject.SetActive(true);
        m_UnlockNew.Color = Color.Black;
        m_UnlockNew.TweenColor(new Color(0, 0, 0, 0), 1.5f).OnComplete(() => m_UnlockNew.SceneObject.SetActive(false));
        PlayParticle(string.Format(UIParticalHelper.EffectFolder, UnlockEffect));
    }

    void PlayParticle(string path)
    {
        AudioManager.Instance.Play("attr_trans");
        UiEffectTemplates.EnsureRegistered();
        // Without a template for this path the sound still plays, but no effect appears.
        var obj = Templates.Instantiate(path);
        if (obj == null) return;
        obj.Transform.SetParent(Transform, false);
        m_Particle = obj.Transform;
        var held = obj;
        TimerManager.Instance.DelayInvoke(1.5f, () =>
        {
            if (held.IsAlive) held.Destroy();
            // A second effect may have started within the 1.5 seconds and taken over m_Particle,
            // so the field is cleared only if it still points to this one.
            if (m_Particle == held.Transform) m_Particle = null;
        });
    }

    public void EditorForceChangeScene(int nID)
    {
        // Calls PaintScene directly, which builds afresh even when this area is already shown,
        // then starts the completion check without a purchase.
        PaintScene(nID);
        ChangeAreaCapture(false);
        bSceneCompleted();
    }

    public void DebugReload(int nDecorateID)
    {
        // Makes the ids differ, so the area is rebuilt even if it is the one shown.
        _currentDecoraID = -1;
        RePaintScene(nDecorateID);
    }

    /// <summary>
    /// Developer tool: writes the click-button offsets of the shown area, per group, to
    /// "{data}/Resources/Configs/Decoration/{Scenes}_ButPosOffset.json". Only behind the developer switch.
    /// </summary>
    public string? OutPutChildButPos()
    {
        if (!GameData.DebugMode || m_AreaData == null) return null;
        var data = AreaCapture.DataDir();
        // Scenes becomes part of the file name, so anything but a plain name ends the export with
        // null, as does a missing data folder.
        if (string.IsNullOrEmpty(data) || !AreaText.IsPlainName(m_AreaData.m_DecorateModel.Scenes)) return null;
        var map = new Dictionary<string, string>();
        foreach (var (group, list) in m_mapDecoraPicDict)
            foreach (var pic in list)
                if (pic.m_ButClickTrans is { } but && but.SceneObject.ActiveSelf)
                {
                    // Offset of the button from its picture, in local units. The invariant format
                    // keeps a point as the decimal sign under any system language: 12.5 and -30
                    // become "12.5#-30".
                    var d = but.LocalPosition - pic.m_Trans.LocalPosition;
                    map[group] = FormattableString.Invariant($"{d.X}#{d.Y}");
                    // Leaves the inner loop, so a group is written once, from its first picture
                    // with an active button. Groups with no active button are absent from the
                    // file.
                    break;
                }
        var dir = Path.Combine(data, "Resources", "Configs", "Decoration");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, m_AreaData.m_DecorateModel.Scenes + "_ButPosOffset.json");
        File.WriteAllText(file, AppJson.ToJson(map, true));
        Log.Info(file);
        return file;
    }
}
