/*
 * Drives one picture of the decoration scene, from its placing and click wiring to its variants
 * and effects. The constructor binds the children of the part template by name and shows the
 * stored variant; clicks on a normal part go to DecorationUI.ReadyToChangeColor. GetSprite maps a
 * variant index to a picture, and ShowColor and ShowSpriteWithAni show a variant without storing
 * it. SaveColorIndex stores one through AreasData, and RestoreToOld goes back to what
 * m_DecoratePart holds. An index of -1 means not decorated.
 */
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>What a picture of the decoration scene is.</summary>
public enum ENUM_DECOPIC_TYPE
{
    EM_BG = 0,
    EM_NORMAL = 1,
    /// <summary>
    /// Shows the sprite of its own name whatever the index, and takes no clicks.
    /// </summary>
    EM_WINDOW = 2,
}

/// <summary>
/// One picture of the decoration scene: the background, a part the player can select, or a window part. It
/// shows the part's stored variant (tint in a colour area, picture in a picture area), tries others, and owns
/// the part's click button, highlight mask and effect mask.
/// </summary>
public sealed class DecoraPic
{
    public const float ChangeTime = 0.5f;

    public readonly ENUM_DECOPIC_TYPE m_emType;
    public readonly DecorationUI m_DcorateUI;
    /// <summary>
    /// True once ShowClickBut has moved the click button out of this picture to the picture's
    /// parent, so that the move happens once.
    /// </summary>
    public bool m_bButClickOutSide;
    public Transform? m_ButClickTrans;
    public bool m_bCanClick;
    public Transform? m_ButClickEff;
    public readonly AreasData m_AreaData;
    /// <summary>
    /// Null when the picture has no decoration data; StoredIndex then reads -1 and the tint falls
    /// back to white.
    /// </summary>
    public DecoratePart? m_DecoratePart;
    public readonly string PicName;
    public readonly Transform m_Trans;
    public readonly Image m_Image;
    public readonly Image? m_ImgMask;
    public readonly Image? m_EffMask;

