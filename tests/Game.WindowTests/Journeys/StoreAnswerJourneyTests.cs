/*
 * Plays scripted purchases from the PickOne offer through a store that hangs, cancels, fails,
 * completes or never starts. Each test prepares a Journey under its own folder name, with its
 * settings made before the game runs, then passes one ordered list of steps to Run. The "store
 * ..." steps switch the store's behaviour midway, so their place relative to the buy taps decides
 * which purchase they affect. Afterwards the run's log shows what the player was told, and the
 * Journey's saved coins and items show what was really granted.
 */
namespace Game.WindowTests.Journeys;

/// <summary>
/// The store that hangs, answers late or never starts, met from an offer's buy button in the window. The answer time
/// is one second of game time; the steps wait on the game's log lines, never on the clock.
/// </summary>
public class StoreAnswerJourneyTests
{
    const string NoAnswer = "The store has not answered yet. Your purchase is still pending";

    /// <summary>A screenshot kept in the journey's folder (left to look at with QUADREL_KEEP_JOURNEYS=1).</summary>
    static string[] Shot(Journey j, string name) => new[] { "screenshot " + Path.Combine(j.Dir, name + ".png") };

    [Fact]
    public void A_hanging_store_frees_the_offer_with_a_notice_a_later_purchase_starts_and_the_late_answers_are_granted_once()
    {
        using var j = Journey.New("store-hang", passedLevel: 10).Events("PickOne").QuietHome().Setting("store_answer_seconds", 1);
        // "store hang" is given once and still holds for the second pack, so two purchases are
        // pending when the single "store complete" answers both. Each wait_log names its product,
        // which ties the notice that follows to the right purchase.
        var run = j.Run(Journey.Home, "reveal PickOneButton", "tap PickOneButton", "wait_for Pack0/BtnBuy",
            "store hang", "tap Pack0/BtnBuy", "wait_log has not answered the purchase of qorvex_031", "wait_for Btn_Ok",
            "read_text TipDialog", Shot(j, "no-answer"), "tap Btn_Ok", "wait 60",
            // the lock is gone: another pack's purchase starts (and hangs as well)
            "wait_for Pack1/BtnBuy", "tap Pack1/BtnBuy", "wait_log has not answered the purchase of qorvex_032", "wait_for Btn_Ok", "tap Btn_Ok", "wait 60",
            // the store answers both now
            "store complete", "wait_log the late answer for qorvex_032 is granted", "wait_for Btn_Ok", "read_text TipDialog",
            Shot(j, "late-arrival"), "tap Btn_Ok", "wait 60", "tap_close", "wait 30", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        run.AssertSaw("script: text TipDialog: Tip | " + NoAnswer, "script: text TipDialog: Tip | Your purchase has arrived.");
        // This message would mean the first, unanswered purchase still blocked the second tap.
        Assert.Equal(0, run.Count("A purchase is already in progress."));
        Assert.Equal(1, run.Count("Purchase OK: qorvex_031"));
        Assert.Equal(1, run.Count("Purchase OK: qorvex_032"));
        // No coins are seeded and no level is won, so the balance is the packs' alone: 800 from
        // qorvex_031 and 1500 from qorvex_032, 2300 together. A double grant of either would show
        // here.
        Assert.Equal((800 + 1500, 1, 1), (j.Coins, j.Item(10011), j.Item(10013)));

        // a restart grants neither again
        var again = j.Run(Journey.Home, Journey.BackToPlay);
        again.AssertClean();
        // Counts only the second start's log, so the two grants of the first start don't appear in
        // it.
        Assert.Equal(0, again.Count("Purchase OK"));
        Assert.Equal(2300, j.Coins);
    }

    static readonly string[] Languages = { "en", "de", "es", "jp", "fr", "kr", "pt", "in", "ru" };

    [Fact]
    public void The_notices_and_the_cancel_page_fit_their_boxes_in_every_language()
    {
        using var j = Journey.New("store-texts", passedLevel: 10).Events("PickOne").QuietHome().Setting("store_answer_seconds", 1);
        // Holds objects because single steps and whole step arrays, such as Journey.Home, are
        // mixed.
        var steps = new List<object> { Journey.Home, "reveal PickOneButton", "tap PickOneButton", "wait_for Pack0/BtnBuy" };
        // Pack0 is tapped once per round: the hang brings the notice, then "store cancel" answers
        // that same pending purchase and brings the cancel page. This ends the purchase, so the
        // next language can buy again, and "store hang" must be repeated because the cancel
        // replaced it.
        foreach (var lan in Languages)
            steps.AddRange(new object[]
            {
                "language " + lan, "wait 5",
                "store hang", "wait_for Pack0/BtnBuy", "tap Pack0/BtnBuy", "wait_log has not answered the purchase", "wait_for Btn_Ok",
                "check_text notice-" + lan, "tap Btn_Ok", "wait 60",
                "store cancel", "wait_for Btn_Ok", "check_text cancel-" + lan, "tap Btn_Ok", "wait 60",
            });
        steps.Add(Shot(j, "cancel-ru"));
        var run = j.Run(steps.ToArray());
        run.AssertClean();
        // The pattern needs a count of at least one: "3 texts shown, 0 do not fit" passes, while
        // "0 texts shown" fails, so a check made with no dialog open can't pass. Nine languages
        // with two tags each give 18 checks.
        foreach (var lan in Languages)
        foreach (var tag in new[] { "notice-" + lan, "cancel-" + lan })
            Assert.Matches($"text check {tag}: [1-9][0-9]* texts shown, 0 do not fit", run.Log);
        Assert.Equal(0, run.Count("A purchase is already in progress."));
        Assert.Equal(0, j.Coins);
    }

    [Fact]
    public void A_store_that_failed_to_start_says_so_on_a_buy_tap_and_the_offer_shows_its_shipped_price()
    {
        using var j = Journey.New("store-init-fail", passedLevel: 10).Events("PickOne").QuietHome().Setting("test_store", "init_fail");
        // The button's text is read before the tap, so the price is the one shown with no store
        // running.
        var run = j.Run(Journey.Home, "reveal PickOneButton", "tap PickOneButton", "wait_for Pack0/BtnBuy", "read_text Pack0/BtnBuy",
            "tap Pack0/BtnBuy", "wait_for Btn_Ok", "read_text TipDialog", Shot(j, "init-fail"), "tap Btn_Ok", "wait 60",
            "tap_close", "wait 30", Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        run.AssertSaw("script: text Pack0/BtnBuy: US$ 1.99",
            "script: text TipDialog: Tip | The store is not available right now. Nothing was charged. Please try again later.");
        Assert.Equal(0, run.Count("Purchase OK"));
        Assert.Equal(0, j.Coins);
    }

    [Fact]
    public void A_cancelled_and_a_failed_purchase_are_said_and_the_offer_stays_open_for_the_next_one()
    {
        using var j = Journey.New("store-fail", passedLevel: 10).Events("PickOne").QuietHome();
        // Here the store's behaviour is set before each tap, so the answer comes without a pending
        // notice. The same pack is tapped all three times, which shows that neither a cancel nor a
        // failure closes or locks the offer.
        var run = j.Run(Journey.Home, "reveal PickOneButton", "tap PickOneButton", "wait_for Pack0/BtnBuy",
            "store cancel", "tap Pack0/BtnBuy", "wait_for Btn_Ok", "read_text PurchaseResultDialog", Shot(j, "cancelled"), "tap Btn_Ok", "wait 30",
            "store fail", "tap Pack0/BtnBuy", "wait_for Btn_Ok", "read_text PurchaseResultDialog", "tap Btn_Ok", "wait 30",
            "store complete", OfferJourney.BuyAndCollect("Pack0/BtnBuy"), Journey.BackToPlay);
        run.AssertClean().AssertEndsInPlay();
        run.AssertInOrder("| Purchase cancelled | Nothing was charged. |", "| Purchase failed | Nothing was charged. Please try again later. |");
        Assert.Equal(1, run.Count("Purchase OK: qorvex_031"));
        // One pack's 800 coins: the cancelled and failed attempts added nothing.
        Assert.Equal(800, j.Coins);
    }
}
