/*
 * Builds the player profile dialog from a loaded template and writes the player's choices to
 * UserData. ShowView loads a panel when no live one exists, runs InitPage once on it, then shows
 * it. InitPage looks up the template's nodes, then clones rows and gives each cell an item
 * component, which paints itself and handles its own taps. The items call back into the panel,
 * which stores the choice and moves a single marker per list onto the chosen cell. The marker
 * nodes must therefore be found and hidden before the cells are built.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>
/// The player profile: a head out of 17 (15 and 16 need their head items), a badge out of 2 (items won in the
/// collection events) and a display name. Head and badge are saved at the tap, the name at "BtnContinue"; each is
/// copied into the player's own rank record, which is reported when it changed.
/// </summary>
public sealed class SettingPlayerUIPanel : DialogBase
{
    public const string TemplatePath = "UIManager/SettingUIPanel/SettingPlayerUIPanel";
    /// <summary>
    /// Five rows of four give 20 cells with ids 0 to 19; ids above MaxHeadId (17 to 19) are hidden
    /// by their own item.
    /// </summary>
    public const int HeadRows = 5, CellsPerRow = 4, MaxHeadId = 16, FirstPremiumHead = 15;
    static readonly Color Locked = new(0.5f, 0.5f, 0.5f, 1f);

    static SettingPlayerUIPanel? _instance;

    public Transform? m_Frame;
    public InputField? m_InputField;
    public Text? m_InputText;
    public Transform? m_HeadList, m_BadgeList;
    public Transform? m_ImgSelected, m_BadgeSelected;
    public Image? m_ImgHeadPic;
    /// <summary>
    /// Item ids in cell order: cell i shows entry i, and cells past the end of the list are hidden.
    /// </summary>
    public readonly List<int> _badgeList = new() { ItemConfig.Item_Badge1, ItemConfig.Item_Badge2 };
    public readonly List<PlayerImgItem> HeadCells = new();
    public readonly List<BadgeImgItem> BadgeCells = new();
    /// <summary>
    /// Kept in a field so that OnItemDestroy removes the very delegate that InitPage added.
    /// </summary>
    Action? _onHead;
    /// <summary>
    /// Set by the field's change event only, so OnContinue can tell a name the player cleared from
    /// one never touched.
    /// </summary>
    bool _nameEdited;

    /// <summary>The explanation of a badge not owned yet (the collection's medal panel answers this when it is in the game).</summary>
    public static Action<int> ShowBadgeHelp = DefaultBadgeHelp;

    /// <summary>
    /// The callback puts both statics back to their starting values, so neither an old panel nor a
    /// replaced badge help outlasts it.
    /// </summary>
    static SettingPlayerUIPanel() => SingletonRegistry.Track(() =>
    {
        _instance = null;
        ShowBadgeHelp = DefaultBadgeHelp;
    });

    /// <summary>
    /// Hides a destroyed panel that the static field may still point to, which makes ShowView load
    /// a new one.
    /// </summary>
    public static SettingPlayerUIPanel? Instance => _instance is { IsAlive: true } ? _instance : null;

    public static void ShowView()
    {
        if (Instance == null)
        {
            _instance = HomeDialogTemplates.Load<SettingPlayerUIPanel>(TemplatePath);
            // Runs for a freshly loaded panel only; one that is still alive is shown again with
            // the cells it has.
            _instance?.InitPage();
        }
        _instance?.DoShow(null, false);
    }

    // shown by ShowView, not by itself at its first frame
    public override void Show() { }

    static void DefaultBadgeHelp(int badgeId)
    {
        var season = badgeId == ItemConfig.Item_Badge1 ? "Winter" : "Spring";
        TipDialog.ShowView(season + " Badge!\nYou need to claim " + season + " Badge from " + season + " Collection!");
    }

    void InitPage()
    {
        _onHead = OnHeadChanged;
        Messenger.AddListener(MessageDefines.HeadImgChange, _onHead);
        isMaskClose = true;
        m_Frame = Transform.Find("Frame/EmptyFrame");
        Transform.Find("unlock_tip")?.SceneObject.SetActive(false);
        // Without the frame nothing below can be bound or filled; the listener added above is
        // still removed in OnItemDestroy.
        if (m_Frame == null) return;
        Bind(m_Frame.Find("BtnClose"), () => Close());
        Bind(m_Frame.Find("BtnContinue"), OnContinue);
        m_InputField = m_Frame.FindChildByChild("InputField")?.SceneObject.GetComponent<InputField>();
        m_InputText = m_InputField?.Transform.Find("Placeholder")?.SceneObject.GetComponent<Text>();
        m_InputField?.OnValueChanged.AddListener(_ => _nameEdited = true);
        m_ImgHeadPic = m_Frame.Find("ImgFrame/Image")?.SceneObject.GetComponent<Image>();
        m_HeadList = m_Frame.Find("ImgScrowViewArea/ScrollViewRoot");
        m_BadgeList = m_Frame.Find("BadgeScrowViewArea/ScrollViewRoot");
        m_ImgSelected = m_HeadList?.FindChildByChild("SelecetRoot");
        m_BadgeSelected = m_BadgeList?.FindChildByChild("SelecetRoot");

        if (m_ImgHeadPic != null) m_ImgHeadPic.Sprite = UserData.GetPlayerHeadSprite(-1);
        // Both markers start hidden and are shown by Mark. This has to come before the cell loops,
        // where the cell of the saved choice turns its marker on.
        m_ImgSelected?.SceneObject.SetActive(false);
        m_BadgeSelected?.SceneObject.SetActive(false);
        // the field holds the name as its text, so typing edits it from its end as any text field does
        m_InputField?.SetTextWithoutNotify(UserData.UserName);

        if (m_HeadList != null)
            for (int r = 0; r < HeadRows; r++)
            {
                var row = NewRow(m_HeadList, "ItemPrefab", r);
                // A null row means the template or the content node is missing, which would be the
                // same for the remaining rows.
                if (row == null) break;
                for (int i = 0; i < CellsPerRow && i < row.ChildCount; i++)
                {
                    var cell = row.GetChild(i).SceneObject;
                    var item = cell.GetComponent<PlayerImgItem>() ?? cell.AddComponent<PlayerImgItem>();
                    HeadCells.Add(item);
                    // The id counts along the rows: row 3, cell 3 gives 3 * 4 + 3 = 15, the first
                    // premium head, and row 4, cell 0 gives 16, the last one shown.
                    item.InitPlayerEditItem(this, r * CellsPerRow + i);
                }
            }
        if (m_BadgeList != null && NewRow(m_BadgeList, "ScrollItem", 0) is { } badges)
            for (int i = 0; i < badges.ChildCount; i++)
            {
                var cell = badges.GetChild(i).SceneObject;
                if (i >= _badgeList.Count)
                {
                    cell.SetActive(false);
                    continue;
                }
                var item = cell.GetComponent<BadgeImgItem>() ?? cell.AddComponent<BadgeImgItem>();
                BadgeCells.Add(item);
                item.InitBadgeEditItem(this, _badgeList[i]);
            }
    }

    /// <summary>A row made from the list's hidden row template, placed in the list's content.</summary>
    static Transform? NewRow(Transform list, string templateName, int index)
    {
        var template = list.FindChildByChild(templateName);
        var content = list.Find("Content");
        if (template == null || content == null) return null;
        var row = template.SceneObject.Clone(content);
        row.Name = index.ToString(CultureInfo.InvariantCulture);
        row.SetActive(true);
        return row.Transform;
    }

    static void Bind(Transform? t, Action action)
    {
        // A missing node, or one without a Button, is skipped silently.
        if (t?.SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => action());
    }

    void OnHeadChanged()
    {
        if (m_ImgHeadPic != null) m_ImgHeadPic.Sprite = UserData.GetPlayerHeadSprite();
    }

    /// <summary>Stores the name left in the field and closes; a field never touched keeps the name, a cleared one clears it.</summary>
    public void OnContinue()
    {
        if (m_InputField != null && _nameEdited) UserData.UserName = m_InputField.Text;
        Close();
    }

    /// <summary>
    /// Heads 0 to 14 need no item. From 15 on, the player must hold at least one of the item
    /// numbered Item_Head_Base plus the head id.
    /// </summary>
    public static bool OwnsHead(int id) => id < FirstPremiumHead || UserData.GetItemNum(ItemConfig.Item_Head_Base + id) >= 1;

    /// <summary>
    /// Reached by a tap and by the saved head's cell as it is set up. A head not owned changes
    /// neither the saved id nor the marker.
    /// </summary>
    public void SetSelectedImg(PlayerImgItem cell)
    {
        if (!OwnsHead(cell.m_nIndex)) return;
        UserData.HeadID = cell.m_nIndex;
        Mark(m_ImgSelected, cell.Transform);
    }

    /// <summary>
    /// Ownership is not tested here; for taps, OnImgClick does that before calling.
    /// </summary>
    public void SetSelectedBadgeImg(BadgeImgItem cell)
    {
        UserData.BadgeID = cell.m_nIndex;
        Mark(m_BadgeSelected, cell.Transform);
    }

    static void Mark(Transform? marker, Transform cell)
    {
        if (marker == null) return;
        // Reparenting takes the marker off the previous cell, so one cell at most is marked in
        // each list.
        marker.SetParent(cell, false);
        marker.LocalPosition = Vector3.Zero;
        marker.SceneObject.SetActive(true);
    }

    internal static void Paint(Image? img, Transform? lockMark, bool locked)
    {
        lockMark?.SceneObject.SetActive(locked);
        if (img != null) img.Color = locked ? Locked : Color.White;
    }

    protected override void OnItemDestroy()
    {
        if (_onHead != null) Messenger.RemoveListener(MessageDefines.HeadImgChange, _onHead);
        // Clears the field only if it still points to this panel, so destroying an older one
        // cannot drop its successor.
        if (_instance == this) _instance = null;
    }
}

/// <summary>One head of the profile's head list.</summary>
public sealed class PlayerImgItem : Component
{
    public int m_nIndex;
    public Image? m_ImgPlayerImg;
    public Button? m_ButClick;
    public SettingPlayerUIPanel? m_ParentUIPanel;
    public Transform? m_ImgLock;

    public bool IsLocked => !SettingPlayerUIPanel.OwnsHead(m_nIndex);

    public void InitPlayerEditItem(SettingPlayerUIPanel panel, int id)
    {
        m_ParentUIPanel = panel;
        m_nIndex = id;
        if (id > SettingPlayerUIPanel.MaxHeadId)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        m_ImgPlayerImg ??= Transform.Find("ImgFrame")?.SceneObject.GetComponent<Image>();
        m_ImgLock ??= Transform.Find("ImgLock");
        m_ButClick ??= SceneObject.GetComponent<Button>();
        if (m_ImgPlayerImg != null) m_ImgPlayerImg.Sprite = UserData.GetPlayerHeadSprite(id);
        SettingPlayerUIPanel.Paint(m_ImgPlayerImg, m_ImgLock, IsLocked);
        // Clearing first keeps a repeated set-up from running the tap handler twice.
        m_ButClick?.OnClick.RemoveAllListeners();
        m_ButClick?.OnClick.AddListener(() => panel.SetSelectedImg(this));
        if (id == UserData.HeadID) panel.SetSelectedImg(this);
    }
}

/// <summary>One badge of the profile's badge list.</summary>
public sealed class BadgeImgItem : Component
{
    /// <summary>
    /// Holds the badge's item id, not its position in the list, so it serves directly for the item
    /// count and for BadgeID.
    /// </summary>
    public int m_nIndex;
    public Image? m_ImgFrame;
    public Transform? m_ImgLock;
    public Button? m_ButClick;
    public SettingPlayerUIPanel? m_ParentUIPanel;

    public bool IsLocked => UserData.GetItemNum(m_nIndex) < 1;

    public void InitBadgeEditItem(SettingPlayerUIPanel panel, int id)
    {
        m_ParentUIPanel = panel;
        m_nIndex = id;
        SceneObject.SetActive(true);
        m_ImgFrame ??= SceneObject.GetComponent<Image>();
        m_ImgLock ??= Transform.Find("ImgLock");
        m_ButClick ??= SceneObject.GetComponent<Button>();
        if (m_ImgFrame != null) m_ImgFrame.Sprite = UserData.GetItemSprite(id);
        SettingPlayerUIPanel.Paint(m_ImgFrame, m_ImgLock, IsLocked);
        m_ButClick?.OnClick.RemoveAllListeners();
        m_ButClick?.OnClick.AddListener(OnImgClick);
        if (id == UserData.BadgeID) panel.SetSelectedBadgeImg(this);
    }

    public void OnImgClick()
    {
        // A locked badge only opens its explanation; the saved badge and the marker stay as they
        // are.
        if (IsLocked) SettingPlayerUIPanel.ShowBadgeHelp(m_nIndex);
        else m_ParentUIPanel?.SetSelectedBadgeImg(this);
    }
}
