using Engine.UI;

namespace Game.Events;

/// <summary>Which badge path a <see cref="RedPointComponent"/> shows; each value but None names the path of the same name.</summary>
public enum RedModelType
{
    None = 0, RemoveAd = 1, Sale = 2, WinningRoad = 3, Star = 4, GoldReserve = 5, Turntable = 6, CollectTask = 7,
    GroupRank = 8, BattlePass = 9, PurchaseGift = 10, ActFreeCoin = 11,
}

/// <summary>
/// A badge on a home button: a dot with a number, or an exclamation mark, for the count of its path. It refreshes on
/// every RedPointChange broadcast while enabled. Gold reserve and collect tasks stay shown and only toggle their mark;
/// the star badge shows the claimable star count first; every other badge hides at 0.
/// </summary>
public sealed class RedPointComponent : Component
{
    public RedModelType m_RedModelType;
    public string m_RedNodeName = "";
    public Transform? m_RedPointTrans;
    public Transform? m_ExclamationPointTrans;
    public Text? m_RedPointNumText;

    public static string PathOf(RedModelType type) => type switch
    {
        RedModelType.None => "",
        _ => NodeNames.NodeList[(int)type],
    };

    protected override void OnCreated()
    {
        m_RedPointTrans ??= Transform.FindChildByChild("pointIcon");
        m_ExclamationPointTrans ??= Transform.FindChildByChild("exclamationIcon");
        m_RedPointNumText ??= Transform.FindChildByChild("pointNum")?.SceneObject.GetComponent<Text>();
    }

    protected override void OnEnabled() => Messenger.AddListener(MessageDefines.RedPointChange, InitRedNodeName);

    protected override void OnDisabled() => Messenger.RemoveListener(MessageDefines.RedPointChange, InitRedNodeName);

    public void InitRedNodeName()
    {
        if (m_RedModelType != RedModelType.None) m_RedNodeName = PathOf(m_RedModelType);
        InitRedPoint(0);
    }

    public void InitRedPoint(int _)
    {
        if (!IsAlive) return;
        m_RedPointTrans?.SceneObject.SetActive(false);
        m_ExclamationPointTrans?.SceneObject.SetActive(false);
        var n = UserData.GetRedPointNum(m_RedNodeName);
        switch (m_RedNodeName)
        {
            case NodeNames.GoldReserve:
            case NodeNames.CollectTask:
                SceneObject.SetActive(true);
                m_ExclamationPointTrans?.SceneObject.SetActive(n > 0);
                break;
            case NodeNames.Star:
                SceneObject.SetActive(true);
                var claimable = UserData.AchievmentCanGetNum();
                if (claimable > 0)
                {
                    m_RedPointTrans?.SceneObject.SetActive(true);
                    RedPointManager.ShowText(m_RedPointNumText, claimable);
                }
                else m_ExclamationPointTrans?.SceneObject.SetActive(n > 0);
                break;
            default:
                m_ExclamationPointTrans?.SceneObject.SetActive(n > 0);
                SceneObject.SetActive(n > 0);
                break;
        }
    }

    public void InitRedPointState(string path)
    {
        var shown = UserData.GetRedPointNum(path) > 0;
        m_ExclamationPointTrans?.SceneObject.SetActive(shown);
        SceneObject.SetActive(shown);
    }
}
