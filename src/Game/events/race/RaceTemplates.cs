/*
 * Builds the node trees of the airship and sailing race screens in code and files each builder
 * under the template path of the class it serves. EnsureRegistered is the way in: it makes the
 * sprite sets available first, then hands Templates the builders, which run later, when a template
 * is asked for. A builder creates a root, adds named children through small shared helpers
 * (buttons, spinners, heads, standings rows) and attaches the owning component last, when the
 * children it may look up exist. Child names are therefore a contract with those classes, and the
 * order of creation is also the drawing order, later siblings lying over earlier ones.
 */
using AirshipRace;
using Engine.Rendering;
using Engine.UI;
using SailingRace;
using vestrel.Modules.UIComponent;

namespace vestrel.Modules;

/// <summary>
/// The race panels, buttons and views, declared in code with the child names their classes bind. The sailing
/// race's panels are its asset package's templates (under "Assets/Modules_Res/Bundles/SailingRace/").
/// </summary>
public static class RaceTemplates
{
    /// <summary>
    /// Set on the first registration and not cleared here, so it cannot tell whether Templates
    /// still holds the entries; EnsureRegistered asks Templates as well.
    /// </summary>
    static bool _registered;
    static readonly Color Sky = Color.Hex("#7EC8F5"), Sea = Color.Hex("#2E8FD6"), Cream = Color.Hex("#FFF6E6");

