/*
 * Puts a yes/no question to the player and returns the answer through a callback. ShowView loads
 * the template, stores the callback on the new dialog and fills in the text; the buttons go
 * through Answer, which records the choice and closes with Finish. Finish also runs on
 * destruction, so a dialog torn down without a button press still replies, with the false that
 * _yes starts with.
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>A question with "Yes" and "No": the answer is given once, when the dialog has closed; closing it any other way answers no.</summary>
public sealed class ConfirmDialog : DialogBase
{
    public const string TemplatePath = "UIManager/Common/ConfirmDialog";

    static ConfirmDialog? _instance;
    Action<bool>? _answer;
    bool _yes;

    static ConfirmDialog() => SingletonRegistry.Track(() => _instance = null);

    public static ConfirmDialog? Instance => _instance is { IsAlive: true } ? _instance : null;

    public static void ShowView(string question, Action<bool> answer)
    {
        if (Instance is { } open) open.Answer(false);
        HomeDialogTemplates.EnsureRegistered();
        _instance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<ConfirmDialog>();
        if (_instance == null)
        {
            answer(false);
            return;
        }
        _instance._answer = answer;
        if (_instance.Transform.Find("Frame/Text_Tip")?.SceneObject.GetComponent<Text>() is { } t) t.Text = question;
    }

    protected override void OnItemAwake()
    {
        isMaskClose = false;
        if (Transform.Find("Frame/Btn_Yes")?.SceneObject.GetComponent<Button>() is { } yes) yes.OnClick.AddListener(() => Answer(true));
        if (Transform.Find("Frame/Btn_No")?.SceneObject.GetComponent<Button>() is { } no) no.OnClick.AddListener(() => Answer(false));
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Answer(false));
    }

    public void Answer(bool yes)
    {
        _yes = yes;
        Close(Finish);
    }

    void Finish()
    {
        // The field is emptied before the call, so the second Finish, from OnItemDestroy, finds
        // null and the callback runs once.
        var answer = _answer;
        _answer = null;
        answer?.Invoke(_yes);
    }

    protected override void OnItemDestroy()
    {
        Finish();
        // A newer dialog may already hold _instance by now, so this one clears it only if it is
        // still the current one.
        if (_instance == this) _instance = null;
    }
}
