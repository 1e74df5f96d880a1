/*
 * Turns the command line into a FleetOptions, has Fleet.Run play the simulated days, then starts
 * the StudioReport tool on the output folder. Options are checked as they are read, so a bad one
 * ends the run before any folder is made or game started. BuiltGame and BuiltFile find the game
 * and the report tool in sibling build folders. The exit code is 2 for a usage problem or no game,
 * 1 when a game run or the report failed or the report tool is absent, else 0.
 */
using System.Globalization;
using System.Text.Json;
using OneStroke.PlayerFleet;

// PlayerFleet --players N --days D [--cohort NAME=REMOTE.json]... --out DIR [--parallel K] [--seed S] [--game PATH] [--first-day DATE]
const string Usage = """
    Usage: PlayerFleet --players N --days D [--cohort NAME=REMOTE.json]... --out DIR
                       [--parallel K] [--seed S] [--game PATH] [--first-day 2027-01-04]
      Plays N simulated players for D days each as headless game processes (K at once, default one per core),
      writes DIR/COHORT/PLAYER/ data folders (one cohort "all" when none is given), then the report in DIR/report.
      --game: the game's executable or .dll (default: the game built beside this tool).
    """;
int? players = null, days = null;
int? parallel = null;
var seed = 1;
string? outFolder = null, game = null;
var firstDay = Fleet.DefaultFirstDay;
var cohorts = new List<Cohort>();
for (var i = 0; i < args.Length; i++)
{
    var flag = args[i];
    if (flag is "--help" or "-h")
    {
        Console.WriteLine(Usage);
        return 0;
    }
    // Past --help, each option takes the next argument as its value, even one that looks like an
    // option: "--players --days 3" reads "--days" as the player count and is refused below.
    if (i + 1 >= args.Length)
    {
        return Bad($"{flag} needs a value");
    }
    var value = args[++i];
    switch (flag)
    {
        case "--players":
            players = Whole(value, flag);
            break;
        case "--days":
            days = Whole(value, flag);
            break;
        case "--parallel":
            parallel = Whole(value, flag);
            break;
        case "--seed":
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
            {
                return Bad($"--seed needs a whole number, got '{value}'");
            }
            break;
        case "--out":
            outFolder = value;
            break;
        case "--game":
            game = value;
            break;
        case "--first-day":
            // Both styles together give midnight UTC whatever the machine's time zone, which
            // matters because Fleet prints the time with a literal Z and no conversion.
            if (!DateTime.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out firstDay))
            {
                return Bad($"--first-day needs a date such as 2027-01-04, got '{value}'");
            }
            break;
        case "--cohort":
            var equals = value.IndexOf('=', StringComparison.Ordinal);
            // The first '=' splits, so a file name may hold more of them: "a=b=c.json" is cohort
            // "a" with file "b=c.json". An index of -1 (no '=') or 0 (no name) is refused, as is
            // an empty file part.
            if (equals <= 0 || equals == value.Length - 1)
            {
                return Bad($"--cohort needs NAME=REMOTE.json, got '{value}'");
            }
            var name = value[..equals];
            var file = value[(equals + 1)..];
            // The name becomes a folder directly under the output folder, so it must be a single
            // plain name, and "report" is kept for the report written there.
            if (name.AsSpan().IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name is "." or ".." or "report")
            {
                return Bad($"--cohort {name}: not a usable folder name");
            }
            // Cohorts of one name would share a folder, and the later remote-config.json would
            // replace the earlier one.
            if (cohorts.Exists(c => c.Name == name))
            {
                return Bad($"--cohort {name} is given twice");
            }
            var problem = CheckRemoteConfig(file);
            if (problem != null)
            {
                return Bad($"--cohort {name}: {problem}");
            }
            cohorts.Add(new Cohort(name, file));
            break;
        default:
            return Bad($"unknown option '{flag}'");
    }
    // Whole marks a bad number with -1. Testing here, inside the loop, means flag and value are
    // still the pair just read; options not given yet are null and pass.
    if (players == -1 || days == -1 || parallel == -1)
    {
        return Bad($"{flag} needs a whole number of at least 1, got '{value}'");
    }
}
if (players == null || days == null || outFolder == null)
{
    return Bad("--players, --days and --out are needed");
}
if (cohorts.Count == 0)
{
    // With no remote file, the players get no remote-config.json of their own, and the cohort's
    // copy is an empty object.
    cohorts.Add(new Cohort("all", null));
}
game ??= BuiltGame();
if (game == null || !File.Exists(game))
{
    return Bad($"no game at {game ?? "the build folder"}: build it (dotnet build src -c Release) or give --game");
}
var here = AppContext.BaseDirectory;
var options = new FleetOptions(players.Value, days.Value, cohorts, Path.GetFullPath(outFolder), Path.GetFullPath(game), parallel ?? Environment.ProcessorCount, seed, firstDay);
Console.Error.WriteLine($"{players} players x {days} days in {cohorts.Count} cohort{(cohorts.Count == 1 ? "" : "s")}, {options.Parallel} at once, game {options.Game}");
var result = Fleet.Run(options, Path.Combine(here, "Levels"), Console.Error);
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"played {result.DayRuns} player-days in {result.Elapsed.TotalSeconds:0.0} s ({result.DayRuns / result.Elapsed.TotalMinutes:0.0} a minute); {result.FailedRuns} runs failed, {result.OffPlanDays} days ended off the plan"));
// Looked up only after the fleet has played; without the tool the players' folders remain for a
// later report.
var reportTool = BuiltFile(Path.Combine("tools", "StudioReport"), "StudioReport.dll");
if (reportTool == null || !File.Exists(reportTool))
{
    Console.Error.WriteLine($"PlayerFleet: no studio report at {reportTool ?? "the build folder"}: build it (dotnet build tools/StudioReport -c Release); the players' folders are in {options.OutFolder}");
    return 1;
}
var report = System.Diagnostics.Process.Start("dotnet", [reportTool, options.OutFolder, "--out", Path.Combine(options.OutFolder, "report")]);
report.WaitForExit();
if (report.ExitCode != 0)
{
    return 1;
}
// Days that ended off the plan are only printed; they do not change the exit code.
return result.FailedRuns == 0 ? 0 : 1;

