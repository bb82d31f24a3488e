/*
 * Fills the pages of event losses, then lets the player stay or page on towards quitting. Waking
 * looks up the nodes, hooks the buttons and calls InitView, which records in nextIdsMap which
 * pages have content and opens the first of them. Each quit click moves mTipIdx to the next page
 * with content; once none is left, it leads through the interstitial call to GameQuit. Close and
 * stay both resume the game.
 */
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>
/// Warns a player who quits a started level while running events would lose progress: stay, or quit after
/// paging through what would be lost.
/// </summary>
public sealed class QuadrelQuitTipPanel : BannerSafeDialog
{
    public const string TemplatePath = GameRuntimeManager.QuitTipPanelPath;

    public Transform? m_ItemHeart;
    public LoseItem? m_ItemTask, m_ItemCollections, m_ItemConverts;
    public Transform? m_ItemAirship, m_ItemWinningStreak, m_ItemClimbingTower, m_ItemHundredRace, m_ItemSpaceTrip;
    public Transform? m_HeartMax;
    public Transform[] m_QuitTips = Array.Empty<Transform>();
    /// <summary>
    /// Index of the page on show, or -1 when neither page has content; the quit click searches from
    /// the one after it.
    /// </summary>
    public int mTipIdx = -1;
    public readonly Dictionary<int, bool> nextIdsMap = new();
    Button? _close, _stay, _quit;

    protected override void OnItemAwake()
    {
        var pages = Transform.Find("Frame/Pages");
        if (pages != null) m_QuitTips = pages.Children.ToArray();
        m_HeartMax = Transform.Find("Frame/HeartMax");
        m_ItemHeart = Transform.Find("Frame/Heart");
        var items0 = Transform.Find("Frame/Pages/Page0/Items");
        m_ItemTask = items0?.Find("Task")?.SceneObject.GetComponent<LoseItem>();
        m_ItemCollections = items0?.Find("Collections")?.SceneObject.GetComponent<LoseItem>();
        m_ItemConverts = items0?.Find("Converts")?.SceneObject.GetComponent<LoseItem>();
        m_ItemAirship = items0?.Find("Airship");
        m_ItemWinningStreak = items0?.Find("WinningStreak");
        m_ItemClimbingTower = items0?.Find("ClimbingTower");
        m_ItemHundredRace = items0?.Find("HundredRace");
        m_ItemSpaceTrip = Transform.Find("Frame/Pages/Page1/Items/SpaceTrip");
        _close = Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>();
        _stay = Transform.Find("Frame/BtnStay")?.SceneObject.GetComponent<Button>();
        _quit = Transform.Find("Frame/BtnQuit")?.SceneObject.GetComponent<Button>();
        _close?.OnClick.AddListener(OnBtnCloseClick);
        _stay?.OnClick.AddListener(OnBtnStayClick);
        _quit?.OnClick.AddListener(OnBtnQuitClick);
        // Comes last because InitView reads the pages and item nodes found above.
        InitView();
    }

    public void InitView()
    {
        LevelEventStrips.Show(m_ItemTask, m_ItemCollections, m_ItemConverts, m_ItemAirship, m_ItemWinningStreak,
            m_ItemClimbingTower, m_ItemHundredRace, m_ItemSpaceTrip);
        // Asked only after the strips are set up above, so the answer reflects this showing; a
        // missing page counts as empty.
        nextIdsMap[0] = m_QuitTips.Length > 0 && LevelEventStrips.HasContent(m_QuitTips[0]);
        nextIdsMap[1] = m_QuitTips.Length > 1 && LevelEventStrips.HasContent(m_QuitTips[1]);
        mTipIdx = nextIdsMap[0] ? 0 : nextIdsMap[1] ? 1 : -1;
        ShowPage(mTipIdx);
    }

    void ShowPage(int index)
    {
        // An index of -1 matches no page and so hides them all.
        for (int i = 0; i < m_QuitTips.Length; i++) m_QuitTips[i].SceneObject.SetActive(i == index);
    }

    public void OnBtnCloseClick()
    {
        if (!Interactable) return;
        Close(GameRuntimeManager.Instance.GameResume);
    }

    public void OnBtnStayClick() => OnBtnCloseClick();

    public void OnBtnQuitClick()
    {
        if (!Interactable) return;
        // With content on pages 0 and 1, the first click shows page 1 and the second quits; with
        // content on one page or none, the first click quits.
        for (int i = mTipIdx + 1; i < m_QuitTips.Length; i++)
        {
            if (!nextIdsMap.TryGetValue(i, out var has) || !has) continue;
            mTipIdx = i;
            ShowPage(i);
            m_HeartMax?.SceneObject.SetActive(false);
            return;
        }
        // Close waits for the interstitial's callback, and GameQuit is handed to Close in turn.
        LevelPanelServices.Interstitial(LevelDataManager.Instance.LevelId, () => Close(GameRuntimeManager.Instance.GameQuit));
    }
}
