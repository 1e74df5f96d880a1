using Raylib_cs;

namespace OneStroke.Platform.Window;

/// <summary>
/// The interface's faces: the system's sans-serif regular and bold TrueType fonts, each rasterised at a few
/// sizes so text is always drawn from an atlas at most about twice its size (bilinear filtering stays sharp),
/// or raylib's built-in font when the system has none. Needs the window (the atlases are textures).
/// A face is an index: <see cref="FaceFor"/> picks one, the other members read it.
/// The small atlases are made while the window opens; the largest only once text that big is drawn (a window
/// blown up well past its opening size): the two 96 px atlases hold more than twice as much as the four others.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Atlas sizes in pixels, ascending.</summary>
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    /// <summary>
    /// The atlas sizes made at start: text up to 72 px, everything an interface drawn at 540 × 960 usually holds, in
    /// a window up to about one and a half times its opening size. Larger bold text is made at start when the
    /// game says it opens with some.
    /// </summary>
    internal const int TiersAtStart = 2;

    private readonly Font[] _faces;
    private readonly bool[] _loaded;
    private readonly bool[] _made;
    private readonly FontFile? _regularFile;
    private readonly FontFile? _boldFile;
    private readonly DebugLog? _log;

    private UiFonts(Font[] faces, bool[] loaded, bool[] made, FontFile? regularFile, FontFile? boldFile, DebugLog? log)
    {
        _faces = faces;
        _loaded = loaded;
        _made = made;
        _regularFile = regularFile;
        _boldFile = boldFile;
        _log = log;
    }

    public Font this[int face] => _faces[face];

    /// <summary>
    /// The atlas of the right weight that is drawn down (or barely up) to <paramref name="pixelSize"/>; made here,
    /// once, if it was not made at start.
    /// </summary>
    public int FaceFor(bool bold, float pixelSize)
    {
        var face = (bold ? AtlasSizes.Length : 0) + AtlasTier(pixelSize);
        if (!_made[face])
        {
            MakeLate(face);
        }
        return face;
    }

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

    /// <summary>
    /// Asks fontconfig for the files and rasterises the start faces' glyphs into their atlas images on a worker,
    /// so all of it happens while the window opens; <see cref="Load"/> then only uploads the atlases.
    /// </summary>
    /// <param name="pixelScale">Target pixels per window pixel the interface is painted at (2 for the supersampled layer).</param>
    /// <param name="largestBoldText">The largest bold text the interface opens with, in window pixels; 0 for none past the start sizes.</param>
    public static FontLookup BeginLookup(DebugLog? log, int pixelScale = 1, float largestBoldText = 0)
    {
        // Started here, before the window opens: started from the worker instead, while raylib was connecting to
        // the display, they made that connection fail now and then.
        var regular = SystemFontLocator.Start(FontLookup.RegularPattern, log);
        var bold = SystemFontLocator.Start(FontLookup.BoldPattern, log);
        var boldTiers = BoldTiersAtStart(pixelScale, largestBoldText);
        return new FontLookup(Task.Run(() => Prepare(regular, bold, boldTiers)));
    }

    /// <summary>
    /// Bold atlas sizes made at start: painted supersampled, large titles need the largest one from the first frame,
    /// so it is made on the worker while the window opens rather than on the window's thread when first drawn.
    /// </summary>
    internal static int BoldTiersAtStart(int pixelScale, float largestBoldText) =>
        largestBoldText <= 0 ? TiersAtStart : Math.Max(TiersAtStart, AtlasTier(largestBoldText * Math.Max(1, pixelScale)) + 1);

    /// <summary>Needs the window: the prepared atlases become textures.</summary>
    public static UiFonts Load(FontLookup lookup, DebugLog? log)
    {
        PreparedFaces prepared;
        try
        {
            prepared = lookup.Faces.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            log?.Warning($"Font: preparing the faces failed ({ex.Message}); using the built-in font.");
            prepared = new PreparedFaces(new PreparedFace[AtlasSizes.Length * 2], [], null, null, TiersAtStart);
        }
        // The worker's notes are logged here, on the thread that owns the log.
        foreach (var warning in prepared.Warnings)
        {
            log?.Warning(warning);
        }
        var faces = new Font[prepared.Faces.Length];
        var loaded = new bool[faces.Length];
        var made = new bool[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            // Without a file every face is the built-in font from the start; nothing is left to make.
            var weightFile = i < AtlasSizes.Length ? prepared.Regular : prepared.Bold;
            made[i] = weightFile == null || i % AtlasSizes.Length < (i < AtlasSizes.Length ? TiersAtStart : prepared.BoldTiers);
            loaded[i] = TryUpload(prepared.Faces[i], log, out faces[i]);
        }
        return new UiFonts(faces, loaded, made, prepared.Regular, prepared.Bold, log);
    }

    /// <summary>A face not made at start, made on the window's thread the first time it is drawn.</summary>
    private void MakeLate(int face)
    {
        _made[face] = true;
        var bold = face >= AtlasSizes.Length;
        var warnings = new List<string>();
        var faces = new PreparedFace[_faces.Length];
        PrepareFile(bold ? _boldFile : _regularFile, faces, bold ? AtlasSizes.Length : 0, face % AtlasSizes.Length, 1, warnings);
        foreach (var warning in warnings)
        {
            _log?.Warning(warning);
        }
        _loaded[face] = TryUpload(faces[face], _log, out _faces[face]);
    }

    private static PreparedFaces Prepare(System.Diagnostics.Process? regularLookup, System.Diagnostics.Process? boldLookup, int boldTiers)
    {
        var warnings = new List<string>();
        var notes = new DebugLog();
        var regularFile = SystemFontLocator.Finish(regularLookup, FontLookup.RegularPattern, notes);
        var boldFile = SystemFontLocator.Finish(boldLookup, FontLookup.BoldPattern, notes) ?? regularFile;
        foreach (var entry in notes.Tail)
        {
            warnings.Add(entry.Message);
        }
        var faces = new PreparedFace[AtlasSizes.Length * 2];
        PrepareFile(regularFile, faces, 0, 0, TiersAtStart, warnings);
        PrepareFile(boldFile, faces, AtlasSizes.Length, 0, boldTiers, warnings);
        return new PreparedFaces(faces, warnings, regularFile, boldFile, boldTiers);
    }

    /// <summary>The atlas images of <paramref name="tierCount"/> sizes of one file from <paramref name="firstTier"/> on, from one read of it.</summary>
    internal static unsafe void PrepareFile(FontFile? file, PreparedFace[] faces, int first, int firstTier, int tierCount, List<string> warnings)
    {
        if (file == null)
        {
            return;
        }
        var dataSize = 0;
        var data = Raylib.LoadFileData(file.Path, ref dataSize);
        if (data == null)
        {
            warnings.Add($"Font: could not read '{file.Path}'; using the built-in font.");
            return;
        }
        try
        {
            var codepoints = FontGlyphs.For(file.Charset);
            for (var i = firstTier; i < firstTier + tierCount; i++)
            {
                faces[first + i] = Rasterise(data, dataSize, AtlasSizes[i], codepoints);
                if (!faces[first + i].Ready)
                {
                    warnings.Add($"Font: could not load '{file.Path}'; using the built-in font.");
                }
            }
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>
    /// What raylib's TrueType loading does before its texture upload, less the glyph images it keeps for drawing text
    /// into CPU images: text is drawn from the atlas texture only, and the images would hold a copy of every atlas.
    /// </summary>
    private static unsafe PreparedFace Rasterise(byte* data, int dataSize, int size, int[] codepoints)
    {
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, dataSize, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return default;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        return new PreparedFace(font, atlas, Ready: true);
    }

    private static bool TryUpload(in PreparedFace face, DebugLog? log, out Font font)
    {
        font = Raylib.GetFontDefault();
        if (!face.Ready)
        {
            return false;
        }
        var loaded = face.Font;
        loaded.Texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        if (!Raylib.IsFontValid(loaded))
        {
            log?.Warning("Font: could not make an atlas texture; using the built-in font.");
            Raylib.UnloadFont(loaded);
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

/// <summary>The faces being found and rasterised on a worker.</summary>
internal sealed record FontLookup(Task<PreparedFaces> Faces)
{
    public const string RegularPattern = "sans-serif";
    public const string BoldPattern = "sans-serif:bold";
}

/// <summary>One face rasterised off the window's thread: its glyphs and the atlas image still to be uploaded.</summary>
internal readonly record struct PreparedFace(Font Font, Image Atlas, bool Ready);

/// <summary>
/// Every face (regular sizes, then bold; those made later not ready yet), what went wrong finding or reading them,
/// and the files the later faces are made from.
/// </summary>
internal sealed record PreparedFaces(PreparedFace[] Faces, IReadOnlyList<string> Warnings, FontFile? Regular, FontFile? Bold, int BoldTiers);
