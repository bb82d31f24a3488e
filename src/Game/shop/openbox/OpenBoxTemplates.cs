/*
 * Builds in code what OpenBoxView loads by path: the dialog with its hidden reward cell, and one
 * box template for each skeleton kind. EnsureRegistered registers the sprites, the dialog's
 * builder and, for each row of Kinds, the skeleton data plus a builder for its box. The builders
 * run later, when a template is instantiated. Object names are a contract: OpenBoxView, BoxItem
 * and the effect lookup find their parts by name, so a renamed node is simply not found.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>The box-opening dialog, its reward cell and the box skeletons with their skins, built in code.</summary>
public static class OpenBoxTemplates
{
    /// <summary>
    /// Each row must hold the skins that OpenBoxView.SkinOf can return for its kind. Box types 16
    /// to 26, for instance, give bx1 to bx11, hence the range of eleven; the seven reward-box skins
    /// serve types 2 to 12, as 9 to 12 use bx1 to bx4 again.
    /// </summary>
    static readonly (OpenBoxView.SkeType Kind, string[] Skins)[] Kinds =
    {
        (OpenBoxView.SkeType.StarLevel, new[] { "bx1", "bx2" }),
        (OpenBoxView.SkeType.RewardBox, new[] { "bx1", "bx2", "bx3", "bx4", "bx5", "bx6", "bx7" }),
        (OpenBoxView.SkeType.SailingRace, new[] { "bx1", "bx2", "bx3" }),
        (OpenBoxView.SkeType.ClimbingTower, Enumerable.Range(1, 11).Select(i => "bx" + i).ToArray()),
        (OpenBoxView.SkeType.TeamCollect, new[] { "bx1", "bx2", "bx5" }),
        (OpenBoxView.SkeType.ConvertStore, new[] { "bx2" }),
        (OpenBoxView.SkeType.ThreeBox, new[] { "bx01", "bx02", "bx03" }),
        (OpenBoxView.SkeType.CardCollectAward, new[] { "bx01", "bx02", "bx03" }),
        (OpenBoxView.SkeType.CardCollectComplete, new[] { "bx19" }),
    };

    public static void EnsureRegistered()
    {
        // The dialog's path stands for the whole set, so repeated calls cost one lookup and
        // register nothing twice.
        if (Templates.Has(OpenBoxView.TemplatePath)) return;
        RegisterSprites();
        Templates.Register(OpenBoxView.TemplatePath, BuildView);
        foreach (var (kind, skins) in Kinds)
        {
            // Not null here, because TemplateOf has a name for every kind listed in Kinds.
            var name = OpenBoxView.TemplateOf(kind)!;
            // The skeleton supplies timing and the skin name while its own tint is clear; the
            // visible chest is the images of BuildBox, which BoxLook poses from the clip names
            // "open" and "opened". Renaming a clip would leave the lid shut.
            var data = new SkeletonData(name) { Tint = Color.Clear }
                .AddAnimation("idle", 1.2f).AddAnimation("open", 0.5f).AddAnimation("opened", 1.5f)
                .AddSkins(skins).SetSize(260, 240);
            SkeletonDataLibrary.Register(data);
            Templates.Register(OpenBoxView.SkeletonFolder + name, () => BuildBox(name));
        }
    }

    static SceneObject BuildView()
    {
        var o = Ui.PanelRoot("OpenBoxView");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.04f, 0.03f, 0.08f, 1f));
        var frame = Ui.Full("Frame", o.Transform).Transform;
        var title = Ui.Txt("Title", frame, "", 46, new Vector2(680, 80), new Vector2(0, 430), Ui.Title, bold: true);
        // Titles come from the caller at any length, so the text shrinks to fit its 680 by 80
        // area.
        title.ResizeTextForBestFit = true;
        title.Outlined(Ui.TitleOutline, 3);
        Ui.Node("SkeRoot", frame, new Vector2(260, 240), new Vector2(0, 160));
        // Cells are children of this node but take the local positions of StartPos and EndPos, so
        // it has to share the frame's origin and scale or the cells land elsewhere.
        Ui.Node("ItemRoot", frame, new Vector2(10, 10));
        // Same place as SkeRoot, so the cells spring out of the box; the row at y = -130 lies 290
        // below it.
        Ui.Node("StartPos", frame, new Vector2(10, 10), new Vector2(0, 160));
        Ui.Node("EndPos", frame, new Vector2(10, 10), new Vector2(0, -130));
        var tip = Ui.LocText("Tip", frame, " ", 40, new Vector2(640, 70), new Vector2(0, -330), Ui.Cream, bold: true);
        tip.Outlined(Ui.Ink, 3);
        var cell = Ui.Node("ItemPrefab", frame, new Vector2(130, 150));
        var icon = Ui.Img("Icon", cell.Transform, "white", new Vector2(96, 96), new Vector2(0, 18));
        icon.RaycastTarget = false;
        Ui.Txt("Num", cell.Transform, "", 34, new Vector2(150, 54), new Vector2(0, -58), Ui.Cream, bold: true).Outlined(Ui.Ink, 3);
        var holder = Ui.Img("Infinite", cell.Transform, "img_white", new Vector2(132, 42), new Vector2(0, -58), Color.Hex("#6A3FB8"));
        holder.RaycastTarget = false;
        Ui.Txt("Text", holder.Transform, "", 24, new Vector2(128, 38), default, Ui.Cream, bold: true).Outlined(Ui.Ink);
        cell.AddComponent<BoxItem>();
        // Stays hidden as the pattern for clones; BoxItem.Init switches each clone on when it is
        // filled.
        cell.SetActive(false);
        Ui.Btn("ContinueBtn", frame, "button_green", "Match_Home_LevelChest_Continue", new Vector2(300, 100), new Vector2(0, -420));
        // Added after the children, because its OnCreated looks them up by name.
        o.AddComponent<OpenBoxView>();
        return o;
    }

    static SceneObject BuildBox(string dataName)
    {
        var o = Ui.Node(dataName, null, new Vector2(260, 240));
        var sg = o.AddComponent<SkeletonGraphic>();
        sg.SkeletonDataName = dataName;
        var look = o.AddComponent<BoxLook>();
        look.Skeleton = sg;
        // Created before body and lid so that it lies behind them.
        var glow = Ui.Img("Glow", o.Transform, "glow", new Vector2(420, 420), new Vector2(0, 20), new Color(1f, 0.92f, 0.55f, 0.9f));
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        look.Glow = glow;
        look.Body = Ui.Img("Body", o.Transform, "openbox_body", new Vector2(220, 150), new Vector2(0, -40));
        // As a child the trim follows its parent, so the lid's trim lifts and turns with the lid.
        Ui.Img("Trim", look.Body.Transform, "openbox_trim", new Vector2(220, 150)).RaycastTarget = false;
        // The position is BoxLook's closed pose for the lid, (0, 40), so nothing jumps when the
        // look is first applied.
        look.Lid = Ui.Img("Lid", o.Transform, "openbox_lid", new Vector2(236, 84), new Vector2(0, 40));
        Ui.Img("Trim", look.Lid.Transform, "openbox_lid_trim", new Vector2(236, 84)).RaycastTarget = false;
        // The chest lets taps through to the dialog's mask, where they are counted; otherwise a
        // tap on the box itself would do nothing.
        foreach (var img in new[] { look.Body, look.Lid }) img.RaycastTarget = false;
        var effect = Ui.Node("Effect", o.Transform, new Vector2(10, 10), new Vector2(0, 40));
        var burst = effect.AddComponent<ParticleEmitter>();
        // Neither waking nor instantiating starts the burst: OpenBoxView activates the node and
        // plays it shortly after the claim.
        burst.PlayOnAwake = false;
        burst.SetUpBurst(28, 1.2f, 0.9f, 420f, 26f, Color.Hex("#FFE27A"), Sprites.Get("star"));
        effect.SetActive(false);
        return o;
    }

    /// <summary>A chest in greys (tinted by its skin's colour) with gold trim drawn apart, so the trim keeps its colour.</summary>
    static void RegisterSprites()
    {
        if (Sprites.Exists("openbox_body")) return;
        var light = Color.Hex("#FFFFFF");
        var shade = Color.Hex("#B8B8B8");
        var ink = Color.Hex("#3B2A1A");
        var gold = new Paint(Color.Hex("#FFE08A"), Color.Hex("#D39A2A"), 0, 150);
        Sprites.Register("openbox_body", 220, 150, c =>
        {
            // The inset of 2 leaves room for the outer half of the 4-wide outline: 2 + 216 + 2 =
            // 220.
            c.Fill(Shapes.RoundRect(2, 2, 216, 146, 18), new Paint(light, shade, 0, 150));
            c.Stroke(Shapes.RoundRect(2, 2, 216, 146, 18), 4, ink);
        });
        Sprites.Register("openbox_trim", 220, 150, c =>
        {
            c.Fill(Shapes.Rect(30, 4, 22, 142), gold);
            c.Fill(Shapes.Rect(168, 4, 22, 142), gold);
            c.Fill(Shapes.RoundRect(88, 14, 44, 52, 10), gold);
            c.Stroke(Shapes.RoundRect(88, 14, 44, 52, 10), 3, ink);
            c.Fill(Shapes.Circle(110, 36, 7), ink);
            c.Fill(Shapes.Rect(107, 38, 6, 16), ink);
        });
        Sprites.Register("openbox_lid", 236, 84, c =>
        {
            c.Fill(Shapes.RoundRect(2, 2, 232, 80, 30), new Paint(light, shade, 0, 84));
            c.Stroke(Shapes.RoundRect(2, 2, 232, 80, 30), 4, ink);
        });
        Sprites.Register("openbox_lid_trim", 236, 84, c =>
        {
            // The lid is 16 wider than the body, 8 on each side, so the bands sit at 30 + 8 = 38
            // and 168 + 8 = 176 and line up with those of the body.
            c.Fill(Shapes.Rect(38, 4, 22, 76), gold);
            c.Fill(Shapes.Rect(176, 4, 22, 76), gold);
        });
    }
}
