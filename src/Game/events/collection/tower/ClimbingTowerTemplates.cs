/*
 * Builds the climbing tower's UI object trees in code and registers a builder for each under its
 * template path. EnsureRegistered is the entry point: it first makes sure the art, the reward box,
 * the award tip and the default head sprite are there, because the builders refer to them. The
 * floor, top and foot builders share Cell, Box and AvatarPos, so they expose the same child names
 * at different heights. BuildPanel assembles the scrolling view around a loop list and then wires
 * the scroll component to the nodes it drives. Child names act as a contract with the components
 * that use these trees, so rename them on both sides.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using tarvik;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using static Game.UI.EventTemplateParts;

namespace vestrel.Events.ClimbingTower;

/// <summary>The tower's panel, poster, entry button and floor cells, declared in code under the tower package's paths.</summary>
public static class ClimbingTowerTemplates
{
    /// <summary>
    /// Every cell template's path is this folder plus a name, and that name is also given to the
    /// cell's root object.
    /// </summary>
    public const string Folder = ClimbingTowerMgr.AssetPath + "Prefabs/";
    /// <summary>
    /// Cell heights by kind. The builders place children from the cell's middle, so -FloorHeight /
    /// 2 + n means n units above the bottom edge; for a floor, -100 + 28 gives -72.
    /// </summary>
    public const float TopHeight = 320, FloorHeight = 200, FootHeight = 240;
    /// <summary>The plain the foot's hill stands on: the ground's body below its rounded top.</summary>
    public const float FieldHeight = FootHeight * 3 / 4;
    /// <summary>
    /// Path of the animated box that Box instantiates; OpenBoxTemplates is asked to register its
    /// templates before the cell builders are.
    /// </summary>
    const string BoxTemplate = OpenBoxView.SkeletonFolder + "ClimbingTowerBoxSkel";

    /// <summary>
    /// May be called repeatedly. Whoever opens the panel, poster or entry button needs this to have
    /// run first, since it is what puts their paths into Templates.
    /// </summary>
    public static void EnsureRegistered()
    {
        // The panel's path stands for the whole set: if it is known, everything below is taken as
        // done. A template added here therefore has to be registered in this same method.
        if (Templates.Has(ClimbingTowerPanel.TemplatePath)) return;
        ClimbingTowerArt.EnsureRegistered();
        OpenBoxTemplates.EnsureRegistered();
        // The award tip has its own check because it can already be registered while the tower's
        // panel is not.
        if (!Templates.Has(AwardTip.TemplatePath)) AwardTip.Register();
        // BuildPanel names head sprite 0 as the avatar's placeholder face, so that sprite has to
        // exist by then.
        HeadSprites.Register(0);
        Templates.Register(ClimbingTowerPanel.TemplatePath, BuildPanel);
        Templates.Register(ClimbingTowerPoster.TemplatePath, BuildPoster);
        Templates.Register(ClimbingTowerEnter.TemplatePath, BuildEnter);
        Templates.Register(Folder + "ClimbingTowerItemBottom", BuildFoot);
        // Both floor kinds share one builder and differ only in root name and slab sprite; the
        // lambdas bind those two arguments.
        Templates.Register(Folder + "ClimbingTowerItem1", () => BuildFloor("ClimbingTowerItem1", ClimbingTowerArt.Floor1));
        Templates.Register(Folder + "ClimbingTowerItem2", () => BuildFloor("ClimbingTowerItem2", ClimbingTowerArt.Floor2));
        Templates.Register(Folder + "ClimbingTowerItemTop", BuildTop);
    }

    // ------------------------------------------------------------------ floor cells

    // the list adds the cell class to each copy it makes, so the templates carry none
    static SceneObject Cell(string name, float height) => Ui.Node(name, null, new Vector2(720, height));

    /// <summary>
    /// An empty marker 150 left of the middle, giving the avatar's standing place on that cell.
    /// Each cell passes its own y: 0 on a floor, -60 on the top and 10 on the foot.
    /// </summary>
    static void AvatarPos(Transform cell, float y) => Ui.Node("AvatarPos", cell, new Vector2(10, 10), new Vector2(-150, y));

    /// <summary>
    /// Puts the box skeleton under a transparent 150 by 140 image and returns that image's
    /// transform. The scale applies to the 260 by 240 spine node only: 0.5 gives 130 by 120 on a
    /// floor, 0.75 gives 195 by 180 on the top.
    /// </summary>
    static Transform Box(Transform parent, Vector2 pos, float scale)
    {
        var bg = Ui.Img("BoxBg", parent, "img_white", new Vector2(150, 140), pos, Color.Clear);
        var spine = Ui.Node("SpineNode", bg.Transform, new Vector2(260, 240));
        spine.Transform.LocalScale = new Vector3(scale);
        // If the skeleton can't be instantiated, the cell still gets its empty BoxBg and
        // SpineNode. Otherwise raycasts are switched off on all its graphics, inactive ones
        // included, so the animated parts don't take the pointer from BoxBg.
        if (Templates.Instantiate(BoxTemplate, spine.Transform) is { } box)
            foreach (var g in box.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        return bg.Transform;
    }

    /// <summary>
    /// Children are added back to front: trunk, slabs, level disc, then box and hook. Reordering
    /// these calls changes what covers what.
    /// </summary>
    static SceneObject BuildFloor(string name, string slab)
    {
        var o = Cell(name, FloorHeight);
        var t = o.Transform;
        Ui.Img("Trunk", t, ClimbingTowerArt.Trunk, new Vector2(420, FloorHeight)).RaycastTarget = false;
        // Two slabs lie at exactly the same spot, the passed look over the normal one. Each has
        // its own CanvasGroup, so their alphas can be set independently to switch or blend between
        // them. At 56 high and 28 above the edge, they rest on the cell's bottom.
        foreach (var (bgName, sprite) in new[] { ("LvBg1", slab), ("LvBg2", ClimbingTowerArt.FloorPassed) })
        {
            var bg = Ui.Img(bgName, t, sprite, new Vector2(440, 56), new Vector2(0, -FloorHeight / 2 + 28));
            bg.RaycastTarget = false;
            bg.SceneObject.AddComponent<CanvasGroup>();
        }
        var lv = Ui.Img("Lv", t, "circle", new Vector2(80, 80), new Vector2(150, -FloorHeight / 2 + 62), Color.Hex("#FFF6E6"));
        lv.RaycastTarget = false;
        var label = Plain("LvText", lv.Transform, 40, new Vector2(76, 60), default, Color.White);
        // The outline takes the item's own first colour, so template and item share one
        // definition. This relies on Plain having added an Outline; without one the line throws.
        label.SceneObject.GetComponent<Outline>()!.EffectColor = ClimbingTowerItem.mColor1;
        // Box, hook and award tip anchor share this parent, so moving BoxBase moves them together.
        // Its y is -100 + 110, which is 10.
        var boxBase = Ui.Node("BoxBase", t, new Vector2(200, 160), new Vector2(10, -FloorHeight / 2 + 110));
        Box(boxBase.Transform, default, 0.5f);
        Ui.Img("Hook", boxBase.Transform, ClimbingTowerArt.Hook, new Vector2(70, 70), new Vector2(0, -20)).RaycastTarget = false;
        Ui.Node("AwardTip", boxBase.Transform, new Vector2(10, 10), new Vector2(0, 70));
        AvatarPos(t, -FloorHeight / 2 + 100);
        return o;
    }

    /// <summary>
    /// The top has no level disc or slabs, and its box, hook and tip anchor hang directly on the
    /// cell instead of under a BoxBase. Code that looks them up has to allow for both layouts.
    /// </summary>
    static SceneObject BuildTop()
    {
        var o = Cell("ClimbingTowerItemTop", TopHeight);
        var t = o.Transform;
        Ui.Img("Roof", t, ClimbingTowerArt.Roof, new Vector2(480, TopHeight)).RaycastTarget = false;
        Box(t, new Vector2(40, -10), 0.75f);
        Ui.Img("Hook", t, ClimbingTowerArt.Hook, new Vector2(90, 90), new Vector2(40, -30)).RaycastTarget = false;
        Ui.Node("AwardTip", t, new Vector2(10, 10), new Vector2(40, 80));
        AvatarPos(t, -TopHeight / 2 + 100);
        return o;
    }

    /// <summary>
    /// The foot carries only the ground picture and an avatar place, with no box, level or tip.
    /// </summary>
    static SceneObject BuildFoot()
    {
        var o = Cell("ClimbingTowerItemBottom", FootHeight);
        Ui.Img("Ground", o.Transform, ClimbingTowerArt.Ground, new Vector2(720, FootHeight)).RaycastTarget = false;
        AvatarPos(o.Transform, -FootHeight / 2 + 130);
        return o;
    }

    // ------------------------------------------------------------------ panel

    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("ClimbingTowerPanel");
        Ui.FullImg("Bg", o.Transform, ClimbingTowerArt.Sky).RaycastTarget = true;
        var frame = Ui.Full("Frame", o.Transform).Transform;

        // The view is pinned to the window's bottom centre: anchors and pivot all sit at (0.5, 0),
        // so a change of height grows it upwards and leaves the tower's foot in place.
        var view = Ui.Node("Scroll", frame, new Vector2(720, 1100));
        var vrt = view.RectTransform!;
        vrt.AnchorMin = new Vector2(0.5f, 0);
        vrt.AnchorMax = new Vector2(0.5f, 0);
        vrt.Pivot = new Vector2(0.5f, 0);
        vrt.AnchoredPosition = Vector2.Zero;
        var viewport = Ui.Node("Viewport", view.Transform, new Vector2(720, 1100));
        var vprt = viewport.RectTransform!;
        vprt.AnchorMin = vprt.AnchorMax = vprt.Pivot = new Vector2(0.5f, 0);
        // A fully transparent image gives the viewport a graphic of its own, so the pointer can
        // hit it in the gaps between floors.
        var vpImg = viewport.AddComponent<Image>();
        vpImg.Sprite = Sprites.Get("img_white");
        vpImg.Color = Color.Clear;
        viewport.AddComponent<RectMask2D>();
        // the sky's backdrop follows the floors' foot; it and the view span the window, the floors keep to the column
        var towerBase = Ui.Node("TowerBase", viewport.Transform, new Vector2(720, 10));
        // With the pivot on the bottom edge, TowerBase's position is the height of the tower's
        // foot. The field and clouds are its children and move along with it.
        var trt = towerBase.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = trt.Pivot = new Vector2(0.5f, 0);
        // The anchors stretch from the parent's left to its right edge, so the width of 0 means
        // exactly as wide as TowerBase, at any width. The height stays at FieldHeight, 240 * 3 / 4
        // = 180.
        var field = Ui.Img("Field", towerBase.Transform, ClimbingTowerArt.Field, new Vector2(0, FieldHeight));
        field.RaycastTarget = false;
        var frt = field.RectTransform!;
        frt.AnchorMin = new Vector2(0, 0);
        frt.AnchorMax = new Vector2(1, 0);
        frt.Pivot = new Vector2(0.5f, 0);
        Cloud(towerBase.Transform, new Vector2(200, 300), 26);
        Cloud(towerBase.Transform, new Vector2(-160, 760), 18);
        Cloud(towerBase.Transform, new Vector2(60, 1250), 34);
        // Builds the list into the view, filling from the bottom. It comes after TowerBase so the
        // Content it creates is a later sibling and draws over the backdrop; the Content lookup
        // and the ScrollRect access below both depend on it.
        ScrollRectLoop.BuildVertical(view, viewport, 720, fromBottom: true);
        var content = viewport.Transform.Find("Content")!.SceneObject.RectTransform!;
        // The content hangs from the same bottom centre point as the viewport and TowerBase, so
        // all three measure height from one origin.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 0);
        view.GetComponent<ScrollRect>()!.Movement = ScrollRect.MovementType.Clamped;

        var sub = Ui.Img("SubTitleBg", frame, "img_white", new Vector2(0, 150), default, new Color(0.1f, 0.2f, 0.4f, 0.85f));
        var srt = sub.RectTransform!;
        // the header band, across the window's width: the floors start below it
        srt.AnchorMin = new Vector2(0, 1);
        srt.AnchorMax = new Vector2(1, 1);
        srt.Pivot = new Vector2(0.5f, 0);
        // The pivot is on the band's bottom edge, which lies 150 below the window's top; with a
        // height of 150 the band reaches exactly to the top.
        srt.AnchoredPosition = new Vector2(0, -150);
        var title = Ui.Img("Title", frame, "button_blue", new Vector2(520, 110), default);
        var titleRt = title.RectTransform!;
        titleRt.AnchorMin = titleRt.AnchorMax = titleRt.Pivot = new Vector2(0.5f, 1);
        titleRt.AnchoredPosition = new Vector2(0, -30);
        Ui.LocText("Text", title.Transform, ClimbingTowerKeys.Title, 44, new Vector2(460, 86), new Vector2(0, 4), Ui.Title, bold: true)
            .Outlined(Color.Hex("#1F4E8C"));
        // the close button stands at the title's right, in the design's column (not at the window's corner)
        var close = Ui.CloseBtn("Close", frame, default);
        var crt = close.SceneObject.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1);
        // The y matches the title's mid-height: its top is 30 down and half of its 110 is 55,
        // together 85. The x of 310 lies beyond the title's half width of 260 and within the
        // column's 360.
        crt.AnchoredPosition = new Vector2(310, -85);

        var avatar = Ui.Node("ClimbingTowerAvatar", frame, new Vector2(110, 110));
        var head = Ui.Node("HeadFrame", avatar.Transform, new Vector2(110, 110));
        Ui.Img("Ring", head.Transform, "circle", new Vector2(110, 110), default, Color.White).RaycastTarget = false;
        var face = Ui.Img("Img_head", head.Transform, HeadSprites.NameOf(0), new Vector2(100, 100));
        face.RaycastTarget = false;
        var vip = Ui.Img("Vip", face.Transform, "ring", new Vector2(118, 118), default, Color.Hex("#FFD34D"));
        vip.RaycastTarget = false;
        // The VIP ring starts hidden, so the plain head is the default look.
        vip.SceneObject.SetActive(false);
        var hf = head.AddComponent<HeadFrame>();
        hf.img_head = face;

        // The tip is parented to the root after the frame, so it draws over the floors and header.
        // It gets a fixed name whatever the template calls it, and the panel is still built when
        // the template yields nothing.
        var tip = Templates.Instantiate(AwardTip.TemplatePath, o.Transform);
        if (tip != null) tip.Name = "award_tip";

        // The components come last, when the nodes they refer to exist. The scroll gets its
        // references by assignment rather than lookup, including the panel added here to the root.
        var scroll = view.AddComponent<ClimbingTowerScroll>();
        scroll.TowerBase = towerBase.Transform;
        scroll.SubTitleBg = srt;
        scroll.ClimbingTowerAvatar = avatar.Transform;
        scroll.ParentPanel = o.AddComponent<ClimbingTowerPanel>();
        return o;
    }

    /// <summary>
    /// Adds a drifting cloud whose y counts up from TowerBase's bottom, so 1250 lies above the 1100
    /// high view until the tower is scrolled. The component gets both cloud sprites to choose from
    /// and its own speed, which keeps the three clouds from moving in step.
    /// </summary>
    static void Cloud(Transform parent, Vector2 pos, float speed)
    {
        var img = Ui.Img("Cloud", parent, ClimbingTowerArt.Cloud1, new Vector2(200, 90), pos);
        img.RaycastTarget = false;
        var rt = img.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        var cloud = img.SceneObject.AddComponent<ClimbingTowerCloud>();
        cloud.image = img;
        cloud.cloudSprites = new[] { Sprites.Get(ClimbingTowerArt.Cloud1), Sprites.Get(ClimbingTowerArt.Cloud2) };
        cloud.moveSpeed = speed;
    }

    // ------------------------------------------------------------------ poster and entry button

    static SceneObject BuildPoster()
    {
        // The component is added after the frame, text, countdown and play button, so its named
        // children are present when it starts.
        var o = Ui.PanelRoot("ClimbingTowerPoster");
        var frame = Ui.DialogFrame(o, new Vector2(620, 780), ClimbingTowerKeys.Title);
        Ui.Img("Icon", frame, ClimbingTowerArt.Icon, new Vector2(220, 220), new Vector2(0, 170)).RaycastTarget = false;
        Ui.LocText("Text", frame, ClimbingTowerKeys.PosterText, 30, new Vector2(540, 220), new Vector2(0, -60));
        Countdown(frame, new Vector2(0, -195));
        Ui.Btn("Btn_Play", frame, "button_green", ClimbingTowerKeys.Play, new Vector2(300, 100), new Vector2(0, -290));
        o.AddComponent<ClimbingTowerPoster>();
        return o;
    }

    static SceneObject BuildEnter()
    {
        var img = HomeButtonFace.Round("ClimbingTowerEnter", ClimbingTowerArt.Icon);
        // The progress bar is two plain images: the fill is 4 smaller each way than the bar,
        // leaving a dark rim of 2. Being a horizontally filled image, it shows progress through
        // its fill amount, not its width.
        var bar = Ui.Img("bar", img.Transform, "img_white", new Vector2(100, 18), new Vector2(0, -40), new Color(0.1f, 0.1f, 0.2f, 0.85f));
        bar.RaycastTarget = false;
        var fill = Ui.Img("fill", bar.Transform, "img_white", new Vector2(96, 14), default, Color.Hex("#6BD35B"));
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var pop = Ui.Img("popStarImg", img.Transform, "star", new Vector2(44, 44), new Vector2(-40, -40));
        pop.RaycastTarget = false;
        // The star starts hidden and has to be activated before it can be seen.
        pop.SceneObject.SetActive(false);
        HomeButtonFace.RoundTimeBar(img.Transform, timeY: -68, textColor: Color.White, outline: Ui.Ink);
        img.SceneObject.AddComponent<ClimbingTowerEnter>();
        return img.SceneObject;
    }
}
