using System.Globalization;
using OneStroke.LevelFormat;

namespace OneStroke.Editor;

/// <summary>What the level checker and the solver say of one revision of the figure, in the editor's dots and lines.</summary>
public sealed record EditorCheckResult
{
    public required int Revision { get; init; }

    /// <summary>The checker's findings (none for a figure without lines).</summary>
    public required IReadOnlyList<LevelFinding> Findings { get; init; }

    /// <summary>Whether all the lines hang together (true for no lines).</summary>
    public required bool Connected { get; init; }

    /// <summary>For each dot: on an odd number of lines (a stroke must start or end there).</summary>
    public required bool[] OddDots { get; init; }

    /// <summary>For each dot: on no line (not saved).</summary>
    public required bool[] LooseDots { get; init; }

    /// <summary>For each dot and line: named by a finding.</summary>
    public required bool[] FlaggedDots { get; init; }

    public required bool[] FlaggedLines { get; init; }

    /// <summary>A one-stroke path, in the editor's line numbers; null when there is none.</summary>
    public required StrokeStep[]? Path { get; init; }

    /// <summary>The level format's difficulty measure; null for a figure without lines.</summary>
    public FigureMeasure? Difficulty { get; init; }

    /// <summary>How long the check took on its worker.</summary>
    public double Milliseconds { get; init; }

    public int OddCount => Count(OddDots);

    public int LooseCount => Count(LooseDots);

    private static int Count(bool[] marks)
    {
        var n = 0;
        for (var i = 0; i < marks.Length; i++)
        {
            n += marks[i] ? 1 : 0;
        }
        return n;
    }
}

/// <summary>
/// Runs the level checker and the solver on the figure off the frame: a check starts on a worker from a copy of the
/// figure, and the frame only looks whether it is done, so a large figure never stalls drawing. A figure changed
/// while a check runs is checked again once it ends; only the newest result is kept.
/// </summary>
public sealed class EditorChecks
{
    private Task<EditorCheckResult>? _running;
    private int _runningRevision = -1;

    public EditorCheckResult? Latest { get; private set; }

    /// <summary>Whether <see cref="Latest"/> is of an older figure than the one on screen.</summary>
    public bool IsBehind(EditorFigure figure) => Latest == null || Latest.Revision != figure.Revision;

    /// <summary>
    /// Call each frame: takes a finished check's result (true when a new one arrived) and, when
    /// <paramref name="mayStart"/>, starts the next check if the figure moved on and none runs.
    /// </summary>
    public bool Poll(EditorFigure figure, bool mayStart = true)
    {
        var arrived = false;
        if (_running is { IsCompleted: true } done)
        {
            _running = null;
            if (done.IsCompletedSuccessfully)
            {
                Latest = done.Result;
                arrived = true;
            }
            else
            {
                // Never silent: a checker fault shows as a finding of its own.
                Latest = Failed(_runningRevision, figure, done.Exception?.GetBaseException().Message ?? "the check was cancelled");
                arrived = true;
            }
        }
        if (mayStart && _running == null && IsBehind(figure) && _runningRevision != figure.Revision)
        {
            var copy = figure.Clone();
            _runningRevision = copy.Revision;
            _running = Task.Run(() => Check(copy));
        }
        return arrived;
    }

    /// <summary>Waits for the running check (tests, and a play-test that needs the answer now).</summary>
    public void Finish(EditorFigure figure)
    {
        for (var i = 0; i < 4 && IsBehind(figure); i++)
        {
            _running?.Wait();
            Poll(figure);
        }
    }

