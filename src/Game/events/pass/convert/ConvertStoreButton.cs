using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using Notification = vestrel.Modules.Notify.Notification;

namespace Game.Events;

/// <summary>
/// The store's entry button on the home page and among the win panel's event icons: time left, a red dot while a
/// cell can be converted or the final box waits, and a "+N" fly-up of the tokens a won level brought. A tap opens
/// the store only while the network answers.
/// </summary>
public sealed class ConvertStoreButton : CountdownButton
{
    public const string ObjectName = "ConvertStoreButton";
    public const string TemplatePath = ConvertStoreManager.Folder + "Prefabs/ConvertStoreButton";


    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.ConvertStoreChange);
        return notifyList;
    }

    protected override void HandleNoti(Notification notification) { }

    protected override void OnItemStart()
    {
        GetReminder(out ReminderImage, out TimeText);
        if (SceneObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(OnClick);
        OneSecondExecute();
    }

    public static void OnClick()
    {
        if (!NetworkTools.CheckNetworkConnectState()) return;
        ConvertStorePanel.ShowView();
    }

    public override void OneSecondExecute()
    {
        var m = ConvertStoreManager.Instance;
        ReminderImage?.SceneObject.SetActive(m.CheckCanFetchFinalAward() || m.CheckCanConvert());
        ShowTimeLeft(m.StoreConfig.endTime);
    }

    /// <summary>The win panel's fly-up of the tokens the level just won is worth.</summary>
    public void PlayExpAni(int value)
    {
        var d = PopIconUtil.PlayPopAni(Transform.Find("popStarImg"));
        if (Transform.Find("ExpText")?.SceneObject.GetComponent<Text>() is not { } text) return;
        var delay = Math.Max(d - 1.5f, 0);
        text.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        text.SceneObject.SetActive(true);
        Tweens.Kill(text);
        Tweens.Kill(text.Transform);
        text.Color = text.Color with { A = 0 };
        text.Transform.LocalPosition = text.Transform.LocalPosition with { Y = 0 };
        text.TweenFade(1, 0.2f).SetDelay(delay);
        text.TweenFade(0, 0.3f).SetDelay(delay + 0.8f);
        text.Transform.TweenLocalMoveY(50, 0.7f).SetDelay(delay + 0.5f).OnComplete(() => text.SceneObject.SetActive(false));
    }

    /// <summary>The win panel's "ConvertStore" slot: the store button is placed in it once and plays the level's tokens.</summary>
    public static void FaceWinIcon(Transform slot)
    {
        ConvertStoreTemplates.EnsureRegistered();
        var button = slot.Find(ObjectName)?.SceneObject.GetComponent<ConvertStoreButton>();
        if (button == null)
        {
            slot.Find("Icon")?.SceneObject.SetActive(false);
            if (slot.SceneObject.GetComponent<Image>() is { } face) face.Color = face.Color with { A = 0 };
            button = Templates.Instantiate(TemplatePath, slot)?.GetComponent<ConvertStoreButton>();
        }
        var tokens = ConvertStoreManager.Instance._tempCollectCount;
        if (button != null && tokens > 0) button.PlayExpAni(tokens);
    }
}
