/*
 * Builds the team collection's object trees in code and registers each builder under its package
 * path, so that they can be instantiated like loaded prefabs. EnsureRegistered is the way in: it
 * registers the drawn icon, the box templates, the award tip and the default head first, then the
 * builders that use them. BuildPanel assembles the main dialog from Box, RankRow and Spinner,
 * while BuildApply and BuildButton make the sign-up dialog and the entry button. Builders set up
 * layout, node names and raycasts and leave texts such as names and counts empty. The component
 * that drives a tree is added after its children.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using tarvik;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using static Game.UI.EventTemplateParts;

namespace Game.Events;

/// <summary>The team collection's dialogs, box items, ranking row and entry button, declared under its package paths.</summary>
public static class TeamCollectTemplates
{
    /// <summary>
    /// The panel, sign-up and button paths come from their own classes; here the prefix only forms
    /// the path of the ranking row.
    /// </summary>
    public const string Folder = "Assets/Modules_Res/Bundles/Modules/TeamCollect/Prefabs/";
    /// <summary>
    /// One sprite serves as the dialog badge, the entry button's face, its pop image and the item
    /// mark beside each count.
    /// </summary>
    public const string Icon = "team_icon";
    /// <summary>
    /// Full height of a row's outer node; the visible Root inside is 8 lower, which leaves a gap of
    /// 4 above and below it.
    /// </summary>
    public const float RowHeight = 96;

    public static void EnsureRegistered()
    {
        // The panel's path stands for the whole set: once it is registered nothing below runs, so
        // a new template belongs after this check and must not be registered under that path
        // elsewhere.
        if (Templates.Has(TeamCollectPanel.TemplatePath)) return;
        RegisterArt();
        OpenBoxTemplates.EnsureRegistered();
        if (!Templates.Has(AwardTip.TemplatePath)) AwardTip.Register();
        // RankRow names head 0 as the picture of its Icon node, so that sprite is registered ahead
        // of the rows.
        HeadSprites.Register(0);
        Templates.Register(TeamCollectPanel.TemplatePath, BuildPanel);
        Templates.Register(TeamCollectApply.TemplatePath, BuildApply);
        Templates.Register(TeamCollectButton.TemplatePath, BuildButton);
        // The list's row goes out without TeamCollectRankItem; only the player's own row, built
        // inside BuildPanel, carries it.
        Templates.Register(Folder + "TeamCollectRankItem", () => RankRow("RankItem", withComponent: false));
    }

    static void RegisterArt()
    {
        if (Sprites.Exists(Icon)) return;
        Sprites.Register(Icon, 128, 128, c =>
        {
            c.Fill(Shapes.Circle(64, 64, 62), new Paint(Color.Hex("#B57CFF"), Color.Hex("#6B3FC8"), 2, 126));
            var ink = Color.Hex("#FFF1C9");
            // Each tuple is a figure's centre and size. For (64, 56, 18) the head is centred at y
            // 39.8 with radius 13.5 and the body at y 72.2. The middle figure comes last so that
            // it is painted over the two at its sides.
            foreach (var (x, y, r) in new[] { (42f, 66f, 14f), (86f, 66f, 14f), (64f, 56f, 18f) })
            {
                c.Fill(Shapes.Circle(x, y - r * 0.9f, r * 0.75f), ink);
                c.Fill(Shapes.Ellipse(x, y + r * 0.9f, r * 1.1f, r * 0.8f), ink);
            }
            c.Fill(Shapes.Star(64, 100, 14, 6), Color.Hex("#FFD34D"));
        });
    }

    static SceneObject Spinner(Transform parent, Vector2 pos)
    {
        var spin = Ui.Img("loadingRotate", parent, "spinner", new Vector2(90, 90), pos);
        // In BuildApply the spinner lies on the play button's spot and is added after it; as a
        // raycast target it would take the button's taps.
        spin.RaycastTarget = false;
        spin.SceneObject.AddComponent<LoadingRotate>();
        return spin.SceneObject;
    }

    // ------------------------------------------------------------------ ranking row

    static SceneObject RankRow(string name, bool withComponent)
    {
        var o = Ui.Node(name, null, new Vector2(640, RowHeight));
        var root = Ui.Node("Root", o.Transform, new Vector2(640, RowHeight - 8)).Transform;
        // Both backgrounds have the same size and place, and the opaque BG2 is added later, so BG1
        // can be seen only while BG2 is hidden.
        Ui.Img("BG1", root, "img_white", new Vector2(640, RowHeight - 8), default, Color.Hex("#FFE39A")).RaycastTarget = false;
        Ui.Img("BG2", root, "img_white", new Vector2(640, RowHeight - 8), default, Color.Hex("#FFF6E6")).RaycastTarget = false;
        var medal = new[] { "#FFD34D", "#D5DCE6", "#E39A5A" };
        // The three medals and RankNum share one spot at x -272, and all are left active here.
        // Index 0 makes RankImage1, so the digit in the name is the place itself.
        for (int i = 0; i < 3; i++)
            Ui.Img("RankImage" + (i + 1), root, "circle", new Vector2(56, 56), new Vector2(-272, 0), Color.Hex(medal[i])).RaycastTarget = false;
        Ui.Txt("RankNum", root, "", 32, new Vector2(70, 56), new Vector2(-272, 0), Ui.Ink, bold: true);
        Ui.Img("Icon", root, HeadSprites.NameOf(0), new Vector2(70, 70), new Vector2(-196, 0)).RaycastTarget = false;
        Ui.Txt("Name", root, "", 30, new Vector2(230, 56), new Vector2(-30, 0), Ui.Ink, align: TextAnchor.MiddleLeft);
        Ui.Txt("MyName", root, "", 30, new Vector2(230, 56), new Vector2(-30, 0), Color.Hex("#8A3B0A"), bold: true, align: TextAnchor.MiddleLeft);
        // Count and MyCount are twins at the same position with the same child names, differing
        // only in text colour. Name and MyName overlap in the same way, so one of each pair has to
        // be hidden.
        foreach (var (n, color) in new[] { ("Count", Ui.Ink), ("MyCount", Color.Hex("#8A3B0A")) })
        {
            var g = Ui.Node(n, root, new Vector2(110, 56), new Vector2(150, 0));
            Ui.Img("Item", g.Transform, Icon, new Vector2(40, 40), new Vector2(-36, 0)).RaycastTarget = false;
            Ui.Txt("Text", g.Transform, "", 30, new Vector2(70, 56), new Vector2(20, 0), color, bold: true);
        }
        var award = Ui.Node("AwardItem", root, new Vector2(80, 80), new Vector2(266, 0));
        Ui.Img("Icon", award.Transform, "img_white", new Vector2(60, 60)).RaycastTarget = false;
        Ui.Txt("Num", award.Transform, "", 22, new Vector2(80, 30), new Vector2(0, -28), Ui.Cream, bold: true).Outlined(Ui.Ink);
        award.AddComponent<AwardItem>();
        // Added last, when every node of the row is in place to be looked up.
        if (withComponent) o.AddComponent<TeamCollectRankItem>();
        return o;
    }

    // ------------------------------------------------------------------ panel

    static SceneObject Box(Transform parent, int index, float x)
    {
        // The picture is fully clear but stays a raycast target, unlike the amount, tick and
        // skeleton graphics inside it, so a tap on the chest lands on the box itself.
        var o = Ui.Img("Box" + index, parent, "img_white", new Vector2(120, 120), new Vector2(x, 40), Color.Clear);
        var spine = Ui.Node("SpineNode", o.Transform, new Vector2(260, 240));
        // The 260 by 240 node shrinks to about 109 by 101, which fits the 120 square of the box.
        spine.Transform.LocalScale = new Vector3(0.42f);
        // If the skeleton cannot be instantiated, the box is still built with its amount, buttons
        // and tick, only without a chest.
        if (Templates.Instantiate(OpenBoxView.SkeletonFolder + "TeamCollectBoxSkel", spine.Transform) is { } box)
        {
            foreach (var g in box.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
            // Skins go by position: box 0 wears bx1, box 1 bx2 and box 2 bx5. An index above 2
            // would throw, so a fourth box needs a skin here.
            if (box.GetComponent<SkeletonGraphic>() is { } sg) sg.InitialSkinName = new[] { "bx1", "bx2", "bx5" }[index];
        }
        var amount = Ui.Img("Amount", o.Transform, "img_white", new Vector2(90, 36), new Vector2(0, -66), new Color(0, 0, 0, 0.45f));
        amount.RaycastTarget = false;
        Plain("Text", amount.Transform, 24, new Vector2(86, 32), default);
        // Can sits exactly where Amount does, and its two buttons cover each other as well, so
        // these are alternatives and not meant to show together.
        var can = Ui.Node("Can", o.Transform, new Vector2(120, 50), new Vector2(0, -66));
        OpenButton("Open", can.Transform, "button_green");
        OpenButton("Open2", can.Transform, "button_blue");
        Ui.Img("Done", o.Transform, "img_white", new Vector2(60, 60), new Vector2(0, -60), Color.Hex("#4CC25A")).RaycastTarget = false;
        o.SceneObject.AddComponent<TeamCollectBoxItem>();
        return o.SceneObject;
    }

    // the last box sits at the bar's end by the frame's edge, so the button cannot grow: its label takes the button's
    // width and may shrink further than a button's ("Открыть" is the longest)
    static void OpenButton(string name, Transform parent, string sprite)
    {
        // The label is reached by its child name; a button built without a "Label" child holding a
        // Text would throw here.
        var label = Ui.Btn(name, parent, sprite, TeamCollectKeys.Open, new Vector2(110, 46)).Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.RectTransform!.SizeDelta = new Vector2(104, 36);
        label.ShrinkMinSize = 16;
    }

    /// <summary>
    /// Children added later lie over earlier ones, so the order of the steps is also the stacking:
    /// frame content first, then the spinner and the box tip, and the help page over all of it.
    /// </summary>
    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("TeamCollectPanel");
        var frame = Ui.DialogFrame(o, new Vector2(680, 1180), TeamCollectKeys.Title);
        Countdown(frame, new Vector2(0, 480));
        var help = Ui.Img("Help", frame, "circle", new Vector2(64, 64), new Vector2(-290, 560), Color.Hex("#4C9BE8"));
        Plain("Q", help.Transform, 38, new Vector2(60, 60), default).Text = "?";

        var bar = Ui.Node("Bar", frame, new Vector2(600, 200), new Vector2(0, 330)).Transform;
        // The back is 560 wide and the fill 556, which leaves a rim of 2 at each end.
        var back = Ui.Img("Back", bar, "img_white", new Vector2(560, 30), new Vector2(0, -20), new Color(0.1f, 0.1f, 0.2f, 0.7f));
        back.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar, "img_white", new Vector2(556, 26), new Vector2(0, -20), Color.Hex("#B57CFF"));
        fill.RaycastTarget = false;
        // Filled mode lets the bar grow through its fill amount from 0 to 1 without being resized.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        Plain("Count", bar, 28, new Vector2(240, 40), new Vector2(0, -64));
        // The centres come out at x -93.3, 93.3 and 280, the last being the right end of the 560
        // wide bar. These thirds match TeamCollectData.CalculateProgress, so a fill of 1/3 ends
        // under the first box.
        var boxes = Ui.Node("Boxes", bar, new Vector2(600, 160), new Vector2(0, 20)).Transform;
        // one box at the end of each third of the bar
        for (int i = 0; i < 3; i++) Box(boxes, i, -280 + 560 * (i + 1) / 3f);

        var view = Ui.Node("Ranking", frame, new Vector2(640, 700), new Vector2(0, -150));
        var viewport = Ui.Full("Viewport", view.Transform);
        viewport.AddComponent<RectMask2D>();
        // An invisible surface for drags, needed because the images of the rows are not raycast
        // targets.
        Ui.FullImg("DragArea", viewport.Transform, "white", new Color(1, 1, 1, 0));
        ScrollRectLoop.BuildVertical(view, viewport, 640, 4);

        // The player's own row is a child of the frame and not of the list, so it does not scroll.
        // The list ends at y -500 and the row's visible part spans -501 to -589, just inside the
        // frame's edge at -590.
        var mine = RankRow("MyRank", withComponent: true);
        mine.Transform.SetParent(frame, false);
        mine.RectTransform!.AnchoredPosition = new Vector2(0, -545);
        Spinner(frame, new Vector2(0, -150));

        var tips = Ui.Img("BoxTips", frame, "img_white", new Vector2(260, 60), default, new Color(0, 0, 0, 0.75f));
        tips.RaycastTarget = false;
        Ui.LocText("Text", tips.Transform, TeamCollectKeys.BoxTip, 24, new Vector2(250, 56), default, Ui.Cream);

        // Parented to the panel root instead of the frame, so it covers the whole screen and not
        // just the dialog.
        var helpPage = Ui.FullImg("HelpTips", o.Transform, "white", new Color(0, 0, 0, 0.8f));
        var page = Ui.Img("Page", helpPage.Transform, "panel_frame", new Vector2(600, 520));
        Ui.LocText("Text", page.Transform, TeamCollectKeys.Help, 30, new Vector2(540, 460));
        o.AddComponent<TeamCollectPanel>();
        return o;
    }

    // ------------------------------------------------------------------ sign-up and entry button

    static SceneObject BuildApply()
    {
        var o = Ui.PanelRoot("TeamCollectApply");
        var frame = Ui.DialogFrame(o, new Vector2(620, 760), TeamCollectKeys.Title);
        Ui.Img("Icon", frame, Icon, new Vector2(200, 200), new Vector2(0, 170)).RaycastTarget = false;
        Ui.LocText("Text", frame, TeamCollectKeys.ApplyText, 30, new Vector2(540, 200), new Vector2(0, -50));
        Countdown(frame, new Vector2(0, -175));
        Ui.Btn("Btn_Play", frame, "button_green", TeamCollectKeys.Play, new Vector2(300, 100), new Vector2(0, -270));
        // Same position as the play button, so the button and the spinner take turns on that spot.
        Spinner(frame, new Vector2(0, -270));
        o.AddComponent<TeamCollectApply>();
        return o;
    }

    static SceneObject BuildButton()
    {
        var img = HomeButtonFace.Round(TeamCollectButton.ObjectName, Icon);
        var pop = Ui.Img("popStarImg", img.Transform, Icon, new Vector2(44, 44), new Vector2(-40, -40));
        pop.RaycastTarget = false;
        // The pop image starts hidden and has to be activated before it can be seen.
        pop.SceneObject.SetActive(false);
        Plain("ExpText", img.Transform, 30, new Vector2(100, 40), new Vector2(0, 20), Color.Hex("#FFD34D"));
        HomeButtonFace.RoundTimeBar(img.Transform, textColor: Color.White, outline: Ui.Ink);
        img.SceneObject.AddComponent<TeamCollectButton>();
        return img.SceneObject;
    }
}
