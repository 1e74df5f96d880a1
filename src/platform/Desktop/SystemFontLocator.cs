using System.ComponentModel;
using System.Diagnostics;

namespace OneStroke.Platform;

/// <summary>A font file on this system and the characters it covers.</summary>
internal sealed record FontFile(string Path, FontCharset Charset);

/// <summary>
/// Finds the system's sans-serif fonts through fontconfig (<c>fc-match</c>), so the game ships no font file.
/// Anything that goes wrong (no fontconfig, no match, a format raylib cannot read) gives null and a log line.
/// </summary>
internal static class SystemFontLocator
{
    private const int TimeoutMilliseconds = 3000;

    /// <summary>Starts the look-up; <see cref="Finish"/> collects it, so several run side by side at start-up.</summary>
    public static Process? Start(string pattern, DebugLog? log)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}\n%{charset}");
        info.ArgumentList.Add(pattern);
        try
        {
            return Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            log?.Warning($"Font: fontconfig is not available ({ex.Message}); using the built-in font.");
            return null;
        }
    }

    public static FontFile? Finish(Process? process, string pattern, DebugLog? log)
    {
        if (process == null)
        {
            return null;
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMilliseconds))
            {
                process.Kill();
                log?.Warning($"Font: fc-match '{pattern}' did not answer; using the built-in font.");
                return null;
            }
            var found = ParseMatch(output.Result);
            if (found == null)
            {
                log?.Warning($"Font: no TrueType or OpenType file for '{pattern}'; using the built-in font.");
            }
            return found;
        }
    }

    /// <summary>Reads fc-match's "file, newline, charset" answer; null unless it names an existing .ttf or .otf file.</summary>
    public static FontFile? ParseMatch(string output)
    {
        var newline = output.IndexOf('\n');
        var path = (newline < 0 ? output : output[..newline]).Trim();
        var charset = newline < 0 ? "" : output[(newline + 1)..];
        var extension = System.IO.Path.GetExtension(path);
        var readable = extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
        return readable && File.Exists(path) ? new FontFile(path, FontCharset.Parse(charset)) : null;
    }
}
