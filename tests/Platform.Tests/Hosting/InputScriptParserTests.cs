/*
 * Checks how script text becomes a list of input commands, or one error naming the file, the line
 * and the problem. Most tests pass a string to InputScriptParser.Parse with a file name that
 * serves as a label in the result; one puts something at a real path and goes through Load. A
 * result carries a Script or an Error, and a failed one has a null Script. No command is played
 * here.
 */
namespace OneStroke.Platform.Tests.Hosting;

public class InputScriptParserTests
{
    [Fact]
    public void EveryCommandIsReadWithItsLineAndCommentsAndBlankLinesAreSkipped()
    {
        const string text = """
            # draw the first line
            press -2 1.5

            move 0 1.5e0      # halfway
            glide 2.5 -1 0.25
            release
            wait 1
            frames 3
            tap Next Button
            tap? SkipButton
            KEY Escape
            key f3
            pause
            resume
            screenshot out/after tap.png
            key ctrl+z
            key Ctrl+Shift+Z
            type Tall house #2
            scroll -1.5
            quit
            """;

        // Windows, Unix and old Mac line endings give the same commands on the same lines.
        foreach (var ending in new[] { "\r\n", "\n", "\r" })
        {
            var result = InputScriptParser.Parse(text.Replace("\n", ending), "play.txt");

            Assert.Null(result.Error);
            // Scroll carries its wheel amount in Seconds, where -1.5 is valid, although wait and
            // glide refuse a negative duration.
            Assert.Equal(
                [
                    new ScriptCommand(ScriptCommandKind.Press, 2, new Vec2(-2, 1.5f)),
                    new ScriptCommand(ScriptCommandKind.Move, 4, new Vec2(0, 1.5f)),
                    new ScriptCommand(ScriptCommandKind.Glide, 5, new Vec2(2.5f, -1), Seconds: 0.25f),
                    new ScriptCommand(ScriptCommandKind.Release, 6),
                    new ScriptCommand(ScriptCommandKind.WaitSeconds, 7, Seconds: 1),
                    new ScriptCommand(ScriptCommandKind.WaitFrames, 8, Frames: 3),
                    new ScriptCommand(ScriptCommandKind.Tap, 9, Text: "Next Button"),
                    new ScriptCommand(ScriptCommandKind.TapIfPresent, 10, Text: "SkipButton"),
                    new ScriptCommand(ScriptCommandKind.Key, 11, Key: GameKey.Escape),
                    new ScriptCommand(ScriptCommandKind.Key, 12, Key: GameKey.F3),
                    new ScriptCommand(ScriptCommandKind.Pause, 13),
                    new ScriptCommand(ScriptCommandKind.Resume, 14),
                    new ScriptCommand(ScriptCommandKind.Screenshot, 15, Text: "out/after tap.png"),
                    new ScriptCommand(ScriptCommandKind.Key, 16, Key: GameKey.Z, Modifiers: KeyModifiers.Control),
                    new ScriptCommand(ScriptCommandKind.Key, 17, Key: GameKey.Z, Modifiers: KeyModifiers.Control | KeyModifiers.Shift),
                    new ScriptCommand(ScriptCommandKind.Type, 18, Text: "Tall house"),
                    new ScriptCommand(ScriptCommandKind.Scroll, 19, Seconds: -1.5f),
                    new ScriptCommand(ScriptCommandKind.Quit, 20),
                ],
                result.Script!.Commands);
            Assert.Equal("play.txt", result.Script.FileName);
        }
    }

