using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Fonts for the window. For now the headless metrics; the TTF loader replaces this.</summary>
sealed class RaylibFonts : IFontProvider, IDisposable
{
    readonly HeadlessFont _fallback = new();
    public IFont Default => _fallback;
    public IFont? Get(string name) => _fallback;
    public void RequireCodepoints(string text) { }
    public void Dispose() { }
}
