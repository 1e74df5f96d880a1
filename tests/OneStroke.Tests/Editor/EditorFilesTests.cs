/*
 * Checks how the editor stores figures on disk, in a temporary folder that belongs to one test.
 * `EditorFiles` writes and opens level files, asks before it replaces one and derives file names
 * from level names. `EditorAutosave` keeps the working figure in a format of its own, which also
 * holds what a level file has no place for. Both report trouble as an outcome or a message instead
 * of throwing, so the tests read those and then look at the folder to see what was really written.
 */
using OneStroke.Editor;
using OneStroke.LevelFormat;

namespace OneStroke.Tests.Editor;

public sealed class EditorFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases never see each
    /// other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("onestroke-editor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Four walls and a roof over five dots. Dots 2 and 3 have three lines each and the others two,
    /// so one stroke draws it and the level checker has nothing to report. The floor is bent one
    /// unit down, which makes a save carry points between the dots as well.
    /// </summary>
    private static EditorFigure House()
    {
        var figure = new EditorFigure();
        figure.Rename("Small house");
        Vec2[] dots = [new(-2, -3), new(2, -3), new(2, 0), new(-2, 0), new(0, 2.5f)];
        foreach (var d in dots)
        {
            figure.AddDot(d);
        }
        figure.AddLine(0, 1);
        figure.AddLine(1, 2);
        figure.AddLine(2, 3);
        figure.AddLine(3, 0);
        figure.AddLine(3, 4);
        figure.AddLine(4, 2);
        figure.Reshape(0, EditorFigure.ArcThrough(dots[0], dots[1], new Vec2(0, -4)));
        return figure;
    }

    [Fact]
    public void ASavedFigureOpensAsTheSameFigureAndTheSameFile()
    {
        var files = new EditorFiles(_folder);
        var figure = House();
        var saved = files.Save(figure, "house.json", overwrite: false);
        Assert.Equal(EditorSaveOutcome.Saved, saved.Outcome);
        var text = File.ReadAllText(saved.Path);
        // The shipped format, readable by the game's own parser and clean for its checker.
        Assert.True(LevelChecker.CheckFile(saved.Path).IsClean, string.Join("; ", LevelChecker.CheckFile(saved.Path).Findings));

        var opened = EditorFiles.Open(saved.Path).Figure!;
        Assert.Equal(figure.Name, opened.Name);
        Assert.Equal(figure.CameraSize, opened.CameraSize);
        Assert.Equal(figure.Dots, opened.Dots);
        Assert.Equal(figure.Lines.Count, opened.Lines.Count);
        for (var l = 0; l < figure.Lines.Count; l++)
        {
            var a = figure.Points(l);
            var b = opened.Points(l);
            Assert.Equal(a.Length, b.Length);
            for (var p = 0; p < a.Length; p++)
            {
                // Points may differ by float rounding on the way through the file, while the dots
                // above have to match exactly.
                Assert.True(Vec2.Distance(a[p], b[p]) < 0.001f, $"line {l} point {p}: {a[p]} then {b[p]}");
            }
        }
        Assert.Equal(EditorSaveOutcome.Saved, files.Save(opened, "house.json", overwrite: true).Outcome);
        // Saving what was opened gives the same text again, so repeated opening and saving does
        // not make a level drift.
        Assert.Equal(text, File.ReadAllText(saved.Path));
    }

    [Fact]
    public void SavingOverAFileAsksFirstAndLeavesItUntouchedUntilTold()
    {
        var path = Path.Combine(_folder, "house.json");
        // Not a level at all, so the successful parse at the end proves that the file was
        // replaced.
        File.WriteAllText(path, "the author's own file");
        var files = new EditorFiles(_folder);
        var asked = files.Save(House(), "house.json", overwrite: false);
        Assert.Equal(EditorSaveOutcome.AsksToOverwrite, asked.Outcome);
        Assert.Contains("house.json", asked.Message);
        Assert.Equal("the author's own file", File.ReadAllText(path));
        Assert.Equal(EditorSaveOutcome.Saved, files.Save(House(), "house.json", overwrite: true).Outcome);
        Assert.True(LevelParser.ParseFile(path).IsOk);
        // Written whole through a temporary file that is gone again; no stray level file appears.
        Assert.Equal(["house.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("no lines", "a level needs at least one line")]
    [InlineData("no name", "the level needs a name")]
    [InlineData("bad file name", "is not a level file name")]
    [InlineData("no folder", "start the game with --levels DIR")]
    public void ASaveThatCannotMakeAGoodLevelWritesNothing(string what, string message)
    {
        // Each case spoils one thing and leaves the rest good, so the expected message can come
        // from that cause alone.
        var figure = what == "no lines" ? new EditorFigure() : House();
        if (what == "no name")
        {
            figure.Rename("  ");
        }
        var files = new EditorFiles(what == "no folder" ? null : _folder);
        // Overwriting is allowed here so that a refusal cannot be mistaken for the question about
        // an existing file.
        var result = files.Save(figure, what == "bad file name" ? "../house.json" : "house.json", overwrite: true);
        Assert.Equal(EditorSaveOutcome.Failed, result.Outcome);
        Assert.Contains(message, result.Message);
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
        // "../house.json" would land beside the folder, not in it, so the parent is searched too.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(_folder)!, "house.json"));
    }

    /// <summary>
    /// Letters are lowered, and a run of characters other than plain letters and digits becomes one
    /// hyphen, with none left at either end: "  Star #5 (hard)  " gives "star-5-hard". An accented
    /// letter counts as such a character, and a name with nothing usable falls back to "level".
    /// </summary>
    [Theory]
    [InlineData("Small house", "small-house.json")]
    [InlineData("  Star #5 (hard)  ", "star-5-hard.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("Ünïcode ✓", "n-code.json")]
    [InlineData("???", "level.json")]
    public void ALevelNameMakesAPlainFileName(string name, string fileName)
    {
        Assert.Equal(fileName, EditorFiles.FileNameFor(name));
    }

    [Theory]
    [InlineData("{\n  \"name\": \"x\",\n  \"lines\": [[[0, 0], [1, 1]],\n  ]\n}", "broken.json: bad JSON:", "at line 4")]
    [InlineData("{ \"name\": \"x\", \"lines\": [[[0, 0]]] }", "broken.json:", "line 0 has 1 point; a line needs at least 2 (line 1 of the file)")]
    [InlineData("{\n  \"name\": \"x\",\n  \"lines\": [\n    [[0, 0], [2, 0]],\n    [[2, 0], [2, 1e9]]\n  ]\n}", "broken.json:", "line 1, point 1 lies past 1000 from the centre (line 5 of the file)")]
    [InlineData("{\n  \"name\": \"x\",\n  \"cameraSize\": -4,\n  \"lines\": [[[0, 0], [2, 0]]]\n}", "broken.json:", "(found -4) (line 3 of the file)")]
    [InlineData("{\n  \"name\": \"x\",\n\n  \"colour\": 1 }", "broken.json:", "unknown property \"colour\" (expected \"name\", \"cameraSize\", \"lines\") (line 4 of the file)")]
    [InlineData("\"just text\"", "broken.json:", "one JSON object")]
    public void AFileThatDoesNotParseOpensAsAMessageNamingTheFileAndTheProblem(string text, string start, string problem)
    {
        var path = Path.Combine(_folder, "broken.json");
        File.WriteAllText(path, text);
        var opened = EditorFiles.Open(path);
        Assert.Null(opened.Figure);
        Assert.StartsWith(start, opened.Message);
        Assert.Contains(problem, opened.Message);
    }

    [Fact]
    public void TheAutosaveKeepsEverythingALevelFileCannot()
    {
        var autosave = new EditorAutosave(_folder);
        var figure = House();
        figure.AddDot(new Vec2(5, 5)); // on no line yet
        figure.SetCameraSize(12);
        // `Write` returns the problem, so null means that it worked.
        Assert.Null(autosave.Write(figure, "house.json"));
        var (read, fileName, problem) = autosave.Read();
        Assert.Null(problem);
        Assert.Equal("house.json", fileName);
        Assert.Equal(figure.Dots, read!.Dots);
        Assert.Equal(figure.Name, read.Name);
        Assert.Equal(12f, read.CameraSize);
        Assert.Equal(figure.Lines.Select(l => (l.From, l.To)), read.Lines.Select(l => (l.From, l.To)));
        Assert.Equal(figure.Lines[0].Shape, read.Lines[0].Shape);
    }

    /// <summary>
    /// The cases are broken JSON, a line to dot 5 where two dots exist, and two faults in the flat
    /// list of x and y values: an odd count and a value far out of range.
    /// </summary>
    [Theory]
    [InlineData("{ torn")]
    [InlineData("{ \"Dots\": [0, 0, 1, 1], \"Lines\": [{ \"From\": 0, \"To\": 5 }] }")]
    [InlineData("{ \"Dots\": [0, 0, 1] }")]
    [InlineData("{ \"Dots\": [0, 1e30] }")]
    public void AnUnreadableAutosaveIsKeptAsideAndNamed(string text)
    {
        var autosave = new EditorAutosave(_folder);
        File.WriteAllText(autosave.Path!, text);
        var (figure, _, problem) = autosave.Read();
        Assert.Null(figure);
        Assert.Contains(autosave.Path!, problem);
        // The file is moved, not copied, so the next read does not stumble over it again. Its text
        // survives unchanged under the other name.
        Assert.False(File.Exists(autosave.Path));
        var aside = Assert.Single(Directory.GetFiles(_folder, EditorAutosave.FileName + ".unreadable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
    }
}
