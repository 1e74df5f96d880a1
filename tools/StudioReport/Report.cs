using System.Diagnostics;
using System.Globalization;
using System.Text;
using DuckDB.NET.Data;
using OneStroke.LevelFormat;

namespace OneStroke.StudioReport;

/// <summary>What one report found: its tables in page order, the footer's counts and problems.</summary>
public sealed class ReportResult
{
    public List<ReportTable> Tables { get; } = [];
    public List<string> Problems { get; } = [];
    public int Files { get; set; }
    public long Lines { get; set; }
    public long Events { get; set; }
    public long BadLines { get; set; }
    public long UnknownEvents { get; set; }

    public ReportTable Table(string name) => Tables.Find(t => t.Name == name) ?? throw new ArgumentException($"no table {name}");
}

/// <summary>
/// Reads the logs once into a DuckDB table (DuckDB's own NDJSON reader), derives the event and impression tables
/// from it, then runs one query per report table over them and writes each as CSV beside the page.
/// </summary>
public static class Report
{
    /// <summary>The report's tables in page order; each is Queries/NAME.sql and NAME.csv.</summary>
    public static readonly string[] TableNames = ["cohorts", "days", "levels", "ads", "ad_levels"];

    // Derived tables the report's queries read; materialised once, in this order.
    private static readonly string[] DerivedNames = ["events", "impressions"];

    // Of the parameters only the level is read: a struct of one field parses far faster than a map of them all.
    private const string RawColumns = "{run: 'VARCHAR', time: 'DOUBLE', type: 'VARCHAR', status: 'VARCHAR', environment: 'VARCHAR', "
        + "stage: 'VARCHAR', name: 'VARCHAR', params: 'STRUCT(level_ID VARCHAR, mode VARCHAR)', adType: 'VARCHAR', provider: 'VARCHAR', adUnit: 'VARCHAR', revenue: 'DOUBLE'}";

    private const string EmptyColumns = "NULL::VARCHAR AS run, NULL::DOUBLE AS time, NULL::VARCHAR AS type, NULL::VARCHAR AS status, "
        + "NULL::VARCHAR AS environment, NULL::VARCHAR AS stage, NULL::VARCHAR AS name, NULL::STRUCT(level_ID VARCHAR, mode VARCHAR) AS params, "
        + "NULL::VARCHAR AS adType, NULL::VARCHAR AS provider, NULL::VARCHAR AS adUnit, NULL::DOUBLE AS revenue";

    public static ReportResult Run(IReadOnlyList<LogSource> sources, string queryFolder, string levelFolder, string outFolder, List<string> problems, TextWriter progress)
    {
        var result = new ReportResult();
        result.Problems.AddRange(problems);
        result.Files = sources.Count;
        Directory.CreateDirectory(outFolder);
        var clock = Stopwatch.StartNew();
        using var db = new DuckDBConnection("DataSource=:memory:");
        db.Open();
        LoadSources(db, sources);
        // The levels' scores and the folders' consent are worked out while DuckDB reads the logs.
        var sideProblems = new List<string>();
        var side = Task.Run(() => (Scores(levelFolder, sideProblems), Consents(sources, sideProblems)));
        progress.WriteLine($"reading {sources.Count} log file{(sources.Count == 1 ? "" : "s")}");
        // The one read of the logs: each line's columns, tagged with its data folder's player and cohort. Lines that
        // are not JSON come through as rows of nulls (counted below); the queries read events.sql's table of it.
        var input = sources.Count == 0
            ? $"(SELECT NULL::BIGINT AS file_index, * FROM (SELECT {EmptyColumns}) WHERE false)"
            : $"read_json({FileList(sources)}, format = 'newline_delimited', columns = {RawColumns}, ignore_errors = true, maximum_object_size = 1048576)";
        Execute(db, "SET preserve_insertion_order = false");
        // The player is the line's file's place in the list (DuckDB's file_index), which is its index in sources: a
        // number from the reader, where each line's file name would be a text per line to build and join on.
        Execute(db, $"CREATE TABLE raw_events AS SELECT s.player, s.cohort, r.* EXCLUDE (file_index) FROM (SELECT file_index, * FROM {input}) r JOIN sources s ON r.file_index = s.player");
        progress.WriteLine($"read in {clock.Elapsed.TotalSeconds:0.00} s");
        var (scores, consents) = side.GetAwaiter().GetResult();
        result.Problems.AddRange(sideProblems);
        LoadDifficulty(db, scores);
        LoadConsent(db, sources, consents);
        foreach (var name in DerivedNames)
        {
            // Kept as tables: the queries read events seven times, and a view would test and cast every line each time.
            Execute(db, $"CREATE TABLE {name} AS {ReadQuery(queryFolder, name)}");
            progress.WriteLine($"{name} at {clock.Elapsed.TotalSeconds:0.00} s");
            if (name == "events")
            {
                // What the events left out is counted now, and the lines as read let go: two copies of ten million
                // lines would hold memory the queries need.
                CountProblems(db, result);
                Execute(db, "DROP TABLE raw_events");
            }
        }
        result.Events = Scalar(db, "SELECT COUNT(*) FROM events");
        foreach (var name in TableNames)
        {
            Execute(db, $"CREATE TABLE report_{name} AS {ReadQuery(queryFolder, name)}");
            var csv = Path.Combine(outFolder, name + ".csv");
            Execute(db, $"COPY report_{name} TO {Quote(csv)} (HEADER, DELIMITER ',')");
            result.Tables.Add(ReadTable(db, name));
            progress.WriteLine($"{name} at {clock.Elapsed.TotalSeconds:0.00} s");
        }
        progress.WriteLine($"queries done in {clock.Elapsed.TotalSeconds:0.00} s");
        File.WriteAllText(Path.Combine(outFolder, "report.html"), ReportPage.Write(result));
        return result;
    }

