using System.Text.Json;
using Game.Tests.Online;

namespace Game.WindowTests.Journeys;

/// <summary>Steps and stand-ins shared by the journeys of the daily features (collect task, sign-in, wheel, free coins).</summary>
public static class DailyJourneySteps
{
    /// <summary>
    /// The first start of a day for a player at level 16, as home opens: the no-ads offer, the discount gift and the
    /// free-coin ladder each pop up once, then the collect task's opening tip, each closed as a player would.
    /// </summary>
    public static readonly string[] FirstStartAtSixteen =
    {
        "wait_for RemoveAdView/Close 3600", "tap RemoveAdView/Close",
        "wait_for DiscountGiftPanel/But_close", "tap DiscountGiftPanel/But_close",
        "wait_for ActFreeCoin/But_close", "tap ActFreeCoin/But_close",
        "wait_for TaskOpenTipDialog/BtnPlay", "tap TaskOpenTipDialog/BtnPlay",
        "wait_for ButPlay", "wait 10",
    };

    /// <summary>A later start the same day: the no-ads offer and the discount gift come again, the ladder does not.</summary>
    public static readonly string[] LaterStartAtSixteen =
    {
        "wait_for RemoveAdView/Close 3600", "tap RemoveAdView/Close",
        "wait_for DiscountGiftPanel/But_close", "tap DiscountGiftPanel/But_close",
    };

    /// <summary>Rewarded videos of the ads stand-in end by themselves after this many seconds.</summary>
    public static Journey QuickAds(this Journey j) => j.Setting("ads_stand_in_seconds", 2).Setting("ads_stand_in_interstitial_seconds", 1);

    /// <summary>
    /// A game server on 127.0.0.1 that knows only the time: the server-time request is answered in the game's reply
    /// envelope with <see cref="Now"/> plus <see cref="Shift"/>; every other request is refused, as by a server that
    /// has no such route, so the game plays the rest offline.
    /// </summary>
    public sealed class TimeServer : IDisposable
    {
        readonly TestGameServer _server;
        public TimeSpan Shift { get; set; }
        public static DateTimeOffset Now => DateTimeOffset.UtcNow;

        public TimeServer()
        {
            _server = new TestGameServer(r => r.Path.StartsWith("/u3d/v2/getTimestamp", StringComparison.Ordinal)
                ? Reply.Json(JsonSerializer.Serialize(new { code = 200, data = (Now + Shift).ToUnixTimeMilliseconds() }))
                : new Reply(404, """{"code":404,"msg":"no such route"}"""));
        }

        public string BaseUrl => _server.BaseUrl;
        public int TimeRequests => _server.Seen("/u3d/v2/getTimestamp").Count;

        public void Dispose() => _server.Dispose();
    }
}
