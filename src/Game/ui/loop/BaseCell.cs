namespace tarvik;

/// <summary>The component on every cell object of a recycling list; one subclass per cell kind.</summary>
public abstract class BaseCell : Component
{
    /// <summary>Index in the model list of the entry the cell shows now.</summary>
    public int RenderIndex;

    /// <summary>The kind name, set by the pool when it makes the cell.</summary>
    public string CellName = "";

    /// <summary>Fills the cell's view from the entry.</summary>
    public abstract void BuildData(BaseLoopModel model);

    /// <summary>Called every time the cell goes back to the pool.</summary>
    public virtual void OnReset() { }
}
