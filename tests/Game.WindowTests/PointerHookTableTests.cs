using Engine.RaylibBackend;

namespace Game.WindowTests;

/// <summary>
/// The window's mouse callbacks are hooked only where GLFW's callback table is found exactly once, by its shape, in
/// the window struct: a look-alike place, a second copy or a slot outside raylib's code leaves the window as it was.
/// (No window needed: the finder reads a made-up struct.)
/// </summary>
public class PointerHookTableTests
{
    const ulong CodeFrom = 0x7f00_0000_0000, CodeTo = 0x7f00_0100_0000;
    const int TableAt = 95;

    static bool InCode(ulong p) => p >= CodeFrom && p < CodeTo;
    static nint Code(int n) => (nint)(CodeFrom + 0x1000 + (ulong)n * 0x40);

    // a window struct: flags and sizes, the keys' bytes, the context's six functions just before the table, and
    // the table as raylib leaves it (position, close, refresh, framebuffer size, content scale and char-mods unset)
    static nint[] Window(Action<nint[]>? change = null)
    {
        var w = new nint[220];
        for (int i = 0; i < w.Length; i++) w[i] = i % 3 == 0 ? 0 : 0x0101_0001 * (i % 7);
        for (int i = 0; i < 6; i++) w[TableAt - 8 + i] = Code(100 + i);
        var table = new nint[17];
        foreach (var slot in new[] { 1, 4, 5, 6, 9, 10, 11, 12, 13, 14, 16 }) table[slot] = Code(slot);
        table.CopyTo(w, TableAt);
        change?.Invoke(w);
        return w;
    }

    public static TheoryData<string, Action<nint[]>?, int, int> Cases => new()
    {
        { "as raylib leaves it", null, TableAt, 1 },
        { "the mouse button slot outside raylib", w => w[TableAt + 9] = 0x1234_5678, -1, 0 },
        { "the cursor slot unset", w => w[TableAt + 10] = 0, -1, 0 },
        { "two input slots alike", w => w[TableAt + 12] = w[TableAt + 11], -1, 0 },
        { "every slot set", w => { for (int i = 0; i < 17; i++) w[TableAt + i] = Code(200 + i); }, -1, 0 },
        { "the size slot unset", w => w[TableAt + 1] = 0, -1, 0 },
        { "a second copy", w => Array.Copy(w, TableAt, w, 180, 17), 180, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_callback_table_is_taken_only_where_its_shape_is_found_once(string name, Action<nint[]>? change, int at, int matches)
    {
        var found = PointerHook.FindTable(Window(change), InCode, out var count);
        Assert.True(matches == count, $"{name}: {count} places");
        if (matches == 1) Assert.Equal(at, found);
    }
}
