using System.Text;

namespace OneStroke.Platform.Window;

/// <summary>
/// Each label's text as raylib wants it: UTF-8, one zero-terminated string per line, with every line's width
/// measured once in the face it is drawn with, at that face's own size (widths scale with the font size).
/// Rebuilt only when the label's string or face changes, so drawing a label allocates nothing; labels not
/// drawn for a while are forgotten.
/// </summary>
internal sealed class LabelTextCache
{
    /// <summary>Frames a label may go undrawn before its entry is dropped (hidden panels come back cheaply before that).</summary>
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<UiLabel, LabelText> _entries = new();
    private readonly List<UiLabel> _forget = new();
    private readonly Func<byte[], int, int, float> _measureLine;
    private int _frame;

    /// <param name="measureLine">Width of the zero-terminated line at an offset, in a face, at the face's own size.</param>
    public LabelTextCache(Func<byte[], int, int, float> measureLine)
    {
        _measureLine = measureLine;
    }

    public int Count => _entries.Count;

    public LabelText Get(UiLabel label, int face)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new LabelText();
            _entries.Add(label, entry);
        }
        if (!ReferenceEquals(entry.Source, label.Text) || entry.Face != face)
        {
            entry.Set(label.Text, face, _measureLine);
        }
        entry.LastFrame = _frame;
        return entry;
    }

    /// <summary>Call once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }
        foreach (var (label, entry) in _entries)
        {
            if (_frame - entry.LastFrame > ForgetAfterFrames || label.IsDestroyed)
            {
                _forget.Add(label);
            }
        }
        for (var i = 0; i < _forget.Count; i++)
        {
            _entries.Remove(_forget[i]);
        }
        _forget.Clear();
    }
}

/// <summary>A label's text split into zero-terminated UTF-8 lines with their reference widths.</summary>
internal sealed class LabelText
{
    private int[] _lineStarts = new int[2];
    private float[] _lineWidths = new float[2];

    public string? Source { get; private set; }

    public int Face { get; private set; } = -1;

    /// <summary>All lines, each ending in a zero byte.</summary>
    public byte[] Utf8 { get; private set; } = new byte[1];

    public int LineCount { get; private set; }

    public int LastFrame { get; set; }

    public int LineStart(int line) => _lineStarts[line];

    public float LineWidth(int line) => _lineWidths[line];

    public void Set(string text, int face, Func<byte[], int, int, float> measureLine)
    {
        Source = text;
        Face = face;
        var size = Encoding.UTF8.GetByteCount(text) + 1;
        if (Utf8.Length < size)
        {
            Utf8 = new byte[size];
        }
        var written = Encoding.UTF8.GetBytes(text, 0, text.Length, Utf8, 0);
        Utf8[written] = 0;
        LineCount = 1;
        _lineStarts[0] = 0;
        for (var i = 0; i < written; i++)
        {
            if (Utf8[i] != (byte)'\n')
            {
                continue;
            }
            Utf8[i] = 0;
            if (i > 0 && Utf8[i - 1] == (byte)'\r')
            {
                Utf8[i - 1] = 0;
            }
            if (_lineStarts.Length == LineCount)
            {
                Array.Resize(ref _lineStarts, LineCount * 2);
            }
            _lineStarts[LineCount++] = i + 1;
        }
        if (_lineWidths.Length < LineCount)
        {
            _lineWidths = new float[_lineStarts.Length];
        }
        for (var line = 0; line < LineCount; line++)
        {
            _lineWidths[line] = measureLine(Utf8, _lineStarts[line], face);
        }
    }
}
