namespace Engine.Rendering;

/// <summary>Fixed metrics without an atlas: layout works the same headless, nothing is drawn.</summary>
public sealed class HeadlessFont : IFont, IFontProvider
{
    public string Name => "headless";
    public float BaseSize => 32;
    public float LineHeight => 38;
    public Texture? Atlas => null;

    public bool TryGetGlyph(int codepoint, out Glyph glyph)
    {
        // wide glyphs for CJK, narrow for the rest
        var wide = codepoint >= 0x2E80;
        glyph = new Glyph { Advance = wide ? 32 : 18, Offset = new System.Numerics.Vector2(0, 0), AtlasRect = new Rect(0, 0, wide ? 30 : 16, 32) };
        return true;
    }

    public IFont Default => this;
    public IFont? Get(string name) => this;
    public void RequireCodepoints(string text) { }
}
