/*
 * Builds the solo race's interface in code: the main panel, the score animation panel and the home
 * button. EnsureRegistered hands one builder for each to Templates under the path its class names.
 * The builders create the children first and add the class that drives them last, since such
 * classes find their children by name. Progress and Head are shared by both panels, so a change to
 * the standing shows in each. Many nodes overlap on purpose and start hidden, one for each state
 * of the race.
 */
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.UIComponent;

namespace SoloRace;

/// <summary>The solo race's panel, score animation, standing widget and home button, declared in code with the child names their classes bind.</summary>
public static class SoloRaceTemplates
{
    /// <summary>
    /// Used for the panel's start picture, its greyed fail picture and the home button.
    /// </summary>
    public const string Icon = "race_airship_blue";
    /// <summary>
    /// Blue is the player's side and Red the rival's, on the rings and the bar alike; Gold marks
    /// the winner, the VIP frame and the stars.
    /// </summary>
    static readonly Color Blue = Color.Hex("#3C8DF0"), Red = Color.Hex("#F0524A"), Gold = Color.Hex("#FFD45A");

    public static void EnsureRegistered()
    {
        // The panel's path stands for all three templates, so a second call does nothing. A
        // template added below is skipped too if that path is already taken.
        if (Templates.Has(SoloRacePanel.TemplatePath)) return;
        // The art comes before the templates, whose builders ask for sprites by name.
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        RaceArt.EnsureRegistered();
        Templates.Register(SoloRacePanel.TemplatePath, BuildPanel);
        Templates.Register(SoloRaceAnimationPanel.TemplatePath, BuildAnimation);
        Templates.Register(SoloRaceButton.TemplatePath, BuildButton);
    }

    static Text Loc(string name, Transform parent, string key, int size, Vector2 box, Vector2 pos, Color color) =>
        Ui.LocText(name, parent, key, size, box, pos, color, bold: true);

    /// <summary>Both heads, their points and the bar between them.</summary>
    static void Progress(Transform parent, Vector2 pos)
    {
        // The child names and nesting here are the paths SoloRaceProgress.Bind looks up; a renamed
        // or moved child is silently left out of the standing.
        var o = Ui.Node("soloRaceProgress", parent, new Vector2(640, 200), pos);
        Head(o.Transform, "Img_MyHead", "Img_MyWinHeadFrame", new Vector2(-240, 20), Blue);
        Head(o.Transform, "Img_OtherHead", "Img_OtherWinHeadFrame", new Vector2(240, 20), Red);
        // Hidden until SetSoloRaceProgress has a rival to show.
        var otherFrame = Ui.Img("Img_OtherHeadFrame", o.Transform, "ring", new Vector2(126, 126), new Vector2(240, 20), Red);
        otherFrame.RaycastTarget = false;
        otherFrame.SceneObject.SetActive(false);
        Ui.Txt("Text_MyScore", o.Transform, "0", 34, new Vector2(120, 44), new Vector2(-240, -70), Color.White, bold: true).Outlined(Ui.Ink);
        Ui.Txt("Text_OtherScore", o.Transform, "0", 34, new Vector2(120, 44), new Vector2(240, -70), Color.White, bold: true).Outlined(Ui.Ink);
        var name = Ui.Txt("Text_OtherName", o.Transform, "", 24, new Vector2(180, 34), new Vector2(240, 96), Ui.Ink, bold: true);
        name.SceneObject.SetActive(false);
        var red = Ui.Img("Img_Red_Progress_Bar", o.Transform, "white", new Vector2(320, 30), new Vector2(0, 20), Red);
        red.RaycastTarget = false;
        // A child of the red bar, lying over its left half at first: 160 of 320.
        var blue = Ui.Img("Img_Blue_Progress_Bar", red.Transform, "white", new Vector2(160, 30), default, Blue);
        blue.RaycastTarget = false;
        var brt = blue.SceneObject.RectTransform!;
        // Anchors and pivot sit at the middle of the red bar's left edge, so when UpdateProgress
        // sets the width only the right end moves.
        brt.AnchorMin = brt.AnchorMax = brt.Pivot = new Vector2(0, 0.5f);
        brt.AnchoredPosition = Vector2.Zero;
        Ui.Img("Img_Icon", o.Transform, "star", new Vector2(56, 56), new Vector2(0, 20)).RaycastTarget = false;
        // Added after the children because Bind searches once; a child made later would stay null.
        o.AddComponent<SoloRaceProgress>();
    }

