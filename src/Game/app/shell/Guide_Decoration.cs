using System.Collections;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.App.Shell;

/// <summary>
/// The decoration guide: the screen dims, a copy of the button to press sits above the dimming with a finger
/// bouncing at it, and pressing the copy (at any moment, the overlay's first frame included) runs the real button's
/// action and finishes the guide. A target that is no button finishes the guide at once.
/// </summary>
public sealed class Guide_Decoration : Component
{
    public const string TemplatePath = "Game/Guide/Guide_Decoration";
    /// <summary>Canvas units in one world unit of the finger's offsets (the reference height is 12.8 world units).</summary>
    public const float CanvasUnitsPerWorldUnit = 100;
    public const float MaskAlpha = 0.5f, MaskFade = 0.3f, FingerTime = 0.5f, WaitBeforePress = 0.3f;

    public Image? m_Mask;
    public Image? m_ImgFinger;
    public Transform? m_ButtonRoot;
    public Transform? mTarget;
    public int mClickFlag;

    /// <summary>The copy of the target button above the dimming, once the guide runs.</summary>
    public Button? Copy { get; private set; }

    public static Guide_Decoration? Show(Transform? trans)
    {
        EnsureRegistered();
        var root = UIManager.Instance.Root;
        var obj = Templates.Instantiate(TemplatePath, root);
        if (obj?.GetComponent<Guide_Decoration>() is not { } guide) return null;
        obj.RectTransform?.Stretch();
        guide.mTarget = trans;
        if (guide.m_Mask != null) guide.m_Mask.Color = new Color(0, 0, 0, 0);
        // the copy is there from the overlay's first frame: the overlay lies over the real button at once, so a tap
        // on the button the player sees must land on the copy however soon it comes
        guide.MakeCopy();
        return guide;
    }

    Button? mButton;
    bool mFinished;

    void MakeCopy()
    {
        mButton = mTarget != null && mTarget.SceneObject.IsAlive ? mTarget.SceneObject.GetComponent<Button>() : null;
        if (mButton == null) return;
        var button = mButton;
        var copyObj = button.SceneObject.Clone(m_ButtonRoot, worldPositionStays: true);
        copyObj.SetActive(true);
        Copy = copyObj.GetComponent<Button>()!;
        Copy.OnClick.RemoveAllListeners();
        if (copyObj.GetComponent<vestrel.Modules.UIBase.UIEventListener>() is { } listener) listener.onClick = null;
        // a press ends the guide whenever it comes, during the fade and the wait too: the real button's action has
        // run, so an overlay left waiting for a second press would hold home under a mask the player cannot pass
        Copy.OnClick.AddListener(() =>
        {
            if (mFinished) return;
            mClickFlag = 0;
            button.OnClick.Invoke();
            Finish();
        });
        mClickFlag = 1;
        Log.Info("Guide: the decoration guide points at " + button.Name);
        if (m_ImgFinger?.Transform is { } finger && finger.Parent is { } parent)
        {
            var at = Vector3.Transform(button.Transform.Position, parent.WorldToLocal);
            const float u = CanvasUnitsPerWorldUnit;
            // the finger comes down from above the button's right: from below it would lie over the button's label
            finger.LocalPosition = at + new Vector3(0.3f * u, 0.3f * u, 0);
            finger.TweenLocalMove(at + new Vector3(0.1f * u, 0.1f * u, 0), FingerTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnFirstFrame()
    {
        if (!mFinished) StartRoutine(Run());
    }

    IEnumerator Run()
    {
        var button = mButton;
        if (button == null || Copy == null)
        {
            Finish();
            yield break;
        }

        m_Mask?.TweenFade(MaskAlpha, MaskFade);
        yield return Wait.Seconds(WaitBeforePress);
        while (mClickFlag > 0 && !mFinished) yield return null;
        Finish();
    }

    void Finish()
    {
        if (mFinished) return;
        mFinished = true;
        Log.Info("Guide: the decoration guide is finished");
        AppArchitecture.Interface.SendEvent(new EvtGuideFinish(GuideType.Decoration));
        SceneObject.Destroy();
    }

    // ------------------------------------------------------------------ template

    public static void EnsureRegistered()
    {
        if (Templates.Has(TemplatePath)) return;
        RegisterFinger();
        Templates.Register(TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = SceneObject.CreateUI("Guide_Decoration");
        o.RectTransform!.Stretch();
        var guide = o.AddComponent<Guide_Decoration>();
        var mask = SceneObject.CreateUI("Mask", o.Transform);
        mask.RectTransform!.Stretch();
        guide.m_Mask = mask.AddComponent<Image>();
        guide.m_Mask.Sprite = Sprites.Get("mask");
        guide.m_Mask.Color = new Color(0, 0, 0, 0);
        var buttons = SceneObject.CreateUI("ButtonRoot", o.Transform);
        buttons.RectTransform!.Stretch();
        guide.m_ButtonRoot = buttons.Transform;
        var finger = SceneObject.CreateUI("ImgFinger", o.Transform);
        finger.RectTransform!.SizeDelta = new Vector2(110, 110);
        finger.RectTransform.Pivot = new Vector2(0.2f, 0.2f); // the fingertip
        guide.m_ImgFinger = finger.AddComponent<Image>();
        guide.m_ImgFinger.Sprite = Sprites.Get("guide_finger");
        guide.m_ImgFinger.RaycastTarget = false;
        return o;
    }

    /// <summary>A white glove pointing down and left, with a dark outline so that it reads on any background.</summary>
    static void RegisterFinger()
    {
        if (Sprites.Exists("guide_finger")) return;
        Sprites.Register("guide_finger", 110, 110, c =>
        {
            var hand = Shapes.Union(
                Shapes.Capsule(new Vector2(22, 88), new Vector2(58, 52), 11),
                Shapes.Union(Shapes.Circle(70, 38, 26), Shapes.Capsule(new Vector2(60, 20), new Vector2(88, 22), 12)));
            c.Fill(Shapes.Circle(72, 34, 33), Color.Hex("#2B2140"), opacity: 0.25f);
            c.Fill(hand, Color.Hex("#3A2F4D"));
            var inner = Shapes.Union(
                Shapes.Capsule(new Vector2(22, 88), new Vector2(58, 52), 7.5f),
                Shapes.Union(Shapes.Circle(70, 38, 22.5f), Shapes.Capsule(new Vector2(60, 20), new Vector2(88, 22), 8.5f)));
            c.Fill(inner, new Paint(Color.White, Color.Hex("#E6E1F0"), 10, 100));
        });
    }
}
