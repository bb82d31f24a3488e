/*
 * Builds the race's panels, strip and home button as node trees in code and registers a builder
 * for each under the path its class names. EnsureRegistered sets up the art, a head sprite and the
 * skeletons that the builders refer to by name, then hands the builders over without calling them.
 * A builder makes the root, hangs the children under it and adds the behaviour component once
 * those children exist. Child names are a contract: BindParts looks for "tf1" and
 * HundredRaceStatus for "text", so a renamed node leaves a null field there. The order of creation
 * matters too, since later siblings are drawn in front of earlier ones.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;
using static Game.UI.EventTemplateParts;

namespace Game.Events;

/// <summary>The race's panels, declared in code under their package paths, and its home entry button.</summary>
public static class HundredRaceTemplates
{
    static readonly Color Gold = Color.Hex("#FFD34D");
    /// <summary>
    /// The map's vertical scale: point 0 stands at 200 and point 7 at 200 + 7 * 300 = 2300, which
    /// leaves 200 of the 2500 free above it. A change to the spacing or the number of points needs
    /// a matching ContentHeight.
    /// </summary>
    const float PointSpacing = 300, FirstPointY = 200, ContentHeight = 2500;
    /// <summary>
    /// Sideways offset of each map point from the middle, swinging left and right to make a winding
    /// path. MapPoint indexes it by point number, so it needs at least
    /// HundredRacePanel.MapPointCount entries.
    /// </summary>
    static readonly float[] PointX = { -120, 110, -90, 130, -110, 100, -60, 60 };

    /// <summary>Height of map point <paramref name="level"/> above the bottom of the map.</summary>
    public static float PointY(int level) => FirstPointY + level * PointSpacing;

    /// <summary>
    /// May be called before each use of a race template; after the first full run it returns at
    /// once.
    /// </summary>
    public static void EnsureRegistered()
    {
        // One path answers for the whole set, because all the templates are registered together
        // below. A template registered elsewhere under this path would make the rest be skipped.
        if (Templates.Has(HundredRacePanel.TemplatePath)) return;
        HundredRaceArt.EnsureRegistered();
        HeadSprites.Register(0);
        // The skeletons have a clear tint and serve for their named, timed animations; the visible
        // pictures are plain images that the builders put beside or under them.
        SkeletonDataLibrary.Register(new SkeletonData("HundredRaceSplash") { Tint = Color.Clear }.AddAnimation("skill", 0.6f));
        var point = new SkeletonData("HundredRacePoint") { Tint = Color.Clear };
        // All map points share one skeleton, so each gets its own pair of names in it: point 3 has
        // "3", lasting 0.6 seconds, and "3_idle", lasting 2.
        for (int i = 0; i < HundredRacePanel.MapPointCount; i++)
            point.AddAnimation(i.ToString(CultureInfo.InvariantCulture), 0.6f).AddAnimation(i + "_idle", 2f);
        SkeletonDataLibrary.Register(point);
        SkeletonDataLibrary.Register(new SkeletonData("HundredRaceBoat") { Tint = Color.Clear }.AddAnimation("skill", 1f));
        Templates.Register(HundredRaceButton.TemplatePath, BuildButton);
        Templates.Register(HundredRaceApply.TemplatePath, BuildApply);
        Templates.Register(HundredRaceFindPanel.TemplatePath, BuildFind);
        Templates.Register(HundredRacePanel.TemplatePath, BuildPanel);
        Templates.Register(HundredRaceResultPanel.TemplatePath, BuildResult);
        Templates.Register(HundredRaceStatus.TemplatePath, BuildStatus);
    }

    // ------------------------------------------------------------------ shared pieces

    static Button Listened(Button b)
    {
        vestrel.Modules.UIBase.UIEventListener.Get(b.SceneObject);
        return b;
    }

    /// <summary>
    /// Shrinks a finished node to nothing and returns it, so the call can wrap the line that builds
    /// it. Scale passes down to children, so the whole part stays unseen until something such as
    /// PopIn grows it.
    /// </summary>
    static Transform Small(Transform t)
    {
        t.LocalScale = Vector3.Zero;
        return t;
    }

    /// <summary>
    /// The frame of the panels whose parts grow in turn: a title ribbon (tf1), a line under it (tf2) and a dark
    /// backing for a number (tf3), all starting at scale 0.
    /// </summary>
    static (SceneObject Root, Transform Frame, Transform Tf3) StagedDialog(string name, string titleKey, string textKey, Vector2 tf3Size, float tf3X)
    {
        // The parts must sit directly under "Frame" with these names, because BindParts searches
        // there and nowhere deeper. Tf3 is returned so that the caller can put its number inside
        // the backing and have it grow along with it.
        var o = Ui.PanelRoot(name);
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(680, 1100)).Transform;
        var tf1 = Small(Ui.Img("tf1", frame, "button_blue", new Vector2(560, 110), new Vector2(0, 440)).Transform);
        Label("Title", tf1, titleKey, 44, new Vector2(520, 90), new Vector2(0, 4));
        var tf2 = Small(Ui.Node("tf2", frame, new Vector2(620, 70), new Vector2(0, 340)).Transform);
        Label("Text", tf2, textKey, 34, new Vector2(620, 64), default, Ui.Cream);
        var tf3 = Small(Ui.Img("tf3", frame, "img_white", tf3Size, new Vector2(tf3X, 250), new Color(0, 0, 0, 0.4f)).Transform);
        return (o, frame, tf3);
    }

    /// <summary>A head as the panels draw it: the face in a fading group, and the splash of a fall.</summary>
    static void Head(Transform parent, string name, float size)
    {
        var o = Ui.Node(name, parent, new Vector2(size, size));
        var group = Ui.Node("Group", o.Transform, new Vector2(size, size));
        group.AddComponent<CanvasGroup>();
        // Made before the icon and 6 wider, so it shows as a rim of 3 around the face. Both are
        // inside the group, so its CanvasGroup fades them together while the splash, outside it,
        // is unaffected.
        Ui.Img("Ring", group.Transform, "circle", new Vector2(size + 6, size + 6), default, Color.White).RaycastTarget = false;
        Ui.Img("Icon", group.Transform, HeadSprites.NameOf(0), new Vector2(size, size)).RaycastTarget = false;
        // The splash is larger than the head so that it spreads past it: a head of 40 gets a
        // splash of 64.
        var spine = Ui.Node("Spine", o.Transform, new Vector2(size * 1.6f, size * 1.6f));
        spine.AddComponent<SkeletonGraphic>().SkeletonDataName = "HundredRaceSplash";
        Ui.Img("Splash", spine.Transform, HundredRaceArt.Splash, new Vector2(size * 1.6f, size * 1.6f), default, Color.Hex("#E8F8FF")).RaycastTarget = false;
        o.AddComponent<HundredRacePlayer>();
    }

    // ------------------------------------------------------------------ entry button and strip

    static SceneObject BuildButton()
    {
        var img = HomeButtonFace.Round(HundredRaceButton.ObjectName, HundredRaceArt.Icon);
        HomeButtonFace.RoundTimeBar(img.Transform, textColor: Color.White, outline: Ui.Ink);
        img.SceneObject.AddComponent<HundredRaceButton>();
        return img.SceneObject;
    }

    static SceneObject BuildStatus()
    {
        var o = Ui.Node("HundredRaceStatus", null, new Vector2(260, 80));
        Ui.Img("Icon", o.Transform, HundredRaceArt.Icon, new Vector2(70, 70), new Vector2(-80, 0)).RaycastTarget = false;
        // HundredRaceStatus finds this node by its lower-case name on its first frame and writes
        // the stage count into it, for example "3/7".
        Plain("text", o.Transform, 40, new Vector2(150, 70), new Vector2(40, 0), Gold);
        o.AddComponent<HundredRaceStatus>();
        return o;
    }

    // ------------------------------------------------------------------ apply and find

    static SceneObject BuildApply()
    {
        var o = Ui.PanelRoot("HundredRaceApply");
        var frame = Ui.DialogFrame(o, new Vector2(620, 760), HundredRaceKeys.Title);
        Ui.Img("Icon", frame, HundredRaceArt.Icon, new Vector2(200, 200), new Vector2(0, 170)).RaycastTarget = false;
        Ui.LocText("Text", frame, HundredRaceKeys.ApplyText, 32, new Vector2(540, 200), new Vector2(0, -50));
        Countdown(frame, new Vector2(0, -170), 220);
        var play = Ui.Btn("Btn_Play", frame, "button_green", HundredRaceKeys.Play, new Vector2(300, 100), new Vector2(0, -270));
        Listened(play);
        // Shares the play button's position and is drawn over it. With its raycast target off, it
        // lets taps through to the button below.
        var spin = Ui.Img("loadingRotate", frame, "spinner", new Vector2(90, 90), new Vector2(0, -270));
        spin.RaycastTarget = false;
        spin.SceneObject.AddComponent<LoadingRotate>();
        o.AddComponent<HundredRaceApply>();
        return o;
    }

    static SceneObject BuildFind()
    {
        var (o, frame, tf3) = StagedDialog("HundredRaceFindPanel", HundredRaceKeys.FindTitle, HundredRaceKeys.FindCounter, new Vector2(260, 80), 0);
        Plain("playerCountText", tf3, 46, new Vector2(250, 74), default, Gold);
        // Stays at full size, unlike the other parts, because its items are shrunk one by one; a
        // zero scale here would hide them even after they had grown.
        var tf4 = Ui.Node("tf4", frame, new Vector2(640, 560), new Vector2(0, -60)).Transform;
        // six rows of five; the player's item (30) comes first
        for (int n = 1; n <= HundredRaceFindPanel.HeadCount; n++)
        {
            // Numbers run against the reading order: item 30 gets index 0, the top left at (-240,
            // 260), and item 1 gets index 29, row 5 and column 4, the bottom right at (240, -220).
            // HeadCount must not pass 30, or the index turns negative and the items leave the
            // grid.
            int index = 30 - n;
            int row = index / 5, col = index % 5;
            var item = Ui.Node("PlayerItem (" + n.ToString(CultureInfo.InvariantCulture) + ")", tf4, new Vector2(100, 100),
                new Vector2(-240 + col * 120, 240 - row * 96 + 20));
            Ui.Img("Ring", item.Transform, "circle", new Vector2(104, 104), default, Color.White).RaycastTarget = false;
            Ui.Img("Icon", item.Transform, HeadSprites.NameOf(0), new Vector2(96, 96)).RaycastTarget = false;
            item.Transform.LocalScale = Vector3.Zero;
        }
        // BindParts stops at tf4, so a panel has to find this part itself through the frame that
        // BindParts returns.
        var tf5 = Small(Ui.Node("tf5", frame, new Vector2(600, 140), new Vector2(0, -440)).Transform);
        Label("Hint", tf5, HundredRaceKeys.FindHint, 32, new Vector2(600, 50), new Vector2(0, 50), Ui.Cream);
        // Placed to clear the hint: the hint's lower edge is at -440 + 50 - 25 = -415 and the
        // button's upper edge at -470 + 48 = -422.
        Ui.Btn("Close", frame, "button_green", HundredRaceKeys.Play, new Vector2(280, 96), new Vector2(0, -470));
        o.AddComponent<HundredRaceFindPanel>();
        return o;
    }

    // ------------------------------------------------------------------ the race map

    static SceneObject BuildPanel()
    {
        var o = Ui.PanelRoot("HundredRacePanel");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.02f, 0.06f, 0.12f, 1f));
        var frame = Ui.Full("Frame", o.Transform).Transform;

        var view = Ui.Node("Scroll View", frame, new Vector2(720, 1000), new Vector2(0, -90));
        var viewport = Ui.Full("Viewport", view.Transform);
        // The mask clips the map to this image, and ShowMaskGraphic keeps the water itself
        // visible. As it belongs to the viewport and not to the content, the water stays still
        // while the islands scroll over it.
        viewport.AddComponent<Image>().Sprite = Sprites.Get(HundredRaceArt.Water);
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = Ui.Node("Content", viewport.Transform, new Vector2(720, ContentHeight));
        var crt = content.RectTransform!;
        // Fixes the content by its bottom edge to the bottom of the viewport, so the map opens at
        // point 0 and extends upwards. It is 2500 high in a view of 1000, which leaves 1500 to
        // scroll.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 0);
        for (int i = 0; i < HundredRacePanel.MapPointCount; i++) MapPoint(content.Transform, i);
        // Both boats lie at the same spot, 60 below point 7 at a height of 2240; they start
        // inactive, so neither covers the other until it is switched on.
        Boat(content.Transform, "Boat7", PointY(7) - 60);
        Boat(content.Transform, "Boat14", PointY(7) - 60);
        // Comes after the points and boats, so whatever is put in it is drawn in front of them.
        Ui.Full("JumpPanel", content.Transform);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        // The content is exactly as wide as the view, so there is nothing to scroll sideways;
        // clamped movement stops the map dead at its two ends.
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;

        var top1 = Ui.Img("Top1", frame, "button_blue", new Vector2(520, 100), new Vector2(0, 570));
        Label("Title", top1.Transform, HundredRaceKeys.Title, 42, new Vector2(440, 76), new Vector2(0, 6));
        Countdown(top1.Transform, new Vector2(0, -72), 220);
        // Has the same place and size as Top1 and is made later, so it covers Top1 while both are
        // active.
        var top2 = Ui.Img("Top2", frame, "button_orange", new Vector2(520, 100), new Vector2(0, 570));
        Label("Title", top2.Transform, HundredRaceKeys.Eliminated, 32, new Vector2(460, 76), new Vector2(0, 6));
        Countdown(top2.Transform, new Vector2(0, -72), 220);

        var bar = Ui.Img("Bar", frame, "img_white", new Vector2(680, 64), new Vector2(0, 445), new Color(0, 0, 0, 0.45f));
        bar.RaycastTarget = false;
        // The two texts split the bar: this one spans -325 to -5 and the next 5 to 325, each
        // aligned to its outer edge, so long values grow towards the middle.
        Plain("LevelText", frame, 30, new Vector2(320, 56), new Vector2(-165, 445), Gold).Alignment = TextAnchor.MiddleLeft;
        Plain("PlayerText", frame, 30, new Vector2(320, 56), new Vector2(165, 445), Gold).Alignment = TextAnchor.MiddleRight;
        var progress = Ui.Node("Progress", frame, new Vector2(680, 70), new Vector2(0, -570));
        // The start of -270 centres a row of seven marks, 90 apart and ending at 270; another
        // count needs another start. Names count from 1 ("Mark1"), while map points count from 0.
        for (int i = 0; i < HundredRacePanel.LastStage; i++)
            Ui.Img("Mark" + (i + 1), progress.Transform, HundredRaceArt.MarkAhead, new Vector2(60, 60), new Vector2(-270 + i * 90, 0)).RaycastTarget = false;
        progress.AddComponent<HundredRaceProgress>();

        Ui.Img("Help", frame, "button_round", new Vector2(80, 80), new Vector2(-310, 570)).AsButton();
        Ui.Txt("Q", frame.Find("Help")!, "?", 44, new Vector2(70, 70), default, Color.White, bold: true).Outlined(Ui.Ink, 3);
        var tips = Ui.Img("HelpTips", frame, "panel_frame", new Vector2(600, 300), new Vector2(0, 200));
        Ui.LocText("Text", tips.Transform, HundredRaceKeys.Help, 30, new Vector2(540, 260), default);
        Ui.CloseBtn("Close", frame, new Vector2(310, 570));

        var leave = Ui.Img("LeavePanel", frame, "panel_frame", new Vector2(600, 500), new Vector2(0, 0));
        Ui.Node("Awards", leave.Transform, new Vector2(560, 160), new Vector2(0, 60)).AddComponent<HorizontalLayoutGroup>().Spacing = 10;
        // Hangs beside the "Awards" row rather than in it, so the layout group gives it no place,
        // and it is made inactive so that it does not show by itself.
        var award = Ui.Node("AwardPrefab", leave.Transform, new Vector2(120, 140));
        Ui.Img("Icon", award.Transform, "coin", new Vector2(90, 90), new Vector2(0, 15)).RaycastTarget = false;
        Plain("numText", award.Transform, 28, new Vector2(120, 40), new Vector2(0, -50));
        award.SetActive(false);
        Ui.Btn("StayBtn", leave.Transform, "button_green", HundredRaceKeys.Stay, new Vector2(240, 90), new Vector2(-140, -170));
        Ui.Btn("QuitBtn", leave.Transform, "button_orange", HundredRaceKeys.Quit, new Vector2(240, 90), new Vector2(140, -170));

        Head(frame, "PlayerPrefab", 40);
        o.AddComponent<HundredRacePanel>();
        return o;
    }

    /// <summary>
    /// Makes one island with its hidden award, its skeleton and the places where heads stand. Node
    /// positions count from the middle of the content, so half its height is taken off: point 0
    /// goes from 200 to -1050 and point 7 from 2300 to 1050.
    /// </summary>
    static void MapPoint(Transform content, int i)
    {
        var p = Ui.Node("HundredRacePoint_" + i.ToString(CultureInfo.InvariantCulture), content, new Vector2(240, 130),
            new Vector2(PointX[i], PointY(i) - ContentHeight / 2));
        Ui.Img("Land", p.Transform, HundredRaceArt.Island, new Vector2(240, 130), new Vector2(0, 10)).RaycastTarget = false;
        var award = Ui.Img("Award", p.Transform, "coin", new Vector2(60, 60), new Vector2(90, 50));
        award.RaycastTarget = false;
        award.SceneObject.SetActive(false);
        var spine = Ui.Node("Spine", p.Transform, new Vector2(240, 130));
        spine.AddComponent<SkeletonGraphic>().SkeletonDataName = "HundredRacePoint";
        var boxes = Ui.Node("Boxes", p.Transform, new Vector2(240, 130));
        // the places, spread a little wider than their table so that eleven heads stay apart
        for (int k = 0; k < HundredRaceManager.LandCount; k++)
        {
            var at = HundredRaceManager.LandPositions[k];
            // The name keeps the table index k, which the sibling order loses in the sort below. A
            // table place of (10, 5) lands at (16, 2).
            Ui.Node("Box" + k.ToString(CultureInfo.InvariantCulture), boxes.Transform, new Vector2(10, 10), new Vector2(at.X * 1.6f, at.Y * 1.6f - 6));
        }
        // the nearest places are drawn last, in front
        var places = boxes.Transform.Children.OrderByDescending(b => b.LocalPosition.Y).ToList();
        // The highest place, the farthest away, gets index 0 and is drawn first. The sorted
        // children were copied to a list beforehand because each move changes the order of the
        // children being read.
        for (int k = 0; k < places.Count; k++) places[k].SetSiblingIndex(k);
        var point = p.AddComponent<HundredRacePoint>();
        // Picks this point's animations out of the shared skeleton, where they are named after the
        // same number.
        point.AnimIndex = i;
        // Collected by name and not by sibling order, so that Boxes[k] still belongs to
        // LandPositions[k] after the sort. The lookup cannot miss, since the loop above made a box
        // for each k.
        point.Boxes.AddRange(Enumerable.Range(0, HundredRaceManager.LandCount).Select(k => boxes.Transform.Find("Box" + k)!));
    }

    static void Boat(Transform content, string name, float y)
    {
        var b = Ui.Node(name, content, new Vector2(200, 90), new Vector2(0, y - ContentHeight / 2));
        Ui.Img("Land", b.Transform, HundredRaceArt.Boat, new Vector2(200, 90)).RaycastTarget = false;
        b.AddComponent<SkeletonGraphic>().SkeletonDataName = "HundredRaceBoat";
        var boxes = Ui.Node("Boxes", b.Transform, new Vector2(200, 90));
        // Places stand in one level row, 16 apart from -80; eleven of them end at 80 and so are
        // centred on the boat. As none is in front of another, no sorting is needed here.
        for (int k = 0; k < HundredRaceManager.LandCount; k++)
            Ui.Node("Box" + k, boxes.Transform, new Vector2(10, 10), new Vector2(-80 + k * 16, 30));
        // The skeleton sits on the boat's own node, not on a "Spine" child as with the map points,
        // so an animation can move the picture and the places together.
        b.AddComponent<HundredRaceBoat>().SpineNode = b.GetComponent<SkeletonGraphic>();
        b.SetActive(false);
    }

    // ------------------------------------------------------------------ the payout

    static SceneObject BuildResult()
    {
        // The backing is shifted right by 40 to make room for the coin: it starts at -120, and the
        // coin, drawn over it, reaches from -225 to -115.
        var (o, frame, tf3) = StagedDialog("HundredRaceResultPanel", HundredRaceKeys.ResultTitle, HundredRaceKeys.ResultWon, new Vector2(320, 100), 40);
        Plain("coinText", tf3, 56, new Vector2(300, 90), default, Gold);
        var tf4 = Small(Ui.Img("tf4", frame, "coin", new Vector2(110, 110), new Vector2(-170, 240)).Transform);
        tf4.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Ui.Node("MyPanel", frame, new Vector2(140, 140), new Vector2(0, 110));
        var tf6 = Small(Ui.Node("tf6", frame, new Vector2(620, 110), new Vector2(0, -10)).Transform);
        Plain("tipText", tf6, 32, new Vector2(620, 100), default, Ui.Cream);
        var others = Ui.Node("OtherPanel", frame, new Vector2(640, 300), new Vector2(0, -220));
        var grid = others.AddComponent<GridLayoutGroup>();
        // A row holds seven cells, as 7 * 76 + 6 * 8 = 580 fits in the 640 and an eighth would
        // need 664. Three rows take 244 of the 300 height, so up to 21 heads stay inside.
        grid.CellSize = new Vector2(76, 76);
        grid.Spacing = new Vector2(8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var close = Ui.Btn("Close", frame, "button_green", HundredRaceKeys.Collect, new Vector2(300, 100), new Vector2(0, -450));
        Listened(close);
        // Starts at scale 0 like the parts, though it has no tf name, so the panel has to grow it
        // by itself before it can be tapped.
        close.Transform.LocalScale = Vector3.Zero;
        var counter = Ui.Img("CoinCounter", frame, "img_white", new Vector2(220, 64), new Vector2(200, 520), new Color(0, 0, 0, 0.5f));
        counter.RaycastTarget = false;
        Ui.Img("Icon", counter.Transform, "coin", new Vector2(60, 60), new Vector2(-80, 0)).RaycastTarget = false;
        Plain("coinNumTxt", counter.Transform, 34, new Vector2(150, 56), new Vector2(25, 0), Gold);
        Head(frame, "PlayerPrefab", 64);
        o.AddComponent<HundredRaceResultPanel>();
        return o;
    }
}
