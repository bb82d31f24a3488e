/*
 * Plays a gift box's flight on an overlay of its own and tells the caller when it is over. Callers
 * take Instance and call one of the four Show methods, each of which hands Play its graphic, scale
 * and flags. From there the animation events drive everything: the end of "idle" leads to
 * StartMove, and the end of "move" to CloseUI. CloseUI destroys the overlay and clears the static
 * instance, so the next use of Instance builds a fresh one.
 */
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// A gift box leaving its place as a skeletal animation: it idles where the box was, travels and grows during
/// "move", and the overlay closes and calls back when "move" completes.
/// </summary>
public sealed class CommonRewardTip : ItemBase
{
    public const string TemplatePath = "UIManager/Common/CommonRewardTip";
    public const string GiftName = "GiftAnim", BoxName = "BoxAnim", RankBoxName = "RankBoxAnim", CommonGiftBoxName = "CommonGiftBoxAnim";

    static CommonRewardTip? _instance;

    /// <summary>
    /// The tracked action only drops the reference; it does not close or destroy an open overlay.
    /// </summary>
    static CommonRewardTip() => SingletonRegistry.Track(() => _instance = null);

    public Transform? m_Mask;
    public Transform? m_Trans;
    public SkeletonGraphic? m_AnimGraphic;
    /// <summary>
    /// Parent of the box picture; it stays hidden during "idle" and is shown when StartMove begins
    /// the flight.
    /// </summary>
    public Transform? m_SkeletonRoot;
    public SkeletonGraphic? m_GiftAnimGraphic, m_BoxAnimGraphic, m_BoxAnimGraphic2, m_CommonGiftBoxAnim;
    /// <summary>
    /// OnStart and OnComplete compare animation names with these, so they must match the names in
    /// the skeleton data, or the overlay would never move on or close.
    /// </summary>
    public readonly string m_IdleState = "idle", m_MoveState = "move", m_OpenState = "open";
    public Button? m_TapBtn, m_MaskCloseBtn;
    public Transform? m_StartTrans, m_EndTrans;
    /// <summary>
    /// Where the graphic stood before Play moved it to the caller's point; StartMove puts it back
    /// there.
    /// </summary>
    public Vector3 m_OrignPos;
    public Action? m_FinishCb;
    /// <summary>
    /// Wider than its name: the group rank and turntable forms set it too. It puts the move off to
    /// a timer callback, centres the graphic and slows the move to 0.85.
    /// </summary>
    public bool isWinningRoadAnim;
    public bool isTurnAnim;

