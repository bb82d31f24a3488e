/*
 * Presents one timed purchase offer as a dialog whose layout is built in code. ShowView registers
 * the template, fetches the view and plays the entrance; OnItemAwake looks the parts up by path,
 * OnItemStart fills them from LimitedTimePackManager, and OneSecondExecute keeps the countdown
 * current. Buy hands the product to PurchaseManager with a callback, and OnResult turns the
 * outcome into a failure dialog or a reward pop-up. The paths in OnItemAwake must match the names
 * given in Build, because a part that is not found stays null and is skipped without an error.
 */
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Events;
using Game.App.Shell;
using Ferrule.Tools;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Shop.Offers;

/// <summary>
/// The limited-time pack's dialog: big and small rewards, the countdown and the buy button. The purchase manager
/// grants through the pack's owner; the dialog only presents the result and closes.
/// </summary>
public sealed class LimitedTimePackView : DialogBaseEx
{
    public const string TemplatePath = "UIManager/LimitedTimePack/LimitedTimePackView";

    public Transform? m_BtnBuy, m_RewardRoot, m_TransAni1, m_TransAni2, m_TransAni3, m_TransAni4, m_TransAni5;
    Text? _txtPrice, _txtTime;

    /// <summary>
    /// Asks HasView first, so looking for the dialog gives null when there is none and GetView runs
    /// only for one that is already there.
    /// </summary>
    public static LimitedTimePackView? Existing => ActivityViewManager.HasView<LimitedTimePackView>()
        ? ActivityViewManager.GetView<LimitedTimePackView>(TemplatePath) : null;

