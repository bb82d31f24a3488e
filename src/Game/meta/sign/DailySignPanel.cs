using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// The seven-day sign-in dialog: one cell per day of the cycle, today's signable. Signing grants the day's reward
/// and closes the dialog. Opened from the home sign-in button and from the home dialog queue.
/// </summary>
public sealed class DailySignPanel : DialogBase
{
    public const string TemplatePath = "UIManager/DailySign/DailySignPanel";

    public static DailySignPanel? mInstance;
    public Button? btnClose;
    public Transform? rootGifts;

    static DailySignPanel() => SingletonRegistry.Track(() => mInstance = null);

    public static DailySignPanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    /// <summary>Shows the dialog; with checkNext its closing moves the home dialog queue on.</summary>
    public static void ShowView(bool checkNext)
    {
        if (Existing == null)
        {
            SignTemplates.EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<DailySignPanel>();
        }
        if (mInstance == null)
        {
            Log.Error($"DailySignPanel: \"{TemplatePath}\" could not be loaded");
            if (checkNext) Messenger.Broadcast(MessageDefines.NextDialog);
            return;
        }
        mInstance.DoShow(null, false);
        mInstance.CheckNext = checkNext;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        mInstance = this;
        isMaskClose = true;
    }

    // the dialog shows only through ShowView; its first frame binds and fills it
    protected override void OnFirstFrame()
    {
        btnClose = Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>();
        rootGifts = Transform.Find("Frame/rootGifts");
        btnClose?.OnClick.AddListener(Hide);
        _listening = true;
        Messenger.AddListener(MessageDefines.SignCollect, OnSignCollect);
        FillCells();
    }

    bool _listening;

    protected override void OnDestroyed()
    {
        if (_listening) Messenger.RemoveListener(MessageDefines.SignCollect, OnSignCollect);
        _listening = false;
        if (mInstance == this) mInstance = null;
        base.OnDestroyed();
    }

    void FillCells()
    {
        if (rootGifts == null) return;
        var missing = new List<int>();
        for (int i = 0; i < rootGifts.ChildCount; i++)
        {
            var child = rootGifts.GetChild(i);
            if (child.SceneObject.GetComponent<SignCell>() is not { } cell) continue;
            var reward = UserData.GetSignRewardByDay(i + 1);
            // a short reward table leaves the days it does not cover out of the dialog instead of showing them empty
            child.SceneObject.SetActive(reward != null);
            if (reward == null) missing.Add(i + 1);
            else cell.InitCell(i + 1, reward);
        }
        if (missing.Count > 0)
            Log.Warning($"DailySignPanel: the sign-in table has no reward for day {string.Join(", ", missing)}; those cells are hidden");
    }

    public void OnSignCollect()
    {
        FillCells();
        Hide();
    }

    /// <summary>Closes at once, without an animation: the queue signal first, then the close callback.</summary>
    public override void DoHide(Action? cb, bool force)
    {
        if (!m_Interactable) return;
        m_Interactable = false;
        SceneObject.Destroy();
        OnDialogClose();
        cb?.Invoke();
    }
}
