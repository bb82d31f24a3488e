/*
 * Builds the debug panel's object tree in code and registers the builder under
 * DebugView.TemplatePath. DebugView.ShowView calls Ensure before it instantiates that path. Build
 * creates the root with its canvas and DebugView component, lays out the pages through a local
 * Page function, then adds the item view; small helpers make the buttons, texts and inputs. Apart
 * from the toggle button, the command handlers are not attached here: DebugView finds the controls
 * by object name, so the names are a contract between the two classes.
 */
using Engine.UI;

namespace Game.Tools;

/// <summary>Builds the debug panel: the toggle button, the command pages in two columns, and the item list.</summary>
public static class DebugViewTemplate
{
    static readonly Vector2 PageSize = new(340, 66);

    public static void Ensure()
    {
        // The check makes repeated calls harmless, so ShowView can call this each time it needs a
        // new panel.
        if (!Templates.Has(DebugView.TemplatePath)) Templates.Register(DebugView.TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var root = SceneObject.CreateUI("DebugView");
        // The root's own canvas and scalers serve when there is no UI root. When there is one,
        // ShowView destroys all three and lets that root's canvas draw the panel.
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = DebugView.TopOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        root.AddComponent<MLCanvasScaler>();
        var view = root.AddComponent<DebugView>();

        var toggle = Btn("BtnToggle", root.Transform, "Debug", new Vector2(110, 56), new Vector2(-290, 600));
        toggle.OnClick.AddListener(view.ToggleView);
        view.toggleButton = toggle;

        // the command root covers the screen; a click on its backing closes it
        var cmd = Ui.Full("CmdRoot", root.Transform);
        // The image gives the button a full-screen area to hit. Its click handler is attached
        // later, in DebugView.Show.
        var back = cmd.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.55f);
        cmd.AddComponent<Button>().TargetGraphic = back;
        view.CmdRootTrans = cmd.Transform;

        // Shared by the Page calls below, so their order decides the positions; inserting a page
        // shifts those after it.
        int slot = 0;
        Transform Page(string name)
        {
            // Even slots go left and odd ones right, and integer division gives both the same row:
            // slots 0 and 1 lie at y 540, slot 2 at 466. A step of 74 leaves 8 units between pages
            // 66 high.
            float x = slot % 2 == 0 ? -178 : 178, y = 540 - slot / 2 * 74;
            slot++;
            var p = Ui.Node(name, cmd.Transform, PageSize, new Vector2(x, y));
            // The plate is only decoration, so it takes no pointer hits.
            Ui.Img("Back", p.Transform, "white", PageSize, default, new Color(0.15f, 0.18f, 0.25f, 0.9f)).RaycastTarget = false;
            return p.Transform;
        }

        var info = Page("UserInfo");
        // Starts empty; BindUserInfo writes the first values.
        PlainText("TextLife", info, "", new Vector2(-110, 0), 110);
        PlainText("TextCoin", info, "", new Vector2(0, 0), 110);
        PlainText("TextStar", info, "", new Vector2(110, 0), 110);

        var life = Page("GameLife");
        string[] lifeButtons = { "Button_Full", "Button_Empty", "Button_Add", "Button_Sub", "Button_VipOpen", "Button_VipClose" };
        string[] lifeLabels = { "满", "空", "+1", "-1", "∞开", "∞关" };
        // Names and labels pair up by index, so both arrays need the same length. Six buttons 52
        // wide at steps of 56 run from x -140 to 140.
        for (int i = 0; i < lifeButtons.Length; i++) Btn(lifeButtons[i], life, lifeLabels[i], new Vector2(52, 56), new Vector2(-140 + i * 56, 0));

        var video = Page("VedioSwitch");
        var vimg = video.SceneObject.GetComponent<Image>() ?? video.SceneObject.AddComponent<Image>();
        // Fully transparent: the image is there to give the toggle a hit area over the page, not
        // to be seen.
        vimg.Color = new Color(0, 0, 0, 0);
        var vt = video.SceneObject.AddComponent<Toggle>();
        vt.TargetGraphic = vimg;
        vt.Graphic = Ui.Img("Checkmark", video, "white", new Vector2(24, 24), new Vector2(-140, 0), Color.Hex("#FFD84A"));
        // Takes over the current setting without raising a change event.
        vt.SetIsOnWithoutNotify(GameData.VideoOpen);
        PlainText("Label", video, "Video", new Vector2(20, 0), 240);

        var skip = Page("SkipLevel");
        Input("InputField", skip, new Vector2(110, 52), new Vector2(-105, 0));
        Btn("Button", skip, "Go", new Vector2(64, 52), new Vector2(-10, 0));
        Btn("Last", skip, "Last", new Vector2(64, 52), new Vector2(62, 0));
        Btn("Next", skip, "Next", new Vector2(64, 52), new Vector2(134, 0));

        Single(Page("AddFlower"), "BtnAddFlower", "+100 Flower");
        Single(Page("AddAmassGold"), "BtnAmassGold", "+20000 Gold reserve");
        Single(Page("AddTurnCount"), "BtnTurnCount", "+1次转盘次数");
        Single(Page("ResetTodayTurnCount"), "BtnTodayTurnCount", "Today spins 0");
        Single(Page("IsOpenJumpLevel"), "BtnOpenJumpLevel", "关闭跳关/跳波数");
        Single(Page("AddItem"), "BtnAddItem", "Add item");
        var hard = Page("ChangeLevelHard");
        Single(hard, "BtnChangeLevelHard", "切换关卡难度");
        // Together with the renaming in Single this yields the path "Button/Text", which InitCmd
        // looks up for this page.
        Single(Page("AddWinLevel"), "Button", "模拟胜利");
        var result = Page("GameResult");
        Btn("Button_Succ", result, "Win", new Vector2(100, 52), new Vector2(-110, 0));
        Btn("Button_Fail1", result, "Fail", new Vector2(100, 52), new Vector2(0, 0));
        Btn("Button_Fail2", result, "Fail 2", new Vector2(100, 52), new Vector2(110, 0));
        Single(Page("AddBall"), "BtnAddBall", "+10 Ball");
        Single(Page("AddCardStar"), "BtnAddCardStar", "+10000 Card star");

        var areas = Page("DecorateChange");
        PlainText("TxtLayerName", areas, "", new Vector2(-125, 0), 90);
        string[] areaButtons = { "ButBefore", "ButNext", "ButInitCurrent", "ButInitAll", "ButRandom", "BtnReloadData" };
        string[] areaLabels = { "<", ">", "Init", "All", "Rnd", "Load" };
        // Six buttons 38 wide at steps of 42 run from x -58 to 152, clear of the layer name on the
        // left.
        for (int i = 0; i < areaButtons.Length; i++) Btn(areaButtons[i], areas, areaLabels[i], new Vector2(38, 56), new Vector2(-58 + i * 42, 0));
        var collect = Page("AddCollect");
        Input("InputField", collect, new Vector2(150, 52), new Vector2(-80, 0));
        Btn("Button", collect, "+Task", new Vector2(150, 52), new Vector2(85, 0));
        Single(Page("OutPutDecorate"), "BtnOutput", "Output button offsets");

        // Added after the command root, as its sibling, so that it is drawn over the pages.
        BuildItemView(root.Transform);
        // Has to come after the whole tree is built; the true argument includes inactive objects,
        // which would otherwise keep another layer.
        foreach (var t in root.GetComponentsInChildren<Transform>(true)) t.SceneObject.Layer = LayerMaskConfig.UI;
        return root;
    }