// Only bare digits parse, so "0", "-3", "+5" and numbers too big for an int all give -1.
int Whole(string value, string flag) => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : -1;

// Gives null when the file is usable, else the text of the problem; only the top-level value's
// kind is checked, not its keys.
static string? CheckRemoteConfig(string file)
{
    try
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.ValueKind == JsonValueKind.Object ? null : $"{file} is not a JSON object of remote keys";
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
    {
        return $"{file}: {ex.Message}";
    }
}

// The game built with this tool: tools/PlayerFleet/bin/CONFIG/TFM/ -> src/bin/CONFIG/TFM/OneStroke.
static string? BuiltGame()
{
    // Falls back to the .dll, which Fleet runs through dotnet, when there is no file named plain
    // "OneStroke". The result may still not exist, so the caller checks.
    var native = BuiltFile("src", "OneStroke");
    return native == null || File.Exists(native) ? native : Path.ChangeExtension(native, ".dll");
}

// A file in another project's output folder of the same configuration and framework as this tool's.
static string? BuiltFile(string project, string file)
{
    var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
    var tfm = here.Name;
    var config = here.Parent?.Name;
    // From /r/tools/PlayerFleet/bin/Release/TFM, five steps up pass Release, bin, PlayerFleet and
    // tools to reach /r. A tool placed too near the disk's root gives null.
    var root = here.Parent?.Parent?.Parent?.Parent?.Parent;
    return config == null || root == null ? null : Path.Combine(root.FullName, project, "bin", config, tfm, file);
}

static int Bad(string problem)
{
    Console.Error.WriteLine($"PlayerFleet: {problem} (see --help)");
    return 2;
}
