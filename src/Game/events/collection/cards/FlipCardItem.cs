/*
 * Turns one card over in two halves joined by an animation event. OnItemAwake finds the parts and
 * hooks ShowFace to both card animations; SetData then restores the unturned state and loads a
 * card, and PlayerFlipCardAni starts the turn. When the running animation raises its front event,
 * SpineEventHelper passes it to ShowFace, which swaps the back for the face. SetData has to come
 * before the flip, because it sets the gold, new and face flags that the later steps read.
 */
using CardsCollect;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// One card of an opened pack: its back turns over and the face appears at the flip's "E_front" frame; a new card
/// bursts and glows. Gold cards use the gold back and animation.
/// </summary>
public sealed class FlipCardItem : ItemBase
{
    public const string FrontEvent = "E_front";

    public Transform? front_j, front_y;
    public SkeletonGraphic? skeleton_jcard, skeleton_ycard;
    public CardCollectItem? CardItem;
    public Image? back;
    public SceneObject? eff_backGlow, eff_boom;
    public bool _isJcard;
    public bool _isNew;
    /// <summary>
    /// True only once SetData has found a card and filled CardItem; ShowFace and GetStarCount do
    /// nothing useful without it.
    /// </summary>
    bool _hasFace;

    protected override void OnItemAwake()
    {
        var t = Transform;
        front_j = t.Find("front_j");
        front_y = t.Find("front_y");
        skeleton_jcard = CardUi.Get<SkeletonGraphic>(t, "skeleton_jcard");
        skeleton_ycard = CardUi.Get<SkeletonGraphic>(t, "skeleton_ycard");
        CardItem = t.Find("CardItem")?.SceneObject.GetComponent<CardCollectItem>();
        back = CardUi.Get<Image>(t, "back");
        eff_backGlow = CardUi.Go(t, "eff_backGlow");
        eff_boom = CardUi.Go(t, "eff_boom");
        CardItem?.SetTappable(false);
        Helper(skeleton_jcard)?.AddCustomEventHandler(FrontEvent, () => ShowFace(front_j));
        Helper(skeleton_ycard)?.AddCustomEventHandler(FrontEvent, () => ShowFace(front_y));
    }

    /// <summary>
    /// An existing helper is reused, so handlers from the layout and from code share one
    /// dictionary.
    /// </summary>
    static SpineEventHelper? Helper(SkeletonGraphic? s) => s == null ? null : s.SceneObject.GetComponent<SpineEventHelper>() ?? s.SceneObject.AddComponent<SpineEventHelper>();

    void ShowFace(Transform? anchor)
    {
        // A value that SetData rejected leaves no face, so the front event must not bring up the
        // card of an earlier use.
        if (CardItem == null || !_hasFace) return;
        if (anchor != null) CardItem.Transform.SetParent(anchor, false);
        CardItem.Transform.LocalPosition = Vector3.Zero;
        CardItem.SceneObject.SetActive(true);
        back?.SceneObject.SetActive(false);
        // the second half of the turn: the face opens from its edge
        CardItem.Transform.LocalScale = new Vector3(0, 1, 1);
        CardItem.Transform.TweenScaleX(1, 0.2f).SetEase(Ease.OutQuad);
    }

    public void SetData(int value)
    {
        skeleton_jcard?.AnimationState.SetAnimation(0, "0", false);
        skeleton_ycard?.AnimationState.SetAnimation(0, "0", false);
        eff_boom?.SetActive(false);
        eff_backGlow?.SetActive(false);
        CardItem?.SceneObject.SetActive(false);
        // Cleared before the checks below, so that an early return leaves the item without a face.
        _hasFace = false;
        if (back != null)
        {
            back.SceneObject.SetActive(true);
            // The last flip left the back at X scale 0; without this reset a reused item would
            // show no back.
            back.Transform.LocalScale = Vector3.One;
        }
        var m = CardCollectManager.Instance;
        int themeId = CardValue.Theme(value);
        // Theme ids count from 1, so 0 or an id above the theme count gives no theme and the item
        // stays face down.
        var theme = themeId >= 1 && themeId <= m.GetThemeCount() ? m.GetThemeConfig(themeId) : null;
        if (theme == null) return;
        _isNew = CardValue.IsNew(value);
        int index = CardValue.Index(value);
        if (index >= theme.cardsList.Count) return;
        var card = theme.cardsList[index];
        _isJcard = card.IsGoldCard;
        skeleton_jcard?.SceneObject.SetActive(_isJcard);
        skeleton_ycard?.SceneObject.SetActive(!_isJcard);
        if (back != null) back.Sprite = Engine.Rendering.Sprites.Get(_isJcard ? CardCollectArt.BackGold : CardCollectArt.BackOrdinary);
        if (CardItem != null)
        {
            // The index counts from 0 but SetTheme takes a number from 1: index 0 is passed as
            // card 1.
            CardItem.SetTheme(themeId, index + 1, card, true);
            CardItem.SetNew(_isNew);
            _hasFace = true;
        }
    }

