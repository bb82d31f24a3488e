using Engine.Rendering;

namespace Game.UI;

/// <summary>A list of sprites on an object, picked by index (a layout's set of looks for one part).</summary>
public sealed class SpriteRef : Component
{
    public List<Sprite?> Sprites = new();

    public int SpriteCount => Sprites?.Count ?? 0;

    public Sprite? GetSprite(int index) => Sprites != null && index >= 0 && index < Sprites.Count ? Sprites[index] : null;
}
