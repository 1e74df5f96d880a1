using System.Globalization;
using System.Text;

namespace OneStroke.Bench;

/// <summary>
/// <c>report OUT_DIR RESULTS.md COMMAND</c>: turns the measured runs into the results page. Everything from the
/// analysis marker on is hand-written and kept as it is.
/// </summary>
public static class ReportCommand
{
    public const string AnalysisMarker = "<!-- analysis: written by hand, kept by bench/run.sh -->";

    private const double FrameBudgetMicroseconds = 1_000_000.0 / 60.0;

    /// <summary>Game run over bare run: like with like, without and with multisampling, and the game as shipped over the straightforward program.</summary>
    private static readonly (string Label, string Game, string Bare)[] Comparisons =
    [
        ("no multisampling (like for like)", "game", "bare"),
        ("4x multisampling (like for like)", "game4x", "bare4x"),
        ("game as shipped (4x) over the plain bare program", "game4x", "bare"),
    ];

    public static int Run(string folder, string resultsPath, string command)
    {
        var runs = new Dictionary<string, BenchRecords>(StringComparer.Ordinal);
        foreach (string path in Directory.GetFiles(folder, "*.txt"))
        {
            BenchRecords records = BenchRecords.ReadFile(path);
            runs[records.Source] = records;
        }
        var page = new StringBuilder();
        page.AppendLine("# OneStroke benchmarks");
        page.AppendLine();
        page.AppendLine(Invariant($"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Environment.ProcessorCount} cores, Release build, .NET {Environment.Version}, under Xvfb (Mesa llvmpipe)."));
        page.AppendLine($"Reproduce with `{command}` (from the repository root). The bare program is `bench/BareDraw`: the same figure");
        page.AppendLine("(polylines, widths, joint circles, corner dots, one label) drawn the straightforward way with Raylib-cs and nothing else.");
        page.AppendLine("Stress levels are in `bench/Levels/` (`BenchHarness levels` writes them).");
        page.AppendLine();
        WindowSection(page, runs);
        CallgrindSection(page, runs);
        StartSection(page, runs);
        MemorySection(page, runs);
        HeadlessSection(page, runs);
        page.AppendLine(AnalysisMarker);
        page.Append(KeptAnalysis(resultsPath));
        File.WriteAllText(resultsPath, page.ToString());
        return Program.ExitOk;
    }

