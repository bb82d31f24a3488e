using Engine.UI;

namespace Game.UI;

/// <summary>
/// A vertical side list of the home screen that scrolls only when its entries do not fit, with an arrow at the top
/// and one at the bottom that show where more entries lie. It checks five times a second (the time left over from
/// one check counts towards the next). The arrows sit in strips of their own above and below the entries, so they
/// never hide a button's timer; they bob so that the eye finds them, and a tap on one glides the list a page on.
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

    /// <summary>The part of a view that one tap on an arrow scrolls: a little less than a page, so one entry stays in sight.</summary>
    public const float PageFraction = 0.75f;
    const float BobHeight = 4, BobSpeed = 5, GlideRate = 10;

    float? _glideTo;
    float _bobTime;

    protected override void OnFirstFrame()
    {
        ShowScrollArrow(false);
        HookArrow(m_ArrowTop, +1);
        HookArrow(m_ArrowBtm, -1);
    }

    void HookArrow(Transform? arrow, int direction)
    {
        if (arrow?.SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => ScrollPage(direction));
    }

    /// <summary>Glides the list a page up (+1) or down (-1); a list that fits does not move.</summary>
    public void ScrollPage(int direction)
    {
        if (m_ScrollRect is not { Enabled: true, Content: { } content }) return;
        var view = ViewHeight;
        var hidden = content.Rect.Height * content.LocalScale.Y - view;
        if (hidden <= 0) return;
        var from = _glideTo ?? m_ScrollRect.VerticalNormalizedPosition;
        _glideTo = Math.Clamp(from + direction * view * PageFraction / hidden, 0f, 1f);
    }

    float ViewHeight => m_ScrollRect?.Viewport is { } vp ? vp.Rect.Height : m_RectTran?.Rect.Height ?? 0;

    /// <summary>Shows or hides both arrows and turns scrolling on or off with them.</summary>
    public void ShowScrollArrow(bool show)
    {
        m_ArrowTop?.SceneObject.SetActive(show);
        m_ArrowBtm?.SceneObject.SetActive(show);
        if (m_ScrollRect != null) m_ScrollRect.Enabled = show;
    }

    protected override void OnFrame()
    {
        Glide();
        Bob();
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
        // the buttons may be drawn smaller (wide windows): their room is measured as drawn
        return (sum - m_ItemSpace) * content.LocalScale.Y + Slack > ViewHeight;
    }

    void Glide()
    {
        if (_glideTo is not { } target || m_ScrollRect == null) return;
        if (m_ScrollRect.IsDragging || !m_ScrollRect.Enabled)
        {
            _glideTo = null;
            return;
        }
        var now = m_ScrollRect.VerticalNormalizedPosition;
        var next = now + (target - now) * Math.Clamp(GlideRate * GameTime.UnscaledDeltaTime, 0f, 1f);
        if (MathF.Abs(target - next) < 0.002f)
        {
            next = target;
            _glideTo = null;
        }
        m_ScrollRect.VerticalNormalizedPosition = next;
    }

    // the arrows' icons bob towards the entries they point at
    void Bob()
    {
        _bobTime += GameTime.UnscaledDeltaTime;
        var y = BobHeight * MathF.Sin(_bobTime * BobSpeed);
        BobIcon(m_ArrowTop, y);
        BobIcon(m_ArrowBtm, -y);
    }

    static void BobIcon(Transform? arrow, float y)
    {
        if (arrow == null || !arrow.SceneObject.ActiveSelf || arrow.Find("Icon") is not { } icon) return;
        var p = icon.LocalPosition;
        icon.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    void Check()
    {
        if (m_ScrollRect == null) return;
        var overflow = Overflows();
        if (!overflow)
        {
            ShowScrollArrow(false);
            m_ScrollRect.VerticalNormalizedPosition = 1;
            return;
        }
        // each arrow is set once to what it shows: one shown and hidden again in the same check would have its
        // components enabled and queued to start every check, without ever being drawn
        var pos = m_ScrollRect.VerticalNormalizedPosition;
        m_ArrowTop?.SceneObject.SetActive(pos < 0.97f);
        m_ArrowBtm?.SceneObject.SetActive(pos > 0.03f);
        m_ScrollRect.Enabled = true;
    }
}