    static void BuildItemView(Transform parent)
    {
        var itemView = Ui.Full("ItemView", parent);
        var back = itemView.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.7f);
        var list = Ui.Node("itemList", itemView.Transform, new Vector2(600, 900));
        // Places the cloned rows, which get no position of their own. Ten rows of 70 with nine
        // gaps of 8 take 772 of the 900 units.
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        // The only row built here; BindItems clones it for the remaining item ids.
        var row = Ui.Node("row", list.Transform, new Vector2(600, 70));
        Ui.Img("Back", row.Transform, "white", new Vector2(600, 70), default, new Color(0.15f, 0.18f, 0.25f, 0.95f)).RaycastTarget = false;
        Ui.Img("itemIcon", row.Transform, "white", new Vector2(60, 60), new Vector2(-260, 0));
        Input("InputField_Num", row.Transform, new Vector2(110, 52), new Vector2(-150, 0));
        Btn("Button", row.Transform, "Add", new Vector2(80, 52), new Vector2(-50, 0));
        Input("InputField_Time", row.Transform, new Vector2(110, 52), new Vector2(60, 0));
        Btn("Button2", row.Transform, "Time", new Vector2(80, 52), new Vector2(160, 0));
    }

    static void Single(Transform page, string name, string label)
    {
        // The button is slightly smaller than its page: 340 by 66 less 12 by 10 gives 328 by 56.
        // Its caption is then renamed, because InitCmd looks for a label called "Text".
        var b = Btn(name, page, label, PageSize - new Vector2(12, 10), default);
        // the page's label is the button's own text
        b.Transform.Find("Label")!.SceneObject.Name = "Text";
    }

    static Text PlainText(string name, Transform parent, string text, Vector2 pos, float width) =>
        Ui.Txt(name, parent, text, 18, new Vector2(width, 56), pos, Color.White);

    /// <summary>
    /// The image object itself carries the given name and the button, so lookups by name reach the
    /// Button directly; the caption is a child called "Label".
    /// </summary>
    static Button Btn(string name, Transform parent, string label, Vector2 size, Vector2 pos)
    {
        var img = Ui.Img(name, parent, "button_blue", size, pos);
        var b = img.AsButton();
        Ui.Txt("Label", img.Transform, label, 18, size - new Vector2(8, 6), default, Color.White, bold: true);
        return b;
    }

    static InputField Input(string name, Transform parent, Vector2 size, Vector2 pos)
    {
        var img = Ui.Img(name, parent, "progress_back", size, pos);
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
        var text = Ui.Txt("Text", img.Transform, "", 20, size - new Vector2(12, 4), default, Color.White, align: TextAnchor.MiddleLeft);
        var field = img.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.TextComponent = text;
        // Nine characters keep the largest entry, 999999999, within the range of int that
        // TryReadInt needs.
        field.CharacterLimit = 9;
        return field;
    }
}
