using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests;

/// <summary>
/// Kills a process in the middle of rewriting a large store, again and again, and checks that what is left on
/// disk always loads as one complete generation, never a torn or an empty one.
/// </summary>
[Collection("runtime")]
public class PrefsCrashTests
{
    const int Keys = 2000; // about 250 KB of JSON, so that a kill often lands inside a write

    [Fact]
    public void A_store_killed_mid_write_loads_a_complete_generation()
    {
        using var dir = new TempDir();
        var file = dir.File("player.json");
        var writer = typeof(Engine.PrefsWriter.Program).Assembly.Location;
        var random = new Random(1234);
        int lastSaved = 0;

        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(file);
            psi.ArgumentList.Add(Keys.ToString());
            using var p = Process.Start(psi)!;

            // the writer reports each finished save; read them on a thread of their own so its pipe never fills
            int loaded = -1, saved = 0;
            using var firstSave = new ManualResetEventSlim();
            var reader = new Thread(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) != null)
                {
                    if (line.StartsWith("loaded ")) Volatile.Write(ref loaded, int.Parse(line[7..]));
                    if (line.StartsWith("saved ")) { Volatile.Write(ref saved, int.Parse(line[6..])); firstSave.Set(); }
                }
                firstSave.Set();
            }) { IsBackground = true };
            reader.Start();

            try
            {
                Assert.True(firstSave.Wait(TimeSpan.FromSeconds(60)), "the writer never saved");
                Thread.Sleep(random.Next(5, 120));
            }
            finally
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                reader.Join();
            }

            // the writer picked up what the last round left
            Assert.Equal(lastSaved, loaded);
            var store = new PrefsStore(file);
            var generation = store.GetInt("generation");
            // every save reported done is on disk; at most the one in flight got further
            Assert.InRange(generation, saved, saved + 1);
            AssertComplete(store, generation);
            lastSaved = generation;
        }

        // a kill inside the writing of a temp file leaves it cut, and it is kept aside; the main file and its backup
        // always read
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*").Where(f => !f.Contains(".tmp.corrupt-", StringComparison.Ordinal)));
    }

    static void AssertComplete(PrefsStore store, int generation)
    {
        Assert.Equal(1 + Keys * 3, store.Count);
        for (int i = 0; i < Keys; i++)
        {
            Assert.Equal(generation * 31 + i, store.GetInt("i" + i, -1));
            Assert.Equal(generation + i / 4f, store.GetFloat("f" + i, -1));
            Assert.Equal(Engine.PrefsWriter.Program.Text(generation, i), store.GetString("s" + i));
        }
    }
}
