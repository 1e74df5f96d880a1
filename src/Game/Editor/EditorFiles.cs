using System.Text;
using OneStroke.LevelFormat;
using OneStroke.Platform;

namespace OneStroke.Editor;

public enum EditorSaveOutcome : byte
{
    Saved,

    /// <summary>A file of that name is there: saved only once the author says to write over it.</summary>
    AsksToOverwrite,

    Failed,
}

/// <summary>What a save did, with the line the editor shows.</summary>
public readonly record struct EditorSaveResult(EditorSaveOutcome Outcome, string Message, string Path);

/// <summary>A level file opened in the editor, or the message naming the file and its problem.</summary>
public readonly record struct EditorOpenResult(EditorFigure? Figure, string Message);

/// <summary>
/// The level files the editor opens and saves, all in one folder, in the shipped format. A save writes only a file
/// that reads back as the same level (through the game's own parser), and writes it whole or not at all (temporary
/// file, flush, rename), so no save leaves a level half written or unreadable; a file already there is written over
/// only when the author has said so.
/// </summary>
public sealed class EditorFiles
{
    /// <summary>The longest file name the editor makes from a level's name.</summary>
    public const int MaxStemLength = 48;

    public EditorFiles(string? folder)
    {
        Folder = folder;
    }

    /// <summary>Where files are opened from and saved to; null when there is no folder (nothing can be saved).</summary>
    public string? Folder { get; }

    /// <summary>The level files of the folder, by name; problems listing it are added to <paramref name="errors"/>.</summary>
    public IReadOnlyList<string> List(List<string> errors) =>
        Folder == null || !Directory.Exists(Folder) ? [] : LevelCatalog.ListLevelFiles(Folder, errors);

    public static EditorOpenResult Open(string path)
    {
        var parsed = LevelParser.ParseFile(path);
        if (parsed.Level is null)
        {
            return new EditorOpenResult(null, WithFileLine(path, parsed.Error!));
        }
        return new EditorOpenResult(EditorFigure.FromLevel(parsed.Level), $"Opened {Path.GetFileName(path)}");
    }

    /// <summary>A problem with the level's contents gets the file's line it is on (a JSON error names it already).</summary>
    private static string WithFileLine(string path, string message)
    {
        var prefix = Path.GetFileName(path) + ": ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal) || message.Contains(" at line ", StringComparison.Ordinal))
        {
            return message;
        }
        var read = DataFile.Read(path, LevelParser.MaxFileBytes);
        if (!read.IsRead || ProblemPlace.LineOf(read.Bytes, message[prefix.Length..]) is not { } line)
        {
            return message;
        }
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{message} (line {line} of the file)");
    }

    /// <summary>"tall-house.json" for "Tall house": letters and digits kept, the rest one dash.</summary>
    public static string FileNameFor(string levelName)
    {
        var stem = new StringBuilder();
        foreach (var c in levelName.Trim().ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                stem.Append(c);
            }
            else if (stem.Length > 0 && stem[^1] != '-')
            {
                stem.Append('-');
            }
            if (stem.Length >= MaxStemLength)
            {
                break;
            }
        }
        var text = stem.ToString().Trim('-');
        return (text.Length == 0 ? "level" : text) + ".json";
    }

    /// <summary>
    /// Saves the figure as <paramref name="fileName"/> in the folder. A file of that name already there is kept unless
    /// <paramref name="overwrite"/> is given.
    /// </summary>
    public EditorSaveResult Save(EditorFigure figure, string fileName, bool overwrite)
    {
        if (Folder == null)
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, "Not saved: there is no folder to save in (start the game with --levels DIR)", "");
        }
        if (fileName != Path.GetFileName(fileName) || !fileName.EndsWith(".json", StringComparison.Ordinal))
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, $"Not saved: '{MessageText.Quote(fileName)}' is not a level file name", "");
        }
        var path = Path.Combine(Folder, fileName);
        if (figure.Name.Trim().Length == 0)
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, "Not saved: the level needs a name", path);
        }
        var level = figure.ToLevel(fileName);
        if (level == null)
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, "Not saved: a level needs at least one line", path);
        }
        var text = LevelWriter.ToJson(level.Name, level.CameraSize, level.Lines);
        var readBack = LevelParser.Parse(fileName, text);
        if (readBack.Level is null)
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, "Not saved: the file would not read back: " + readBack.Error, path);
        }
        if (!overwrite && (File.Exists(path) || Directory.Exists(path)))
        {
            return new EditorSaveResult(EditorSaveOutcome.AsksToOverwrite, $"{fileName} is already there: write over it?", path);
        }
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new EditorSaveResult(EditorSaveOutcome.Failed, $"Not saved: {path}: {DataFile.Reason(ex)}", path);
        }
        return new EditorSaveResult(EditorSaveOutcome.Saved, $"Saved {fileName}", path);
    }
}
