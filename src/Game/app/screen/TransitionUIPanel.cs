/*
 * Keeps the one live panel in a static field: a new panel destroys the one before it and listens
 * for the show and hide messages, which only switch its scene object on and off until its
 * destruction unsubscribes it.
 */
namespace Game.App;

/// <summary>
/// The cover for scene changes: one at a time, loaded on request, shown and hidden by the
/// <see cref="MessageDefines.ShowTransition"/> and <see cref="MessageDefines.HideTransition"/> messages.
/// </summary>
public sealed class TransitionUIPanel : Component
{
    public const string TemplatePath = "UIManager/TransitionUIPanel";

    static TransitionUIPanel? mInstance;

    static TransitionUIPanel() => SingletonRegistry.Track(() => mInstance = null);

    /// <summary>
    /// A panel that is no longer alive reads as null here, so Preload loads a new one.
    /// </summary>
    public static TransitionUIPanel? Current => mInstance is { IsAlive: true } ? mInstance : null;

    public static void Preload()
    {
        if (Current != null) return;
        var obj = UIManager.Instance.LoadUi(TemplatePath);
        if (obj == null) return;
        obj.SetActive(false);
        mInstance = obj.GetComponent<TransitionUIPanel>();
    }

    public static void Destroy()
    {
        if (mInstance == null) return;
        var obj = mInstance.SceneObject;
        mInstance = null;
        if (obj is { IsAlive: true }) obj.DestroyImmediate();
    }

    protected override void OnCreated()
    {
        // Must come before the assignment below, or it would destroy this new panel instead of the
        // old one.
        Destroy();
        mInstance = this;
        Messenger.AddListener(MessageDefines.ShowTransition, DoShow);
        Messenger.AddListener(MessageDefines.HideTransition, DoHide);
    }

    public void DoShow() => SceneObject.SetActive(true);

    public void DoHide() => SceneObject.SetActive(false);

    protected override void OnDestroyed()
    {
        Messenger.RemoveListener(MessageDefines.ShowTransition, DoShow);
        Messenger.RemoveListener(MessageDefines.HideTransition, DoHide);
        // A panel that has already been replaced must leave its successor's reference alone.
        if (mInstance == this) mInstance = null;
    }
}
