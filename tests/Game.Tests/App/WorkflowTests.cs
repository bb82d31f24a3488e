/*
 * Tests the pop-up queues of the workflow system: which offers a home or fail pass shows, and how
 * their daily counts are limited, stored and read back. A test registers fake pop-ups through
 * Offer, counts finish events through Listen, then steps a pass with Begin and Next calls.
 * HomePass loops until a finish event arrives, so without an earlier Listen it would not end.
 * Counts persist in EncryptSet and are loaded at start, so a test that needs them reloaded
 * restarts the app and then calls Offer and Listen again.
 */
using Game.App.Shell;
using Game.Events;
using Game.Tests.Data;

namespace Game.Tests.App;

public class WorkflowTests : PlayerStateTestBase
{
    readonly List<string> _shown = new();
    int _homeFinished, _failFinished;

    WorkflowSystem Workflow => (WorkflowSystem)AppArchitecture.Interface.GetSystem<IWorkflowSystem>();

    /// <summary>Every pop-up of the given types is available; each records itself and waits for its close.</summary>
    void Offer(params WorkType[] types)
    {
        // Returning true tells the pass that the pop-up is open, so it is counted and the pass
        // waits for Next; false would have it passed over.
        foreach (var t in types) WorkflowHelper.Register(t, info => { _shown.Add($"{info.Scene}:{info.Type}"); return true; });
    }

    void Listen()
    {
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqFinish>(_ => _homeFinished++);
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowFailSeqFinish>(_ => _failFinished++);
    }

    /// <summary>A home pass in which the player closes every pop-up at once.</summary>
    List<string> HomePass()
    {
        _shown.Clear();
        // The counter grows over the whole test, so the end of this pass shows as a change from
        // this value. Begin may already finish an empty pass, and then the loop body does not run.
        var before = _homeFinished;
        WorkflowHelper.HomeSeqBegin();
        while (_homeFinished == before) WorkflowHelper.HomeSeqNext();
        return new List<string>(_shown);
    }

    static readonly WorkType[] All = Enum.GetValues<WorkType>();

    [Fact]
    public void Home_passes_show_three_at_most_each_within_its_daily_limit_and_a_new_day_starts_over()
    {
        Offer(All);
        Listen();
        Assert.Equal(new[] { "Home:RemoveAdGift", "Home:BeginnerGift", "Home:ContinuousGiftNew" }, HomePass());
        // The day is stored without leading zeros, then each type with its count, zeros included.
        Assert.Equal("2024-5-10;RemoveAdGift#1|BeginnerGift#1|ContinuousGiftNew#1|ContinuousGift#0|LimitedTimePack#0|PickOne#0|GoldReserveFull#0|FreeCoin#0|GiftPack#0",
            EncryptSet.GetString(WorkflowSystem.SaveKeyHome));
        Assert.Equal(new[] { "Home:RemoveAdGift", "Home:BeginnerGift", "Home:ContinuousGift" }, HomePass());
        Assert.Equal(new[] { "Home:RemoveAdGift", "Home:BeginnerGift", "Home:LimitedTimePack" }, HomePass());
        // RemoveAdGift and BeginnerGift have now shown three times and the next three types once,
        // which are their limits, so this pass starts at PickOne.
        Assert.Equal(new[] { "Home:PickOne", "Home:GoldReserveFull", "Home:FreeCoin" }, HomePass());
        Assert.Equal(new[] { "Home:GiftPack" }, HomePass());
        // The thirteen showings so far, 3 + 3 + 7 × 1, have used up every limit.
        Assert.Empty(HomePass());

        // the counts come back with a restart the same day
        Restart(keepPrefs: true);
        Offer(All);
        Listen();
        Assert.Empty(HomePass());

        // the day is read only at start: past midnight the run keeps its counts, the next start forgets them
        Clock.Now = Clock.Now.AddDays(1);
        Assert.Empty(HomePass());
        Restart(keepPrefs: true);
        Offer(All);
        Listen();
        Assert.Equal(new[] { "Home:RemoveAdGift", "Home:BeginnerGift", "Home:ContinuousGiftNew" }, HomePass());
        Assert.StartsWith("2024-5-11;RemoveAdGift#1|", EncryptSet.GetString(WorkflowSystem.SaveKeyHome));
    }

