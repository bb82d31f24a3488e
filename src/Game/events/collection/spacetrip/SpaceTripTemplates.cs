/*
 * Builds the node trees of the event's dialog, stage list, home button and bottom bar in code.
 * EnsureRegistered stores one builder for each template path, and a builder runs only when its
 * template is asked for. Small helpers make the labels, pictures, sparks and bars, and the machine
 * is laid out from the constants of SpaceTripMachine. Node names and parents form a contract with
 * the view components, which find their parts by path, so each builder adds its component after
 * the tree is complete.
 */
using System.Globalization;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Game.Events;
using vestrel.Modules.UIComponent;

namespace SpaceTrip;

/// <summary>The space trip's views, declared in code under their package paths, and its home entry button.</summary>
public static class SpaceTripTemplates
{
    /// <summary>
    /// Localization keys, not the words themselves: the text is looked up where a label or dialog
    /// title is built from them.
    /// </summary>
    public const string TitleKey = "SpaceTrip_Title", HelpKey = "SpaceTrip_Help", NoBallsKey = "SpaceTrip_NoBalls",
        RewardsKey = "SpaceTrip_Rewards";

    static readonly Color Gold = Color.Hex("#FFD34D"), Glow = Color.Hex("#8FE8FF"), Night = Color.Hex("#1B1446");

    public static void EnsureRegistered()
    {
        // The four templates are registered together, so finding the panel's path is enough to
        // know that all are there, and repeated calls cost nothing.
        if (Templates.Has(SpaceTripPanel.TemplatePath)) return;
        // The builders refer to sprites by name, so the art has to be registered before any of
        // them can run.
        SpaceTripArt.EnsureRegistered();
        Templates.Register(SpaceTripPanel.TemplatePath, BuildPanel);
        Templates.Register(SpaceTripRewardPanel.TemplatePath, BuildRewardPanel);
        Templates.Register(SpaceTripButton.TemplatePath, BuildButton);
        Templates.Register(BottomSpaceTrip.TemplatePath, BuildBar);
    }

