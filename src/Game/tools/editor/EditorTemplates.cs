/*
 * Builds the level editor's UI and item objects in code and hands them to the template registry as
 * factory functions. RegisterAll is the entry point; View assembles the start panel, edit panel
 * and dialog under one root and passes them to BlockEditView. Small helpers make buttons, inputs,
 * toggles and marks, and the panel builders place them with fixed offsets that depend on one
 * another. Object names are the contract with the panel components, so renaming a child here needs
 * the same change where it is looked up. Click handlers are not attached here.
 */
using Engine.Rendering;
using Engine.UI;
using tarvik;

namespace Game.Tools;

/// <summary>
/// The level editor's templates, declared in code with the child names its panels bind: the view with the level
/// list, the new-level dialog and the edit panel ("BlockEdit/BlockEditView"), and the three item templates.
/// Laid out for the portrait 720 × 1280 screen: the board shows in the band between the edit panel's top bar and
/// its menus.
/// </summary>
public static class EditorTemplates
{
    /// <summary>
    /// Back fills the start panel and also tints the two scroll viewports; Bar lies behind the top
    /// and bottom strips; Light is for text on those two; Warn is for the level cell's id line and
    /// the dialog's message.
    /// </summary>
    static readonly Color Back = Color.Hex("#1B2130");
    static readonly Color Bar = Color.Hex("#2A3246");
    static readonly Color Light = Color.Hex("#E8ECF4");
    static readonly Color Warn = Color.Hex("#FF6B6B");
    static bool _registered;

    /// <summary>
    /// EditorScene.Build calls this on each build, so the flag lets the registrations run once per
    /// process. The registry receives functions rather than finished objects, so a template's
    /// content is decided when its function runs.
    /// </summary>
    public static void RegisterAll()
    {
        if (_registered) return;
        _registered = true;
        BoardTemplates.RegisterAll();
        Templates.Register(BlockEditView.ViewPath, View);
        Templates.Register(BlockEditPanel.BlockItemPath, () => Item<BlockDragItem>("BlockDragItem"));
        Templates.Register(BlockEditPanel.GateItemPath, () => Item<GateDragItem>("GateDragItem"));
        Templates.Register(BlockEditPanel.BarrierItemPath, () => Item<BarrierDragItem>("BarrierDragItem"));
    }

