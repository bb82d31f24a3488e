using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>
/// The rating prompt after certain won levels: "Yes" records the vote, closes, runs the caller's action (the win
/// panel) and opens the game's store page; "No" and the close button just close and run the action. The mask does
/// nothing.
/// </summary>
public sealed class VoteUIPanel : DialogBase
{
    public const string TemplatePath = "UIManager/VoteUIPanel/VoteUIPanel";
    public const string StorePackage = "com.android.vending";

    static VoteUIPanel? mInstance;
    Action? mCloseCallback;

    static VoteUIPanel() => SingletonRegistry.Track(() => mInstance = null);

    public static VoteUIPanel? Instance => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>Makes the player data's won-level hook open this prompt.</summary>
    public static void Install() => UserData.VoteUIPanel = ShowView;

    public static void ShowView(Action? closeCallback)
    {
        if (Instance == null)
        {
            mInstance = HomeDialogTemplates.Load<VoteUIPanel>(TemplatePath);
        }
        if (mInstance == null)
        {
            Log.Error("VoteUIPanel: the rating prompt could not be made");
            closeCallback?.Invoke();
            return;
        }
        mInstance.Show(closeCallback);
    }

    public void Show(Action? closeCallback)
    {
        mCloseCallback = closeCallback;
        DoShow(null, false);
    }

    // shown by ShowView, not by itself at its first frame
    public override void Show() { }

    protected override void OnItemAwake()
    {
        isMaskClose = false;
        Bind("Frame/ButClose", OnCloseClick);
        Bind("Frame/ButNo", OnCloseClick);
        Bind("Frame/ButYes", OnYesClick);
    }

    void Bind(string path, Action action)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => action());
    }

    public void OnCloseClick()
    {
        var cb = mCloseCallback;
        mCloseCallback = null;
        Close(cb);
    }

    public void OnYesClick()
    {
        UserData.VoteConfirmVote();
        var cb = mCloseCallback;
        mCloseCallback = null;
        Close(() =>
        {
            cb?.Invoke();
            UserData.JumpMarketShop(Game.Platform.DesktopBridge.AppIdentifier, StorePackage);
        });
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}
