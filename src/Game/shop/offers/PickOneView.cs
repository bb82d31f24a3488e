/*
 * Builds and runs the dialog that sells the packs held in PickOneManager's configuration. ShowView
 * registers the template made by Build, fetches the view and shows it; OnItemAwake then finds the
 * nodes by path and OnItemStart fills the rows and buttons. A tap goes through Buy to the purchase
 * manager, while the granting happens in the owner callback that PickOneManager registered for the
 * product id. RegisterPopUp puts the same dialog into the pop-up sequences.
 */
using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;
using Game.App.Shell;
using Game.Events;
using Game.UI;
using vestrel.Modules;
using vestrel.Modules.UIBase;

namespace Game.Shop.Offers;

/// <summary>
/// The pick-one dialog: the packs side by side and the all-packs purchase. The purchase manager grants through the
/// offer's owner; the dialog closes and then shows what was bought.
/// </summary>
public sealed class PickOneView : DialogBaseEx
{
    public const string TemplatePath = "UIManager/PickOne/PickOneView";
    /// <summary>
    /// Build lays out this many rows and OnItemAwake looks up as many; a pack past the third gets
    /// no row.
    /// </summary>
    const int Nodes = 3;

    public SceneObject? m_ItemPrefab;
    public Transform[] m_PackNodes = Array.Empty<Transform>();
    public Transform? m_BtnBuyAll;
    Text? _txtTime;

    /// <summary>
    /// HasView is asked first, so looking for an open dialog does not reach GetView when there is
    /// none.
    /// </summary>
    public static PickOneView? Existing => ActivityViewManager.HasView<PickOneView>() ? ActivityViewManager.GetView<PickOneView>(TemplatePath) : null;

    public static PickOneView? ShowView()
    {
        // The template has to be registered under the path before GetView asks for a view by that
        // path.
        OfferRecord.EnsureTemplate(TemplatePath, Build);
        var view = ActivityViewManager.GetView<PickOneView>(TemplatePath);
        view?.ShowEx();
        return view;
    }

    /// <summary>
    /// When ShowView returns null the callback runs at once, which the pop-up step reads as "not
    /// shown".
    /// </summary>
    public static void ShowSeq(Action? closeCallback) => OfferRecord.ShowSeq(ShowView(), closeCallback);

    /// <summary>The home and fail pop-up sequences open the offer while it runs.</summary>
    public static void RegisterPopUp() => OfferRecord.RegisterPopUp(WorkType.PickOne, () => PickOneManager.Instance.PickOneConfig.IsShowIcon(), ShowSeq);

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        m_ItemPrefab = Transform.Find("Frame/ItemPrefab")?.SceneObject;
        // The prefab serves as a pattern for the reward cells: it stays hidden, and OnItemStart
        // switches on the clones.
        m_ItemPrefab?.SetActive(false);
        // OfType drops rows that were not found, so the array holds no null and its length bounds
        // the loop in OnItemStart.
        m_PackNodes = Enumerable.Range(0, Nodes).Select(i => Transform.Find("Frame/Pack" + i)).OfType<Transform>().ToArray();
        m_BtnBuyAll = Transform.Find("Frame/BtnBuyAll");
        _txtTime = Transform.Find("Frame/Time")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        var c = PickOneManager.Instance.PickOneConfig;
        Bind(m_BtnBuyAll, c.allPack);
        for (int i = 0; i < m_PackNodes.Length; i++)
        {
            var node = m_PackNodes[i];
            // With two packs and three rows, the third row gets null: no reward cells, and Bind
            // leaves a disabled "-" button.
            var pack = i < c.packs.Count ? c.packs[i] : null;
            if (pack != null && m_ItemPrefab != null && node.Find("Cells") is { } cells)
            {
                // A reward text that does not parse gives an empty row of cells; the buy button
                // below is still bound.
                foreach (var p in RewardTools.TryParseRewards(pack.awards) ?? new())
                {
                    var cell = m_ItemPrefab.Clone(cells);
                    cell.SetActive(true);
                    cell.Transform.LocalScale = Vector3.One * (i == 0 ? 0.9f : 1f);
                    cell.GetComponent<AwardItem>()?.Init((int)p.propsId, (int)p.count, false);
                    if (cell.GetComponent<AwardItem>()?.m_TxtNum is { } num) num.FontSize = i < 2 ? 36 : 40;
                }
            }
            Bind(node.Find("Button/BtnBuy"), pack);
        }
        // Fills in the countdown now instead of leaving it blank until the first tick.
        OneSecondExecute();
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<PickOneView>();

