/*
 * Draws the theme banner sprites and builds the areas page and the decoration viewer in code.
 * BuildPage calls EnsureRegistered first, because the entry it then builds uses the banner and
 * check sprites registered there. The entry is only a tree of named nodes: AreaEntryCell adds
 * MainUI_AreaItem, which finds the nodes by name and shows those that fit the area's status. The
 * names and nesting here must therefore match the paths in MainUI_AreaItem.InitElement.
 */
using Engine.Rendering;
using Engine.UI;
using tarvik;

namespace Game.Meta;

/// <summary>The areas page (its list and entry), the decoration viewer and the theme banners.</summary>
public static class AreasPageTemplates
{
    public const string LockedKey = "areas_locked";
    public const string CompletedKey = "areas_completed";
    public const string EditKey = "areas_edit";
    public const string ViewKey = "areas_view";
    public static readonly string[] Keys = { LockedKey, CompletedKey, EditKey, ViewKey };

    /// <summary>
    /// AreaEntryModel.CellName returns this same name, which ties the list's models to the entry
    /// built below.
    /// </summary>
    public const string EntryName = "AreaItem";
    public static readonly Vector2 EntrySize = new(660, 300);

    // banner colours, Theme_1 … Theme_9; Theme_5 is the quiet one that locked areas wear too
    static readonly (string top, string bottom)[] ThemeColours =
    {
        ("#FF9F5A", "#E0603A"), ("#6FCF6A", "#2F9A4A"), ("#5AB8FF", "#2F6FD0"), ("#C98BFF", "#8050D0"),
        ("#9AA6B8", "#66738A"), ("#FFD24A", "#E09A20"), ("#FF7FA8", "#D04A78"), ("#4FD6C8", "#209A90"),
        ("#FFB070", "#C8743A"),
    };

    public static void EnsureRegistered()
    {
        DecorationTemplates.EnsureRegistered();
        if (!Templates.Has(DecorateViewUIPanel.TemplatePath)) Templates.Register(DecorateViewUIPanel.TemplatePath, BuildViewer);
        // Theme_1 stands for the whole set: once it exists, the check mark, the banners and the
        // atlas are all skipped. Registrations that need their own check belong above this line.
        if (Sprites.Exists(MainUI_AreaItem.ThemeAtlas + "/Theme_1")) return;
        Sprites.Register("areas_check", 60, 60, c =>
        {
            c.Fill(Shapes.Circle(30, 30, 28), Color.Hex("#3FB25A"));
            c.Fill(Shapes.Capsule(new Vector2(17, 31), new Vector2(27, 41), 5), Color.White);
            c.Fill(Shapes.Capsule(new Vector2(27, 41), new Vector2(44, 20), 5), Color.White);
        });
        // MainUI_AreaItem.ThemeName wraps positions by its ThemeCount of 9, so this table must
        // keep nine rows. Position 8 gets Theme_9 and position 9 gets Theme_1 again.
        for (int i = 0; i < ThemeColours.Length; i++)
        {
            var (top, bottom) = ThemeColours[i];
            // The 16-unit border takes in the rounded corners, which end 14 units from the left
            // edge (inset 2 plus radius 12), so slicing stretches only the straight middle.
            Sprites.Register(MainUI_AreaItem.ThemeAtlas + "/Theme_" + (i + 1), 160, 44, c =>
            {
                c.Fill(Shapes.RoundRect(2, 4, 156, 38, 12), Color.Hex(bottom), opacity: 0.6f);
                c.Fill(Shapes.RoundRect(2, 2, 156, 38, 12), new Paint(Color.Hex(top), Color.Hex(bottom), 0, 40));
                c.Fill(Shapes.RoundRect(10, 6, 140, 8, 4), Color.White, opacity: 0.25f);
            }, border: new Vector4(16, 16, 16, 16));
        }
        // The atlas adds its own name as a prefix, so asking it for Theme_3 finds the sprite
        // ThemeAtlas/Theme_3.
        SpriteAtlas.Register(SpritesTool.AtlasPath + MainUI_AreaItem.ThemeAtlas,
            () => new SpriteAtlas(MainUI_AreaItem.ThemeAtlas, name => Sprites.TryGet(MainUI_AreaItem.ThemeAtlas + "/" + name)));
    }