    /// <summary>
    /// Several rows hold input that plain .NET parsing would let through. Float parsing accepts NaN
    /// and turns 1e39, beyond the float range of about 3.4e38, into infinity. Enum parsing accepts
    /// numbers and comma lists, so 'key 1' and 'key escape, f3' need a check against the known
    /// names.
    /// </summary>
    [Theory]
    [InlineData("jump 1 2", "unknown command 'jump' (press, move, release, glide, wait, frames, stall, tap, tap?, key, type, scroll, pause, resume, screenshot, quit)")]
    [InlineData("press 1", "press takes 2 numbers (X Y), got 1")]
    [InlineData("press 1 2 3", "press takes 2 numbers (X Y), got 3")]
    [InlineData("move one 2", "move: 'one' is not a number")]
    [InlineData("move 1,5 2", "move: '1,5' is not a number")]
    [InlineData("press NaN 0", "press: 'NaN' is not a number")]
    [InlineData("press 1e39 0", "press: '1e39' is not a number")]
    [InlineData("glide 1 2", "glide takes 3 numbers (X Y S), got 2")]
    [InlineData("glide 1 2 -0.5", "glide needs a duration of 0 seconds or more, got -0.5")]
    [InlineData("wait", "wait takes 1 number (S), got 0")]
    [InlineData("wait -1", "wait needs a duration of 0 seconds or more, got -1")]
    [InlineData("frames 2.5", "frames takes one whole number of 0 or more (N), got '2.5'")]
    [InlineData("frames -3", "frames takes one whole number of 0 or more (N), got '-3'")]
    [InlineData("frames", "frames takes one whole number of 0 or more (N), got ''")]
    [InlineData("stall", "stall takes 1 number (S), got 0")]
    [InlineData("stall 0", "stall takes the seconds of one frame, more than 0 and at most 60, got 0")]
    [InlineData("stall 61", "stall takes the seconds of one frame, more than 0 and at most 60, got 61")]
    [InlineData("tap", "tap takes the name of a button's object")]
    [InlineData("tap?   # nothing", "tap? takes the name of a button's object")]
    [InlineData("key f13", "unknown key 'f13' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("key 1", "unknown key '1' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("key escape, f3", "unknown key 'escape, f3' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("key", "unknown key '' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("key alt+z", "unknown key 'alt+z' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("key ctrl+", "unknown key 'ctrl+' (one of: escape, f3, enter, space, backspace, delete, tab, f1, f5, left, right, up, down, plus, minus, a, g, h, n, o, s, y, z, control, shift, each may follow ctrl+ or shift+)")]
    [InlineData("type", "type takes the text to type")]
    [InlineData("scroll", "scroll takes 1 number (N), got 0")]
    [InlineData("scroll up", "scroll: 'up' is not a number")]
    [InlineData("screenshot", "screenshot takes a file name")]
    [InlineData("release now", "release takes nothing, got 'now'")]
    [InlineData("quit 0", "quit takes nothing, got '0'")]
    public void ABadLineStopsTheScriptWithItsFileAndLine(string badLine, string problem)
    {
        // The bad line comes third, between valid ones. Those do not save the script: Script stays
        // null, so a caller cannot play the first part of a faulty file.
        var text = "press 0 0\n# fine so far\n" + badLine + "\nrelease\n";

        var result = InputScriptParser.Parse(text, "scripts/bad.txt");

        Assert.Null(result.Script);
        Assert.Equal($"scripts/bad.txt:3: {problem}", result.Error);
    }

    /// <summary>
    /// Printed raw in a terminal, an ESC sequence could clear the screen or change its colours. The
    /// first row expects a small 'j' where the input has 'J' because an unknown command word is
    /// quoted in lower case.
    /// </summary>
    [Theory]
    [InlineData("\u001b[2Jboom 1", "unknown command '\\u001b[2jboom' (press")]
    [InlineData("key \u001b[31mred", "unknown key '\\u001b[31mred' (one of")]
    [InlineData("move \u202e1 2", "move: '\\u202e1' is not a number")]
    public void AnErrorEscapesTheControlCharactersOfTheLineItQuotes(string badLine, string problem)
    {
        var result = InputScriptParser.Parse(badLine, "bad.txt");

        Assert.StartsWith($"bad.txt:1: {problem}", result.Error);
        // U+202E, which reverses the display order of text, is a format character: char.IsControl
        // returns false for it, so it needs its own test.
        Assert.DoesNotContain(result.Error!, c => char.IsControl(c) || c == '\u202e');
    }

    [Fact]
    public void AnErrorQuotesAtMostTwoHundredCharactersOfALongLine()
    {
        var result = InputScriptParser.Parse("release " + new string('z', 100_000), "long.txt");

        // Of 100,000 characters 200 are quoted, which leaves the 99,800 in the message.
        Assert.Equal($"long.txt:1: release takes nothing, got '{new string('z', 200)}... (99800 more characters)'", result.Error);
    }

    /// <summary>
    /// Pairs a kind, which the test turns into something at the path, with the reason expected
    /// after that path. The bad byte is counted from 1: "tap Go" fills bytes 1 to 6, so 0xFF is
    /// byte 7.
    /// </summary>
    public static TheoryData<string, string> FilesThatAreNoScripts() => new()
    {
        { "missing", "the input script cannot be read: there is no such file" },
        { "folder", "the input script cannot be read: it is a folder, not a file" },
        { "device", "the input script cannot be read: it is a character device, not a regular file" },
        { "not-utf8", "byte 7 of the file (0xFF) is not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(FilesThatAreNoScripts))]
    public void AFileThatIsNoScriptIsNamedWithTheReason(string kind, string problem)
    {
        var folder = Directory.CreateTempSubdirectory("script-").FullName;
        try
        {
            var path = Path.Combine(folder, "play.txt");
            // "missing" has no case: nothing is created, so the path leads nowhere.
            switch (kind)
            {
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                case "device":
                    // /dev/zero has no end, so reading it whole would never finish; the kind of
                    // file must be known before its content is read.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "not-utf8":
                    File.WriteAllBytes(path, [.. "tap Go"u8, 0xFF, (byte)'\n']);
                    break;
            }

            var result = InputScriptParser.Load(path);

            Assert.Null(result.Script);
            Assert.Equal($"{path}: {problem}", result.Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnEmptyScriptHasNoCommands()
    {
        // A line of spaces counts as blank. A script without commands is still valid: Script is
        // set and its list is empty.
        var result = InputScriptParser.Parse("# nothing to do\n\n   \n", "empty.txt");

        Assert.Empty(result.Script!.Commands);
    }
}
