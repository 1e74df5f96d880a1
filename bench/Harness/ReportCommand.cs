/*
 * Builds the Markdown results page from the record files of measured runs, and can also redo one
 * section of it or print one table. ReadRuns loads the folder into a dictionary keyed by run name,
 * and the section methods append to a shared StringBuilder, finding their figures by names
 * composed from program, level and mode. A figure that is absent travels as NaN through the
 * arithmetic and comes out as "missing", so a partial set of runs still gives a page. The HTML
 * comment markers split generated text from the hand-written analysis and let later runs find
 * their place in an existing page.
 */
using System.Globalization;
using System.Text;

namespace OneStroke.Bench;

/// <summary>
/// <c>report OUT_DIR RESULTS.md COMMAND</c>: turns the measured runs into the results page. Everything from the
/// analysis marker on is hand-written and kept as it is.
/// </summary>
public static class ReportCommand
{
    /// <summary>
    /// Searched for literally in the existing page, so changing this text cuts the link to pages
    /// already written: KeptAnalysis would no longer find their analysis and would put the
    /// placeholder in its stead.
    /// </summary>
    public const string AnalysisMarker = "<!-- analysis: written by hand, kept by bench/run.sh -->";

    /// <summary>
    /// About 16,667 µs. HeadlessSection divides by it, so a 95th percentile of 250 µs becomes
    /// 0.015, a share of 1.5%.
    /// </summary>
    private const double FrameBudgetMicroseconds = 1_000_000.0 / 60.0;

    /// <summary>The programs measured, as run.sh names their runs, and how the page calls them.</summary>
    private static readonly (string Name, string Label)[] Programs =
    [
        ("bare", "bare, cheap way (the reference)"),
        ("barenaive", "bare, naive way"),
        ("game", "game (shaders, cached interface)"),
        ("game4x", "game --msaa"),
    ];

    /// <summary>
    /// Has to equal a Name in Programs, as it is used to compose run names. The reference's own row
    /// in the window tables then shows a ratio of 1.00.
    /// </summary>
    private const string Reference = "bare";

