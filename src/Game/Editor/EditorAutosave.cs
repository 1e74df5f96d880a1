using System.Globalization;
using System.Text.Json.Serialization;
using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke.Editor;

/// <summary>
/// The figure being drawn, kept in the data folder a moment after every change and written whole or not at all
/// (like the prefs), so a crash or a kill loses at most the last moment's work. It holds what a level file cannot:
/// dots on no line, and the file the figure belongs to. A file that cannot be read is kept aside, never used.
/// </summary>
public sealed class EditorAutosave
{
    public const string FileName = "editor-autosave.json";

    /// <summary>Seconds of quiet after a change before it is written: a drag writes once, at its end.</summary>
    public const float QuietSeconds = 0.4f;

    public EditorAutosave(string? dataDirectory)
    {
        Path = dataDirectory == null ? null : System.IO.Path.Combine(dataDirectory, FileName);
    }

    /// <summary>Null when there is no data folder (tests in memory): nothing is kept.</summary>
    public string? Path { get; }

    /// <summary>Writes the figure; the problem when it could not be written.</summary>
    public string? Write(EditorFigure figure, string? levelFileName)
    {
        if (Path == null)
        {
            return null;
        }
        try
        {
            AtomicFile.WriteAllText(Path, JsonRecords.ToJson(Store(figure, levelFileName), EditorAutosaveJson.Default));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{Path}: the autosave could not be written: {DataFile.Reason(ex)}";
        }
    }

    /// <summary>
    /// The autosaved figure and its level file's name, or null with no file. A file that cannot be read comes back as
    /// a problem (naming the file) and is moved aside, so the next autosave does not write over the work in it.
    /// </summary>
    public (EditorFigure? Figure, string? LevelFileName, string? Problem) Read()
    {
        if (Path == null)
        {
            return (null, null, null);
        }
        var read = DataFile.Read(Path, DataFile.SmallFileLimit);
        if (read.Status == DataFileStatus.Missing)
        {
            return (null, null, null);
        }
        string? problem;
        if (!read.IsRead)
        {
            problem = read.Problem;
        }
        else if (read.Utf8Problem() is { } notText)
        {
            problem = notText;
        }
        else if (!JsonRecords.TryFromJson<StoredFigure>(System.Text.Encoding.UTF8.GetString(read.Bytes), EditorAutosaveJson.Default, out var stored, out var error))
        {
            problem = error;
        }
        else if (Restore(stored, out var figure) is { } bad)
        {
            problem = bad;
        }
        else
        {
            return (figure, stored.LevelFileName, null);
        }
        var aside = Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside, overwrite: false);
            return (null, null, $"{Path}: the autosave cannot be read ({problem}); kept aside as {System.IO.Path.GetFileName(aside)}, starting a new figure");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (null, null, $"{Path}: the autosave cannot be read ({problem}) nor kept aside ({DataFile.Reason(ex)}); starting a new figure");
        }
    }

    private static StoredFigure Store(EditorFigure figure, string? levelFileName)
    {
        var stored = new StoredFigure
        {
            Name = figure.Name,
            CameraSize = figure.CameraSize,
            LevelFileName = levelFileName,
            Dots = new float[figure.Dots.Count * 2],
            Lines = new StoredLine[figure.Lines.Count],
        };
        for (var d = 0; d < figure.Dots.Count; d++)
        {
            stored.Dots[2 * d] = figure.Dots[d].X;
            stored.Dots[(2 * d) + 1] = figure.Dots[d].Y;
        }
        for (var l = 0; l < figure.Lines.Count; l++)
        {
            var line = figure.Lines[l];
            var shape = new float[line.Shape.Length * 2];
            for (var p = 0; p < line.Shape.Length; p++)
            {
                shape[2 * p] = line.Shape[p].X;
                shape[(2 * p) + 1] = line.Shape[p].Y;
            }
            stored.Lines[l] = new StoredLine { From = line.From, To = line.To, Shape = shape };
        }
        return stored;
    }

    private static string? Restore(StoredFigure stored, out EditorFigure figure)
    {
        figure = new EditorFigure();
        if (stored.Dots.Length % 2 != 0)
        {
            return "\"Dots\" must hold x, y pairs";
        }
        if (!(stored.CameraSize >= LevelRules.MinCameraSize && stored.CameraSize <= LevelRules.MaxCameraSize))
        {
            return "\"CameraSize\" is out of range";
        }
        for (var i = 0; i < stored.Dots.Length; i += 2)
        {
            if (!LevelRules.IsWithinReach(stored.Dots[i]) || !LevelRules.IsWithinReach(stored.Dots[i + 1]))
            {
                return string.Create(CultureInfo.InvariantCulture, $"dot {i / 2} lies past {LevelRules.MaxCoordinate} from the centre");
            }
            figure.AddDot(new Vec2(stored.Dots[i], stored.Dots[i + 1]));
        }
        for (var l = 0; l < stored.Lines.Length; l++)
        {
            var line = stored.Lines[l];
            var dots = figure.Dots.Count;
            if (line == null || line.From < 0 || line.To < 0 || line.From >= dots || line.To >= dots || line.Shape.Length % 2 != 0)
            {
                return string.Create(CultureInfo.InvariantCulture, $"line {l} does not join two of the {dots} dots");
            }
            var shape = new Vec2[line.Shape.Length / 2];
            for (var p = 0; p < shape.Length; p++)
            {
                shape[p] = new Vec2(line.Shape[2 * p], line.Shape[(2 * p) + 1]);
                if (!LevelRules.IsWithinReach(shape[p].X) || !LevelRules.IsWithinReach(shape[p].Y))
                {
                    return string.Create(CultureInfo.InvariantCulture, $"line {l} has a point out of range");
                }
            }
            figure.Lines.Add(new EditorLine(line.From, line.To, shape));
        }
        figure.Rename(stored.Name.Trim().Length == 0 ? EditorFigure.DefaultName : stored.Name);
        figure.SetCameraSize(stored.CameraSize);
        return null;
    }

    /// <summary>The autosave's shape: plain fields, a hand-edited file reads the same.</summary>
    internal sealed class StoredFigure
    {
        public string Name = EditorFigure.DefaultName;
        public float CameraSize = LevelRules.DefaultCameraSize;
        public string? LevelFileName;
        public float[] Dots = [];
        public StoredLine[] Lines = [];
    }

    internal sealed class StoredLine
    {
        public int From;
        public int To;
        public float[] Shape = [];
    }
}

/// <summary>The autosave's shape, generated at build time so native builds read it without reflection.</summary>
[JsonSerializable(typeof(EditorAutosave.StoredFigure))]
internal sealed partial class EditorAutosaveJson : JsonSerializerContext
{
}