    /// <summary>
    /// Outlined bold label, white unless a colour is given. It takes no part in hit testing, so a
    /// label lying on a button does not catch the tap meant for the button.
    /// </summary>
    static Text Plain(string name, Transform parent, string text, int size, Vector2 box, Vector2 pos, Color? color = null)
    {
        var t = Ui.Txt(name, parent, text, size, box, pos, color ?? Color.White, bold: true);
        t.Outlined(Night, 3);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Picture for decoration only: taps pass through it. Anything to be tapped or dragged is made
    /// with Ui.Img directly instead.
    /// </summary>
    static Image Deco(string name, Transform parent, string sprite, Vector2 size, Vector2 pos, Color? color = null)
    {
        var i = Ui.Img(name, parent, sprite, size, pos, color);
        i.RaycastTarget = false;
        return i;
    }

    /// <summary>
    /// A burst of particles prepared but silent: the node is inactive and does not play by itself,
    /// so whoever uses it has to activate it and start it.
    /// </summary>
    static ParticleEmitter Sparks(Transform parent, string name, Color color, Vector2 pos, int count = 16)
    {
        var o = Ui.Node(name, parent, new Vector2(10, 10), pos);
        var fx = o.AddComponent<ParticleEmitter>().SetUpBurst(count, 0.4f, 0.7f, 260f, 20f, color, Sprites.Get(SpaceTripArt.Lamp));
        fx.PlayOnAwake = false;
        o.SetActive(false);
        return fx;
    }

    /// <summary>A straight bar between two machine points (walls and the flap).</summary>
    static Image Bar(string name, Transform parent, Vector2 a, Vector2 b, float thickness, Color? color = null)
    {
        // The bar is longer than the distance by its thickness, so it sticks out half a thickness
        // at each end and neighbouring bars close their corners. From (0, 0) to (30, 40) with
        // thickness 10, the distance is 50, the bar 60 by 10, its centre (15, 20) and its angle
        // about 53 degrees.
        var d = b - a;
        var img = Ui.Img(name, parent, SpaceTripArt.Wall, new Vector2(d.Length() + thickness, thickness), (a + b) / 2, color);
        // Sliced drawing stretches only the middle of the sprite, so long and short bars keep the
        // same ends.
        img.Type = ImageType.Sliced;
        img.RaycastTarget = false;
        img.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        return img;
    }

    // ------------------------------------------------------------------ the dialog

    static SceneObject BuildPanel()
    {
        // Puts the dialog together layer by layer. The helpers each add one named branch under
        // Frame, and Bind in SpaceTripPanel walks the same names.
        var o = Ui.PanelRoot("SpaceTripPanel");
        Ui.FullImg("Mask", o.Transform, SpaceTripArt.Sky);
        // Root of every path that SpaceTripPanel looks up, so a node placed beside it instead of
        // under it would not be found.
        var frame = Ui.Full("Frame", o.Transform).Transform;

        // the close button keeps inside the top edge of a window as tall as the design
        Ui.CloseBtn("Close", frame, new Vector2(315, 596));
        var tipBtn = Ui.Img("TipBtn", frame, "button_round", new Vector2(64, 64), new Vector2(-315, 600));
        tipBtn.AsButton();
        Plain("Q", tipBtn.Transform, "?", 40, new Vector2(60, 60), default);
        var showReward = Ui.Img("ShowReward", frame, SpaceTripArt.List, new Vector2(60, 60), new Vector2(-300, 540));
        showReward.AsButton();

        StageRow(frame);
        BallsRow(frame);
        Machine(frame);
        ScoreLayer(frame);
        GuideLayer(frame);

        // Made with Ui.Img so that it receives taps: the panel puts a button on it, and a tap
        // anywhere on the help closes it.
        var tips = Ui.Img("Tips", frame, "panel_frame", new Vector2(600, 420), new Vector2(0, 120));
        tips.Type = ImageType.Sliced;
        Ui.LocText("Title", tips.Transform, TitleKey, 40, new Vector2(540, 60), new Vector2(0, 160), Ui.Ink, bold: true);
        Ui.LocText("Text", tips.Transform, HelpKey, 28, new Vector2(540, 280), new Vector2(0, -30), Ui.Ink);
        tips.SceneObject.SetActive(false);

        // Added last because the panel looks up its nodes when it awakes, and they have to exist
        // by then.
        o.AddComponent<SpaceTripPanel>();
        return o;
    }

    static void StageRow(Transform frame)
    {
        var row = Ui.Node("Stage", frame, new Vector2(720, 80), new Vector2(0, 589)).Transform;
        Deco("Token", row, SpaceTripArt.Token, new Vector2(64, 64), new Vector2(-231, 0));
        // The fill below is 12 smaller in both directions (350 and 338, 38 and 26), which leaves
        // an even rim of 6 around it.
        var bar = Deco("Bar", row, "progress_back", new Vector2(350, 38), new Vector2(-12, 0));
        var fill = Deco("Fill", bar.Transform, "progress_fill", new Vector2(338, 26), default, Glow);
        // Needed for FillAmount to have an effect: SetBar changes only that fraction, never the
        // width of the picture.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        Plain("Exp", bar.Transform, "0/0", 26, new Vector2(330, 34), default);
        Plain("StageText", row, "", 26, new Vector2(360, 34), new Vector2(-12, -41), Gold);
        // Holds both forms of the reward at the same place, the single item cell and the box for
        // several. ShowReward switches between them, so only the cell starts visible.
        var reward = Ui.Node("Reward", row, new Vector2(80, 80), new Vector2(240, 0)).Transform;
        // SpaceTripPanel looks for this cell under the name ItemPrefab.
        var cell = AwardTip.Cell(reward);
        // At this scale the amount's type size of 36, set below, comes out at about 22 on screen.
        cell.Transform.LocalScale = new Vector3(0.62f);
        // drawn at 0.62, the amount is set larger than a reward cell's own so that it reads in the smallest window
        if (cell.Transform.Find("Num")?.SceneObject.GetComponent<Text>() is { } num) num.FontSize = 36;
        cell.Transform.LocalPosition = new Vector3(0, 6, 0);
        var box = Ui.Img("Box", reward, SpaceTripArt.Box, new Vector2(76, 76));
        // Tapping the box opens the preview of what is inside. The single cell needs no such
        // button, as it already shows its content.
        box.AsButton();
        box.SceneObject.SetActive(false);
    }

    static void BallsRow(Transform frame)
    {
        var row = Ui.Node("Balls", frame, new Vector2(720, 80), new Vector2(0, 470)).Transform;
        // The ball picture and the number are children of the count's background, so the group
        // moves as one. SpaceTripPanel finds the number as Balls/Count/Text.
        var count = Deco("Count", row, "progress_back", new Vector2(170, 60), new Vector2(-210, 0));
        Deco("Ball", count.Transform, SpaceTripArt.Ball, new Vector2(52, 52), new Vector2(-62, 0));
        Plain("Text", count.Transform, "0", 32, new Vector2(110, 54), new Vector2(22, 0));
        var back = Deco("CountDown", row, "img_white", new Vector2(200, 46), default, new Color(0, 0, 0, 0.35f));
        // The label carries the name defined by CountDown itself and is created before that
        // component is added, so it is there to be found.
        Plain(CountDown.LabelName, back.Transform, "", 28, new Vector2(190, 42), default);
        back.SceneObject.AddComponent<CountDown>().Is_Mesh_Text = false;
        // Starts with the picture and text of bet 1. The panel's RefreshMult brings it to the
        // player's bet on opening.
        var bet = Ui.Img("Bet", row, SpaceTripArt.BetSprite(1), new Vector2(150, 72), new Vector2(210, 0));
        bet.AsButton();
        Plain("Text", bet.Transform, "x1", 36, new Vector2(140, 64), new Vector2(0, 2));
    }

    static void Machine(Transform frame)
    {
        // Everything in the machine is placed in this node's own coordinates, with the origin in
        // the middle of the cabinet, so the SpaceTripMachine values can be used as they are.
        var m = Ui.Node("Machine", frame, new Vector2(SpaceTripMachine.Width, SpaceTripMachine.Height), new Vector2(0, SpaceTripMachine.MachineY)).Transform;
        // Being 24 larger than the cabinet in both directions, the lights show as a rim of 12 on
        // every side.
        var lights = Deco("Lights", m, SpaceTripArt.Cabinet, new Vector2(SpaceTripMachine.Width + 24, SpaceTripMachine.Height + 24), default, Glow);
        lights.Type = ImageType.Sliced;
        var cab = Deco("Cabinet", m, SpaceTripArt.Cabinet, new Vector2(SpaceTripMachine.Width, SpaceTripMachine.Height), default);
        cab.Type = ImageType.Sliced;

        const float w = SpaceTripMachine.WallX, bottom = SpaceTripMachine.BottomY, arcY = SpaceTripMachine.ArcCentreY;
        Bar("WallLeft", m, new(-w, bottom), new(-w, arcY), 10);
        Bar("WallRight", m, new(w, bottom), new(w, arcY), 10);
        Bar("LaneWall", m, new(SpaceTripMachine.LaneWallX, bottom), new(SpaceTripMachine.LaneWallX, SpaceTripMachine.LaneWallTop), 10);
        // The bar is 10 thick and placed 5 below LaneFloorY, so its upper edge lies exactly at
        // that height.
        Bar("LaneFloor", m, new(SpaceTripMachine.LaneWallX, SpaceTripMachine.LaneFloorY - 5), new(w, SpaceTripMachine.LaneFloorY - 5), 10);
        Bar("Bottom", m, new(-w, bottom), new(w, bottom), 10);
        var arc = SpaceTripMachine.ArcPoints();
        // Each bar joins two neighbouring points, so 13 points would give 12 bars, and fewer than
        // two points none. The overlap built into Bar hides the joints along the curve.
        for (int i = 0; i + 1 < arc.Length; i++) Bar("Arc" + i.ToString(CultureInfo.InvariantCulture), m, arc[i], arc[i + 1], 10);

        var flap = Bar("Flap", m, SpaceTripMachine.FlapLeft, SpaceTripMachine.FlapRight, 10, Gold);
        // The flap starts hidden, which leaves its passage drawn as open until the panel shows it.
        flap.SceneObject.SetActive(false);
        Deco("Arrow", m, SpaceTripArt.Arrow, new Vector2(40, 40), new Vector2(242, 150));

        var seps = Ui.Node("Separators", m, new Vector2(10, 10)).Transform;
        // A separator stands on the bottom line, so its centre lies half its height above it: from
        // -400 to -300 it is 100 high and centred at -350. The names count from 1, as Bind
        // expects.
        var sepHeight = SpaceTripMachine.SeparatorTop - bottom;
        for (int i = 0; i < SpaceTripMachine.SeparatorX.Length; i++)
            Deco("Collider_" + (i + 1).ToString(CultureInfo.InvariantCulture), seps, SpaceTripArt.Separator,
                new Vector2(SpaceTripMachine.SeparatorWidth + 4, sepHeight), new Vector2(SpaceTripMachine.SeparatorX[i], bottom + sepHeight / 2));

        Pockets(m);
        Bumpers(m);
        Launcher(m);

        // The picture is 2 wider than the ball's diameter, so it reaches 1 beyond BallRadius all
        // round. It starts at the rest position in the launcher lane.
        var ball = Deco("Ball", m, SpaceTripArt.Ball, new Vector2(SpaceTripMachine.BallRadius * 2 + 2, SpaceTripMachine.BallRadius * 2 + 2), SpaceTripMachine.BallRest);
        var trail = Deco("Trail", ball.Transform, SpaceTripArt.Lamp, new Vector2(40, 40), default, new Color(0.56f, 0.91f, 1f, 0.45f));
        // The trail is a child of the ball and follows it without code of its own. It stays hidden
        // at first.
        trail.Transform.SetSiblingIndex(0);
        trail.SceneObject.SetActive(false);

        Ui.Full("AddScorePanel", m);
        // Holds the single hidden label for gained points, which SpaceTripPanel keeps as
        // txt_addScore. AddScorePanel above is a separate, empty layer spanning the machine.
        var pool = Ui.Node("AddScorePool", m, new Vector2(10, 10)).Transform;
        var add = Plain("AddScore", pool, "+1", 30, new Vector2(120, 40), default, Gold);
        add.SceneObject.SetActive(false);
        // Hidden notice across the machine, with hit testing off so that it does not block the
        // handle or other controls while it shows.
        var noBalls = Ui.LocText("TipNoBalls", m, NoBallsKey, 30, new Vector2(520, 50), new Vector2(0, 220), Color.Hex("#FF8A8A"), bold: true);
        noBalls.Outlined(Night, 3);
        noBalls.RaycastTarget = false;
        noBalls.SceneObject.SetActive(false);
    }

    static void Pockets(Transform m)
    {
        var pockets = Ui.Node("Pockets", m, new Vector2(10, 10)).Transform;
        // The left wall, the separators and the lane wall are the borders of the pockets from left
        // to right. Seven pockets need eight borders, hence six separators; with fewer, the loop
        // would run past the list.
        var edges = new List<float> { -SpaceTripMachine.WallX };
        edges.AddRange(SpaceTripMachine.SeparatorX);
        edges.Add(SpaceTripMachine.LaneWallX);
        var slots = Ui.Node("Slots", pockets, new Vector2(10, 10)).Transform;
        for (int p = 0; p < 7; p++)
        {
            // A pocket's middle is the mean of its two borders: -300 and -200 give -250. The label
            // and the slot both use it, so they stay in line if a separator moves.
            var cx = (edges[p] + edges[p + 1]) / 2;
            var mult = SpaceTripMachine.PocketMultiplier[p];
            // Labels are named from 1 and slots from 0. The pocket with multiplier 10 gets larger
            // type and its own colour to stand out from the rest.
            var label = Plain("Pocket" + (p + 1).ToString(CultureInfo.InvariantCulture), pockets, "x" + mult.ToString(CultureInfo.InvariantCulture),
                mult == 10 ? 30 : 26, new Vector2(66, 40), new Vector2(cx, SpaceTripMachine.BottomY + 30), mult == 10 ? Color.Hex("#FF7AD9") : Color.Hex("#9BF07B"));
            label.SceneObject.SetActive(true);
            // one place a pocket; the badge shows at the places of the multiplying pockets (2 … 6)
            Ui.Node("Slot" + p.ToString(CultureInfo.InvariantCulture), slots, new Vector2(10, 10), new Vector2(cx, SpaceTripMachine.BottomY + 110));
        }
        // Borders 3 and 4 enclose the fourth of the seven pockets, the middle one. The red burst,
        // the jackpot glow and the exit light are all placed there.
        var centre = (edges[3] + edges[4]) / 2;
        var red = Deco("BoomRed", pockets, SpaceTripArt.Burst, new Vector2(120, 120), new Vector2(centre, SpaceTripMachine.BottomY + 40), Color.Hex("#FF5AA8"));
        red.SceneObject.AddComponent<ParticleEmitter>().SetUpBurst(20, 0.4f, 0.8f, 300f, 22f, Color.Hex("#FF7AD9"), Sprites.Get(SpaceTripArt.Lamp)).PlayOnAwake = false;
        red.SceneObject.SetActive(false);
        var green = Deco("BoomGreen", pockets, SpaceTripArt.Burst, new Vector2(90, 90), new Vector2(0, SpaceTripMachine.BottomY + 40), Color.Hex("#8DF06B"));
        green.SceneObject.AddComponent<ParticleEmitter>().SetUpBurst(14, 0.4f, 0.7f, 240f, 18f, Color.Hex("#9BF07B"), Sprites.Get(SpaceTripArt.Lamp)).PlayOnAwake = false;
        green.SceneObject.SetActive(false);
        // The picture for multiplier 2 and the position are only starting values for this hidden
        // badge, whose places are the slots made above.
        var mult10 = Deco("MultScore", pockets, SpaceTripArt.PocketSprite(2), new Vector2(120, 80), default);
        mult10.SceneObject.SetActive(false);
        var jackpot = Deco("Jackpot", m, SpaceTripArt.Burst, new Vector2(220, 220), new Vector2(centre, SpaceTripMachine.BottomY + 80), new Color(1, 0.6f, 0.9f, 0.8f));
        jackpot.SceneObject.SetActive(false);
        var exit = Deco("Exit", m, SpaceTripArt.Lamp, new Vector2(80, 40), new Vector2(centre, SpaceTripMachine.BottomY + 12), new Color(1, 0.5f, 0.85f, 0.9f));
        exit.SceneObject.SetActive(false);
    }

    static void Bumpers(Transform m)
    {
        // Only bumpers belong under this node, because SpaceTripPanel walks its children to
        // collect them. The sparks therefore go into a separate layer.
        var layer = Ui.Node("Bumpers", m, new Vector2(10, 10)).Transform;
        var effects = Ui.Node("BumperEffects", m, new Vector2(10, 10)).Transform;
        for (int i = 0; i < SpaceTripMachine.Bumpers.Length; i++)
        {
            var at = SpaceTripMachine.Bumpers[i];
            // The picture is 14 wider than the bumper's diameter, so it reaches 7 beyond
            // BumperRadius on every side.
            var size = SpaceTripMachine.BumperRadius * 2 + 14;
            var b = Deco("Bumper" + i.ToString(CultureInfo.InvariantCulture), layer, SpaceTripArt.Bumper, new Vector2(size, size), at);
            var marks = Ui.Node("Marks", b.Transform, new Vector2(10, 10)).Transform;
            var bar = b.SceneObject.AddComponent<SpaceTripElasticBarrier>();
            for (int k = 0; k < 10; k++)
            {
                // Ten marks 36 degrees apart, clockwise from the top: k = 0 lies at 90 degrees, k
                // = 1 at 54 and k = 5 at -90, the bottom. They sit 2 outside the picture's edge.
                var a = MathF.PI / 2 - k * MathF.Tau / 10;
                var mark = Deco("Mark" + k.ToString(CultureInfo.InvariantCulture), marks, SpaceTripArt.Lamp, new Vector2(9, 9),
                    new Vector2(MathF.Cos(a), MathF.Sin(a)) * (size / 2 + 2), Gold);
                mark.SceneObject.SetActive(false);
                // Added in the order they are placed, so lighting the list from its start makes
                // the marks grow clockwise. All of them begin unlit.
                bar.scoreProgressObjs.Add(mark.SceneObject);
            }
            // The lit picture has the size and place of the normal one, so switching it on makes
            // the bumper itself light up.
            var hit = Deco("Hit", b.Transform, SpaceTripArt.BumperLit, new Vector2(size, size), default);
            hit.SceneObject.SetActive(false);
            bar.particleSystem_hit = hit.SceneObject;
            var ring = Deco("Ring", b.Transform, SpaceTripArt.Burst, new Vector2(size + 20, size + 20), default, new Color(1, 0.85f, 0.4f, 0.85f));
            ring.SceneObject.SetActive(false);
            bar.Skeleton_yuan = ring.SceneObject;
            bar.txt_score = Plain("Score", b.Transform, "1", 22, new Vector2(size, 30), default);
            // Only every fourth bumper (0, 4, 8 and so on) gets sparks, placed at the bumper's own
            // position in the effects layer.
            if (i % 4 == 0) Sparks(effects, "Effect" + i.ToString(CultureInfo.InvariantCulture), Gold, at);
        }
    }

    static void Launcher(Transform m)
    {
        // Centred between the lane wall and the right wall, so the handle and the rod stand
        // directly under the resting ball's lane.
        var launcher = Ui.Node("Launcher", m, new Vector2(70, 10), new Vector2((SpaceTripMachine.LaneWallX + SpaceTripMachine.WallX) / 2, 0)).Transform;
        // the plunger rod: from the handle up to the ball at rest
        var top = SpaceTripMachine.LaneFloorY - 8;
        var rodHeight = top - SpaceTripPullControl.Top;
        // The centre lies half the rod's height above the handle, so the rod spans exactly from
        // there to its top: between 0 and 100 it would be placed at 50.
        var rod = Deco("Spring", launcher, SpaceTripArt.Spring, new Vector2(34, rodHeight), new Vector2(0, SpaceTripPullControl.Top + rodHeight / 2));
        rod.SceneObject.SetActive(true);
        // Made with Ui.Img, so it takes part in hit testing and can be grabbed. The rod beside it
        // is only decoration.
        var handle = Ui.Img("Handle", launcher, SpaceTripArt.Handle, new Vector2(70, 52), new Vector2(0, SpaceTripPullControl.Top));
        var pull = handle.SceneObject.AddComponent<SpaceTripPullControl>();
        // The handle's own rectangle is the target, and the guide's finger also points there in
        // the first step. The rod is handed over as the part that moves with the pull.
        pull.TargetRt = handle.SceneObject.RectTransform;
        pull.moveTarget = rod.Transform;
    }

    static void ScoreLayer(Transform frame)
    {
        var layer = Ui.Full("ScoreLayer", frame).Transform;
        // The running total and the hidden flying token share this position, so the token appears
        // exactly over the badge.
        var pos = new Vector2(0, 395);
        var badge = Deco("CollisionScore", layer, "progress_back", new Vector2(170, 56), pos);
        Plain("Text", badge.Transform, "0", 34, new Vector2(160, 52), default, Gold);
        var score = Deco("Score", layer, SpaceTripArt.Token, new Vector2(70, 70), pos);
        Plain("Text", score.Transform, "+0", 36, new Vector2(220, 50), new Vector2(0, -50));
        score.SceneObject.SetActive(false);
        // The two bursts sit below the badge, at 360 and 310. Both stay inactive until a score is
        // presented.
        Sparks(layer, "ScoreFx", Gold, new Vector2(0, 360), 18);
        Sparks(layer, "ScoreBoom", Color.Hex("#FF9AE0"), new Vector2(0, 310), 24);
    }

    static void GuideLayer(Transform frame)
    {
        var guide = Ui.Full("Guide", frame);
        // the dimming lets the pull and the bet tap through
        Ui.FullImg("Dim", guide.Transform, "white", new Color(0, 0, 0, 0.45f)).RaycastTarget = false;
        // Deco keeps the bubble out of hit testing. Together with the dimming and the finger,
        // nothing in the guide stops a tap on the controls below.
        var tips = Deco("Tips", guide.Transform, "panel_frame", new Vector2(460, 110), new Vector2(0, 300));
        tips.Type = ImageType.Sliced;
        var text = Ui.Txt("Text", tips.Transform, "", 26, new Vector2(430, 96), default, Ui.Ink, bold: true);
        text.RaycastTarget = false;
        // The hand belongs to the level icons, which may not have been registered yet when the
        // dialog is opened from the home page.
        if (!Sprites.Exists("finger_hand")) LevelIcons.Register();
        Deco("Finger", guide.Transform, "finger_hand", new Vector2(96, 112), default);
        // Stays hidden until the panel's guide step has waited out its delay.
        guide.SetActive(false);
    }

    // ------------------------------------------------------------------ the stage list

    static SceneObject BuildRewardPanel()
    {
        // Builds the list of all stages: a dialog frame with a scrolling view, and one row laid
        // out as the pattern for a stage.
        var o = Ui.PanelRoot("SpaceTripRewardPanel");
        var frame = Ui.DialogFrame(o, new Vector2(640, 1000), RewardsKey);
        var view = Ui.Node("Scroll", frame, new Vector2(600, 840), new Vector2(0, -50));
        var viewport = Ui.Full("Viewport", view.Transform);
        viewport.AddComponent<Image>().Color = new Color(0, 0, 0, 0.05f);
        // Cuts off rows that scroll beyond the viewport. The nearly transparent image added before
        // it gives the mask its area.
        viewport.AddComponent<Mask>();
        var content = Ui.Node("Content", viewport.Transform, new Vector2(600, 200));
        var crt = content.RectTransform!;
        // Anchors and pivot at the top centre keep the content's upper edge in place, so added
        // height goes downwards and the list starts at its first row.
        crt.AnchorMin = new Vector2(0.5f, 1);
        crt.AnchorMax = new Vector2(0.5f, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        var layout = content.AddComponent<VerticalLayoutGroup>();
        // The gap and the row height are constants of SpaceTripRewardPanel, so the layout here and
        // the code there work with the same measures.
        layout.Spacing = SpaceTripRewardPanel.RowGap;
        layout.Padding = new RectOffset(0, 0, 10, 10);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        // The list moves only up and down, and the clamped movement stops it at its ends.
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;

        // The row is a child of the frame, not of Content, so the layout group does not count it
        // as an entry of the list.
        var row = Ui.Img("RewardItem", frame, "img_white", new Vector2(560, SpaceTripRewardPanel.RowHeight), default, new Color(0.16f, 0.12f, 0.4f, 0.9f));
        row.RaycastTarget = false;
        // Centred on the row's upper edge, 40 high, so half of it reaches towards the row above.
        // At x -200 it links the step badges into one path.
        var line = Deco("Line", row.Transform, SpaceTripArt.Separator, new Vector2(10, 40), new Vector2(-200, SpaceTripRewardPanel.RowHeight / 2));
        line.Transform.LocalRotation = Quaternion.Identity;
        // Lock and Finish have the same size and place, and the number is drawn over both, so
        // exchanging the two changes only the badge behind it.
        Deco("Lock", row.Transform, SpaceTripArt.Step, new Vector2(90, 90), new Vector2(-200, 0));
        Deco("Finish", row.Transform, SpaceTripArt.StepLit, new Vector2(90, 90), new Vector2(-200, 0));
        Plain("Num", row.Transform, "1", 36, new Vector2(86, 60), new Vector2(-200, 0));
        var cell = AwardTip.Cell(row.Transform);
        cell.Transform.LocalPosition = new Vector3(120, 6, 0);
        // Shares its x with the item cell, as a stage shows either one item or a box.
        var box = Ui.Img("Box", row.Transform, SpaceTripArt.Box, new Vector2(110, 110), new Vector2(120, 0));
        box.AsButton();
        // The components come last here too, the row's first and the dialog's after it, when all
        // their children exist.
        row.SceneObject.AddComponent<SpaceTripRewardItem>();
        o.AddComponent<SpaceTripRewardPanel>();
        return o;
    }

    // ------------------------------------------------------------------ button and bar

    static SceneObject BuildButton()
    {
        var img = HomeButtonFace.Round(SpaceTripButton.ObjectName, SpaceTripArt.Icon, 88);
        // The ball in the corner and the text below start hidden, so the button opens with only
        // its icon and time bar.
        Deco("popStarImg", img.Transform, SpaceTripArt.Ball, new Vector2(40, 40), new Vector2(-36, 36)).SceneObject.SetActive(false);
        HomeButtonFace.RoundTimeBar(img.Transform, textColor: Color.White, outline: Night);
        Plain("ExpText", img.Transform, "", 34, new Vector2(110, 44), default, Gold).SceneObject.SetActive(false);
        img.SceneObject.AddComponent<SpaceTripButton>();
        return img.SceneObject;
    }

    static SceneObject BuildBar()
    {
        // Created without a parent: the strip is placed by whoever asks for the template.
        var o = Ui.Node("BottomSpaceTrip", null, new Vector2(560, 100));
        var back = Deco("Back", o.Transform, "progress_back", new Vector2(520, 56), new Vector2(20, -14));
        back.Type = ImageType.Sliced;
        Deco("Icon", o.Transform, SpaceTripArt.Ball, new Vector2(54, 54), new Vector2(-250, -14));
        var steps = Ui.Node("Steps", o.Transform, new Vector2(480, 56), new Vector2(30, -14)).Transform;
        for (int i = 0; i < BottomSpaceTrip.Steps.Length; i++)
        {
            var s = BottomSpaceTrip.Steps[i];
            // Steps are 100 apart from -200, so the fifth one is at 200 and five steps lie centred
            // in the row.
            var x = -200 + i * 100;
            // The name carries the step's value, not its index, and the lit twin adds _1, so a
            // step can be found from its multiplier alone.
            var name = "Img_multiple_" + s.ToString(CultureInfo.InvariantCulture);
            var plain = Deco(name, steps, SpaceTripArt.Step, new Vector2(50, 50), new Vector2(x, 0));
            // the strip is drawn at 0.8 beside a level's panels: 28 keeps the steps readable in the smallest window
            Plain("Text", plain.Transform, "x" + s.ToString(CultureInfo.InvariantCulture), 28, new Vector2(72, 38), default);
            // Lies over the plain step and is a little larger, 58 against 50, so it covers that
            // step completely when shown.
            var lit = Deco(name + "_1", steps, SpaceTripArt.StepLit, new Vector2(58, 58), new Vector2(x, 0));
            Plain("Text", lit.Transform, "x" + s.ToString(CultureInfo.InvariantCulture), 30, new Vector2(72, 38), default);
            lit.SceneObject.SetActive(false);
        }
        // Starts above the first step: the row is placed at x 30 and its first step at -200, which
        // together give -170.
        var icon = Ui.Node("Go_Icon", o.Transform, new Vector2(46, 46), new Vector2(-170, 26)).Transform;
        Deco("Icon", icon, SpaceTripArt.Icon, new Vector2(44, 44), default);
        o.AddComponent<BottomSpaceTrip>();
        return o;
    }
}
