/*
 * Points the global Engine.Resources.Root at a temporary copy of four settings files and puts the
 * former root back on Dispose, so hold it in a using.
 */
namespace Game.Tests.Online;

/// <summary>A resource folder of the shipped files with some replaced or removed, for as long as it is held.</summary>
public sealed class TempResources : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the root from before the
    /// swap.
    /// </summary>
    readonly string _shipped = Engine.Resources.Root;
    readonly string _dir;

    public TempResources(Dictionary<string, string?> files)
    {
        _dir = Directory.CreateTempSubdirectory("res").FullName;
        foreach (var name in new[] { "settings.json", "Configs/SDKConfig.json", "Configs/ad_configs.json", "Configs/newAd.json" })
            Copy(name);
        foreach (var (name, text) in files)
        {
            var path = Path.Combine(_dir, name);
            // Null removes a copied file, and other text overwrites or adds one. Copy creates only
            // the root and Configs folders, so a name in another folder fails.
            if (text == null) File.Delete(path);
            else File.WriteAllText(path, text);
        }
        Engine.Resources.Root = _dir;
    }

    void Copy(string name)
    {
        var to = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(_shipped, name), to);
    }

    public void Dispose()
    {
        // Restored before the delete, so the root never names a removed folder.
        Engine.Resources.Root = _shipped;
        Directory.Delete(_dir, true);
    }
}
