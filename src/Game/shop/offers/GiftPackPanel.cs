using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.App.Shell;
using Game.Events;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Shop.Offers;

/// <summary>
/// The gift pack's panel from the event's asset package: the headline item and count, up to eight item slots, the
/// countdown and the price. The purchase manager grants through the pack's owner; the panel only presents the
/// result, and a failure leaves it open behind the failure dialog.
/// </summary>
public sealed class GiftPackPanel : DialogBaseEx
{
    public Image? spIcon;
    public Text? spCountText, priceText, countDown;
    public Transform? buyButton, awardNode, closeBtn, spineNode;
    public readonly AwardItem?[] awardItems = new AwardItem?[GiftPackManager.ShownSlots];
    public GiftPackData giftPackData = GiftPackManager.Instance.Data;

    public static GiftPackPanel? Existing => ActivityViewManager.HasView<GiftPackPanel>()
        ? ActivityViewManager.GetView<GiftPackPanel>(GiftPackManager.PanelPath) : null;

    /// <summary>Opens the panel once its package is ready; null when it is not, or when the panel is already open.</summary>
    public static GiftPackPanel? ShowView(bool checkNext)
    {
        EnsureRegistered();
        var view = ActivityViewManager.GetABView<GiftPackPanel>(GiftPackManager.Instance.PackageName, GiftPackManager.PanelPath);
        view?.ShowEx();
        return view;
    }

    public static void ShowSeq(Action? closeCallback) => OfferRecord.ShowSeq(ShowView(false), closeCallback);

    /// <summary>The home pop-up sequence opens the panel while the pack is on offer and its package is ready.</summary>
    public static void RegisterPopUp() => OfferRecord.RegisterPopUp(WorkType.GiftPack, () => GiftPackManager.Instance.IsShowIcon(true), ShowSeq);

