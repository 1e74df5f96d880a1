using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// The interface's faces: the system's sans-serif regular and bold TrueType fonts, each rasterised at a few
/// sizes so text is always drawn from an atlas at most about twice its size (bilinear filtering stays sharp),
/// or raylib's built-in font when the system has none. Needs the window (the atlases are textures).
/// A face is an index: <see cref="FaceFor"/> picks one, the other members read it.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Atlas sizes in pixels, ascending.</summary>
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    private readonly Font[] _faces;
    private readonly bool[] _loaded;

    private UiFonts(Font[] faces, bool[] loaded)
    {
        _faces = faces;
        _loaded = loaded;
    }

    public Font this[int face] => _faces[face];

    /// <summary>The atlas of the right weight that is drawn down (or barely up) to <paramref name="pixelSize"/>.</summary>
    public static int FaceFor(bool bold, float pixelSize) => (bold ? AtlasSizes.Length : 0) + AtlasTier(pixelSize);

    /// <summary>Extra pixels between characters per pixel of font size (the built-in font needs some, TrueType none).</summary>
    public float SpacingFor(int face) => _loaded[face] ? 0f : 0.1f;

    /// <summary>Smallest atlas at least two thirds of the size; the largest for anything bigger.</summary>
    internal static int AtlasTier(float pixelSize)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] * 1.5f >= pixelSize)
            {
                return i;
            }
        }
        return AtlasSizes.Length - 1;
    }

    /// <summary>Asks fontconfig for the files now, so the answer arrives while the window opens.</summary>
    public static FontLookup BeginLookup(DebugLog? log) =>
        new(SystemFontLocator.Start(FontLookup.RegularPattern, log), SystemFontLocator.Start(FontLookup.BoldPattern, log));

    public static UiFonts Load(FontLookup lookup, DebugLog? log)
    {
        var regularFile = SystemFontLocator.Finish(lookup.Regular, FontLookup.RegularPattern, log);
        var boldFile = SystemFontLocator.Finish(lookup.Bold, FontLookup.BoldPattern, log) ?? regularFile;
        var faces = new Font[AtlasSizes.Length * 2];
        var loaded = new bool[faces.Length];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            loaded[i] = TryLoad(regularFile, AtlasSizes[i], log, out faces[i]);
            var bold = AtlasSizes.Length + i;
            loaded[bold] = TryLoad(boldFile, AtlasSizes[i], log, out faces[bold]);
        }
        return new UiFonts(faces, loaded);
    }

    private static bool TryLoad(FontFile? file, int size, DebugLog? log, out Font font)
    {
        font = Raylib.GetFontDefault();
        if (file == null)
        {
            return false;
        }
        var codepoints = FontGlyphs.For(file.Charset);
        var loaded = Raylib.LoadFontEx(file.Path, size, codepoints, codepoints.Length);
        // raylib hands back its built-in font when it cannot read the file.
        if (!Raylib.IsFontValid(loaded) || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log?.Warning($"Font: could not load '{file.Path}'; using the built-in font.");
            return false;
        }
        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        font = loaded;
        return true;
    }

    public void Dispose()
    {
        for (var i = 0; i < _faces.Length; i++)
        {
            if (_loaded[i])
            {
                Raylib.UnloadFont(_faces[i]);
                _loaded[i] = false;
            }
        }
    }
}

/// <summary>The two fontconfig look-ups under way (either may be null when fontconfig is missing).</summary>
internal sealed record FontLookup(System.Diagnostics.Process? Regular, System.Diagnostics.Process? Bold)
{
    public const string RegularPattern = "sans-serif";
    public const string BoldPattern = "sans-serif:bold";
}
