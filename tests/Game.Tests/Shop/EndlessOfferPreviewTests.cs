/*
 * Compares, for each step of the shipped endless chain, the cells shown with what taking the step
 * pays. Steps supplies the indexes; the test saves that position, reloads the manager, opens the
 * dialog, reads the top cell and then takes the step between two PrizeLedger readings.
 */
using System.Globalization;
using Engine.Rendering;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>
/// Each step of the shipped endless chain shows, on its cell (or in the details list of a boxed step), what taking
/// it pays: one cell an item, holding the whole amount of that item.
/// </summary>
public sealed class EndlessOfferPreviewTests : RuntimeTest
{
    public EndlessOfferPreviewTests()
    {
        GameTime.Clock = new FakeClock(new DateTimeOffset(2026, 1, 2, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        PrizeLedger.Buyer();
        // The finish action is dropped, so the stack does not rotate after the step is taken.
        EndlessCellItem.RewardPopUp = (_, _, _) => { };
    }

    static EndlessOfferManager M => EndlessOfferManager.Instance;

    /// <summary>
    /// xUnit calls this without a test instance, so the chain is read straight from the resource
    /// text.
    /// </summary>
    public static TheoryData<int> Steps()
    {
        var steps = new TheoryData<int>();
        var chain = EndlessOfferManager.ReadTable(Resources.LoadText(EndlessOfferManager.TablePath))!;
        for (int i = 0; i < chain.rewardList.Count; i++) steps.Add(i);
        return steps;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_shipped_endless_step_shows_each_item_and_amount_taking_it_pays(int step)
    {
        PurchaseManager.Instance.InitializePurchasing();
        M.Load();
        // The first Load supplies the activityId the record must carry, since a record for another
        // activity restarts at step 0; the second Load reads the record.
        EncryptSet.SetString(EndlessOfferManager.SaveKey,
            "{\"activityId\":" + M.Config!.activityId.ToString(CultureInfo.InvariantCulture) + ",\"step\":" + step.ToString(CultureInfo.InvariantCulture) + "}");
        M.Load();
        Assert.Equal(step, M.Position);
        Step(3);
        var dialog = EndlessMarathonDialog.ShowView()!;
        Step(30);
        var top = dialog.Cells.Single(c => c.m_CurIndex == 0);
        // A boxed step keeps its cells in the details list, which is opened before they are read.
        var boxed = top.m_BoxImg!.SceneObject.ActiveSelf;
        if (boxed)
        {
            top.m_DetailsBtn!.SceneObject.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
            Step(2);
        }
        var shown = PrizeLedger.CommonCells(boxed ? top.m_ItemListMask! : top.m_ItemConten!).ToList();

        var before = PrizeLedger.Take();
        top.m_GetBtn!.OnClick.Invoke();
        Step(5);
        var paid = PrizeLedger.PaidSince(before);
        Assert.NotEmpty(paid);
        Assert.Equal(step + 1, M.Position);
        PrizeLedger.AssertShows(paid, shown, "endless step " + step);
    }
}