    public override void OneSecondExecute()
    {
        // The end time is read anew from the manager on each tick, so a refreshed period shows
        // while the dialog is open. The buttons keep the packs they were bound to in OnItemStart.
        if (_txtTime != null)
            DateTools.ShowCountdown(_txtTime, DateTools.ButtonSecondFormat(PickOneManager.Instance.PickOneConfig.endTime - DateTools.GetTimestampOrServerTime_10()));
    }

    /// <summary>A buy button for a pack: its price and purchase; without a pack a disabled "-".</summary>
    void Bind(Transform? button, PickOnePack? pack)
    {
        if (button == null) return;
        if (button.Find("text")?.SceneObject.GetComponent<Text>() is { } label) label.Text = PickOneManager.PriceLabel(pack);
        var b = button.SceneObject.GetComponent<Button>();
        if (b == null) return;
        if (pack == null)
        {
            b.Interactable = false;
            return;
        }
        b.OnClick.AddListener(() => Buy(pack));
    }

    void Buy(PickOnePack pack)
    {
        if (!Interactable) return;
        // Worked out before the purchase starts, because the reward pop-up needs the list after
        // the configuration may have been refreshed. This map is for display; the manager's Grant
        // calculates its own.
        var awards = PickOneManager.Instance.AwardsOf(pack.shopId);
        PurchaseManager.Instance.PickOnePurchase(pack.shopId, ok =>
        {
            if (!ok)
            {
                // said, and the offer stays open for another pick
                PurchaseResultDialog.ShowView(false, null, 0);
                return;
            }
            // The dialog can be gone when the purchase reports back. The pop-up is then skipped,
            // but the grant does not depend on this view.
            if (!IsAlive) return;
            Close(() => PurchaseShop.RewardPopUp(awards, PickOneManager.PopUpTitle));
        }, PickOneManager.LabelPrefix + pack.shopId);
    }

    /// <summary>
    /// The node names are a contract with the Find paths in OnItemAwake, OnItemStart and Bind; a
    /// renamed node is not found, and its part of the dialog stays empty or unbound.
    /// </summary>
    static SceneObject Build()
    {
        var o = Ui.PanelRoot("PickOneView");
        var frame = Ui.DialogFrame(o, new Vector2(680, 900), "");
        if (frame.Find("Ribbon") is { } ribbon)
        {
            // The frame was made with an empty title, and its text node gives way to a localised
            // one with a blue outline.
            ribbon.Find("Title")?.SceneObject.Destroy();
            Ui.LocText("Title", ribbon, "pickone_title", 42, new Vector2(440, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        }
        Ui.Txt("Time", frame, "", 30, new Vector2(240, 44), new Vector2(0, 370), Color.Hex("#5A2FB0"), bold: true);
        for (int i = 0; i < Nodes; i++)
        {
            // Rows step down by 205 from 250, so their centres lie at 250, 45 and -160, above the
            // all-packs button at -370.
            var node = Ui.Node("Pack" + i, frame, new Vector2(640, 190), new Vector2(0, 250 - i * 205));
            Ui.FullSliced("Back", node.Transform, "panel_frame").Color = Color.Hex("#FFF3DC");
            var cells = Ui.Node("Cells", node.Transform, new Vector2(400, 170), new Vector2(-100, 0));
            var row = cells.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 6;
            row.ChildAlignment = TextAnchor.MiddleCenter;
            // The layout places the cells without resizing them, so they keep the size of the
            // prefab.
            row.ChildControlWidth = row.ChildControlHeight = false;
            row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
            var btn = Ui.Node("Button", node.Transform, new Vector2(200, 90), new Vector2(205, 0));
            var buy = Ui.Img("BtnBuy", btn.Transform, "button_green", new Vector2(200, 86)).AsButton();
            Ui.Txt("text", buy.Transform, "", 32, new Vector2(186, 70), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        }
        var all = Ui.Img("BtnBuyAll", frame, "button_blue", new Vector2(340, 100), new Vector2(0, -370)).AsButton();
        Ui.Txt("text", all.Transform, "", 36, new Vector2(320, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        AwardTip.Cell(frame).Name = "ItemPrefab";
        o.AddComponent<PickOneView>();
        return o;
    }
}