    /// <summary>The page under the home pager's page node: a vertical recycling list of area entries.</summary>
    public static Transform BuildPage(Transform page, string background)
    {
        EnsureRegistered();
        var root = Ui.Full("MainUI_Areas", page);
        Ui.FullImg("Background", root.Transform, background);
        var scrollObj = Ui.Full("ScrollView", root.Transform);
        var srt = scrollObj.RectTransform!;
        // The list ends 10 units above the tab bar, and the negative top offset below pulls its
        // upper edge down by 40.
        srt.OffsetMin = new Vector2(0, Game.Home.HomeTemplates.TabBarHeight + 10);
        srt.OffsetMax = new Vector2(0, -40);
        var viewport = Ui.Full("Viewport", scrollObj.Transform);
        viewport.AddComponent<RectMask2D>();
        // One column: 720 less the 30 of padding on either side is 660, the entry's width. Change
        // these numbers together with EntrySize.
        Ui.LoopGridScroll(scrollObj, viewport, 720, 1, EntrySize, new Vector2(0, 24), new RectOffset(30, 30, 10, 20), ScrollRect.MovementType.Elastic);
        // The pattern entry sits beside the viewport, not inside it, and stays hidden.
        BuildEntry(scrollObj.Transform).SetActive(false);
        root.SetActive(false);
        return root.Transform;
    }

    static SceneObject BuildEntry(Transform parent)
    {
        var o = Ui.Node(EntryName, parent, EntrySize);
        // The frame is on the entry itself, so InitElement, which hides only the children, leaves
        // it drawn.
        var back = o.AddComponent<Image>();
        back.Sprite = Sprites.Get("panel_frame");
        back.Type = back.HasBorder ? ImageType.Sliced : ImageType.Simple;

        var title = Ui.Img("ImgTitle", o.Transform, MainUI_AreaItem.ThemeAtlas + "/Theme_1", new Vector2(620, 70), new Vector2(0, 105));
        title.Type = title.HasBorder ? ImageType.Sliced : ImageType.Simple;
        title.RaycastTarget = false;
        Ui.LocText("TxtName", title.Transform, "areas_title", 38, new Vector2(580, 60), new Vector2(0, 2), Color.White, bold: true).Outlined(Ui.TitleOutline, 2.5f);

        var icon = Ui.Img("ImgIcon", o.Transform, "white", new Vector2(230, 180), new Vector2(-185, -30), Color.Hex("#E9DCC6"));
        icon.RaycastTarget = false;
        // Clips the thumbnail, which MainUI_AreaItem makes a square of the holder's longer side:
        // 230 by 230 in a holder 180 high, so 25 units are cut at top and bottom.
        icon.SceneObject.AddComponent<RectMask2D>();

        // InitElement switches only direct children, so the lock and its text stay active inside
        // and appear with this node. The lock's centre, (-185, -30) in the entry, is that of the
        // thumbnail.
        var locked = Ui.Node("ImgLocked", o.Transform, new Vector2(600, 180), new Vector2(0, -30));
        Ui.Img("Lock", locked.Transform, "lock", new Vector2(90, 90), new Vector2(-185, 0)).RaycastTarget = false;
        Ui.LocText("Text", locked.Transform, LockedKey, 40, new Vector2(320, 80), new Vector2(120, 0), Ui.Ink, bold: true);

        var done = Ui.Node("ImgCompleted", o.Transform, new Vector2(330, 70), new Vector2(120, 30));
        Ui.Img("Check", done.Transform, "areas_check", new Vector2(60, 60), new Vector2(-130, 0)).RaycastTarget = false;
        Ui.LocText("Text", done.Transform, CompletedKey, 36, new Vector2(250, 60), new Vector2(40, 0), Color.Hex("#2F9A4A"), bold: true);

        // Shares its place with ImgCompleted; the area's status decides which of the two is shown.
        var bar = Ui.Img("ImgProgress", o.Transform, "white", new Vector2(320, 44), new Vector2(120, 30), Color.Hex("#5A4A3A"));
        bar.RaycastTarget = false;
        var fill = Ui.Img("ImgFill", bar.Transform, "white", new Vector2(312, 36), Vector2.Zero, Color.Hex("#6FCF6A"));
        // The Filled type is what makes FillAmount count: 3 of 12 positions decorated gives 0.25,
        // a quarter of the bar's 312 units.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        Ui.Txt("TxtFill", bar.Transform, "", 28, new Vector2(300, 40), Vector2.Zero, Color.White, bold: true).Outlined(Ui.TitleOutline, 2f);

        // Both buttons occupy one spot and at most one is shown. Their tap handlers are added at
        // each fill by InitAreaItem, since they depend on the area.
        Ui.Btn("ButEdit", o.Transform, "button_green", EditKey, new Vector2(260, 84), new Vector2(120, -65));
        Ui.Btn("ButView", o.Transform, "button_blue", ViewKey, new Vector2(260, 84), new Vector2(120, -65));
        return o;
    }

    static SceneObject BuildViewer()
    {
        var o = Ui.Full("DecorateViewUIPanel", null);
        o.Layer = LayerMaskConfig.UI;
        // opaque, so taps do not reach the home underneath
        Ui.FullImg("ImgBg", o.Transform, "white", Color.Hex("#2A2340")).RaycastTarget = true;
        // The viewer starts without a decoration panel; ShowDecorateView puts one under ImgBg when
        // first needed.
        o.AddComponent<DecorateViewUIPanel>();
        return o;
    }
}
