namespace Engine.Rendering;

/// <summary>
/// An optional renderer capability: one kept picture of the screen's size. The UI draws the part of a frame that
/// did not change since the last frame (a screen behind a panel) into it once, and then copies it over the screen
/// each frame instead of drawing that part again.
/// </summary>
public interface IBackdrop
{
    /// <summary>Sends the draws that follow into the kept picture, cleared to <paramref name="clear"/>; false when it cannot.</summary>
    bool BeginBackdrop(Color clear);
    /// <summary>
    /// Sends the draws that follow into the kept picture as it is, only inside <paramref name="area"/> (screen
    /// pixels), which is cleared to <paramref name="clear"/> first; false when it cannot (no picture of the
    /// screen's size yet). <see cref="EndBackdrop"/> ends it.
    /// </summary>
    bool PatchBackdrop(Rect area, Color clear);
    /// <summary>Sends the draws that follow to the screen again; the kept picture now holds what was drawn.</summary>
    void EndBackdrop();
    /// <summary>Copies the kept picture over the whole screen, replacing what is there; false when there is none of the screen's size.</summary>
    bool DrawBackdrop();
}