    public static CommonRewardTip Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            RewardPopTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no gift box template");
            _instance = obj.GetComponent<CommonRewardTip>() ?? obj.AddComponent<CommonRewardTip>();
            _instance.Bind(obj.Transform);
            return _instance;
        }
    }

    /// <summary>
    /// Lets a caller look for an open overlay without building one, as Instance would.
    /// </summary>
    public static CommonRewardTip? Existing => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// Graphics missing from the template are null and drop out through OfType, so loops need no
    /// check.
    /// </summary>
    IEnumerable<SkeletonGraphic> All => new[] { m_GiftAnimGraphic, m_BoxAnimGraphic, m_BoxAnimGraphic2, m_CommonGiftBoxAnim }.OfType<SkeletonGraphic>();

    void Bind(Transform root)
    {
        InitTrans(root);
        m_Trans = root;
        m_FinishCb = null;
        m_Mask = root.FindChildByChild("mask");
        SkeletonGraphic? Anim(string name) => root.FindChildByChild(name)?.SceneObject.GetComponent<SkeletonGraphic>();
        m_GiftAnimGraphic = Anim(GiftName);
        m_BoxAnimGraphic = Anim(BoxName);
        m_BoxAnimGraphic2 = Anim(RankBoxName);
        m_CommonGiftBoxAnim = Anim(CommonGiftBoxName);
        foreach (var a in All)
        {
            a.SceneObject.SetActive(false);
            a.Transform.Position = Vector3.Zero;
        }
        Button? Btn(string name)
        {
            var t = root.FindChildByChild(name);
            if (t == null) return null;
            var b = t.SceneObject.GetComponent<Button>() ?? t.SceneObject.AddComponent<Button>();
            // A click goes through CloseUI like the normal end, so it also runs the finish
            // callback, only earlier.
            b.OnClick.AddListener(CloseUI);
            t.SceneObject.SetActive(false);
            return b;
        }
        m_TapBtn = Btn("continueBtn");
        m_MaskCloseBtn = Btn("maskCloseBtn");
    }

    public void ShowRewardAnim(Vector3 originPos, Action? action = null) =>
        Play(m_GiftAnimGraphic, null, 0.5f, originPos, false, false, action);

    public void ShowWinningRoadAnim(Vector3 originPos, Action? action = null, string skinName = "")
    {
        Log.Warning("originPos??" + originPos);
        Play(m_BoxAnimGraphic, null, 0.3f, originPos, true, false, action);
    }

    public void ShowGroupRankAnim(string skinName, Vector3 originPos, Action? action = null)
    {
        Log.Warning("originPos??" + originPos);
        Play(m_BoxAnimGraphic2, skinName, 0.26f, originPos - new Vector3(0, 0.1f, 0), true, false, action);
    }

    public void ShowTurntableAnim(string skinName, Vector3 originPos, Action? action = null)
    {
        Log.Warning("originPos??" + originPos);
        Play(m_CommonGiftBoxAnim, skinName, 0.35f, originPos - new Vector3(0, 0.2f, 0), true, true, action);
    }

    void Play(SkeletonGraphic? anim, string? skin, float scale, Vector3 pos, bool waits, bool turn, Action? action)
    {
        Show();
        if (anim == null) return;
        if (skin != null)
        {
            // The skin is named before Initialize, which builds the skeleton with it, and
            // Initialize comes before Subscribe because it also rebuilds the animation state that
            // holds the handlers.
            anim.InitialSkinName = skin;
            anim.Initialize(true);
        }
        m_AnimGraphic = anim;
        anim.SceneObject.SetActive(true);
        m_SkeletonRoot = anim.Transform.FindChildByChild("SkeletonRoot");
        m_SkeletonRoot?.SceneObject.SetActive(false);
        m_StartTrans = anim.Transform.FindChildByChild("start");
        m_EndTrans = anim.Transform.FindChildByChild("end");
        // Must be read before the position is overwritten below.
        m_OrignPos = anim.Transform.Position;
        Subscribe(anim);
        // A second Play on an open overlay replaces the callback, so the earlier one is not
        // called.
        m_FinishCb = action;
        anim.Transform.LocalScale = new Vector3(scale, scale, scale);
        anim.Transform.Position = pos;
        // OnStart and OnComplete read both flags, so they are set before the animation starts.
        isWinningRoadAnim = waits;
        isTurnAnim = turn;
        // the asset starts with "idle"
        anim.AnimationState.SetAnimation(0, m_IdleState, false);
    }

    void Subscribe(SkeletonGraphic anim)
    {
        // Removing a handler that is not there does nothing, so this leaves each attached once
        // however often it is called. Attached twice, OnComplete would start the move twice.
        anim.AnimationState.Start -= OnStart;
        anim.AnimationState.Complete -= OnComplete;
        anim.AnimationState.Start += OnStart;
        anim.AnimationState.Complete += OnComplete;
    }

    void OnStart(TrackEntry entry)
    {
        if (m_AnimGraphic == null) return;
        m_AnimGraphic.TimeScale = 1;
        var name = entry.Animation.Name;
        if (name == m_MoveState)
        {
            if (isWinningRoadAnim)
            {
                m_AnimGraphic.Transform.Position = Vector3.Zero;
                if (m_SkeletonRoot != null) m_SkeletonRoot.Position = Vector3.Zero;
                // At 0.85 a move of 0.8 s takes about 0.94 s, while the growth below is given the
                // clip's plain 0.8 s.
                m_AnimGraphic.TimeScale = 0.85f;
            }
            if (m_SkeletonRoot?.Find("box") is { } box) box.TweenScale(isTurnAnim ? 2.8f : 2f, entry.Animation.Duration);
        }
        else if (name == m_OpenState) m_AnimGraphic.Transform.LocalScale = Vector3.One;
    }

    void OnComplete(TrackEntry entry)
    {
        // A local copy keeps the delayed start on the graphic whose "idle" ended, even if another
        // Play changes the field meanwhile.
        var anim = m_AnimGraphic;
        if (anim == null) return;
        var name = entry.Animation.Name;
        if (name == m_IdleState)
        {
            if (isWinningRoadAnim)
                TimerManager.Instance.DelayInvoke(0f, () =>
                {
                    // the overlay stays open when its parts went away meanwhile
                    if (m_SkeletonRoot is { SceneObject.IsAlive: true } && anim.IsAlive) StartMove(anim);
                });
            else StartMove(anim);
        }
        else if (name == m_MoveState)
        {
            if (m_SkeletonRoot?.Find("end") is { } end) anim.Transform.Position = end.Position;
            m_SkeletonRoot?.SceneObject.SetActive(false);
            // Detached before closing, so no later completion can close the overlay a second time.
            anim.AnimationState.Complete -= OnComplete;
            CloseUI();
        }
    }

    void StartMove(SkeletonGraphic anim)
    {
        m_SkeletonRoot?.SceneObject.SetActive(true);
        var p = anim.Transform.Position;
        anim.Transform.Position = m_OrignPos;
        // The start marker is a child of the graphic, so it is set after its parent has moved; set
        // earlier, it would be dragged along and lose the box's old place.
        if (m_StartTrans != null) m_StartTrans.Position = p;
        anim.Initialize(true);
        // Initialize(true) replaced the animation state, so without this the end of "move" would
        // go unheard.
        Subscribe(anim);
        anim.AnimationState.SetAnimation(0, m_MoveState, false);
    }

    public override void CloseUI()
    {
        base.CloseUI();
        foreach (var a in All) a.Transform.Position = Vector3.Zero;
        // Cleared before the callback runs, so a callback that asks for Instance gets a new
        // overlay and not this closed one.
        if (_instance == this) _instance = null;
        Hide(true);
        if (SceneObject.IsAlive) SceneObject.Destroy();
        // The callback is taken out of the field first, so closing again cannot run it twice, and
        // it is called last, when the overlay is already gone.
        var cb = m_FinishCb;
        m_FinishCb = null;
        cb?.Invoke();
    }

    public override void Hide(bool bDestroy = true) => base.Hide(bDestroy);
}
