using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>
/// The endless offer's dialog: three stacked cells, the top one the step to take now and the two below the next
/// ones. After each taken step the stack rotates and the cell that moved to the bottom is given the step two
/// further on (or shows an empty place once the chain has fewer left). When the last step is taken the dialog
/// closes and the home button goes.
/// </summary>
public sealed class EndlessMarathonDialog : DialogBase
{
    public const string TemplatePath = "UIManager/EndlessUI/EndlessMarathonDialog";
    public const int CellCount = 3;
    /// <summary>The top slot's height in the stack; each slot below sits one cell spacing lower.</summary>
    public const float TopY = 320f;

    public readonly List<EndlessCellItem> Cells = new();
    Transform? _cellRoot;

    static EndlessMarathonDialog? _instance;
    static EndlessMarathonDialog() => SingletonRegistry.Track(() => _instance = null);
    public static EndlessMarathonDialog? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>Opens the dialog (or brings the open one forward); null when the offer has no chain.</summary>
    public static EndlessMarathonDialog? ShowView()
    {
        if (EndlessOfferManager.Instance.Config == null)
        {
            Log.Warning("EndlessOffer: the dialog is not opened: the offer has no chain");
            return null;
        }
        if (Instance == null)
        {
            EndlessTemplates.EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<EndlessMarathonDialog>();
        }
        var dialog = Instance;
        dialog?.ShowEx();
        return dialog;
    }

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        _cellRoot = Transform.Find("Frame/Cells");
        RegisterCloseButton(SceneObject, null);
        if (_cellRoot == null) return;
        var offer = EndlessOfferManager.Instance;
        for (int slot = 0; slot < CellCount; slot++)
        {
            var o = Templates.Instantiate(EndlessCellItem.CellTemplate, _cellRoot);
            if (o?.GetComponent<EndlessCellItem>() is not { } cell) continue;
            o.Name = "EndlessCellItem" + slot;
            cell.Transform.LocalPosition = new Vector3(0, TopY - slot * EndlessCellItem.SlotSpacing, 0);
            cell.InitCellIndex(slot);
            cell.InitEndlessData(offer.Step(offer.Position + slot));
            cell.OnRotated = OnCellRotated;
            Cells.Add(cell);
        }
    }

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>A cell ended its rotation: the one now at the bottom takes the step two after the current one.</summary>
    void OnCellRotated(EndlessCellItem cell)
    {
        var offer = EndlessOfferManager.Instance;
        if (cell.m_CurIndex == CellCount - 1) cell.InitEndlessData(offer.Step(offer.Position + CellCount - 1));
        if (offer.StepsLeft == 0 && Cells.All(c => c.m_IsAniFinish) && Interactable)
        {
            Shop.Offers.OfferRecord.RefreshHome();
            Close();
        }
    }
}

/// <summary>The endless offer's home button: a tap opens the dialog.</summary>
public sealed class EndlessButton : ItemBase
{
    public const string TemplatePath = "UIManager/EndlessUI/EndlessButton", ObjectName = "EndlessButton";

    protected override void OnItemStart() =>
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => EndlessMarathonDialog.ShowView());
}
