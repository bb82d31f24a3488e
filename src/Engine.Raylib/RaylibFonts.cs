using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Fonts for the window: DejaVu Sans (regular, and "bold") from the system, with Noto Sans CJK for the
/// characters DejaVu lacks, falling back to raylib's built-in font when no TTF is found. Atlases hold only the
/// characters asked for so far; <see cref="RequireCodepoints"/> adds characters and the atlases are rebuilt
/// before the next glyph is read.
/// </summary>
sealed class RaylibFonts : IFontProvider, IDisposable
{
    public const float BaseSize = 48f;

    static readonly string[] RegularPaths =
        { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" };
    static readonly string[] BoldPaths =
        { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf" };
    static readonly string[] CjkPaths =
    {
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf", "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
    };
    static readonly string[] CjkBoldPaths =
        { "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc", "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc" };

    readonly SortedSet<int> _codepoints = new();
    readonly CompositeFont _regular;
    // made at the start so its first atlas is drawn beside the regular one; built once asked for
    readonly CompositeFont _boldFace;
    CompositeFont? _bold;
    int _version = 1;
    // waits until the window is up: the atlases are textures on the graphics card
    readonly Action _windowUp;

    public RaylibFonts(Action windowUp)
    {
        _windowUp = windowUp;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        for (int c = 160; c < 256; c++) _codepoints.Add(c);
        foreach (var c in "–—‘’“”•…€×÷←→↑↓✓") _codepoints.Add(c);
        _regular = new CompositeFont("regular", this, Find(RegularPaths, "DejaVu Sans:style=Book"), () => Find(CjkPaths, "Noto Sans CJK SC:style=Regular"));
        _boldFace = new CompositeFont("bold", this, Find(BoldPaths, "DejaVu Sans:style=Bold"), () => Find(CjkBoldPaths, "Noto Sans CJK SC:style=Bold"));
        // the first frame builds the atlases: their glyphs are drawn on workers while the game sets up
        _regular.BeginFirstRaster();
        _boldFace.BeginFirstRaster();
    }

    public IFont Default => _regular;

    public IFont? Get(string name) => name switch
    {
        "bold" => _bold ??= _boldFace,
        "regular" or "default" or "" => _regular,
        _ => _regular,
    };

    public void RequireCodepoints(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32 || char.IsSurrogate((char)Math.Min(cp, 0xFFFF)) && cp <= 0xFFFF) continue;
            if (_codepoints.Add(cp)) _version++;
        }
    }

    /// <summary>Set by the backend between the start and the end of drawing a frame: atlases are not rebuilt then.</summary>
    internal bool Drawing { get; set; }

    /// <summary>Rebuilds atlases that miss characters asked for (the backend calls it before drawing).</summary>
    internal void Refresh()
    {
        _regular.EnsureBuilt();
        _bold?.EnsureBuilt();
    }

