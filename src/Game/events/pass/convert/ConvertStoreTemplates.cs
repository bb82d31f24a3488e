/*
 * Builds the store panel and its home button as node trees in code and draws the two pictures they
 * use. EnsureRegistered is the entry point: it draws the art first, then registers the two
 * builders under the paths the views are opened by. The node names form a contract with
 * ConvertStorePanel and ConvertStoreCell, which find their parts by path, so a rename here must be
 * repeated there. Caption and AwardCell are the shared pieces the builders are put together from.
 */
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>The store's panel and button, declared in code under their package paths, and the glove token's picture.</summary>
public static class ConvertStoreTemplates
{
    public const string TitleKey = "convert_title", HelpKey = "convert_help";
    public const string Glove = "convert_glove", Tick = "convert_tick";
    /// <summary>
    /// The step is the distance between cell centres, so 204 against a size of 188 leaves a gap of
    /// 16.
    /// </summary>
    const float CellSize = 188, CellStep = 204;
    static readonly Color Wood = Color.Hex("#8A5A32"), Paper = Color.Hex("#FFF1D6"), Green = Color.Hex("#3FAE4A");

    public static void EnsureRegistered()
    {
        // Runs on every call, before the template check, and has its own guard, so other code can
        // also ask for the art alone.
        EnsureArt();
        // The panel's entry stands for both templates, since they are registered together.
        if (Templates.Has(ConvertStorePanel.TemplatePath)) return;
        Templates.Register(ConvertStorePanel.TemplatePath, BuildPanel);
        Templates.Register(ConvertStoreButton.TemplatePath, BuildButton);
    }

    /// <summary>The glove token (item 30000) and the converted cell's tick.</summary>
    public static void EnsureArt()
    {
        // The glove's entry stands for the tick and the item alias as well, because all three are
        // set up in this one pass.
        if (Sprites.Exists(Glove)) return;
        Sprites.Register(Glove, 96, 96, c =>
        {
            var palm = Shapes.RoundRect(22, 30, 52, 54, 16);
            // Shapes are painted in order, later ones on top. The palm grown by 4 goes first and
            // shows as a dark rim around the palm filled over it.
            c.Fill(Shapes.Grow(palm, 4), Color.Hex("#7A2E1A"));
            c.Fill(palm, new Paint(Color.Hex("#FF8A5B"), Color.Hex("#D9482B"), 30, 84));
            // Four upright fingers 13 apart, centred at x = 28, 41, 54 and 67. Smaller y is higher
            // in the picture, so they rise above the palm, and the cuff sits at y = 74.
            for (int i = 0; i < 4; i++)
                c.Fill(Shapes.Capsule(new Vector2(28 + i * 13, 14), new Vector2(28 + i * 13, 38), 6), Color.Hex("#F06A45"));
            c.Fill(Shapes.Capsule(new Vector2(16, 46), new Vector2(26, 60), 7), Color.Hex("#F06A45"));
            c.Fill(Shapes.RoundRect(20, 74, 56, 14, 6), Color.Hex("#FFE2C4"));
        });
        // Makes the name "Items_30000" resolve to the glove, so reward displays that look the
        // token up by item id get this picture.
        Game.Meta.RewardArt.Alias("Items_" + ConvertStorePanel.TokenItem, Glove);
        Sprites.Register(Tick, 96, 96, c =>
        {
            c.Fill(Shapes.Circle(48, 48, 44), Green);
            // The two strokes share the point (42, 66), which joins the short and the long arm of
            // the tick.
            c.Fill(Shapes.Capsule(new Vector2(26, 50), new Vector2(42, 66), 8), Color.White);
            c.Fill(Shapes.Capsule(new Vector2(42, 66), new Vector2(72, 32), 8), Color.White);
        });
    }

