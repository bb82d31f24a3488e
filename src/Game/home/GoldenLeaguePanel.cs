using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>The notice shown once a player has played every shipped level.</summary>
public sealed class GoldenLeaguePanel : DialogBase
{
    public const string TemplatePath = "UIManager/GoldenLeague/GoldenLeaguePanel";

    static GoldenLeaguePanel? mInstance;
    Action? _callback;

    /// <summary>The close callback handed in; the notice closes on its own and never runs it.</summary>
    public Action? Callback => _callback;

    static GoldenLeaguePanel() => SingletonRegistry.Track(() => mInstance = null);

    public static GoldenLeaguePanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static void ShowView(Action? callback = null)
    {
        if (Existing == null)
        {
            HomeTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<GoldenLeaguePanel>();
        }
        if (mInstance == null) return;
        mInstance._callback = callback;
        mInstance.ShowEx();
    }

    protected override void OnItemStart()
    {
        if (Transform.FindChildByChild("btn_enter")?.SceneObject.GetComponent<Button>() is { } enter) enter.OnClick.AddListener(() => Close());
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}
