using Engine.UI;

namespace Game.Home;

/// <summary>A tab of the home pager's bar: rises, turns white and grows its label while its page is selected.</summary>
public sealed class PageDot : Component
{
    /// <summary>How much the label grows while its tab is selected.</summary>
    public const float SelectedLabelScale = 1.1363636f;

    public Transform? m_MoveTrans;
    public Image? m_IconNor;
    public Text? m_TxtName;
    public Color m_ColorWrite = new(1, 1, 1, 1);
    public Color m_ColorGray = Color.Hex("#C993F7");
    bool m_bInitted;

    public bool IsSelected { get; private set; }

    void InitDot()
    {
        if (m_bInitted) return;
        m_bInitted = true;
        m_MoveTrans ??= Transform.Find("Move");
        m_IconNor ??= Transform.FindChildByChild("Icon")?.SceneObject.GetComponent<Image>();
        m_TxtName ??= Transform.FindChildByChild("Name")?.SceneObject.GetComponent<Text>();
        m_ColorWrite = new Color(1, 1, 1, 1);
        m_ColorGray = Color.Hex("#C993F7");
    }

    public void ShowSelected(bool bSelected)
    {
        InitDot();
        IsSelected = bSelected;
        if (m_MoveTrans != null) m_MoveTrans.LocalPosition = bSelected ? new Vector3(0, 10, 0) : Vector3.Zero;
        var c = bSelected ? m_ColorWrite : m_ColorGray;
        if (m_TxtName != null)
        {
            m_TxtName.Color = c;
            m_TxtName.Transform.SetLocalScale(bSelected ? SelectedLabelScale : 1f);
        }
        if (m_IconNor != null) m_IconNor.Color = c;
    }
}