    static Text Caption(string name, Transform parent, string text, int size, Vector2 box, Vector2 pos, Color? color = null) =>
        Ui.Txt(name, parent, text, size, box, pos, color ?? Ui.Cream, bold: true).Outlined(Ui.Ink).SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Makes the bare nodes for one reward; the AwardItem component is added later by the panel or
    /// the cell. Measures follow the given size, so the same layout serves the 120-wide store cells
    /// and the 92-wide bundle cells.
    /// </summary>
    static SceneObject AwardCell(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var cell = Ui.Node(name, parent, size, pos);
        // The icon lets taps through, so that inside a store cell they reach the cell's button.
        Ui.Img("Icon", cell.Transform, "white", new Vector2(size.X * 0.62f, size.X * 0.62f), new Vector2(0, size.Y * 0.1f)).RaycastTarget = false;
        Caption("Num", cell.Transform, "", 24, new Vector2(size.X, 34), new Vector2(0, -size.Y * 0.36f));
        // Num, Infinite and Card lie at the same height at the bottom of the cell, as alternative
        // captions for one reward.
        var infinite = Ui.Img("Infinite", cell.Transform, "mark_infinite", new Vector2(size.X * 0.9f, 30), new Vector2(0, -size.Y * 0.36f));
        Caption("Text", infinite.Transform, "", 18, new Vector2(size.X * 0.9f, 28), default);
        var card = Ui.Img("Card", cell.Transform, "img_white", new Vector2(size.X * 0.9f, 30), new Vector2(0, -size.Y * 0.36f), Color.Hex("#6A3FB8"));
        Caption("Text", card.Transform, "", 16, new Vector2(size.X * 0.9f, 28), default);
        return cell;
    }

