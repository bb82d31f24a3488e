/*
 * Builds the collect task's object trees in code and registers a builder for each template path,
 * so that loading a path can produce the screen. EnsureRegistered must run before a path is
 * loaded; BuildArea calls it itself, as it fills an existing home object instead of being a
 * template. TaskStrip and RewardIcon are shared by several screens, so a change there shows in
 * each of them. The child names are a contract: TaskRewardIcon and TaskRewardAniDialog find their
 * parts by these strings, and many of those lookups skip a missing child silently.
 */
using Engine.UI;

namespace Game.Events;

/// <summary>The collect task's screens: the home strip, the detail panel, the opening tip, the reward animation and its flying icon.</summary>
public static class TaskTemplates
{
    static readonly Color Purple = Color.Hex("#4A2D7A");
    static readonly Color BarBack = Color.Hex("#3A2A5A");
    static readonly Color BarFill = Color.Hex("#FFC93C");
    static bool _registered;

    public static void EnsureRegistered()
    {
        // The flag alone is not enough: if the template registry no longer holds the detail path,
        // the registration runs again. That one path stands for all four, so they must be
        // registered together.
        if (_registered && Templates.Has(TaskDetailPanel.TemplatePath)) return;
        _registered = true;
        UiSprites.EnsureRegistered();
        TaskArt.EnsureRegistered();
        // The builder methods are handed over, not finished objects, so nothing is built at this
        // point.
        Templates.Register(TaskDetailPanel.TemplatePath, Detail);
        Templates.Register(TaskOpenTipDialog.TemplatePath, OpenTip);
        Templates.Register(TaskRewardAniDialog.TemplatePath, RewardAni);
        Templates.Register(TaskConfig.TaskFlyPrafabPath, FlyIcon);
    }

    /// <summary>Fills the home page's "TaskArea" with the strip's children; hidden until the task shows it.</summary>
    public static void BuildArea(Transform area)
    {
        EnsureRegistered();
        var bottom = Ui.Img("ImgBottom", area, "home_pill", new Vector2(300, 110));
        // The pill is the strip's tap surface. The images TaskStrip lays over it have
        // RaycastTarget off so that they do not take its taps.
        bottom.AsButton();
        TaskStrip(area, new Vector2(0, 0));
        // A small marker at (110, 0), the same place as the strip's reward icon.
        Ui.Node("RewardPos", area, new Vector2(10, 10), new Vector2(110, 0));
        area.SceneObject.SetActive(false);
    }

    // the strip the home area, the detail panel and the tip share: balloon, bar with its count, time, step reward
    static void TaskStrip(Transform parent, Vector2 at)
    {
        // Positions are offsets from the given point, so the strip moves as a whole. At (0, 0) the
        // balloon sits at x -112, the bar at -4 and the reward at 110.
        Ui.Img("ImgBallon", parent, "task_icon_balloon", new Vector2(64, 80), at + new Vector2(-112, 6)).RaycastTarget = false;
        var bar = Ui.Img("ImgProgress", parent, "img_white", new Vector2(160, 30), at + new Vector2(-4, 16), BarBack);
        bar.RaycastTarget = false;
        // 152 by 22 inside a bar of 160 by 30 leaves an even border of 4 on each side.
        var fill = Ui.Img("ImgFill", bar.Transform, "progress_fill", new Vector2(152, 22), default, BarFill);
        // The Filled type makes FillAmount decide how much is drawn. The read_text script step
        // also reports only images of this type, so changing it would drop the bar from its log.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Ui.Txt("Text", bar.Transform, "0/0", 22, new Vector2(150, 28), default, Color.White, bold: true).Outlined(Purple);
        var time = Ui.Node("ImgTime", parent, new Vector2(160, 30), at + new Vector2(-4, -22));
        // The short and long labels share one place on purpose: TaskRewardIcon.ShowTime writes one
        // and hides the other.
        Ui.Txt("TxtTimeShort", time.Transform, "", 22, new Vector2(160, 30), default, Color.White, bold: true).Outlined(Purple);
        Ui.Txt("TxtTimeLong", time.Transform, "", 22, new Vector2(160, 30), default, Color.White, bold: true).Outlined(Purple);
        RewardIcon("Reward", parent, at + new Vector2(110, 0), 76);
    }

