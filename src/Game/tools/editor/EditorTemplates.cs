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
    static readonly Color Back = Color.Hex("#1B2130");
    static readonly Color Bar = Color.Hex("#2A3246");
    static readonly Color Light = Color.Hex("#E8ECF4");
    static readonly Color Warn = Color.Hex("#FF6B6B");
    static bool _registered;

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

    static SceneObject Item<T>(string name) where T : EditorDragItem, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<T>();
        return o;
    }

    // ------------------------------------------------------------------ helpers

    static Button Btn(string name, Transform parent, string label, Vector2 size, Vector2 pos, string sprite = "button_blue")
    {
        var img = Ui.Img(name, parent, sprite, size, pos);
        var b = img.AsButton();
        Ui.Txt("Label", img.Transform, label, 22, size - new Vector2(10, 8), new Vector2(0, 2), Color.White, bold: true);
        return b;
    }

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
        field.CharacterLimit = 12;
        return field;
    }

    static SceneObject Anchored(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var o = Ui.Node(name, parent, size, pos);
        o.RectTransform!.AnchorMin = o.RectTransform.AnchorMax = anchor;
        o.RectTransform.Pivot = anchor;
        return o;
    }

    static Image Fill(string name, Transform parent, Color color)
    {
        var img = Ui.FullImg(name, parent, "white", color);
        return img;
    }

    // ------------------------------------------------------------------ view

    static SceneObject View()
    {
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

    static BlockStartPanel StartPanel(Transform parent)
    {
        var panel = Ui.Full("BlockStartPanel", parent);
        Fill("Back", panel.Transform, Back);
        var top = Anchored("Top", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 200), Vector2.Zero);
        Fill("Bar", top.Transform, Bar);
        Ui.Txt("Title", top.Transform, "Level editor", 30, new Vector2(680, 44), new Vector2(0, 70), Light, bold: true);
        var names = new[] { ("ButtonRefresh", "Refresh"), ("ButtonCreate", "New"), ("ButtonLoad", "Open"), ("ButtonPlay", "Play"),
            ("ButtonAuto", "Walls"), ("ButtonFixed", "Fix ids") };
        for (int i = 0; i < names.Length; i++)
            Btn(names[i].Item1, top.Transform, names[i].Item2, new Vector2(108, 64), new Vector2(-300 + i * 120, 10),
                names[i].Item1 == "ButtonPlay" ? "button_green" : "button_blue");
        var jump = Anchored("Jump", panel.Transform, new Vector2(0.5f, 1), new Vector2(400, 60), new Vector2(0, -128));
        Input("InputField", jump.Transform, new Vector2(220, 52), new Vector2(-80, 0), "position");
        Btn("ButtonJump", jump.Transform, "Jump", new Vector2(140, 56), new Vector2(120, 0), "button_orange");

        var scrollObj = Anchored("Scroll View", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 1060), new Vector2(0, -210));
        var viewport = Ui.Full("Viewport", scrollObj.Transform);
        viewport.AddComponent<Image>().Sprite = Sprites.Get("white");
        viewport.GetComponent<Image>()!.Color = Back;
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = Ui.Node("Content", viewport.Transform, new Vector2(720, 0));
        var crt = content.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0, 1);
        var grid = content.AddComponent<LoopGridLayout>();
        grid.ConstraintMode = LoopGridLayout.Constraint.FixedColumnCount;
        grid.ConstraintCount = BlockStartPanel.ColumnCount;
        grid.CellSize = new Vector2(112, 86);
        grid.Spacing = new Vector2(4, 6);
        grid.Padding = new RectOffset(6, 6, 6, 6);
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = scrollObj.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scrollObj.AddComponent<ScrollRectLoop>();
        LevelCell(scrollObj.Transform);
        var empty = Ui.Txt("EmptyText", panel.Transform, "", 24, new Vector2(640, 200), new Vector2(0, 200), Light);
        empty.SceneObject.SetActive(false);
        return panel.AddComponent<BlockStartPanel>();
    }

    static void LevelCell(Transform parent)
    {
        var img = Ui.Img("Item", parent, "button_grey", new Vector2(112, 86));
        img.AsButton();
        var selected = Ui.Img("Selected", img.Transform, "white", new Vector2(104, 8), new Vector2(0, -36), Color.Hex("#FFD84A"));
        selected.RaycastTarget = false;
        selected.SceneObject.SetActive(false);
        Ui.Txt("Name", img.Transform, "Level:  0", 19, new Vector2(108, 36), new Vector2(0, 14), Color.White, bold: true);
        Ui.Txt("ID", img.Transform, "", 18, new Vector2(108, 30), new Vector2(0, -22), Warn);
        img.SceneObject.SetActive(false);
    }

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
        var panel = Ui.Full("BlockEditPanel", parent);
        Ui.Full("ItemLabels", panel.Transform);

        var top = Anchored("Top", panel.Transform, new Vector2(0.5f, 1), new Vector2(720, 128), Vector2.Zero);
        Fill("Bar", top.Transform, Bar);
        Ui.Txt("LevelIdText", top.Transform, "", 30, new Vector2(300, 50), new Vector2(-190, 30), Light, bold: true,
            align: TextAnchor.MiddleLeft);
        Btn("ButtonBefore", top.Transform, "< Prev", new Vector2(120, 56), new Vector2(140, 30));
        Btn("ButtonNext", top.Transform, "Next >", new Vector2(120, 56), new Vector2(280, 30));
        var info = Ui.Txt("InfoText", top.Transform, "", 20, new Vector2(700, 40), new Vector2(0, -34), Color.Hex("#FFD84A"));
        info.SceneObject.SetActive(false);

        var bottom = Anchored("Bottom", panel.Transform, new Vector2(0.5f, 0), new Vector2(720, 536), Vector2.Zero);
        Fill("Bar", bottom.Transform, Bar);

        var left = Ui.Full("Left", bottom.Transform);
        var map = Ui.Node("OperationMenu", left.Transform, new Vector2(720, 400), new Vector2(0, 60));
        Ui.Txt("Title", map.Transform, "Board", 26, new Vector2(680, 40), new Vector2(0, 170), Light, bold: true);
        var fields = new[] { ("WidthInputField", "Width"), ("HeightInputField", "Height"), ("TimeInputField", "Time (s)") };
        for (int i = 0; i < fields.Length; i++)
        {
            float x = -230 + i * 230;
            Ui.Txt(fields[i].Item1 + "Label", map.Transform, fields[i].Item2, 22, new Vector2(200, 32), new Vector2(x, 116), Light);
            Input(fields[i].Item1, map.Transform, new Vector2(200, 56), new Vector2(x, 74), "");
        }
        Btn("ButtonCreateWall", map.Transform, "Make walls", new Vector2(220, 70), new Vector2(-230, -10), "button_orange");
        Btn("ButtonExitMap", map.Transform, "Pieces >", new Vector2(220, 70), new Vector2(230, -10));
        var gateMenu = Ui.Node("GateMenu", left.Transform, new Vector2(720, 200), new Vector2(0, 60));
        gateMenu.SetActive(false);

        var right = Ui.Full("Right", bottom.Transform);
        var pieces = Ui.Node("OperationMenu", right.Transform, new Vector2(720, 400), new Vector2(0, 60));
        Ui.Txt("Title", pieces.Transform, "Pieces", 26, new Vector2(680, 40), new Vector2(0, 170), Light, bold: true);
        Ui.Txt("Hint", pieces.Transform, "Drag a piece, gate or barrier to move it; a tap selects it.", 22,
            new Vector2(660, 80), new Vector2(0, 90), Light);
        var buttonPanel = Ui.Node("ButtonPanel", pieces.Transform, new Vector2(720, 80), new Vector2(0, -10));
        Btn("ButtonMap", buttonPanel.Transform, "< Board", new Vector2(220, 70), new Vector2(-230, 0));
        pieces.SetActive(false);
        var blockMenu = Ui.Node("BlockMenu", right.Transform, new Vector2(720, 200), new Vector2(0, 60));
        blockMenu.SetActive(false);
        var botBase = Ui.Node("BotBase", right.Transform, new Vector2(720, 90), new Vector2(0, -108));
        Btn("ButtonClear", botBase.Transform, "Clear", new Vector2(150, 70), new Vector2(-280, 0), "button_grey");

        var actions = new[] { ("ButtonSave", "Save", "button_green"), ("ButtonSaveEncrpt", "Save enc.", "button_green"),
            ("ButtonPlay", "Play", "button_orange"), ("ButtonClose", "Close", "button_grey") };
        for (int i = 0; i < actions.Length; i++)
            Btn(actions[i].Item1, bottom.Transform, actions[i].Item2, new Vector2(150, 70), new Vector2(-255 + i * 170, -200), actions[i].Item3);

        panel.SetActive(false);
        return panel.AddComponent<BlockEditPanel>();
    }
}
