using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using OneStroke.LevelFormat;
using OneStroke.Testing;

namespace OneStroke.PlayerFleet;

/// <summary>A cohort: its name (the folder under the fleet's output) and the remote configuration its players get.</summary>
public sealed record Cohort(string Name, string? RemoteConfigFile);

/// <summary>How a fleet is asked for.</summary>
public sealed record FleetOptions(int Players, int Days, IReadOnlyList<Cohort> Cohorts, string OutFolder, string Game, int Parallel, int Seed, DateTime FirstDay);

/// <summary>What a fleet did: day runs that ended well, that failed, and days that ended off the plan.</summary>
public sealed record FleetResult(int DayRuns, int FailedRuns, int OffPlanDays, TimeSpan Elapsed);

/// <summary>
/// Runs the players: each a data folder of its own under OUT/COHORT/, one headless game process a day (started with
/// --now on that day, the player's seed and the day's script), as many players at once as asked. Between days the
/// player's prefs say which level is on screen, so a day that went otherwise than planned does not spoil the next.
/// </summary>
public static class Fleet
{
    /// <summary>The day the first simulated day falls on, when none is given (a Monday).</summary>
    public static readonly DateTime DefaultFirstDay = new(2027, 1, 4, 0, 0, 0, DateTimeKind.Utc);

    public static FleetResult Run(FleetOptions options, string levelFolder, TextWriter progress)
    {
        var catalog = LevelCatalog.Load(levelFolder);
        if (catalog.Levels.Count == 0)
        {
            throw new InvalidDataException($"no levels in {levelFolder}: {string.Join("; ", catalog.Errors)}");
        }
        var paths = new List<Vec2>[catalog.Levels.Count];
        for (var i = 0; i < paths.Length; i++)
        {
            paths[i] = SolvingScript.PathOf(catalog.Levels[i]);
        }
        var players = new List<(Cohort Cohort, string Folder, int Seed)>();
        for (var c = 0; c < options.Cohorts.Count; c++)
        {
            var cohort = options.Cohorts[c];
            var cohortFolder = Path.Combine(options.OutFolder, cohort.Name);
            Directory.CreateDirectory(cohortFolder);
            var remote = cohort.RemoteConfigFile == null ? null : File.ReadAllText(cohort.RemoteConfigFile);
            // The cohort's configuration beside its players also marks the folder as a cohort for the report.
            File.WriteAllText(Path.Combine(cohortFolder, "remote-config.json"), remote ?? "{}\n");
            for (var p = 0; p < options.Players; p++)
            {
                // Players are spread over the cohorts in turn, so the cohorts share the same mix of profiles.
                if (p % options.Cohorts.Count != c)
                {
                    continue;
                }
                var folder = Path.Combine(cohortFolder, string.Create(CultureInfo.InvariantCulture, $"player-{p:0000}"));
                Directory.CreateDirectory(folder);
                if (remote != null)
                {
                    File.WriteAllText(Path.Combine(folder, "remote-config.json"), remote);
                }
                players.Add((cohort, folder, options.Seed + p));
            }
        }
        var total = players.Count * options.Days;
        var done = 0;
        var failed = 0;
        var offPlan = 0;
        var clock = Stopwatch.StartNew();
        using var ticker = new Timer(_ => Report(progress, Volatile.Read(ref done), total, Volatile.Read(ref failed), clock.Elapsed), null, 2000, 5000);
        System.Threading.Tasks.Parallel.ForEach(players, new ParallelOptions { MaxDegreeOfParallelism = options.Parallel }, player =>
        {
            // The profile depends on the seed alone, so a player is the same in every cohort run with the same seed.
            var random = new Random(player.Seed);
            var profile = Profile.Draw(random);
            var scriptFolder = Path.Combine(player.Folder, "scripts");
            Directory.CreateDirectory(scriptFolder);
            for (var day = 0; day < options.Days; day++)
            {
                var start = CurrentLevel(player.Folder, catalog.Levels.Count);
                var plan = DayScript.Write(catalog.Levels, paths, start, profile, random);
                var script = Path.Combine(scriptFolder, string.Create(CultureInfo.InvariantCulture, $"day-{day + 1}.txt"));
                File.WriteAllText(script, plan.Script);
                var now = options.FirstDay.AddDays(day).AddHours(profile.Hour).AddMinutes(random.Next(60));
                var exit = PlayDay(options.Game, player.Folder, script, player.Seed * 31 + day, now, out var errors);
                if (exit != 0)
                {
                    Interlocked.Increment(ref failed);
                    progress.WriteLine($"{player.Folder} day {day + 1}: the game ended with {exit}: {errors.Trim()}");
                }
                else if (CurrentLevel(player.Folder, catalog.Levels.Count) != plan.EndLevel && plan.Skips == 0)
                {
                    Interlocked.Increment(ref offPlan);
                }
                Interlocked.Increment(ref done);
            }
        });
        Report(progress, done, total, failed, clock.Elapsed);
        return new FleetResult(done, failed, offPlan, clock.Elapsed);
    }

    private static void Report(TextWriter progress, int done, int total, int failed, TimeSpan elapsed)
    {
        var perMinute = elapsed.TotalMinutes > 0 ? done / elapsed.TotalMinutes : 0;
        lock (progress)
        {
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {done}/{total} player-days, {failed} failed, {elapsed.TotalSeconds:0} s, {perMinute:0.0} player-days a minute"));
        }
    }

    /// <summary>The level index the player's prefs.json says is on screen (0 before the first run).</summary>
    public static int CurrentLevel(string dataFolder, int levelCount)
    {
        var prefs = Path.Combine(dataFolder, "prefs.json");
        if (!File.Exists(prefs))
        {
            return 0;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(prefs));
            return document.RootElement.TryGetProperty("CurrentLevel", out var level) && level.TryGetInt32(out var index) && index >= 0 && index < levelCount
                ? index
                : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private static int PlayDay(string game, string dataFolder, string script, int seed, DateTime now, out string errors)
    {
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }
        foreach (var argument in (string[])["--headless", "--input", script, "--data-dir", dataFolder, "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--now", now.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)])
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {game}");
        var output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEnd();
        output.Wait();
        process.WaitForExit();
        return process.ExitCode;
    }
}
