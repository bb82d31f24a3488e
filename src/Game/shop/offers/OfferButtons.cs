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
/// Sits on the discount gift's home button: every second, and when the home button message names the gift, its
/// holder shows exactly while the gift is on offer.
/// </summary>
public sealed class DiscountGiftBtnRefresh : ItemBase
{
    public const string TemplatePath = "UIManager/DiscountGiftPanel/DiscountGiftButton", ObjectName = "DiscountGiftButton";
    CountDown? _countDown;

    protected override void OnItemAwake()
    {
        _countDown = Transform.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        Messenger<Enum_MainHome_But>.AddListener(MessageDefines.MainHome_But_Msg, OnHomeButton);
    }

    protected override void OnItemStart()
    {
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => DiscountGiftPanel.ShowView());
        SetUp();
    }

    protected override void OnItemDestroy() => Messenger<Enum_MainHome_But>.RemoveListener(MessageDefines.MainHome_But_Msg, OnHomeButton);

    void OnHomeButton(Enum_MainHome_But which)
    {
        if (which == Enum_MainHome_But.Em_ButDiscountGift || which == Enum_MainHome_But.Em_All) SetUp();
    }

    /// <summary>Shows or hides the button and points its countdown at the window's end.</summary>
    public void SetUp()
    {
        var open = UserData.IsDiscountGiftOpen();
        (Transform.Parent ?? Transform).SceneObject.SetActive(open);
        if (open) _countDown?.UpdateSecond(UserData.DiscountGiftLoc.EndTime);
    }

    public override void OneSecondExecute()
    {
        if (!UserData.IsDiscountGiftOpen()) (Transform.Parent ?? Transform).SceneObject.SetActive(false);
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

    public static void RegisterDiscountGift() => Register(DiscountGiftBtnRefresh.ObjectName, DiscountGiftBtnRefresh.TemplatePath,
        UserData.IsDiscountGiftOpen);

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
        Templates.Register(DiscountGiftBtnRefresh.TemplatePath, BuildDiscountGift);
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

    static SceneObject BuildDiscountGift()
    {
        var img = Face(DiscountGiftBtnRefresh.ObjectName, OfferArt.Gift, "#D8367A");
        var count = Ui.Img("CountDown", img.Transform, "img_white", new Vector2(120, 34), new Vector2(0, -56), new Color(0.1f, 0.1f, 0.2f, 0.8f));
        count.RaycastTarget = false;
        Ui.Txt(CountDown.LabelName, count.Transform, "", 22, new Vector2(116, 30), default, Ui.Cream, bold: true);
        count.SceneObject.AddComponent<CountDown>().Is_Mesh_Text = false;
        img.SceneObject.AddComponent<DiscountGiftBtnRefresh>();
        return img.SceneObject;
    }
}
