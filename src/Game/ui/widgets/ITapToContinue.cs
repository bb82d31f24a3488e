namespace Game.UI;

/// <summary>
/// A pop-up that goes on at a tap ("Tap to continue", "Tap to claim"): Escape gives it that tap, and so does the
/// script's <c>close_popups</c>, when no close button is in front.
/// </summary>
public interface ITapToContinue
{
    /// <summary>The control that takes the tap now (its button, or the mask a tap anywhere reaches), or none while it takes no tap.</summary>
    SceneObject? TapTarget { get; }
}
