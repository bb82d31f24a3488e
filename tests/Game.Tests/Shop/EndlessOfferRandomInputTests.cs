using CsCheck;
using Game.Data;
using Game.Shop;
using Game.Tests.Fuzz;

namespace Game.Tests.Shop;

/// <summary>
/// Damaged endless chain tables and saved positions: nothing escapes the readers, a table that is taken in holds
/// only playable steps, and whatever is taken in can be shown and taken step by step without a count going wrong.
/// </summary>
public sealed class EndlessOfferRandomInputTests : RuntimeTest
{
    static readonly string Table = Resources.LoadText(EndlessOfferManager.TablePath)!;

    static readonly string[] Tokens =
    {
        "null", "-1", "0", "-2147483648", "2147483647", "9223372036854775807", "1e400", "\"\"", "[]", "{}", "true",
        "\"free\"", "\"NaN\"", "\"qorvex_020\"", ",", ":", "\"", "}", "]", "\"$type\":\"System.IO.File\"",
    };

    /// <summary>The text broken by the shared generators, with the chain's odd values among them.</summary>
    internal static Gen<string> Damaged(string sample) => Hostile.Damaged(Tokens, sample);

    /// <summary>Everything the button, the dialog and its cells ask of the offer, and every free step taken.</summary>
    void AskTheOffer()
    {
        var offer = EndlessOfferManager.Instance;
        _ = (offer.IsShowIcon(), offer.StepsLeft, offer.Current, EndlessOfferManager.Title());
        if (offer.Config is { } c)
            foreach (var step in c.rewardList)
            {
                Assert.NotNull(step);
                Assert.All(step.Summed().Values, n => Assert.True(n > 0));
                _ = EndlessCellItem.BoxSprite(step.price);
            }
        var dialog = EndlessMarathonDialog.ShowView();
        Step(2);
        foreach (var cell in dialog?.Cells ?? new())
        {
            cell.InitRewardItemList();
            cell.NewInitRewardList();
            cell.InitPrice();
        }
        for (int guard = 0; guard < 20 && offer.TakeFree() != null; guard++) { }
        Assert.True(UserData.m_nCoin >= 0);
        dialog?.Close();
        Step(2);
    }

    [Fact]
    public void Damaged_chain_tables_are_refused_or_taken_whole()
    {
        UserData.Init();
        FuzzRun.Check("endless-chain-table", Damaged(Table), text =>
        {
            EncryptSet.SetString(EndlessOfferManager.SaveKey, "");
            EndlessOfferManager.Instance.Load(text);
            AskTheOffer();
        });
    }

    [Fact]
    public void Damaged_saved_positions_read_as_a_place_in_the_chain()
    {
        UserData.Init();
        const string Record = "{\"activityId\":1,\"step\":2}";
        FuzzRun.Check("saved-endless-position", Damaged(Record), text =>
        {
            EncryptSet.SetString(EndlessOfferManager.SaveKey, text);
            EndlessOfferManager.Instance.Load(Table);
            var offer = EndlessOfferManager.Instance;
            Assert.InRange(offer.Position, 0, int.MaxValue);
            AskTheOffer();
        });
    }
}

/// <summary>Damaged saved chests: the start-up grant never fails, takes nothing away, and forgets what it read.</summary>
public sealed class PendingChestRandomInputTests : RuntimeTest
{
    [Fact]
    public void Damaged_saved_chests_are_granted_as_far_as_they_read_and_then_forgotten()
    {
        UserData.Init();
        EnergyController.Instance.EnterGameInitEnergy();
        UserData.bAddCoin(1000);
        const string Saved = "[{\"key\":1,\"rewards\":[{\"Id\":99991,\"Num\":50},{\"Id\":99995,\"Num\":2}]},{\"key\":2,\"rewards\":[{\"Id\":10011,\"Num\":1}]}]";
        FuzzRun.Check("saved-pending-chests", EndlessOfferRandomInputTests.Damaged(Saved), text =>
        {
            var coins = UserData.m_nCoin;
            EncryptSet.SetString(PendingChests.SaveKey, text);
            PendingChests.GrantLeftover();
            Assert.True(UserData.m_nCoin >= coins);
            Assert.Equal(0, PendingChests.Count);
        });
    }

    [Theory]
    [InlineData("[{\"key\":1,\"rewards\":[null,{\"Id\":99991,\"Num\":50}]}]", 1050)]
    [InlineData("[{\"key\":1,\"rewards\":[{\"Id\":99991,\"Num\":-400},{\"Id\":99991,\"Num\":50}]}]", 1050)]
    [InlineData("[null,{\"key\":2,\"rewards\":null},{\"key\":3,\"rewards\":[{\"Id\":99991,\"Num\":0}]}]", 1000)]
    public void A_saved_chest_with_empty_or_negative_rewards_grants_only_the_sound_ones(string saved, int coins)
    {
        UserData.Init();
        EnergyController.Instance.EnterGameInitEnergy();
        UserData.bAddCoin(1000);
        EncryptSet.SetString(PendingChests.SaveKey, saved);
        PendingChests.GrantLeftover();
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.Equal(0, PendingChests.Count);
    }
}
