using Engine.Rendering;

namespace Game.UI;

/// <summary>
/// Sprites by name and atlas. The game's pictures are drawn by the sprite library, so an atlas is only a
/// namespace: "{atlas}/{name}" is looked up first, then the plain name.
/// </summary>
public static class SpritesTool
{
    public static Sprite? GetSpriteByName(string SpriteName, string AtlasName, bool bUseStorage = true)
    {
        if (string.IsNullOrEmpty(SpriteName)) return null;
        UiSprites.EnsureRegistered();
        return Sprites.TryGet(AtlasName + "/" + SpriteName) ?? Sprites.TryGet(SpriteName) ?? ItemPicture(SpriteName);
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
