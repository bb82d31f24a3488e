/*
 * Builds the object trees of the pearl rush event in code and registers them as templates under
 * the paths its views load. EnsureRegistered ties one build method to each path and has to run
 * before a view is instantiated. The view classes look their children up by name and nesting, so
 * both are a contract: a node renamed or moved here leaves a null field there. Each build method
 * adds its view component last, when the children that component searches for already exist. Marks
 * is shared by the panel and the bar, so both can be lit by the same code.
 */
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIComponent;

namespace PearlRush;

/// <summary>The pearl rush's panel, rows, entry button, launcher and multiplier bar, declared in code with the child names their classes bind.</summary>
public static class PearlRushTemplates
{
    public const string Icon = Game.UI.ChestArt.Pearl;
    public const string BarTemplate = Game.Play.LevelEventStrips.PearlRushBarTemplate;
    static readonly Color Deep = Color.Hex("#2A4D9C"), Gold = Color.Hex("#FFD45A");

    /// <summary>
    /// Can be called before every show: the panel's path stands for the whole set, so once it is
    /// registered the method returns at once. A template added to this set therefore has to be
    /// registered below the check, together with the others.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (Templates.Has(PearlRushPanel.TemplatePath)) return;
        UiSprites.EnsureRegistered();
        Game.UI.ChestArt.EnsureRegistered();
        HomeArt.EnsureRegistered();
        RaceArt.EnsureRegistered();
        Templates.Register(PearlRushPanel.TemplatePath, BuildPanel);
        Templates.Register(PearlRushLauncherPanel.TemplatePath, BuildLauncher);
        Templates.Register(PearlRushButton.TemplatePath, BuildButton);
        Templates.Register(BarTemplate, BuildBar);
    }

    /// <summary>The five marks in a row, each with its lit twin.</summary>
    static void Marks(Transform parent, Vector2 pos, float step)
    {
        // The row is five steps wide, one step for each value, so it has to grow if
        // PearlRushMarks.Values does.
        var row = Ui.Node("Marks", parent, new Vector2(step * 5, 90), pos);
        for (var i = 0; i < PearlRushMarks.Values.Length; i++)
        {
            var v = PearlRushMarks.Values[i];
            // Index 2 is the middle of the five values and lands on x 0. With a step of 120 the
            // marks sit at -240, -120, 0, 120 and 240.
            var x = (i - 2) * step;
            var normal = Ui.Img("Img_multiple_" + v, row.Transform, "circle", new Vector2(72, 72), new Vector2(x, 0), Color.Hex("#9FB4D9"));
            normal.RaycastTarget = false;
            Ui.Txt("Text", normal.Transform, "x" + v, 26, new Vector2(70, 40), default, Color.White, bold: true).Outlined(Deep);
            // The lit twin has the plain mark's name plus "_1", which is how PearlRushMarks.Light
            // pairs them: value 4 gives Img_multiple_4 and Img_multiple_4_1.
            var lit = Ui.Img("Img_multiple_" + v + "_1", row.Transform, "circle", new Vector2(84, 84), new Vector2(x, 0), Gold);
            lit.RaycastTarget = false;
            Ui.Txt("Text", lit.Transform, "x" + v, 30, new Vector2(80, 44), default, Color.White, bold: true).Outlined(Color.Hex("#7A4A14"));
            // Starts unlit; Light later switches between the twins.
            lit.SceneObject.SetActive(false);
        }
    }

    /// <summary>The pearl in its open shell, on a soft glow.</summary>
    static void Pearly(Transform parent, Vector2 pos, float size)
    {
        Ui.Img("Glow", parent, "glow", new Vector2(size * 1.5f, size * 1.5f), pos, Color.Hex("#BFD7FF").WithAlpha(0.7f)).RaycastTarget = false;
        Ui.Img("Pearl", parent, Icon, new Vector2(size, size), pos).RaycastTarget = false;
    }

    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("PearlRushPanel");
        var frame = Ui.DialogFrame(o, new Vector2(680, 1100), PearlRushKeys.Title);
        Marks(frame, new Vector2(0, 400), 120);
        RaceUi.CountDownNode(frame, new Vector2(0, 320));
        var info = Ui.Img("Img_infoBtn", frame, "button_round", new Vector2(70, 70), new Vector2(-290, 470));
        Ui.Txt("Q", info.Transform, "?", 40, new Vector2(60, 60), default, Color.White, bold: true).Outlined(Ui.Ink, 3);

        var view = Ui.Node("Sc_ContentRect", frame, new Vector2(640, 760), new Vector2(0, -110));
        var viewport = Ui.Full("Viewport", view.Transform);
        // The mask clips the rows to this image's shape, and with ShowMaskGraphic on, the same
        // image also serves as the list's pale background.
        viewport.AddComponent<Image>().Sprite = Sprites.Get("white");
        viewport.GetComponent<Image>()!.Color = Color.Hex("#DCE8FA");
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = Ui.Node("Content", viewport.Transform, new Vector2(640, 760));
        var crt = content.RectTransform!;
        // Stretched along the top edge with the pivot at the top, so the content grows downwards
        // as rows are added and the first rank stays at the upper end.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;

        var own = Row();
        // The new name matters twice: the panel finds the pinned row by it, and the row's
        // OnBoxClick uses it to tell the pinned row from a list row, whose name is an index.
        own.Name = "Go_PearlRushRankingItem";
        own.Transform.SetParent(frame, false);
        // The row is 120 high, so it covers y -500 to -380 and lies over the lower end of the
        // list, which reaches down to -490. It is parented after the list to be drawn above it.
        if (own.RectTransform is { } ort) ort.AnchoredPosition = new Vector2(0, -440);
        own.SetActive(false);
        var spin = Ui.Img("Go_LoadingRotate", frame, "spinner", new Vector2(96, 96), new Vector2(0, -110));
        spin.RaycastTarget = false;
        spin.SceneObject.AddComponent<LoadingRotate>();
        spin.SceneObject.SetActive(false);

        var tip = Ui.Img("Go_TipGo", frame, "panel_frame", new Vector2(600, 420), new Vector2(0, 150));
        Ui.LocText("Text_Tip", tip.Transform, PearlRushKeys.Info, 30, new Vector2(540, 360), default, Ui.Ink, bold: true);
        tip.SceneObject.SetActive(false);
        o.AddComponent<PearlRushPanel>();
        return o;
    }

    /// <summary>One rank row (also the pinned own row).</summary>
    static SceneObject Row()
    {
        // The height of 120 has to match PearlRushPanel.RowHeight, from which the number of list
        // rows is worked out. Own and other backgrounds are both built here, and SetData shows one
        // of each pair.
        var o = Ui.Node("PearlRushRankingItem", null, new Vector2(620, 120));
        var other = Ui.Img("Img_Bg_Other", o.Transform, "panel_frame", new Vector2(610, 110), default, Color.White);
        other.RaycastTarget = false;
        var my = Ui.Img("Img_Bg_My", o.Transform, "panel_frame", new Vector2(610, 110), default, Gold);
        my.RaycastTarget = false;
        Ui.Img("Img_RankingBg", o.Transform, "star", new Vector2(70, 70), new Vector2(-255, 0), Gold).RaycastTarget = false;
        // Shares its place with the medal image; SetData shows the medal for ranks 1 to 3 and this
        // number for the rest.
        Ui.Txt("Text_Ranking", o.Transform, "", 34, new Vector2(80, 60), new Vector2(-255, 0), Ui.Ink, bold: true);
        var head = Ui.Node("headFrame", o.Transform, new Vector2(84, 84), new Vector2(-160, 0));
        Ui.Img("Ring", head.Transform, "circle", new Vector2(84, 84), default, Color.White).RaycastTarget = false;
        Ui.Img("Head", head.Transform, "white", new Vector2(76, 76)).RaycastTarget = false;
        Ui.Txt("Text_UserName", o.Transform, "", 28, new Vector2(220, 50), new Vector2(10, 0), Ui.Ink, bold: true, align: TextAnchor.MiddleLeft);
        var badge = Ui.Img("Img_Badge", o.Transform, "white", new Vector2(44, 44), new Vector2(-90, -32));
        badge.RaycastTarget = false;
        badge.SceneObject.SetActive(false);
        Ui.Img("Img_Score_Bg_Other", o.Transform, "home_pill", new Vector2(120, 50), new Vector2(170, 0), Deep.WithAlpha(0.2f)).RaycastTarget = false;
        Ui.Img("Img_Score_Bg_My", o.Transform, "home_pill", new Vector2(120, 50), new Vector2(170, 0), Color.White.WithAlpha(0.6f)).RaycastTarget = false;
        Ui.Txt("Text_Score", o.Transform, "", 30, new Vector2(116, 46), new Vector2(170, 0), Deep, bold: true);
        // Keeps its raycast target, unlike the images around it, because a tap on the box opens
        // the award tip.
        Ui.Img("Img_Box", o.Transform, "race_box_1", new Vector2(70, 64), new Vector2(265, 0));
        o.AddComponent<PearlRushRankingItem>();
        return o;
    }

    static SceneObject BuildLauncher()
    {
        var o = Ui.PanelRoot("PearlRushLauncherPanel");
        var frame = Ui.DialogFrame(o, new Vector2(620, 640), PearlRushKeys.Title);
        Pearly(frame, new Vector2(0, 90), 200);
        Ui.LocText("Text_Desc", frame, PearlRushKeys.Desc, 30, new Vector2(540, 90), new Vector2(0, -70), Ui.Ink, bold: true);
        RaceUi.CountDownNode(frame, new Vector2(0, -150));
        var play = Ui.Img("Btn_Play", frame, "button_green", new Vector2(300, 100), new Vector2(0, -240));
        Ui.LocText("Label", play.Transform, "Race_Play", 34, new Vector2(280, 88), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1E6B2E"));
        o.AddComponent<PearlRushLauncherPanel>();
        return o;
    }

    static SceneObject BuildButton()
    {
        var o = HomeButtonFace.Build(PearlRushButton.ObjectName, Icon, 80, iconY: 10, button: false, pillY: -50);
        // The x of -185 is the bar's resting place. PlayExpAni slides it out to -76 and back to
        // -185, so the two have to change together.
        var bar = Ui.Img("barRt", o.Transform, "home_pill", new Vector2(110, 40), new Vector2(-185, 20), Deep);
        bar.RaycastTarget = false;
        var barText = Ui.Txt("barText", bar.Transform, "", 24, new Vector2(100, 36), default, Color.White, bold: true);
        // A tiny marker whose position tells PlayAddEffect where to place the glow.
        Ui.Node("centre", barText.Transform, new Vector2(4, 4));
        bar.SceneObject.SetActive(false);
        // First among the siblings, so the bar slides out from behind the button's face.
        bar.Transform.SetSiblingIndex(0);
        Ui.Txt("Text_Multiple", o.Transform, "x1", 26, new Vector2(60, 34), new Vector2(34, -16), Gold, bold: true).Outlined(Color.Hex("#7A4A14"));
        // Serves as a pattern: the button hides it on awake and plays clones of it.
        var fx = Ui.Img("_addEffect", o.Transform, "glow", new Vector2(120, 120), default, Gold.WithAlpha(0.8f));
        fx.RaycastTarget = false;
        o.AddComponent<PearlRushButton>();
        return o;
    }

    static SceneObject BuildBar()
    {
        var o = Ui.Node("BottomPearlRush", null, new Vector2(560, 130));
        var back = Ui.Img("Back", o.Transform, "home_pill", new Vector2(560, 110), default, Deep.WithAlpha(0.85f));
        // Takes the taps for the whole bar, whose handler sits on the root object.
        back.RaycastTarget = true;
        Marks(o.Transform, new Vector2(0, -6), 104);
        // x -208 is the place of the ×1 mark: (0 - 2) * 104.
        Ui.Img("Img_Icon", o.Transform, Icon, new Vector2(52, 52), new Vector2(-208, 44)).RaycastTarget = false;
        o.AddComponent<BottomPearlRush>();
        return o;
    }
}

/// <summary>The pearl rush's language keys.</summary>
public static class PearlRushKeys
{
    public const string Title = "PearlRush_Title", Info = "PearlRush_Info", Desc = "PearlRush_Desc";
}
