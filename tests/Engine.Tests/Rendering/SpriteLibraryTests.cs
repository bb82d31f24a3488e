/*
 * Checks the sprite library: the built-in pictures, the cache behind Sprites.Get, replacement by a
 * new registration, and drawing ahead on worker threads through Prewarm. The tests register small
 * painters under names of their own and count or sample what these draw. The registry and the log
 * are static, so the class shares the runtime collection and sinks are removed again after use.
 */
using System.Security.Cryptography;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("runtime")]
public class SpriteLibraryTests
{
    [Fact]
    public void Every_built_in_sprite_is_a_distinct_non_empty_texture()
    {
        var hashes = new Dictionary<string, string>();
        foreach (var name in Sprites.Names)
        {
            var s = Sprites.Get(name);
            Assert.NotSame(Sprites.Placeholder, s);
            Assert.Equal(name, s.Name);
            var px = s.Texture.Pixels!;
            Assert.True(s.Texture.Width > 0 && s.Texture.Height > 0, name);
            int opaque = 0;
            // Starts at the first alpha byte and steps by pixel, counting those more than half
            // opaque.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) opaque++;
            Assert.True(opaque > 0, $"{name} is empty");
            // The width is part of the identity because equal bytes can be different pictures: 4
            // by 4 and 2 by 8 pixels both take 64 bytes.
            var hash = Convert.ToHexString(SHA256.HashData(px)) + s.Texture.Width;
            Assert.False(hashes.TryGetValue(hash, out var same), $"{name} looks exactly like {same}");
            hashes[hash] = name;
        }
        foreach (var colour in BlockPalette.Names)
        {
            // The dictionary's values are sprite names, so this proves that each palette colour
            // has both a block and a gate among the built-in sprites.
            Assert.Contains("block_cell_" + colour, hashes.Values);
            Assert.Contains("gate_" + colour, hashes.Values);
        }
    }

    [Fact]
    public void Block_cells_carry_their_colour_in_the_middle_and_are_cached()
    {
        for (int v = 0; v < BlockPalette.Count; v++)
        {
            var s = Sprites.BlockCell(v);
            Assert.Same(s, Sprites.Get("block_cell_" + BlockPalette.NameOf(v)));
            var mid = s.Texture.GetPixel(s.Texture.Width / 2, s.Texture.Height * 2 / 3);
            var want = BlockPalette.ColorOf(v);
            // Each channel may stray by less than 0.2 from the palette colour, so the cell may be
            // shaded but not recoloured.
            Assert.True(MathF.Abs(mid.R - want.R) < 0.2f && MathF.Abs(mid.G - want.G) < 0.2f && MathF.Abs(mid.B - want.B) < 0.2f,
                $"{BlockPalette.NameOf(v)}: centre {mid} is far from {want}");
            Assert.Equal(1f, s.WorldSize.X, 3); // one cell is one world unit
            // the corners are rounded off
            Assert.Equal(0, s.Texture.GetPixel(0, 0).A, 3);
        }
    }

