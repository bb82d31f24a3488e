/*
 * Builds the endless offer's scene objects in code and registers them as templates under the paths
 * from which the dialog, its cells and the home button are instantiated. EnsureRegistered is the
 * entry point: it draws the sprites first, then registers one builder method per template.
 * EndlessMarathonDialog.ShowView calls it before loading the dialog, whose awake step then
 * instantiates the cell template three times. Builders and sprites are tied together only by name
 * strings, so a renamed sprite or node has to be changed wherever it is looked up.
 */
using Engine.Rendering;
using Engine.UI;
using Game.Home;
using Game.UI;

namespace Game.Shop;

/// <summary>The endless offer's dialog, its stack cell and its home button, and the pictures they draw on.</summary>
public static class EndlessTemplates
{
    /// <summary>
    /// Entry i of the tops pairs with entry i of the bottoms to give one vertical gradient. The
    /// loop in RegisterArt reads indexes 0 to 2, so each array needs at least three entries and a
    /// fourth would go unused.
    /// </summary>
    static readonly string[] CellTops = { "#FFE08A", "#B9E3FF", "#D9C8FF" }, CellBottoms = { "#F2A93B", "#5B9BD5", "#8E6FD8" };
    static readonly string[] BoxTops = { "#C98A5A", "#8EC5FF", "#FFD36B" }, BoxBottoms = { "#7A4A14", "#2F7BD8", "#E0A82E" };

