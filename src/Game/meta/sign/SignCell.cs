using System.Globalization;
using Engine.UI;

namespace Game.Meta;

/// <summary>One day of the sign-in cycle: its reward, its state (signed, signable today, locked) and the tap that signs it.</summary>
public sealed class SignCell : Component
{
    public Text? txtDay, txtItemCount, txtCollect, txtTip;
    public Image? imgCell, imgBox, imgItem, imgGou, imgCollectMask, ImgGetMask;
    public Transform? rootItem;
    public Button? btnCollect;
    public string atlasPath = SignArt.Atlas;
    public SignState signState;
    public int Day { get; private set; }
    bool _tapped;

    protected override void OnCreated()
    {
        txtDay = Find<Text>("txtDay");
        txtItemCount = Find<Text>("txtItem");
        txtCollect = Find<Text>("txtCollect");
        txtTip = Find<Text>("txtTip");
        imgBox = Find<Image>("imgBox");
        imgItem = Find<Image>("imgItem");
        imgGou = Find<Image>("imgGou");
        imgCollectMask = Find<Image>("imgCollectMask");
        rootItem = Transform.FindChildByChild("rootItem");
        ImgGetMask = Find<Image>("ImgMask");
        imgCell = GetComponent<Image>();
    }

    T? Find<T>(string name) where T : Component => Transform.FindChildByChild(name)?.SceneObject.GetComponent<T>();

    public void InitCell(int day, SignRewardModel dailySignModel)
    {
        Day = day;
        _tapped = false;
        signState = UserData.GetSignState(day);
        var reward = dailySignModel.itemGroup.Count > 0 ? dailySignModel.itemGroup[0] : new ItemProp();

        if (txtDay != null)
        {
            if (txtDay.GetComponent<I18nText>() is { } loc) loc.ApplyFormat(day);
            else txtDay.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        }
        if (txtItemCount != null)
            txtItemCount.Text = reward.itemID == ItemConfig.Item_EnergyVIP
                ? StringTools.GetEnergyVIP(reward.itemNum)
                : reward.itemNum.ToString(CultureInfo.InvariantCulture);

        var cellSprite = (day <= 6 ? "SinUI_N_" : "SinUI_S_") + ((int)signState).ToString(CultureInfo.InvariantCulture);
        if (imgCell != null) imgCell.Sprite = SpritesTool.GetSpriteByName(cellSprite, atlasPath) ?? imgCell.Sprite;
        if (imgItem != null)
            imgItem.Sprite = SpritesTool.GetSpriteByName("Items_" + reward.itemID.ToString(CultureInfo.InvariantCulture), SpritesTool.ImgAtlas) ?? imgItem.Sprite;

        var signed = signState == SignState.CompleteSign;
        imgBox?.SceneObject.SetActive(!signed);
        imgCollectMask?.SceneObject.SetActive(!signed);
        imgGou?.SceneObject.SetActive(signed);
        rootItem?.SceneObject.SetActive(signed);
        ImgGetMask?.SceneObject.SetActive(signed);

        if (imgCell == null) return;
        btnCollect = imgCell.GetComponent<Button>() ?? imgCell.SceneObject.AddComponent<Button>();
        btnCollect.OnClick.RemoveAllListeners();
        btnCollect.Interactable = true;
        if (signState == SignState.CanSign) btnCollect.OnClick.AddListener(OnBtnClickCollect);
    }

    /// <summary>Signs today's cell; the tap is taken off first, so a day is signed once however fast it is pressed.</summary>
    public void OnBtnClickCollect()
    {
        if (signState != SignState.CanSign || _tapped) return;
        _tapped = true;
        if (btnCollect != null)
        {
            btnCollect.OnClick.RemoveAllListeners();
            btnCollect.Interactable = false;
        }
        UserData.SignedDay(ok =>
        {
            if (!ok) return;
            var day = UserData.SignData.m_nSignedDay;
            var rewards = new Dictionary<int, int>();
            foreach (var item in UserData.GetSignRewardByDay(day)?.itemGroup ?? new List<ItemProp>())
                rewards[item.itemID] = rewards.GetValueOrDefault(item.itemID) + item.itemNum;
            CommomRewardPopTip.Instance.ShowRewardPopUIPanel(rewards, "Daily Gift");
            UserData.AddItemNotBroad(rewards, false);
            Messenger.Broadcast(MessageDefines.SignCollect);
        });
    }
}
