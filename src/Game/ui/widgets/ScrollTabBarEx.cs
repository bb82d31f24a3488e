using Engine.Tweens;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The page dots under a carousel. Fewer than 8 pages: one dot per page, the current one lit. More: every dot shows,
/// the first pages light the dots left of the middle (never dot 0), the last pages those right of it, and between
/// them the middle dot stays lit while the row glides one step by <see cref="moveDelta"/> in 0.3 s and snaps back.
/// </summary>
public sealed class ScrollTabBarEx : Component
{
    public const int LongCarousel = 8;
    public const float GlideTime = 0.3f;

    public Toggle?[] dots = Array.Empty<Toggle?>();
    public float moveDelta;
    public RectTransform? panel;
    public int totalCount = 10;
    public int currentIndex;
    public int lightIndex = 1;
    public int showCount = 2;
    public Vector2 initPos;
    public Tween? tween;
    public bool isNormal;
    public bool DebugModel;

    public int CurrentIndex => currentIndex;

    protected override void OnFirstFrame()
    {
        panel ??= Transform.Find("panel") as RectTransform;
        if (panel != null) initPos = new Vector2(panel.LocalPosition.X, panel.LocalPosition.Y);
        if (DebugModel) InitTabBar(20, 0);
    }

    public void InitTabBar(int count, int index)
    {
        totalCount = count;
        currentIndex = index;
        isNormal = count < LongCarousel;
        for (int i = 0; i < dots.Length; i++)
            dots[i]?.SceneObject.SetActive(count >= LongCarousel || i < count);
        SetDot(lightIndex, false);
        lightIndex = LightIndex();
        SetDot(lightIndex, true);
    }

    void SetDot(int i, bool on)
    {
        if (i >= 0 && i < dots.Length && dots[i] is { } t) t.IsOn = on;
    }

    /// <summary>The dot to light for the current page.</summary>
    public int LightIndex()
    {
        int h = dots.Length / 2, c = currentIndex, n;
        if (totalCount < LongCarousel) n = c;
        else if (c + 1 >= totalCount - h + 1) n = c + 2 * h - totalCount;
        else if (c + 1 <= h - 1) n = c + 1;
        else n = h;
        Log.Debug("LightIndex: " + n);
        return n;
    }

    public void ScrollLeft()
    {
        if (currentIndex < 1) return;
        currentIndex--;
        Step(+moveDelta);
    }

    public void ScrollRight()
    {
        if (currentIndex >= totalCount - 1) return;
        currentIndex++;
        Step(-moveDelta);
    }

    void Step(float glide)
    {
        var old = lightIndex;
        lightIndex = LightIndex();
        tween?.Kill();
        tween = null;
        if (totalCount < LongCarousel || lightIndex != old || panel == null)
        {
            SetDot(lightIndex, true);
            return;
        }
        var p = panel;
        tween = p.TweenLocalMoveX(initPos.X + glide, GlideTime).OnKill(() => p.LocalPosition = new Vector3(initPos.X, initPos.Y, 0));
    }
}