    public DecoraPic(ENUM_DECOPIC_TYPE emType, string name, Transform t, AreasData data, DecoratePart? dp, DecorationUI uiPage)
    {
        m_emType = emType;
        PicName = name;
        m_Trans = t;
        m_AreaData = data;
        m_DecoratePart = dp;
        m_DcorateUI = uiPage;
        t.SceneObject.Name = name;
        m_Image = t.SceneObject.GetComponent<Image>() ?? t.SceneObject.AddComponent<Image>();
        if (EmAreaType == Enum_Area_Type.Em_Area_Img) m_Image.Material = null;
        // GetSprite reads the type, name, area data and part, so those fields must be set before
        // this call.
        var sprite = GetSprite(dp?.m_nColorIndex ?? -1);
        m_Image.Sprite = sprite;
        m_Image.SetNativeSize();
        m_ImgMask = t.Find("ImgMask")?.SceneObject.GetComponent<Image>();
        if (m_ImgMask != null)
        {
            m_ImgMask.Sprite = sprite;
            m_ImgMask.SetNativeSize();
            // The masks lie over the picture and must let clicks through to it.
            m_ImgMask.RaycastTarget = false;
            m_ImgMask.Transform.LocalPosition = Vector3.Zero;
            m_ImgMask.SceneObject.SetActive(false);
        }
        m_EffMask = t.Find("EffMask")?.SceneObject.GetComponent<Image>();
        if (m_EffMask != null)
        {
            m_EffMask.Sprite = sprite;
            m_EffMask.SetNativeSize();
            m_EffMask.RaycastTarget = false;
            m_EffMask.Transform.LocalPosition = Vector3.Zero;
        }
        var pos = dp != null ? dp.m_AreaPartModel.GetPicPos() : Vector3.Zero;
        // The background is shifted by the room offset; the other pictures stand at their model's
        // own position.
        if (emType == ENUM_DECOPIC_TYPE.EM_BG) pos += data.m_DecorateModel.m_RoomOffset;
        t.LocalPosition = pos;
        m_ButClickTrans = t.Find("ButClip");
        // The click effect is the button's first child, an order the part template sets up.
        m_ButClickEff = m_ButClickTrans != null && m_ButClickTrans.ChildCount > 0 ? m_ButClickTrans.GetChild(0) : null;
        m_ButClickEff?.SceneObject.SetActive(false);
        var button = t.SceneObject.GetComponent<Button>();
        if (emType == ENUM_DECOPIC_TYPE.EM_NORMAL)
        {
            // Pixels with an alpha under one half take no click, so a tap on the clear border of a
            // part can reach what lies behind it.
            m_Image.AlphaHitTestMinimumThreshold = 0.5f;
            button?.OnClick.AddListener(() => m_DcorateUI.ReadyToChangeColor(this));
            // The picture and its ButClip button start the same change, so either can be tapped.
            m_ButClickTrans?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => m_DcorateUI.ReadyToChangeColor(this));
            m_ButClickTrans?.SceneObject.SetActive(false);
            ShowButClickEff(false);
        }
        else
        {
            // Backgrounds and windows cannot be selected: their button goes, and with
            // m_ButClickTrans null the later click-button calls do nothing.
            if (button != null) Component.Destroy(button);
            m_Image.RaycastTarget = false;
            m_ButClickTrans?.SceneObject.DestroyImmediate();
            m_ButClickTrans = null;
            m_ButClickEff = null;
        }
        // A colour area tints the picture. In a picture area only a normal part with data changes
        // here, which leaves an undecorated one transparent.
        if (EmAreaType == Enum_Area_Type.Em_Area_Color) InitColor();
        else if (emType == ENUM_DECOPIC_TYPE.EM_NORMAL && dp != null) ShowSpriteWithAni(dp.m_nColorIndex, false);
    }

    public Enum_Area_Type EmAreaType => m_AreaData.m_DecorateModel.AreaType;

    public int StoredIndex => m_DecoratePart?.m_nColorIndex ?? -1;

    /// <summary>
    /// Picks the sprite name by type first, then by area type. In a picture area the index chooses
    /// the variant's picture, with PicName if there is none. In a colour area the index matters
    /// only by its sign: below 0 a part listed in GetColoredPic shows the replacement, from 0 up
    /// its own PicName, which the tint then colours.
    /// </summary>
    public Sprite? GetSprite(int nColorIndex)
    {
        var model = m_AreaData.m_DecorateModel;
        string name;
        if (m_emType == ENUM_DECOPIC_TYPE.EM_BG) name = model.BgImage;
        else if (m_emType == ENUM_DECOPIC_TYPE.EM_WINDOW) name = PicName;
        else if (EmAreaType == Enum_Area_Type.Em_Area_Img) name = m_DecoratePart?.m_AreaPartModel.GetMaskImgByIndex(nColorIndex) ?? PicName;
        else
        {
            var (found, replacement) = model.GetColoredPic(PicName);
            name = nColorIndex < 0 && found ? replacement : PicName;
        }
        return m_AreaData.GetSprite(name);
    }

    public void ShowSpriteWithAni(int nIndex, bool bWithAni)
    {
        if (m_emType != ENUM_DECOPIC_TYPE.EM_NORMAL || m_DecoratePart == null) return;
        var sprite = GetSprite(nIndex);
        // Stops a fade still running, which would otherwise go on writing the colour over the one
        // set below.
        Tweens.Kill(m_Image);
        if (bWithAni)
        {
            // Going back to undecorated, the old picture fades out first and the sprite is swapped
            // once it cannot be seen.
            if (nIndex < 0)
                m_Image.TweenColor(DecorateConfig.ColorTransparent, ChangeTime).OnComplete(() =>
                {
                    m_Image.Sprite = sprite;
                    m_Image.SetNativeSize();
                });
            else
            {
                // A new variant is swapped in at once, then fades in from transparent over
                // ChangeTime.
                m_Image.Sprite = sprite;
                m_Image.SetNativeSize();
                m_Image.Color = DecorateConfig.ColorTransparent;
                m_Image.TweenColor(DecorateConfig.ColorWhite, ChangeTime);
            }
        }
        else
        {
            m_Image.Sprite = sprite;
            m_Image.Color = nIndex < 0 ? DecorateConfig.ColorTransparent : DecorateConfig.ColorWhite;
        }
    }

    public void ShowColor(Color c, int nIndex)
    {
        Tweens.Kill(m_Image);
        m_Image.TweenColor(c, ChangeTime);
        // Parts with a separate undecorated picture need the sprite changed as well as the tint;
        // the sprite jumps at once while the tint blends over half a second.
        if (m_emType == ENUM_DECOPIC_TYPE.EM_NORMAL && m_AreaData.m_DecorateModel.GetColoredPic(PicName).found)
        {
            m_Image.Sprite = GetSprite(nIndex);
            m_Image.SetNativeSize();
        }
    }

    public void InitColor() => m_Image.Color = m_DecoratePart?.GetColor() ?? DecorateConfig.ColorWhite;

    /// <summary>Back to the stored look (after a cancelled try).</summary>
    public void RestoreToOld()
    {
        if (EmAreaType == Enum_Area_Type.Em_Area_Color)
            ShowColor(m_DecoratePart?.GetColor() ?? DecorateConfig.ColorWhite, m_emType == ENUM_DECOPIC_TYPE.EM_NORMAL ? StoredIndex : -1);
        else ShowSpriteWithAni(StoredIndex, true);
    }

    /// <summary>The blank look, at once: white in a colour area, hidden in a picture area.</summary>
    public void ShowWhiteColor()
    {
        // A running tween would overwrite the colour set next. The sprite and the stored index
        // stay as they are.
        Tweens.Kill(m_Image);
        m_Image.Color = EmAreaType == Enum_Area_Type.Em_Area_Color ? DecorateConfig.ColorWhite : DecorateConfig.ColorTransparent;
    }

    public void RePaint(DecoratePart? dp)
    {
        m_DecoratePart = dp;
        if (EmAreaType == Enum_Area_Type.Em_Area_Color)
        {
            Tweens.Kill(m_Image);
            InitColor();
            if (m_emType == ENUM_DECOPIC_TYPE.EM_NORMAL) m_Image.Sprite = GetSprite(StoredIndex);
        }
        ShowSpriteWithAni(StoredIndex, false);
    }

    /// <summary>
    /// Fetches the part's data again by picture name but redraws nothing.
    /// </summary>
    public void RefreshData() => m_DecoratePart = m_AreaData.GetDecorateData(PicName);

    /// <summary>
    /// Stores the index under the part's group name, not its picture name; a picture without data
    /// stores nothing.
    /// </summary>
    public void SaveColorIndex(int nIndex)
    {
        if (m_DecoratePart != null) m_AreaData.ChangeData(m_DecoratePart.m_AreaPartModel.GroupName, nIndex);
    }

    public Color GetIndexColor(int nIndex) => m_DecoratePart?.m_AreaPartModel.GetColorByIndex(nIndex) ?? DecorateConfig.ColorWhite;

    /// <summary>Shows or hides the part's click button; decorated parts never show it.</summary>
    public void ShowClickBut(bool bShow, bool bWithAni)
    {
        if (m_emType != ENUM_DECOPIC_TYPE.EM_NORMAL || m_ButClickTrans == null || !m_ButClickTrans.SceneObject.IsAlive) return;
        var but = m_ButClickTrans;
        // On the first call the button moves up to the picture's parent and becomes its last
        // child, so the other pictures do not cover it. Its offset therefore counts in the
        // parent's space, not the picture's.
        if (!m_bButClickOutSide && m_DecoratePart != null)
        {
            m_bButClickOutSide = true;
            but.SceneObject.Name = "But_" + PicName;
            but.SetParent(m_Trans.Parent, true);
            but.SetAsLastSibling();
            var offset = m_DecoratePart.m_AreaPartModel.GetButOffset();
            var scale = m_Trans.Parent?.LocalScale.X ?? 1f;
            // Keeps the button within a sideways limit that shrinks as the scene is scaled up:
            // scale 1 gives 330, scale 1.5 gives 210. A scale near zero counts as 1, which avoids
            // dividing by it.
            var limit = 360f / (scale > 1e-4f ? scale : 1f) - 30f;
            offset.X = Math.Clamp(offset.X, -limit, limit);
            but.LocalPosition = offset;
        }
        float time = bWithAni ? ChangeTime : 0f;
        Tweens.Kill(but);
        if (bShow)
        {
            // A decorated part hides its button even when asked to show it, and returns before the
            // icon is chosen.
            if (StoredIndex != -1)
            {
                but.SceneObject.SetActive(false);
                ShowButClickEff(false);
                return;
            }
            but.LocalScale = Vector3.Zero;
            but.SceneObject.SetActive(true);
            if (time > 0) but.TweenScale(1f, time);
            else but.LocalScale = Vector3.One;
        }
        else
        {
            // Hiding shrinks the button to nothing but leaves its object active.
            if (time > 0) but.TweenScale(0f, time);
            else but.LocalScale = Vector3.Zero;
            ShowButClickEff(false);
        }
        // The icon tells whether the flowers suffice: at a cost of 3, holding 3 picks
        // Decoration_4_1 and holding 2 picks Decoration_4. Without part data the cost counts as 1.
        if (but.SceneObject.GetComponent<Image>() is { } img)
            img.Sprite = Sprites.Get(UserData.m_nFlower >= (m_DecoratePart?.m_AreaPartModel.CostFlower ?? 1) ? "Decoration_4_1" : "Decoration_4");
    }

    public void ShowButClickEff(bool show) => m_ButClickEff?.SceneObject.SetActive(show);

    /// <summary>
    /// Once moved to the parent, the button is no longer destroyed along with the picture, so it
    /// has to be removed here.
    /// </summary>
    public void RemoveClickBut()
    {
        m_ButClickTrans?.SceneObject.Destroy();
        m_ButClickTrans = null;
    }

    /// <summary>The highlight over the parts of the selected group: it breathes so the group stands out.</summary>
    public void ShowOrHideImgMask(bool bShow)
    {
        if (m_ImgMask == null) return;
        // Ends the previous endless tween, so repeated calls do not stack and a hidden mask stops
        // animating.
        Tweens.Kill(m_ImgMask);
        m_ImgMask.SceneObject.SetActive(bShow);
        if (!bShow) return;
        m_ImgMask.Color = DecorateConfig.MaskTransparentColor;
        m_ImgMask.TweenColor(new Color(1, 1, 1, 0.45f), 0.6f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The flash of a confirmed part: the effect mask lights up with the effect at its origin.</summary>
    public void PlayConfirmEffect()
    {
        if (m_Trans.ChildCount < 2) return;
        // Child 1 is EffMask in the part template; adding or reordering children there would flash
        // the wrong object.
        var point = m_Trans.GetChild(1);
        point.SceneObject.SetActive(true);
        if (point.SceneObject.GetComponent<Image>() is { } flash)
        {
            Tweens.Kill(flash);
            flash.Color = new Color(1, 1, 1, 0.8f);
            // The picture may be destroyed during the 0.8 seconds of the fade, hence the check
            // before hiding the flash.
            flash.TweenColor(new Color(1, 1, 1, 0), 0.8f).OnComplete(() => { if (point.SceneObject.IsAlive) point.SceneObject.SetActive(false); });
        }
        UIParticalHelper.ShowParticleEffect("Ef_ZhuangBan", point.Position, "", null, true);
    }
}
