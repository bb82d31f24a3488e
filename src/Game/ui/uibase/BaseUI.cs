/*
 * Ties a component's life to notifications, timers and name-based child binding. Creation lets the
 * subclass set itself up, then subscribes HandleNoti for the keys in notifyList; destruction walks
 * the same list, so it must not change in between. AutoBindingUI fills ComponentItemsDict from the
 * object tree and copies entries into marked fields, so call it before _Get. The other helpers
 * delay actions, place reward tips and pop tip parts in, with _tipAnimationChild carrying full
 * scales from PlayTipAnimation to the later StaggerRow callbacks.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using Game.App;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;

namespace vestrel.Modules.UIBase;

/// <summary>
/// Root of every panel, dialog and home item.
/// Steps: <c>OnCreated</c> (own object, <see cref="OnItemAwake"/>, notification keys subscribed) →
/// <c>OnFirstFrame</c> (<see cref="OnItemStart"/>, one <see cref="OneSecondExecute"/>) → each frame
/// <see cref="OneFrameExecute"/> and, once more than a second has gathered, <see cref="OneSecondExecute"/> →
/// <c>OnDestroyed</c> (keys unsubscribed, <see cref="OnItemDestroy"/>).
/// Children are bound by name prefix into <see cref="ComponentItemsDict"/> and into <see cref="AutoBinding"/>
/// fields when the panel calls <see cref="AutoBindingUI"/> (the base never does).
/// </summary>
public abstract class BaseUI : Component
{
    public SceneObject SelfObject = null!;
    protected List<uint> notifyList = new();
    protected float currentTimer;
    /// <summary>
    /// This and _defaultScale multiply a part's own scale: a part at 0.5 pops to 0.55 and settles
    /// at 0.5.
    /// </summary>
    protected float _maxScale = 1.1f;
    protected float _defaultScale = 1.0f;
    protected Dictionary<string, Vector3> _tipAnimationChild = new(StringComparer.Ordinal);
    public Dictionary<string, object> ComponentItemsDict = new(StringComparer.Ordinal);
    protected bool isInitGetComponent;

    /// <summary>The panel's own object (the panel manager destroys it when the panel leaves its open list).</summary>
    public SceneObject SelfGameObject => SelfObject;

    // ------------------------------------------------------------------ steps, in slot order

    protected override void OnCreated()
    {
        // Set before OnItemAwake so the hook can use it; the subscription comes last so the hook
        // can still add keys to notifyList.
        SelfObject = SceneObject;
        OnItemAwake();
        RegisterNotify();
    }

    protected override void OnFirstFrame()
    {
        OnItemStart();
        OneSecondExecute();
    }

    protected override void OnDestroyed()
    {
        RemoveNoti();
        OnItemDestroy();
    }

    protected virtual void OnItemAwake() { }
    protected virtual void OnItemStart() { }
    protected virtual void OnItemDestroy() { }

    /// <summary>
    /// RegisterNotify ignores the returned list and reads notifyList, so an override must put its
    /// keys into that field.
    /// </summary>
    protected virtual List<uint> AddNotify() => notifyList;

    protected virtual void HandleNoti(Notification notification) { }

    protected override void OnFrame()
    {
        currentTimer += GameTime.DeltaTime;
        OneFrameExecute();
        // The excess over a second is dropped, not carried over: with frames of 0.3 s the sum
        // reaches 1.2 before the call, then restarts at 0. A single frame of 3 s gives one call,
        // so don't count calls to measure time.
        if (currentTimer > 1.0f)
        {
            currentTimer = 0;
            OneSecondExecute();
        }
    }

    public virtual void OneSecondExecute() { }
    public virtual void OneFrameExecute() { }

    public virtual void AutoBindingUI()
    {
        // Binding runs once per instance; children added afterwards are not picked up.
        if (isInitGetComponent) return;
        Walk(Transform);
        isInitGetComponent = true;
        BindMarkedFields();
    }

    // ------------------------------------------------------------------ notifications

    void RegisterNotify()
    {
        AddNotify();
        foreach (var key in notifyList) NotificationController.Instance.RegisterNotify(key, HandleNoti);
    }

    void RemoveNoti()
    {
        // The method group gives a delegate equal to the registered one, as both have the same
        // target and method.
        foreach (var key in notifyList) NotificationController.Instance.RemoveEventListener(key, HandleNoti);
    }

    // ------------------------------------------------------------------ binding

    static readonly (string Prefix, Func<SceneObject, object?> Get, bool CutAtColon)[] Rules =
    {
        ("Btn", o => o.GetComponent<Button>(), true),
        ("Go", o => o, false),
        ("Text", o => o.GetComponent<Text>(), false),
        ("Sc", o => o.GetComponent<ScrollRect>(), false),
        ("Img", o => o.GetComponent<Image>(), false),
        ("RImg", o => o.GetComponent<RawImage>(), false),
        ("Slider", o => o.GetComponent<Slider>(), false),
        ("Toggle", o => o.GetComponent<Toggle>(), false),
        ("Input", o => o.GetComponent<InputField>(), false),
        ("Spine", o => o.GetComponent<SkeletonGraphic>(), false),
    };

    /// <summary>
    /// Visits parents before children, starting with the panel's own object. As Bind keeps the
    /// first entry for a key, a node met earlier hides later ones of the same name.
    /// </summary>
    void Walk(Transform t)
    {
        Bind(t.SceneObject);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
    }

    void Bind(SceneObject o)
    {
        var name = o.Name;
        foreach (var (prefix, get, cut) in Rules)
        {
            // Only the leading letters count, with case: "GoldText" falls under "Go" and is stored
            // as its SceneObject, while "Score" falls under "Sc" and is left out unless it has a
            // ScrollRect.
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var value = get(o);
            if (value == null) return; // the first matching prefix decides, even when its component is missing
            var key = name;
            if (cut)
            {
                int colon = name.IndexOf(':');
                // "BtnClose:Big" is stored as "BtnClose"; under the other prefixes the whole name
                // is the key.
                if (colon >= 0) key = name[..colon];
            }
            ComponentItemsDict.TryAdd(key, value);
            return;
        }
    }

    void BindMarkedFields()
    {
        for (var type = GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            bool own = type == GetType();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A mark on a private field counts only in the object's own class; in a base class
                // the field must be protected or wider to be filled.
                if (!own && f.IsPrivate) continue;
                var mark = f.GetCustomAttribute<AutoBinding>();
                if (mark == null || f.GetValue(this) != null) continue;
                var key = string.IsNullOrEmpty(mark.bindingName) ? f.Name : mark.bindingName;
                // A missing child is passed over without a log and the field stays null; a child
                // of the wrong type is reported below.
                if (!ComponentItemsDict.TryGetValue(key, out var value)) continue;
                if (!f.FieldType.IsInstanceOfType(value))
                {
                    Log.Error($"{type.Name}.{f.Name}: the child bound as \"{key}\" is a {value.GetType().Name}, not a {f.FieldType.Name}");
                    continue;
                }
                f.SetValue(this, value);
            }
        }
    }

    /// <summary>The object bound under name, or nothing.</summary>
    public object? _Get(string name) => ComponentItemsDict.TryGetValue(name, out var v) ? v : null;

    /// <summary>The object bound under name as T, or nothing.</summary>
    public T? _Get<T>(string name) where T : class => _Get(name) as T;

    // ------------------------------------------------------------------ delayed actions

    public void Delay(Action? action, float time) => StartRoutine(DelayRoutine(action, time));

    public void NextFrame(Action? action) => StartRoutine(NextFrameRoutine(action));

    static IEnumerator DelayRoutine(Action? action, float time)
    {
        yield return Wait.Seconds(time);
        action?.Invoke();
    }

    static IEnumerator NextFrameRoutine(Action? action)
    {
        // Yields once before invoking, so the action does not run in the routine's first step.
        yield return Wait.EndOfFrame;
        action?.Invoke();
    }

    // ------------------------------------------------------------------ reward preview

    public AwardTip? CreatePreviewRewards(Transform parent, SceneObject target, string rewards, float offsetY = 0, float offsetX = 0)
    {
        var obj = Templates.Instantiate(AwardTip.TemplatePath, parent);
        var tip = obj?.GetComponent<AwardTip>();
        if (tip == null) return null;
        ShowPreviewRewards(tip, parent, target, rewards, offsetY, offsetX);
        return tip;
    }

    public void ShowPreviewRewards(AwardTip? awardTip, Transform parent, SceneObject target, string rewards, float offsetY = 0, float offsetX = 0)
    {
        if (awardTip == null) return;
        awardTip.ShowAwardsNoFlag(rewards, AwardTip.FixType.ThreeOneRow);
        awardTip.SetContentXOffset(offsetX);
        // the UI draws through one canvas space, so the screen round trip is the parent's inverse transform
        var p = parent.InverseTransformPoint(target.Transform.Position);
        var local = new Vector2(p.X, p.Y);
        float h = awardTip.GetItemTotalHeight();
        // With the target at y 200, a tip 100 high and no offset, y is 200 - 30 - 50 = 120, which
        // puts a centre-pivoted tip's top edge 30 below the target's origin. offsetX moves only
        // the content, not this position.
        awardTip.Transform.LocalPosition = new Vector3(local.X, local.Y - 30 - h / 2 + offsetY, 0);
    }

    // ------------------------------------------------------------------ staged pop-in of tips

    public void PlayTipAnimation(Transform node, Action? action)
    {
        // The present scales are recorded as the full ones, so call this with the parts at full
        // size; a call during a running pop-in would record shrunken scales.
        _tipAnimationChild.Clear();
        for (int r = 0; r < node.ChildCount; r++)
        {
            var row = node.GetChild(r);
            for (int p = 0; p < row.ChildCount; p++)
            {
                var part = row.GetChild(p);
                // part names are the keys: a repeated one ends the call with the parts so far left at 0
                if (!_tipAnimationChild.TryAdd(part.Name, part.LocalScale)) return;
                part.LocalScale = Vector3.Zero;
            }
        }

        var seq = Tween.Sequence().SetTarget(node);
        for (int r = 0; r < node.ChildCount; r++)
        {
            var row = node.GetChild(r);
            if (row.ChildCount == 0) continue;
            var first = row.GetChild(0);
            var rest = row;
            var scale = _tipAnimationChild[first.Name];
            seq.AppendCallback(() => StaggerRow(rest));
            seq.Append(first.TweenScale(scale * _maxScale, 0.3f));
            // Started from a callback so the sequence does not wait for the settling: each row
            // holds it for 0.3 s, and two rows complete after 0.6 s. The action can therefore run
            // while parts still move.
            seq.AppendCallback(() => first.TweenScale(scale * _defaultScale, 0.15f));
        }
        seq.OnComplete(() => action?.Invoke());
    }

    void StaggerRow(Transform row)
    {
        // Part 0 is animated by the main sequence. Part 2 waits 0.05 + 0.2 = 0.25 s and scales for
        // 0.45 s, ending 0.7 s after its row began, so it overlaps the next row.
        for (int i = 1; i < row.ChildCount; i++)
        {
            var part = row.GetChild(i);
            if (!_tipAnimationChild.TryGetValue(part.Name, out var scale)) continue;
            Tween.Sequence().SetTarget(part)
                .AppendInterval(0.05f + i * 0.1f)
                .Append(part.TweenScale(scale * _maxScale, 0.3f))
                .Append(part.TweenScale(scale * _defaultScale, 0.15f));
        }
    }
}
