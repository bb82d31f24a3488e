using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// "More flowers needed": opened when a decoration cannot be paid and from the flower counter. Its start button
/// closes it and plays the next level, where flowers are won; with no level left it cannot be pressed.
/// </summary>
public sealed class MoreFlowerTip : DialogBase
{
    public const string TemplatePath = "UIManager/DecorationUI/MoreFlowerTip";

    static MoreFlowerTip? _instance;

    static MoreFlowerTip() => SingletonRegistry.Track(() => _instance = null);

    /// <summary>The open dialog, or none.</summary>
    public static MoreFlowerTip? Instance => _instance is { IsAlive: true } ? _instance : null;

    public static MoreFlowerTip? ShowView()
    {
        if (Instance == null)
        {
            DecorationTemplates.EnsureRegistered();
            _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<MoreFlowerTip>();
        }
        _instance?.ShowEx();
        return _instance;
    }

    public void HideView(Action? action)
    {
        DoHide(() =>
        {
            if (_instance == this) _instance = null;
            SceneObject.Destroy();
            action?.Invoke();
        }, true);
    }

    protected override void OnMaskClick() => HideView(null);

    protected override void OnItemAwake()
    {
        var close = Transform.Find("Frame/BtnClose");
        if (close != null) (close.SceneObject.GetComponent<Button>() ?? close.SceneObject.AddComponent<Button>()).OnClick.AddListener(() => HideView(null));
        var start = Transform.Find("Frame/Bottom/BtnStart");
        if (start == null) return;
        var button = start.SceneObject.GetComponent<Button>() ?? start.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => HideView(() => GameRuntimeManager.Instance.EnterGamePlay(true)));
        if (UserData.MaxLevel < UserData.PlayLevel) button.Interactable = false;
    }

    protected override void OnItemDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
