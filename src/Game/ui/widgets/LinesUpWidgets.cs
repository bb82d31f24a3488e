namespace Game.UI;

/// <summary>
/// Marks an object whose children are widgets placed side by side by code rather than by a layout group (the win
/// panel's event icons in their columns, the coin dial's bubbles): like a layout group's cells, none may be drawn
/// over another widget, which the layout check tells.
/// </summary>
public sealed class LinesUpWidgets : Component
{
}
