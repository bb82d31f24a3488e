using Game.App;
using Game.Data;

namespace vestrel.Modules.UIBase;

/// <summary>
/// A dialog that opens only when its caller asks (<see cref="DialogBase.ShowEx"/>) and that, in a level, hides
/// the banner advert while it is open and brings it back when it starts to close.
/// </summary>
public abstract class DialogBaseEx : DialogBase
{
    protected bool mNeedRecoverBanner;

    protected override void OnEnabled() => BaseOnEnable();

    /// <summary>The enable step, for subclasses that have one of their own.</summary>
    public void BaseOnEnable()
    {
        mNeedRecoverBanner = false;
        if (GameData.CurScene == GameScene.Game && NativeUtils.IsRealShowBanner)
        {
            mNeedRecoverBanner = true;
            NativeUtils.HideBanner();
        }
    }

    public override void Show() { }

    protected override void OnBeginHide()
    {
        if (GameData.CurScene == GameScene.Game && mNeedRecoverBanner) NativeUtils.ShowBanner();
        mNeedRecoverBanner = false;
    }
}
