/*
 * Shows a modal sheet that lets a developer pick how a test purchase ends. Ask registers the built
 * template on first use, loads it, fills in the title and keeps the caller's callback in _answer.
 * The buttons wired in OnItemAwake lead to Choose, and removal of the dialog leads to
 * OnItemDestroy; both empty _answer before calling it, so one Ask gives the callback one result.
 * Build and OnItemAwake are tied by object names under "Frame".
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Platform;

/// <summary>
/// The test store's payment sheet: "Test purchase: {title} {price}" with Complete, Fail, Cancel and Leave pending.
/// A developer's tool, so its words are not translated. Closing it any other way cancels.
/// </summary>
public sealed class TestStoreDialog : DialogBase
{
    public const string TemplatePath = "Platform/TestStoreDialog";

    Action<TestStoreMode>? _answer;

    public static TestStoreDialog? Existing { get; private set; }

    static TestStoreDialog() => SingletonRegistry.Track(() => Existing = null);

    public static void Ask(StoreProduct product, Action<TestStoreMode> answer)
    {
        if (!Templates.Has(TemplatePath)) Templates.Register(TemplatePath, Build);
        var obj = UIManager.Instance.LoadUi(TemplatePath);
        if (obj?.GetComponent<TestStoreDialog>() is not { } dialog)
        {
            Log.Error("TestStore: the purchase dialog could not be made; the purchase is cancelled");
            answer(TestStoreMode.Cancel);
            return;
        }
        Existing = dialog;
        dialog._answer = answer;
        var price = product.Metadata.LocalizedPriceString;
        // TrimEnd drops the separating space when the price is empty.
        if (dialog.Transform.Find("Frame/Text_Title")?.SceneObject.GetComponent<Text>() is { } t)
            t.Text = ("Test purchase: " + product.Metadata.LocalizedTitle + " " + price).TrimEnd();
        Log.Info($"TestStore: asking how the purchase of {product.DefinitionId} ends");
    }

    protected override void OnItemAwake()
    {
        (string Name, TestStoreMode Mode)[] buttons =
        {
            ("BtnComplete", TestStoreMode.Complete), ("BtnFail", TestStoreMode.Fail),
            ("BtnCancel", TestStoreMode.Cancel), ("BtnLeavePending", TestStoreMode.Off),
        };
        // A button missing from the template is passed over without an error, so a name changed in
        // Build must be changed here too.
        foreach (var (name, mode) in buttons)
            if (Transform.Find("Frame/" + name)?.SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(() => Choose(mode));
        if (Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Choose(TestStoreMode.Cancel));
    }

    void Choose(TestStoreMode mode)
    {
        if (!Interactable) return;
        // The callback is taken out before Close, since destruction would otherwise find it still
        // set and answer Cancel ahead of the chosen mode.
        var answer = _answer;
        _answer = null;
        Close();
        answer?.Invoke(mode);
    }

    protected override void OnItemDestroy()
    {
        // Only the dialog that is still current clears the reference, so a late destroy cannot
        // wipe out a newer one.
        if (Existing == this) Existing = null;
        // a dialog taken away unanswered (a scene change) cancels, so the game never waits on it
        var answer = _answer;
        _answer = null;
        answer?.Invoke(TestStoreMode.Cancel);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("TestStoreDialog");
        var frame = Ui.MaskedFrame(o, new Vector2(620, 640));
        Ui.FullSliced("Back", frame.Transform, "panel_frame");
        Ui.Txt("Text_Title", frame.Transform, "Test purchase", 34, new Vector2(540, 130), new Vector2(0, 220), bold: true);
        Ui.CloseBtn("Close", frame.Transform, new Vector2(280, 290));
        (string Name, string Sprite, string Label)[] buttons =
        {
            ("BtnComplete", "button_green", "Complete"), ("BtnFail", "button_orange", "Fail"),
            ("BtnCancel", "button_grey", "Cancel"), ("BtnLeavePending", "button_blue", "Leave pending"),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // The offsets run 100, 0, -100, -200; at 84 high, the buttons stand 16 apart.
            var b = Ui.Img(buttons[i].Name, frame.Transform, buttons[i].Sprite, new Vector2(400, 84), new Vector2(0, 100 - i * 100)).AsButton();
            Ui.Txt("Label", b.Transform, buttons[i].Label, 32, new Vector2(380, 70), new Vector2(0, 3), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        }
        // Added last, so the children that OnItemAwake looks up already exist.
        o.AddComponent<TestStoreDialog>();
        return o;
    }
}
