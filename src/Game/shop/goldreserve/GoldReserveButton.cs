/*
 * Keeps the home entry's fill bar and reminder dot in step with the gold reserve in UserData,
 * refreshing at start, on each AmassCoinChange message and on the one-second tick.
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Shop;

/// <summary>The gold reserve's home entry: the box's fill towards its buy mark and a dot once it can be bought.</summary>
public sealed class GoldReserveButton : ItemBase
{
    public const string TemplatePath = "UIManager/GoldReserve/GoldReserveButton";
    public const string ObjectName = "GoldReserveButton";

    Image? _fill, _remind;

    protected override void OnItemStart()
    {
        _fill = Transform.Find("Bar/Fill")?.SceneObject.GetComponent<Image>();
        _remind = Transform.Find("background/remind")?.SceneObject.GetComponent<Image>();
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => GoldReserveTip.ShowView(false, -1));
        Messenger<int>.AddListener(MessageDefines.AmassCoinChange, OnChange);
        Refresh();
    }

    /// <summary>
    /// Pairs with the AddListener in OnItemStart; a listener left behind would call Refresh on a
    /// destroyed entry.
    /// </summary>
    protected override void OnItemDestroy() => Messenger<int>.RemoveListener(MessageDefines.AmassCoinChange, OnChange);

    void OnChange(int _) => Refresh();

    /// <summary>
    /// Picks up a change in the reserve's state that comes without a message.
    /// </summary>
    public override void OneSecondExecute() => Refresh();

    void Refresh()
    {
        if (_fill != null) _fill.FillAmount = UserData.GetAmassCanGetPro();
        _remind?.SceneObject.SetActive(UserData.IsCanGetAmassReward());
    }
}
