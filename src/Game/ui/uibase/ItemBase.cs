using Engine;
using Engine.UI;
using Game.App;

namespace vestrel.Modules.UIBase;

/// <summary>A non-modal panel or home entry button; while shown it sits in the panel manager's open list.</summary>
public abstract class ItemBase : BaseUI
{
    public virtual void Show()
    {
        SelfObject.SetActive(true);
        UIManager.Instance.AddOpanPageToList(this, true);
    }

    public virtual void Hide(bool bDestroy)
    {
        if (SelfObject is { IsAlive: true }) SelfObject.SetActive(false);
        if (bDestroy) UIManager.Instance.AddOpanPageToList(this, false);
    }

    public virtual void CloseUI() { }

    /// <summary>For panels whose component is added after the object was made.</summary>
    public void InitTrans(Transform ts) => SelfObject = ts.SceneObject;

    public void GetReminder(out Image? remind, out MeshText? timeText)
    {
        remind = Transform.Find("background/remind")?.SceneObject.GetComponent<Image>();
        timeText = Transform.Find("background/time bg/time text")?.SceneObject.GetComponent<MeshText>();
    }

    public void GetReminder(out Image? remind, out Text? timeText)
    {
        remind = Transform.Find("background/remind")?.SceneObject.GetComponent<Image>();
        timeText = Transform.Find("background/time bg/time text")?.SceneObject.GetComponent<Text>();
    }
}
