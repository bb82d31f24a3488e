using Engine.Rendering;
using Engine.UI;

namespace Game.Home;

/// <summary>
/// Templates of the home screen, built with the node names its classes bind: the container with its pager and
/// tab bar, the fixed top layer, the decoration panel behind the pages and the golden-league notice.
/// Positions are design units of the 720 × 1280 screen.
/// </summary>
public static class HomeTemplates
{
    public const int PageCount = 5;
    public const float TabBarHeight = 150;
    public static readonly (string Key, string Icon)[] Tabs =
    {
        (HomeKeys.TabShop, "tab_shop"), (HomeKeys.TabDecorate, "tab_decorate"), (HomeKeys.TabHome, "tab_home"),
        (HomeKeys.TabRank, "tab_rank"), (HomeKeys.TabAreas, "tab_areas"),
    };

    static readonly Color Purple = Color.Hex("#3E1F8C");

    /// <summary>
    /// A tab's label box: a long word shrinks to it. Grown by the selected scale it still sits inside the highlight,
    /// and the highlight stays clear of the neighbouring tabs' labels.
    /// </summary>
    public const float TabLabelWidth = 130;
    public const float TabIndicatorWidth = 148;
    /// <summary>
    /// The bar's width less the distance between its first and last tab's centres: the tabs stand 140 apart, so a
    /// label keeps the readable size of a small window ("Dekorieren") and the highlight stays off its neighbours.
    /// </summary>
    public const float TabBarInset = 160;

    public static void EnsureRegistered()
    {
        Register(MainUIPanel.TemplatePath, BuildContainer);
        Register(MainUI_FixedPage.TemplatePath, BuildFixedPage);
        DecorationTemplates.EnsureRegistered();
        Register(GoldenLeaguePanel.TemplatePath, BuildGoldenLeague);
        RewardTipTemplates.EnsureRegistered();
    }

    static void Register(string path, Func<SceneObject> build)
    {
        if (!Templates.Has(path)) Templates.Register(path, build);
    }

    static SceneObject Root(string name)
    {
        UiSprites.EnsureRegistered();
        HomeArt.EnsureRegistered();
        var o = Ui.Full(name, null);
        o.Layer = LayerMaskConfig.UI;
        return o;
    }

