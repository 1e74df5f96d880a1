/*
 * Turns the text of an input script into a list of commands for ScriptPlayer, or into a single
 * message about the first line that is wrong. Load checks and decodes the file and hands it to
 * Parse, which strips comments and blank lines and gives each remaining line to TryParseLine. That
 * method picks the command by its first word and leaves numbers, durations and keys to the small
 * Try helpers, which report failure by returning false. No state is kept between calls, and
 * nothing is played here: whether a button or a camera exists only shows when the script runs.
 */
using System.Globalization;

namespace OneStroke.Platform;

/// <summary>
/// Reads input scripts: one command a line, '#' starts a comment, coordinates in world units of the main camera.
/// <code>
/// press X Y        move X Y        release        glide X Y S
/// wait S           frames N        stall S        tap NAME       tap? NAME
/// key NAME         pause           resume         screenshot FILE      quit
/// key ctrl+NAME    key ctrl+shift+NAME            type TEXT      scroll N
/// </code>
/// Names, file names and typed text are the rest of the line, so they may hold spaces. A key with modifiers holds
/// them for that one frame; scroll turns the wheel N notches (away from the player positive) where the pointer is.
/// </summary>
public static class InputScriptParser
{
    /// <summary>Hours of scripted play; a larger file is refused rather than held in memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The longest single frame a script may ask for: a minute covers any hitch a desktop shows.</summary>
    public const float MaxStallSeconds = 60f;

    /// <summary>
    /// The UTF-8 check must come before decoding, because GetString would quietly replace bad bytes
    /// instead of failing. The path doubles as the script's file name, so later messages start with
    /// it.
    /// </summary>
    public static InputScriptParseResult Load(string path)
    {
        var read = DataFile.Read(path, MaxFileBytes);
        if (!read.IsRead)
        {
            return new InputScriptParseResult(null, $"{path}: the input script cannot be read: {read.Problem ?? "there is no such file"}");
        }
        if (read.Utf8Problem() is { } notText)
        {
            return new InputScriptParseResult(null, $"{path}: {notText}");
        }
        return Parse(System.Text.Encoding.UTF8.GetString(read.Bytes), path);
    }

