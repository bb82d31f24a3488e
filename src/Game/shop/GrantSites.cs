/*
 * Holds three static tables of text and no logic, so editing a row changes the description of a
 * grant, not the grant. Primitives lists the call names that make a method a site, NotSites the
 * source files exempt from that rule, and All the sites themselves. They have to move together: a
 * name added to Primitives can make files that call it need rows in All, while a path in NotSites
 * needs none. File, method and call names are plain strings, so the compiler does not notice when
 * one is renamed; the matching row must be edited by hand.
 */
namespace Game.Shop;

/// <summary>
/// The table of every place in the game's code that grants or spends what the player holds (coins, items, lives,
/// unlimited-lives time, boosters, packs, cards, flowers, stars, pass experience, space-trip balls), by file and
/// method, with what it grants and the saved flag that stops it from repeating. A site is a method that calls one of
/// <see cref="Primitives"/>; the primitives themselves (the inventory in <c>UserData</c>, the lives in
/// <c>EnergyController</c>) and the developer tools are not sites. A test keeps the table complete: a file that calls
/// a primitive and has no row here fails it.
///
/// "Guard" says what stops a second grant and whether it is saved in the same step as the grant (all of a step's
/// writes land in the one preferences file at the same flush, or at an explicit save right after the grant; a step
/// that meets a save between its mark and its payment holds its writes, <c>Prefs.Default.HoldWrites()</c>).
/// </summary>
public static class GrantSites
{
    /// <summary>
    /// File is a path under src/Game with forward slashes, such as "shop/PurchaseManager.cs". It is
    /// not a key: "events/HonorPassManager.cs" has three rows, one for each group of methods with
    /// its own guard. Method may hold several names parted by a comma and a space, as in
    /// "ResolveOwner, OwnerOf", so a search for one method must split the text or look inside it.
    /// Grants and Guard are prose for the reader.
    /// </summary>
    public sealed record Site(string File, string Method, string Grants, string Guard);

    /// <summary>The calls that change what the player holds.</summary>
    public static readonly string[] Primitives =
    {
        "bAddItem", "bAddCoin", "bAddStar", "bAddFlower", "AddItemNotBroad", "AddReward", "AddShopItem", "OfferRecord.Grant",
        "PayOutGoldReserve", "AddEnergyVipTime", "bAddEnergy", "AddCacheEnergyNum", "AddExp", "UpdateBallCount",
    };

    /// <summary>Files that hold the primitives themselves or developer tools, not grant sites.</summary>
    public static readonly string[] NotSites =
    {
        "data/UserData.cs", "data/UserData.GoldReserve.cs", "data/EnergyController.cs", "tools/debug/DebugView.Pages.cs", "shop/GrantSites.cs",
    };

