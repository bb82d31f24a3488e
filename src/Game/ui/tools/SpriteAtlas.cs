using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// A named set of sprites, loaded by resource path ("SpriteAtlas/ImgAtlas"). The game's pictures are drawn by the
/// sprite library, so an atlas is a builder registered under its path that picks its sprites out of the library.
/// </summary>
public sealed class SpriteAtlas
{
    static readonly Dictionary<string, Func<SpriteAtlas>> Builders = new(StringComparer.Ordinal);

    readonly Func<string, Sprite?> _lookup;

    public string Name { get; }

    public SpriteAtlas(string name, Func<string, Sprite?> lookup)
    {
        Name = name;
        _lookup = lookup;
    }

    /// <summary>The sprite of that name in this atlas, or none.</summary>
    public Sprite? GetSprite(string name) => string.IsNullOrEmpty(name) ? null : _lookup(name);

    public static void Register(string path, Func<SpriteAtlas> builder) => Builders[path] = builder;

    public static void Unregister(string path) => Builders.Remove(path);

    /// <summary>Builds the atlas registered under the path; none when there is no such atlas.</summary>
    public static SpriteAtlas? Load(string path)
    {
        if (!Builders.TryGetValue(path, out var build)) return null;
        try { return build(); }
        catch (Exception e)
        {
            Log.Exception(e, "sprite atlas " + path);
            return null;
        }
    }
}