    /// <summary>
    /// The template is a bare object with its drag component and no model: what it shows depends on
    /// later initialisation, as when GateDragItem.InitGateItem instantiates the gate model by name.
    /// </summary>
    static SceneObject Item<T>(string name) where T : EditorDragItem, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<T>();
        return o;
    }

    // ------------------------------------------------------------------ helpers

    static Button Btn(string name, Transform parent, string label, Vector2 size, Vector2 pos, string sprite = "button_blue")
    {
        // The label box is 10 narrower and 8 lower than the button and sits 2 above its centre, so
        // a 108 × 64 button leaves 98 × 56 for text. Size 22 suits short captions; Small is the
        // variant for tight rows.
        var img = Ui.Img(name, parent, sprite, size, pos);
        var b = img.AsButton();
        Ui.Txt("Label", img.Transform, label, 22, size - new Vector2(10, 8), new Vector2(0, 2), Color.White, bold: true);
        return b;
    }

    /// <summary>
    /// Text and placeholder share one box, 20 narrower than the field, so the hint stands where
    /// typing will appear. Callers that need whole numbers set ContentType on the returned field.
    /// </summary>
    static InputField Input(string name, Transform parent, Vector2 size, Vector2 pos, string placeholder)
    {
        var img = Ui.Img(name, parent, "progress_back", size, pos);
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
        var text = Ui.Txt("Text", img.Transform, "", 24, size - new Vector2(20, 4), default, Color.White, align: TextAnchor.MiddleLeft);
        var hint = Ui.Txt("Placeholder", img.Transform, placeholder, 20, size - new Vector2(20, 4), default, Color.Hex("#8C93A3"),
            align: TextAnchor.MiddleLeft);
        var field = img.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = Color.White;
        // This limit applies to each field built here, the piece search and the level id included,
        // unless a caller changes it afterwards.
        field.CharacterLimit = 12;
        return field;
    }

    /// <summary>
    /// Anchors and pivot take the same point, so the position is measured from that point of the
    /// parent to the same point of the object. With (0.5, 1), a y of -128 puts the object's top
    /// edge 128 below the parent's top.
    /// </summary>
    static SceneObject Anchored(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var o = Ui.Node(name, parent, size, pos);
        o.RectTransform!.AnchorMin = o.RectTransform.AnchorMax = anchor;
        o.RectTransform.Pivot = anchor;
        return o;
    }

    /// <summary>
    /// The plain white sprite takes the tint unchanged, so the result is exactly the given colour.
    /// Callers add it before a container's other children so that it lies behind them.
    /// </summary>
    static Image Fill(string name, Transform parent, Color color)
    {
        var img = Ui.FullImg(name, parent, "white", color);
        return img;
    }

    // ------------------------------------------------------------------ view

    static SceneObject View()
    {
        // The dialog is built last so that it is the last sibling, above both panels. The view's
        // three fields are assigned after AddComponent returns, so code of the view that runs
        // during AddComponent would still find them null.
        var root = Ui.PanelRoot("BlockEditView");
        var start = StartPanel(root.Transform);
        var edit = EditPanel(root.Transform);
        var create = CreatePanel(root.Transform);
        var view = root.AddComponent<BlockEditView>();
        view.startPanel = start;
        view.createPanel = create;
        view.editPanel = edit;
        return root;
    }

    /// <summary>
    /// This panel is left active while the edit panel and the dialog are switched off, so it is
    /// what shows first. Its component is added last, when the named children already exist.
    /// </summary>
    static BlockStartPanel StartPanel(Transform parent)
    {
        var panel = Ui.Full("BlockStartPanel", parent);
        Fill("Back", panel.Transform, Back);
        var top = Anchored("Top", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 200), Vector2.Zero);
        Fill("Bar", top.Transform, Bar);
        Ui.Txt("Title", top.Transform, "Level editor", 30, new Vector2(680, 44), new Vector2(0, 70), Light, bold: true);
        var names = new[] { ("ButtonRefresh", "Refresh"), ("ButtonCreate", "New"), ("ButtonLoad", "Open"), ("ButtonPlay", "Play"),
            ("ButtonAuto", "Walls"), ("ButtonFixed", "Fix ids") };
        // Six buttons 108 wide at a step of 120 have centres from -300 to 300 and outer edges at
        // ±354, inside the 720 bar. A seventh would need a smaller step.
        for (int i = 0; i < names.Length; i++)
            Btn(names[i].Item1, top.Transform, names[i].Item2, new Vector2(108, 64), new Vector2(-300 + i * 120, 10),
                names[i].Item1 == "ButtonPlay" ? "button_green" : "button_blue");
        // The jump row hangs from the panel's top, not from the bar object: it spans 128 to 188
        // below the top edge, under the button row (58 to 122) and still on the 200 high bar.
        var jump = Anchored("Jump", panel.Transform, new Vector2(0.5f, 1), new Vector2(400, 60), new Vector2(0, -128));
        Input("InputField", jump.Transform, new Vector2(220, 52), new Vector2(-80, 0), "position");
        Btn("ButtonJump", jump.Transform, "Jump", new Vector2(140, 56), new Vector2(120, 0), "button_orange");

        // Starts 210 below the top, clear of the 200 bar, and ends at 1270 of the 1280 screen
        // height.
        var scrollObj = Anchored("Scroll View", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 1060), new Vector2(0, -210));
        var viewport = Ui.Full("Viewport", scrollObj.Transform);
        // The mask cuts by the graphic on its own object, so the viewport needs an image; showing
        // that graphic lets it double as the list's background.
        viewport.AddComponent<Image>().Sprite = Sprites.Get("white");
        viewport.GetComponent<Image>()!.Color = Back;
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        // Cell size and spacing must agree with LevelCell and the column count: six columns take 6
        // × 112 + 5 × 4 + 12 = 704 of the 720 width, while seven would take 820.
        Ui.LoopGridScroll(scrollObj, viewport, 720, BlockStartPanel.ColumnCount, new Vector2(112, 86), new Vector2(4, 6), new RectOffset(6, 6, 6, 6),
            ScrollRect.MovementType.Clamped);
        LevelCell(scrollObj.Transform);
        var empty = Ui.Txt("EmptyText", panel.Transform, "", 24, new Vector2(640, 200), new Vector2(0, 200), Light);
        empty.SceneObject.SetActive(false);
        return panel.AddComponent<BlockStartPanel>();
    }

    /// <summary>
    /// The pattern cell sits beside the viewport rather than in the scrolled content, and is
    /// inactive so that it does not show as a level itself. Its 112 × 86 size repeats the grid's
    /// cell size; change both together.
    /// </summary>
    static void LevelCell(Transform parent)
    {
        var img = Ui.Img("Item", parent, "button_grey", new Vector2(112, 86));
        img.AsButton();
        var selected = Ui.Img("Selected", img.Transform, "white", new Vector2(104, 8), new Vector2(0, -36), Color.Hex("#FFD84A"));
        // The strip lies over the button, so it must not catch taps meant for it.
        selected.RaycastTarget = false;
        selected.SceneObject.SetActive(false);
        Ui.Txt("Name", img.Transform, "Level:  0", 19, new Vector2(108, 36), new Vector2(0, 14), Color.White, bold: true);
        Ui.Txt("ID", img.Transform, "", 18, new Vector2(108, 30), new Vector2(0, -22), Warn);
        img.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The translucent backdrop covers the full screen behind the frame, so the panels below stay
    /// visible but dimmed. The message line and the dialog itself start hidden, and the dialog is
    /// switched off before its component is added.
    /// </summary>
    static BlockCreatePanel CreatePanel(Transform parent)
    {
        var dialog = Ui.Full("BlockCreatePanel", parent);
        Fill("Mask", dialog.Transform, new Color(0.05f, 0.04f, 0.10f, 0.8f));
        var frame = Ui.Node("Frame", dialog.Transform, new Vector2(560, 400));
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        Ui.Txt("Title", frame.Transform, "New level", 34, new Vector2(500, 56), new Vector2(0, 140), Ui.Ink, bold: true);
        Ui.Txt("Label", frame.Transform, "Level id", 24, new Vector2(400, 40), new Vector2(0, 80), Ui.Ink);
        var input = Input("InputField", frame.Transform, new Vector2(360, 60), new Vector2(0, 26), "a number above 0");
        input.ContentType = InputField.InputContentType.IntegerNumber;
        var info = Ui.Txt("InfoText", frame.Transform, "", 20, new Vector2(500, 56), new Vector2(0, -40), Warn);
        info.SceneObject.SetActive(false);
        Btn("ButtonPlay", frame.Transform, "Create", new Vector2(200, 76), new Vector2(-120, -130), "button_green");
        Btn("ButtonClose", frame.Transform, "Cancel", new Vector2(200, 76), new Vector2(120, -130), "button_grey");
        dialog.SetActive(false);
        return dialog.AddComponent<BlockCreatePanel>();
    }

    // ------------------------------------------------------------------ edit panel

    static BlockEditPanel EditPanel(Transform parent)
    {
        // The label layer is the first child, so item labels that move over the bars lie beneath
        // them. The top bar takes 128 and the bottom one 536, which leaves 1280 - 128 - 536 = 616
        // for the board.
        var panel = Ui.Full("BlockEditPanel", parent);
        Ui.Full("ItemLabels", panel.Transform);

        var top = Anchored("Top", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 128), Vector2.Zero);
        Fill("Bar", top.Transform, Bar);
        Ui.Txt("LevelIdText", top.Transform, "", 30, new Vector2(300, 50), new Vector2(-190, 30), Light, bold: true,
            align: TextAnchor.MiddleLeft);
        // Assembled by hand because Btn would add an ordinary button through AsButton, while this
        // object gets EditPreviewBtn as its click component. The label repeats Btn's insets to
        // match its neighbours.
        var preview = Ui.Img("ButtonPreview", top.Transform, "button_orange", new Vector2(120, 56), new Vector2(0, 30));
        Ui.Txt("Label", preview.Transform, "Preview", 20, new Vector2(110, 48), new Vector2(0, 2), Color.White, bold: true);
        preview.SceneObject.AddComponent<Game.UI.EditPreviewBtn>();
        Btn("ButtonBefore", top.Transform, "< Prev", new Vector2(120, 56), new Vector2(140, 30));
        Btn("ButtonNext", top.Transform, "Next >", new Vector2(120, 56), new Vector2(280, 30));
        var info = Ui.Txt("InfoText", top.Transform, "", 20, new Vector2(700, 40), new Vector2(0, -34), Color.Hex("#FFD84A"));
        info.SceneObject.SetActive(false);

        var bottom = Anchored("Bottom", panel.Transform, new Vector2(0.5f, 0), new Vector2(720, 536), Vector2.Zero);
        Fill("Bar", bottom.Transform, Bar);
        MapMenus(bottom.Transform);
        PieceMenus(bottom.Transform);

        // both menus: the paint colours and the actions
        // the paint colours' two-line labels (name over number) keep both lines at the readable size
        var colours = Ui.Node("ColorPanel", bottom.Transform, new Vector2(700, 58), new Vector2(0, -182));
        // At full size, eleven colour buttons of 60 with gaps of 3 take 690 of the panel's 700
        // width.
        ColorButton(colours.Transform, new Vector2(60, 58), 13);
        var actions = new[] { ("ButtonDelete", "Delete", "button_grey"), ("ButtonSave", "Save", "button_green"),
            ("ButtonSaveEncrpt", "Save enc.", "button_green"), ("ButtonPlay", "Play", "button_orange"), ("ButtonClose", "Close", "button_grey") };
        // The row starts at -103 to leave the left side for PieceMenus' BotBase, whose buttons end
        // at -159; the first button here begins at -151 and the last ends at 357.
        for (int i = 0; i < actions.Length; i++)
            Small(actions[i].Item1, bottom.Transform, actions[i].Item2, new Vector2(96, 50), new Vector2(-103 + i * 103, -238), actions[i].Item3);

        panel.SetActive(false);
        return panel.AddComponent<BlockEditPanel>();
    }

    /// <summary>
    /// A button's label is set small and grows to the readable size in a small window, where a short button's label
    /// takes two lines ("Gate" over "1_1"): a line may reach past the label's box into the button's margin rather
    /// than be dropped.
    /// </summary>
    static Text RoomForSecondLine(Text label)
    {
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    /// <summary>
    /// The margin is the width taken from the label's box. Very narrow buttons pass 4 instead of 8,
    /// so the 40 wide "0°" button keeps 36 for its text rather than 32.
    /// </summary>
    static Button Small(string name, Transform parent, string label, Vector2 size, Vector2 pos, string sprite = "button_blue", float margin = 8)
    {
        var img = Ui.Img(name, parent, sprite, size, pos);
        var b = img.AsButton();
        RoomForSecondLine(Ui.Txt("Label", img.Transform, label, 17, size - new Vector2(margin, 6), new Vector2(0, 2), Color.White, bold: true));
        return b;
    }

    static Toggle Check(string name, Transform parent, string label, Vector2 size, Vector2 pos, bool on = false)
    {
        var img = Ui.Img(name, parent, "button_grey", size, pos);
        var mark = Ui.Img("Checkmark", img.Transform, "white", new Vector2(size.X - 8, 5), new Vector2(0, -size.Y / 2 + 6), Color.Hex("#FFD84A"));
        mark.RaycastTarget = false;
        RoomForSecondLine(Ui.Txt("Label", img.Transform, label, 16, size - new Vector2(6, 8), new Vector2(0, 2), Color.White, bold: true));
        var t = img.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = img;
        t.Graphic = mark;
        // Setting the opposite value first makes the second call a real change whatever the toggle
        // started with, so the checkmark follows even if an unchanged value is skipped. Both calls
        // raise no event, and the mark must already be assigned as Graphic.
        t.SetIsOnWithoutNotify(!on);
        t.SetIsOnWithoutNotify(on);
        return t;
    }

    /// <summary>
    /// The strip is 6 high and centred 4 above the bottom edge, so it ends 1 inside the button: at
    /// height 96 it spans -47 to -41. It starts hidden and lets taps through.
    /// </summary>
    static SceneObject Mark(Transform parent, Vector2 size)
    {
        var mark = Ui.Img("Selected", parent, "white", new Vector2(size.X, 6), new Vector2(0, -size.Y / 2 + 4), Color.Hex("#FFD84A"));
        mark.RaycastTarget = false;
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    /// <summary>The template colour button of a colour panel: image, label "Text", mark "Selected".</summary>
    static void ColorButton(Transform panel, Vector2 size, int fontSize)
    {
        var img = Ui.Img("ColorPrefab", panel, "white", size, Vector2.Zero);
        img.AsButton();
        Ui.Txt("Text", img.Transform, "", fontSize, size - new Vector2(2, 2), Vector2.Zero, Color.White, bold: true).Outlined(Color.Black, 1);
        Mark(img.Transform, size);
        panel.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 3;
    }

    /// <summary>
    /// Element buttons named after their kind, <paramref name="perRow"/> a row from the panel's point down, each row
    /// centred: a button is wide enough for its kind's whole name at the readable size and tall enough for the value
    /// input, which shows under the name while the part is on.
    /// </summary>
    static void ElementButtons(Transform panel, IEnumerable<BlockElementType> kinds, Func<BlockElementType, bool> hasInput,
        Vector2 size, int perRow)
    {
        // The kinds are copied to a list because the centring needs the total count and access by
        // index.
        var list = kinds.ToList();
        float step = size.X + 4, rowStep = size.Y + 4;
        for (int i = 0; i < list.Count; i++)
        {
            // The last row may be short, and its own count is what centres it. Seven kinds at five
            // a row with 132 × 48 buttons: the second row holds min(5, 7 - 5) = 2, at x -68 and 68
            // and y -52.
            int row = i / perRow, inRow = Math.Min(perRow, list.Count - row * perRow);
            var at = new Vector2((i % perRow - (inRow - 1) / 2f) * step, -row * rowStep);
            var img = Ui.Img(list[i].ToString(), panel, "button_grey", size, at);
            img.AsButton();
            RoomForSecondLine(Ui.Txt("Label", img.Transform, list[i].ToString(), 14, new Vector2(size.X - 4, 22), new Vector2(0, size.Y / 2 - 12), Color.White, bold: true));
            // The mark is also the parent of the value input, so switching it shows or hides both.
            // For a 48 high button the mark sits at 22 and the field 33 below it, at -11, spanning
            // -24 to 2, flush with the button's bottom.
            var mark = Ui.Img("Selected", img.Transform, "white", new Vector2(size.X, 4), new Vector2(0, size.Y / 2 - 2), Color.Hex("#FFD84A"));
            mark.RaycastTarget = false;
            mark.SceneObject.SetActive(false);
            if (hasInput(list[i]))
            {
                // in the button's lower half, clear of the name over it
                var field = Input("InputField", mark.Transform, new Vector2(size.X - 6, 26), new Vector2(0, -size.Y / 2 - 9), "");
                // The field is 26 high and leaves 22 for its text, too little for Input's usual
                // size of 24.
                field.TextComponent!.FontSize = 16;
            }
        }
    }

    /// <summary>A help note in the free band under the menu's rows, clear of the board; a tap hides it.</summary>
    static void Tips(string name, Transform parent, string text)
    {
        // Spans from the bottom bar's centre line down to -124, the band GateMenu and part of
        // BlockMenu also use. AsButton merely makes the note clickable; the hiding happens
        // elsewhere.
        var img = Ui.Img(name, parent, "white", new Vector2(700, 124), new Vector2(0, -62), new Color(0.05f, 0.06f, 0.1f, 0.85f));
        img.AsButton();
        Ui.Txt("Text", img.Transform, text, 17, new Vector2(680, 118), Vector2.Zero, Light);
    }

    static void MapMenus(Transform bottom)
    {
        var left = Ui.Full("Left", bottom);
        var map = Ui.Full("OperationMenu", left.Transform);
        var fields = new[] { ("WidthInputField", "Width"), ("HeightInputField", "Height"), ("TimeInputField", "Time (s)") };
        for (int i = 0; i < fields.Length; i++)
        {
            float x = -230 + i * 230;
            Ui.Txt(fields[i].Item1 + "Label", map.Transform, fields[i].Item2, 20, new Vector2(200, 28), new Vector2(x, 244), Light);
            Input(fields[i].Item1, map.Transform, new Vector2(200, 46), new Vector2(x, 208), "");
        }
        var buttons = new[] { ("ButtonCreateGrid", "Resize", "button_blue"), ("ButtonCreateWall", "Make walls", "button_orange"),
            ("ButtonDeleteWall", "No walls", "button_grey"), ("ButtonExitMap", "Pieces >", "button_blue") };
        for (int i = 0; i < buttons.Length; i++)
            Small(buttons[i].Item1, map.Transform, buttons[i].Item2, new Vector2(170, 54), new Vector2(-270 + i * 180, 150), buttons[i].Item3);
        Small("ButtonDeleteGrid", map.Transform, "Edit cells", new Vector2(170, 50), new Vector2(-270, 88), "button_orange");
        // It occupies the same place as "Edit cells", so the two must be shown in turn; this one
        // starts hidden because cell editing is off at first.
        var exitDelete = Small("ButtonExitDelete", map.Transform, "Cells done", new Vector2(170, 50), new Vector2(-270, 88), "button_green");
        exitDelete.SceneObject.SetActive(false);
        Check("GateBrushToggle", map.Transform, "Gate (off: wall)", new Vector2(170, 50), new Vector2(-90, 88), on: true);
        RoomForSecondLine(Ui.Txt("GateHint", map.Transform, "Gate type, then tap the board edge", 17, new Vector2(340, 50), new Vector2(180, 88), Light));
        Tips("TipsPanel1", map.Transform,
            "Choose a gate type and tap beside the board to place it. Edit cells: a tap switches a cell; hold the right button outside the board to grow it. Tap to hide.");

        // The row has no ScrollRect and does not move. From -315 at a step of 90, eight gates fit,
        // the last ending at 356; a ninth would lie outside the 720 width.
        var scroll = Ui.Node("GateScroll", map.Transform, new Vector2(720, 56), new Vector2(0, 28));
        var viewport = Ui.Full("Viewport", scroll.Transform);
        var content = Ui.Full("Content", viewport.Transform);
        var gates = BoardCatalog.Gates;
        for (int i = 0; i < gates.Count; i++)
        {
            var size = new Vector2(82, 50);
            // The object's name is the bare gate name from the catalog, while the caption adds
            // "Gate ", so a button can be matched to its gate without parsing text.
            var b = Small(gates[i].Name, content.Transform, "Gate " + gates[i].Name, size, new Vector2(-315 + i * 90, 0), "button_grey");
            Mark(b.Transform, size);
        }

        var gateMenu = Ui.Full("GateMenu", left.Transform);
        Check("FlipToggle", gateMenu.Transform, "Flip", new Vector2(120, 44), new Vector2(-290, -24));
        Check("GateStarToggle", gateMenu.Transform, "Star", new Vector2(120, 44), new Vector2(-160, -24));
        Ui.Txt("SortLabel", gateMenu.Transform, "Sort id", 18, new Vector2(90, 44), new Vector2(-50, -24), Light);
        var sort = Input("GateInputField", gateMenu.Transform, new Vector2(120, 44), new Vector2(60, -24), "0");
        sort.ContentType = InputField.InputContentType.IntegerNumber;
        var gatePanel = Ui.Node("GateElementPanel", gateMenu.Transform, new Vector2(700, 48), new Vector2(0, -74));
        // Each gate element gets a value input. Two rows of three fit: the second is centred at
        // -126 and ends at -150, just above the colour panel's top at -153.
        ElementButtons(gatePanel.Transform, BoardCatalog.ElementParts.Where(e => e.OnGates).Select(e => e.Kind), _ => true, new Vector2(156, 48), 3);
        gateMenu.SetActive(false);
    }

    static void PieceMenus(Transform bottom)
    {
        var right = Ui.Full("Right", bottom);
        var pieces = Ui.Full("OperationMenu", right.Transform);
        var buttonPanel = Ui.Node("ButtonPanel", pieces.Transform, new Vector2(170, 50), new Vector2(-270, 238));
        Small("ButtonMap", buttonPanel.Transform, "< Board", new Vector2(170, 50), Vector2.Zero);
        Input("InputField", pieces.Transform, new Vector2(200, 46), new Vector2(-60, 238), "search");
        Small("ButtonSearch", pieces.Transform, "Search", new Vector2(100, 46), new Vector2(100, 238));
        Check("ShowIDToggle", pieces.Transform, "Show ids", new Vector2(130, 46), new Vector2(260, 238));

        Tips("TipsPanel2", pieces.Transform,
            "Choose a model, then paint with the left button and erase with the right. Q / E turn, R resets, Z / X zoom, Delete removes the selection. Tap to hide.");
        var catalog = Ui.Node("BlockScroll", pieces.Transform, new Vector2(720, 100), new Vector2(0, 160));
        var viewport = Ui.Full("Viewport", catalog.Transform);
        viewport.AddComponent<Image>().Sprite = Sprites.Get("white");
        viewport.GetComponent<Image>()!.Color = Back;
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = Ui.Node("Content", viewport.Transform, new Vector2(720, 100));
        var crt = content.RectTransform!;
        // Anchored and pivoted at the left middle, the content keeps its left edge in place when
        // its width changes, so a longer catalog grows to the right.
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0, 0.5f);
        var scroll = catalog.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // The pattern cell is a child of the scroll object, outside the moving content, and stays
        // hidden.
        var cell = Ui.Img("BlockItem", catalog.Transform, "button_grey", new Vector2(96, 96));
        cell.AsButton();
        Ui.Node("Panel", cell.Transform, new Vector2(90, 70), new Vector2(0, 8));
        RoomForSecondLine(Ui.Txt("Text", cell.Transform, "", 15, new Vector2(92, 20), new Vector2(0, -36), Color.White, bold: true));
        Mark(cell.Transform, new Vector2(96, 96));
        cell.SceneObject.SetActive(false);

        // one row under the catalog: the paint turn strip (while a piece model is chosen) on the left, the view's tools on
        // the right; each button is as wide as its label at the readable size ("Flip X" and "Zoom +" break at the space)
        const float rowY = 86, height = 40, gap = 3, margin = 4;
        var stripItems = new[] { ("0°", 40f), ("90°", 50f), ("180°", 64f), ("270°", 64f), ("Flip X", 52f), ("Flip Y", 52f) };
        // The widths sum to 322 and the five gaps add 15, so the strip is 337 wide and runs from
        // -350 to -13. It hangs under Right rather than the piece menu, so its visibility is
        // switched separately.
        float stripWidth = stripItems.Sum(t => t.Item2) + gap * (stripItems.Length - 1);
        var strip = Ui.Node("RotatePrefab", right.Transform, new Vector2(stripWidth, height), new Vector2(-350 + stripWidth / 2, rowY));
        float x = -stripWidth / 2;
        for (int i = 0; i < stripItems.Length; i++)
        {
            var size = new Vector2(stripItems[i].Item2, height);
            // The names run from item1 to item6 in array order, so reordering the entries changes
            // which name stands for which turn or flip. Here x is a button's left edge, hence half
            // the width is added for its centre.
            var b = Small("item" + (i + 1), strip.Transform, stripItems[i].Item1, size, new Vector2(x + size.X / 2, 0), "button_grey", margin);
            Mark(b.Transform, size);
            x += size.X + gap;
        }
        strip.SetActive(false);
        var tools = new[] { ("ButtonRotateL", "↺ 90", 56f), ("ButtonRotateR", "↻ 90", 56f), ("ButtonReset", "Reset", 76f),
            ("ButtonAllAddScale", "Zoom +", 74f), ("ButtonAllSubScale", "Zoom −", 74f) };
        // Counted back from the right edge at 350: 336 of widths and 12 of gaps start the tools at
        // 2, which leaves 15 free after the strip. Widening a button by more than that makes the
        // groups overlap.
        x = 350 - tools.Sum(t => t.Item3) - gap * (tools.Length - 1);
        foreach (var (name, label, width) in tools)
        {
            Small(name, pieces.Transform, label, new Vector2(width, height), new Vector2(x + width / 2, rowY), margin: margin);
            x += width + gap;
        }

        var blockMenu = Ui.Full("BlockMenu", right.Transform);
        var toggles = new[] { ("VerticalToggle", "Moves ↕"), ("HorizontalToggle", "Moves ↔"), ("DoubleToggle", "2 colours"),
            ("XFlipToggle", "Flip X"), ("YFlipToggle", "Flip Y"), ("StarToggle", "Star") };
        for (int i = 0; i < toggles.Length; i++)
            Check(toggles[i].Item1, blockMenu.Transform, toggles[i].Item2, new Vector2(110, 40), new Vector2(-290 + i * 116, 40));
        var inputs = new[] { ("GroupInputField", "Group"), ("BoxInputField", "Box"), ("CountInputField", "Count") };
        for (int i = 0; i < inputs.Length; i++)
        {
            // Fields 84 wide at a step of 145 leave 61 between them, so the 72 wide label, centred
            // 79 to the left, reaches partly over the previous field's end; its box ends 1 before
            // its own field.
            var f = Input(inputs[i].Item1, blockMenu.Transform, new Vector2(84, 40), new Vector2(-230 + i * 145, 0), "0");
            f.ContentType = InputField.InputContentType.IntegerNumber;
            // the label rides on its field, so a hidden field takes its label along
            Ui.Txt("Label", f.Transform, inputs[i].Item2, 17, new Vector2(72, 40), new Vector2(-79, 0), Light);
        }
        Check("DragToggle", blockMenu.Transform, "Box drags", new Vector2(110, 40), new Vector2(174, 0));
        Check("EmptyToggle", blockMenu.Transform, "Box empty", new Vector2(110, 40), new Vector2(290, 0));
        var elements = Ui.Node("ElementPanel", blockMenu.Transform, new Vector2(700, 48), new Vector2(0, -44));
        // Question and Frame get no value input, being plain on or off. Two rows of five fit,
        // ending at -120, just above the child colour panel's top at -122.
        ElementButtons(elements.Transform, BoardCatalog.ElementParts.Where(e => e.OnPieces).Select(e => e.Kind),
            k => k != BlockElementType.Question && k != BlockElementType.Frame, new Vector2(132, 48), 5);
        var child = Ui.Node("ChildColorPanel", blockMenu.Transform, new Vector2(700, 30), new Vector2(0, -137));
        ColorButton(child.Transform, new Vector2(60, 28), 12);
        child.SetActive(false);
        blockMenu.SetActive(false);

        // Placed under Right instead of the piece menu, so Clear and Auto fill are not hidden with
        // it.
        var botBase = Ui.Node("BotBase", right.Transform, new Vector2(200, 50), new Vector2(-258, -238));
        Small("ButtonClear", botBase.Transform, "Clear", new Vector2(96, 50), new Vector2(-52, 0), "button_grey");
        Small("ButtonAuto", botBase.Transform, "Auto fill", new Vector2(96, 50), new Vector2(51, 0), "button_orange");
        // The piece menu starts hidden and the board menu active, so the edit panel opens on the
        // board's settings.
        pieces.SetActive(false);
    }
}