    /// <summary>
    /// A row names where a primitive's call is written, not where it runs: ResolveOwner only
    /// returns the grant, and ProcessPurchase runs it. That first row shows how to read a guard.
    /// Grant and ledger entry are written under one HoldWrites, then saved, then the store is
    /// confirmed. Killed before the save, neither is on disk and a redelivery grants; killed after
    /// it, the ledger names the transaction and a redelivery is only confirmed. Spending, or a mere
    /// refresh like DiscountGiftPanel's Close, has a row too, since the call counts, not the gain.
    /// Whoever moves a save or a mark must rewrite its guard.
    /// </summary>
    public static readonly IReadOnlyList<Site> All = new Site[]
    {
        // purchases: the grant road
        new("shop/PurchaseManager.cs", "ResolveOwner, OwnerOf", "a shop row, a reserve pay-out, the pass, an offer's contents",
            "the transaction id in the saved ledger, written with the grant in one held save step (an owner's own save inside its grant writes nothing before the ledger), before the store is confirmed; covered by the kill test (shop purchase, gold reserve)"),
        new("shop/PurchaseManager.cs", "PurchaseShopItem", "pending unlimited-lives time before a purchase starts", "the pending count is spent (set to 0) in the same step"),
        new("shop/offers/OfferRecord.cs", "Grant", "an offer's contents (the owners below call it)", "the owner's record, saved by the owner's Flush"),
        new("shop/offers/DiscountGiftOffer.cs", "RegisterOwner", "the discount gift's shop row", "the purchase road's ledger; covered by the kill test (discount gift)"),
        new("shop/offers/DiscountGiftPanel.cs", "Close", "nothing: refreshes the coin count", "none needed"),
        new("shop/offers/GiftPackManager.cs", "Grant", "the gift pack", "the pack marked done with the grant; the purchase road's ledger; covered by the kill test (gift pack)"),
        new("shop/offers/LimitedTimePackManager.cs", "Grant", "the limited-time pack, also sold by the fail shop", "the purchase road's ledger; covered by the kill test (limited-time pack, fail shop)"),
        new("shop/offers/PickOneManager.cs", "Grant", "a pick-one pack", "the purchase road's ledger; covered by the kill test (pick one)"),
        new("shop/offers/ThreeBoxManager.cs", "Claim", "a three-box offer's box", "the box's isGet set, the contents granted and both written at one flush; covered by the kill test (three box)"),
        new("shop/endless/EndlessOfferManager.cs", "Take, GrantPaid", "an endless offer step", "the step moved on with its grant and written to disk at once; paid steps in the purchase road's held step with its ledger; covered by the kill test (endless offer, a free step then a paid one)"),
        new("shop/ShopRowList.cs", "RewardedVideo, CloseRewardOverlay", "a shop row paid by an advert; refreshes coins and lives", "the day's advert count spent and the row granted in the advert's callback, then written to disk at once"),
        new("shop/chest/OpenChest.cs", "Grant", "a chest's items, lives and unlimited-lives time",
            "the chest saved as open (PendingChests) when shown; its claim grants and forgets it in one held save step, and a chest left open is granted at the next start; a box handed on by the wheel is saved as the dialog's and forgotten as the wheel's in one held save step; covered by the kill test (wheel box) and the write-stop test (wheel box)"),
        new("shop/lives/MoreLife.cs", "OnBtnCoinClick, RewardedVideo", "lives for coins or an advert", "coins spent and lives added in one step"),
        // level play
        new("play/panels/QuadrelWinPanel.cs", "AddScore, GetMoney", "a won level's flowers and coins", "the pending win reward record (play/run/PendingWinReward.cs), written in one held save step with the passed level and every event's win hook (GameRuntimeManager.GameWin); each part granted and taken off the record in one step; covered by the kill test (level win, solo race win) and the write-stop test (level win with the glove store, with the solo race)"),
        new("play/run/PendingWinReward.cs", "GrantLeftover", "a win's coins and flowers left by a killed run", "the pending record is cleared in the step of the grant and saved at once; covered by the kill test (level win)"),
        new("play/panels/QuadrelLosePanel.cs", "Close", "spends the revive price", "spent before the revive is given"),
        new("play/run/LevelRunServices.cs", "AddLives", "lives of a level start or loss", "the life a level start takes is given back in the win's held save step with the passed level (GameRuntimeManager.GameWin); a loss keeps it"),
        new("play/run/LevelFreeBoosters.cs", "Spend", "spends a booster", "spent when used"),
        new("play/hud/MotrelBuySkillPanel.cs", "OnBuyClick", "a booster pack for coins", "coins spent and boosters added in one step"),
        new("play/hud/MotrelSkillItem.cs", "BuyWithCoins, SetSkill", "a booster pack for coins; a booster's teaching gift", "coins spent and the pack added in one frame (the item listeners only redraw), written at its flush"),
        new("play/hud/PropUnlockPanel.cs", "SetSkillId", "a booster given when it unlocks",
            "the unlock flag set with the grant in one frame, written at its flush; covered by the kill test (daily sign-in, which ends in level 7)"),
        new("play/hud/QuadrelGameUIPanel.Effects.cs", "SpendHammer, DisplayMagnetEffect", "spends a hammer or a magnet", "spent when used"),
        // home and meta
        new("home/MainUI_Home.cs", "InitPage", "pending unlimited-lives time", "the pending count is spent in the same step"),
        new("home/MainUI_Home_But.cs", "OpenChestBox", "the star and level chests", "the chest's claimed mark, set with the grant in one held save step (home hides both chest buttons and gives them no type, and no pop-up or developer page opens their claim: no journey reaches them, so the kill test cannot)"),
        new("meta/HomeRewardTipBase.cs", "GrantPendingLives, HomeAddCoin", "pending unlimited-lives time; refreshes coins", "the pending count is spent in the same step"),
        new("meta/sign/SignCell.cs", "OnBtnClickCollect", "a sign-in day's reward",
            "the signed day and its reward set in one frame and written at that frame's flush; covered by the kill test (daily sign-in)"),
        new("meta/rewards/CommonAwardItemCell.cs", "CreatSelfPopupCell", "a reward cell's item", "granted with its pop-up in one call; no other code calls it"),
        new("meta/AreasDataManager.cs", "PayCompletedArea, PayLeftoverArea", "an area completion's reward",
            "the area's rewarded mark, written with the reward in one held save step, in the step of the purchase that completes the area (the dialog only presents it); an area an older save left complete and unpaid is paid at the next start or visit; covered by the kill test (area completion) and the write-stop test (area completion)"),
        new("meta/decoration/DecorationUI.cs", "SelectedConfirm, SaveSelectedIndex", "spends flowers on a decoration; coins of a decoration step; the area's reward when the part completes it",
            "the flowers spent, the part stored, its coins and the area's reward in one held save step; covered by the kill test (area completion) and the write-stop test (area completion)"),
        new("online/HttpUtils.Calls.cs", "ApplyRecovery", "items restored from the server's copy", "the server's copy applied in one frame with no save between its parts, written at its flush"),
        // events
        new("events/HonorPassManager.cs", "AddExp, GameWin", "pass experience of a won level", "a win hook: written with the passed level in the win's held save step (GameRuntimeManager.GameWin)"),
        new("events/HonorPassManager.cs", "ClaimAllAtSeasonEnd", "the season-end claim-all", "the claimed flags and every item written to disk in one held step (no save in between); covered by the kill test (honor pass season end)"),
        new("events/HonorPassManager.cs", "BuyVipSuccess", "the VIP track and its lives", "isBuy saved with the grant in the purchase road's held step with its ledger; covered by the kill test (honor pass)"),
        new("events/pass/HonorPassPannel.cs", "GetRewards", "a pass row's award", "the award's isGet, set before the grant and written with it at the frame's flush; covered by the kill test (honor pass)"),
        new("events/pass/gift/GiftChain.cs", "Take", "a continuous-gift box", "the box's IsGet, saved with the grant and written to disk at once"),
        new("events/pass/convert/ConvertStoreManager.cs", "ConvertAndGrant, ClaimFinalAward, GrantBundle", "a convert store cell, its final award, its bundle", "saved with the grant and written to disk at once (the bundle in the purchase road's held step with its ledger); covered by the kill test (glove store: the bundle, then a cell)"),
        new("events/collection/cards/CardCollectRewards.cs", "PayCompleted, GrantGrandPrize, Exchange, Claim", "the card album's prizes and exchanges; a completed theme's reward and the grand prize when the pack that completes them is drawn",
            "the album (stars, paidThemeList, isGetBigBox) is in the player's store beside the inventory, so the spend or the paid mark and the grant land at one flush; a theme or prize left unpaid by an older save is paid at the start or the album's opening; covered by the kill test (album draw: the star exchange) and CardCollectResumeTests"),
        new("events/collection/cards/CardBagDraw.cs", "CardBagResult", "spends a card pack",
            "the drawn cards recorded in the album and the pack spent in one frame, both in the player's store, written at one flush; covered by the kill test (album draw)"),
        new("events/collection/tower/ClimbingTowerMgr.cs", "ClaimFloor", "a tower floor's box", "the floor's claimed mark, set with the grant and written at its flush; covered by the kill test (climbing tower box)"),
        new("events/collection/team/TeamCollectManager.cs", "ClaimBox, ClaimRankAward", "a team box; a turn's rank award", "the box's state and the settled turn, saved with the grant in one held save step; covered by the kill test (team box, team rank award)"),
        new("events/collection/spacetrip/SpaceTripPanel.cs", "GrantStage, CheckGuide, AddExp, Score", "a space trip stage; the starting balls; a shot's points",
            "guideGiftGiven set before the balls; a shot's points, the stages they reach and those stages' rewards counted and written to disk in one step the moment the ball lands (its bet is spent at the launch, in SpaceTripPanel.Board.cs: a game ended mid-flight ends the shot unscored, like a level left unfinished); the points' flight only presents them; covered by the kill test (space trip stage)"),
        new("events/collection/spacetrip/SpaceTripManager.cs", "UpdateBallCount", "balls of a level start and every ball change", "saved with the change"),
        new("events/pearl/PearlRushManager.cs", "AddExp", "pearl rush points", "a win hook: written with the passed level in the win's held save step (GameRuntimeManager.GameWin)"),
        new("events/pearl/PearlRushViews.cs", "ShowGetReward", "the pearl rush reward", "isGet set and the record saved with the grant in one held save step (a listener's save in between writes nothing); covered by the kill test (pearl rush place)"),
        new("events/race/airship/AirshipRaceClaim.cs", "Grant", "an airship phase box", "the (activity, phase, group) key in the saved claimed list, with the grant; covered by the kill test (airship race box)"),
        new("events/race/sailing/SailingRacePanel.cs", "GetReward", "a sailing race place's reward", "leaving the race and the claim count, saved with the grant; covered by the kill test (sailing race reward)"),
        new("events/solo/SoloRaceManage.cs", "OnSignUpReply", "spends the solo race's entry price", "the price spent with the sign-up stored, in one frame"),
        new("events/solo/SoloRacePanel.cs", "OnCollect", "the solo race reward", "the race cleared (its sign-up gone) with the grant in the same frame, written at its flush; covered by the kill test (solo race collect)"),
        new("events/hundred/HundredRacePanel.cs", "PlayerLeave", "the hundred race award", "the checkpoint's leave mark and its award in one frame (the routine's first step runs at once)"),
        new("events/hundred/HundredRaceResultPanel.cs", "EventClose", "the hundred race result's coins", "the coins and the share's taken mark in one frame; a share not yet collected shows again"),
        new("events/task/ui/TaskRewardAniDialog.cs", "ShowReward", "a task's reward",
            "the steps credited (GiveAllFightCollect) and their reward set in one frame and written at its flush; covered by the kill test (collect task)"),
        new("events/daily/ActFreeCoin.cs", "GetReward, Close", "the free coins", "the floor moves on with the grant and is written to disk at once; covered by the kill test (free coins)"),
        new("events/daily/TurntableUIPanel.cs", "OnVideoWatched, OnSpinEnd", "a wheel box", "the spin counted, its cell granted and a box it reaches saved as pending in one held save step when the advert is watched; covered by the kill test (lucky wheel) and the write-stop test (wheel box)"),
    };
}
