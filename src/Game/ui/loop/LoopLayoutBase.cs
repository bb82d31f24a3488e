using Engine.UI;

namespace tarvik;

/// <summary>
/// What the loop layouts share: the entries, the pool, the completion callback, the measured totals that the
/// toolkit's layout pass reads (and the content's size fitter applies), and the placement of a cell from its
/// entry's rectangle. The toolkit's own pass places nothing: live cells are placed by the list.
/// </summary>
public abstract class LoopLayoutBase : LayoutGroup, ILoopLayout
{
    protected List<BaseLoopModel>? _loopModels;
    protected ContentSizeFitter? _contentSizeFitter;
    protected Action? _onLayoutCalculateCompleteEvent;
    Vector2 _total;

    public LoopObjectPool? ObjectPool { get; set; }
    LoopObjectPool ILoopLayout.ObjectPool { set => ObjectPool = value; }

    public List<BaseLoopModel> LoopModels
    {
        set
        {
            _loopModels = value;
            CalculateLoopLayout();
            _onLayoutCalculateCompleteEvent?.Invoke();
        }
    }

    public void AddCalculateCompleteEvent(Action action) => _onLayoutCalculateCompleteEvent = action;

    /// <summary>Stores every entry's rectangle and calls <see cref="SetContentSize"/> with the padded total.</summary>
    protected abstract void CalculateLoopLayout();

    /// <summary>Reports the content's preferred size and has its fitter apply it at once.</summary>
    protected void SetContentSize(Vector2 total)
    {
        _total = total;
        ApplyTotals();
        _contentSizeFitter ??= GetComponent<ContentSizeFitter>();
        if (_contentSizeFitter == null) return;
        _contentSizeFitter.SetLayoutHorizontal();
        _contentSizeFitter.SetLayoutVertical();
    }

    void ApplyTotals()
    {
        SetTotals(0, _total.X, _total.X, 0);
        SetTotals(1, _total.Y, _total.Y, 0);
    }

    public void SetChildAlongAxis(RectTransform child, BaseLoopModel model, int axis) =>
        SetChildAlongAxis(child, axis, model.GetOffset(axis), model.GetSize(axis));

    public override void CalculateLayoutInputHorizontal() => ApplyTotals();
    public override void CalculateLayoutInputVertical() => ApplyTotals();
    public override void SetLayoutHorizontal() { }
    public override void SetLayoutVertical() { }
}
