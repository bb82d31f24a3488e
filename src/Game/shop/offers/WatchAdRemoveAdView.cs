using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIBase;
using Game.Online;
using Game.UI;

namespace Game.Shop.Offers;

/// <summary>
/// Before a level: watch one video now and play without ads for a while. Declining or finishing the video runs the
/// continuation once the dialog has closed; when the offer may not show, the continuation runs at once.
/// </summary>
public sealed class WatchAdRemoveAdView : DialogBase
{
    public const string TemplatePath = "UIManager/WatchAdRemoveAd/WatchAdRemoveAdView";
    public const string TitleKey = "watchad_removead_title", TextKey = "watchad_removead_text", GetKey = "watchad_removead_get";

    static WatchAdRemoveAdView? mInstance;
    Action? mCloseCallback;

    /// <summary>Whether a rewarded video is ready (tests replace it).</summary>
    public static Func<bool> VideoReady = () => AdMediationManager.Instance.IsCanShow();
    /// <summary>Plays the rewarded video: success action, source (tests replace it).</summary>
    public static Action<Action, string> PlayVideo = (success, source) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(success, null, source);

    static WatchAdRemoveAdView() => SingletonRegistry.Track(() =>
    {
        mInstance = null;
        VideoReady = () => AdMediationManager.Instance.IsCanShow();
        PlayVideo = (success, source) => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(success, null, source);
    });

    public static WatchAdRemoveAdView? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowView(Action? cb)
    {
        var m = WatchAdRemoveAdManager.Instance;
        // a permanent buyer or a running ad-free time sees nothing, and nothing is counted
        if (!VideoReady() || UserData.IsAdRemoved || !m.IsCanShow())
        {
            cb?.Invoke();
            return;
        }
        if (Existing == null)
        {
            EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<WatchAdRemoveAdView>();
        }
        if (mInstance == null)
        {
            cb?.Invoke();
            return;
        }
        mInstance.mCloseCallback = cb;
        mInstance.ShowEx();
        m.MarkShow();
    }

    /// <summary>Opens the dialog for a look (developer script step): nothing is counted, closing continues nowhere.</summary>
    public static void ShowPreview()
    {
        EnsureRegistered();
        if (Existing == null) mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<WatchAdRemoveAdView>();
        mInstance?.ShowEx();
    }

    // the dialog is shown through ShowView only
    public override void Show() { }

    protected override void OnItemAwake()
    {
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(OnBtnCloseClick);
        if (Transform.Find("Frame/BtnGet")?.SceneObject.GetComponent<Button>() is { } get) get.OnClick.AddListener(OnBtnGetClick);
        if (Transform.Find("Frame/Text")?.SceneObject.GetComponent<Text>() is { } text)
        {
            var minutes = Math.Max(1, WatchAdRemoveAdManager.Config.effectiveTime / 60);
            Game.UI.I18nComposedText.Set(text, () =>
                string.Format(CultureInfo.InvariantCulture, ShopKeys.Text(TextKey, "Watch one video and play {0} minutes without ads!"), minutes));
        }
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
    }

    public void OnBtnCloseClick()
    {
        if (!Interactable) return;
        Close(Continue);
    }

    public void OnBtnGetClick()
    {
        if (!Interactable) return;
        PlayVideo(() =>
        {
            WatchAdRemoveAdManager.Instance.RemoveAd();
            Close(Continue);
        }, WatchAdRemoveAdManager.Placement);
    }

    void Continue()
    {
        var cb = mCloseCallback;
        mCloseCallback = null;
        cb?.Invoke();
    }

    static void EnsureRegistered() => OfferRecord.EnsureTemplate(TemplatePath, Build);

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("WatchAdRemoveAdView");
        var frame = Ui.DialogFrame(o, new Vector2(620, 700), TitleKey);
        Ui.Img("Glow", frame, "glow", new Vector2(300, 300), new Vector2(0, 140), Color.Hex("#F4B400").WithAlpha(0.6f)).RaycastTarget = false;
        Ui.Img("Icon", frame, "ad_video", new Vector2(170, 170), new Vector2(0, 140)).RaycastTarget = false;
        Ui.Txt("Text", frame, "", 32, new Vector2(540, 130), new Vector2(0, -40), Color.Hex("#5A2FB0"), bold: true);
        var get = Ui.Img("BtnGet", frame, "button_green", new Vector2(320, 100), new Vector2(0, -220)).AsButton();
        Ui.LocText("Txt", get.Transform, GetKey, 36, new Vector2(300, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<WatchAdRemoveAdView>();
        return o;
    }
}