    /// <summary>A reward icon with its amount tape ("Image": "Txt", "Infinite/Txt") and the double label ("ImgDouble/Text").</summary>
    static Transform RewardIcon(string name, Transform parent, Vector2 at, float size, bool imageChild = true)
    {
        Transform holder;
        Image img;
        // With imageChild the name goes to an empty holder and the picture is its child
        // "ImgReward"; without it the picture itself bears the name. Either way the tape and the
        // double mark are direct children of the returned transform, where TaskRewardIcon.Fill
        // looks for them.
        if (imageChild)
        {
            holder = Ui.Node(name, parent, new Vector2(size, size), at).Transform;
            img = Ui.Img("ImgReward", holder, "coin", new Vector2(size, size));
        }
        else
        {
            img = Ui.Img(name, parent, "coin", new Vector2(size, size), at);
            holder = img.Transform;
        }
        img.RaycastTarget = false;
        var under = imageChild ? holder : img.Transform;
        // The tape follows the icon's size: at 76 it is 86 wide with its centre 34 below the
        // icon's centre, at 84 it is 94 wide and 38 below. The x of -2 is the one
        // TaskRewardIcon.Fill sets for ordinary items.
        var tape = Ui.Img("Image", under, "tape_103", new Vector2(size + 10, 26), new Vector2(-2, -size / 2 + 4));
        tape.RaycastTarget = false;
        Ui.Txt("Txt", tape.Transform, "", 20, new Vector2(size + 6, 26), default, Color.White, bold: true).Outlined(Purple);
        var inf = Ui.Img("Infinite", tape.Transform, "mark_infinite", new Vector2(24, 24), new Vector2(-size / 2 + 8, 0));
        inf.RaycastTarget = false;
        // The size cancels out here: the mark's -size / 2 + 8 and this size / 2 - 4 put the text 4
        // right of the tape's centre at any icon size.
        Ui.Txt("Txt", inf.Transform, "", 20, new Vector2(size, 26), new Vector2(size / 2 - 4, 0), Color.White, bold: true).Outlined(Purple);
        var dbl = Ui.Img("ImgDouble", under, "mark_double", new Vector2(40, 40), new Vector2(size / 2 - 10, size / 2 - 10));
        dbl.RaycastTarget = false;
        Ui.Txt("Text", dbl.Transform, "", 18, new Vector2(size, 24), new Vector2(0, -size / 2 - 4), Color.White, bold: true).Outlined(Purple);
        // Must start hidden: for a step shown as a chest, TaskRewardIcon.Fill returns without
        // touching this mark.
        dbl.SceneObject.SetActive(false);
        return holder;
    }

