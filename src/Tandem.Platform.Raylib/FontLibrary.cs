using Raylib_cs;

namespace Tandem.Platform.RaylibHost;

/// <summary>
/// The program's two faces (<see cref="FontSet"/>) as raylib atlases, holding only the code points it
/// registered (<see cref="Glyphs"/>), at a pixel size matched to the window so text stays crisp. New
/// code points and big size changes reload the atlases between frames.
/// </summary>
public sealed class FontLibrary(FontSet set, IReadOnlyList<string>? ownFolders = null, bool searchSystem = true) : IDisposable
{
    readonly IReadOnlyList<string> folders = ownFolders ?? FontLocator.DefaultOwnFolders();

    const int MinPixelSize = 24, MaxPixelSize = 192;
    /// <summary>Atlas budget in glyph pixels, so a large character set at a large size stays in memory.</summary>
    const float PixelBudget = 16_000_000f;

    FontFace? textFace, wideFace;
    bool located, mipmapsPending;
    Task<(FontFace? text, FontFace? wide)>? locating;
    LoadedFont? text, wide, builtIn;
    int loadedVersion = -1;
    int lastScreenHeight, stableFrames;
    int wantedSize = 64;

    /// <summary>Goes up on every reload; text layouts made against an older atlas are stale.</summary>
    public int Generation { get; private set; }
    public int PixelSize { get; private set; }
    public bool Loaded => text != null;
    public string? TextFile => textFace?.Path;
    public string? WideFile => wideFace?.Path;
    /// <summary>Null until the fonts were looked for; then whether the wide face was found.</summary>
    public bool? HasWide { get; private set; }

    /// <summary>Atlas pixel size for a window: about 96 atlas pixels per 1080 lines.</summary>
    public static int PixelSizeFor(int screenWidth, int screenHeight)
    {
        var vp = new Viewport(screenWidth, screenHeight);
        int size = (int)MathF.Round(96f * vp.PixelsPerCanvasUnit / 8f) * 8;
        return Math.Clamp(size, MinPixelSize, MaxPixelSize);
    }

    /// <summary>Loads the atlases if they are not there yet (needs the window).</summary>
    public void EnsureLoaded(int screenWidth, int screenHeight)
    {
        if (Loaded) return;
        wantedSize = PixelSizeFor(screenWidth, screenHeight);
        lastScreenHeight = screenHeight;
        Reload();
    }

    /// <summary>
    /// The font for a label's resource path and the one to borrow glyphs from when it lacks them.
    /// </summary>
    internal (LoadedFont primary, LoadedFont? fallback) For(string resourcePath)
    {
        var e = text!;
        var c = wide!;
        if (resourcePath == set.Wide.Resource) return (c, ReferenceEquals(e, c) ? null : e);
        return (e, ReferenceEquals(e, c) ? null : c);
    }

    /// <summary>Between frames: reloads when new code points were registered or the window changed size for good.</summary>
    public void EndFrame(int screenWidth, int screenHeight)
    {
        if (!Loaded) return;
        if (mipmapsPending)
        {
            // After the first frame is up: smoother small text from then on. Layouts and cached layers
            // drawn without them are redone.
            mipmapsPending = false;
            text!.MakeMipmaps();
            if (wide != null && !ReferenceEquals(wide, text)) wide.MakeMipmaps();
            Generation++;
        }
        if (screenHeight != lastScreenHeight) { lastScreenHeight = screenHeight; stableFrames = 0; }
        else if (stableFrames < 1000) stableFrames++;

        int want = PixelSizeFor(screenWidth, screenHeight);
        bool sizeOff = MathF.Abs(want - PixelSize) > 0.2f * PixelSize && stableFrames >= 10;
        if (Glyphs.Version != loadedVersion || sizeOff)
        {
            wantedSize = want;
            Reload();
        }
    }

    /// <summary>
    /// Finds and reads the font files on a worker thread (no raylib involved), so that it overlaps the
    /// window's creation; the first load waits for it.
    /// </summary>
    public void StartLocating()
    {
        if (located || locating != null) return;
        locating = Task.Run(() => (FontLocator.Find(set.Text, folders, searchSystem), FontLocator.Find(set.Wide, folders, searchSystem)));
    }

    void Locate()
    {
        if (located) return;
        located = true;
        if (locating != null) (textFace, wideFace) = locating.GetAwaiter().GetResult();
        else
        {
            textFace = FontLocator.Find(set.Text, folders, searchSystem);
            wideFace = FontLocator.Find(set.Wide, folders, searchSystem);
        }
        locating = null;
        HasWide = wideFace != null;
        if (textFace == null && wideFace == null)
            Console.Error.WriteLine($"fonts: no font file found (install {set.Text.Package} and {set.Wide.Package}); using raylib's built-in font, without {set.Wide.Name}");
        else if (wideFace == null)
            Console.Error.WriteLine($"fonts: no {set.Wide.Name} font found (install {set.Wide.Package}); {set.Wide.Name} text will not show. {set.Text.Name}: {textFace!.Path}");
        else if (textFace == null)
            Console.Error.WriteLine($"fonts: no {set.Text.Name} font found (install {set.Text.Package}); using {wideFace.Path} for {set.Text.Name} too");
    }

    void Reload()
    {
        Locate();
        var codepoints = Glyphs.Snapshot();
        loadedVersion = Glyphs.Version;

        var oldText = text;
        var oldWide = wide;

        var c = wideFace != null ? Load(wideFace, codepoints) : null;
        var e = textFace != null ? Load(textFace, codepoints) : null;
        e ??= c;
        c ??= e;
        if (e == null) e = c = builtIn ??= new LoadedFont(Raylib.GetFontDefault(), null, builtIn: true);
        text = e;
        wide = c;

        oldText?.Unload();
        if (oldWide != null && !ReferenceEquals(oldWide, oldText)) oldWide.Unload();

        PixelSize = wantedSize;
        Generation++;
    }

    unsafe LoadedFont? Load(FontFace face, int[] snapshot)
    {
        int n = 0;
        var wanted = new int[snapshot.Length];
        for (int i = 0; i < snapshot.Length; i++)
            if (face.Covers(snapshot[i])) wanted[n++] = snapshot[i];
        if (n == 0) return null;

        int size = wantedSize;
        float budget = MathF.Sqrt(PixelBudget / n);
        if (size > budget) size = Math.Max(MinPixelSize, (int)budget);

        var font = Raylib.LoadFontFromMemory(face.FileType, face.Bytes, size, wanted, n);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Console.Error.WriteLine($"fonts: raylib could not load {face.Path}");
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            return null;
        }
        var loaded = new LoadedFont(font, face, builtIn: false);
        // Mipmaps keep small text smooth; the atlas is drawn scaled to the label's size. The very first
        // atlases get theirs after the first frame: a software rasteriser takes a tenth of a second to
        // make its first ones.
        if (Generation == 0) { Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear); mipmapsPending = true; }
        else loaded.MakeMipmaps();
        return loaded;
    }

    public void Dispose()
    {
        text?.Unload();
        if (wide != null && !ReferenceEquals(wide, text)) wide.Unload();
        text = wide = null;
    }
}
