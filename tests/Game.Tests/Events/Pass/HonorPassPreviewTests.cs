using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.UI;
using Game.Events;
using Game.Shop;
using Game.Tests.Shop;
using Game.UI;
using vestrel.Modules;

namespace Game.Tests.Events.Pass;

/// <summary>
/// Each award of the shipped honor pass shows what its claim pays: a single prize as its own picture and amount on
/// the cell, a chest of several as the rewards its tip lists.
/// </summary>
public sealed class HonorPassPreviewTests : RuntimeTest
{
    const long Now = 1_767_300_000;

    public HonorPassPreviewTests()
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);
        UserData.Init();
        PrizeLedger.NoLives();
        HonorPassManager.Instance.OnInit();
    }

    static JsonNode Shipped()
    {
        var node = JsonNode.Parse(Resources.LoadText(LocalEvents.Folder + "HonorPass")!)!;
        node["startTime"] = Now - 100;
        node["endTime"] = Now + 86400;
        node["forbiddenTime"] = Now + 86000;
        node["openLevel"] = "0-9999";
        return node;
    }

    /// <summary>Every shipped award that pays something: its level and its side (0 free, 1 the bought track).</summary>
    public static TheoryData<int, int> Awards()
    {
        var data = new TheoryData<int, int>();
        foreach (var row in Shipped()["passLevelConfig"]!.AsArray())
            for (int side = 0; side < 2; side++)
                if (RewardTools.TryParseRewards((string?)row!["passAwards"]![side]!["reward"])!.Any(p => p.propsId != 0))
                    data.Add((int)row["level"]!, side);
        return data;
    }

    static HonorPassConfig Rec => HonorPassManager.Instance.honorPassConfig;
    static HonorPassPannel Panel => ActivityViewManager.GetView<HonorPassPannel>(HonorPassPannel.TemplatePath)!;

    static Transform Row(int level) => Panel.RewardsFather!.Children.Last(c => c.Name == level.ToString(System.Globalization.CultureInfo.InvariantCulture) && !c.SceneObject.IsDestroyRequested);

    [Theory]
    [MemberData(nameof(Awards))]
    public void A_shipped_pass_award_shows_the_prize_its_claim_pays(int level, int side)
    {
        HonorPassManager.Instance.RefreshConfig(Shipped());
        Rec.isBuy = true;
        Rec.myLevel = level - 1;
        HonorPassPannel.ShowView(false);
        Step(3);

        // not reached yet: the cell shows its prize, or a chest whose tip lists it
        var cell = Row(level).Find(side == 0 ? "Free" : "Pay")!;
        var num = cell.Find("Num")!.SceneObject.GetComponent<Text>()!;
        List<(Sprite?, string)> shown;
        if (num.Text.Length > 0) shown = new() { (cell.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite, num.Text) };
        else
        {
            cell.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
            Step(3);
            var tip = Panel.SceneObject.GetComponentInChildren<AwardTip>()!;
            Assert.True(tip.SceneObject.ActiveSelf, "a chest cell shows its tip");
            shown = PrizeLedger.AwardCells(tip.m_ItemRoot!).ToList();
        }

        Rec.myLevel = level;
        var before = PrizeLedger.Take();
        Row(level).SceneObject.GetComponent<HonorPassReward>()!.GetRewards(side);
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        PrizeLedger.AssertShows(paid, shown, $"pass level {level} side {side}");
    }

    [Fact]
    public void The_season_end_totals_show_what_the_one_tap_claim_pays()
    {
        HonorPassManager.Instance.RefreshConfig(Shipped());
        Rec.isBuy = true;
        Rec.myLevel = Rec.passLevelConfig!.Max(r => r.level);
        HonorPassEndRewardPannel.ShowView();
        Step(3);
        var panel = ActivityViewManager.GetView<HonorPassEndRewardPannel>(HonorPassEndRewardPannel.TemplatePath)!;
        var cells = panel.RewardParent!.Children
            .Select(c => (c.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite, c.Find("Num")!.SceneObject.GetComponent<Text>()!.Text)).ToList();

        var before = PrizeLedger.Take();
        panel.RewardButtonOnClick();
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        // the bought track's totals and the free ones are cells of their own: together they are the claim
        PrizeLedger.AssertTotals(paid, cells, "season end");
    }
}
