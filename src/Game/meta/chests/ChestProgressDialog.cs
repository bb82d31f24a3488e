using System.Globalization;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// How far the next chest is: a bar and "current/total", with continue and close buttons; the mask closes it too.
/// It grants nothing. The star and level chests share it, each with a dialog of its own.
/// </summary>
public abstract class ChestProgressDialog : DialogBase
{
    public Image? m_ImgFill;
    public Text? m_TxtFill;

    /// <summary>The bar's fill: a total of 0 or less has nothing left to gather, so the bar shows full.</summary>
    public static float Fill(int curNum, int totalNum) => totalNum <= 0 ? 1f : Math.Clamp((float)curNum / totalNum, 0f, 1f);

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        var progress = Transform.Find("Frame/ImgProgress");
        m_ImgFill = progress?.Find("ImgFill")?.SceneObject.GetComponent<Image>();
        m_TxtFill = progress?.Find("TxtFill")?.SceneObject.GetComponent<Text>();
        foreach (var name in new[] { "ButContinue", "ButClose" })
            if (Transform.Find("Frame/" + name)?.SceneObject is { } b)
                (b.GetComponent<Button>() ?? b.AddComponent<Button>()).OnClick.AddListener(() => Close());
    }

    // the dialog opens only through its ShowView
    public override void Show() { }

    protected void ShowProgress(int curNum, int totalNum)
    {
        if (m_ImgFill != null) m_ImgFill.FillAmount = Fill(curNum, totalNum);
        if (m_TxtFill != null) m_TxtFill.Text = curNum.ToString(CultureInfo.InvariantCulture) + "/" + totalNum.ToString(CultureInfo.InvariantCulture);
        DoShow(null, false);
    }

    protected static T? Open<T>(string path, ref T? instance) where T : ChestProgressDialog, new()
    {
        if (instance is { IsAlive: true }) return instance;
        ChestTemplates.EnsureRegistered();
        var obj = UIManager.Instance.LoadUi(path);
        instance = obj == null ? null : obj.GetComponent<T>() ?? obj.AddComponent<T>();
        return instance;
    }
}

public sealed class StarChestUIPanel : ChestProgressDialog
{
    public const string TemplatePath = "UIManager/StarChest/StarChestUIPanel";
    static StarChestUIPanel? mInstance;

    static StarChestUIPanel() => SingletonRegistry.Track(() => mInstance = null);

    public static StarChestUIPanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static StarChestUIPanel? ShowView(int curNum, int totalNum)
    {
        var d = Open(TemplatePath, ref mInstance);
        d?.ShowProgress(curNum, totalNum);
        return d;
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}

public sealed class LevelChestUIPanel : ChestProgressDialog
{
    public const string TemplatePath = "UIManager/LevelChest/LevelChestUIPanel";
    static LevelChestUIPanel? mInstance;

    static LevelChestUIPanel() => SingletonRegistry.Track(() => mInstance = null);

    public static LevelChestUIPanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static LevelChestUIPanel? ShowView(int curNum, int totalNum)
    {
        var d = Open(TemplatePath, ref mInstance);
        d?.ShowProgress(curNum, totalNum);
        return d;
    }

    public void InitUI() => OnItemAwake();

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
    }
}
