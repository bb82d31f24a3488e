using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Sprites out of the atlases under "SpriteAtlas/". With storage, a loaded atlas is kept by name until
/// <see cref="Clear"/>; an atlas that is missing is reported and not kept, so a later call looks again.
/// </summary>
public static class SpritesTool
{
    public const string AtlasPath = "SpriteAtlas/";
    public const string ImgAtlas = "ImgAtlas", LanAtlas = "LanAtlas";

    static Dictionary<string, SpriteAtlas>? m_mapAtlasDict;

    static SpritesTool()
    {
        SingletonRegistry.Track(() => m_mapAtlasDict = null);
        // the icons and pictures of the screens, and the language picker's pieces
        SpriteAtlas.Register(AtlasPath + ImgAtlas, () => new SpriteAtlas(ImgAtlas, name => Library(ImgAtlas, name) ?? ItemPicture(name)));
        SpriteAtlas.Register(AtlasPath + LanAtlas, () => new SpriteAtlas(LanAtlas, name => Library(LanAtlas, name)));
    }

    /// <summary>Atlases kept by name (none until the first call with storage).</summary>
    public static IReadOnlyDictionary<string, SpriteAtlas>? Cached => m_mapAtlasDict;

    public static Sprite? GetSpriteByName(string SpriteName, string AtlasName, bool bUseStorage = true)
    {
        if (!bUseStorage) return SpriteAtlas.Load(AtlasPath + AtlasName)?.GetSprite(SpriteName);
        m_mapAtlasDict ??= new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        if (!m_mapAtlasDict.TryGetValue(AtlasName, out var atlas))
        {
            atlas = SpriteAtlas.Load(AtlasPath + AtlasName);
            if (atlas == null)
            {
                GameDebugger.LogOut("The SpriteAtlas You Want To Load Is NULL：" + AtlasName, ENUM_GAME_DEBUGGER_MODEL.EM_DEBUGGER_WARNNING);
                return null;
            }
            m_mapAtlasDict[AtlasName] = atlas;
        }
        return atlas.GetSprite(SpriteName);
    }

    /// <summary>A sprite by resource path: the library's sprite of that path, else of its last name.</summary>
    public static Sprite? GetApriteFromResources(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        UiSprites.EnsureRegistered();
        var slash = path.LastIndexOf('/');
        return Sprites.TryGet(path) ?? (slash >= 0 ? Sprites.TryGet(path[(slash + 1)..]) : null);
    }

    /// <summary>Forgets the kept atlases.</summary>
    public static void Clear() => m_mapAtlasDict?.Clear();

    /// <summary>"{atlas}/{name}" when the library draws one for the atlas, else the plain name.</summary>
    static Sprite? Library(string atlas, string name)
    {
        UiSprites.EnsureRegistered();
        return Sprites.TryGet(atlas + "/" + name) ?? Sprites.TryGet(name);
    }

    /// <summary>Item pictures the data names by id ("Items_{id}", "icon_gold") are the library's icons.</summary>
    static Sprite? ItemPicture(string name)
    {
        if (name == "icon_gold") return Sprites.Get("coin");
        const string prefix = "Items_";
        return name.StartsWith(prefix, StringComparison.Ordinal)
               && long.TryParse(name.AsSpan(prefix.Length), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? Sprites.Get(ItemSprites.NameOf(id))
            : null;
    }
}