    /// <summary>
    /// One bad line discards the commands before it, so a script never runs half-read. Text with no
    /// commands gives an empty script, not an error.
    /// </summary>
    public static InputScriptParseResult Parse(string text, string fileName)
    {
        var commands = new List<ScriptCommand>();
        // Lines end in "\n", "\r\n" or a lone "\r" (old Mac editors): all three count the same.
        var lines = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        // Blank lines stay in the array so that i + 1 is the line number an editor shows. "\r\n"
        // has to stand first among the separators, or such a line end would count as two.
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            // The cut comes before the command is known, so '#' ends names and typed text too:
            // "type a#b" types only "a".
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            if (!TryParseLine(line, lineNumber, out var command, out var problem))
            {
                return new InputScriptParseResult(null, $"{fileName}:{lineNumber}: {problem}");
            }
            commands.Add(command);
        }
        return new InputScriptParseResult(new InputScript(fileName, commands), null);
    }

    /// <summary>
    /// Expects a trimmed line that is not empty, so there is a first word. Each failing case must
    /// set the problem, since Parse puts it straight into the message.
    /// </summary>
    private static bool TryParseLine(string line, int lineNumber, out ScriptCommand command, out string problem)
    {
        command = default;
        problem = "";
        // Only the first blank separates word and rest, so "tap Big Button" keeps "Big Button"
        // whole, while values holds the same rest cut at blanks for the numeric commands. The word
        // ignores case; the rest keeps its own.
        var split = line.IndexOfAny([' ', '\t']);
        var word = (split < 0 ? line : line[..split]).ToLowerInvariant();
        var rest = split < 0 ? "" : line[(split + 1)..].Trim();
        var values = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (word)
        {
            case "press":
            case "move":
                if (!TryNumbers(word, values, "X Y", 2, out var xy, out problem))
                {
                    return false;
                }
                command = new ScriptCommand(word == "press" ? ScriptCommandKind.Press : ScriptCommandKind.Move, lineNumber, new Vec2(xy[0], xy[1]));
                return true;
            case "glide":
                // The order matters: xys[2] may be read as a duration only after TryNumbers has
                // confirmed three numbers. A glide of 0 seconds is allowed and arrives within one
                // frame.
                if (!TryNumbers(word, values, "X Y S", 3, out var xys, out problem) || !TryDuration(word, xys[2], out problem))
                {
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Glide, lineNumber, new Vec2(xys[0], xys[1]), Seconds: xys[2]);
                return true;
            case "wait":
                if (!TryNumbers(word, values, "S", 1, out var s, out problem) || !TryDuration(word, s[0], out problem))
                {
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.WaitSeconds, lineNumber, Seconds: s[0]);
                return true;
            case "stall":
                if (!TryNumbers(word, values, "S", 1, out var stall, out problem))
                {
                    return false;
                }
                // Unlike wait, stall refuses 0, because its value becomes the length of a real
                // frame. Exactly 60 still passes.
                if (stall[0] <= 0 || stall[0] > MaxStallSeconds)
                {
                    problem = $"stall takes the seconds of one frame, more than 0 and at most {MaxStallSeconds.ToString(CultureInfo.InvariantCulture)}, got {stall[0].ToString(CultureInfo.InvariantCulture)}";
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Stall, lineNumber, Seconds: stall[0]);
                return true;
            case "frames":
                // NumberStyles.None admits digits only, so "-1", "+5" and "1.5" are refused, as is
                // a number too large for an int.
                if (values.Length != 1 || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                {
                    problem = $"frames takes one whole number of 0 or more (N), got '{MessageText.Quote(rest)}'";
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.WaitFrames, lineNumber, Frames: frames);
                return true;
            case "tap":
            case "tap?":
                if (rest.Length == 0)
                {
                    problem = $"{word} takes the name of a button's object";
                    return false;
                }
                command = new ScriptCommand(word == "tap" ? ScriptCommandKind.Tap : ScriptCommandKind.TapIfPresent, lineNumber, Text: rest);
                return true;
            case "key":
                // Both steps share one message: a wrong modifier and a wrong key name are each
                // reported with the whole text after "key".
                if (!TryModifiers(rest, out var modifiers, out var keyName) || !TryKey(keyName, out var key))
                {
                    problem = $"unknown key '{MessageText.Quote(rest)}' (one of: {KeyNames()}, each may follow ctrl+ or shift+)";
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Key, lineNumber, Key: key, Modifiers: modifiers);
                return true;
            case "type":
                if (rest.Length == 0)
                {
                    problem = "type takes the text to type";
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Type, lineNumber, Text: rest);
                return true;
            case "scroll":
                // No range check follows: negative notches turn the wheel the other way, and
                // fractions pass as well.
                if (!TryNumbers(word, values, "N", 1, out var notches, out problem))
                {
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Scroll, lineNumber, Seconds: notches[0]);
                return true;
            case "screenshot":
                if (rest.Length == 0)
                {
                    problem = "screenshot takes a file name";
                    return false;
                }
                command = new ScriptCommand(ScriptCommandKind.Screenshot, lineNumber, Text: rest);
                return true;
            case "release":
            case "pause":
            case "resume":
            case "quit":
                // Extra words are an error, so "quit now" stops the script from loading; a
                // trailing comment is fine because it is already cut off.
                if (rest.Length != 0)
                {
                    problem = $"{word} takes nothing, got '{MessageText.Quote(rest)}'";
                    return false;
                }
                // The last arm stands for quit alone, as the case labels admit no other word. A
                // word added to those labels needs its own arm here, or it would quit the run.
                var kind = word switch
                {
                    "release" => ScriptCommandKind.Release,
                    "pause" => ScriptCommandKind.Pause,
                    "resume" => ScriptCommandKind.Resume,
                    _ => ScriptCommandKind.Quit,
                };
                command = new ScriptCommand(kind, lineNumber);
                return true;
            default:
                // This list is kept by hand, so a new command has to be added here as well as to
                // the switch.
                problem = $"unknown command '{MessageText.Quote(word)}' (press, move, release, glide, wait, frames, stall, tap, tap?, key, type, scroll, pause, resume, screenshot, quit)";
                return false;
        }
    }

    /// <summary>
    /// On success, numbers holds exactly count finite values, which lets callers index it freely.
    /// "press 5" gives "press takes 2 numbers (X Y), got 1".
    /// </summary>
    private static bool TryNumbers(string word, string[] values, string shape, int count, out float[] numbers, out string problem)
    {
        numbers = new float[count];
        problem = "";
        if (values.Length != count)
        {
            problem = $"{word} takes {count} number{(count == 1 ? "" : "s")} ({shape}), got {values.Length}";
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            // The invariant culture makes "0.5" read the same on every machine. The finite check
            // is needed because "NaN" and "Infinity" parse successfully.
            if (!float.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                problem = $"{word}: '{MessageText.Quote(values[i])}' is not a number";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Relies on TryNumbers having refused NaN, which would return false here with an empty
    /// problem.
    /// </summary>
    private static bool TryDuration(string word, float seconds, out string problem)
    {
        problem = seconds < 0 ? $"{word} needs a duration of 0 seconds or more, got {seconds.ToString(CultureInfo.InvariantCulture)}" : "";
        return seconds >= 0;
    }

    /// <summary>Splits "ctrl+shift+z" into its modifiers and the key's name.</summary>
    private static bool TryModifiers(string text, out KeyModifiers modifiers, out string keyName)
    {
        modifiers = KeyModifiers.None;
        // Split gives at least one part, so the last is always there: "z" has no modifiers, and
        // "ctrl+" leaves an empty key name for TryKey to refuse.
        var parts = text.Split('+');
        keyName = parts[^1];
        for (var i = 0; i + 1 < parts.Length; i++)
        {
            var modifier = parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Control,
                "shift" => KeyModifiers.Shift,
                _ => KeyModifiers.None,
            };
            // None doubles as the mark of an unknown modifier. Blanks are not trimmed, so "ctrl +
            // z" fails here, while a repeated modifier changes nothing.
            if (modifier == KeyModifiers.None)
            {
                return false;
            }
            modifiers |= modifier;
        }
        return true;
    }

    /// <summary>
    /// Compares names instead of using Enum.TryParse, which would also accept a bare number such as
    /// "5" as a key.
    /// </summary>
    private static bool TryKey(string name, out GameKey key)
    {
        foreach (var candidate in Enum.GetValues<GameKey>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                key = candidate;
                return true;
            }
        }
        key = default;
        return false;
    }

    /// <summary>
    /// Built from the enum, so a new GameKey shows up in the message by itself; lower case is fine
    /// because TryKey ignores case.
    /// </summary>
    private static string KeyNames() => string.Join(", ", Enum.GetNames<GameKey>()).ToLowerInvariant();
}
