using System.Text.RegularExpressions;
using CliWrap;

namespace OneStroke.StudioReport.Tests;

/// <summary>A test that needs a headless Chromium; skipped, saying why, where none is installed.</summary>
public sealed class NeedsChromiumFactAttribute : FactAttribute
{
    public NeedsChromiumFactAttribute()
    {
        if (Chromium.Path == null)
        {
            Skip = "no chromium on this machine (apt-get install -y chromium); the report page was not opened in a browser";
        }
    }
}

internal static class Chromium
{
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in (string[])["chromium", "chromium-browser"])
            {
                var candidate = System.IO.Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    public static string Run(params string[] args)
    {
        var result = Tools.RunKilledAfter(TimeSpan.FromMinutes(1),
            Cli.Wrap(Path!).WithArguments(["--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", .. args]));
        Assert.True(result.ExitCode == 0, $"chromium ended with {result.ExitCode}: {result.StandardError}");
        return result.StandardOutput;
    }
}

/// <summary>The report page as a browser shows it: every chart drawn, the tables there, a screenshot to look at.</summary>
public sealed class BrowserTests : IDisposable
{
    private readonly LogFixture _logs = new();
    private readonly string _out = Tools.TempFolder();

    public void Dispose() => Directory.Delete(_out, recursive: true);

    [NeedsChromiumFact]
    public void ThePageOpensInChromiumWithItsChartsAndTables()
    {
        Assert.Equal(0, Tools.Run("StudioReport", _logs.Root, "--out", _out).Exit);
        var page = new Uri(Path.Combine(_out, "report.html")).AbsoluteUri;

        // The DOM after the browser has parsed the page: the charts are SVG elements with their bars in them.
        var dom = Chromium.Run("--dump-dom", page);
        Assert.Equal(6, Regex.Count(dom, "<svg "));
        Assert.True(Regex.Count(dom, "class=\"bar\"") >= 10, "the charts have hardly any bars");
        Assert.Contains("class=\"line\"", dom);
        foreach (var table in (string[])["cohorts", "days", "levels", "ads", "ad_levels"])
        {
            Assert.Contains($"id=\"table-{table}\"", dom);
        }

        var shot = Path.Combine(_out, "report.png");
        Chromium.Run($"--screenshot={shot}", "--window-size=1280,1400", page);
        var png = File.ReadAllBytes(shot);
        Assert.True(png.Length > 20_000, $"the screenshot is only {png.Length} bytes: a blank page?");
        Assert.Equal(0x89, png[0]);
        // Kept for a person to look at: STUDIO_REPORT_SHOT names where.
        if (Environment.GetEnvironmentVariable("STUDIO_REPORT_SHOT") is { Length: > 0 } keep)
        {
            File.Copy(shot, keep, overwrite: true);
        }
    }
}