    /// <summary>The first existing path, else what fontconfig names for the pattern.</summary>
    static string? Find(string[] paths, string pattern)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var file = proc.StandardOutput.ReadToEnd().Trim();
            proc.WaitForExit(2000);
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return File.Exists(file) && ext is ".ttf" or ".otf" or ".ttc" ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        _regular.Dispose();
        _boldFace.Dispose();
    }

    /// <summary>One face plus its CJK fallback; glyphs carry the atlas they come from.</summary>
    sealed class CompositeFont : IFont, IDisposable
    {
        readonly RaylibFonts _owner;
        readonly FontFile? _main;
        readonly Func<string?> _findCjk;
        FontFile? _cjk;
        bool _cjkLooked;
        Face? _mainFace, _cjkFace;
        // text already laid out may still hold the old atlases: they stay loaded for a while
        readonly Queue<Face> _retired = new();
        int _builtVersion;
        float _baseSize = RaylibFonts.BaseSize;
        readonly Dictionary<int, Glyph> _glyphs = new();
        float _lineHeight = RaylibFonts.BaseSize * 1.2f;
        float _mainAscent = RaylibFonts.BaseSize * 0.8f;

        public string Name { get; }
        public float BaseSize { get { EnsureBuilt(); return _baseSize; } }
        public float LineHeight { get { EnsureBuilt(); return _lineHeight; } }
        public Texture? Atlas { get { EnsureBuilt(); return _mainFace?.Atlas; } }

        // the main face's first atlas, drawn on a worker from the characters listed at the start
        Task<Raster>? _firstRaster;
        List<int>? _firstSet;

        const string AtlasPad = "中文字體測試";
        const int AtlasPadCount = 6;

        public CompositeFont(string name, RaylibFonts owner, string? mainPath, Func<string?> findCjk)
        {
            Name = name;
            _owner = owner;
            _findCjk = findCjk;
            _main = mainPath != null ? FontFile.Load(mainPath) : null;
            if (_main == null) Log.Warning($"Fonts: no TTF found for '{name}', using the built-in font");
        }

        /// <summary>Starts drawing the main face's glyphs for the characters listed so far, on a worker.</summary>
        internal void BeginFirstRaster()
        {
            if (_main == null || _firstRaster != null) return;
            var set = MainSet();
            var file = _main;
            float size = file.LoadSizeForEm(RaylibFonts.BaseSize);
            _firstSet = set;
            _firstRaster = Task.Run(() => Raster.Draw(file, size, set));
        }

        /// <summary>The characters the main face draws (the rest go to the CJK face), '?' always among them.</summary>
        List<int> MainSet(List<int>? cjkSet = null)
        {
            var mainSet = new List<int>();
            foreach (var cp in _owner._codepoints)
            {
                if (_main == null || _main.Covers(cp) || cp < 128) mainSet.Add(cp);
                else cjkSet?.Add(cp);
            }
            if (!mainSet.Contains('?')) mainSet.Add('?');
            return mainSet;
        }

        /// <summary>The worker's atlas when it was drawn for exactly these characters; otherwise it is let go.</summary>
        Raster? TakeFirstRaster(List<int> mainSet)
        {
            var task = _firstRaster;
            if (task == null) return null;
            _firstRaster = null;
            var raster = task.GetAwaiter().GetResult();
            if (_firstSet != null && _firstSet.SequenceEqual(mainSet)) return raster;
            raster.Free();
            return null;
        }

        public bool TryGetGlyph(int codepoint, out Glyph glyph)
        {
            EnsureBuilt();
            if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
            // not listed yet: list it (drawn from the next rebuild on) and answer with '?' for now
            if (codepoint >= 32 && _owner._codepoints.Add(codepoint)) _owner._version++;
            return _glyphs.TryGetValue('?', out glyph);
        }

        internal void EnsureBuilt()
        {
            if (_builtVersion == _owner._version) return;
            if (_builtVersion != 0 && _owner.Drawing) return;
            _builtVersion = _owner._version;
            Rebuild();
        }

        void Rebuild()
        {
            _owner._windowUp();
            // anything still batched may sample the old atlases: draw it before they go
            Rlgl.DrawRenderBatchActive();
            if (_mainFace != null) _retired.Enqueue(_mainFace);
            if (_cjkFace != null) _retired.Enqueue(_cjkFace);
            _mainFace = _cjkFace = null;
            while (_retired.Count > 8) _retired.Dequeue().Dispose();
            _glyphs.Clear();
            _baseSize = RaylibFonts.BaseSize;

            var cjkSet = new List<int>();
            var mainSet = MainSet(cjkSet);

            float em = RaylibFonts.BaseSize;
            if (_main != null)
            {
                float loadSize = _main.LoadSizeForEm(em);
                _mainFace = TakeFirstRaster(mainSet) is { } first
                    ? Face.FromRaster(first, "font " + Name)
                    : Face.FromFile(_main, loadSize, mainSet, "font " + Name);
                float k = em / _main.UnitsPerEm;
                _mainAscent = _main.Ascender * k;
                _lineHeight = MathF.Max(em, (_main.Ascender - _main.Descender + _main.LineGap) * k);
            }
            if (_mainFace == null)
            {
                // the built-in font is a small bitmap: metrics stay at its own size
                _mainFace = Face.BuiltIn();
                _baseSize = _mainFace.Size;
                _mainAscent = _baseSize * 0.8f;
                _lineHeight = _baseSize * 1.2f;
            }
            _mainFace.CopyGlyphs(_glyphs, 0);

            if (cjkSet.Count > 0 && _main != null)
            {
                if (!_cjkLooked)
                {
                    _cjkLooked = true;
                    var path = _findCjk();
                    _cjk = path != null ? FontFile.Load(path) : null;
                    if (_cjk == null) Log.Warning("Fonts: no CJK font found; those characters show as '?'");
                }
                if (_cjk != null)
                {
                    var covered = cjkSet.Where(_cjk.Covers).ToList();
                    if (covered.Count > 0)
                    {
                        _cjkFace = LoadPacked(_cjk, covered, em);
                        // line both faces up on the main face's baseline
                        float cjkAscent = _cjk.Ascender * em / _cjk.UnitsPerEm;
                        _cjkFace?.CopyGlyphs(_glyphs, _mainAscent - cjkAscent);
                    }
                }
            }
        }

        /// <summary>
        /// The face of the wanted glyphs with every one of them on its atlas. raylib sizes the atlas from the
        /// glyphs' total width and packs them row by row; the room left at the row ends is not counted, so the
        /// last glyphs of a set can find no place and are dropped (a "한" of "한국어" went blank). Filler glyphs
        /// go after the wanted ones, and the set is loaded again with more of them until nothing wanted is lost.
        /// </summary>
        Face? LoadPacked(FontFile file, List<int> wanted, float em)
        {
            var taken = new HashSet<int>(wanted);
            var filler = new List<int>();
            foreach (var c in AtlasPad)
                if (file.Covers(c) && taken.Add(c)) filler.Add(c);
            // more filler: the common ideographs, which every CJK face has
            for (int c = 0x4E00; c < 0x9FFF && filler.Count < wanted.Count + AtlasPadCount; c++)
                if (!taken.Contains(c) && file.Covers(c) && taken.Add(c)) filler.Add(c);
            int pad = AtlasPadCount;
            for (int attempt = 0; ; attempt++, pad *= 2)
            {
                var set = new List<int>(wanted);
                set.AddRange(filler.Take(pad));
                var face = Face.FromFile(file, file.LoadSizeForEm(em), set, "font " + Name + " (CJK)");
                if (face == null || face.Places(wanted.Count) || pad >= filler.Count || attempt >= 6) return face;
                face.Dispose();
            }
        }

        public void Dispose()
        {
            if (_firstRaster != null)
            {
                _firstRaster.GetAwaiter().GetResult().Free();
                _firstRaster = null;
            }
            _mainFace?.Dispose();
            _cjkFace?.Dispose();
            while (_retired.Count > 0) _retired.Dequeue().Dispose();
        }
    }

    /// <summary>A raylib font: its atlas and glyph table.</summary>
    sealed unsafe class Face : IDisposable
    {
        Font _font;
        readonly bool _owned;
        public Texture Atlas { get; }
        public float Size => _font.BaseSize;

        Face(Font font, bool owned)
        {
            _font = font;
            _owned = owned;
            // the built-in font is pixel art: keep it crisp
            Raylib.SetTextureFilter(font.Texture, owned ? TextureFilter.Bilinear : TextureFilter.Point);
            Atlas = Texture.Native2D(font.Texture.Width, font.Texture.Height, font.Texture);
            Atlas.Name = "font atlas";
        }

        public static Face? FromFile(FontFile file, float size, List<int> codepoints, string what) =>
            FromRaster(Raster.Draw(file, size, codepoints), what);

        /// <summary>The face of glyphs drawn by <see cref="Raster.Draw"/>: its atlas goes to the GPU here.</summary>
        public static Face? FromRaster(Raster raster, string what)
        {
            if (raster.Glyphs == null || raster.Count == 0)
            {
                Log.Error($"Fonts: raylib could not load the {what}");
                raster.Free();
                return null;
            }
            var font = new Font
            {
                BaseSize = raster.Size,
                GlyphCount = raster.Count,
                GlyphPadding = Raster.Padding,
                Glyphs = raster.Glyphs,
                Recs = raster.Recs,
                Texture = Raylib.LoadTextureFromImage(raster.Atlas),
            };
            Raylib.UnloadImage(raster.Atlas);
            raster.Atlas = default;
            if (font.Texture.Id == 0)
            {
                Log.Error($"Fonts: raylib could not load the {what}");
                Raylib.UnloadFont(font);
                return null;
            }
            // glyph metrics are in pixels of the loaded size, which puts the em at the base size already
            return new Face(font, true);
        }

        public static Face BuiltIn() => new(Raylib.GetFontDefault(), false);

        /// <summary>
        /// Whether the first <paramref name="count"/> glyphs have their place on the atlas. The packer stops at
        /// the first glyph that does not fit, so a filler glyph after them having a place vouches for them all.
        /// </summary>
        public bool Places(int count)
        {
            if (_font.GlyphCount > count)
            {
                for (int i = count; i < _font.GlyphCount; i++)
                    if (HasPlace(i)) return true;
                return false;
            }
            for (int i = 0; i < _font.GlyphCount; i++)
                if (!HasPlace(i) && !char.IsWhiteSpace((char)Math.Min(_font.Glyphs[i].Value, 0xFFFF))) return false;
            return true;
        }

        bool HasPlace(int i)
        {
            var r = _font.Recs[i];
            return r.Width > 0 && r.Height > 0 && r.X >= 0 && r.Y >= 0
                   && r.X + r.Width <= _font.Texture.Width && r.Y + r.Height <= _font.Texture.Height;
        }

        /// <summary>Adds this face's glyphs (not already present) with a vertical shift in base-size pixels.</summary>
        public void CopyGlyphs(Dictionary<int, Glyph> into, float shiftY)
        {
            int pad = _font.GlyphPadding;
            for (int i = 0; i < _font.GlyphCount; i++)
            {
                var gi = _font.Glyphs[i];
                if (into.ContainsKey(gi.Value)) continue;
                var rec = _font.Recs[i];
                float adv = gi.AdvanceX != 0 ? gi.AdvanceX : rec.Width;
                into[gi.Value] = new Glyph
                {
                    AtlasRect = new Rect(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                    Offset = new Vector2(gi.OffsetX - pad, gi.OffsetY - pad + shiftY),
                    // the built-in font has no advances: its glyphs sit one pixel apart
                    Advance = _owned ? adv : adv + 1,
                    Atlas = Atlas,
                };
            }
        }

        public void Dispose()
        {
            if (_owned && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
            _font = default;
        }
    }

    /// <summary>
    /// A face's glyphs drawn and packed into an atlas image, not yet on the GPU: what raylib's font loading does
    /// before its texture upload, in the same steps, so it can run on any thread.
    /// </summary>
    sealed unsafe class Raster
    {
        /// <summary>The padding raylib gives each glyph of a TrueType face on its atlas.</summary>
        public const int Padding = 4;

        public int Size, Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;

        public static Raster Draw(FontFile file, float size, List<int> codepoints)
        {
            var r = new Raster { Size = (int)MathF.Round(size), Count = codepoints.Count };
            var cps = codepoints.ToArray();
            fixed (byte* data = file.Data)
            fixed (int* cp = cps)
                r.Glyphs = Raylib.LoadFontData(data, file.Data.Length, r.Size, cp, cps.Length, FontType.Default);
            if (r.Glyphs == null) return r;
            Rectangle* recs = null;
            r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, r.Size, Padding, 0);
            r.Recs = recs;
            // as raylib does: each glyph's image becomes its piece of the atlas
            for (int i = 0; i < r.Count; i++)
            {
                Raylib.UnloadImage(r.Glyphs[i].Image);
                r.Glyphs[i].Image = Raylib.ImageFromImage(r.Atlas, r.Recs[i]);
            }
            return r;
        }

        /// <summary>Lets go of what was drawn, when it never becomes a face.</summary>
        public void Free()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Glyphs = null;
            Recs = null;
            Atlas = default;
        }
    }
}