    /// <summary>
    /// Builds the whole page in memory and writes it last. If a section throws, the old page and
    /// its analysis stay on disk, though charts drawn by then have already been replaced.
    /// </summary>
    public static int Run(string folder, string resultsPath, string command)
    {
        var runs = ReadRuns(folder);
        var levels = ReadLevels(Path.Combine(folder, "levels.list"));
        // The path is made absolute first because a bare file name has an empty directory part.
        // The charts go beside the page, which is what makes its relative "charts/..." links work.
        var chartFolder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(resultsPath))!, "charts");
        var page = new StringBuilder();
        page.AppendLine("# OneStroke benchmarks");
        page.AppendLine();
        // Goes through Invariant because dates and numbers are formatted inside the string. Lines
        // that insert only ready-made text use a plain interpolated string.
        page.AppendLine(Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores, Release build, .NET {Environment.Version}, under Xvfb (Mesa llvmpipe), all in one run of"));
        page.AppendLine($"`{command}` (from the repository root; `--quick` for one window round without callgrind, a few minutes).");
        page.AppendLine("The reference is `bench/BareDraw`: the same figure (polylines, widths, joint circles, corner dots, one label) drawn");
        page.AppendLine("with Raylib-cs and nothing else, by default the cheap way (every segment, then every dot as a 12-sided circle, no");
        page.AppendLine("anti-aliasing), `--naive` polyline by polyline with 36-sided circles. The game plays a held drag on each level's first");
        page.AppendLine("line (`BenchHarness drag-script`), so every measured frame is drawn. Stress levels are in `bench/Levels/`.");
        page.AppendLine();
        page.AppendLine("How the figures were taken: instruction counts with callgrind (`--smc-check=all`, `LP_NUM_THREADS=0`,");
        page.AppendLine("`MESA_SHADER_CACHE_DISABLE=true`, `DOTNET_TieredCompilation=0`, `DOTNET_EnableWriteXorExecute=0`), one run a program");
        page.AppendLine("and level with a dump after every call of raylib's `EndDrawing`, so each dump is one drawn frame with everything since");
        page.AppendLine("the previous one, managed code and undrawn frames included. The figure is the median over the last 40 drawn frames of");
        page.AppendLine("the run (taken in pairs, as the drag moves back and forth), well inside the drag; a run counts only if it drew at least");
        page.AppendLine("as many frames as the drag has moves and the two halves of those frames agree within 1%. They repeat to well under 1% whatever else");
        page.AppendLine("the machine does (`bash bench/run.sh --callgrind-only` measures them alone). The game's callgrind runs start on the");
        page.AppendLine("third copy of the level, past the first levels' guide, whose hand would redraw every frame before the press. CPU time");
        page.AppendLine("is the process's user + system time over the measured frames (every thread, the rasteriser's too), wall time beside");
        page.AppendLine("it; the machine is shared, so times drift, and rounds interleave the programs so drift hits them alike.");
        page.AppendLine();
        GoalsSection(page, runs, levels);
        CallgrindSection(page, runs, levels);
        WindowSection(page, runs, levels, "uncapped", "Window, uncapped: wall and CPU time a frame");
        WindowSection(page, runs, levels, "capped", "Window, capped at 60 frames a second: wall and CPU time a frame");
        IdleSection(page, runs);
        ScreensSection(page, runs);
        PictureSection(page, runs);
        ChartsSection(page, runs, levels, chartFolder);
        StartAndMemorySection(page, runs, levels);
        HeadlessSection(page, runs);
        page.AppendLine(AnalysisMarker);
        // KeptAnalysis reads the old page from the same path, so this must come before
        // WriteAllText replaces it.
        page.Append(KeptAnalysis(resultsPath));
        File.WriteAllText(resultsPath, page.ToString());
        return Program.ExitOk;
    }

    /// <summary>The screens measured at rest, as run.sh names their runs (idle-screen-NAME), and how the page calls them.</summary>
    private static readonly (string Name, string Label)[] Screens =
    [
        ("gameplay", "gameplay (a level, no input)"),
        ("complete", "level complete (the panel after a won level)"),
        ("settings", "settings panel"),
        ("help", "help panel (after its hand's three rounds)"),
        ("select", "level select"),
        ("consent", "consent (first launch)"),
        ("notification", "notification (a link that could not be opened)"),
    ];

    /// <summary>The animated screens, as run.sh names their runs (idle-animated-guide-LEVEL, idle-animated-bare-LEVEL).</summary>
    private static readonly (string Level, string Label)[] AnimatedScreens =
    [
        ("001-line", "the guide's hand on level 1 (001-line)"),
        ("002-corner", "the guide's hand on level 2 (002-corner)"),
    ];

    /// <summary>
    /// ScreensSection writes this pair around its output and RefreshScreens looks for both to know
    /// what to replace. Text put between them by hand is lost at the next refresh.
    /// </summary>
    private const string ScreensStart = "<!-- screens at rest: written by BenchHarness -->";
    private const string ScreensEnd = "<!-- end of screens at rest -->";

    /// <summary>
    /// Shared by the full report and by RefreshScreens. It must begin with the start marker and
    /// finish with the end marker and a line break, because RefreshScreens cuts the old section out
    /// on that basis.
    /// </summary>
    private static void ScreensSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine(ScreensStart);
        page.AppendLine("## Every screen at rest (capped window, no input once the screen is up)");
        page.AppendLine();
        page.AppendLine("CPU time (user + system, every thread) over ten seconds once the screen has settled, as a share of one core; the");
        page.AppendLine("bare loop redraws the same level's figure every frame, capped the same way. Target: at most 2% for every screen.");
        page.AppendLine(Invariant($"Level 001-line (its third copy, past the first levels' guide); `bash bench/run.sh --screens` measures this table alone (table written {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC)."));
        page.AppendLine();
        page.AppendLine("| screen | game | bare loop, cheap way | verdict |");
        page.AppendLine("|---|---:|---:|---|");
        // One bare run serves as the comparison for all the still screens, so its figure repeats
        // down the column.
        var bare = Value(runs, "idle-screen-bare", "core-percent");
        foreach ((var name, var label) in Screens)
        {
            var game = Value(runs, $"idle-screen-{name}", "core-percent");
            // The verdict uses the unrounded value: 2.04 prints as "2.0%" and is still missed. A
            // missing run makes the comparison false, which is why the value is passed along for
            // Verdict to tell "missing" from "missed".
            page.AppendLine($"| {label} | {Percent(game)} | {Percent(bare)} | {Verdict(game <= 2.0, game)} |");
        }
        page.AppendLine();
        page.AppendLine("### Animated screens: the first levels' guide");
        page.AppendLine();
        page.AppendLine("Measured the same way, each level the first of its run, so the hand traces it until a press. The bare loop draws the");
        page.AppendLine("same figure with the guide's trail growing along it and a hand at its tip, every frame, the cheap way (`--guide`);");
        page.AppendLine("it draws no interface (bars, buttons, banner), which the game shows too. Target: the game at most the bare loop.");
        page.AppendLine();
        page.AppendLine("| screen | game | bare loop, the same figure, trail and hand | game over the bare loop |");
        page.AppendLine("|---|---:|---:|---:|");
        foreach ((var level, var label) in AnimatedScreens)
        {
            var guide = Value(runs, $"idle-animated-guide-{level}", "core-percent");
            var loop = Value(runs, $"idle-animated-bare-{level}", "core-percent");
            // If either run is missing the quotient is NaN and the cell reads "missing". The goal
            // is not strict, so a game that costs exactly as much as the bare loop meets it.
            page.AppendLine($"| {label} | {Percent(guide)} | {Percent(loop)} | {Ratio(guide / loop, 1.0, strict: false)} |");
        }
        page.AppendLine();
        page.AppendLine(ScreensEnd);
    }

    /// <summary>
    /// <c>screens-report OUT_DIR RESULTS.md</c>: rewrites only the screens-at-rest section of the page from the runs of
    /// <c>run.sh --screens</c>, leaving the rest of a full run's page as it is.
    /// </summary>
    public static int RefreshScreens(string folder, string resultsPath)
    {
        // The new section is complete before the page is touched, so a failure while reading the
        // runs leaves the page as it was. No levels.list is needed here, unlike in the other two
        // commands.
        var section = new StringBuilder();
        ScreensSection(section, ReadRuns(folder));
        // With no page yet, the empty text has no markers, and the file written holds just this
        // section.
        var page = File.Exists(resultsPath) ? File.ReadAllText(resultsPath) : "";
        var start = page.IndexOf(ScreensStart, StringComparison.Ordinal);
        var end = page.IndexOf(ScreensEnd, StringComparison.Ordinal);
        // Both markers must be present and in order. IndexOf gives -1 for an absent one, so a page
        // with a start but no end falls to the other branch instead of being cut at a wrong place.
        if (start >= 0 && end > start)
        {
            // The section already ends with a line break, so those after the old end marker are
            // trimmed. Without that, each refresh would push the following text one line further
            // down.
            page = page[..start] + section + page[(end + ScreensEnd.Length)..].TrimStart('\n', '\r');
        }
        else
        {
            // Before the hand-written analysis, or at the end of a page without one.
            var at = page.IndexOf(AnalysisMarker, StringComparison.Ordinal);
            page = at >= 0 ? page[..at] + section + page[at..] : page + section;
        }
        File.WriteAllText(resultsPath, page);
        Console.Write(section.ToString());
        return Program.ExitOk;
    }

    /// <summary><c>callgrind-table OUT_DIR</c>: the instruction counts' table alone, for a quick re-measure.</summary>
    public static int PrintCallgrindTable(string folder)
    {
        // Runs the same CallgrindSection as the full page, so the two tables cannot drift apart,
        // but sends it to the console and writes no file.
        var page = new StringBuilder();
        CallgrindSection(page, ReadRuns(folder), ReadLevels(Path.Combine(folder, "levels.list")));
        Console.Write(page.ToString());
        return Program.ExitOk;
    }

    /// <summary>
    /// Loads the .txt files directly in the folder, not those in subfolders. levels.list has
    /// another extension and so is not taken for a run.
    /// </summary>
    private static Dictionary<string, BenchRecords> ReadRuns(string folder)
    {
        var runs = new Dictionary<string, BenchRecords>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(folder, "*.txt"))
        {
            var records = BenchRecords.ReadFile(path);
            // Keyed by the record's Source, which has to match the names composed elsewhere, such
            // as "callgrind-game-stress-300". Should two files give the same Source, the one read
            // later replaces the earlier.
            runs[records.Source] = records;
        }
        return runs;
    }

    /// <summary>
    /// Reads one level a line as name and line count: "stress-300 300" gives ("stress-300", 300).
    /// File order is kept and becomes the row order of the tables. A file that does not exist
    /// throws, which ends the report.
    /// </summary>
    private static List<(string Name, int Lines)> ReadLevels(string path)
    {
        var levels = new List<(string, int)>();
        foreach (var line in File.ReadLines(path))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Blank lines and lines without exactly two words are skipped, but a second word that
            // is not a whole number makes int.Parse throw.
            if (parts.Length == 2)
            {
                levels.Add((parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture)));
            }
        }
        return levels;
    }

    private static void GoalsSection(StringBuilder page, Dictionary<string, BenchRecords> runs, List<(string Name, int Lines)> levels)
    {
        page.AppendLine("## Goals");
        page.AppendLine();
        page.AppendLine("| goal | measured | target | verdict |");
        page.AppendLine("|---|---|---|---|");
        var idle = Value(runs, "idle-game", "core-percent");
        page.AppendLine(Invariant($"| still level, capped window: share of one core | {Percent(idle)} (bare loop {Percent(Value(runs, "idle-bare", "core-percent"))}) | at most 2% | {Verdict(idle <= 2.0, idle)} |"));
        // The two levels are named here, not taken from the level list, so a measured set without
        // them shows "missing" in these rows. As an example, 45 M over 100 M on stress-300 is
        // 0.45, within its 0.5.
        foreach ((var level, var target) in new[] { ("180-sun-8", 1.0), ("stress-300", 0.5) })
        {
            var game = PerFrame(runs, "game", level);
            var bare = PerFrame(runs, Reference, level);
            var ratio = game / bare;
            page.AppendLine(Invariant($"| a frame during a drag on {level}, over the bare cheap way | {Millions(game)} / {Millions(bare)} = {Fixed(ratio)} | at most {target:0.0} | {Verdict(ratio <= target, ratio)} |"));
        }
        var diff = Value(runs, "imagediff", "image-mean-abs-diff");
        var visible = Value(runs, "imagediff", "image-share-visible");
        // The image comparison records a share from 0 to 1 while Percent expects a percentage,
        // hence the factor: 0.012 prints as "1.2%".
        page.AppendLine(Invariant($"| the picture against today's 4x multisampled frame | mean channel difference {Fixed(diff)} of 255, {Percent(visible * 100)} of pixels visibly different | small; look at both | see the pictures below |"));
        page.AppendLine();
    }

    private static void CallgrindSection(StringBuilder page, Dictionary<string, BenchRecords> runs, List<(string Name, int Lines)> levels)
    {
        page.AppendLine("## Instructions a frame during a drag (callgrind)");
        page.AppendLine();
        // Tells a run without callgrind from one with gaps. With no callgrind records the section
        // is one sentence; with at least one, the full table appears and absent cells read
        // "missing".
        if (!runs.Keys.Any(k => k.StartsWith("callgrind-", StringComparison.Ordinal)))
        {
            page.AppendLine("Not measured in this run (`--quick`).");
            page.AppendLine();
            return;
        }
        page.Append("| level | lines |");
        foreach ((var _, var label) in Programs)
        {
            page.Append($" {label} |");
        }
        page.AppendLine(" game over the reference | game over the naive way |");
        page.Append("|---|---:|");
        // One right-aligned column for each program, so the separator row follows the length of
        // Programs. With four programs the table has 2 + 4 + 2 = 8 columns; the header, separator
        // and rows must agree or Markdown will not show a table.
        page.Append(string.Concat(Enumerable.Repeat("---:|", Programs.Length)));
        page.AppendLine("---:|---:|");
        foreach ((var level, var lines) in levels)
        {
            page.Append(Invariant($"| {level} | {lines} |"));
            foreach ((var name, var _) in Programs)
            {
                page.Append($" {Millions(PerFrame(runs, name, level))} |");
            }
            var game = PerFrame(runs, "game", level);
            page.AppendLine($" {Fixed(game / PerFrame(runs, Reference, level))} | {Fixed(game / PerFrame(runs, "barenaive", level))} |");
        }
        page.AppendLine();
    }

    /// <summary>
    /// The mode is part of the run names looked up ("uncapped" or "capped"), while the title is
    /// display text alone. Changing a mode without changing the names of the runs empties the table
    /// to "missing".
    /// </summary>
    private static void WindowSection(StringBuilder page, Dictionary<string, BenchRecords> runs, List<(string Name, int Lines)> levels, string mode, string title)
    {
        page.AppendLine($"## {title}");
        page.AppendLine();
        page.AppendLine("Medians over the rounds of each run's own mean (wall) and its CPU time over the measured frames.");
        page.AppendLine();
        page.AppendLine("| level | lines | program | wall ms a frame | CPU ms a frame | CPU over the reference's |");
        page.AppendLine("|---|---:|---|---:|---:|---:|");
        foreach ((var level, var lines) in levels)
        {
            // Taken once for each level and used for all of its rows.
            var referenceCpu = RoundMedian(runs, Reference, level, mode, "cpu-ms-per-frame");
            foreach ((var name, var label) in Programs)
            {
                var wall = RoundMedian(runs, name, level, mode, "wall-ms-per-frame");
                var cpu = RoundMedian(runs, name, level, mode, "cpu-ms-per-frame");
                // The last column divides one median by another, not the median of round-by-round
                // ratios: medians of 6 ms and 4 ms give 1.50.
                page.AppendLine(Invariant($"| {level} | {lines} | {label} | {Fixed(wall)} | {Fixed(cpu)} | {Fixed(cpu / referenceCpu)} |"));
            }
        }
        page.AppendLine();
    }

    private static void IdleSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## A still window (180-sun-8, capped at 60 frames a second, no input)");
        page.AppendLine();
        page.AppendLine("CPU time (user + system, every thread) over ten seconds once start-up has settled, as a share of one core.");
        page.AppendLine();
        page.AppendLine("| program | share of one core |");
        page.AppendLine("|---|---:|");
        foreach ((var name, var label) in Programs)
        {
            // The lookup is by exact name, so "idle-game" does not pick up "idle-game4x" or the
            // "idle-game-guide" run used further down.
            page.AppendLine($"| {label} | {Percent(Value(runs, $"idle-{name}", "core-percent"))} |");
        }
        page.AppendLine();
        page.AppendLine("Not a still level, for comparison: the same level as the game's first, where the first levels' guide moves its hand");
        page.AppendLine("and trail every frame until the first press (drawn afresh each frame over the cached interface).");
        page.AppendLine();
        page.AppendLine("| program | share of one core |");
        page.AppendLine("|---|---:|");
        page.AppendLine($"| game, the guide's hand moving | {Percent(Value(runs, "idle-game-guide", "core-percent"))} |");
        page.AppendLine();
    }

    private static void PictureSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## The picture: shaders and the cached interface against 4x multisampling");
        page.AppendLine();
        // The threshold comes from the constant that ImageDiffCommand counts with, so the sentence
        // stays true when it changes. The records themselves then need measuring again.
        page.AppendLine(Invariant($"The same frame of a drag on 180-sun-8 from both: mean channel difference {Fixed(Value(runs, "imagediff", "image-mean-abs-diff"))} of 255, {Percent(Value(runs, "imagediff", "image-share-visible") * 100)} of pixels differ by more than {ImageDiffCommand.VisibleDifference} in some channel."));
        page.AppendLine();
        page.AppendLine("| game (default) | game --msaa |");
        page.AppendLine("|---|---|");
        // These two pictures are linked but not drawn by this class; they have to be in the charts
        // folder already for the page to show them.
        page.AppendLine("| ![default](charts/frame-default.png) | ![msaa](charts/frame-msaa.png) |");
        page.AppendLine();
    }

    private static void ChartsSection(StringBuilder page, Dictionary<string, BenchRecords> runs, List<(string Name, int Lines)> levels, string chartFolder)
    {
        Directory.CreateDirectory(chartFolder);
        // The horizontal axis is the number of lines, so just the levels named "stress-" are
        // plotted. A level like 180-sun-8 appears in the tables but not here.
        var stress = levels.Where(l => l.Name.StartsWith("stress-", StringComparison.Ordinal)).ToList();
        var series = new List<(string Label, double[] Values)>();
        foreach ((var name, var label) in Programs)
        {
            // Values follow the order of the stress list, as the lines array below does, so the
            // value at index i belongs to the line count at index i. Filtering or sorting one
            // without the other would misplace the points. Dividing by 1e6 matches the axis title.
            series.Add((label, stress.Select(l => PerFrame(runs, name, l.Name) / 1e6).ToArray()));
        }
        var lines = stress.Select(l => (double)l.Lines).ToArray();
        page.AppendLine("## Charts");
        page.AppendLine();
        // Without callgrind runs the whole series would be NaN, so both the chart and its link are
        // left out. An instructions.png from an earlier run stays in the folder, unlinked.
        if (runs.Keys.Any(k => k.StartsWith("callgrind-", StringComparison.Ordinal)))
        {
            Charts.Lines(Path.Combine(chartFolder, "instructions.png"), "Instructions a frame during a drag", "stress lines", "M instructions a frame", lines, series);
            page.AppendLine("![instructions a frame against lines](charts/instructions.png)");
            page.AppendLine();
        }
        var cpu = new List<(string Label, double[] Values)>();
        foreach ((var name, var label) in Programs)
        {
            cpu.Add((label, stress.Select(l => RoundMedian(runs, name, l.Name, "uncapped", "cpu-ms-per-frame")).ToArray()));
        }
        Charts.Lines(Path.Combine(chartFolder, "cpu-uncapped.png"), "CPU time a frame, uncapped window", "stress lines", "CPU ms a frame", lines, cpu);
        page.AppendLine("![CPU time a frame against lines](charts/cpu-uncapped.png)");
        page.AppendLine();
        // Labels and values both come from Programs in the same order, which pairs each bar with
        // its name.
        Charts.Bars(Path.Combine(chartFolder, "idle.png"), "A still window: share of one core", "% of one core",
            Programs.Select(p => p.Label).ToArray(), Programs.Select(p => Value(runs, $"idle-{p.Name}", "core-percent")).ToArray());
        page.AppendLine("![idle CPU](charts/idle.png)");
        page.AppendLine();
    }

    private static void StartAndMemorySection(StringBuilder page, Dictionary<string, BenchRecords> runs, List<(string Name, int Lines)> levels)
    {
        page.AppendLine("## Start to first drawn frame, and peak resident memory (uncapped runs)");
        page.AppendLine();
        page.AppendLine("| program | start to first frame, median ms | peak MB on the largest level |");
        page.AppendLine("|---|---:|---:|");
        // Last throws on an empty level list, so levels.list must name at least one level. If
        // several share the highest count, the one listed last wins, because OrderBy keeps the
        // order of equals.
        var largest = levels.OrderBy(l => l.Lines).Last().Name;
        foreach ((var name, var label) in Programs)
        {
            var starts = new List<double>();
            var peaks = new List<double>();
            foreach ((var key, var run) in runs)
            {
                // The dash after the program name matters: "window-game-" does not match
                // "window-game4x-stress-300-uncapped-1". The dash before "uncapped" likewise keeps
                // capped runs out.
                if (!key.StartsWith($"window-{name}-", StringComparison.Ordinal) || !key.Contains("-uncapped-", StringComparison.Ordinal))
                {
                    continue;
                }
                // Start times are pooled over all levels, as start-up is reported once for each
                // program. A run counts only with both stamps: 1,000 and 1,450 give 450 ms.
                if (run.TryGet("start-unix-ms", out var start) && run.TryGet("first-frame-unix-ms", out var first))
                {
                    starts.Add(first - start);
                }
                // Memory is taken from the largest level alone, in contrast to the start times.
                // The record is in kilobytes, so 204,800 becomes 200 MB.
                if (key.StartsWith($"window-{name}-{largest}-", StringComparison.Ordinal) && run.TryGet("peak-rss-kb", out var kb))
                {
                    peaks.Add(kb / 1024);
                }
            }
            page.AppendLine(Invariant($"| {label} | {Whole(Samples.Median(starts))} | {Whole(Samples.Median(peaks))} |"));
        }
        page.AppendLine();
    }

    private static void HeadlessSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        // The headless figures sit in a single record set with the size in the key, so one absent
        // run replaces all three tables with a note.
        if (!runs.TryGetValue("headless", out var headless))
        {
            page.AppendLine("## Headless figures");
            page.AppendLine();
            page.AppendLine("Not measured: `out/bench/headless.txt` is missing.");
            page.AppendLine();
            return;
        }
        page.AppendLine("## Game-side update cost a frame, headless, during a drag");
        page.AppendLine();
        page.AppendLine("Pointer step, physics steps, routines and tweens: `GameRuntime.RunFrame` with no renderer while a scripted stroke solves the level.");
        page.AppendLine();
        page.AppendLine("| lines | median µs | 95th percentile µs | 95th percentile share of a 60 Hz frame (goal under 2% at 300 lines) | frames |");
        page.AppendLine("|---:|---:|---:|---:|---:|");
        foreach (var size in StressLevel.BenchSizes)
        {
            // The median decides whether a size gets a row. The other keys of that size are then
            // read by indexer, without a check, so whatever writes the records must write them
            // together.
            if (headless.TryGet($"drag-{size}-median-us", out var median))
            {
                var p95 = headless[$"drag-{size}-p95-us"];
                var share = p95 / FrameBudgetMicroseconds;
                // The goal is set for the last size in BenchSizes, so just that row carries a
                // verdict; the others show the bare share. The "%" in the format multiplies by
                // 100, turning 0.015 into "1.50%", and exactly 2% does not pass.
                var shareText = size == StressLevel.BenchSizes[^1] ? Goal(share.ToString("0.00%", CultureInfo.InvariantCulture), share < 0.02) : share.ToString("0.00%", CultureInfo.InvariantCulture);
                page.AppendLine(Invariant($"| {size} | {median:0.0} | {p95:0.0} | {shareText} | {headless[$"drag-{size}-frames"]:0} |"));
            }
        }
        page.AppendLine();
        page.AppendLine("## Managed bytes allocated a frame (goal 0)");
        page.AppendLine();
        page.AppendLine("| lines | steady drag | idle |");
        page.AppendLine("|---:|---:|---:|");
        foreach (var size in StressLevel.BenchSizes)
        {
            if (headless.TryGet($"alloc-{size}-drag-bytes-per-frame", out var drag))
            {
                var idle = headless[$"alloc-{size}-idle-bytes-per-frame"];
                // The goal is exactly zero, with no tolerance: an average of half a byte a frame
                // is marked missed.
                page.AppendLine(Invariant($"| {size} | {Goal($"{drag:0.##}", drag == 0)} | {Goal($"{idle:0.##}", idle == 0)} |"));
            }
        }
        page.AppendLine();
        page.AppendLine("## Level load (deactivate, activate, build lines and corners)");
        page.AppendLine();
        page.AppendLine("A load is the next-level button (deactivate the level, activate the next) and the frame that builds the new level's");
        page.AppendLine("line references; building a level's objects from its file happens once per level when the gameplay scene is built.");
        page.AppendLine();
        page.AppendLine("| lines | load median ms | load 95th percentile ms | loads | object build from the file, median ms |");
        page.AppendLine("|---:|---:|---:|---:|---:|");
        foreach (var size in StressLevel.BenchSizes)
        {
            if (headless.TryGet($"load-{size}-median-ms", out var median))
            {
                // Load and build figures are separate measurements put in one row, and the
                // presence of the load median governs both.
                page.AppendLine(Invariant($"| {size} | {median:0.00} | {headless[$"load-{size}-p95-ms"]:0.00} | {headless[$"load-{size}-count"]:0} | {headless[$"build-{size}-median-ms"]:0.00} |"));
            }
        }
        page.AppendLine();
    }

    /// <summary>Instructions of a drawn drag frame; NaN when the run is missing or its frames did not count.</summary>
    private static double PerFrame(Dictionary<string, BenchRecords> runs, string program, string level)
    {
        var run = $"callgrind-{program}-{level}";
        // An absent "steady" record gives NaN, which is not equal to 1, so a missing run and one
        // marked unsteady both end as NaN, and ratios built on them read "missing".
        return Value(runs, run, "steady") == 1 ? Value(runs, run, "instructions-per-frame") : double.NaN;
    }

    /// <summary>
    /// Gathers one key from all rounds of a program, level and mode and takes the median. The
    /// closing dash of the prefix leaves the round as the free part, and the dash after the level
    /// keeps stress-30 from matching stress-300.
    /// </summary>
    private static double RoundMedian(Dictionary<string, BenchRecords> runs, string program, string level, string mode, string key)
    {
        var values = new List<double>();
        var prefix = $"window-{program}-{level}-{mode}-";
        foreach ((var name, var run) in runs)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && run.TryGet(key, out var value))
            {
                values.Add(value);
            }
        }
        // No matching round gives NaN, in line with Value, so callers need no separate test for a
        // missing measurement.
        return values.Count == 0 ? double.NaN : Samples.Median(values);
    }

    /// <summary>
    /// The single place where a missing run or key turns into NaN instead of an exception. Callers
    /// divide and compare freely, and the formatting helpers below turn the NaN into "missing".
    /// </summary>
    private static double Value(Dictionary<string, BenchRecords> runs, string run, string key) =>
        runs.TryGetValue(run, out var records) && records.TryGet(key, out var value) ? value : double.NaN;

    /// <summary>
    /// NaN is tested first because a comparison with NaN is false: without it, a run that was not
    /// taken would be reported as a missed goal.
    /// </summary>
    private static string Verdict(bool met, double value) => double.IsNaN(value) ? "missing" : met ? "met" : "**missed**";

    /// <summary>
    /// Expects a number already in percent, such as core-percent; a share from 0 to 1 must be
    /// multiplied by 100 by the caller.
    /// </summary>
    private static string Percent(double value) => double.IsNaN(value) ? "missing" : value.ToString("0.0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Returns what follows the marker in the old page, or a placeholder when there is no page or
    /// no marker in it. In the latter case the rest of the old page is not carried over, so
    /// hand-written text survives only below the marker.
    /// </summary>
    private static string KeptAnalysis(string resultsPath)
    {
        if (!File.Exists(resultsPath))
        {
            return "\n## Analysis\n\n(to be written)\n";
        }
        var old = File.ReadAllText(resultsPath);
        var at = old.IndexOf(AnalysisMarker, StringComparison.Ordinal);
        // Leading line breaks are stripped and a single one put back, so the blank line under the
        // marker stays single however often the page is rebuilt.
        return at < 0 ? "\n## Analysis\n\n(to be written)\n" : old[(at + AnalysisMarker.Length)..].TrimStart('\r', '\n').Insert(0, "\n");
    }

    /// <summary>
    /// Compares the unrounded ratio, so 1.004 against a goal of 1 prints 1.00 and is missed. At
    /// exactly the goal, strict decides: missed when true, met when false.
    /// </summary>
    private static string Ratio(double ratio, double goal, bool strict) =>
        double.IsNaN(ratio) ? "missing" : Goal(ratio.ToString("0.00", CultureInfo.InvariantCulture), strict ? ratio < goal : ratio <= goal);

    private static string Goal(string text, bool met) => met ? $"{text} (met)" : $"**{text} (missed)**";

    private static string Fixed(double value) => double.IsNaN(value) ? "missing" : value.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Whole(double value) => double.IsNaN(value) ? "missing" : value.ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Scales to millions with one decimal: 12,345,678 becomes "12.3 M".
    /// </summary>
    private static string Millions(double value) => double.IsNaN(value) ? "missing" : (value / 1e6).ToString("0.0", CultureInfo.InvariantCulture) + " M";

    /// <summary>
    /// The parameter type defers the formatting of the interpolated string until the culture is
    /// given here. Under a system culture with decimal commas, 0.5 would otherwise print as "0,5".
    /// Arguments that are already strings pass through unchanged.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