    protected override void OnItemAwake()
    {
        spIcon = Transform.Find("Frame/Headline/Icon")?.SceneObject.GetComponent<Image>();
        spCountText = Transform.Find("Frame/Headline/Count")?.SceneObject.GetComponent<Text>();
        buyButton = Transform.Find("Frame/BuyButton");
        priceText = buyButton?.Find("Txt")?.SceneObject.GetComponent<Text>();
        countDown = Transform.Find("Frame/Time")?.SceneObject.GetComponent<Text>();
        spineNode = Transform.Find("Frame/Spine");
        awardNode = Transform.Find("Frame/AwardNode");
        closeBtn = Transform.Find("Frame/Close");
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        buyButton?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Buy);
        FillContents();
        RefreshPrice();
        Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, RefreshPrice);
        Entrance();
        OneSecondExecute();
    }

    protected override void OnItemDestroy()
    {
        Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, RefreshPrice);
        ActivityViewManager.CloseView<GiftPackPanel>();
        FightPopManager.Instance.IsCheckDialog = true;
    }

    /// <summary>Shows the panel at once: no mask fade or frame drop, the entrance plays on its parts.</summary>
    public override void ShowEx() => ShowAtOnce();

    public override void OneSecondExecute()
    {
        if (countDown != null) DateTools.ShowCountdown(countDown, DateTools.ButtonSecondFormat(giftPackData.GiftPackConfig.endTime - DateTools.GetTimestampOrServerTime_10()));
    }

    /// <summary>Slot n (1 to 8) shows pair n; pair 0 is the headline. Pairs past the eighth slot are granted, not shown.</summary>
    void FillContents()
    {
        var pairs = RewardTools.TryParseRewards(giftPackData.GiftPackConfig.rewards) ?? new();
        for (int n = 1; n <= GiftPackManager.ShownSlots; n++)
        {
            if (Transform.Find("Frame/AwardNode/Content/AwardItem" + n) is not { } slot) continue;
            var item = slot.SceneObject.GetComponent<AwardItem>() ?? slot.SceneObject.AddComponent<AwardItem>();
            awardItems[n - 1] = item;
            slot.SceneObject.SetActive(n < pairs.Count);
            if (n < pairs.Count) item.Init((int)pairs[n].propsId, (int)pairs[n].count, false);
        }
        if (pairs.Count > 0)
        {
            if (spCountText != null) spCountText.Text = pairs[0].count.ToString(CultureInfo.InvariantCulture);
            // the headline shows its own item, whatever the template's picture
            if (spIcon != null) spIcon.Sprite = UserData.GetItemSprite((int)pairs[0].propsId, true);
        }
    }

    void RefreshPrice()
    {
        if (priceText != null) priceText.Text = GiftPackManager.Instance.PriceLabel();
    }

    void Entrance()
    {
        foreach (var (part, time) in new[] { (closeBtn, 0.2f), (awardNode, 0.2f), (buyButton, 0.35f) })
        {
            if (part == null) continue;
            Tweens.Kill(part);
            part.LocalScale = Vector3.Zero;
            // the bundle's opening takes the place of the skeleton's "open" before the parts grow in
            part.TweenScale(Vector3.One, time).SetEase(Ease.OutBack).SetDelay(0.3f);
        }
        if (spineNode != null)
        {
            spineNode.LocalScale = Vector3.One * 0.6f;
            spineNode.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack);
        }
    }

    void Buy()
    {
        if (!Interactable) return;
        var awards = GiftPackManager.Instance.GetPurchaseAwards();
        PurchaseManager.Instance.ConvertStorePurchase(giftPackData.GiftPackConfig.GoogleItemId, ok => OnResult(ok, awards), GiftPackManager.ReportLabel);
    }

    /// <summary>The grant is done by the pack's owner; a failure shows the failure dialog and keeps the panel.</summary>
    void OnResult(bool ok, Dictionary<int, int> awards)
    {
        if (!ok)
        {
            PurchaseResultDialog.ShowView(false, null, 0);
            return;
        }
        PurchaseShop.RewardPopUp(awards, GiftPackManager.PopUpTitle);
        OfferRecord.RefreshHome();
        if (IsAlive) Close();
    }

    static void EnsureRegistered()
    {
        OfferArt.EnsureRegistered();
        OfferRecord.EnsureTemplate(GiftPackManager.PanelPath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("GiftPackPanel");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 0.85f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(640, 840));
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        var ribbon = Ui.Img("Ribbon", frame.Transform, "button_blue", new Vector2(500, 96), new Vector2(0, 412));
        ribbon.RaycastTarget = false;
        Ui.LocText("Title", ribbon.Transform, GiftPackKeys.Title, 40, new Vector2(460, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("Close", frame.Transform, new Vector2(290, 390));
        var spine = Ui.Node("Spine", frame.Transform, new Vector2(300, 220), new Vector2(0, 230));
        Ui.Img("Glow", spine.Transform, "glow", new Vector2(300, 300), default, Color.Hex("#F4B400").WithAlpha(0.5f)).RaycastTarget = false;
        var headline = Ui.Node("Headline", frame.Transform, new Vector2(300, 200), new Vector2(0, 230));
        Ui.Img("Icon", headline.Transform, OfferArt.Radish, new Vector2(170, 170), new Vector2(0, 10)).RaycastTarget = false;
        Ui.Txt("Count", headline.Transform, "", 40, new Vector2(200, 54), new Vector2(0, -90), Ui.Cream, bold: true).Outlined(Ui.Ink);
        Ui.Txt("Time", frame.Transform, "", 28, new Vector2(240, 40), new Vector2(0, 100), Color.Hex("#5A2FB0"), bold: true);
        var awards = Ui.Node("AwardNode", frame.Transform, new Vector2(600, 300), new Vector2(0, -100));
        var content = Ui.Node("Content", awards.Transform, new Vector2(600, 290));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(136, 134);
        grid.Spacing = new Vector2(10, 12);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        for (int n = 1; n <= GiftPackManager.ShownSlots; n++) AwardTip.Cell(content.Transform).Name = "AwardItem" + n;
        var buy = Ui.Img("BuyButton", frame.Transform, "button_green", new Vector2(320, 100), new Vector2(0, -330)).AsButton();
        Ui.Txt("Txt", buy.Transform, "", 38, new Vector2(300, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        o.AddComponent<GiftPackPanel>();
        return o;
    }
}

public static class GiftPackKeys
{
    public const string Title = "giftpack_title";
}
