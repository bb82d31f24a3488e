using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;
using Game.Events;
using Game.Home;
using Game.UI;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;
using Notification = vestrel.Modules.Notify.Notification;

namespace Game.Shop.Offers;

/// <summary>
/// An offer's entry button on the home page: a tap opens its dialog, and every second the label counts down to
/// the offer's end (one second less than the plain difference, "End" at the end).
/// </summary>
public abstract class OfferButton : CountdownButton
{
    protected abstract long EndTime { get; }
    public abstract void OnClick();

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OnClick);
        Refresh();
    }

    public override void OneSecondExecute() => ShowTimeLeft(EndTime);

    public virtual void Refresh() => OneSecondExecute();
}

public sealed class LimitedTimePackButton : OfferButton
{
    public const string TemplatePath = "UIManager/LimitedTimePack/LimitedTimePackButton", ObjectName = "LimitedTimePackButton";
    protected override long EndTime => LimitedTimePackManager.Instance.Config.endTime;
    public override void OnClick() => LimitedTimePackView.ShowView();
}

public sealed class PickOneButton : OfferButton
{
    public const string TemplatePath = "UIManager/PickOne/PickOneButton", ObjectName = "PickOneButton";
    protected override long EndTime => PickOneManager.Instance.PickOneConfig.endTime;
    public override void OnClick() => PickOneView.ShowView();
}

/// <summary>The gift pack's button: it opens the panel only while the device is online, and has no reminder.</summary>
public sealed class GiftPackButton : OfferButton
{
    public const string TemplatePath = "UIManager/GiftPack/GiftPackButton", ObjectName = "GiftPackButton";
    protected override long EndTime => GiftPackManager.Instance.Config.endTime;

    public override void OnClick()
    {
        if (!NetworkTools.CheckNetworkConnectState()) return;
        GiftPackPanel.ShowView(false);
    }
}

/// <summary>The three-box button: time left, the bar towards the next chest, and a reminder while a chest can be opened.</summary>
public sealed class ThreeBoxButton : OfferButton
{
    public const string TemplatePath = "UIManager/ThreeBox/ThreeBoxButton", ObjectName = "ThreeBoxButton";
    public Image? m_Progress;

    protected override long EndTime => ThreeBoxManager.Instance.Config.endTime;
    public override void OnClick() => ThreeBoxView.ShowView();

    protected override void OnItemAwake() => m_Progress = Transform.Find("Progress/Fill")?.SceneObject.GetComponent<Image>();

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.ThreeBoxChange);
        return notifyList;
    }

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name == NotifyConst.ThreeBoxChange) Refresh();
    }

    public override void Refresh()
    {
        OneSecondExecute();
        var m = ThreeBoxManager.Instance;
        if (m_Progress != null) m_Progress.FillAmount = m.GetStageProgress();
        ReminderImage?.SceneObject.SetActive(m.CanGetReward());
    }

    /// <summary>The win panel's icon row: the star pops, then the button refreshes.</summary>
    public void PlayExpAni() => PopIconUtil.PlayPopAni(Transform.Find("popStarImg"), Refresh);

    /// <summary>
    /// The win panel's icon: a star pops onto the chest's face, as on the home button. The pop hides what it pops, so
    /// it is a star of its own, never the face.
    /// </summary>
    public static void PlayWinIcon(Transform button)
    {
        var star = button.Find("popStarImg") ?? Ui.Img("popStarImg", button, "star", new Vector2(44, 44), new Vector2(-40, -40)).Transform;
        PopIconUtil.PlayPopAni(star);
    }
}

/// <summary>
/// Sits on the discount gift's home feature button: once a second it hides the button when the gift's offer window
/// has ended. The button itself (its tap, its countdown, showing it again) is the home page's feature button.
/// </summary>
public sealed class DiscountGiftBtnRefresh : ItemBase
{
    public override void OneSecondExecute()
    {
        if (!UserData.IsDiscountGiftOpen()) SceneObject.SetActive(false);
    }
}

/// <summary>The offers' home buttons: their templates and their places in the home page's side lists.</summary>
public static class OfferButtons
{
    public static void RegisterLimitedTimePack() => Register(LimitedTimePackButton.ObjectName, LimitedTimePackButton.TemplatePath,
        () => LimitedTimePackManager.Instance.Config.IsShowIcon());

    public static void RegisterPickOne() => Register(PickOneButton.ObjectName, PickOneButton.TemplatePath,
        () => PickOneManager.Instance.PickOneConfig.IsShowIcon());

    public static void RegisterThreeBox()
    {
        Register(ThreeBoxButton.ObjectName, ThreeBoxButton.TemplatePath, () => ThreeBoxManager.Instance.Config.IsShowIcon());
        Game.App.Shell.WinIcon.Events["ThreeBox"] = new Game.App.Shell.WinIcon.EventIcon(
            () => ThreeBoxManager.Instance.Config.IsShowIcon(), () => true, ThreeBoxButton.PlayWinIcon, OfferArt.Chest);
    }

    public static void RegisterGiftPack() => Register(GiftPackButton.ObjectName, GiftPackButton.TemplatePath,
        () => GiftPackManager.Instance.IsShowIcon(true));

    static void Register(string name, string template, Func<bool> isShown)
    {
        EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(name, template, Left: true, isShown));
    }

    public static void EnsureRegistered()
    {
        if (Templates.Has(ThreeBoxButton.TemplatePath)) return;
        OfferArt.EnsureRegistered();
        Templates.Register(LimitedTimePackButton.TemplatePath, () => Build<LimitedTimePackButton>(LimitedTimePackButton.ObjectName, OfferArt.Gift, "#E0457B"));
        Templates.Register(PickOneButton.TemplatePath, () => Build<PickOneButton>(PickOneButton.ObjectName, OfferArt.Trio, "#2F9E6E"));
        Templates.Register(GiftPackButton.TemplatePath, () => Build<GiftPackButton>(GiftPackButton.ObjectName, OfferArt.Radish, "#E07B22"));
        Templates.Register(ThreeBoxButton.TemplatePath, BuildThreeBox);
    }

    static SceneObject Build<T>(string name, string icon, string tint) where T : OfferButton, new()
    {
        var img = HomeButtonFace.Round(name, icon, tint: Color.Hex(tint));
        HomeButtonFace.RoundTimeBar(img.Transform, remindShown: false);
        img.SceneObject.AddComponent<T>();
        return img.SceneObject;
    }

    static SceneObject BuildThreeBox()
    {
        var img = HomeButtonFace.Round(ThreeBoxButton.ObjectName, OfferArt.Chest, tint: Color.Hex("#7B4FD8"));
        var bar = Ui.Img("Progress", img.Transform, "progress_back", new Vector2(96, 16), new Vector2(0, -30));
        bar.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar.Transform, "progress_fill", new Vector2(92, 12));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        Ui.Img("popStarImg", img.Transform, OfferArt.Lamp, new Vector2(40, 40), new Vector2(-40, -30)).RaycastTarget = false;
        HomeButtonFace.RoundTimeBar(img.Transform, remindShown: false);
        img.SceneObject.AddComponent<ThreeBoxButton>();
        return img.SceneObject;
    }
}
