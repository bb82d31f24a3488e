using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Game.Tests.Online;

/// <summary>A fresh world pointed at a test server; steps frames until replies arrive (bounded by real time).</summary>
public abstract class OnlineTest : RuntimeTest, IDisposable
{
    protected TestGameServer? Server;

    protected TestGameServer Serve(Func<SeenRequest, Reply> handler, string addressSuffix = "")
    {
        Server = new TestGameServer(handler);
        AppSettings.Set("game_server_url", JsonValue.Create(Server.BaseUrl + addressSuffix));
        return Server;
    }

    /// <summary>
    /// Steps until the condition holds; false when it did not within the limit (generous: a loopback reply can take
    /// many seconds on a loaded machine, and only a failing test waits it out).
    /// </summary>
    protected bool StepUntil(Func<bool> condition, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps for a while of real time (to see that nothing more happens).</summary>
    protected void StepFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds) { Step(); Thread.Sleep(2); }
    }

    /// <summary>Both server ids already saved, so no user-id request mixes into what a test counts.</summary>
    protected static void KnownIds()
    {
        vestrel.data.CommonDataManager.Instance.UserID = "u";
        vestrel.data.CommonDataManager.Instance.GroupID = "g";
    }

    protected static string Envelope(int code, string data) => $"{{\"code\":{code},\"data\":{data}}}";

    void IDisposable.Dispose()
    {
        Server?.Dispose();
        base.Dispose();
    }
}
