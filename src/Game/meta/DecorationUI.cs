namespace Game.Meta;

/// <summary>
/// The home's decoration panel behind the pages: the current area's picture, with its edit bars. Choosing and
/// placing parts is not part of the game yet, so edit mode only records itself and shows its hint.
/// </summary>
public sealed class DecorationUI : Component
{
    public const string TemplatePath = "UIManager/DecorationUI/DecorationUIPanel";

    public int CurrentAreaId { get; private set; }
    public bool IsEditMode { get; private set; }

    /// <summary>Hides the edit bars.</summary>
    public void InitPage()
    {
        SetBars(false);
    }

    public void InitScene(int nAreaId) => CurrentAreaId = nAreaId;

    public void EnterEditModel(bool bEnter)
    {
        IsEditMode = bEnter;
        SetBars(bEnter);
    }

    void SetBars(bool show)
    {
        Transform.Find("TopBar")?.SceneObject.SetActive(show);
        Transform.Find("BottomBar")?.SceneObject.SetActive(show);
    }
}
