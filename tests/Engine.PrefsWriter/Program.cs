using System.Globalization;
using Engine.Storage;

namespace Engine.PrefsWriter;

/// <summary>
/// Usage: Engine.PrefsWriter FILE KEYS. Opens the store, then writes generation after generation: every entry of
/// generation g is derived from g, so a reader can tell a complete generation from a mix of two.
/// Prints "saved g" after each completed save.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var keys))
        {
            Console.Error.WriteLine("usage: Engine.PrefsWriter FILE KEYS");
            return 2;
        }
        var store = new PrefsStore(args[0]);
        var generation = store.GetInt("generation");
        Console.WriteLine("loaded " + generation);
        while (true)
        {
            generation++;
            Fill(store, generation, keys);
            if (!store.Save()) return 1;
            Console.WriteLine("saved " + generation);
        }
    }

    public static void Fill(PrefsStore store, int generation, int keys)
    {
        store.SetInt("generation", generation);
        for (int i = 0; i < keys; i++)
        {
            store.SetInt("i" + i, generation * 31 + i);
            store.SetFloat("f" + i, generation + i / 4f);
            store.SetString("s" + i, Text(generation, i));
        }
    }

    public static string Text(int generation, int i) =>
        string.Create(CultureInfo.InvariantCulture, $"{generation}:{i}:") + new string((char)('a' + (generation + i) % 26), 48);
}