    public void PlayerFlipCardAni()
    {
        var active = _isJcard ? skeleton_jcard : skeleton_ycard;
        // A new card plays animation "2", a known one "1"; the face appears only if the one played
        // raises E_front.
        active?.AnimationState.SetAnimation(0, _isNew ? "2" : "1", false);
        // the back closes to its edge before the face frame of the animation
        back?.Transform.TweenScaleX(0, 0.2f).SetEase(Ease.InQuad);
        if (!_isNew) return;
        if (eff_boom != null)
        {
            // a short burst: the ring widens and fades
            var boom = eff_boom;
            boom.SetActive(true);
            boom.Transform.LocalScale = Vector3.One * 0.6f;
            boom.Transform.TweenScale(1.3f, 0.5f).SetEase(Ease.OutQuad);
            if (boom.GetComponent<Image>() is { } ring)
            {
                // The previous fade ended at alpha 0, so the ring has to be made visible again
                // before each burst.
                ring.Color = ring.Color with { A = 0.8f };
                ring.TweenFade(0, 0.5f).OnComplete(() => boom.SetActive(false));
            }
        }
        // The glow waits 0.5 s, the length of the burst, and so takes over as the ring vanishes.
        Delay(() => eff_backGlow?.SetActive(true), 0.5f);
    }

    public int GetStarCount() => _hasFace && CardItem != null ? CardItem.GetStarCount() : 0;

    public bool IsNewCard() => _isNew;
}

/// <summary>Routes the named events of a skeletal animation on the same object, and its track starts and ends, to handlers.</summary>
public sealed class SpineEventHelper : Component
{
    /// <summary>
    /// Shares the dictionary with the animation's own event names, so an animation event of this
    /// name would run the start handlers too.
    /// </summary>
    public const string START_EVENT = "START_EVENT";
    public const string END_EVENT = "END_EVENT";

    public sealed class SpineFrameKey
    {
        public string key = "";
        public Action? handler;
    }

    /// <summary>Handlers set in the layout; copied over the code's at start.</summary>
    public List<SpineFrameKey> handlers = new();
    public readonly Dictionary<string, Action?> keyFrameEventDict = new(StringComparer.Ordinal);
    public SkeletonGraphic? skeletonGraphic;
    /// <summary>
    /// The animation state already subscribed to; it keeps the second Bind call from subscribing
    /// twice, which would run each handler twice per event.
    /// </summary>
    AnimationState? _bound;

    protected override void OnCreated() => Bind();

    protected override void OnFirstFrame() => Bind();

    /// <summary>
    /// Runs at creation and again on the first frame, so a graphic that is not yet valid at
    /// creation still gets bound.
    /// </summary>
    void Bind()
    {
        skeletonGraphic ??= SceneObject.GetComponent<SkeletonGraphic>();
        if (skeletonGraphic == null || !skeletonGraphic.IsValid || _bound == skeletonGraphic.AnimationState) return;
        _bound = skeletonGraphic.AnimationState;
        _bound.Event += (_, e) => Invoke(e.Name);
        _bound.Start += _ => Invoke(START_EVENT);
        _bound.End += _ => Invoke(END_EVENT);
        // Assigns rather than combines: a handler added in code under the same key before binding
        // is replaced, one added afterwards runs as well. Of two layout entries with one key, the
        // last wins.
        foreach (var h in handlers) keyFrameEventDict[h.key] = h.handler;
    }

    void Invoke(string name)
    {
        // An unknown key, or one whose handlers were all taken off, is ignored.
        if (keyFrameEventDict.TryGetValue(name, out var a)) a?.Invoke();
    }

    public void AddCustomEventHandler(string key, Action handler)
    {
        keyFrameEventDict.TryGetValue(key, out var a);
        // Adding to a missing key works because null + handler is the handler itself. Handlers run
        // in the order added, and one added twice runs twice.
        keyFrameEventDict[key] = a + handler;
    }

    /// <summary>
    /// Without a handler the whole key goes, including handlers added by others. With one, only its
    /// last matching entry is removed, so a lambda must be kept by the caller to be removable.
    /// </summary>
    public void RemoveCustomEventHandler(string key, Action? handler = null)
    {
        if (handler == null)
        {
            keyFrameEventDict.Remove(key);
            return;
        }
        if (keyFrameEventDict.TryGetValue(key, out var a)) keyFrameEventDict[key] = a - handler;
    }

    public void AddStartEventHandler(Action handler) => AddCustomEventHandler(START_EVENT, handler);
    public void RemoveStartEventHandler(Action handler) => RemoveCustomEventHandler(START_EVENT, handler);
    public void AddEndEventHandler(Action handler) => AddCustomEventHandler(END_EVENT, handler);
    public void RemoveEndEventHandler(Action handler) => RemoveCustomEventHandler(END_EVENT, handler);

    /// <summary>
    /// Drops the layout's handlers too, and they are not copied again for the same animation state;
    /// the subscriptions stay, so handlers added later still run.
    /// </summary>
    public void Clear() => keyFrameEventDict.Clear();

    protected override void OnDestroyed() => keyFrameEventDict.Clear();
}
