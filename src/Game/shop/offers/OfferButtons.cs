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

    /// <summary>The win panel's placeholder button takes the event's face and plays the pop.</summary>
    public static void FaceWinIcon(Transform button)
    {
        if (button.Find("Icon")?.SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = Sprites.Get(OfferArt.Chest);
        PopIconUtil.PlayPopAni(button.Find("Icon"));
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
            () => ThreeBoxManager.Instance.Config.IsShowIcon(), () => true, ThreeBoxButton.FaceWinIcon);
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

    static Image Face(string name, string icon, string tint)
    {
        var img = Ui.Img(name, null, "button_round", new Vector2(110, 110), default, Color.Hex(tint));
        img.AsButton();
        Ui.Img("Icon", img.Transform, icon, new Vector2(84, 84)).RaycastTarget = false;
        return img;
    }

    static Transform TimeBar(Transform parent)
    {
        var back = Ui.Node("background", parent, new Vector2(110, 110));
        var remind = Ui.Img("remind", back.Transform, "circle", new Vector2(26, 26), new Vector2(42, 42), Color.Hex("#F2394A"));
        remind.RaycastTarget = false;
        remind.SceneObject.SetActive(false);
        var timeBg = Ui.Img("time bg", back.Transform, "img_white", new Vector2(120, 34), new Vector2(0, -56), new Color(0.1f, 0.1f, 0.2f, 0.8f));
        timeBg.RaycastTarget = false;
        Ui.Txt("time text", timeBg.Transform, "", 22, new Vector2(116, 30), default, Ui.Cream, bold: true);
        return back.Transform;
    }

    static SceneObject Build<T>(string name, string icon, string tint) where T : OfferButton, new()
    {
        var img = Face(name, icon, tint);
        TimeBar(img.Transform);
        img.SceneObject.AddComponent<T>();
        return img.SceneObject;
    }

    static SceneObject BuildThreeBox()
    {
        var img = Face(ThreeBoxButton.ObjectName, OfferArt.Chest, "#7B4FD8");
        var bar = Ui.Img("Progress", img.Transform, "progress_back", new Vector2(96, 16), new Vector2(0, -30));
        bar.RaycastTarget = false;
        var fill = Ui.Img("Fill", bar.Transform, "progress_fill", new Vector2(92, 12));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        Ui.Img("popStarImg", img.Transform, OfferArt.Lamp, new Vector2(40, 40), new Vector2(-40, -30)).RaycastTarget = false;
        TimeBar(img.Transform);
        img.SceneObject.AddComponent<ThreeBoxButton>();
        return img.SceneObject;
    }
}
