namespace OneStroke.Platform;

/// <summary>
/// Where the window was and how big, kept in <see cref="FileName"/> in the data folder so the next run opens the
/// same window. A missing file means the default window; a file that is unreadable or holds nonsense is reported
/// (naming the file and what is wrong) and the default window is used.
/// </summary>
public sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int MinimumWidth = 135;
    public const int MinimumHeight = 240;
    public const int MaximumSide = 16384;

    /// <summary>A placement is a few dozen bytes; anything bigger is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Left edge on the desktop, or <see cref="Unplaced"/> to let the desktop choose.</summary>
    public int X { get; init; } = Unplaced;

    public int Y { get; init; } = Unplaced;

    public int Width { get; init; }

    public int Height { get; init; }

    public const int Unplaced = int.MinValue;

    public bool HasPosition => X != Unplaced && Y != Unplaced;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The stored placement, or null (with <paramref name="problem"/> set when the file is there but unusable).</summary>
    public static WindowPlacement? Load(string path, out string? problem)
    {
        problem = null;
        // The same guarded read as every other file of the data folder: a pipe or a link to a device in its place
        // would otherwise hold the window's opening for ever.
        var read = DataFile.Read(path, MaxFileBytes);
        if (read.Status == DataFileStatus.Missing)
        {
            return null;
        }
        if (!read.IsRead)
        {
            problem = $"{path}: cannot be read ({read.Problem}); the window opens at its default size.";
            return null;
        }
        if (read.Utf8Problem() is { } notText)
        {
            problem = $"{path}: not a window placement ({notText}); the window opens at its default size.";
            return null;
        }
        var text = System.Text.Encoding.UTF8.GetString(read.Bytes);
        if (!JsonRecords.TryFromJson<StoredWindow>(text, WindowPlacementJson.Default, out var stored, out var error))
        {
            problem = $"{path}: not a window placement ({error}); the window opens at its default size.";
            return null;
        }
        if (stored.Width is < MinimumWidth or > MaximumSide || stored.Height is < MinimumHeight or > MaximumSide)
        {
            problem = $"{path}: a window of {stored.Width} x {stored.Height} is outside {MinimumWidth} x {MinimumHeight} .. {MaximumSide} x {MaximumSide}; the window opens at its default size.";
            return null;
        }
        var placed = Math.Abs((long)stored.X) <= MaximumSide * 4L && Math.Abs((long)stored.Y) <= MaximumSide * 4L;
        return new WindowPlacement
        {
            X = placed ? stored.X : Unplaced,
            Y = placed ? stored.Y : Unplaced,
            Width = stored.Width,
            Height = stored.Height,
        };
    }

    /// <summary>
    /// Room left around the window for the window manager's frame before its real size is known: a title bar
    /// above, a border on the other sides. Generous, so the title bar is never pushed off the screen.
    /// </summary>
    public const int FrameTop = 40;
    public const int FrameSide = 8;

    /// <summary>Where nothing says how big the desktop is, no side grows past this.</summary>
    public const int UnknownScreenSide = 4096;

    /// <summary>
    /// The window to open: this placement (or, without one, <paramref name="defaultWidth"/> x
    /// <paramref name="defaultHeight"/> shrunk to fit, keeping its shape) inside <paramref name="workArea"/> (the
    /// desktop less its panels; null when unknown) with room for the frame, so a file saved on a bigger screen,
    /// edited by hand or written by a window manager that let the window hang off the screen opens in view.
    /// Without a position the window is centred in the work area.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement? saved, int defaultWidth, int defaultHeight, DesktopArea? workArea)
    {
        var area = workArea ?? new DesktopArea(0, 0, UnknownScreenSide, UnknownScreenSide);
        var roomWidth = Math.Max(MinimumWidth, area.Width - 2 * FrameSide);
        var roomHeight = Math.Max(MinimumHeight, area.Height - FrameTop - FrameSide);
        int width, height;
        if (saved == null)
        {
            var scale = Math.Min(1.0, Math.Min((double)roomWidth / Math.Max(1, defaultWidth), (double)roomHeight / Math.Max(1, defaultHeight)));
            width = Math.Max(MinimumWidth, (int)(defaultWidth * scale));
            height = Math.Max(MinimumHeight, (int)(defaultHeight * scale));
        }
        else
        {
            width = Math.Clamp(saved.Width, MinimumWidth, roomWidth);
            height = Math.Clamp(saved.Height, MinimumHeight, roomHeight);
        }
        if (workArea == null && saved is not { HasPosition: true })
        {
            return new WindowPlacement { Width = width, Height = height };
        }
        var left = area.X + FrameSide;
        var top = area.Y + FrameTop;
        var right = Math.Max(left, area.X + area.Width - FrameSide - width);
        var bottom = Math.Max(top, area.Y + area.Height - FrameSide - height);
        var (x, y) = saved is { HasPosition: true }
            ? (Math.Clamp(saved.X, left, right), Math.Clamp(saved.Y, top, bottom))
            : (left + (right - left) / 2, top + (bottom - top) / 2);
        return new WindowPlacement { X = x, Y = y, Width = width, Height = height };
    }

    /// <summary>Writes the placement; a folder that refuses it is reported, never thrown.</summary>
    public bool TrySave(string path, out string? problem)
    {
        problem = null;
        try
        {
            AtomicFile.WriteAllText(path, JsonRecords.ToJson(new StoredWindow { X = X, Y = Y, Width = Width, Height = Height }, WindowPlacementJson.Default));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the window's size and place could not be saved ({ex.Message}); the next run opens the default window.";
            return false;
        }
    }

    /// <summary>The file's shape: plain fields, so a hand-edited file reads the same.</summary>
    internal sealed class StoredWindow
    {
        public int X = Unplaced;
        public int Y = Unplaced;
        public int Width;
        public int Height;
    }
}

/// <summary>A rectangle of the desktop in screen pixels: the work area the window must stay in.</summary>
public readonly record struct DesktopArea(int X, int Y, int Width, int Height);

/// <summary>The placement file's shape, generated at build time so native builds read it without reflection.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(WindowPlacement.StoredWindow))]
internal sealed partial class WindowPlacementJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
