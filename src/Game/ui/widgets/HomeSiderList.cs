using Engine.UI;

namespace Game.UI;

/// <summary>
/// A vertical side list of the home screen that scrolls only when its entries do not fit, with an arrow at the top
/// and one at the bottom that show where more entries lie. It checks five times a second (the time left over from
/// one check counts towards the next).
/// </summary>
public sealed class HomeSiderList : Component
{
    public const float CheckInterval = 0.2f;
    /// <summary>Room the entries may lack before the list counts as overflowing.</summary>
    public const float Slack = 10;

    public Transform? m_ArrowTop;
    public Transform? m_ArrowBtm;
    public RectTransform? m_RectTran;
    public ScrollRect? m_ScrollRect;
    public float m_ItemSpace;
    public float m_AliginTop;
    public float mCheckDelt;

    protected override void OnCreated() => ShowScrollArrow(false);

    /// <summary>Shows or hides both arrows and turns scrolling on or off with them.</summary>
    public void ShowScrollArrow(bool show)
    {
        m_ArrowTop?.SceneObject.SetActive(show);
        m_ArrowBtm?.SceneObject.SetActive(show);
        if (m_ScrollRect != null) m_ScrollRect.Enabled = show;
    }

    protected override void OnFrame()
    {
        mCheckDelt += GameTime.DeltaTime;
        if (mCheckDelt < CheckInterval) return;
        mCheckDelt -= CheckInterval;
        Check();
    }

    /// <summary>Whether the active entries need more room than the list has (equal still fits).</summary>
    public bool Overflows()
    {
        if (m_ScrollRect?.Content is not { } content || m_RectTran == null) return false;
        float sum = m_AliginTop;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (!child.SceneObject.ActiveSelf || child is not RectTransform rt) continue;
            sum += rt.Rect.Height + m_ItemSpace;
        }
        return sum - m_ItemSpace + Slack > m_RectTran.Rect.Height;
    }

    void Check()
    {
        if (m_ScrollRect == null) return;
        var overflow = Overflows();
        ShowScrollArrow(overflow);
        if (!overflow)
        {
            m_ScrollRect.VerticalNormalizedPosition = 1;
            return;
        }
        var pos = m_ScrollRect.VerticalNormalizedPosition;
        if (pos >= 0.97f)
        {
            m_ArrowTop?.SceneObject.SetActive(false);
            m_ArrowBtm?.SceneObject.SetActive(true);
        }
        else
        {
            m_ArrowTop?.SceneObject.SetActive(true);
            m_ArrowBtm?.SceneObject.SetActive(pos > 0.03f);
        }
    }
}
