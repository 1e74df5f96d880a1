/*
 * Writes a small tree of play logs into a temporary folder, as input for the report with known
 * contents. The constructor does all the writing: each player gets a folder under a cohort's
 * folder, with one JSON event a line in events/analytics.ndjson. The small helpers below turn a
 * run, a time and a level into such a line, so the constructor reads as a timeline. Tests compare
 * against exact counts, so changing an event here means changing their expectations.
 */
namespace OneStroke.StudioReport.Tests;

/// <summary>
/// Three players in two cohorts whose every count is known (see the expectations in the tests), plus the kinds of
/// bad input the report must name: a line that is not JSON, an event of no known kind and a torn last line.
/// </summary>
internal sealed class LogFixture : IDisposable
{
    public string Root { get; } = Tools.TempFolder();

    public string P1 => Path.Combine(Root, "cool30", "p1");
    public string P2 => Path.Combine(Root, "cool30", "p2");
    public string P3 => Path.Combine(Root, "cool60", "p3");

    public LogFixture()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(Root, "cool30")).FullName, "remote-config.json"), "{}");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(Root, "cool60")).FullName, "remote-config.json"), "{}");
        const string r1 = "20270104T100000Z-1";
        // Level 100 is won after two fails, 101 after a hint, 102 by a skip, and 103 is started
        // but never finished. Each ad line is written twice with the same time and revenue.
        Write(P1, consent: true,
            Start(r1, 1, 100), Fail(r1, 5, 100), Fail(r1, 9, 100), LevelAd(r1, 14, 100), Done(r1, 14, 100),
            Ad(r1, 16, "Interstitial", 0.0125), Ad(r1, 16, "Interstitial", 0.0125), Ad(r1, 17, "Banner", 0.0005), Ad(r1, 17, "Banner", 0.0005),
            Start(r1, 18, 101), Custom(r1, 20, "level_hint", 101), LevelAd(r1, 30, 101), Done(r1, 30, 101),
            Start(r1, 31, 102), Custom(r1, 40, "level_skip", 102), Done(r1, 40, 102),
            Start(r1, 41, 103));
        const string r2 = "20270105T110000Z-2";
        // This player wins level 100 and is stuck on 101, with three fails and no completion.
        Write(P2, consent: false,
            Start(r2, 1, 100), LevelAd(r2, 10, 100), Done(r2, 10, 100),
            Start(r2, 11, 101), Fail(r2, 15, 101), Fail(r2, 19, 101), Fail(r2, 25, 101));
        const string r3 = "20270104T120000Z-3";
        Write(P3, consent: null,
            Start(r3, 1, 100), Fail(r3, 4, 100), Ad(r3, 6, "Reward", 0.02), Ad(r3, 6, "Reward", 0.02), LevelAd(r3, 12, 100), Done(r3, 12, 100),
            // Endless figure 1 is stage 100 too: its skip is no skip of level 1.
            Progression(r3, 13, "started", 100, "Endless"), Custom(r3, 14, "level_skip", 100, "Endless"), Progression(r3, 14, "completed", 100, "Endless"),
            "this is not json",
            $"{{\"run\":\"{r3}\",\"time\":13,\"type\":\"telemetry\"}}");
        // Must follow Write, which would overwrite the file. WriteAllLines ends its last line with
        // a line break, so the torn event stands on a line of its own.
        File.AppendAllText(Path.Combine(P3, "events", "analytics.ndjson"), $"{{\"run\":\"{r3}\",\"time\":14,\"type\":\"progr");
    }

    private static void Write(string folder, bool? consent, params string[] lines)
    {
        // Also creates the player's folder, which prefs.json needs below. A null consent writes no
        // prefs.json at all, which differs from a stored 0.
        Directory.CreateDirectory(Path.Combine(folder, "events"));
        File.WriteAllLines(Path.Combine(folder, "events", "analytics.ndjson"), lines);
        if (consent != null)
        {
            File.WriteAllText(Path.Combine(folder, "prefs.json"), $"{{\"UserConsentForm\": {(consent.Value ? 1 : 0)}, \"CurrentLevel\": 2}}");
        }
    }

    private static string Start(string run, double time, int stage) => Progression(run, time, "started", stage);

    private static string Fail(string run, double time, int stage) => Progression(run, time, "failed", stage);

    private static string Done(string run, double time, int stage) => Progression(run, time, "completed", stage);

    /// <summary>
    /// Doubled braces stand for single ones in the JSON. The stage is written as a string, and an
    /// environment other than Levels gives the same number another meaning.
    /// </summary>
    private static string Progression(string run, double time, string status, int stage, string environment = "Levels") =>
        $"{{\"run\":\"{run}\",\"time\":{time},\"type\":\"progression\",\"status\":\"{status}\",\"environment\":\"{environment}\",\"stage\":\"{stage}\"}}";

    private static string Custom(string run, double time, string name, int level, string mode = "Levels") =>
        $"{{\"run\":\"{run}\",\"time\":{time},\"type\":\"custom\",\"name\":\"{name}\",\"params\":{{\"level_ID\":\"{level}\",\"mode\":\"{mode}\"}}}}";

    private static string LevelAd(string run, double time, int level) =>
        $"{{\"run\":\"{run}\",\"time\":{time},\"type\":\"custom\",\"name\":\"level_ad\",\"params\":{{\"level_ID\":\"{level}\",\"total_ads\":\"0\",\"rewarded\":\"0\",\"interstitial\":\"0\",\"location\":\"LVL\",\"environment\":\"Gameplay\"}}}}";

    /// <summary>
    /// The invariant culture keeps the decimal point: 0.0125 written with a comma would not be
    /// valid JSON.
    /// </summary>
    private static string Ad(string run, double time, string type, double revenue) =>
        $"{{\"run\":\"{run}\",\"time\":{time},\"type\":\"ad\",\"adType\":\"{type}\",\"provider\":\"AppLovin\",\"adUnit\":\"unit\",\"revenue\":{revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