    private static void LoadSources(DuckDBConnection db, IReadOnlyList<LogSource> sources)
    {
        // A player is its index here: a number per row is cheaper to keep and join than the folder's path.
        Execute(db, "CREATE TABLE sources (file VARCHAR, player INTEGER, cohort VARCHAR, folder VARCHAR)");
        using var appender = db.CreateAppender("sources");
        for (var i = 0; i < sources.Count; i++)
        {
            appender.CreateRow().AppendValue(sources[i].File).AppendValue(i).AppendValue(sources[i].Cohort).AppendValue(sources[i].Player).EndRow();
        }
    }

    private static List<(string File, double Score)> Scores(string levelFolder, List<string> problems)
    {
        var catalog = LevelCatalog.Load(levelFolder);
        foreach (var error in catalog.Errors)
        {
            problems.Add($"levels: {error}");
        }
        var scores = new List<(string, double)>();
        foreach (var level in catalog.Levels)
        {
            // The measured share of random strokes that fail: 0 for a figure every stroke draws, higher is harder,
            // so it rises with the players' failure rate it stands beside.
            scores.Add((level.FileName, 1.0 - FigureDifficulty.Measure(level).RandomWalkShare));
        }
        return scores;
    }

    private static void LoadDifficulty(DuckDBConnection db, List<(string File, double Score)> scores)
    {
        Execute(db, "CREATE TABLE level_difficulty (level INTEGER, file VARCHAR, difficulty DOUBLE)");
        using var appender = db.CreateAppender("level_difficulty");
        for (var i = 0; i < scores.Count; i++)
        {
            appender.CreateRow().AppendValue(i + 1).AppendValue(scores[i].File).AppendValue(scores[i].Score).EndRow();
        }
    }

    /// <summary>Each data folder's consent, from its prefs.json ("UserConsentForm" 1 once the player agreed; no file, not yet).</summary>
    private static bool[] Consents(IReadOnlyList<LogSource> sources, List<string> problems)
    {
        var agreed = new bool[sources.Count];
        for (var i = 0; i < agreed.Length; i++)
        {
            agreed[i] = Agreed(Path.Combine(sources[i].Player, "prefs.json"), problems);
        }
        return agreed;
    }

    private static void LoadConsent(DuckDBConnection db, IReadOnlyList<LogSource> sources, bool[] agreed)
    {
        Execute(db, "CREATE TABLE consent (player INTEGER, cohort VARCHAR, agreed BOOLEAN)");
        using var appender = db.CreateAppender("consent");
        for (var i = 0; i < sources.Count; i++)
        {
            appender.CreateRow().AppendValue(i).AppendValue(sources[i].Cohort).AppendValue(agreed[i]).EndRow();
        }
    }

