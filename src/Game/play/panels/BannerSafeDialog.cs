using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>
/// A level dialog whose frame, with all it shows above and below it, stays on screen and clear of the bottom
/// banner: when the room above the banner is too small the frame shrinks, and it moves only as far as it has to.
/// The fit is made before the frame drops in and again whenever the banner comes or goes, the screen changes or
/// the frame's content grows or shrinks while the dialog stands still.
/// </summary>
public abstract class BannerSafeDialog : DialogBase
{
    /// <summary>Room kept free along the screen's edges and above the banner, in units of the 720 × 1280 screen.</summary>
    public const float EdgeMargin = 12f;

    Vector3 _designPos;
    bool _fitted;
    (float Room, Rect Panel, float Bottom, float Top) _fitFor;
    // the room, the panel and the hierarchy's change count at the last look: while none moved, nothing is measured
    (float Room, Rect Panel, int Version) _seen;

    protected override void OnFirstFrame()
    {
        KeepOnScreen();
        base.OnFirstFrame();
    }

    public override void OneFrameExecute()
    {
        base.OneFrameExecute();
        if (!m_IsRunning) KeepOnScreen();
    }

    /// <summary>The banner's height while one is on screen, in UI units; 0 without one.</summary>
    public static float BannerRoom() =>
        AdMediationManager.bCheckExist() && AdMediationManager.Instance.CurrentIsShowBanner() ? AdMediationManager.Instance.GetBannerHeight() : 0f;

    /// <summary>Fits the frame into the room when the room or the frame's content changed since the last fit.</summary>
    protected void KeepOnScreen()
    {
        if (m_FrameTrans is not RectTransform frame || !frame.SceneObject.ActiveInHierarchy || RectTransform is not { } panel) return;
        var seen = (BannerRoom(), panel.Rect, Transform.Version);
        if (_fitted && seen == _seen) return;
        if (!_fitted) _designPos = m_FramePos;
        var (bottom, top) = ContentSpan(frame);
        var key = (seen.Item1, seen.Item2, bottom, top);
        if (!_fitted || key != _fitFor)
        {
            _fitted = true;
            _fitFor = key;
            var (scale, pos) = Fit(panel.Rect, key.Item1, frame.Rect, bottom, top, _designPos);
            frame.LocalScale = new Vector3(scale, scale, 1);
            m_FramePos = pos;
            frame.LocalPosition = pos;
        }
        // the fit itself moves the frame: what it wrote is no change to look at again
        _seen = (seen.Item1, seen.Item2, Transform.Version);
    }

    /// <summary>
    /// The frame's scale and position that keep it inside a panel's rectangle, above a banner of the given height:
    /// the content spans <paramref name="bottom"/> to <paramref name="top"/> about the frame's pivot and is as wide
    /// as the frame. Never larger than as laid out, and at the laid-out position when that fits.
    /// </summary>
    public static (float Scale, Vector3 Position) Fit(Rect panel, float bannerRoom, Rect frame, float bottom, float top, Vector3 designPos)
    {
        var room = Rect.MinMax(panel.XMin + EdgeMargin, panel.YMin + bannerRoom + EdgeMargin, panel.XMax - EdgeMargin, panel.YMax - EdgeMargin);
        float height = top - bottom;
        float scale = 1f;
        if (height > 0 && room.Height > 0) scale = MathF.Min(scale, room.Height / height);
        if (frame.Width > 0 && room.Width > 0) scale = MathF.Min(scale, room.Width / frame.Width);
        float y = Math.Clamp(designPos.Y, room.YMin - scale * bottom, MathF.Max(room.YMin - scale * bottom, room.YMax - scale * top));
        float x = Math.Clamp(designPos.X, room.XMin - scale * frame.XMin, MathF.Max(room.XMin - scale * frame.XMin, room.XMax - scale * frame.XMax));
        return (scale, new Vector3(x, y, designPos.Z));
    }

    /// <summary>
    /// How far the frame's shown content reaches below and above its pivot, as laid out (the pop-in scales of its
    /// parts left out), in the frame's own units; a masked area counts as its mask.
    /// </summary>
    public static (float Bottom, float Top) ContentSpan(RectTransform frame)
    {
        float bottom = frame.Rect.YMin, top = frame.Rect.YMax;
        // measured again on every frame something moves: walked by index, the children's list is not enumerated
        for (int i = 0; i < frame.ChildCount; i++) Walk(frame.GetChild(i), 0f, ref bottom, ref top);
        return (bottom, top);
    }

    static void Walk(Transform t, float parentY, ref float bottom, ref float top)
    {
        if (!t.SceneObject.ActiveSelf || t is not RectTransform rt) return;
        float y = parentY + rt.LocalPosition.Y;
        var masked = t.SceneObject.GetComponent<RectMask2D>() != null;
        if (masked || t.SceneObject.GetComponent<Graphic>() is { Enabled: true })
        {
            bottom = MathF.Min(bottom, y + rt.Rect.YMin);
            top = MathF.Max(top, y + rt.Rect.YMax);
        }
        if (masked) return;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), y, ref bottom, ref top);
    }
}