    static SceneObject Detail()
    {
        var o = Ui.PanelRoot("TaskDetail");
        var frame = Ui.DialogFrame(o, new Vector2(660, 1040), TaskKeys.DetailTitle, closeButton: false);
        // the shared frame's own title and close give way to the panel's top area
        frame.Find("Ribbon")?.SceneObject.SetActive(false);
        // The title, close button and task strip hang under this node, so their positions are
        // relative to it and moving it moves them together.
        var top = Ui.Node("TopArea", frame, new Vector2(640, 260), new Vector2(0, 380));
        var ribbon = Ui.Img("ImgTitle", top.Transform, "button_blue", new Vector2(460, 96), new Vector2(0, 140));
        ribbon.RaycastTarget = false;
        Ui.LocText("Text", ribbon.Transform, "", 42, new Vector2(420, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("BtnClose", top.Transform, new Vector2(300, 150));
        var area = Ui.Img("TaskArea", top.Transform, "home_pill", new Vector2(340, 110), new Vector2(0, 10));
        area.RaycastTarget = false;
        TaskStrip(area.Transform, default);

        var view = Ui.Node("ScrollView", frame, new Vector2(600, 640), new Vector2(0, -110));
        // Clips the list to the 600 by 640 view, so content scrolled past the edges is not drawn
        // over the rest of the panel.
        view.AddComponent<Mask>();
        var content = Ui.Node("Content", view.Transform, new Vector2(600, 640));
        var crt = content.RectTransform!;
        // Anchors and pivot at the top centre keep the content's upper edge in place, so added
        // height extends it downwards from the first row.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 1f);
        crt.AnchoredPosition = default;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        // A single row is built, beside Content and not inside it, so as built it is not part of
        // what scrolls.
        Row(view.Transform);

        var tipBtn = Ui.Img("BtnTip", frame, "home_round_btn", new Vector2(72, 72), new Vector2(-270, 440));
        tipBtn.AsButton();
        Ui.Txt("Mark", tipBtn.Transform, "?", 40, new Vector2(60, 60), default, Color.White, bold: true).Outlined(Purple);
        // Placed relative to the button, not the frame: (200, -80) from (-270, 440) comes to (-70,
        // 360) in the frame.
        var bubble = Ui.Img("Image", tipBtn.Transform, "panel_frame", new Vector2(360, 110), new Vector2(200, -80));
        bubble.RaycastTarget = false;
        Ui.Txt("Text", bubble.Transform, "", 24, new Vector2(330, 96), default, Ui.Ink);

        var tip = Ui.Img("RewardTip", frame, "panel_frame", new Vector2(520, 150));
        Ui.Txt("TxtDes", tip.Transform, "", 22, new Vector2(480, 30), new Vector2(0, 56), Ui.Ink);
        var rewards = Ui.Node("Rewards", tip.Transform, new Vector2(500, 110), new Vector2(0, -10));
        for (int i = 0; i < 4; i++)
        {
            // Cells Reward0 to Reward3 stand at x -180, -60, 60 and 180, centred in the tip. The
            // spacing of 120 leaves 24 between tapes 96 wide.
            var cell = Ui.Img("Reward" + i, rewards.Transform, "coin", new Vector2(80, 80), new Vector2(-180 + 120 * i, 0));
            cell.RaycastTarget = false;
            // Uses the same child names as RewardIcon, so TaskRewardIcon.AmountOnTape can fill
            // these cells too. There is no "ImgDouble" here.
            var t = Ui.Img("Image", cell.Transform, "tape_103", new Vector2(96, 26), new Vector2(0, -40));
            t.RaycastTarget = false;
            Ui.Txt("Txt", t.Transform, "", 20, new Vector2(92, 26), default, Color.White, bold: true).Outlined(Purple);
            var inf = Ui.Img("Infinite", t.Transform, "mark_infinite", new Vector2(24, 24), new Vector2(-36, 0));
            inf.RaycastTarget = false;
            Ui.Txt("Txt", inf.Transform, "", 20, new Vector2(80, 26), new Vector2(44, 0), Color.White, bold: true).Outlined(Purple);
        }
        tip.SceneObject.SetActive(false);
        // Added once the whole tree stands, so that the panel finds its children from the moment
        // it is attached.
        o.AddComponent<TaskDetailPanel>();
        return o;
    }

    // one step of the chain: its number on a circle linked to the next, its reward, and the done / locked marks
    static void Row(Transform view)
    {
        var row = Ui.Img("Row", view, "panel_frame", new Vector2(560, 130));
        var progress = Ui.Img("ImgProgress", row.Transform, "glow", new Vector2(90, 90), new Vector2(-210, 0));
        progress.RaycastTarget = false;
        // The link to the next step: it spans 50 to 110 below the row's centre, past the row's own
        // lower edge at 65. The circle is created after it.
        Ui.Img("ImgBar", progress.Transform, "img_white", new Vector2(10, 60), new Vector2(0, -80), Color.Hex("#C9D3E3")).RaycastTarget = false;
        // The sprite name is put together from the panel's own constants, so template and panel
        // cannot drift apart.
        Ui.Img("ImgCircle", progress.Transform, TaskDetailPanel.Atlas + "/" + TaskDetailPanel.OpenCircle, new Vector2(64, 64)).RaycastTarget = false;
        Ui.Txt("Text", progress.Transform, "", 30, new Vector2(60, 50), default, Color.White, bold: true).Outlined(Purple);
        // Here "ImgReward" is the picture itself, with tape and double mark beneath it, and not a
        // holder as in the strip.
        RewardIcon("ImgReward", row.Transform, new Vector2(60, 0), 84, imageChild: false);
        // Same centre as the reward icon, so the mark lies over it; the lock stands apart on the
        // right.
        Ui.Img("ImgGot", row.Transform, "cur_sel", new Vector2(80, 80), new Vector2(60, 0)).RaycastTarget = false;
        Ui.Img("ImgLock", row.Transform, "lock", new Vector2(50, 60), new Vector2(200, 0)).RaycastTarget = false;
    }

    static SceneObject OpenTip()
    {
        var o = Ui.PanelRoot("TaskOpenTipDialog");
        var frame = Ui.MaskedFrame(o, new Vector2(640, 900));
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        var top = Ui.Node("Top", frame.Transform, new Vector2(620, 260), new Vector2(0, 300));
        var ribbon = Ui.Img("Ribbon", top.Transform, "button_blue", new Vector2(460, 96), new Vector2(0, 140));
        ribbon.RaycastTarget = false;
        Ui.LocText("TextTtile", top.Transform, "", 42, new Vector2(420, 80), new Vector2(0, 144), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("BtnClose", top.Transform, new Vector2(290, 150));
        var area = Ui.Img("TaskArea", top.Transform, "home_pill", new Vector2(340, 110), new Vector2(0, 10));
        area.RaycastTarget = false;
        TaskStrip(area.Transform, default);
        var mid = Ui.Node("Mid", frame.Transform, new Vector2(620, 320), new Vector2(0, -20));
        Ui.Img("Task_Icon", mid.Transform, "Images/Tasks/task_icon_balloon_Big", new Vector2(192, 240), new Vector2(0, 30)).RaycastTarget = false;
        // This tree holds two "ImgTime" nodes with equally named labels, one in the strip and this
        // one, so a lookup has to go through "TaskArea" or "Mid" to reach the right one.
        var time = Ui.Img("ImgTime", mid.Transform, "home_pill", new Vector2(240, 50), new Vector2(0, -130));
        time.RaycastTarget = false;
        Ui.Txt("TxtTimeShort", time.Transform, "", 28, new Vector2(220, 44), default, Color.White, bold: true).Outlined(Purple);
        Ui.Txt("TxtTimeLong", time.Transform, "", 28, new Vector2(220, 44), default, Color.White, bold: true).Outlined(Purple);
        var bottom = Ui.Node("Bottom", frame.Transform, new Vector2(620, 260), new Vector2(0, -310));
        Ui.LocText("collectTip", bottom.Transform, TaskKeys.CollectTip, 28, new Vector2(580, 110), new Vector2(0, 60), Ui.Ink);
        var play = Ui.Btn("BtnPlay", bottom.Transform, "button_green", "", new Vector2(320, 100), new Vector2(0, -60));
        // The button is created with an empty caption, and its wording goes on this separate
        // label.
        Ui.Txt("startBtnTip", play.Transform, "", 38, new Vector2(300, 90), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<TaskOpenTipDialog>();
        return o;
    }

    static SceneObject RewardAni()
    {
        var o = Ui.PanelRoot("TaskRewardAniDialog");
        // TaskRewardAniDialog.Init finds this, "UIParticle" and "ButContinue" by name directly
        // under the root. The mask starts fully transparent, so the home stays visible until the
        // dialog darkens it.
        Ui.FullImg("ImgMask", o.Transform, "white", new Color(0, 0, 0, 0));
        var particle = Ui.Node("UIParticle", o.Transform, new Vector2(10, 10));
        particle.SetActive(false);
        var claim = Ui.Btn("ButContinue", o.Transform, "button_green", "", new Vector2(300, 100), new Vector2(0, -400));
        claim.SceneObject.SetActive(false);
        // No dialog component is attached here, unlike the other two panels:
        // TaskRewardAniDialog.Instance adds it and then calls Init.
        return o;
    }

    static SceneObject FlyIcon()
    {
        // Built without a parent; the reward animation places it under its dialog. The image must
        // stay on the root object, because the animation sets the sprite through the root's Image
        // component.
        var img = Ui.Img("ImgTask", null, "task_icon_balloon", new Vector2(96, 120));
        img.RaycastTarget = false;
        var t = Ui.Txt("Text", img.Transform, "", 34, new Vector2(140, 44), new Vector2(0, -70), Color.White, bold: true);
        t.Outlined(Purple, 3);
        // Hidden until the animation writes the amount, such as "x14", and switches the label on.
        t.SceneObject.SetActive(false);
        return img.SceneObject;
    }
}