    static readonly object Gate = new();

    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            // The dialog's path stands for the whole set, so a template added here must be
            // registered in this same pass. The check sits inside the lock so that two callers
            // cannot both find it absent and register twice.
            if (Templates.Has(EndlessMarathonDialog.TemplatePath)) return;
            UiSprites.EnsureRegistered();
            HomeArt.EnsureRegistered();
            RegisterArt();
            Templates.Register(EndlessCellItem.CellTemplate, BuildCell);
            Templates.Register(EndlessMarathonDialog.TemplatePath, BuildDialog);
            Templates.Register(EndlessButton.TemplatePath, BuildButton);
        }
    }

    static void RegisterArt()
    {
        var ink = Color.Hex("#3B2A1A");
        // cells and their lock shade are nine-sliced: the rim and the rounded corners keep their size on a large cell
        var slice = new Vector4(26);
        // Has the same outline as the cell sprites, so the shade covers a cell exactly; it is
        // drawn white because BuildCell supplies its colour.
        Sprites.Register("endless_lock", 120, 60, c => c.Fill(Shapes.RoundRect(2, 2, 116, 56, 20), Color.White), slice);
        for (int i = 0; i < 3; i++)
        {
            // The colours are locals of the loop body, so each drawing callback captures its own
            // pair; reading i inside the callback would tie it to the shared loop counter.
            var top = Color.Hex(CellTops[i]);
            var bottom = Color.Hex(CellBottoms[i]);
            Sprites.Register("endless_cell" + i, 120, 60, c =>
            {
                c.Fill(Shapes.RoundRect(2, 2, 116, 56, 20), new Paint(top, bottom, 0, 60));
                c.Stroke(Shapes.RoundRect(2, 2, 116, 56, 20), 3, ink);
            }, slice);
            var lid = Color.Hex(BoxTops[i]);
            var body = Color.Hex(BoxBottoms[i]);
            // Box names count from 1: index 0 gives NewBox_1, and index 2 gives the NewBox_3 that
            // the home button shows.
            Sprites.Register("NewBox_" + (i + 1), 96, 96, c =>
            {
                c.Fill(Shapes.RoundRect(12, 40, 72, 48, 8), new Paint(lid, body, 40, 88));
                // The lid spans y 26 to 46 and the body starts at 40, so the lid must be filled
                // after the body to cover the overlap. The outlines come last, to stay on top of
                // the ribbon.
                c.Fill(Shapes.RoundRect(6, 26, 84, 20, 6), new Paint(lid, body, 20, 50));
                c.Fill(Shapes.Rect(42, 26, 12, 62), Color.Hex("#FFE08A"));
                c.Stroke(Shapes.RoundRect(12, 40, 72, 48, 8), 3, ink);
                c.Stroke(Shapes.RoundRect(6, 26, 84, 20, 6), 3, ink);
            });
        }
    }

    static SceneObject BuildDialog()
    {
        var o = Ui.PanelRoot("EndlessMarathonDialog");
        var frame = Ui.DialogFrame(o, new Vector2(660, 1140), EndlessOfferManager.TitleKey);
        // EndlessMarathonDialog looks this node up as "Frame/Cells"; under another name the lookup
        // fails and the dialog opens without cells.
        var cells = Ui.Node("Cells", frame, new Vector2(620, 960), new Vector2(0, -40));
        o.AddComponent<EndlessMarathonDialog>();
        return o;
    }

    static SceneObject BuildCell()
    {
        var cell = Ui.Img("EndlessCellItem", null, "endless_cell0", new Vector2(600, 290));
        cell.RaycastTarget = false;
        cell.Type = ImageType.Sliced;
        var origin = Ui.Img("changeImg", cell.Transform, "endless_cell0", new Vector2(600, 290));
        origin.RaycastTarget = false;
        origin.Type = ImageType.Sliced;
        var content = Ui.Node("itemContent", cell.Transform, new Vector2(370, 200), new Vector2(-100, 0));
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 10;
        // Each group holds three alternative layouts, type1 to type3, named after their icon
        // count. Groups and layouts start inactive, so no reward shows until a group and one of
        // its layouts are switched on.
        foreach (var g in new[] { "coinGroup", "itemGroup", "endlessGroup", "energyGroup" })
        {
            var node = Ui.Node(g, content.Transform, new Vector2(120, 160));
            var types = Ui.Node("itemTypeNode", node.Transform, new Vector2(120, 120), new Vector2(0, 20));
            for (int n = 1; n <= 3; n++)
            {
                var layout = Ui.Node("type" + n, types.Transform, new Vector2(120, 120));
                // Icons shrink as n grows and overlap around the centre: n = 3 gives size 60 at x
                // -36, 0 and 36, n = 2 gives size 80 at -18 and 18. Dividing by 2f matters:
                // integer division would put the pair at 0 and 36, off centre.
                for (int k = 0; k < n; k++)
                    Ui.Img("icon" + k, layout.Transform, "white", new Vector2(100 - 20 * (n - 1), 100 - 20 * (n - 1)),
                        new Vector2((k - (n - 1) / 2f) * 36, 0)).RaycastTarget = false;
                layout.SetActive(false);
            }
            Ui.Txt("numLabel", node.Transform, "", 26, new Vector2(120, 36), new Vector2(0, -60), Ui.Ink, bold: true);
            node.SetActive(false);
        }
        var box = Ui.Img("boxImg", cell.Transform, "NewBox_1", new Vector2(150, 150), new Vector2(-80, 0));
        box.RaycastTarget = false;
        Ui.Node("boxSpine", box.Transform, new Vector2(150, 150));
        var details = Ui.Img("detailsBtn", cell.Transform, "circle", new Vector2(56, 56), new Vector2(40, 60), Color.Hex("#2F7BD8"));
        details.AsButton();
        Ui.Txt("Label", details.Transform, "i", 34, new Vector2(50, 50), default, Color.White, bold: true);
        var corner = Ui.Img("cornerImg", cell.Transform, "img_white", new Vector2(24, 24), new Vector2(40, 100), Color.Hex("#FFF6E6"));
        corner.RaycastTarget = false;
        Ui.Img("itemListMask", cell.Transform, "img_white", new Vector2(430, 300), new Vector2(40, 260), Color.Hex("#FFF6E6"));
        // the button and the tick keep clear of the cell's rim on the right
        var get = Ui.Img("getBtn", cell.Transform, "button_green", new Vector2(176, 90), new Vector2(172, 0)).AsButton();
        Ui.Txt("priceText", get.Transform, "", 32, new Vector2(160, 76), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Shares its centre with getBtn, so the two are meant to be shown in turn.
        var select = Ui.Img("selectImg", cell.Transform, "circle", new Vector2(80, 80), new Vector2(172, 0), Color.Hex("#2F9E6E"));
        select.RaycastTarget = false;
        Ui.Txt("Tick", select.Transform, "✓", 44, new Vector2(70, 70), default, Color.White, bold: true);
        var lockImg = Ui.Img("lockImg", cell.Transform, "endless_lock", new Vector2(600, 290), default, new Color(0.1f, 0.1f, 0.2f, 0.35f));
        // The shade takes no raycasts, so it changes only the look of the cell and a tap goes on
        // to what lies beneath.
        lockImg.RaycastTarget = false;
        lockImg.Type = ImageType.Sliced;
        cell.SceneObject.AddComponent<EndlessCellItem>();
        return cell.SceneObject;
    }

    static SceneObject BuildButton()
    {
        var img = Ui.Img(EndlessButton.ObjectName, null, "button_round", new Vector2(110, 110), default, Color.Hex("#F2A93B"));
        // EndlessButton attaches its tap handler to the Button on this same object; without one it
        // would silently attach nothing.
        img.AsButton();
        Ui.Img("Icon", img.Transform, "NewBox_3", new Vector2(84, 84)).RaycastTarget = false;
        img.SceneObject.AddComponent<EndlessButton>();
        return img.SceneObject;
    }
}