    [Fact]
    public void Unknown_names_give_the_placeholder_and_warn_once()
    {
        var warnings = new List<string>();
        void Sink(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.AddSink(Sink);
        try
        {
            var a = Sprites.Get("no_such_sprite_here");
            var b = Sprites.Get("no_such_sprite_here");
            Assert.Same(Sprites.Placeholder, a);
            Assert.Same(a, b);
            // Two lookups but a single warning: the second request for the same unknown name stays
            // silent.
            Assert.Single(warnings, w => w.Contains("no_such_sprite_here"));
        }
        finally { Log.RemoveSink(Sink); }
    }

    [Fact]
    public void Registered_drawers_replace_cached_sprites()
    {
        Sprites.Register("test_dot", 8, 8, c => c.Fill(Shapes.Circle(4, 4, 3), Color.Red));
        var first = Sprites.Get("test_dot");
        Assert.Equal(1f, first.Texture.GetPixel(4, 4).R, 2);
        Sprites.Register("test_dot", 8, 8, c => c.Fill(Shapes.Circle(4, 4, 3), Color.Blue));
        var second = Sprites.Get("test_dot");
        // Registering again must drop the cached red sprite; if it stayed, the second lookup would
        // return the same object.
        Assert.NotSame(first, second);
        Assert.Equal(1f, second.Texture.GetPixel(4, 4).B, 2);
    }

    [Fact]
    public void A_sprite_asked_for_while_a_worker_draws_it_is_waited_for_and_drawn_once()
    {
        int draws = 0;
        using var started = new ManualResetEventSlim();
        Sprites.Register("test_slow", 8, 8, c =>
        {
            Interlocked.Increment(ref draws);
            started.Set();
            // Keeps the drawing open long enough for the lookup on the test's thread to arrive in
            // the middle of it.
            Thread.Sleep(100);
            c.Fill(Shapes.Circle(4, 4, 3), Color.Green);
        });
        var warm = Sprites.Prewarm(new[] { "test_slow", "no_such_sprite_either" });
        // Waiting for the painter to begin makes sure a worker owns the drawing before Get is
        // called. If Get painted for itself instead of waiting, the count would be 2.
        Assert.True(started.Wait(60_000));
        var onMain = Sprites.Get("test_slow");
        // The unknown name in the list must neither hang nor fail the task, since Wait rethrows a
        // task's exception.
        Assert.True(warm.Wait(60_000));
        Assert.Equal(1, draws);
        Assert.Same(onMain, Sprites.Get("test_slow"));
        Assert.Equal(1f, onMain.Texture.GetPixel(4, 4).G, 2);
    }

    [Fact]
    public void Several_workers_draw_every_named_sprite_once_and_no_more_than_that_many_at_a_time()
    {
        int draws = 0, inside = 0, most = 0;
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            var name = "test_many_" + i;
            names.Add(name);
            Sprites.Register(name, 4, 4, c =>
            {
                Interlocked.Increment(ref draws);
                int now = Interlocked.Increment(ref inside);
                // Records the highest number of painters inside at once; the sleep below makes
                // overlaps likely.
                InterlockedMax(ref most, now);
                Thread.Sleep(30);
                Interlocked.Decrement(ref inside);
            });
        }
        names.Add("no_such_sprite_at_all");
        Assert.True(Sprites.Prewarm(names, workers: 3).Wait(60_000));
        Assert.Equal(6, draws);
        // Three is a ceiling, not a target: how far the workers overlap depends on scheduling, so
        // a peak of 1 also passes.
        Assert.InRange(most, 1, 3);
        foreach (var n in names.Take(6)) Sprites.Get(n);
        Assert.Equal(6, draws);
    }

    static void InterlockedMax(ref int target, int value)
    {
        // Retries until the value is stored or is no longer larger. With 2 stored and 3 offered,
        // another thread storing 3 first makes the exchange fail; the loop then reads 3 and ends.
        for (int seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }

    [Fact]
    public void Nine_slice_sprites_have_a_uniform_middle()
    {
        foreach (var name in new[] { "panel_frame", "button_green", "progress_fill" })
        {
            var s = Sprites.Get(name);
            Assert.NotEqual(System.Numerics.Vector4.Zero, s.Border);
            // Border X and Z are cut from the left and right. With a width of 32 and borders of
            // 10, columns 10 to 21 are compared.
            int x0 = (int)s.Border.X, x1 = s.Texture.Width - (int)s.Border.Z;
            int y = s.Texture.Height - (int)s.Border.Y - 1; // a row inside the stretched band
            var c0 = s.Texture.GetPixel(x0, y);
            // The colours must match exactly, because this strip is stretched and any difference
            // along it would show as a smear.
            for (int x = x0; x < x1; x++) Assert.Equal(c0, s.Texture.GetPixel(x, y));
        }
    }
}
