namespace tarvik;

/// <summary>The layout component on a recycling list's content: measures every entry and places live cells.</summary>
public interface ILoopLayout
{
    /// <summary>The pool the layout takes its measuring cells from.</summary>
    LoopObjectPool ObjectPool { set; }

    /// <summary>Assigning the entries runs a whole layout pass at once, then the completion callback.</summary>
    List<BaseLoopModel> LoopModels { set; }

    /// <summary>Sets the one callback run after each pass (a second call replaces the first).</summary>
    void AddCalculateCompleteEvent(Action action);

    /// <summary>Places a cell on one axis from its entry's stored rectangle, anchored at the content's top-left.</summary>
    void SetChildAlongAxis(RectTransform child, BaseLoopModel model, int axis);
}
