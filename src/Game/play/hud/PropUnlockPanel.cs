/*
 * Gives the player the first booster of a kind. The HUD's SetSkill shows the dialog at the unlock
 * level while the flag is unset and calls SetSkillId, which sets the flag and adds the item at
 * once. Both buttons run Claim, which only sends the event that makes the HUD fly the icon into
 * its button, then closes.
 */
using Engine.Rendering;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>The first-unlock popup of a booster: one free booster, then its icon flies into its button.</summary>
public sealed class PropUnlockPanel : DialogBase
{
    public const string TemplatePath = "GameUI/PropUnlockPanel";
    /// <summary>
    /// Flag fills in the id, so 10013 gives PropUnlockBegin_10013. Flags are stored under this
    /// name; with another format they would not be found and the gift would be given again.
    /// </summary>
    public const string FlagKey = "PropUnlockBegin_{0}";

    public Button? btn_close, btn_claim;
    public Text? text_des;
    public Image? img_logo;
    public int mSkillId;

    protected override void OnItemAwake()
    {
        btn_close = Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>();
        btn_claim = Transform.Find("Frame/btn_claim")?.SceneObject.GetComponent<Button>();
        text_des = Transform.Find("Frame/text_des")?.SceneObject.GetComponent<Text>();
        img_logo = Transform.Find("Frame/Img_logo")?.SceneObject.GetComponent<Image>();
        btn_close?.OnClick.AddListener(Claim);
        btn_claim?.OnClick.AddListener(Claim);
    }

    public static string Flag(int skillId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, FlagKey, skillId);

    public void SetSkillId(int skillId)
    {
        mSkillId = skillId;
        if (ModelManager.m_mapBuyPropsDict == null || !ModelManager.m_mapBuyPropsDict.ContainsKey(skillId)) ModelManager.LoadBuyPropsModel();
        // Flag and item are both settled on showing, not on claiming, so leaving without a claim
        // does not lose the gift. Each call adds one more item.
        EncryptSet.SetInt(Flag(skillId), 1);
        UserData.bAddItem(skillId, 1, true);
        if (ModelManager.m_mapBuyPropsDict?.TryGetValue(skillId, out var pack) == true && text_des != null)
            text_des.Text = MotrelBuySkillPanel.PropDesc(pack);
        if (img_logo != null) img_logo.Sprite = Sprites.Get(ItemSprites.NameOf(skillId));
    }

    public void Claim()
    {
        if (!Interactable) return;
        AppArchitecture.Interface.SendEvent(new EvtPlayAddPropAni(mSkillId));
        Close();
    }
}
