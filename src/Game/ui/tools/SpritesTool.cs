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
        return Sprites.TryGet(AtlasName + "/" + SpriteName) ?? Sprites.TryGet(SpriteName);
    }
}
