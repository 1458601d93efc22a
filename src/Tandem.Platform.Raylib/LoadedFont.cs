using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>A raylib font atlas made from one face at one pixel size, with a code point → glyph table.</summary>
sealed unsafe class LoadedFont
{
    readonly Dictionary<int, int> index;

    Font font;

    public LoadedFont(Font font, FontFace? face, bool builtIn)
    {
        this.font = font;
        Face = face;
        BuiltIn = builtIn;
        BaselineRatio = face?.BaselineRatio ?? 0.8f;
        index = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++) index.TryAdd(font.Glyphs[i].Value, i);
    }

    public Font Font => font;
    public FontFace? Face { get; }
    /// <summary>raylib's own font: never unloaded.</summary>
    public bool BuiltIn { get; }
    public float BaselineRatio { get; }
    public float BaseSize => Font.BaseSize;
    public int Padding => Font.GlyphPadding;

    public bool TryGlyph(int codepoint, out int glyph) => index.TryGetValue(codepoint, out glyph);

    public GlyphInfo Glyph(int glyph) => Font.Glyphs[glyph];
    public Rectangle Rec(int glyph) => Font.Recs[glyph];

    /// <summary>Pen advance in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        int a = Font.Glyphs[glyph].AdvanceX;
        if (a != 0) return a;
        // raylib's own font has no advances; its glyphs want a pixel of room, as raylib itself spaces them.
        return Font.Recs[glyph].Width + (BuiltIn ? 1 : 0);
    }

    /// <summary>Mipmaps for the atlas, sampled trilinearly from then on.</summary>
    public void MakeMipmaps()
    {
        if (BuiltIn) return;
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
    }

    public void Unload()
    {
        if (!BuiltIn) Raylib.UnloadFont(Font);
    }
}