    /// <summary>
    /// Stacks one head from nested sizes: a 170 glow, a 120 circle and a 108 head, which leaves a
    /// coloured rim of 6 around the head. Glow and circle are siblings of the head, so they keep
    /// their size when the winner's head is scaled up.
    /// </summary>
    static void Head(Transform parent, string name, string winFrame, Vector2 pos, Color ring)
    {
        var win = Ui.Img(winFrame, parent, "glow", new Vector2(170, 170), pos, Gold);
        win.RaycastTarget = false;
        win.SceneObject.SetActive(false);
        Ui.Img(name + "Ring", parent, "circle", new Vector2(120, 120), pos, ring).RaycastTarget = false;
        var head = Ui.Img(name, parent, "white", new Vector2(108, 108), pos);
        if (name == "Img_OtherHead")
        {
            // the placeholder until an opponent is found: an empty seat with a question mark
            head.Sprite = Sprites.Get("circle");
            // Sprite and colour must be set before SoloRaceProgress is added, as it keeps them as
            // the placeholder to return to.
            head.Color = Color.Hex("#C9CED8");
            // SoloRaceProgress finds this child by the name "Unknown" to show or hide it.
            Ui.Txt("Unknown", head.Transform, "?", 60, new Vector2(100, 100), default, Color.White, bold: true).Outlined(Color.Hex("#8A93A6"), 3);
        }
        head.RaycastTarget = false;
        var vip = Ui.Img("Img_VipFrame", head.Transform, "ring", new Vector2(116, 116), default, Gold);
        vip.RaycastTarget = false;
        // 116 x 0.93 is about 108, so the ring ends at the head's edge. As a child of the head it
        // grows with it for a winner.
        vip.Transform.LocalScale = new Vector3(0.93f);
        vip.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes a button with a translated label, inset by 24 and 14: a 300 x 100 button gets a 276 x
    /// 86 label. The transform is returned so that callers can hide the button at once.
    /// </summary>
    static Transform Green(string name, Transform parent, string key, Vector2 size, Vector2 pos, string sprite = "button_green")
    {
        var b = Ui.Img(name, parent, sprite, size, pos);
        Ui.LocText("Label", b.Transform, key, 32, size - new Vector2(24, 14), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1E6B2E"));
        return b.Transform;
    }

    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("SoloRacePanel");
        var frame = Ui.DialogFrame(o, new Vector2(680, 980), SoloRaceKeys.Title);
        // Holds the race view apart from Go_Tip, its sibling under the frame, so that either can
        // be switched as a whole.
        var main = Ui.Node("Go_MainContent", frame, new Vector2(680, 980));
        var m = main.Transform;
        // The start, win and fail pictures share one place and all start active, so showing one
        // state means hiding the other two.
        Ui.Img("Spine_Start", m, Icon, new Vector2(200, 200), new Vector2(0, 300)).RaycastTarget = false;
        Ui.Img("Spine_Win", m, "star", new Vector2(220, 220), new Vector2(0, 300), Gold).RaycastTarget = false;
        Ui.Img("Spine_Fail", m, Icon, new Vector2(200, 200), new Vector2(0, 300), new Color(0.5f, 0.5f, 0.5f, 1)).RaycastTarget = false;
        var fx = Ui.Img("m_ObjWinEffect", m, "glow", new Vector2(420, 420), new Vector2(0, 300), Gold.WithAlpha(0.6f));
        fx.RaycastTarget = false;
        fx.SceneObject.SetActive(false);
        Ui.Img("Btn_Info", m, "button_round", new Vector2(70, 70), new Vector2(-280, 420));
        Ui.Txt("Q", m.Find("Btn_Info")!, "?", 40, new Vector2(60, 60), default, Color.White, bold: true).Outlined(Ui.Ink, 3);
        Progress(m, new Vector2(0, 90));
        // the avatars roll through the opponent's round head slot
        var scroller = Ui.Node("headVertucalAnimation", m, new Vector2(108, 108), new Vector2(240, 110));
        // This round image is the mask's shape, so heads show only inside the circle; it stays
        // visible as a white disc behind them.
        var window = scroller.AddComponent<Image>();
        window.Sprite = Sprites.Get("circle");
        window.Color = Color.White;
        scroller.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = Ui.Node("Content", scroller.Transform, new Vector2(120, 4548));
        var crt = content.RectTransform!;
        // Pinned by its top edge, so position 0 lines the column's top up with the slot's and a
        // growing Y pushes it upwards, as Move expects.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 1);
        for (var i = 0; i < 36; i++)
        {
            // placed from the column's top, so the first head stands in the slot when the column starts
            var h = Ui.Img("Head" + i, content.Transform, "white", new Vector2(108, 108), default);
            // Ids 0 to 16 repeat down the column, so heads 34 and 35 show 0 and 1 again.
            h.Sprite = UserData.GetPlayerHeadSprite(i % 17);
            var hrt = h.RectTransformOrThrow;
            hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 1);
            // Half of 108 puts head 0 exactly in the slot. Each next head is 126 lower, a gap of
            // 18; the last is centred at -4464 and ends at -4518, inside the column's 4548.
            hrt.AnchoredPosition = new Vector2(0, -54 - i * 126);
        }
        // Follows Content because the class looks for it by name when it wakes. The column then
        // stays hidden until a search shows it.
        scroller.AddComponent<HeadVertucalAnimation>();
        scroller.SetActive(false);
        Loc("Text_Opponent", m, SoloRaceKeys.Searching, 30, new Vector2(600, 50), new Vector2(0, -260), Ui.Ink).SceneObject.SetActive(false);
        Ui.Txt("Text_Countdown", m, "", 56, new Vector2(200, 80), new Vector2(0, -340), Color.Hex("#F08A24"), bold: true).Outlined(Color.White, 3)
            .SceneObject.SetActive(false);
        // The win, fail and hint lines share one place; only the hint starts visible.
        Loc("Text_Win", m, SoloRaceKeys.Win, 40, new Vector2(600, 60), new Vector2(0, -40), Color.Hex("#2E9E44")).SceneObject.SetActive(false);
        Loc("Text_Fail", m, SoloRaceKeys.Fail, 40, new Vector2(600, 60), new Vector2(0, -40), Red).SceneObject.SetActive(false);
        Loc("Go_Tip_1", m, SoloRaceKeys.Hint, 28, new Vector2(600, 50), new Vector2(0, -40), Ui.Ink);
        // Two layouts in one place: Reward1 is coins alone, Reward2 coins and a prop. The coin
        // children have the same names in both, so look them up through their own parent.
        var reward = Ui.Node("Go_Reward", m, new Vector2(600, 120), new Vector2(0, -170));
        var one = Ui.Node("Reward1", reward.Transform, new Vector2(600, 120));
        Ui.Img("Img_RewardCoin", one.Transform, "coin", new Vector2(90, 90), new Vector2(-60, 0)).RaycastTarget = false;
        Ui.Txt("Text_RewardCoinCount", one.Transform, "", 38, new Vector2(160, 60), new Vector2(50, 0), Ui.Ink, bold: true);
        var two = Ui.Node("Reward2", reward.Transform, new Vector2(600, 120));
        Ui.Img("Img_RewardCoin", two.Transform, "coin", new Vector2(90, 90), new Vector2(-200, 0)).RaycastTarget = false;
        Ui.Txt("Text_RewardCoinCount", two.Transform, "", 38, new Vector2(160, 60), new Vector2(-90, 0), Ui.Ink, bold: true);
        Ui.Img("Img_RewardProp", two.Transform, "white", new Vector2(90, 90), new Vector2(80, 0)).RaycastTarget = false;
        Ui.Txt("Text_RewardPropCount", two.Transform, "", 38, new Vector2(160, 60), new Vector2(180, 0), Ui.Ink, bold: true);
        // The free, coin and ad buttons lie on top of each other and start active, so the two not
        // wanted have to be hidden. Play, collect and continue below use the same spot but start
        // hidden.
        var btns = Ui.Node("Go_Btns", m, new Vector2(640, 120), new Vector2(0, -330));
        Green("Btn_Free", btns.Transform, SoloRaceKeys.Free, new Vector2(300, 100), default);
        // Built without Green because an icon takes the left side and the text moves right; the
        // price is empty until it is filled in.
        var coin = Ui.Img("Btn_Coin", btns.Transform, "button_green", new Vector2(300, 100));
        Ui.Img("Icon", coin.Transform, "coin", new Vector2(60, 60), new Vector2(-80, 4)).RaycastTarget = false;
        Ui.Txt("Text_Coin", coin.Transform, "", 36, new Vector2(160, 70), new Vector2(30, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1E6B2E"));
        var ad = Ui.Img("Btn_LookAd", btns.Transform, "button_orange", new Vector2(300, 100));
        Ui.Img("Icon", ad.Transform, "ad_video", new Vector2(64, 64), new Vector2(-80, 4)).RaycastTarget = false;
        Ui.LocText("Label", ad.Transform, SoloRaceKeys.Free, 32, new Vector2(160, 70), new Vector2(30, 4), Ui.Title, bold: true).Outlined(Color.Hex("#7A4A14"));
        var play = Ui.Node("Go_PlayBtn", m, new Vector2(640, 120), new Vector2(0, -330));
        Green("Btn_Play", play.Transform, "Race_Play", new Vector2(300, 100), default);
        play.SetActive(false);
        Green("Btn_Collect", m, SoloRaceKeys.Collect, new Vector2(300, 100), new Vector2(0, -330)).SceneObject.SetActive(false);
        Green("Btn_Continue", m, SoloRaceKeys.Continue, new Vector2(300, 100), new Vector2(0, -330), "button_blue").SceneObject.SetActive(false);
        var cd = RaceUi.CountDownNode(m, new Vector2(0, -420));
        cd.SceneObject.SetActive(false);
        // The rules page, as large as the main content and hidden until asked for.
        var tip = Ui.Node("Go_Tip", frame, new Vector2(680, 980));
        Loc("Text_Tip", tip.Transform, SoloRaceKeys.Info, 30, new Vector2(580, 520), new Vector2(0, 60), Ui.Ink).Alignment = TextAnchor.MiddleCenter;
        Green("Btn_BackMain", tip.Transform, SoloRaceKeys.Continue, new Vector2(300, 100), new Vector2(0, -330), "button_blue");
        tip.SetActive(false);
        // Comes last, when every child above exists.
        o.AddComponent<SoloRacePanel>();
        return o;
    }

    static SceneObject BuildAnimation()
    {
        var o = Ui.PanelRoot("SoloRaceAnimationPanel");
        var frame = Ui.DialogFrame(o, new Vector2(680, 420), SoloRaceKeys.Title, closeButton: false);
        // A second copy of the standing, with its own SoloRaceProgress and its own state.
        Progress(frame, new Vector2(0, -30));
        // Two empty nodes mark points for the flying star: this one is where the star is built,
        // the next lies over the player's head, whose centre is at (-240, -10) here.
        Ui.Node("Go_Centre_Pos", frame, new Vector2(10, 10), new Vector2(0, -160));
        Ui.Node("Go_Target_Pos", frame, new Vector2(10, 10), new Vector2(-240, -30));
        var icon = Ui.Img("Img_FlyIcon", frame, "star", new Vector2(56, 56), new Vector2(0, -160), Gold);
        icon.RaycastTarget = false;
        icon.SceneObject.SetActive(false);
        o.AddComponent<SoloRaceAnimationPanel>();
        return o;
    }

    static SceneObject BuildButton()
    {
        var o = HomeButtonFace.Build(SoloRaceButton.ObjectName, Icon, 78, iconY: 10, button: false, pillY: -50);
        // A small star at the upper left of the icon, hidden until it is switched on.
        var star = Ui.Img("popStarImg", o.Transform, "star", new Vector2(44, 44), new Vector2(-38, 40), Gold);
        star.RaycastTarget = false;
        star.SceneObject.SetActive(false);
        o.AddComponent<SoloRaceButton>();
        return o;
    }
}

/// <summary>The solo race's language keys.</summary>
public static class SoloRaceKeys
{
    /// <summary>
    /// These are keys for looking up translated text, not text to show. The play button uses
    /// "Race_Play", which is not among them.
    /// </summary>
    public const string Title = "SoloRace_Title", Free = "SoloRace_Free", Searching = "SoloRace_Searching", Win = "SoloRace_Win",
        Fail = "SoloRace_Fail", Collect = "SoloRace_Collect", Continue = "SoloRace_Continue", Hint = "SoloRace_Hint", Info = "SoloRace_Info",
        NoOpponent = "SoloRace_NoOpponent";
}