    static SceneObject BuildPanel()
    {
        var root = Ui.PanelRoot("ConvertStorePanel");
        var frame = Ui.DialogFrame(root, new Vector2(680, 1180), TitleKey);
        Ui.Img("Help", frame, "button_round", new Vector2(72, 72), new Vector2(-290, 560)).AsButton();
        Caption("Mark", frame.Find("Help")!, "?", 40, new Vector2(60, 60), default);

        var countDown = Ui.Img("CountDown", frame, "home_pill", new Vector2(260, 44), new Vector2(0, 470));
        // The label takes its name from the CountDown class itself, which keeps the two matched.
        Caption(CountDown.LabelName, countDown.Transform, "", 24, new Vector2(250, 40), default);
        countDown.SceneObject.AddComponent<CountDown>().Is_Mesh_Text = false;

        var tokens = Ui.Img("Tokens", frame, "img_white", new Vector2(190, 70), new Vector2(-215, 392), Wood);
        Ui.Img("Icon", tokens.Transform, Glove, new Vector2(70, 70), new Vector2(-60, 0)).RaycastTarget = false;
        Caption("Count", tokens.Transform, "0", 34, new Vector2(110, 56), new Vector2(30, 0));

        var progress = Ui.Img("Progress", frame, "progress_back", new Vector2(250, 34), new Vector2(30, 392));
        var fill = Ui.Img("Fill", progress.Transform, "progress_fill", new Vector2(242, 26), default, Green);
        // The Filled type is what makes FillAmount cut the bar; ShowProgress only changes that
        // amount between 0 and 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        Caption("Text", progress.Transform, "0/9", 24, new Vector2(240, 30), default);
        Ui.Img("Box", frame, "box", new Vector2(110, 110), new Vector2(240, 392)).AsButton();
        // Same size and position as Box but half transparent and ticked. ShowProgress switches
        // between the two.
        var open = Ui.Img("BoxOpen", frame, "box", new Vector2(110, 110), new Vector2(240, 392), new Color(1, 1, 1, 0.5f));
        Ui.Img("Tick", open.Transform, Tick, new Vector2(56, 56), new Vector2(30, -30)).RaycastTarget = false;

        var grid = Ui.Node("ConvertContent", frame, new Vector2(640, 620), new Vector2(0, 40));
        for (int i = 0; i < ConvertStoreManager.PanelCells; i++)
        {
            // Fills rows of three from the top left: i = 0 lands at (-204, 204), i = 4 at (0, 0)
            // and i = 8 at (204, -204). The formula is centred for three rows, so a different cell
            // count needs a new layout.
            var pos = new Vector2((i % 3 - 1) * CellStep, (1 - i / 3) * CellStep);
            // Names count from 1 because InitView searches for ConvertStoreCell1 onward, while the
            // loop counts from 0.
            var cell = Ui.Img("ConvertStoreCell" + (i + 1), grid.Transform, "panel_frame", new Vector2(CellSize, CellSize), pos);
            cell.Type = ImageType.Sliced;
            cell.Color = Paper;
            cell.AsButton();
            AwardCell("AwardItem", cell.Transform, new Vector2(120, 120), new Vector2(0, 22));
            var ready = Ui.Img("Ready", cell.Transform, "button_green", new Vector2(150, 46), new Vector2(0, -62));
            ready.RaycastTarget = false;
            Ui.Img("Icon", ready.Transform, Glove, new Vector2(40, 40), new Vector2(-44, 2)).RaycastTarget = false;
            Caption("Amount", ready.Transform, "", 26, new Vector2(80, 40), new Vector2(20, 2));
            // A dark sheet over the converted cell, 6 short of the edge on each side. It does not
            // catch taps, so the cell still receives them and the manager decides whether it can
            // convert.
            var done = Ui.Img("Done", cell.Transform, "white", new Vector2(CellSize - 12, CellSize - 12), default, new Color(0, 0, 0, 0.35f));
            done.RaycastTarget = false;
            Ui.Img("Tick", done.Transform, Tick, new Vector2(80, 80)).RaycastTarget = false;
        }

        var buy = Ui.Img("BuyContent", frame, "panel_frame", new Vector2(640, 300), new Vector2(0, -410));
        buy.Type = ImageType.Sliced;
        buy.Color = Paper;
        Ui.LocText("Name", buy.Transform, "convert_bundle_name", 30, new Vector2(600, 40), new Vector2(0, 118), Ui.Ink, bold: true);
        var content = Ui.Node("Content", buy.Transform, new Vector2(600, 110), new Vector2(0, 40));
        for (int j = 0; j < ConvertStorePanel.AwardItemCount; j++)
            AwardCell("AwardItem" + (j + 1), content.Transform, new Vector2(92, 108), new Vector2(-250 + j * 100, 0));
        // The flight and the rising "+count" label both start from this node, so moving it moves
        // them too.
        var start = Ui.Node("BuyStart", buy.Transform, new Vector2(60, 60), new Vector2(-170, -80));
        Ui.Img("Icon", start.Transform, Glove, new Vector2(60, 60)).RaycastTarget = false;
        Caption("AwardCount", buy.Transform, "x0", 30, new Vector2(110, 44), new Vector2(-90, -80));
        var button = Ui.Img("BuyButton", buy.Transform, "button_green", new Vector2(240, 84), new Vector2(150, -80));
        button.AsButton();
        Caption("Price", button.Transform, "", 32, new Vector2(220, 60), new Vector2(0, 4), Ui.Title);

        // The position given here hardly matters, since ShowTips puts the label on the tapped
        // cell. The same goes for PropNum, which PlayRise places.
        Caption("CellTips", frame, ConvertStorePanel.NotEnoughText, 28, new Vector2(320, 44), default, Color.Hex("#FF5A4A"));
        Caption("PropNum", frame, "", 36, new Vector2(160, 50), default, Color.Hex("#FFE45A"));

        // Hangs from the root, not the frame, because the panel looks for it there. It covers the
        // full area, so a tap anywhere on it can close the help.
        var help = Ui.Full("HelpTips", root.Transform);
        help.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        var row = Ui.Node("Row", help.Transform, new Vector2(600, 420));
        var paper = Ui.Img("Paper", row.Transform, "panel_frame", new Vector2(600, 420));
        paper.Type = ImageType.Sliced;
        paper.Color = Paper;
        Ui.LocText("HelpText", row.Transform, HelpKey, 30, new Vector2(540, 360), default, Ui.Ink);

        // Added last, when all the nodes the panel looks up already exist.
        root.AddComponent<ConvertStorePanel>();
        return root;
    }

    static SceneObject BuildButton()
    {
        var o = HomeButtonFace.Build(ConvertStoreButton.ObjectName, Glove, 74);
        var star = Ui.Img("popStarImg", o.Transform, Glove, new Vector2(56, 56));
        star.RaycastTarget = false;
        // The star and the "+1" text start hidden, so a freshly built button shows only its face.
        star.SceneObject.SetActive(false);
        var exp = Ui.Txt("ExpText", o.Transform, "+1", 36, new Vector2(100, 50), default, Color.Hex("#FFE45A"), bold: true);
        exp.Outlined(Color.Hex("#7A4A14"));
        exp.SceneObject.SetActive(false);
        o.AddComponent<ConvertStoreButton>();
        return o;
    }
}
