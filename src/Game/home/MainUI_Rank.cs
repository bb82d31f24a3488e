/*
 * Shows one of two rank lists and keeps the player's own row on screen. Data comes from UserData:
 * InitPage and a tab click show the list it already holds, RankRequest asks for a refresh or a
 * fetch, and new lists arrive through the two rank messages. These paths all end in ShowRankType,
 * which fills the row models, refreshes the list view and sets the pinned row. The list view then
 * hands each RankRowModel to a RankItem, which draws the record. InitPage starts the listening and
 * CloseUI must end it.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using tarvik;

namespace Game.Home;

/// <summary>
/// The rank page (index 3): the world or the country list of players (two tabs) in a recycling list, each row with
/// rank, name, head, badge, stars and level; a pinned copy of the player's own row shows while that row is out of
/// view. The lists live in the player data, fetched at most once a calendar day each; the page asks and shows.
/// </summary>
public sealed class MainUI_Rank : HomePageBase
{
    /// <summary>
    /// One string serves as the name of the template node, the key the cell is registered under and
    /// the CellName of the row models, so the three stay in step.
    /// </summary>
    public const string RowCell = "RankPack";

    public Button? Btn_World, Btn_Country;
    public Transform? Img_Tip;
    public Text? Txt_tip;
    public ScrollRect? ScrollView;
    public ScrollRectLoop? m_LoopListView;
    public RectTransform? m_Content;
    public Transform? m_MyRankTrans;
    public Transform? m_CopyRankTrans;
    public readonly Color m_Color1 = Color.Hex("FFFFFF"), m_Color2 = Color.Hex("783bad");
    /// <summary>
    /// General is neither tab: until InitPage picks World, rank messages are ignored and
    /// RankRequest fetches nothing.
    /// </summary>
    public EmRankType m_emRankType = EmRankType.General;
    public RankItem? m_MyRankItem;
    /// <summary>
    /// Lower edge of the view, measured from its top, so it is negative. Zero means not measured
    /// yet; CheckMyRankPosition fills it once.
    /// </summary>
    public float m_fDownBoundry;
    public List<RankPackModel>? m_listShowingRankPack;
    public bool m_bChangedPate;
    public RankPackModel? m_MyRankPackModel;
    /// <summary>
    /// Row models kept for reuse between lists. It grows to the longest list shown and does not
    /// shrink.
    /// </summary>
    readonly List<RankRowModel> _rows = new();
    Action<List<RankPackModel>>? _onWorld, _onLocal;
    Action? _check, _connectError;
    bool _listening;

    /// <summary>Whether the game can reach its server at all (no address: the game plays offline).</summary>
    public static Func<bool> IsReachable = () => HttpUtils.ServerAddress.Length > 0;
    /// <summary>The two fetches (tests replace them).</summary>
    public static Action<HttpUtils.ResponseCallback> FetchWorld = HttpUtils.FetchWorldRank, FetchCountry = HttpUtils.FetchChinaRank;

    /// <summary>
    /// The callback puts the three replaceable delegates back to their initial values. Another
    /// replaceable static would need its own line here.
    /// </summary>
    static MainUI_Rank() => SingletonRegistry.Track(() =>
    {
        IsReachable = () => HttpUtils.ServerAddress.Length > 0;
        FetchWorld = HttpUtils.FetchWorldRank;
        FetchCountry = HttpUtils.FetchChinaRank;
    });

    public MainUI_Rank(Transform trans) : base(trans)
    {
        RankArt.EnsureRegistered();
        InitUIComponents();
    }

    /// <summary>How many times the page asked for data (also the calls that stopped early).</summary>
    public int RequestCount { get; private set; }

    /// <summary>
    /// A node or component that is not found leaves its field null, which is why later code tests
    /// these fields before use. The click handlers added here stay for the life of the buttons and
    /// are not part of RegMessage.
    /// </summary>
    void InitUIComponents()
    {
        Btn_World = m_Trans.Find("Btn_World")?.SceneObject.GetComponent<Button>();
        Btn_Country = m_Trans.Find("Btn_Country")?.SceneObject.GetComponent<Button>();
        Img_Tip = m_Trans.Find("Img_Tip");
        Txt_tip = Img_Tip?.Find("Txt_tip")?.SceneObject.GetComponent<Text>();
        var sv = m_Trans.Find("ScrollViewRoot/ScrollView");
        ScrollView = sv?.SceneObject.GetComponent<ScrollRect>();
        m_LoopListView = sv?.SceneObject.GetComponent<ScrollRectLoop>();
        m_Content = ScrollView?.Content;
        m_MyRankTrans = m_Trans.Find("SelfRankPack");
        m_CopyRankTrans = m_Trans.FindChildByChild(RowCell);
        Btn_World?.OnClick.AddListener(() => ClickToChangeRankList(EmRankType.World));
        Btn_Country?.OnClick.AddListener(() => ClickToChangeRankList(EmRankType.Locality));
    }

    /// <summary>
    /// Listens first, then shows what the player data already holds. It asks for nothing new; that
    /// is left to RankRequest.
    /// </summary>
    public override void InitPage()
    {
        base.InitPage();
        RegMessage(true);
        ShowRankType(EmRankType.World, UserData.GetShownRankData(EmRankType.World));
    }

    public void RegMessage(bool bAdd)
    {
        // Repeated calls with the same value do nothing, so handlers are not added twice, and
        // closing a page that was not opened removes nothing.
        if (bAdd == _listening) return;
        _listening = bAdd;
        _onWorld ??= InitWorldRankPage;
        _onLocal ??= InitLocalRankPage;
        _check ??= CheckMyRankPosition;
        _connectError ??= ShowConnectError;
        if (bAdd)
        {
            Messenger<List<RankPackModel>>.AddListener(MessageDefines.WorldRankChanged, _onWorld);
            Messenger<List<RankPackModel>>.AddListener(MessageDefines.LocalRankChanged, _onLocal);
            UIManager.Instance.AddPanelAction(_check, true);
            UserData.RankConnectError = _connectError;
            return;
        }
        Messenger<List<RankPackModel>>.RemoveListener(MessageDefines.WorldRankChanged, _onWorld);
        Messenger<List<RankPackModel>>.RemoveListener(MessageDefines.LocalRankChanged, _onLocal);
        // Closing can come after the UI manager is gone, so it is looked up only if it exists.
        if (UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(_check, false);
        // Delegates compare by target and method, so this clears the page's own handler and leaves
        // one that another page has set since.
        if (UserData.RankConnectError == _connectError) UserData.RankConnectError = null;
    }

    public override void CloseUI() => RegMessage(false);

    void InitWorldRankPage(List<RankPackModel> list)
    {
        // A list that arrives while the other tab is open is not drawn; a later click on its tab
        // reads the list from UserData.
        if (m_emRankType == EmRankType.World) ShowRankType(EmRankType.World, list);
    }

    void InitLocalRankPage(List<RankPackModel> list)
    {
        if (m_emRankType == EmRankType.Locality) ShowRankType(EmRankType.Locality, list);
    }

    /// <summary>Asks for fresh data of the shown list: none below the opening level, none offline, one fetch a day.</summary>
    public void RankRequest()
    {
        RequestCount++;
        // The opening level itself passes: with openRankLevel 20, level 19 stops here and level 20
        // goes on.
        if (UserData.PassLevel < UserData.mRankConfig.openRankLevel) return;
        if (!IsReachable())
        {
            ShowConnectError();
            return;
        }
        if (m_emRankType is not (EmRankType.World or EmRankType.Locality)) return;
        // The waiting panel comes up only when there is no list to look at; otherwise the old rows
        // stay visible during the request.
        if (UserData.getRankData(m_emRankType) is not { Count: > 0 }) UserData.ShowOrHideBuyWattingUIPanel(true);
        if (m_emRankType == EmRankType.Locality)
        {
            // A second request on the same day goes to RefreshRank and sends no fetch from here.
            if (UserData.IsRankFetchedToday(EmRankType.Locality)) UserData.RefreshRank(EmRankType.Locality);
            else FetchCountry(UserData.NetFromChinaRank);
        }
        else
        {
            if (UserData.IsRankFetchedToday(EmRankType.World)) UserData.RefreshRank(EmRankType.World);
            else FetchWorld(UserData.NetFromWorldRank);
        }
    }

    /// <summary>The "no data" tip shows only over an empty list.</summary>
    public void ShowConnectError() => Img_Tip?.SceneObject.SetActive(m_listShowingRankPack is not { Count: > 0 });

    /// <summary>
    /// The one place that switches the page's state. A null or empty list hides the scroll view and
    /// both row nodes; the tip is turned off here in either case, so ShowConnectError has to run
    /// after it to be seen.
    /// </summary>
    public void ShowRankType(EmRankType kind, List<RankPackModel>? list)
    {
        m_emRankType = kind;
        var world = kind == EmRankType.World;
        Tab(Btn_World, world ? "RankUI_But_1_1" : "RankUI_But_2_1", "worldText", world ? m_Color1 : m_Color2);
        Tab(Btn_Country, world ? "RankUI_But_1_2" : "RankUI_But_2_2", "countryText", world ? m_Color2 : m_Color1);
        m_listShowingRankPack = list;
        Img_Tip?.SceneObject.SetActive(false);
        if (list is { Count: > 0 } && m_LoopListView != null)
        {
            ScrollView?.SceneObject.SetActive(true);
            // The row template is registered with the list view once, at the first list that has
            // rows; both tabs share it.
            if (!m_bChangedPate)
            {
                m_bChangedPate = true;
                if (m_CopyRankTrans != null) m_LoopListView.RegisterCell<RankItem>(RowCell, m_CopyRankTrans.SceneObject);
            }
            FillRows(list);
            // The order matters: the models must be in place before the refresh, and the own row
            // is checked last because that check reads the live cells.
            m_LoopListView.RefreshView();
            m_LoopListView.ScrollToIndex(0);
            SetMyRankData(kind);
            return;
        }
        m_CopyRankTrans?.SceneObject.SetActive(false);
        m_MyRankTrans?.SceneObject.SetActive(false);
        ScrollView?.SceneObject.SetActive(false);
    }

    void FillRows(List<RankPackModel> list)
    {
        while (_rows.Count < list.Count) _rows.Add(new RankRowModel(this));
        var models = m_LoopListView!.LoopModels;
        models.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            // Models are refilled in place: after 100 rows, a list of 30 reuses the first 30 and
            // the other 70 wait outside LoopModels.
            _rows[i].Record = list[i];
            models.Add(_rows[i]);
        }
    }

    static void Tab(Button? tab, string sprite, string textName, Color color)
    {
        if (tab == null) return;
        if (tab.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Sprites.Get(sprite);
        if (tab.Transform.Find(textName)?.SceneObject.GetComponent<Text>() is { } t) t.Color = color;
    }

    public void ClickToChangeRankList(EmRankType kind)
    {
        if (kind == m_emRankType) return;
        // Shows the held list before asking, since the request may turn on the tip that
        // ShowRankType hides.
        ShowRankType(kind, UserData.GetShownRankData(kind));
        RankRequest();
    }

    void SetMyRankData(EmRankType kind)
    {
        var (entry, rank) = UserData.GetMyPlayerRank(kind);
        // The rank comes back apart from the entry and is written into it, because InitRankItem
        // reads the number from the record.
        entry.RankNum = rank;
        m_MyRankPackModel = entry;
        if (m_MyRankTrans != null)
        {
            m_MyRankItem ??= m_MyRankTrans.SceneObject.GetComponent<RankItem>() ?? m_MyRankTrans.SceneObject.AddComponent<RankItem>();
            m_MyRankItem.InitRankItem(entry, this, 2);
        }
        CheckMyRankPosition();
    }

    /// <summary>The pinned own row shows exactly while the own row of the list is wholly out of view (or not made).</summary>
    public void CheckMyRankPosition()
    {
        if (m_MyRankTrans == null || m_MyRankPackModel == null || m_LoopListView == null || m_listShowingRankPack is not { Count: > 0 }) return;
        var viewport = ScrollView?.Viewport;
        if (viewport == null) return;
        RankItem? own = null;
        var cells = m_LoopListView.LiveCells;
        for (int i = 0; i < cells.Count; i++)
        {
            // Inactive cells are skipped, as they may still carry the record of a row shown
            // earlier.
            if (cells[i] is RankItem item && item.SceneObject.ActiveSelf && item.m_RankData?.mid == m_MyRankPackModel.mid)
            {
                own = item;
                break;
            }
        }
        bool show;
        if (own == null || own.Transform is not RectTransform rt) show = true;
        else
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rt.GetWorldCorners(corners);
            var top = viewport.Rect.YMax;
            // Corner 0 is the lower left and corner 1 the upper left. Both heights are taken from
            // the view's top edge, so a view 800 high spans 0 to -800. A row from -790 to -900
            // still shows a strip, so the pin hides; with its upper edge at -810, or its lower
            // edge at 5, the row is out and the pin shows.
            var bottom = viewport.InverseTransformPoint(corners[0]).Y - top;
            var upper = viewport.InverseTransformPoint(corners[1]).Y - top;
            if (m_fDownBoundry == 0) m_fDownBoundry = -viewport.Rect.Height;
            show = upper < m_fDownBoundry || bottom > 0;
        }
        // This runs as a repeated panel action, so the node is touched only when the state
        // changes.
        if (m_MyRankTrans.SceneObject.ActiveSelf != show) m_MyRankTrans.SceneObject.SetActive(show);
    }

    public static Sprite GetUISprite(string name) => Sprites.Get(name);
}

/// <summary>One entry of the rank list view: the record the row shows.</summary>
public sealed class RankRowModel(MainUI_Rank page) : BaseLoopModel
{
    public readonly MainUI_Rank Page = page;
    public RankPackModel? Record;
    public override string CellName => MainUI_Rank.RowCell;
}

/// <summary>A row of the rank list (type 1) or the pinned own row (type 2).</summary>
public sealed class RankItem : BaseCell
{
    static readonly Color NameColor = Color.Hex("#5A2FB0");

    public RankPackModel? m_RankData;
    public MainUI_Rank? m_RankUIPanel;
    public Image? RankPrefab, Img_Rank, Img_Icon, Img_Badge;
    public Text? Txt_Rank, Txt_Name, Txt_Star, Txt_Level;
    public int m_nType;
    bool _found;
    /// <summary>
    /// A start value no real rank has, so the first RankText call builds the text.
    /// </summary>
    int _shownRank = int.MinValue;
    string _rankText = "";

    public override void BuildData(BaseLoopModel model)
    {
        if (model is RankRowModel { Record: { } record } row) InitRankItem(record, row.Page, 1);
    }

    /// <summary>
    /// Fills both list cells and the pinned row. Cells are reused for other players, so each
    /// optional part must be switched off as well as on, or it would keep the last player's look.
    /// </summary>
    public void InitRankItem(RankPackModel record, MainUI_Rank page, int type)
    {
        m_nType = type;
        m_RankData = record;
        m_RankUIPanel = page;
        Find();
        var num = record.RankNum;
        Txt_Rank?.SceneObject.SetActive(true);
        // Ranks 1 to 3 also get a medal picture, for example "Rank_2" for rank 2; others hide it.
        var medal = num is >= 1 and <= 3;
        if (Img_Rank != null)
        {
            Img_Rank.SceneObject.SetActive(medal);
            if (medal) Img_Rank.Sprite = MainUI_Rank.GetUISprite(string.Format(CultureInfo.InvariantCulture, "Rank_{0}", num));
        }
        if (Txt_Rank != null) Txt_Rank.Text = RankText(num);
        if (Txt_Name != null) Txt_Name.Text = string.IsNullOrEmpty(record.nikeName) ? "Player" : record.nikeName;
        if (Txt_Star != null) Txt_Star.Text = record.starAmount.ToString(CultureInfo.InvariantCulture);
        if (Txt_Level != null) Txt_Level.Text = record.maxLevel.ToString(CultureInfo.InvariantCulture);
        var mine = record.mid == UserData.GetSelfRankPackModel().mid;
        if (RankPrefab != null) RankPrefab.Sprite = MainUI_Rank.GetUISprite(mine ? "Rank_5" : "Rank_4");
        // The player's own row takes the pass state from the live player data and passes -1 as
        // head, not the record's values. Other players' head ids are clamped into the known range.
        var vip = mine ? UserData.PassVip : record.passVip;
        var head = mine ? -1 : Math.Clamp(record.headId, 0, SettingPlayerUIPanel.MaxHeadId);
        if (Txt_Name != null) UserData.SetupHonorPassVipFrameName(Txt_Name, vip == UserData.PassFlag, NameColor);
        if (Img_Icon != null)
        {
            Img_Icon.Sprite = UserData.GetPlayerHeadSprite(head);
            UserData.SetupHonorPassVipFrame(Img_Icon, vip == UserData.PassFlag);
        }
        if (Img_Badge != null)
        {
            Img_Badge.SceneObject.SetActive(record.badgeId != 0);
            if (record.badgeId != 0) Img_Badge.Sprite = UserData.GetItemSprite(record.badgeId);
        }
    }

    /// <summary>The rank as text, "999+" (the setting) beyond the largest shown figure; kept while the number stays.</summary>
    string RankText(int num)
    {
        if (num == _shownRank) return _rankText;
        var config = UserData.mRankConfig;
        _shownRank = num;
        // With a limit of 999, rank 999 gives "999" and rank 1000 gives the configured text. Ranks
        // 1 to 3 keep their figure even under a smaller limit.
        _rankText = num > config.maxShowRankFigure && num is not (>= 1 and <= 3) ? config.maxShowRankText : num.ToString(CultureInfo.InvariantCulture);
        return _rankText;
    }

    void Find()
    {
        // The nodes are looked up at the first fill and not again, even if some were missing then.
        if (_found) return;
        _found = true;
        var t = Transform;
        RankPrefab = SceneObject.GetComponent<Image>();
        Img_Rank = t.Find("Img_Rank")?.SceneObject.GetComponent<Image>();
        Txt_Rank = t.Find("Txt_Rank")?.SceneObject.GetComponent<Text>();
        Txt_Name = t.Find("Layout/Txt_Name")?.SceneObject.GetComponent<Text>();
        Img_Icon = t.Find("Layout/Img_Icon")?.SceneObject.GetComponent<Image>();
        Img_Badge = t.Find("Layout/Img_Badge")?.SceneObject.GetComponent<Image>();
        Txt_Star = t.Find("StarRoot/Txt_Star")?.SceneObject.GetComponent<Text>();
        Txt_Level = t.Find("LevelRoot/Txt_Level")?.SceneObject.GetComponent<Text>();
    }
}
