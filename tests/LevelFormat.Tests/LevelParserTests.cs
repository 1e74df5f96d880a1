/*
 * Checks how LevelParser turns JSON text or a file into a level, and what it says when it cannot.
 * Parse takes the file name only for messages and the default level name; ParseFile reads the
 * bytes itself. Both return a result holding either a level or an error that starts with the file
 * name, and bad input must not throw. The last test sends a level through LevelWriter and back.
 */
using OneStroke.LevelFormat;

namespace OneStroke.LevelFormat.Tests;

public class LevelParserTests
{
    /// <summary>
    /// Error messages start with this name, and a level without a "name" takes it without the
    /// extension.
    /// </summary>
    private const string FileName = "042-sample.json";

    /// <summary>
    /// Each row pairs a faulty text with a part of the message it must give. Three sizes of number
    /// fail in different ways: 1e400 is too large for a double and 1e39 for a float, so neither is
    /// a finite number here, while 3e38 fits a float and fails only the limit of 1000. Property
    /// names are case-sensitive, so "camerasize" is reported as unknown and not quietly replaced by
    /// the default size.
    /// </summary>
    [Theory]
    [InlineData("{ \"lines\": [[[0, 0], [1, 0]] ", "bad JSON")]
    [InlineData("[[[0, 0], [1, 0]]]", "one JSON object")]
    [InlineData("{ \"name\": \"Empty\" }", "missing \"lines\"")]
    [InlineData("{ \"lines\": [] }", "\"lines\" is empty")]
    [InlineData("{ \"lines\": {} }", "\"lines\" must be an array")]
    [InlineData("{ \"lines\": [[[0, 0], [1, 0]], 5] }", "line 1 must be an array")]
    [InlineData("{ \"lines\": [[[0, 0]]] }", "line 0 has 1 point; a line needs at least 2")]
    [InlineData("{ \"lines\": [[]] }", "line 0 has 0 points")]
    [InlineData("{ \"lines\": [[[0, 0], [1]]] }", "line 0, point 1 must be an [x, y] pair")]
    [InlineData("{ \"lines\": [[[0, 0], [1, 2, 3]]] }", "line 0, point 1 must be an [x, y] pair")]
    [InlineData("{ \"lines\": [[[0, 0], [\"1\", 0]]] }", "line 0, point 1 must hold two finite numbers")]
    [InlineData("{ \"lines\": [[[0, 0], [1e400, 0]]] }", "line 0, point 1 must hold two finite numbers")]
    [InlineData("{ \"lines\": [[[0, 0], [1e39, 0]]] }", "line 0, point 1 must hold two finite numbers")]
    [InlineData("{ \"lines\": [[[2, 3], [2, 3], [2, 3]]] }", "line 0 has zero length")]
    [InlineData("{ \"lines\": [[[0, 0], [3e38, 0]]] }", "line 0, point 1 lies past 1000 from the centre")]
    [InlineData("{ \"lines\": [[[0, -1000.5], [0, 0]]] }", "line 0, point 0 lies past 1000 from the centre")]
    [InlineData("{ \"cameraSize\": 3e38, \"lines\": [[[0, 0], [1, 0]]] }", "\"cameraSize\" must be from 1 to 1000 (found 3E+38)")]
    [InlineData("{ \"cameraSize\": 1e-40, \"lines\": [[[0, 0], [1, 0]]] }", "\"cameraSize\" must be from 1 to 1000 (found 1E-40)")]
    [InlineData("{ \"cameraSize\": 0, \"lines\": [[[0, 0], [1, 0]]] }", "\"cameraSize\" must be from 1 to 1000")]
    [InlineData("{ \"cameraSize\": -4, \"lines\": [[[0, 0], [1, 0]]] }", "\"cameraSize\" must be from 1 to 1000")]
    [InlineData("{ \"cameraSize\": \"big\", \"lines\": [[[0, 0], [1, 0]]] }", "\"cameraSize\" must be a finite number")]
    [InlineData("{ \"name\": 3, \"lines\": [[[0, 0], [1, 0]]] }", "\"name\" must be a string")]
    [InlineData("{ \"name\": \"  \", \"lines\": [[[0, 0], [1, 0]]] }", "\"name\" is empty")]
    [InlineData("{ \"name\": \"Star\\u001b[2J\", \"lines\": [[[0, 0], [1, 0]]] }", "\"name\" holds a control character")]
    [InlineData("{ \"name\": \"A name far too long for the top bar of the game\", \"lines\": [[[0, 0], [1, 0]]] }", "\"name\" is 47 characters long; the top bar shows at most 40")]
    [InlineData("{ \"camerasize\": 12, \"lines\": [[[0, 0], [1, 0]]] }", "unknown property \"camerasize\"")]
    public void MalformedFilesGiveAMessageNamingTheFileAndTheProblem(string json, string problem)
    {
        var result = LevelParser.Parse(FileName, json);

        Assert.False(result.IsOk);
        // A failed parse must not hand out a half-read level.
        Assert.Null(result.Level);
        Assert.StartsWith(FileName + ": ", result.Error);
        Assert.Contains(problem, result.Error);
    }

