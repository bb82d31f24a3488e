/*
 * Recycles a small set of cells over a long list of rows. The constructor subscribes to the scroll
 * view, Init sets the row height and fills the first window, and scrolling then moves cells from
 * one end to the other. Init must come before DoForceUpdate, which refills the window from a given
 * row and picks up a changed DataCount. The cell list is kept in row order: entry i shows row
 * m_headIndex + i.
 */
using System.Globalization;
using Engine.UI;

namespace vestrel.Modules.Tools;

/// <summary>
/// A vertical list that shows many data rows with a fixed number of cells: as the content scrolls, the cell that
/// leaves one end moves to the other and is filled again for its new row. Cells are placed from the content's
/// top, one <see cref="m_itemHeight"/> apart.
/// </summary>
public class LoopScroll
{
    public int m_headIndex;
    public int m_tailIndex;
    public float m_itemHeight;
    public float m_topPading;
    public float m_spacing;
    public int m_maxItemCount;
    public float m_StartOffY;
    public Action<Transform, int>? m_setInfoCallback;
    public List<Transform> m_itemList = new();
    public SceneObject? m_itemPrefab;
    public ScrollRect m_scrollView;
    public RectTransform m_content;
    public Rect m_contentRect;

    public int DataCount { get; set; }

    public LoopScroll(ScrollRect scrollView, float topPading, float spacing)
    {
        m_scrollView = scrollView;
        m_topPading = topPading;
        m_spacing = spacing;
        m_headIndex = 0;
        m_tailIndex = 0;
        m_content = scrollView.Content ?? throw new ArgumentException("the scroll view has no content", nameof(scrollView));
        m_contentRect = m_content.Rect;
        m_scrollView.OnValueChanged.AddListener(OnScroll);
    }

    public void Init(SceneObject itemPrefab, int maxItem, int maxData, Action<Transform, int>? setItemCallback, int curIndex)
    {
        m_itemPrefab = itemPrefab;
        m_setInfoCallback = setItemCallback;
        m_tailIndex = 0;
        DataCount = maxData;
        m_maxItemCount = maxItem;
        m_headIndex = curIndex;
        // The spacing is folded in, so this is the distance from one row's top to the next, not
        // the height of a cell.
        m_itemHeight = (itemPrefab.RectTransform?.Rect.Height ?? 0) + m_spacing;
        SetContentHeight();
        UpdateContent();
    }

    public void DoForceUpdate(int index)
    {
        m_headIndex = index;
        UpdateContent();
    }

    void SetContentHeight()
    {
        m_content.SizeDelta = new Vector2(m_content.SizeDelta.X, m_topPading + m_itemHeight * DataCount);
        m_contentRect = m_content.Rect;
    }

    void UpdateContent()
    {
        for (int i = Math.Max(0, DataCount); i < m_itemList.Count; i++) m_itemList[i].SceneObject.SetActive(false);
        // The window is never larger than the data. A start too near the end is pulled back: with
        // 10 rows, 6 cells and a head of 7, the head becomes 4 and the tail 9.
        int n = DataCount < 0 ? 0 : Math.Min(m_maxItemCount, DataCount);
        if (m_headIndex + n > DataCount) m_headIndex = DataCount - n;
        for (int i = 0; i < n; i++)
        {
            Transform cell;
            if (i < m_itemList.Count) cell = m_itemList[i];
            else
            {
                var copy = m_itemPrefab!.Clone();
                var rt = copy.RectTransform!;
                // Anchor and pivot at the top centre make the cell's y count from the content's
                // top edge, as Place assumes.
                rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 1f);
                copy.Transform.SetParent(m_content, false);
                copy.SetActive(true);
                cell = copy.Transform;
                m_itemList.Add(cell);
            }
            Place(cell, m_headIndex + i);
            m_setInfoCallback?.Invoke(cell, m_headIndex + i);
        }
        m_tailIndex = m_headIndex + n - 1;
        // Repeated here because DataCount may have changed since Init.
        SetContentHeight();
        // Brings the head row to the top of the view: with a row height of 110, padding 20 and
        // head 3, the cell is at -350 and the content moves to 350, plus m_StartOffY.
        m_content.AnchoredPosition = new Vector2(0, m_topPading + m_itemHeight * m_headIndex + m_StartOffY);
    }

    void Place(Transform cell, int index)
    {
        cell.SceneObject.Name = index.ToString(CultureInfo.InvariantCulture);
        if (cell is RectTransform rt) rt.AnchoredPosition = new Vector2(0, -m_itemHeight * index - m_topPading);
    }

    void OnScroll(Vector2 _)
    {
        // The listener is attached before Init, so a scroll can arrive while there are no cells.
        if (m_itemList.Count == 0) return;
        float y = m_content.AnchoredPosition.Y;
        // Loops because one event can pass several rows: at height 110, y = 350 takes the head
        // from 0 to 3. Both loops compare strictly, so a position exactly on a row border moves
        // nothing.
        while (y > m_itemHeight * (m_headIndex + 1) && DataCount != m_tailIndex + 1)
        {
            var cell = m_itemList[0];
            m_itemList.RemoveAt(0);
            m_itemList.Add(cell);
            m_headIndex++;
            m_tailIndex++;
            Place(cell, m_tailIndex);
            cell.SetAsLastSibling();
            m_setInfoCallback?.Invoke(cell, m_tailIndex);
        }
        while (m_headIndex != 0 && y < m_itemHeight * m_headIndex)
        {
            var cell = m_itemList[^1];
            m_itemList.RemoveAt(m_itemList.Count - 1);
            m_itemList.Insert(0, cell);
            m_headIndex--;
            m_tailIndex--;
            Place(cell, m_headIndex);
            cell.SetAsFirstSibling();
            m_setInfoCallback?.Invoke(cell, m_headIndex);
        }
    }
}
