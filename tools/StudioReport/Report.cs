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

    private const string RawColumns = "{run: 'VARCHAR', time: 'DOUBLE', type: 'VARCHAR', status: 'VARCHAR', environment: 'VARCHAR', "
        + "stage: 'VARCHAR', name: 'VARCHAR', params: 'MAP(VARCHAR, VARCHAR)', adType: 'VARCHAR', provider: 'VARCHAR', adUnit: 'VARCHAR', revenue: 'DOUBLE'}";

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
        LoadDifficulty(db, levelFolder, result.Problems);
        LoadConsent(db, sources);
        progress.WriteLine($"reading {sources.Count} log file{(sources.Count == 1 ? "" : "s")}");
        if (sources.Count == 0)
        {
            Execute(db, $"CREATE TABLE raw_events AS SELECT NULL::VARCHAR AS filename, * FROM (SELECT NULL::VARCHAR AS run, NULL::DOUBLE AS time, "
                + "NULL::VARCHAR AS type, NULL::VARCHAR AS status, NULL::VARCHAR AS environment, NULL::VARCHAR AS stage, NULL::VARCHAR AS name, "
                + "NULL::MAP(VARCHAR, VARCHAR) AS params, NULL::VARCHAR AS adType, NULL::VARCHAR AS provider, NULL::VARCHAR AS adUnit, NULL::DOUBLE AS revenue) WHERE false");
        }
        else
        {
            Execute(db, $"CREATE TABLE raw_events AS SELECT * FROM read_json({FileList(sources)}, format = 'newline_delimited', columns = {RawColumns}, "
                + "filename = true, ignore_errors = true, maximum_object_size = 1048576)");
        }
        progress.WriteLine($"read in {clock.Elapsed.TotalSeconds:0.00} s");
        CountProblems(db, sources, result);
        foreach (var name in DerivedNames)
        {
            Execute(db, $"CREATE TABLE {name} AS {ReadQuery(queryFolder, name)}");
        }
        result.Events = Scalar(db, "SELECT COUNT(*) FROM events");
        foreach (var name in TableNames)
        {
            Execute(db, $"CREATE TABLE report_{name} AS {ReadQuery(queryFolder, name)}");
            var csv = Path.Combine(outFolder, name + ".csv");
            Execute(db, $"COPY report_{name} TO {Quote(csv)} (HEADER, DELIMITER ',')");
            result.Tables.Add(ReadTable(db, name));
        }
        progress.WriteLine($"queries done in {clock.Elapsed.TotalSeconds:0.00} s");
        File.WriteAllText(Path.Combine(outFolder, "report.html"), ReportPage.Write(result));
        return result;
    }

    private static void LoadSources(DuckDBConnection db, IReadOnlyList<LogSource> sources)
    {
        Execute(db, "CREATE TABLE sources (file VARCHAR, player VARCHAR, cohort VARCHAR)");
        using var appender = db.CreateAppender("sources");
        foreach (var source in sources)
        {
            appender.CreateRow().AppendValue(source.File).AppendValue(source.Player).AppendValue(source.Cohort).EndRow();
        }
    }

    private static void LoadDifficulty(DuckDBConnection db, string levelFolder, List<string> problems)
    {
        Execute(db, "CREATE TABLE level_difficulty (level INTEGER, file VARCHAR, difficulty DOUBLE)");
        var catalog = LevelCatalog.Load(levelFolder);
        foreach (var error in catalog.Errors)
        {
            problems.Add($"levels: {error}");
        }
        using var appender = db.CreateAppender("level_difficulty");
        for (var i = 0; i < catalog.Levels.Count; i++)
        {
            var level = catalog.Levels[i];
            appender.CreateRow().AppendValue(i + 1).AppendValue(level.FileName).AppendValue((double)Difficulty.Score(level.Lines)).EndRow();
        }
    }

    /// <summary>Each data folder's consent, from its prefs.json ("UserConsentForm" 1 once the player agreed).</summary>
    private static void LoadConsent(DuckDBConnection db, IReadOnlyList<LogSource> sources)
    {
        Execute(db, "CREATE TABLE consent (player VARCHAR, cohort VARCHAR, agreed BOOLEAN)");
        var prefs = new List<LogSource>();
        foreach (var source in sources)
        {
            var file = Path.Combine(source.Player, "prefs.json");
            if (File.Exists(file))
            {
                prefs.Add(source with { File = file });
            }
        }
        using (var appender = db.CreateAppender("consent"))
        {
            foreach (var source in sources)
            {
                appender.CreateRow().AppendValue(source.Player).AppendValue(source.Cohort).AppendValue(false).EndRow();
            }
        }
        if (prefs.Count == 0)
        {
            return;
        }
        Execute(db, $"UPDATE consent SET agreed = true WHERE player IN (SELECT regexp_replace(filename, '/prefs\\.json$', '') FROM "
            + $"read_json({FileList(prefs)}, columns = {{UserConsentForm: 'BIGINT'}}, filename = true, ignore_errors = true) WHERE UserConsentForm = 1)");
    }

    /// <summary>Lines that are not event JSON (a torn last line among them) and events of no known kind, by file.</summary>
    private static void CountProblems(DuckDBConnection db, IReadOnlyList<LogSource> sources, ReportResult result)
    {
        result.Lines = Scalar(db, "SELECT COUNT(*) FROM raw_events");
        using (var command = db.CreateCommand())
        {
            command.CommandText = "SELECT filename, CAST(SUM(CASE WHEN run IS NULL THEN 1 ELSE 0 END) AS BIGINT), "
                + "CAST(SUM(CASE WHEN run IS NOT NULL AND (type IS NULL OR type NOT IN ('progression', 'custom', 'ad') "
                + "OR (type = 'progression' AND (status IS NULL OR status NOT IN ('started', 'completed', 'failed')))) THEN 1 ELSE 0 END) AS BIGINT) "
                + "FROM raw_events GROUP BY filename ORDER BY filename";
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
            list.Append(i == 0 ? "" : ", ").Append(Quote(sources[i].File));
        }
        return list.Append(']').ToString();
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
