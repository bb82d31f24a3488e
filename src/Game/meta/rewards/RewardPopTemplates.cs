/*
 * Builds in code the object trees that the reward pop-ups and the reward cell are loaded from.
 * EnsureRegistered files one builder per template path, and the Instance getters call it before
 * they ask UIManager for the path. Node names are the contract with the classes that use the
 * trees: those look children up by name and take a missing one as null, so a rename here quietly
 * drops that part.
 */
using Engine.Rendering;
using Engine.UI;

namespace Game.Meta;

/// <summary>The reward pop-up with its two layouts and slot grid, and the reward cell.</summary>
public static class RewardPopTemplates
{
    /// <summary>
    /// Each path is checked first, so calling this before every load is harmless and a template
    /// already registered under a path is kept. The builders are only handed over here, not run.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!Templates.Has(CommonAwardItemCell.TemplatePath)) Templates.Register(CommonAwardItemCell.TemplatePath, BuildCell);
        if (!Templates.Has(CommomRewardPopTip.TemplatePath)) Templates.Register(CommomRewardPopTip.TemplatePath, () => BuildPopTip("CommomRewardPopTip"));
        if (!Templates.Has(CommomRewardPopTip2.TemplatePath)) Templates.Register(CommomRewardPopTip2.TemplatePath, () => BuildPopTip("CommomRewardPopTip2"));
        if (!Templates.Has(CommomAdItemTip.TemplatePath)) Templates.Register(CommomAdItemTip.TemplatePath, BuildAdItemTip);
        if (!Templates.Has(CommonRewardTip.TemplatePath)) Templates.Register(CommonRewardTip.TemplatePath, BuildGiftBox);
    }

    static SceneObject BuildCell()
    {
        UiSprites.EnsureRegistered();
        var o = Ui.Node("CommonAwardItemCell", null, new Vector2(160, 170));
        o.Layer = LayerMaskConfig.UI;
        o.AddComponent<Canvas>();
        o.AddComponent<CanvasGroup>();
        Ui.Img("awardImg", o.Transform, "coin", new Vector2(110, 110), new Vector2(0, 18)).RaycastTarget = false;
        // The count, time badge, double badge and card count all sit at y -58, so only one may
        // show at a time; CommonAwardItemCell's longer fill sees to that.
        Ui.Txt("numText", o.Transform, "", 36, new Vector2(170, 46), new Vector2(0, -58), Color.White, bold: true).Outlined(Ui.TitleOutline, 2.5f);
        var badge = Ui.Img("endlessImg", o.Transform, "button_blue", new Vector2(140, 44), new Vector2(0, -58));
        badge.RaycastTarget = false;
        // A child of the badge, so switching endlessImg on or off takes the time text with it.
        Ui.Txt("timeText", badge.Transform, "", 28, new Vector2(130, 40), Vector2.Zero, Color.White, bold: true);
        var dbl = Ui.Img("doubleImg", o.Transform, "button_orange", new Vector2(140, 44), new Vector2(0, -58));
        dbl.RaycastTarget = false;
        // The cell finds this with Find on doubleImg, so it must stay a direct child under this
        // name.
        Ui.Txt("Text", dbl.Transform, "", 28, new Vector2(130, 40), Vector2.Zero, Color.White, bold: true);
        var card = Ui.Node("cardRoot", o.Transform, new Vector2(150, 44), new Vector2(0, -58));
        Ui.Txt("cardText", card.Transform, "", 30, new Vector2(150, 44), Vector2.Zero, Color.White, bold: true).Outlined(Ui.TitleOutline, 2.5f);
        var err = Ui.Txt("errorText", o.Transform, "", 26, new Vector2(300, 80), Vector2.Zero, Color.Hex("#E03A3A"), bold: true);
        err.SceneObject.SetActive(false);
        // Added last, so the canvas, the group and all the named children are there when the cell
        // binds.
        o.AddComponent<CommonAwardItemCell>();
        return o;
    }

    static SceneObject BuildPopTip(string name)
    {
        var o = Ui.PanelRoot(name);
        o.Layer = LayerMaskConfig.UI;
        // It catches taps so they don't reach the screen behind, and RewardPopTipBase puts a
        // button on it for taps outside the tap button.
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.8f)).RaycastTarget = true;
        // Both layouts are built and start hidden; a showing turns on the first for exactly one
        // item and the second otherwise.
        Layout(o.Transform, "Panel_one", new Vector2(520, 560));
        Layout(o.Transform, "Panel_multi", new Vector2(640, 940));
        // The grid hangs on the root and not on a panel, so both layouts share it. Full, it needs
        // 4 × 170 + 3 × 20 = 740 of the 760 height, and 3 × 160 + 2 × 20 = 520 of the 560 width.
        var grid = Ui.Node("posList", o.Transform, new Vector2(560, 760), new Vector2(0, 10));
        var v = grid.AddComponent<VerticalLayoutGroup>();
        v.ChildAlignment = TextAnchor.MiddleCenter;
        v.Spacing = 20;
        v.ChildForceExpandHeight = false;
        v.ChildForceExpandWidth = false;
        // LayoutSlots reaches rows and slots by child index, so the order of creation matters and
        // nothing else may be put among them. Rows and slots it turns off leave the layout, and
        // the rest are centred: five items give a full row and a row of two.
        for (int i = 0; i < CommomRewardPopTip.MaxRowNum; i++)
        {
            var row = Ui.Node("Row" + i, grid.Transform, new Vector2(560, 170));
            var h = row.AddComponent<HorizontalLayoutGroup>();
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.Spacing = 20;
            h.ChildForceExpandHeight = false;
            h.ChildForceExpandWidth = false;
            // Slots only mark places; the cells are parented to the pop-up itself and set at the
            // slots' positions.
            for (int j = 0; j < CommomRewardPopTip.MaxColNum; j++) Ui.Node("Pos" + j, row.Transform, new Vector2(160, 170));
        }
        return o;
    }

    /// <summary>
    /// Offsets follow from the panel's size, measured from its centre. For 640 by 940 the ribbon is
    /// 512 wide at y 470 - 8 = 462, and the button sits at -470 + 80 = -390. Both panels can use
    /// the same child names because the pop-up searches only inside the one it shows.
    /// </summary>
    static void Layout(Transform root, string name, Vector2 size)
    {
        var panel = Ui.Node(name, root, size);
        Ui.FullSliced("Back", panel.Transform, "panel_frame");
        var ribbon = Ui.Img("Ribbon", panel.Transform, "button_blue", new Vector2(size.X * 0.8f, 96), new Vector2(0, size.Y / 2 - 8));
        ribbon.RaycastTarget = false;
        Ui.Txt("titleText", ribbon.Transform, "", 40, new Vector2(size.X * 0.74f, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        Ui.Btn("tapBtn", panel.Transform, "button_green", DecorationTemplates.TapKey, new Vector2(340, 96), new Vector2(0, -size.Y / 2 + 80));
        panel.SetActive(false);
    }

    /// <summary>A framed row of item cells with a get button over a dimmed background.</summary>
    static SceneObject BuildAdItemTip()
    {
        var o = Ui.PanelRoot("CommonAdItemTip");
        o.Layer = LayerMaskConfig.UI;
        // The dimming ignores taps; the clear image added after it, and so above it, takes them
        // instead.
        Ui.FullImg("mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.8f)).RaycastTarget = false;
        Ui.FullImg("maskCloseBtn", o.Transform, "white", Color.Clear).RaycastTarget = true;
        // Added after the full-screen images, so the frame and its button lie in front and get
        // their taps first.
        var frame = Ui.Node("Frame", o.Transform, new Vector2(600, 480));
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        var list = Ui.Node("ItemList", frame.Transform, new Vector2(540, 200), new Vector2(0, 40));
        var h = list.AddComponent<HorizontalLayoutGroup>();
        h.ChildAlignment = TextAnchor.MiddleCenter;
        h.Spacing = 20;
        h.ChildForceExpandHeight = false;
        h.ChildForceExpandWidth = false;
        Ui.Btn("getBtn", frame.Transform, "button_green", GetKey, new Vector2(300, 96), new Vector2(0, -160));
        return o;
    }

    const string GetKey = "play_win_claim";

    static SceneObject BuildGiftBox()
    {
        // CommonRewardTip is timed by these clips: 0.6 s of "idle" and 0.8 s of "move" close the
        // plain gift form after about 1.4 s. Data already registered under a name is kept, and its
        // own lengths then apply.
        foreach (var name in new[] { CommonRewardTip.GiftName, CommonRewardTip.BoxName, CommonRewardTip.RankBoxName, CommonRewardTip.CommonGiftBoxName })
            if (!Engine.Animation.SkeletonDataLibrary.IsRegistered(name))
                Engine.Animation.SkeletonDataLibrary.Register(new Engine.Animation.SkeletonData(name) { Tint = Color.Clear }
                    .AddAnimation("idle", 0.6f).AddAnimation("move", 0.8f).AddAnimation("open", 0.5f)
                    .AddSkins("1", "2", "3", "4").SetSize(200, 200));
        Game.Shop.OpenBoxTemplates.EnsureRegistered();
        var o = Ui.PanelRoot("CommonRewardTip");
        o.Layer = LayerMaskConfig.UI;
        // Takes taps while the box flies, so the screen behind can't be used.
        Ui.FullImg("mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.6f)).RaycastTarget = true;
        foreach (var name in new[] { CommonRewardTip.GiftName, CommonRewardTip.BoxName, CommonRewardTip.RankBoxName, CommonRewardTip.CommonGiftBoxName })
        {
            var anim = Ui.Node(name, o.Transform, new Vector2(200, 200));
            var sg = anim.AddComponent<Engine.Animation.SkeletonGraphic>();
            sg.SkeletonDataName = name;
            sg.StartingAnimation = "idle";
            // CommonRewardTip moves on when a clip completes, so "idle" must run to an end and not
            // repeat.
            sg.StartingLoop = false;
            Ui.Node("start", anim.Transform, new Vector2(10, 10));
            // "box" and "end" have to be direct children of this node, as CommonRewardTip gets
            // them with Find. The same names can recur under all four graphics because each search
            // starts from the graphic being played.
            var root = Ui.Node("SkeletonRoot", anim.Transform, new Vector2(200, 200));
            Ui.Img("box", root.Transform, "openbox_body", new Vector2(160, 110)).RaycastTarget = false;
            Ui.Node("end", root.Transform, new Vector2(10, 10), new Vector2(0, 300));
        }
        Ui.Btn("continueBtn", o.Transform, "button_green", DecorationTemplates.ContinueKey, new Vector2(300, 96), new Vector2(0, -400));
        // A bare node without a button; CommonRewardTip adds one when it binds, and hides it
        // together with continueBtn.
        Ui.Node("maskCloseBtn", o.Transform, new Vector2(720, 1280));
        return o;
    }
}