    /// <summary>
    /// May be called repeatedly: it returns early when the flag is set and the airship panel's path
    /// is still known. That one path speaks for all ten, so if it has gone from Templates, the
    /// whole set is registered again. A new template belongs in the same list, or it will not come
    /// back with the others.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (_registered && Templates.Has(AirshipRacePanel.TemplatePath)) return;
        _registered = true;
        // Builders name their sprites by string ("spinner", "race_sky", "bx1"), so the sprite sets
        // are put in place before any builder can be called.
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        RaceArt.EnsureRegistered();
        // The method itself is passed, not its result: nothing is built during registration, and
        // each run of a builder makes a fresh tree.
        Templates.Register(AirshipRacePanel.TemplatePath, BuildAirshipPanel);
        Templates.Register(AirshipRaceLauncherPanel.TemplatePath, BuildAirshipLauncher);
        // A lambda is needed because EntryButton takes arguments; the type argument decides which
        // component the finished button carries, so both races share one shape.
        Templates.Register(AirshipRaceButton.TemplatePath, () => EntryButton<AirshipRaceButton>("AirshipRaceButton", "race_airship_stage_1"));
        Templates.Register(AirshipRaceStatus.TemplatePath, BuildAirshipStatus);
        Templates.Register(SelectLevelAirshipRaceRanking.TemplatePath, BuildAirshipSelect);
        Templates.Register(SelectLevelRacePlayerInfo.TemplatePath, BuildPlayerRow);
        Templates.Register(SailingRacePanel.TemplatePath, BuildSailingPanel);
        Templates.Register(SailingRaceLauncherPanel.TemplatePath, BuildSailingLauncher);
        Templates.Register(SailingRaceButton.TemplatePath, () => EntryButton<SailingRaceButton>("SailingRaceButton", "race_boat_P2"));
        Templates.Register(SelectLevelSailingRaceRanking.TemplatePath, BuildSailingSelect);
    }

    // ------------------------------------------------------------------ shared shapes

    /// <summary>A home entry button: icon, red dot, time pill and the "+n" fly-up text.</summary>
    static SceneObject EntryButton<T>(string name, string icon) where T : Component, new()
    {
        var o = HomeButtonFace.Build(name, icon, 78, iconY: 10, button: false, pillY: -50);
        // "+1" is only the starting text. The node is switched off once its outline is set, so it
        // stays unseen until something activates it.
        var exp = Ui.Txt("ExpText", o.Transform, "+1", 36, new Vector2(100, 50), default, Color.Hex("#FFE45A"), bold: true);
        exp.Outlined(Color.Hex("#7A4A14"));
        exp.SceneObject.SetActive(false);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// Starts inactive and lets touches through. Where it belongs to a button, as in the launchers
    /// and the join areas, it is given the button's own position, so the two can take turns on one
    /// spot; a change to the button's position must be made here too.
    /// </summary>
    static Transform Spinner(string name, Transform parent, Vector2 pos)
    {
        var s = Ui.Img(name, parent, "spinner", new Vector2(96, 96), pos);
        s.RaycastTarget = false;
        s.SceneObject.AddComponent<LoadingRotate>();
        s.SceneObject.SetActive(false);
        return s.Transform;
    }

    /// <summary>
    /// The label is a child of the button image, so hiding or moving the returned transform takes
    /// the text along. Its box is 20 narrower and 12 lower than the button and raised by 4: a 300 x
    /// 100 button gets a 280 x 88 label. The key is looked up as localised text, not shown as it
    /// stands.
    /// </summary>
    static Transform GreenButton(string name, Transform parent, string key, Vector2 size, Vector2 pos)
    {
        var b = Ui.Img(name, parent, "button_green", size, pos);
        Ui.LocText("Label", b.Transform, key, 34, size - new Vector2(20, 12), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1E6B2E"));
        return b.Transform;
    }

    /// <summary>
    /// Ring and head are siblings, not nested, so the ring must be created first to lie behind. It
    /// is 6 larger each way, which leaves a rim of 3 on every side: a 72 head sits on a 78 ring.
    /// Hiding the head alone leaves the ring visible.
    /// </summary>
    static Image Head(Transform parent, Vector2 size, Vector2 pos)
    {
        var ring = Ui.Img("HeadRing", parent, "white", size + new Vector2(6, 6), pos, Color.White);
        ring.RaycastTarget = false;
        var head = Ui.Img("Head", parent, "white", size, pos);
        head.RaycastTarget = false;
        return head;
    }

    // ------------------------------------------------------------------ airship race

    static SceneObject BuildAirshipPanel()
    {
        var o = Ui.PanelRoot("AirshipRacePanel");
        var frame = Ui.DialogFrame(o, new Vector2(690, 1060), "AirShipRace_Title_1");
        var sky = Ui.Img("Img_Main_Bg", frame, "race_sky", new Vector2(650, 820), new Vector2(0, -60));
        sky.RaycastTarget = false;
        Ui.Img("Img_Box", frame, "race_box_1", new Vector2(120, 110), new Vector2(0, 395)).RaycastTarget = false;
        Ui.Txt("Txt_Desc", frame, "", 28, new Vector2(600, 80), new Vector2(0, 300), Ui.Ink, bold: true);
        RaceUi.CountDownNode(frame, new Vector2(0, -470));
        // Five columns of 128 with no spacing fill the 640 width exactly; a different column count
        // or width needs this size changed as well.
        var nodes = Ui.Node("O_ItemNodes", frame, new Vector2(640, AirshipItem.ColumnHeight), new Vector2(0, -80));
        var row = nodes.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 0;
        row.ChildForceExpandWidth = false;
        for (var i = 0; i < 5; i++) AirshipColumn(nodes.Transform, i);
        Spinner("P_loadingRotate", frame, new Vector2(0, -60));
        // Fully transparent even when active, and the last child of the frame, so once switched on
        // it lies over the columns and the spinner without changing the picture.
        var mask = Ui.FullImg("RewardMask", frame, "white", new Color(1, 1, 1, 0));
        mask.SceneObject.SetActive(false);
        o.AddComponent<AirshipRacePanel>();
        return o;
    }

    /// <summary>
    /// One lane of the airship panel; the index goes into the node's name and nothing else, the
    /// layout group sets the place. Offsets count from the column's centre, except for the ship, so
    /// ColumnHeight / 2 stands for the top edge and its negative for the bottom.
    /// </summary>
    static void AirshipColumn(Transform parent, int i)
    {
        var col = Ui.Node("AirshipItem" + i, parent, new Vector2(128, AirshipItem.ColumnHeight));
        // x = 64 is half the column's width of 128, which puts the line on the right edge, between
        // this column and the next.
        var line = Ui.Img("Img_line", col.Transform, "white", new Vector2(3, AirshipItem.ColumnHeight - 40), new Vector2(64, 0), Color.White.WithAlpha(0.5f));
        line.RaycastTarget = false;
        // The finish lies 130 below the column's top. The reward box, 110 high and centred 62
        // below the top, covers 7 to 117, so it stays clear above the line.
        var finish = Ui.Img("Img_Finish", col.Transform, "white", new Vector2(120, 4), new Vector2(0, AirshipItem.ColumnHeight / 2 - 130), Color.Hex("#FFE45A"));
        finish.RaycastTarget = false;
        var box = Ui.Node("O_Box", col.Transform, new Vector2(110, 110), new Vector2(0, AirshipItem.ColumnHeight / 2 - 62));
        box.AddComponent<CanvasGroup>();
        Ui.Img("Box_Bg", box.Transform, "ring", new Vector2(104, 104)).RaycastTarget = false;
        // The ring behind has its raycasts off while this image keeps its own setting, so a tap on
        // the box is meant for this image, not the ring.
        Ui.Img("Img_Box", box.Transform, "race_box_1", new Vector2(86, 80));
        Ui.LocText("Txt_Claim", box.Transform, "AirShipRace_Claim", 22, new Vector2(110, 30), new Vector2(0, -48), Color.White, bold: true)
            .Outlined(Color.Hex("#1E6B2E"));
        var ship = Ui.Img("O_Airship", col.Transform, "race_airship_red", new Vector2(96, 96));
        ship.RaycastTarget = false;
        ship.SceneObject.AddComponent<CanvasGroup>();
        // Both anchors go to the bottom middle of the column, so the ship's y counts upward from
        // the column's foot, the measure HeightOf is used with here. With the anchors on one
        // point, the 96 x 96 size does not stretch with the column.
        var rt = ship.SceneObject.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, AirshipItem.HeightOf(0, 1));
        // The number, like the falling effect below, is a child of the ship and so travels with
        // it.
        Ui.Txt("Txt_Number", ship.Transform, "0", 30, new Vector2(60, 40), new Vector2(0, 14), Color.White, bold: true).Outlined(Color.Hex("#1B1440"));
        var fall = Ui.Img("Effect_Down", ship.Transform, "glow", new Vector2(120, 60), new Vector2(0, 40), Color.Hex("#FF6A5A").WithAlpha(0.8f));
        fall.RaycastTarget = false;
        fall.SceneObject.SetActive(false);
        // Not a child of the ship: head, crown and name stay at the foot of the column while the
        // ship climbs. The CanvasGroup lets them be faded as one.
        var player = Ui.Node("Player", col.Transform, new Vector2(128, 150), new Vector2(0, -AirshipItem.ColumnHeight / 2 + 80));
        player.AddComponent<CanvasGroup>();
        Head(player.Transform, new Vector2(72, 72), new Vector2(0, 28));
        var crown = Ui.Img("Img_RankIcon", player.Transform, "star", new Vector2(40, 40), new Vector2(30, 64));
        crown.RaycastTarget = false;
        crown.SceneObject.SetActive(false);
        Ui.Txt("Txt_Name", player.Transform, "", 22, new Vector2(124, 34), new Vector2(0, -30), Ui.Ink, bold: true);
        var confetti = Ui.Img("Effect_CaiDai", col.Transform, "glow", new Vector2(160, 160), new Vector2(0, AirshipItem.ColumnHeight / 2 - 120), Color.Hex("#FFE45A"));
        confetti.RaycastTarget = false;
        confetti.SceneObject.SetActive(false);
        col.AddComponent<AirshipItem>();
    }

    static SceneObject BuildAirshipLauncher()
    {
        var o = Ui.PanelRoot("AirshipRaceLauncherPanel");
        var frame = Ui.DialogFrame(o, new Vector2(640, 800), "AirShipRace_Title_1");
        Ui.Img("Back_Sky", frame, "race_sky", new Vector2(580, 420), new Vector2(0, 80)).RaycastTarget = false;
        Ui.Img("m_SkePlay", frame, "race_airship_stage_1", new Vector2(260, 260), new Vector2(0, 100)).RaycastTarget = false;
        // Created after the airship picture, so the glow shines over it; the 0.7 alpha keeps the
        // ship visible through it.
        var fx = Ui.Img("m_EffectRoot", frame, "glow", new Vector2(380, 380), new Vector2(0, 100), Color.Hex("#FFE45A").WithAlpha(0.7f));
        fx.RaycastTarget = false;
        Ui.Txt("Txt_Stage", frame, "", 34, new Vector2(560, 60), new Vector2(0, -170), Ui.Ink, bold: true);
        // the time pill keeps a gap above the button
        RaceUi.CountDownNode(frame, new Vector2(0, -230));
        // The button covers y -378 to -278, so the time pill centred at -230 is 48 above its top
        // edge. The spinner repeats the button's position and has to move with it.
        GreenButton("Btn_Play", frame, "Race_Play", new Vector2(300, 100), new Vector2(0, -328));
        Spinner("O_LoadingRotate", frame, new Vector2(0, -328));
        o.AddComponent<AirshipRaceLauncherPanel>();
        return o;
    }

    static SceneObject BuildAirshipStatus()
    {
        // Built without a parent, as are the select views and the standings row; whoever asks for
        // the tree places it.
        var o = Ui.Node("AirshipRaceStatus", null, new Vector2(200, 120));
        Ui.Img("Icon", o.Transform, "race_airship_blue", new Vector2(80, 80), new Vector2(0, 16)).RaycastTarget = false;
        Ui.Txt("m_TxtProgress", o.Transform, "", 30, new Vector2(180, 40), new Vector2(0, -42), Color.White, bold: true).Outlined(Color.Hex("#7A4A14"));
        o.AddComponent<AirshipRaceStatus>();
        return o;
    }

    /// <summary>
    /// The join area, the standings and the reward are stacked on the same place at y -16. Only the
    /// reward starts hidden here, so which of the others is seen is left to the component.
    /// </summary>
    static SceneObject BuildAirshipSelect()
    {
        var o = Ui.Node("SelectLevelAirshipRaceRanking", null, new Vector2(680, 150));
        SelectBack(o.Transform);
        Ui.Txt("Txt_Label", o.Transform, "", 24, new Vector2(320, 32), new Vector2(-150, 56), Color.White, bold: true).Outlined(Color.Hex("#1F4E8C"));
        RaceUi.CountDownNode(o.Transform, new Vector2(200, 56), 22);
        var join = Ui.Node("O_Join", o.Transform, new Vector2(680, 100), new Vector2(0, -16));
        Ui.Img("Icon", join.Transform, "race_airship_stage_1", new Vector2(80, 80), new Vector2(-220, 0)).RaycastTarget = false;
        GreenButton("Btn_Start", join.Transform, "Race_Start", new Vector2(220, 76), new Vector2(120, 0));
        Spinner("O_LoadingRotate", join.Transform, new Vector2(120, 0));
        var items = Ui.Node("O_Items", o.Transform, new Vector2(660, 100), new Vector2(0, -16));
        var grid = items.AddComponent<HorizontalLayoutGroup>();
        grid.ChildForceExpandWidth = false;
        // Rows are built directly rather than through Templates. Each comes out with the same
        // name, so it is renamed Row0 to Row4 to be told apart, and it is attached with false to
        // keep its local layout. Five rows of 124 take 620 of the 660 width.
        for (var i = 0; i < 5; i++)
        {
            var row = BuildPlayerRow();
            row.Name = "Row" + i;
            row.Transform.SetParent(items.Transform, false);
        }
        var reward = Ui.Node("O_ShowReward", o.Transform, new Vector2(680, 100), new Vector2(0, -16));
        Ui.Img("Box_Icon", reward.Transform, "race_box_1", new Vector2(96, 90), new Vector2(-120, 0)).RaycastTarget = false;
        GreenButton("Btn_Reward", reward.Transform, "AirShipRace_Claim", new Vector2(200, 76), new Vector2(120, 0));
        reward.SetActive(false);
        o.AddComponent<SelectLevelAirshipRaceRanking>();
        return o;
    }

    /// <summary>
    /// Has to be called before the other children are added: it fills the parent and would cover
    /// what was created earlier.
    /// </summary>
    static void SelectBack(Transform parent)
    {
        var back = Ui.FullSliced("Back", parent, "home_pill");
        back.Color = Color.Hex("#3A2C7A").WithAlpha(0.85f);
    }

    /// <summary>One standings row: place, head, name and score.</summary>
    static SceneObject BuildPlayerRow()
    {
        var o = Ui.Node("SelectLevelRacePlayerInfo", null, new Vector2(124, 100));
        o.AddComponent<CanvasGroup>();
        // Both backgrounds start active, with ImgBgOther on top; the gold one for the own row
        // shows properly only while the other is switched off.
        var my = Ui.Img("ImgBgMy", o.Transform, "white", new Vector2(120, 96), default, Color.Hex("#FFD45A").WithAlpha(0.9f));
        my.RaycastTarget = false;
        var other = Ui.Img("ImgBgOther", o.Transform, "white", new Vector2(120, 96), default, Color.Hex("#E8F1FF").WithAlpha(0.85f));
        other.RaycastTarget = false;
        var places = Ui.Node("Places", o.Transform, new Vector2(30, 30), new Vector2(-44, 34));
        // Five labels share one spot and start hidden, so a place is shown by activating one of
        // them rather than by writing a number. The names count from 1 (Place1 is first), unlike
        // the rows, which count from 0. The first three places are amber.
        for (var i = 1; i <= 5; i++)
        {
            var p = Ui.Txt("Place" + i, places.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, new Vector2(30, 30),
                default, i <= 3 ? Color.Hex("#C77800") : Ui.Ink, bold: true);
            p.SceneObject.SetActive(false);
        }
        // name and score each keep a line's height at the smallest readable size (22 in a 480 x 640 window), so a
        // label grown to it is never cut to nothing by its box
        Head(o.Transform, new Vector2(40, 40), new Vector2(0, 24));
        // From the top, the head covers y 44 to 4, the name 4 to -24 and the score -20 to -48,
        // which is the lower edge of the 96 high background: there is no room left to make a box
        // taller.
        Ui.Txt("Txt_Username", o.Transform, "", 18, new Vector2(116, 28), new Vector2(0, -10), Ui.Ink, bold: true);
        Ui.Txt("Txt_Score", o.Transform, "", 20, new Vector2(116, 28), new Vector2(0, -34), Color.Hex("#1F4E8C"), bold: true);
        o.AddComponent<SelectLevelRacePlayerInfo>();
        return o;
    }

    // ------------------------------------------------------------------ sailing race

    static SceneObject BuildSailingPanel()
    {
        var o = Ui.PanelRoot("SailingRacePanel");
        var frame = Ui.DialogFrame(o, new Vector2(690, 1040), "SailingRace_Title");
        var boxes = Ui.Node("Boxes", frame, new Vector2(600, 130), new Vector2(0, 370));
        // Box names and sprites count from 1 while i counts from 0: Btn_Box1 shows bx1 at x -190,
        // Btn_Box2 sits at 0 and Btn_Box3 at 190.
        for (var i = 0; i < 3; i++)
            Ui.Img("Btn_Box" + (i + 1), boxes.Transform, "bx" + (i + 1), new Vector2(110, 100), new Vector2(-190 + 190 * i, 0));
        Ui.Txt("Txt_Desc", frame, "", 28, new Vector2(620, 80), new Vector2(0, 270), Ui.Ink, bold: true);
        // The height of 600 is five lanes at a step of 120; SailingLane uses the same step, so the
        // two change together.
        var lanes = Ui.Node("Lanes", frame, new Vector2(650, 600), new Vector2(0, -60));
        Ui.FullImg("Sea", lanes.Transform, "white", Sea).RaycastTarget = false;
        for (var i = 0; i < 5; i++) SailingLane(lanes.Transform, i);
        // The place badges hang on the frame rather than on a lane and are made after the lanes,
        // so they draw over whichever lane they are moved to. They get no position here and start
        // hidden.
        for (var i = 1; i <= 3; i++)
        {
            var badge = Ui.Img("Img_Ranking_" + i, frame, "stage_badge", new Vector2(44, 44));
            badge.RaycastTarget = false;
            Ui.Txt("Num", badge.Transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, new Vector2(40, 40), default, Color.White, bold: true);
            badge.SceneObject.SetActive(false);
        }
        RaceUi.CountDownNode(frame, new Vector2(0, -420));
        Spinner("P_loadingRotate", frame, new Vector2(0, -60));
        // An empty holder of the frame's size, made last so that anything put into it appears
        // above the lanes, badges and spinner.
        Ui.Node("AwardTipRoot", frame, new Vector2(690, 1040));
        o.AddComponent<SailingRacePanel>();
        return o;
    }

    static void SailingLane(Transform parent, int i)
    {
        // Lane centres run downward from 240: 240, 120, 0, -120, -240. Lanes are 116 high on a
        // step of 120, which leaves 4 between neighbours.
        var lane = Ui.Node("SailingRaceRankingItem" + i, parent, new Vector2(650, 116), new Vector2(0, 240 - 120 * i));
        var stripe = Ui.Img("Lane", lane.Transform, "white", new Vector2(650, 4), new Vector2(0, -56), Color.White.WithAlpha(0.35f));
        stripe.RaycastTarget = false;
        // StartX and CourseWidth count from the lane's left edge, but this position counts from
        // its centre, so half the lane's 650 width (325) is taken off: 500 from the left would be
        // 175 here. The extra 30 sets the line beyond the end of the course, where the reward
        // buttons are centred.
        var finish = Ui.Img("Finish", lane.Transform, "white", new Vector2(6, 110), new Vector2(SailingRaceRankingItem.StartX + SailingRaceRankingItem.CourseWidth - 325 + 30, 0), Color.White);
        finish.RaycastTarget = false;
        // the course starts 174 in from the lane's left: head, name and score share that strip
        var headBox = Ui.Node("Img_HeadBox", lane.Transform, new Vector2(60, 60), new Vector2(-292, 8));
        Head(headBox.Transform, new Vector2(54, 54), default);
        // Centred at -224 and 84 wide, the name ends 143 from the lane's left edge, short of the
        // course's start at 174.
        var nameBg = Ui.Img("Img_Name_Bg", lane.Transform, "white", new Vector2(84, 28), new Vector2(-224, 26), Color.Hex("#E8F1FF"));
        nameBg.RaycastTarget = false;
        Ui.Txt("Txt_Name", nameBg.Transform, "", 16, new Vector2(80, 26), default, Ui.Ink, bold: true);
        var scoreBg = Ui.Img("Img_Score_Bg", lane.Transform, "home_pill", new Vector2(64, 30), new Vector2(-224, -12));
        scoreBg.RaycastTarget = false;
        Ui.Txt("Txt_Score", scoreBg.Transform, "0", 20, new Vector2(60, 26), default, Color.White, bold: true);
        var boat = Ui.Img("Spine_Sailing", lane.Transform, "race_boat_P1", new Vector2(84, 72));
        boat.RaycastTarget = false;
        // Anchored to the middle of the lane's left edge, so the boat's x is StartX plus its way
        // along the course with no conversion, and its y is the distance from the lane's middle
        // line.
        var rt = boat.SceneObject.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(SailingRaceRankingItem.StartX, SailingRaceRankingItem.LaneY);
        // Two buttons alike but for their names lie on the same spot and both start hidden, so the
        // lane's component can show the one that applies. The box picture lets touches through to
        // the button. Img_RankinsPos is a text in spite of its prefix.
        foreach (var n in new[] { "Btn_GetReward_My", "Btn_GetReward_Other" })
        {
            var btn = Ui.Img(n, lane.Transform, "ring", new Vector2(96, 96), new Vector2(SailingRaceRankingItem.StartX + SailingRaceRankingItem.CourseWidth - 325, 0));
            Ui.Img("Img_Box", btn.Transform, "bx1", new Vector2(76, 70)).RaycastTarget = false;
            Ui.Txt("Img_RankinsPos", btn.Transform, "1", 22, new Vector2(40, 30), new Vector2(30, 34), Color.White, bold: true).Outlined(Color.Hex("#7A4A14"));
            btn.SceneObject.SetActive(false);
        }
        // An empty marker near the lane's upper left corner, 9 in from the edge; it draws nothing
        // and serves as a position.
        Ui.Node("Pos_Ranking", lane.Transform, new Vector2(10, 10), new Vector2(-316, 36));
        var ribbon = Ui.Img("Effect_CaiDai", lane.Transform, "glow", new Vector2(200, 120), new Vector2(240, 0), Color.Hex("#FFE45A"));
        ribbon.RaycastTarget = false;
        ribbon.SceneObject.SetActive(false);
        lane.AddComponent<SailingRaceRankingItem>();
    }

    static SceneObject BuildSailingLauncher()
    {
        var o = Ui.PanelRoot("SailingRaceLauncherPanel");
        var frame = Ui.DialogFrame(o, new Vector2(640, 800), "SailingRace_Title");
        var sea = Ui.Img("Sea", frame, "white", new Vector2(580, 380), new Vector2(0, 80), Sea);
        sea.RaycastTarget = false;
        var cars = Ui.Node("Skeleton_car", frame, new Vector2(580, 380), new Vector2(0, 80));
        // Boats stand 88 apart from x -220 to 220, even ones at y -120 and odd ones 70 higher.
        // Boat 2 gets another 140 and its own sprite, so it leads at (-44, 20), while boat 1 is at
        // (-132, -50).
        for (var i = 0; i < 6; i++)
            Ui.Img("Boat" + i, cars.Transform, i == 2 ? "race_boat_P2" : "race_boat_P1", new Vector2(90, 78),
                new Vector2(-220 + 88 * i, -120 + (i % 2) * 70 + (i == 2 ? 140 : 0))).RaycastTarget = false;
        Ui.LocText("Txt_Desc", frame, "SailingRace_Desc", 28, new Vector2(560, 70), new Vector2(0, -170), Ui.Ink, bold: true);
        // the time pill keeps a gap above the button
        RaceUi.CountDownNode(frame, new Vector2(0, -234));
        GreenButton("Btn_Play", frame, "Race_Play", new Vector2(300, 100), new Vector2(0, -328));
        Spinner("O_LoadingRotate", frame, new Vector2(0, -328));
        // the bobbing boats are drawn last: the still panel under them is kept whole, and a frame draws only them
        // again (nothing else lies over the sea)
        cars.Transform.SetAsLastSibling();
        o.AddComponent<SailingRaceLauncherPanel>();
        return o;
    }

    /// <summary>
    /// Laid out like the airship version, with two differences its component relies on: the rows'
    /// holder is a separate node inside O_Items, and the reward area has a text instead of a claim
    /// button.
    /// </summary>
    static SceneObject BuildSailingSelect()
    {
        var o = Ui.Node("SelectLevelSailingRaceRanking", null, new Vector2(680, 150));
        SelectBack(o.Transform);
        Ui.LocText("Txt_Label", o.Transform, "SailingRace_Title", 24, new Vector2(320, 32), new Vector2(-150, 56), Color.White, bold: true).Outlined(Color.Hex("#1F4E8C"));
        RaceUi.CountDownNode(o.Transform, new Vector2(200, 56), 22);
        var join = Ui.Node("O_Join", o.Transform, new Vector2(680, 100), new Vector2(0, -16));
        Ui.Img("Icon", join.Transform, "race_boat_P2", new Vector2(90, 78), new Vector2(-220, 0)).RaycastTarget = false;
        GreenButton("Btn_Start", join.Transform, "Race_Start", new Vector2(220, 76), new Vector2(120, 0));
        Spinner("O_LoadingRotate", join.Transform, new Vector2(120, 0));
        var items = Ui.Node("O_Items", o.Transform, new Vector2(660, 100), new Vector2(0, -16));
        // Starts without rows. Five standings rows of 124 with four gaps of 8 come to 652, which
        // just fits the 660 width.
        var node = Ui.Node("T_itemsNode", items.Transform, new Vector2(660, 100));
        var row = node.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = false;
        row.Spacing = 8;
        var reward = Ui.Node("O_ShowReward", o.Transform, new Vector2(680, 100), new Vector2(0, -16));
        Ui.Img("Box_Icon", reward.Transform, "bx1", new Vector2(96, 90), new Vector2(-200, 0)).RaycastTarget = false;
        Ui.Txt("Txt_Reward_Desc", reward.Transform, "", 30, new Vector2(380, 60), new Vector2(90, 0), Color.White, bold: true);
        reward.SetActive(false);
        o.AddComponent<SelectLevelSailingRaceRanking>();
        return o;
    }
}