    /// <summary>The checker and the solver on one figure, with their answers mapped to its dots and lines.</summary>
    public static EditorCheckResult Check(EditorFigure figure)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return CheckUntimed(figure) with { Milliseconds = clock.Elapsed.TotalMilliseconds };
    }

    private static EditorCheckResult CheckUntimed(EditorFigure figure)
    {
        var dots = figure.Dots.Count;
        var odd = new bool[dots];
        var loose = new bool[dots];
        var flaggedDots = new bool[dots];
        var flaggedLines = new bool[figure.Lines.Count];
        var degree = new int[dots];
        foreach (var line in figure.Lines)
        {
            degree[line.From]++;
            degree[line.To]++;
        }
        for (var d = 0; d < dots; d++)
        {
            odd[d] = (degree[d] & 1) == 1;
            loose[d] = degree[d] == 0;
        }
        var level = figure.ToLevel("editor.json");
        if (level == null)
        {
            return new EditorCheckResult
            {
                Revision = figure.Revision, Findings = [], Connected = true, OddDots = odd, LooseDots = loose,
                FlaggedDots = flaggedDots, FlaggedLines = flaggedLines, Path = null,
            };
        }
        var report = LevelChecker.Check(level);
        // The checker numbers corners by first appearance along the lines; map them back to the editor's dots.
        var dotOfCorner = new int[report.Graph?.CornerCount ?? 0];
        if (report.Graph is { } graph)
        {
            for (var l = 0; l < figure.Lines.Count; l++)
            {
                dotOfCorner[graph.LineStartCorner[l]] = figure.Lines[l].From;
                dotOfCorner[graph.LineEndCorner[l]] = figure.Lines[l].To;
            }
        }
        foreach (var finding in report.Findings)
        {
            Mark(flaggedLines, finding.Line);
            Mark(flaggedLines, finding.OtherLine);
            if (finding.Corner >= 0 && finding.Corner < dotOfCorner.Length)
            {
                flaggedDots[dotOfCorner[finding.Corner]] = true;
            }
            if (finding.OtherCorner >= 0 && finding.OtherCorner < dotOfCorner.Length)
            {
                flaggedDots[dotOfCorner[finding.OtherCorner]] = true;
            }
        }
        return new EditorCheckResult
        {
            Revision = figure.Revision, Findings = report.Findings, Connected = IsConnected(figure), OddDots = odd,
            LooseDots = loose, FlaggedDots = flaggedDots, FlaggedLines = flaggedLines, Path = report.Path,
            Difficulty = FigureDifficulty.Measure(level),
        };
    }

    private static void Mark(bool[] marks, int index)
    {
        if (index >= 0 && index < marks.Length)
        {
            marks[index] = true;
        }
    }

    /// <summary>Whether every line can be reached from the first along lines.</summary>
    public static bool IsConnected(EditorFigure figure)
    {
        if (figure.Lines.Count == 0)
        {
            return true;
        }
        var root = new int[figure.Dots.Count];
        for (var d = 0; d < root.Length; d++)
        {
            root[d] = d;
        }
        int Find(int d)
        {
            while (root[d] != d)
            {
                root[d] = root[root[d]];
                d = root[d];
            }
            return d;
        }
        foreach (var line in figure.Lines)
        {
            root[Find(line.From)] = Find(line.To);
        }
        var first = Find(figure.Lines[0].From);
        foreach (var line in figure.Lines)
        {
            if (Find(line.From) != first)
            {
                return false;
            }
        }
        return true;
    }

    private static EditorCheckResult Failed(int revision, EditorFigure figure, string problem) => new()
    {
        Revision = revision,
        Findings = [new LevelFinding(LevelFindingKind.ParseError, "the check failed: " + problem)],
        Connected = false,
        OddDots = new bool[figure.Dots.Count],
        LooseDots = new bool[figure.Dots.Count],
        FlaggedDots = new bool[figure.Dots.Count],
        FlaggedLines = new bool[figure.Lines.Count],
        Path = null,
    };

    /// <summary>The difficulty line: the share of random strokes that draw the whole figure (lower is harder), and what makes it so.</summary>
    public static string DescribeDifficulty(EditorCheckResult result)
    {
        if (result.Difficulty is not { } measure)
        {
            return "";
        }
        if (result.Path == null)
        {
            return "Difficulty: none to measure until one stroke can draw it";
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"Difficulty: {measure.RandomWalkShare * 100:0.#}% of random strokes finish ({Count(measure.DeadEndBranches, "dead end")}, {Count(measure.Crossings, "crossing")})");
    }

    private static string Count(int n, string what) => string.Create(CultureInfo.InvariantCulture, $"{n} {what}{(n == 1 ? "" : "s")}");



    /// <summary>The lines of the status panel for a result: connected, odd dots, one stroke, the first problem.</summary>
    public static (string Connected, string Odd, string Stroke, string Problems) Describe(EditorCheckResult result, int lineCount)
    {
        var inv = CultureInfo.InvariantCulture;
        if (lineCount == 0)
        {
            return ("No lines yet: click to place dots, drag from dot to dot", "", "", "");
        }
        var connected = result.Connected ? "Connected: yes" : "Connected: no, the figure is in more than one piece";
        var oddCount = result.OddCount;
        var odd = oddCount switch
        {
            0 => "Odd dots: none (a stroke can start anywhere)",
            2 => "Odd dots: 2 (marked: the stroke starts at one)",
            _ => string.Create(inv, $"Odd dots: {oddCount} (marked; at most 2 may be)"),
        };
        string stroke;
        if (result.Path != null)
        {
            stroke = "One stroke: yes";
        }
        else
        {
            var why = "";
            foreach (var finding in result.Findings)
            {
                if (finding.Kind == LevelFindingKind.NoOneStrokePath)
                {
                    why = finding.Message;
                }
            }
            const string NoPath = "no one-stroke path: ";
            stroke = "One stroke: no" + (why.StartsWith(NoPath, StringComparison.Ordinal) ? ", " + why[NoPath.Length..] : "");
        }
        var problems = 0;
        var first = "";
        foreach (var finding in result.Findings)
        {
            if (finding.Kind != LevelFindingKind.NoOneStrokePath)
            {
                if (problems == 0)
                {
                    first = finding.Message;
                }
                problems++;
            }
        }
        var loose = result.LooseCount;
        var problemLine = problems == 0 ? "Problems: none" : string.Create(inv, $"Problems: {problems} (flagged red): {first}");
        if (loose > 0)
        {
            problemLine += string.Create(inv, $"; {loose} dot{(loose == 1 ? "" : "s")} on no line (not saved)");
        }
        return (connected, odd, stroke, problemLine);
    }
}
