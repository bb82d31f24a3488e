namespace Game.UI;

/// <summary>Announces every press of the primary pointer, anywhere on the screen, once on the frame it goes down.</summary>
public sealed class GlobalClickHandler : Component
{
    protected override void OnFrame()
    {
        if (Input.PointerPressed) Messenger.Broadcast(MessageDefines.GlobalClick);
    }
}