    private static void WindowSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## Frame time in the window (uncapped), OneStroke over the bare program");
        page.AppendLine();
        page.AppendLine("| level | comparison | bare median ms | OneStroke median ms | ratio, median of rounds (goal under 1.0) | ratio per round |");
        page.AppendLine("|---|---|---:|---:|---:|---|");
        foreach (string level in WindowLevels(runs))
        {
            foreach ((string label, string gameName, string bareName) in Comparisons)
            {
                var bare = new List<double>();
                var game = new List<double>();
                var ratios = new List<double>();
                foreach (int round in Rounds(runs, level))
                {
                    if (TryValue(runs, $"window-{bareName}-{level}-{round}", "frame-median-ms", out double b)
                        && TryValue(runs, $"window-{gameName}-{level}-{round}", "frame-median-ms", out double g))
                    {
                        bare.Add(b);
                        game.Add(g);
                        ratios.Add(g / b);
                    }
                }
                page.AppendLine(Invariant($"| {level} | {label} | {Fixed(Samples.Median(bare))} | {Fixed(Samples.Median(game))} | {Ratio(Samples.Median(ratios), 1.0, strict: true)} | {string.Join(", ", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))} |"));
            }
        }
        page.AppendLine();
    }

    private static void CallgrindSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## Instructions a frame (callgrind; difference of two frame counts over the difference in frames)");
        page.AppendLine();
        var counts = new SortedSet<int>();
        var levels = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in runs.Keys)
        {
            string[] parts = name.Split('-');
            if (parts[0] == "callgrind" && parts.Length == 5)
            {
                levels.Add($"{parts[2]}-{parts[3]}");
                counts.Add(int.Parse(parts[4], CultureInfo.InvariantCulture));
            }
        }
        if (counts.Count < 2)
        {
            page.AppendLine("Not measured in this run (`--quick`).");
            page.AppendLine();
            return;
        }
        int low = counts.Min;
        int high = counts.Max;
        page.AppendLine("| level | comparison | bare instructions/frame | OneStroke instructions/frame | ratio (goal under 1.0) |");
        page.AppendLine("|---|---|---:|---:|---:|");
        foreach (string level in levels)
        {
            foreach ((string label, string gameName, string bareName) in Comparisons)
            {
                double bare = PerFrame(runs, bareName, level, low, high);
                double game = PerFrame(runs, gameName, level, low, high);
                page.AppendLine(Invariant($"| {level} | {label} | {Millions(bare)} | {Millions(game)} | {Ratio(game / bare, 1.0, strict: true)} |"));
            }
        }
        page.AppendLine();
    }

    private static void StartSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## Process start to first drawn frame");
        page.AppendLine();
        page.AppendLine("| comparison | bare median ms | OneStroke median ms | ratio (goal at most 1.5) | runs each |");
        page.AppendLine("|---|---:|---:|---:|---:|");
        foreach ((string label, string gameName, string bareName) in Comparisons)
        {
            List<double> bare = StartTimes(runs, bareName);
            List<double> game = StartTimes(runs, gameName);
            double ratio = Samples.Median(game) / Samples.Median(bare);
            page.AppendLine(Invariant($"| {label} | {Fixed(Samples.Median(bare))} | {Fixed(Samples.Median(game))} | {Ratio(ratio, 1.5, strict: false)} | {bare.Count} |"));
        }
        page.AppendLine();
    }

    private static List<double> StartTimes(Dictionary<string, BenchRecords> runs, string program)
    {
        var times = new List<double>();
        foreach ((string name, BenchRecords run) in runs)
        {
            if (name.StartsWith($"window-{program}-", StringComparison.Ordinal) && run.TryGet("start-unix-ms", out double start) && run.TryGet("first-frame-unix-ms", out double first))
            {
                times.Add(first - start);
            }
        }
        return times;
    }

    private static void MemorySection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        page.AppendLine("## Peak resident memory");
        page.AppendLine();
        page.AppendLine("| level | comparison | bare MB | OneStroke MB | ratio (goal at most 1.5) |");
        page.AppendLine("|---|---|---:|---:|---:|");
        foreach (string level in WindowLevels(runs))
        {
            foreach ((string label, string gameName, string bareName) in Comparisons)
            {
                var bare = new List<double>();
                var game = new List<double>();
                foreach (int round in Rounds(runs, level))
                {
                    if (TryValue(runs, $"window-{bareName}-{level}-{round}", "peak-rss-kb", out double b))
                    {
                        bare.Add(b / 1024);
                    }
                    if (TryValue(runs, $"window-{gameName}-{level}-{round}", "peak-rss-kb", out double g))
                    {
                        game.Add(g / 1024);
                    }
                }
                double ratio = Samples.Median(game) / Samples.Median(bare);
                page.AppendLine(Invariant($"| {level} | {label} | {Whole(Samples.Median(bare))} | {Whole(Samples.Median(game))} | {Ratio(ratio, 1.5, strict: false)} |"));
            }
        }
        page.AppendLine();
    }

    private static void HeadlessSection(StringBuilder page, Dictionary<string, BenchRecords> runs)
    {
        if (!runs.TryGetValue("headless", out BenchRecords? headless))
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
        foreach (int size in StressLevel.BenchSizes)
        {
            if (headless.TryGet($"drag-{size}-median-us", out double median))
            {
                double p95 = headless[$"drag-{size}-p95-us"];
                double share = p95 / FrameBudgetMicroseconds;
                string shareText = size == StressLevel.BenchSizes[^1] ? Goal(share.ToString("0.00%", CultureInfo.InvariantCulture), share < 0.02) : share.ToString("0.00%", CultureInfo.InvariantCulture);
                page.AppendLine(Invariant($"| {size} | {median:0.0} | {p95:0.0} | {shareText} | {headless[$"drag-{size}-frames"]:0} |"));
            }
        }
        page.AppendLine();
        page.AppendLine("## Managed bytes allocated a frame (goal 0)");
        page.AppendLine();
        page.AppendLine("| lines | steady drag | idle |");
        page.AppendLine("|---:|---:|---:|");
        foreach (int size in StressLevel.BenchSizes)
        {
            if (headless.TryGet($"alloc-{size}-drag-bytes-per-frame", out double drag))
            {
                double idle = headless[$"alloc-{size}-idle-bytes-per-frame"];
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
        foreach (int size in StressLevel.BenchSizes)
        {
            if (headless.TryGet($"load-{size}-median-ms", out double median))
            {
                page.AppendLine(Invariant($"| {size} | {median:0.00} | {headless[$"load-{size}-p95-ms"]:0.00} | {headless[$"load-{size}-count"]:0} | {headless[$"build-{size}-median-ms"]:0.00} |"));
            }
        }
        page.AppendLine();
    }

    private static double PerFrame(Dictionary<string, BenchRecords> runs, string program, string level, int low, int high)
    {
        return TryValue(runs, $"callgrind-{program}-{level}-{low}", "instructions", out double few)
            && TryValue(runs, $"callgrind-{program}-{level}-{high}", "instructions", out double many)
            ? (many - few) / (high - low)
            : double.NaN;
    }

    private static SortedSet<string> WindowLevels(Dictionary<string, BenchRecords> runs)
    {
        var levels = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string name in runs.Keys)
        {
            string[] parts = name.Split('-');
            if (parts[0] == "window" && parts.Length == 5)
            {
                levels.Add($"{parts[2]}-{parts[3]}");
            }
        }
        return levels;
    }

    private static SortedSet<int> Rounds(Dictionary<string, BenchRecords> runs, string level)
    {
        var rounds = new SortedSet<int>();
        foreach (string name in runs.Keys)
        {
            string prefix = $"window-bare-{level}-";
            if (name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int round))
            {
                rounds.Add(round);
            }
        }
        return rounds;
    }

    private static bool TryValue(Dictionary<string, BenchRecords> runs, string run, string key, out double value)
    {
        value = double.NaN;
        return runs.TryGetValue(run, out BenchRecords? records) && records.TryGet(key, out value);
    }

    private static string KeptAnalysis(string resultsPath)
    {
        if (!File.Exists(resultsPath))
        {
            return "\n## Analysis\n\n(to be written)\n";
        }
        string old = File.ReadAllText(resultsPath);
        int at = old.IndexOf(AnalysisMarker, StringComparison.Ordinal);
        return at < 0 ? "\n## Analysis\n\n(to be written)\n" : old[(at + AnalysisMarker.Length)..].TrimStart('\r', '\n').Insert(0, "\n");
    }

    private static string Ratio(double ratio, double goal, bool strict) =>
        double.IsNaN(ratio) ? "missing" : Goal(ratio.ToString("0.00", CultureInfo.InvariantCulture), strict ? ratio < goal : ratio <= goal);

    private static string Goal(string text, bool met) => met ? $"{text} (met)" : $"**{text} (missed)**";

    private static string Fixed(double value) => double.IsNaN(value) ? "missing" : value.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Whole(double value) => double.IsNaN(value) ? "missing" : value.ToString("0", CultureInfo.InvariantCulture);

    private static string Millions(double value) => (value / 1e6).ToString("0.000", CultureInfo.InvariantCulture) + " M";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