    /// <summary>A node anchored at a point of its parent (0..1 each way), pivoted there too.</summary>
    static SceneObject At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 pos)
    {
        var o = Ui.Node(name, parent, size, pos);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        return o;
    }

    static Text Label(string name, Transform parent, string key, int size, Vector2 box, Vector2 pos, Color color, Color outline) =>
        EventTemplateParts.Label(name, parent, key, size, box, pos, color, outline, 2.5f);

    // ------------------------------------------------------------------ the container

    static SceneObject BuildContainer()
    {
        var o = Root("MainUIPanel");
        var pv = Ui.Full("PageView", o.Transform);
        var viewport = Ui.Full("Viewport", pv.Transform);
        var (content, scroll) = Ui.HorizontalPages(viewport, 720 * PageCount, pv);

        var items = new PageItem[PageCount];
        for (int i = 0; i < PageCount; i++)
        {
            var page = Ui.Node("Page" + i, content, new Vector2(720, 0));
            items[i] = page.AddComponent<PageItem>();
        }
        ShopPage(items[0].Transform);
        HomePage(items[2].Transform);
        RankPage(items[3].Transform);
        AreasPageTemplates.BuildPage(items[4].Transform, "home_page_bg_areas");

        var list = pv.AddComponent<PagerListView>();
        list.ScrollRect = scroll;
        list.Content = content;

        // the tab bar
        var bottom = At("PageBottom", pv.Transform, new Vector2(0.5f, 0), new Vector2(720, TabBarHeight), Vector2.Zero);
        Ui.Img("Back", bottom.Transform, "home_tabbar", new Vector2(740, TabBarHeight + 20), new Vector2(0, -10)).RaycastTarget = true;
        var bar = Ui.Node("DotRoot", bottom.Transform, new Vector2(720, 130), new Vector2(0, 0));
        var snap = Ui.Img("Snap", bar.Transform, "home_tab_indicator", new Vector2(TabIndicatorWidth, 118), new Vector2(0, 4));
        snap.RaycastTarget = false;
        var dots = new PageDot[PageCount];
        const float spacing = (720 - TabBarInset) / (PageCount - 1f);
        for (int i = 0; i < PageCount; i++)
        {
            var dot = Ui.Node("Dot" + i, bar.Transform, new Vector2(spacing, 130), new Vector2(-(720 - TabBarInset) / 2 + spacing * i, 0));
            var hit = dot.AddComponent<Image>();
            hit.Sprite = Sprites.Get("white");
            hit.Color = new Color(1, 1, 1, 0);
            dot.AddComponent<Button>().TargetGraphic = hit;
            var move = Ui.Node("Move", dot.Transform, new Vector2(spacing, 130));
            var icon = Ui.Img("Icon", move.Transform, Tabs[i].Icon, new Vector2(64, 64), new Vector2(0, 16));
            icon.RaycastTarget = false;
            Label("Name", move.Transform, Tabs[i].Key, 24, new Vector2(TabLabelWidth, 36), new Vector2(0, -36), Color.White, Purple);
            dots[i] = dot.AddComponent<PageDot>();
        }

        var view = pv.AddComponent<PageView>();
        view.SnapWidthExpand = TabBarInset;
        view.m_LoopListView = list;
        view.m_DotRoot = bar.RectTransform;
        view.m_TransSnap = snap.Transform;
        view.m_PageItems = items;
        view.m_PageDots = dots;

        At("itemTargetPoint", o.Transform, new Vector2(0.5f, 0), new Vector2(10, 10), new Vector2(0, 70));
        return o;
    }

    internal static void ShopPage(Transform page)
    {
        var shop = Ui.Full("MainUI_Shop", page);
        Ui.FullImg("Background", shop.Transform, "home_page_bg_shop");
        var top = At("ImgTop", shop.Transform, new Vector2(0.5f, 1), new Vector2(720, 110), new Vector2(0, 0));
        // its own coin counter: the top bar slides away on this page
        var coin = At("ImgCoin", top.Transform, new Vector2(0.5f, 1), new Vector2(240, 70), new Vector2(0, -40));
        Ui.Img("Back", coin.Transform, "home_pill", new Vector2(240, 64)).RaycastTarget = false;
        Ui.Img("targetIcon", coin.Transform, "coin", new Vector2(80, 80), new Vector2(-110, 0)).RaycastTarget = false;
        Ui.Txt("Txt", coin.Transform, "0", 36, new Vector2(170, 60), new Vector2(15, 0), Color.White, bold: true).Outlined(Purple, 2);
        // a column of the design's width down the middle of the page, however wide the window
        var scroll = Ui.Full("ScrollView", shop.Transform);
        var srt = scroll.RectTransform!;
        srt.AnchorMin = new Vector2(0.5f, 0);
        srt.AnchorMax = new Vector2(0.5f, 1);
        srt.OffsetMin = new Vector2(-360, ShopListBottom);
        srt.OffsetMax = new Vector2(360, -ShopListTop);
        ShopTemplates.ScrollList(scroll);
        shop.SetActive(false);
    }

    internal static void RankPage(Transform page)
    {
        RankArt.EnsureRegistered();
        var rank = Ui.Full("MainUI_Rank", page);
        Ui.FullImg("Background", rank.Transform, "home_page_bg_rank");
        RankTab(rank.Transform, "Btn_World", "worldText", HomeKeys.RankWorld, -160);
        RankTab(rank.Transform, "Btn_Country", "countryText", HomeKeys.RankCountry, 160);

        var root = Ui.Full("ScrollViewRoot", rank.Transform);
        root.RectTransform!.OffsetMin = new Vector2(0, RankListBottom);
        root.RectTransform.OffsetMax = new Vector2(0, -RankListTop);
        var view = Ui.Full("ScrollView", root.Transform);
        var viewport = Ui.Full("Viewport", view.Transform);
        viewport.AddComponent<RectMask2D>();
        Ui.FullImg("DragArea", viewport.Transform, "white", new Color(1, 1, 1, 0));
        tarvik.ScrollRectLoop.BuildVertical(view, viewport, 720, 10, new RectOffset(30, 0, 6, 12));

        var template = RankRow(rank.Transform, "RankPack");
        template.SetActive(false);
        var mine = RankRow(rank.Transform, "SelfRankPack");
        var mrt = mine.RectTransform!;
        mrt.AnchorMin = mrt.AnchorMax = mrt.Pivot = new Vector2(0.5f, 0);
        mrt.AnchoredPosition = new Vector2(0, RankListBottom - RankRowHeight - 6);
        mine.SetActive(false);

        var tip = Ui.Node("Img_Tip", rank.Transform, new Vector2(560, 240), new Vector2(0, 60));
        Ui.FullSliced("Back", tip.Transform, "panel_frame").RaycastTarget = false;
        Ui.Img("Icon", tip.Transform, "tab_rank", new Vector2(90, 90), new Vector2(0, 55), Color.Hex("#8350F0")).RaycastTarget = false;
        Ui.LocText("Txt_tip", tip.Transform, HomeKeys.RankTip, 30, new Vector2(500, 110), new Vector2(0, -45), Purple);
        tip.SetActive(false);
        rank.SetActive(false);
    }

    const float RankListTop = 250, RankListBottom = 300, RankRowHeight = 110;

    static void RankTab(Transform page, string name, string textName, string key, float x)
    {
        var tab = At(name, page, new Vector2(0.5f, 1), new Vector2(300, 88), new Vector2(x, -150));
        var img = tab.AddComponent<Image>();
        img.Sprite = Sprites.Get("RankUI_But_1_1");
        img.Type = ImageType.Sliced;
        tab.AddComponent<Button>().TargetGraphic = img;
        Ui.LocText(textName, tab.Transform, key, 34, new Vector2(270, 70), new Vector2(0, 2), Color.White, bold: true);
    }

    /// <summary>A rank row: backing, medal and rank, head, name and badge, stars and level.</summary>
    static SceneObject RankRow(Transform parent, string name)
    {
        var row = Ui.Node(name, parent, new Vector2(660, RankRowHeight));
        var back = row.AddComponent<Image>();
        back.Sprite = Sprites.Get("Rank_4");
        back.Type = ImageType.Sliced;
        Ui.Img("Img_Rank", row.Transform, "Rank_1", new Vector2(70, 80), new Vector2(-275, 2)).RaycastTarget = false;
        Ui.Txt("Txt_Rank", row.Transform, "", 30, new Vector2(90, 50), new Vector2(-275, 6), Purple, bold: true);
        var layout = Ui.Node("Layout", row.Transform, new Vector2(420, RankRowHeight), new Vector2(-40, 0));
        Ui.Img("Img_Icon", layout.Transform, "Head_0", new Vector2(84, 84), new Vector2(-150, 0)).RaycastTarget = false;
        Ui.Txt("Txt_Name", layout.Transform, "", 30, new Vector2(200, 50), new Vector2(-2, 0), Purple, bold: true, align: TextAnchor.MiddleLeft);
        Ui.Img("Img_Badge", layout.Transform, "badge_winter", new Vector2(48, 48), new Vector2(125, 0)).RaycastTarget = false;
        var stars = Ui.Node("StarRoot", row.Transform, new Vector2(110, 60), new Vector2(170, 0));
        Ui.Img("Icon", stars.Transform, "star", new Vector2(44, 44), new Vector2(-34, 0)).RaycastTarget = false;
        Ui.Txt("Txt_Star", stars.Transform, "", 28, new Vector2(70, 50), new Vector2(22, 0), Purple, bold: true, align: TextAnchor.MiddleLeft);
        var level = Ui.Node("LevelRoot", row.Transform, new Vector2(100, 70), new Vector2(275, 0));
        Ui.Img("Back", level.Transform, "stage_badge", new Vector2(96, 64)).RaycastTarget = false;
        Ui.Txt("Txt_Level", level.Transform, "", 28, new Vector2(86, 50), new Vector2(0, 0), Color.White, bold: true).Outlined(Purple, 2);
        return row;
    }

    /// <summary>The shop list runs from under the coin counter to above the page buttons.</summary>
    const float ShopListTop = 120, ShopListBottom = 170;

    static void HomePage(Transform page)
    {
        var home = Ui.Full("MainUI_Home", page);
        var top = At("TopArea", home.Transform, new Vector2(0.5f, 1), new Vector2(720, 600), new Vector2(0, -130));
        // the task strip hangs under the sign, clear of the counters above it
        TaskTemplates.BuildArea(Ui.Node("TaskArea", top.Transform, new Vector2(300, 120), new Vector2(0, -40)).Transform);
        // the side lists start below the fixed top bar (lives, coins, flowers, settings) and end above the play row
        var (leftList, left) = SideList(top.Transform, "LeftList", "LeftBtnList", 0, 10);
        var (rightList, right) = SideList(top.Transform, "RightList", "RightBtnList", 1, -10);
        HomeFeatureButtons.Build(left, right);
        SideListRange(home.Transform, leftList, rightList);

        // the game's sign over the garden
        // held from the top like the task strip under it, so the two keep apart in taller windows
        var sign = At("Logo", home.Transform, new Vector2(0.5f, 1), new Vector2(520, 160), new Vector2(0, -230));
        Ui.Txt("Title", sign.Transform, "Quadrel", 96, new Vector2(520, 130), default, Color.White, bold: true).Outlined(Color.Hex("#1E2057"), 5);

        var mid = Ui.Full("MidArea", home.Transform);
        // the one way into decorating: the round button left of the play button, its badge shown while flowers
        // wait to be used (the garden behind is scenery, so nothing over it takes a tap meant for it); like the
        // play row it keeps its height above the tab bar in every window shape
        DecorateButton(mid.Transform);
    }

    /// <summary>The play row's centre above the bottom of the screen (the play group rests there too).</summary>
    public const float PlayRowAboveBottom = 260;
    const float PlayRowY = PlayRowAboveBottom - 640;

    static void DecorateButton(Transform parent)
    {
        var deco = Ui.Img("ButDecorate", parent, "home_round_btn", new Vector2(116, 116));
        var drt = deco.RectTransform!;
        drt.AnchorMin = drt.AnchorMax = new Vector2(0.5f, 0);
        drt.AnchoredPosition = new Vector2(-250, PlayRowAboveBottom);
        deco.SceneObject.AddComponent<Button>().TargetGraphic = deco;
        deco.SceneObject.AddComponent<CanvasGroup>();
        Ui.Img("Icon", deco.Transform, "flower", new Vector2(70, 70), new Vector2(0, 10)).RaycastTarget = false;
        Label("Label", deco.Transform, HomeKeys.Decorate, 24, new Vector2(150, 36), new Vector2(0, -42), Color.White, Color.Hex("#A8431A"));
        var tip = Ui.Img("ImageTip", deco.Transform, "home_badge", new Vector2(44, 44), new Vector2(44, 44));
        tip.RaycastTarget = false;
        tip.SceneObject.SetActive(false);
    }

    /// <summary>Top of the side lists, down from the top of the page: just under the counters.</summary>
    public const float SideListTop = 196;
    /// <summary>Bottom of the side lists, up from the bottom of the page: above the play and decorate buttons.</summary>
    public const float SideListBottom = PlayRowAboveBottom + 80;
    public const float SideListSpacing = 10;
    /// <summary>Height of the strips above and below a list's entries where its arrows sit.</summary>
    public const float ArrowStrip = 36;
    const float SideListWidth = 130, SideListPadTop = 8;

    /// <summary>
    /// A side list: a clipped, vertically scrolling column whose content (the node the buttons go under) stacks
    /// its buttons from the top. The range component gives it its height; the list scrolls when they do not fit.
    /// Its arrows have strips of their own above and below the clipped view, so no arrow lies over an entry.
    /// </summary>
    static (RectTransform List, Transform Content) SideList(Transform topArea, string name, string contentName, float side, float x)
    {
        var anchor = new Vector2(side, 1);
        var list = At(name, topArea, anchor, new Vector2(SideListWidth, 560), new Vector2(x, -(SideListTop - 130)));
        var viewport = Ui.Full("Viewport", list.Transform);
        viewport.RectTransform!.OffsetMin = new Vector2(0, ArrowStrip);
        viewport.RectTransform.OffsetMax = new Vector2(0, -ArrowStrip);
        viewport.AddComponent<RectMask2D>();
        // a clear backing so that the gaps between the buttons drag the list too
        Ui.FullImg("DragArea", viewport.Transform, "white", new Color(1, 1, 1, 0));
        var content = Ui.Node(contentName, viewport.Transform, new Vector2(SideListWidth, 0));
        var crt = content.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 1);
        crt.AnchoredPosition = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = SideListSpacing;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // room above the first button for its badge
        layout.Padding = new RectOffset(0, 0, (int)SideListPadTop, 0);
        content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = crt;
        scroll.Movement = ScrollRect.MovementType.Elastic;

        var sider = list.AddComponent<Game.UI.HomeSiderList>();
        sider.m_RectTran = list.RectTransform;
        sider.m_ScrollRect = scroll;
        sider.m_ArrowTop = ArrowButton("ArrowTop", list.Transform, "home_list_arrow_up", 1);
        sider.m_ArrowBtm = ArrowButton("ArrowBtm", list.Transform, "home_list_arrow_down", 0);
        sider.m_ItemSpace = SideListSpacing;
        sider.m_AliginTop = SideListPadTop;
        return (list.RectTransform!, content.Transform);
    }

    /// <summary>An arrow strip across the list's top or bottom edge: the whole strip takes the tap, the icon bobs in it.</summary>
    static Transform ArrowButton(string name, Transform list, string sprite, float edge)
    {
        var hit = Ui.Img(name, list, "white", new Vector2(SideListWidth, ArrowStrip), default, new Color(1, 1, 1, 0));
        var rt = hit.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, edge);
        hit.AsButton();
        Ui.Img("Icon", hit.Transform, sprite, new Vector2(56, 32)).RaycastTarget = false;
        return hit.Transform;
    }

    /// <summary>The markers the two side lists are stretched between, over the whole page.</summary>
    static void SideListRange(Transform page, RectTransform left, RectTransform right)
    {
        var node = Ui.Full("SiderListRange", page);
        RectTransform Marker(string name, float anchorY, float y)
        {
            var m = At(name, node.Transform, new Vector2(0.5f, anchorY), new Vector2(10, 10), new Vector2(0, y)).RectTransform!;
            m.Pivot = new Vector2(0.5f, 0.5f);
            return m;
        }
        var range = node.AddComponent<Game.UI.SiderListRange>();
        range.m_RectLeftList = left;
        range.m_RectRightList = right;
        range.m_RectLT = Marker("LT", 1, -SideListTop);
        range.m_RectLB = Marker("LB", 0, SideListBottom);
        range.m_RectRT = Marker("RT", 1, -SideListTop);
        range.m_RectRB = Marker("RB", 0, SideListBottom);
    }

    // ------------------------------------------------------------------ the fixed top layer

    /// <summary>The fixed layer's top bar: across the top of the screen, 20 below its edge.</summary>
    public static void PlaceTopBar(RectTransform top)
    {
        top.AnchorMin = top.AnchorMax = top.Pivot = new Vector2(0.5f, 1);
        top.SizeDelta = new Vector2(720, 100);
        top.AnchoredPosition = new Vector2(top.AnchoredPosition.X, -20);
        top.LocalScale = Vector3.One;
    }

    static SceneObject BuildFixedPage()
    {
        var o = Root("MainUI_FixedPage");
        var refs = o.AddComponent<SpriteRef>();
        for (int i = 0; i < 15; i++)
        {
            var k = i % 5;
            refs.Sprites.Add(Sprites.Get((i / 5) switch { 0 => "play_small_", 1 => "play_big_", _ => "play_icon_" } + k));
        }

        var top = At("TopArea", o.Transform, new Vector2(0.5f, 1), new Vector2(720, 100), new Vector2(0, -20));
        // made outside any canvas, this canvas fits itself to the screen as a root would: the layer puts the bar
        // back at the top once it lies under the UI root (PlaceTopBar)
        top.AddComponent<Canvas>();
        Counter(top.Transform, "ImgLife", -240, 220, "life", withTimer: true);
        Counter(top.Transform, "ImgCoin", 0, 220, "coin", withTimer: false);
        Counter(top.Transform, "ImgFlower", 205, 150, "flower", withTimer: false, plus: false);
        var gear = Ui.Img("ButSetting", top.Transform, "gear", new Vector2(68, 68), new Vector2(322, 0));
        gear.SceneObject.AddComponent<Button>().TargetGraphic = gear;

        At("HomeButArea", o.Transform, new Vector2(0.5f, 0), new Vector2(120, 120), new Vector2(0, 40));

        var level = Ui.Node("Level", o.Transform, new Vector2(720, 160), new Vector2(0, PlayRowY));
        var play = Ui.Img("ButPlay", level.Transform, "play_big_0", new Vector2(340, 130));
        play.SceneObject.AddComponent<Button>().TargetGraphic = play;
        var stage = Ui.Img("ImgStage", play.Transform, "stage_badge", new Vector2(64, 64), new Vector2(-130, 8));
        stage.RaycastTarget = false;
        stage.SceneObject.SetActive(false);
        var icon = Ui.Img("ImgPlay", play.Transform, "play_icon_0", new Vector2(44, 44), new Vector2(0, -46));
        icon.RaycastTarget = false;
        icon.SceneObject.SetActive(false);
        var big = Label("startLabel", play.Transform, HomeKeys.PlayLevel, 54, new Vector2(320, 90), new Vector2(0, 6), Color.White, Color.Hex("#1E6B2E"));
        big.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var small = Ui.Txt("endLabel", play.Transform, "1", 44, new Vector2(100, 80), new Vector2(0, 6), Color.White, bold: true);
        small.Outlined(Color.Hex("#1E6B2E"), 2.5f);
        small.Color = new Color(1, 1, 1, 0);

        // the decorate button beside it belongs to the home page ("MidArea/ButDecorate"): one entry, the one the
        // decoration guide points at
        return o;
    }

    static void Counter(Transform top, string name, float x, float width, string icon, bool withTimer, bool plus = true)
    {
        var node = Ui.Node(name, top, new Vector2(width, 70), new Vector2(x, 0));
        var back = Ui.Img("Back", node.Transform, "home_pill", new Vector2(width - 20, 58), new Vector2(10, 0));
        back.RaycastTarget = false;
        Ui.Img("targetIcon", node.Transform, icon, new Vector2(76, 76), new Vector2(-width / 2 + 30, 0)).RaycastTarget = false;
        // the lives number sits inside the heart, so 12 and 20 keep to it as well as 5
        var txtPos = withTimer ? new Vector2(-width / 2 + 30, 4) : new Vector2(10, 0);
        var txtSize = withTimer ? new Vector2(46, 36) : new Vector2(width - 90, 50);
        Ui.Txt("Txt", node.Transform, "0", withTimer ? 28 : 34, txtSize, txtPos, Color.White, bold: true).Outlined(Purple, 2);
        if (withTimer) Ui.Txt("TxtTime", node.Transform, "", 28, new Vector2(width - 110, 50), new Vector2(10, 0), Color.White, bold: true).Outlined(Purple, 2);
        if (plus)
        {
            var b = Ui.Img("ButClick", node.Transform, "home_plus_btn", new Vector2(46, 46), new Vector2(width / 2 - 16, 0));
            b.SceneObject.AddComponent<Button>().TargetGraphic = b;
        }
        else
        {
            // the whole pill opens the flower note
            var hit = Ui.Img("ButClick", node.Transform, "white", new Vector2(width, 70), default, new Color(1, 1, 1, 0));
            hit.SceneObject.AddComponent<Button>().TargetGraphic = hit;
        }
    }

    // ------------------------------------------------------------------ decoration panel and notice

    static SceneObject BuildGoldenLeague()
    {
        var o = Root("GoldenLeaguePanel");
        var frame = Ui.DialogFrame(o, new Vector2(600, 560), HomeKeys.GoldenTitle, closeButton: false);
        Ui.Img("Badge", frame, "stage_badge", new Vector2(150, 150), new Vector2(0, 120)).RaycastTarget = false;
        Ui.LocText("Text", frame, HomeKeys.GoldenText, 30, new Vector2(520, 170), new Vector2(0, -40));
        Ui.Btn("btn_enter", frame, "button_green", HomeKeys.GoldenEnter, new Vector2(280, 96), new Vector2(0, -200));
        o.AddComponent<GoldenLeaguePanel>();
        return o;
    }
}
