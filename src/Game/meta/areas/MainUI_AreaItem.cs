using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;

namespace Game.Meta;

/// <summary>
/// One entry of the areas page: the area's title on a theme banner, its thumbnail, and by status a lock mark,
/// a progress bar with an edit button, or a completed mark with a view button. Entries are recycled, so every
/// fill starts by dropping the previous area's tap handlers.
/// </summary>
public sealed class MainUI_AreaItem : Component
{
    public const string ThemeAtlas = "ThemeAtlas";
    public const string LockedTheme = "Theme_5";
    public const int ThemeCount = 9;

    public Transform? m_Trans;
    public Image? ImgTitle;
    public Transform? ImgIcon;
    public Transform? ImgCompleted;
    public Button? ButView;
    public Button? ButEdit;
    public Image? ImgFill;
    public Text? TxtFill;
    public Transform? ImgLocked;
    public int m_nIndex;

    /// <summary>Id of the area the entry shows now (0 before the first fill).</summary>
    public int AreaId { get; private set; }

    /// <summary>The banner of an entry position that is not locked: Theme_1 … Theme_9 in turn.</summary>
    public static string ThemeName(int index) => "Theme_" + (((index % ThemeCount) + ThemeCount) % ThemeCount + 1).ToString(CultureInfo.InvariantCulture);

    public void InitAreaItem(AreaModel areaModel, int nIndex)
    {
        InitElement();
        m_nIndex = nIndex;
        AreaId = areaModel.ID;
        SceneObject.Name = areaModel.ID.ToString(CultureInfo.InvariantCulture);

        if (ImgTitle?.Transform.Find("TxtName") is { } name)
        {
            if (name.SceneObject.GetComponent<I18nText>() is { } loc) loc.ApplyFormat(areaModel.LevelTip);
            else if (name.SceneObject.GetComponent<Text>() is { } plain) plain.Text = areaModel.Name;
        }
        ImgTitle?.SceneObject.SetActive(true);
        ImgIcon?.SceneObject.SetActive(true);

        var status = AreasDataManager.Instance.GetSceneStatus(areaModel.ID);
        var areaId = areaModel.ID;
        if (status is ENUM_SCENE_STATUS.EM_SCENE_EDITTING or ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)
        {
            SetBanner(ThemeName(nIndex));
            if (status == ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)
            {
                ImgCompleted?.SceneObject.SetActive(true);
                if (ButView != null)
                {
                    ButView.SceneObject.SetActive(true);
                    ButView.OnClick.AddListener(() =>
                    {
                        AudioManager.Instance.Play("ButtonClick");
                        DecorateViewUIPanel.Instance.ShowDecorateView(areaId);
                    });
                }
            }
            else
            {
                if (ButEdit != null)
                {
                    ButEdit.SceneObject.SetActive(true);
                    ButEdit.OnClick.AddListener(() =>
                    {
                        AudioManager.Instance.Play("ButtonClick");
                        Game.Home.MainUIPanel.Existing?.JumpToDecorateEdit(areaId);
                    });
                }
                ImgFill?.Transform.Parent?.SceneObject.SetActive(true);
                var (decorated, needed) = AreasDataManager.Instance.GetAreaDataByID(areaId)?.GetDecoraPosCount() ?? (0, 0);
                if (TxtFill != null) TxtFill.Text = decorated.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
                if (ImgFill != null) ImgFill.FillAmount = needed > 0 ? (float)decorated / needed : 1f;
            }
        }
        else
        {
            SetBanner(LockedTheme);
            ImgLocked?.SceneObject.SetActive(true);
        }
        InitDecorateParts(ImgIcon, areaModel, status);
    }

    /// <summary>Finds the fields once, drops the tap handlers of both buttons and hides every child.</summary>
    public void InitElement()
    {
        m_Trans ??= Transform;
        ImgTitle ??= Transform.Find("ImgTitle")?.SceneObject.GetComponent<Image>();
        ImgIcon ??= Transform.Find("ImgIcon");
        ImgCompleted ??= Transform.Find("ImgCompleted");
        ButView ??= Transform.Find("ButView")?.SceneObject.GetComponent<Button>();
        ButEdit ??= Transform.Find("ButEdit")?.SceneObject.GetComponent<Button>();
        ImgFill ??= Transform.Find("ImgProgress/ImgFill")?.SceneObject.GetComponent<Image>();
        TxtFill ??= Transform.Find("ImgProgress/TxtFill")?.SceneObject.GetComponent<Text>();
        ImgLocked ??= Transform.Find("ImgLocked");
        ButEdit?.OnClick.RemoveAllListeners();
        ButView?.OnClick.RemoveAllListeners();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }

    public static Sprite? GetSpriteByName(string Name) => SpritesTool.GetSpriteByName(Name, ThemeAtlas);

    void SetBanner(string sprite)
    {
        if (ImgTitle != null) ImgTitle.Sprite = GetSpriteByName(sprite);
    }

    /// <summary>The thumbnail: a fresh picture under the holder, filled with the area's snapshot unless the area is locked.</summary>
    void InitDecorateParts(Transform? holder, AreaModel area, ENUM_SCENE_STATUS status)
    {
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i).SceneObject;
            child.SetActive(false);
            // the hidden pictures of earlier fills are not used again
            if (child.Name.StartsWith(PicPrefix, StringComparison.Ordinal)) child.Destroy();
        }
        var pic = Templates.Instantiate(AreaCapture.PicTemplate);
        if (pic == null) return;
        pic.Name = PicPrefix + area.ID.ToString(CultureInfo.InvariantCulture);
        pic.Transform.SetParent(holder, false);
        pic.Transform.LocalScale = Vector3.One;
        pic.Transform.LocalPosition = Vector3.Zero;
        var image = pic.GetComponent<Image>();
        if (image == null) return;
        image.Sprite = Sprites.Get("white");
        image.Color = Color.White;
        var size = (holder as RectTransform)?.Rect.Size ?? new Vector2(200, 200);
        var side = MathF.Max(size.X, size.Y);
        if (pic.RectTransform is { } rt) rt.SizeDelta = new Vector2(side, side);
        if (status is ENUM_SCENE_STATUS.EM_SCENE_LOCKED or ENUM_SCENE_STATUS.EM_NONE) return;
        var shot = AreaCapture.GetSprite(AreaCapture.CaptureType.Thumbnail, area.ID);
        if (shot == null) return;
        image.Sprite = shot;
        image.Material = null;
    }

    const string PicPrefix = "BackGroundPic_";
}