    [Fact]
    public void Pop_ups_not_in_the_game_are_passed_over_uncounted_and_with_none_the_pass_finishes_at_once()
    {
        Listen();
        Assert.Empty(HomePass());
        Assert.Equal(1, _homeFinished);
        // A pass that shows nothing writes no counts.
        Assert.False(EncryptSet.HasKey(WorkflowSystem.SaveKeyHome));

        Offer(WorkType.FreeCoin);
        WorkflowHelper.Register(WorkType.BeginnerGift, _ => false);
        // The exception is caught and logged, and the pass still goes on to its finish.
        WorkflowHelper.Register(WorkType.GiftPack, _ => throw new InvalidOperationException("broken"));
        Assert.Equal(new[] { "Home:FreeCoin" }, HomePass());
        Assert.All(Workflow.mHomeSeq.Where(w => w.Type != WorkType.FreeCoin), w => Assert.Equal(0, w.Counter));
        Assert.Contains(Texts, t => t.Contains("check of GiftPack failed"));
    }

    [Fact]
    public void A_fail_pass_shows_two_at_most_and_never_the_pick_one_offer_after_the_pack()
    {
        Offer(All);
        Listen();
        WorkflowHelper.FailSeqBegin();
        Assert.Equal(new[] { "Fail:LimitedTimePack" }, _shown);
        WorkflowHelper.FailSeqNext();
        // Next finishes the pass although PickOne is registered and has not been shown yet,
        // because the pack came up in this pass.
        Assert.Equal(1, _failFinished);

        _shown.Clear();
        WorkflowHelper.FailSeqBegin();
        WorkflowHelper.FailSeqNext();
        Assert.Equal(new[] { "Fail:LimitedTimePack" }, _shown);

        // the pack is at its limit of two: the pick-one offer may show now, twice a day
        _shown.Clear();
        WorkflowHelper.FailSeqBegin();
        WorkflowHelper.FailSeqNext();
        WorkflowHelper.FailSeqBegin();
        WorkflowHelper.FailSeqNext();
        // Both types are at two, so this Begin shows nothing and finishes by itself: the fifth
        // finish, without a Next.
        WorkflowHelper.FailSeqBegin();
        Assert.Equal(new[] { "Fail:PickOne", "Fail:PickOne" }, _shown);
        Assert.Equal(5, _failFinished);
        Assert.Equal("2024-5-10;LimitedTimePack#2|PickOne#2", EncryptSet.GetString(WorkflowSystem.SaveKeyFail));
        Assert.Equal(0, _homeFinished);
    }

    [Theory]
    [InlineData("2024-5-9;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("2024-05-10;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    // a day not as the game writes it, or no day at all, starts afresh
    [InlineData("2024-5-010;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData(" 2024-5-10;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("+2024-5-10;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("2024-5-1O;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("2024-2-30;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("2024-5;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", false)]
    [InlineData("2024-5-10;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", true)]
    [InlineData("2024-5-10;0#3|1#3|ContinuousGiftNew#1|Nope#2|GiftPack", true)]
    // counted on a later day: the clock was set back, which starts no new day
    [InlineData("2024-5-11;RemoveAdGift#3|BeginnerGift#3|ContinuousGiftNew#1", true)]
    public void Stored_counts_hold_on_their_own_day_and_on_a_clock_set_back_before_it(string stored, bool holds)
    {
        // Written before the restart, since the counts are loaded only at start.
        EncryptSet.SetString(WorkflowSystem.SaveKeyHome, stored);
        Restart(keepPrefs: true);
        Offer(All);
        Listen();
        // Counts that hold leave the first three types at their limits (3, 3 and 1), so
        // ContinuousGift, fourth in order, comes up first. The row with 0#3 and 1#3 passes only if
        // those numbers are read as RemoveAdGift and BeginnerGift.
        var first = holds ? "Home:ContinuousGift" : "Home:RemoveAdGift";
        Assert.Equal(first, HomePass()[0]);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("2024-5-10;RemoveAdGift#x|RemoveAdGift#3|#|BeginnerGift#1#2")]
    [InlineData("2024-5-10;a;b")]
    public void Malformed_stored_counts_are_logged_with_their_key_and_read_leniently(string stored)
    {
        EncryptSet.SetString(WorkflowSystem.SaveKeyHome, stored);
        Restart(keepPrefs: true);
        Offer(All);
        Listen();
        // The RemoveAdGift#3 in the second row does not use up the limit, as RemoveAdGift still
        // shows.
        Assert.Equal(new[] { "Home:RemoveAdGift", "Home:BeginnerGift", "Home:ContinuousGiftNew" }, HomePass());
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Workflow_Home\""));
    }
}
