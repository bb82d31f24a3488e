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
        if (txtDay != null)
        {
            if (txtDay.GetComponent<I18nText>() is { } loc) loc.ApplyFormat(day);
            else txtDay.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        }
        var cellSprite = (day <= 6 ? "SinUI_N_" : "SinUI_S_") + ((int)signState).ToString(CultureInfo.InvariantCulture);
        if (imgCell != null) imgCell.Sprite = SpritesTool.GetSpriteByName(cellSprite, atlasPath) ?? imgCell.Sprite;
        ShowRewards(dailySignModel);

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

    /// <summary>The day's rewards as its claim pays them, summed by item in the order they come.</summary>
    public static List<(int Id, int Count)> RewardsOf(SignRewardModel model) =>
        ItemProp.SumById(model.itemGroup).Select(r => (r.Key, r.Value)).ToList();

    readonly List<(Image Icon, Text Count)> _items = new();
    Vector2 _iconPos, _iconSize, _countPos, _countSize, _boxSize;
    int _fontSize;

    /// <summary>
    /// Every reward of the day side by side, each its picture over its amount: a day that pays a booster and coins
    /// shows both. The first pair is the template's own; more are copies of it.
    /// </summary>
    void ShowRewards(SignRewardModel model)
    {
        if (imgItem?.RectTransform is not { } icon0 || txtItemCount?.RectTransform is not { } count0) return;
        if (_items.Count == 0)
        {
            _items.Add((imgItem, txtItemCount));
            (_iconPos, _iconSize, _countPos, _countSize, _fontSize) = (icon0.AnchoredPosition, icon0.SizeDelta, count0.AnchoredPosition, count0.SizeDelta, txtItemCount.FontSize);
            _boxSize = imgBox?.RectTransform?.SizeDelta ?? Vector2.Zero;
        }
        var rewards = RewardsOf(model);
        if (rewards.Count == 0) rewards.Add((0, 0));
        while (_items.Count < rewards.Count)
        {
            var n = _items.Count + 1;
            // drawn where the first pair is: under the signed day's tick and shade
            var icon = imgItem.SceneObject.Clone(imgItem.Transform.Parent);
            icon.Name = "imgItem" + n;
            icon.Transform.SetSiblingIndex(imgItem.Transform.GetSiblingIndex() + 1);
            var count = txtItemCount.SceneObject.Clone(txtItemCount.Transform.Parent);
            count.Name = "txtItem" + n;
            count.Transform.SetSiblingIndex(txtItemCount.Transform.GetSiblingIndex() + 1);
            _items.Add((icon.GetComponent<Image>()!, count.GetComponent<Text>()!));
        }
        var width = imgCell?.RectTransform?.SizeDelta.X ?? _countSize.X + 16;
        var pitch = Math.Min((width - 16) / rewards.Count, MaxPitch);
        var side = Math.Min(_iconSize.X, pitch - 8);
        // the light box behind the pictures holds them all
        if (imgBox?.RectTransform is { } box) box.SizeDelta = _boxSize with { X = Math.Min(_boxSize.X - _iconSize.X + side + pitch * (rewards.Count - 1), width - 28) };
        for (int i = 0; i < _items.Count; i++)
        {
            var (icon, count) = _items[i];
            var shown = i < rewards.Count;
            icon.SceneObject.SetActive(shown);
            count.SceneObject.SetActive(shown);
            if (!shown) continue;
            var (id, num) = rewards[i];
            var x = (i - (rewards.Count - 1) / 2f) * pitch;
            icon.RectTransform!.AnchoredPosition = new Vector2(_iconPos.X + x, _iconPos.Y);
            icon.RectTransform.SizeDelta = new Vector2(side, side * _iconSize.Y / _iconSize.X);
            count.RectTransform!.AnchoredPosition = new Vector2(_countPos.X + x, _countPos.Y);
            count.RectTransform.SizeDelta = new Vector2(rewards.Count == 1 ? _countSize.X : pitch, _countSize.Y);
            count.FontSize = rewards.Count == 1 ? _fontSize : Math.Min(_fontSize, 26);
            count.Text = id == ItemConfig.Item_EnergyVIP
                ? StringTools.GetEnergyVIP(num)
                : num.ToString(CultureInfo.InvariantCulture);
            icon.Sprite = SpritesTool.GetSpriteByName("Items_" + id.ToString(CultureInfo.InvariantCulture), SpritesTool.ImgAtlas) ?? icon.Sprite;
        }
    }

    /// <summary>The widest step between the rewards of a wide cell, so three still read as one group.</summary>
    const float MaxPitch = 150;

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
            var rewards = ItemProp.SumById(UserData.GetSignRewardByDay(day)?.itemGroup ?? new List<ItemProp>());
            CommomRewardPopTip.Instance.ShowRewardPopUIPanel(rewards, "Daily Gift");
            UserData.AddItemNotBroad(rewards, false);
            Messenger.Broadcast(MessageDefines.SignCollect);
        });
    }
}