    public static LimitedTimePackView? ShowView()
    {
        // Must come before GetView, which looks the view up by the path registered here.
        EnsureRegistered();
        var view = ActivityViewManager.GetView<LimitedTimePackView>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    public static void ShowSeq(Action? closeCallback) => OfferRecord.ShowSeq(ShowView(), closeCallback);

    /// <summary>The home and fail pop-up sequences open the pack while it is on offer.</summary>
    public static void RegisterPopUp() => OfferRecord.RegisterPopUp(WorkType.LimitedTimePack, () => LimitedTimePackManager.Instance.Config.IsShowIcon(), ShowSeq);

    protected override void OnItemAwake()
    {
        m_BtnBuy = Transform.Find("Frame/Ani5");
        m_RewardRoot = Transform.Find("Frame/Rewards");
        m_TransAni1 = Transform.Find("Frame/Ani1");
        m_TransAni2 = Transform.Find("Frame/Ani2");
        m_TransAni3 = Transform.Find("Frame/Rewards/Big");
        m_TransAni4 = Transform.Find("Frame/Rewards/Small");
        // The buy button doubles as the fifth animated part, so the entrance scales the same
        // transform that takes the tap.
        m_TransAni5 = m_BtnBuy;
        _txtPrice = Transform.Find("Frame/Ani5/Txt")?.SceneObject.GetComponent<Text>();
        _txtTime = Transform.Find("Frame/Ani2/Time")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        m_BtnBuy?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Buy);
        // Price and rewards are filled once, here; the later ticks touch only the countdown.
        var c = LimitedTimePackManager.Instance.Config;
        if (_txtPrice != null) _txtPrice.Text = LimitedTimePackManager.Instance.PriceLabel();
        if (m_RewardRoot?.Find("Big") is { } big) SetUpRewards(big, c.bigRewards, LimitedTimePackManager.MaxBig);
        if (m_RewardRoot?.Find("Small") is { } small) SetUpRewards(small, c.smallRewards, LimitedTimePackManager.MaxSmall);
        // Fills the countdown at once, since its text starts empty and would stay blank until the
        // first tick.
        OneSecondExecute();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<LimitedTimePackView>();

    public override void OneSecondExecute()
    {
        // Reads the configuration anew on each tick, so an end time changed by a server refresh
        // shows up while the dialog is open.
        if (_txtTime != null)
            DateTools.ShowCountdown(_txtTime, DateTools.ButtonSecondFormat(LimitedTimePackManager.Instance.Config.endTime - DateTools.GetTimestampOrServerTime_10()));
    }

    /// <summary>Shows the first n cells (n the smaller of the rewards and the cap), cloning the first cell as needed.</summary>
    static void SetUpRewards(Transform root, string? text, int max)
    {
        // The first child is the pattern for added cells, so without one there is nothing to
        // clone.
        if (root.ChildCount == 0) return;
        var rewards = RewardTools.TryParseRewards(text) ?? new();
        // With 5 small rewards n is 5 and four clones join the one built cell; with 12 the cap of
        // 9 holds and the rest are granted but not shown. Empty or unreadable text gives n = 0,
        // and the loop below then hides the built cell.
        var n = Math.Min(rewards.Count, max);
        var template = root.GetChild(0).SceneObject;
        while (root.ChildCount < n) template.Clone(root);
        for (int i = 0; i < root.ChildCount; i++)
        {
            var cell = root.GetChild(i).SceneObject;
            cell.SetActive(i < n);
            if (i < n) cell.GetComponent<AwardItem>()?.Init((int)rewards[i].propsId, (int)rewards[i].count, false);
        }
    }

    public override void ShowEx()
    {
        SceneObject.SetActive(true);
        m_Interactable = true;
        var parts = new[] { m_TransAni1, m_TransAni2, m_TransAni3, m_TransAni4, m_TransAni5 };
        // Both arrays run parallel to parts, so a new part needs an entry in each. The big
        // rewards, for example, start at 0.6 s and end at 0.95 s; the buy button comes last, from
        // 0.85 s to 1.15 s.
        float[] delays = { 0.3f, 0.35f, 0.6f, 0.75f, 0.85f }, times = { 0.2f, 0.2f, 0.35f, 0.2f, 0.3f };
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p == null) continue;
            // Stops a tween left from an earlier showing, which would otherwise drive the same
            // scale as the new one. The scale then goes to zero at once, so the part stays hidden
            // during its delay.
            Tweens.Kill(p);
            p.LocalScale = Vector3.Zero;
            p.TweenScale(Vector3.One, times[i]).SetEase(Ease.OutBack).SetDelay(delays[i]);
        }
    }

    void Buy()
    {
        if (!Interactable) return;
        var id = LimitedTimePackManager.Instance.Config.productId;
        // Taken before the purchase starts, because a server refresh may replace the configuration
        // before the result arrives; the pop-up then still lists what was on offer at the tap.
        var awards = LimitedTimePackManager.Instance.Awards();
        PurchaseManager.Instance.LimitedTimePackPurchase(id, ok => OnResult(ok, awards), LimitedTimePackManager.ReportLabel);
    }

    /// <summary>False says so and leaves the dialog open; true shows what was granted and closes.</summary>
    void OnResult(bool ok, Dictionary<int, int> awards)
    {
        if (!ok)
        {
            PurchaseResultDialog.ShowView(false, null, 0);
            return;
        }
        // Checked only after the failure branch, so a failure is reported even if the dialog has
        // gone. On success a vanished dialog skips just the pop-up and the closing; granting does
        // not happen here.
        if (!IsAlive) return;
        PurchaseShop.RewardPopUp(awards, LimitedTimePackManager.PopUpTitle);
        Close();
    }

    static void EnsureRegistered()
    {
        ChestArt.EnsureRegistered();
        OfferRecord.EnsureTemplate(TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("LimitedTimePackView");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(640, 940));
        frame.AddComponent<CanvasGroup>();
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        var title = Ui.Img("Ani1", frame.Transform, "button_blue", new Vector2(470, 96), new Vector2(0, 462));
        title.RaycastTarget = false;
        Ui.LocText("Title", title.Transform, "limitedpack_title", 42, new Vector2(440, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("Close", frame.Transform, new Vector2(290, 440));
        var gift = Ui.Node("Ani2", frame.Transform, new Vector2(400, 150), new Vector2(0, 320));
        Ui.Img("Glow", gift.Transform, "glow", new Vector2(240, 240), default, Color.Hex("#F4B400").WithAlpha(0.55f)).RaycastTarget = false;
        Ui.Img("Gift", gift.Transform, ChestArt.Purple, new Vector2(176, 154), new Vector2(0, 20)).RaycastTarget = false;
        Ui.Txt("Time", gift.Transform, "", 30, new Vector2(200, 44), new Vector2(0, -88), Color.Hex("#5A2FB0"), bold: true);
        var rewards = Ui.Node("Rewards", frame.Transform, new Vector2(600, 560), new Vector2(0, -50));
        // The grids match the caps: 3 × 1 cells for MaxBig and 3 × 3 for MaxSmall. Raising a cap
        // calls for a larger grid here.
        Row(rewards.Transform, "Big", new Vector2(0, 190), 3, 1);
        Row(rewards.Transform, "Small", new Vector2(0, -90), 3, 3);
        var buy = Ui.Img("Ani5", frame.Transform, "button_green", new Vector2(320, 100), new Vector2(0, -390)).AsButton();
        Ui.Txt("Txt", buy.Transform, "", 38, new Vector2(300, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        // Added last, when the children that OnItemAwake looks up are in place.
        o.AddComponent<LimitedTimePackView>();
        return o;
    }

    /// <summary>
    /// Sizes the group from cell plus spacing: 140 + 10 per column and 134 + 6 per row. Three
    /// columns get 450 and use 440, which leaves no room for a fourth. Only one cell is built, as
    /// SetUpRewards clones the others.
    /// </summary>
    static void Row(Transform parent, string name, Vector2 pos, int columns, int rows)
    {
        var group = Ui.Node(name, parent, new Vector2(150 * columns, 140 * rows), pos);
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(140, 134);
        grid.Spacing = new Vector2(10, 6);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        AwardTip.Cell(group.Transform);
    }
}