    private static bool Agreed(string prefs, List<string> problems)
    {
        // The game's own guarded read: only a regular file under the game's limit for prefs.json.
        var file = OneStroke.Platform.DataFile.Read(prefs, OneStroke.Platform.DataFile.SmallFileLimit);
        if (file.Status == OneStroke.Platform.DataFileStatus.Missing)
        {
            return false;
        }
        if (!file.IsRead)
        {
            problems.Add($"{prefs}: unreadable, consent taken as not given ({file.Problem})");
            return false;
        }
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(file.Bytes);
            return document.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && document.RootElement.TryGetProperty("UserConsentForm", out var consent)
                && consent.TryGetInt32(out var value) && value == 1;
        }
        catch (System.Text.Json.JsonException ex)
        {
            problems.Add($"{prefs}: unreadable, consent taken as not given ({ex.Message})");
            return false;
        }
    }

    /// <summary>
    /// Lines that are not event JSON (a torn last line among them) and events of no known kind, by file: the lines
    /// with a run that events.sql leaves out, so what is counted here and what the tables read are one rule.
    /// </summary>
    private static void CountProblems(DuckDBConnection db, ReportResult result)
    {
        result.Lines = Scalar(db, "SELECT COUNT(*) FROM raw_events");
        using (var command = db.CreateCommand())
        {
            command.CommandText = "WITH kept AS (SELECT player, COUNT(*) AS n FROM events GROUP BY player), "
                + "read AS (SELECT player, SUM(CASE WHEN run IS NULL THEN 1 ELSE 0 END) AS bad, SUM(CASE WHEN run IS NULL THEN 0 ELSE 1 END) AS runs "
                + "FROM raw_events GROUP BY player) "
                + "SELECT s.file, CAST(r.bad AS BIGINT), CAST(r.runs - COALESCE(k.n, 0) AS BIGINT) "
                + "FROM read r JOIN sources s ON s.player = r.player LEFT JOIN kept k ON k.player = r.player ORDER BY s.file";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var file = reader.GetString(0);
                var bad = Convert.ToInt64(reader.GetValue(1), CultureInfo.InvariantCulture);
                var unknown = Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture);
                result.BadLines += bad;
                result.UnknownEvents += unknown;
                if (bad > 0)
                {
                    var torn = EndsTorn(file) ? ", the last one torn" : "";
                    result.Problems.Add($"{file}: {bad} line{(bad == 1 ? "" : "s")} not event JSON{torn}");
                }
                if (unknown > 0)
                {
                    result.Problems.Add($"{file}: {unknown} event{(unknown == 1 ? "" : "s")} of no known kind");
                }
            }
        }
    }

    /// <summary>Whether the file's last line has no line end: a run that stopped in the middle of a write.</summary>
    private static bool EndsTorn(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.Length == 0)
            {
                return false;
            }
            stream.Seek(-1, SeekOrigin.End);
            return stream.ReadByte() != '\n';
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static ReportTable ReadTable(DuckDBConnection db, string name)
    {
        using var command = db.CreateCommand();
        command.CommandText = $"SELECT * FROM report_{name}";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        for (var i = 0; i < reader.FieldCount; i++)
        {
            columns.Add(reader.GetName(i));
        }
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                // DuckDB's sums are 128-bit; the page only shows them.
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i) is System.Numerics.BigInteger big ? (long)big : reader.GetValue(i);
            }
            rows.Add(row);
        }
        return new ReportTable(name, columns, rows);
    }

    public static string ReadQuery(string queryFolder, string name)
    {
        var path = Path.Combine(queryFolder, name + ".sql");
        return File.ReadAllText(path);
    }

    private static string FileList(IReadOnlyList<LogSource> sources)
    {
        var list = new StringBuilder("[");
        for (var i = 0; i < sources.Count; i++)
        {
            list.Append(i == 0 ? "" : ", ").Append(Quote(GlobLiteral(sources[i].File)));
        }
        return list.Append(']').ToString();
    }

    /// <summary>
    /// A path as a DuckDB file pattern that matches only itself: read_json takes every name as a glob, so a folder
    /// named "a*" would also read "ab", and "p[1]" would read "p1". Each glob character becomes a set of one.
    /// </summary>
    public static string GlobLiteral(string path)
    {
        var literal = new StringBuilder(path.Length);
        foreach (var c in path)
        {
            _ = c is '*' or '?' or '[' ? literal.Append('[').Append(c).Append(']') : literal.Append(c);
        }
        return literal.ToString();
    }

    public static string Quote(string text) => "'" + text.Replace("'", "''", StringComparison.Ordinal) + "'";

    private static void Execute(DuckDBConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static long Scalar(DuckDBConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }
}
