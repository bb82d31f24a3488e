namespace Game.UI;

/// <summary>Turns every press of the primary pointer button anywhere on the screen into one <see cref="MessageDefines.GlobalClick"/>.</summary>
public sealed class GlobalClickHandler : Component
{
    bool mMsgFlag;

    protected override void OnFrame()
    {
        if (!Input.PointerPressed)
        {
            mMsgFlag = false;
            return;
        }
        if (mMsgFlag) return;
        mMsgFlag = true;
        Messenger.Broadcast(MessageDefines.GlobalClick);
    }
}
