/*
 * Sells one pack of a booster for coins. OnItemAwake binds the children and the buttons; the
 * caller then passes the booster to SetSkillId, which fills the texts and stores the id that
 * OnBuyClick reads later. A purchase takes the coins first and adds the items second. When the
 * coins fall short the shop opens instead, with a callback that shows this dialog again for the
 * same booster.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Play;

/// <summary>The dialog that sells one pack of a booster for coins, or sends the player to the shop.</summary>
public sealed class MotrelBuySkillPanel : DialogBase
{
    public const string TemplatePath = "GameUI/MotrelBuySkillPanel";

    public Button? btn_close, btn_buy;
    public Text? text_price, text_count, text_des, text_title;
    public Image? img_logo;
    public int _skillId;

    protected override void OnItemAwake()
    {
        btn_close = Transform.Find("Frame/Close")?.SceneObject.GetComponent<Button>();
        btn_buy = Transform.Find("Frame/btn_buy")?.SceneObject.GetComponent<Button>();
        text_price = Transform.Find("Frame/btn_buy/Text_price")?.SceneObject.GetComponent<Text>();
        text_count = Transform.Find("Frame/text_count")?.SceneObject.GetComponent<Text>();
        text_des = Transform.Find("Frame/text_des")?.SceneObject.GetComponent<Text>();
        img_logo = Transform.Find("Frame/Img_logo")?.SceneObject.GetComponent<Image>();
        text_title = Transform.Find("Frame/TtileBg/TextTtile")?.SceneObject.GetComponent<Text>();
        btn_close?.OnClick.AddListener(() => Close());
        btn_buy?.OnClick.AddListener(OnBuyClick);
    }

    static BuyPropsModel? Pack(int id)
    {
        // Loads the table only when it is absent or lacks this id. An id still unknown after that
        // gives null, on which both callers return without doing anything.
        if (ModelManager.m_mapBuyPropsDict == null || !ModelManager.m_mapBuyPropsDict.ContainsKey(id)) ModelManager.LoadBuyPropsModel();
        return ModelManager.m_mapBuyPropsDict != null && ModelManager.m_mapBuyPropsDict.TryGetValue(id, out var m) ? m : null;
    }

    public void SetSkillId(int skillId)
    {
        _skillId = skillId;
        var pack = Pack(skillId);
        if (pack == null) return;
        if (text_title != null) text_title.Text = PropName(pack);
        if (text_des != null) text_des.Text = PropDesc(pack);
        if (text_price != null) text_price.Text = pack.Price_Info.Coin.ToString(CultureInfo.InvariantCulture);
        if (text_count != null) text_count.Text = "x" + pack.Price_Info.Num.ToString(CultureInfo.InvariantCulture);
        if (img_logo != null) img_logo.Sprite = Sprites.Get(ItemSprites.NameOf(skillId));
    }

    /// <summary>The booster's name in the current language, else the table's.</summary>
    public static string PropName(BuyPropsModel pack) =>
        I18n.GetValue("play_prop_" + pack.Prop_Id) is { Length: > 0 } v ? v : pack.Prop_Name;

    /// <summary>
    /// Asks I18n directly, so the English entries of PlayText are not the fallback here: an empty
    /// result gives the table's own Prop_Desc.
    /// </summary>
    public static string PropDesc(BuyPropsModel pack) =>
        I18n.GetValue("play_prop_desc_" + pack.Prop_Id) is { Length: > 0 } v ? v : pack.Prop_Desc;

    public void OnBuyClick()
    {
        var pack = Pack(_skillId);
        if (pack == null) return;
        int price = LevelDataManager.Instance.IsDebugRun ? 0 : pack.Price_Info.Coin;
        // The balance is compared first, so with 100 coins and a price of 120 no spend is tried. A
        // refused spend takes the same way to the shop, so the pack is added only once the coins
        // are gone.
        if (UserData.m_nCoin < price || !UserData.bAddCoin(-price))
        {
            // The callback works from this copy and a newly shown panel, so it does not depend on
            // what this dialog holds by then.
            int id = _skillId;
            LevelPanelServices.OpenShop(() =>
            {
                var again = UIManager.Instance.ShowUI<MotrelBuySkillPanel>(TemplatePath);
                again?.SetSkillId(id);
            });
            return;
        }
        UserData.bAddItem(_skillId, pack.Price_Info.Num, true);
        Close();
    }
}