    [Fact]
    public void ReadsNameCameraSizeAndLinesInOrder()
    {
        // The fractions 12.5 and 4.25 are exact in binary, so the checks below need no tolerance.
        const string json = """
            { "name": "Envelope", "cameraSize": 12.5,
              "lines": [ [[-3, -2], [3, -2]], [[3, -2], [3, 2], [0, 4.25]] ] }
            """;

        // Level is null after a failed parse, so a failure would show up as a null reference on
        // the first use below.
        var level = LevelParser.Parse(FileName, json).Level!;

        Assert.Equal(FileName, level.FileName);
        Assert.Equal("Envelope", level.Name);
        Assert.Equal(12.5f, level.CameraSize);
        Assert.Equal(2, level.Lines.Length);
        // Points are compared one by one, so their order within the line matters too.
        Assert.Equal([new Vec2(-3, -2), new Vec2(3, -2)], level.Lines[0]);
        Assert.Equal([new Vec2(3, -2), new Vec2(3, 2), new Vec2(0, 4.25f)], level.Lines[1]);
    }

    [Fact]
    public void ACameraSizeOfExactlyTheMostAllowedIsRead()
    {
        // The upper limit itself is accepted; the malformed rows cover values beyond it.
        var result = LevelParser.Parse(FileName, "{ \"cameraSize\": 1000, \"lines\": [[[0, 0], [1, 0]]] }");

        // The parser's own error becomes the failure text.
        Assert.True(result.IsOk, result.Error);
        Assert.Equal(LevelRules.MaxCameraSize, result.Level!.CameraSize);
    }

    [Fact]
    public void CameraSizeAndNameHaveDefaults()
    {
        var level = LevelParser.Parse(FileName, "{ \"lines\": [[[0, 0], [1, 0]]] }").Level!;

        Assert.Equal(LevelRules.DefaultCameraSize, level.CameraSize);
        // Only the extension is dropped; the number in front stays part of the name.
        Assert.Equal("042-sample", level.Name);
    }

    [Fact]
    public void AFileThatCannotBeReadGivesAMessageInsteadOfThrowing()
    {
        // The folder is missing as well as the file. .NET reports that with a different exception
        // than a missing file alone, and the message must still say there is no such file.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", "007-gone.json");

        var result = LevelParser.ParseFile(path);

        Assert.False(result.IsOk);
        // The message starts with the bare file name, not the whole path.
        Assert.StartsWith("007-gone.json: cannot be read: there is no such file", result.Error);
    }

    [Fact]
    public void APositionOrByteNamedInAnErrorIsTheOneInTheFile()
    {
        var folder = Directory.CreateTempSubdirectory("levels-").FullName;
        try
        {
            // "é" is two bytes, and a byte order mark three more: the bad byte is the 25th of the file.
            var bad = Path.Combine(folder, "001-bad.json");
            // Before 0xFF come 3 bytes of byte order mark and 21 bytes of text, "é" counting as
            // two: 3 + 21 = 24, so the bad byte is number 25.
            File.WriteAllBytes(bad, [0xEF, 0xBB, 0xBF, .. "{ \"name\": \"é\", \"x\": "u8.ToArray(), 0xFF, (byte)'}']);
            var broken = Path.Combine(folder, "002-broken.json");
            File.WriteAllBytes(broken, [0xEF, 0xBB, 0xBF, .. "{ \"name\": \"é\", \"lines\": [[[0, 0], [1, 0]]] ]"u8.ToArray()]);

            Assert.Equal("001-bad.json: byte 25 of the file (0xFF) is not UTF-8", LevelParser.ParseFile(bad).Error);
            // The reader stops at the stray "]", the 45th byte of the line after the byte order mark.
            var error = LevelParser.ParseFile(broken).Error;
            Assert.StartsWith("002-broken.json: bad JSON: ']' is invalid", error);
            // The reader's 45 plus the 3 bytes of the mark gives 48. Leaving out the mark would
            // give 45, and counting "é" as one would give 47.
            Assert.EndsWith(" at line 1, byte 48", error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WhatTheWriterWritesParsesBackToTheSameLevel()
    {
        // The coordinates are exact binary fractions, so a correct round trip returns equal
        // floats. The lines have two and three points, to show that lines of different length
        // survive.
        Vec2[][] lines = [[new(-1.25f, 0), new(0.5f, 2.125f)], [new(0.5f, 2.125f), new(3, -4), new(-1.25f, 0)]];

        // The quotes in the name must be escaped by the writer, or the text would not parse.
        var json = LevelWriter.ToJson("Round \"trip\"", 11.5f, lines);
        var level = LevelParser.Parse("001-round.json", json).Level!;

        Assert.Equal("Round \"trip\"", level.Name);
        Assert.Equal(11.5f, level.CameraSize);
        // xUnit compares the nested arrays by content, so the order of lines and points must
        // survive as well.
        Assert.Equal(lines, level.Lines);
    }
}
