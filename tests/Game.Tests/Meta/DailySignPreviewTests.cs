/*
 * Compares what a sign-in cell shows with what tapping it really pays, for each of the seven days.
 * The constructor loads the sign-in model through UserData, and the test makes one day open, reads
 * the cell, collects and gives both lists to PrizeLedger.
 */
using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;
using Game.Meta;
using Game.Tests.Data;
using Game.Tests.Shop;
using Game.UI;

namespace Game.Tests.Meta;

/// <summary>Each day of the shipped sign-in shows every reward its sign-in pays, each picture with its amount.</summary>
public sealed class DailySignPreviewTests : PlayerStateTestBase
{
    public DailySignPreviewTests()
    {
        UserData.Init();
        I18n.SetLanguage(LanguageType.EN);
        DateTools.serverTimestamp = Now;
        PrizeLedger.NoLives();
        UserData.SetLevelPass(10);
        UserData.InitSignModel(false);
    }

    public static TheoryData<int> Days() => new() { 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>The cell's shown pictures and amounts: the first pair and the copies beside it ("imgItem2", "txtItem2", …).</summary>
    static IEnumerable<(Sprite?, string)> Shown(SignCell cell)
    {
        // The first pair has no number and the next ones end in 2, 3 and so on. The loop stops at
        // the first missing name, so the numbering must have no gap. Hidden pairs are skipped
        // without ending it.
        for (int n = 1; ; n++)
        {
            var suffix = n == 1 ? "" : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var icon = cell.Transform.FindChildByChild("imgItem" + suffix);
            var count = cell.Transform.FindChildByChild("txtItem" + suffix);
            if (icon == null || count == null) yield break;
            if (icon.SceneObject.ActiveSelf) yield return (icon.SceneObject.GetComponent<Image>()!.Sprite, count.SceneObject.GetComponent<Text>()!.Text);
        }
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void A_shipped_sign_in_day_shows_every_reward_its_sign_in_pays(int day)
    {
        Assert.Equal(7, UserData.m_SignModel!.rewardList.Count);
        // For day 4 this stores three signed days, the last one two days ago, which leaves day 4
        // open.
        UserData.SignData = new SignData { m_nSignedDay = day - 1, m_lLastSignDay = Now - 2 * 86400 };
        UserData.InitSignData();
        DailySignPanel.ShowView(false);
        Step(2);
        var cell = DailySignPanel.Existing!.rootGifts!.GetChild(day - 1).SceneObject.GetComponent<SignCell>()!;
        Assert.Equal(SignState.CanSign, cell.signState);
        // ToList reads the cell now. Shown is lazy, and collecting closes the panel.
        var shown = Shown(cell).ToList();

        var before = PrizeLedger.Take();
        cell.OnBtnClickCollect();
        Step(2);
        var paid = PrizeLedger.PaidSince(before);
        // Without this check, a day that pays nothing could pass with nothing to compare.
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, "sign-in day " + day);
    }
}
