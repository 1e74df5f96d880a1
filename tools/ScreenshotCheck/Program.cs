using System.CommandLine;
using System.Globalization;
using Raylib_cs;

namespace OneStroke.Tools.ScreenshotCheck;

/// <summary>
/// Fails when a screenshot is missing, unreadable or blank: CI's proof that the window really drew something.
/// "Blank" is one colour covering nearly all of the picture (a cleared frame with nothing on it).
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitBlankOrMissing = 1;
    public const int ExitUsage = 2;

    /// <summary>Above this share of pixels in one colour the picture counts as blank.</summary>
    public const double BlankShare = 0.995;

    public static int Main(string[] args)
    {
        var file = new Argument<string>("FILE.png") { Description = "the screenshot to check" };
        file.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && result.Tokens[0].Value.StartsWith('-'))
            {
                result.AddError($"unknown option '{result.Tokens[0].Value}'");
            }
        });
        var root = new RootCommand("ScreenshotCheck - fails on a missing, unreadable or blank screenshot") { file };
        root.SetAction(result => Check(result.GetRequiredValue(file)));
        // Response files off: every argument is a file name as given.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"ScreenshotCheck: {string.Join(' ', parsed.Errors.Select(e => e.Message))} (usage: ScreenshotCheck FILE.png)");
            return ExitUsage;
        }
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    private static int Check(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"ScreenshotCheck: {path}: no such file");
            return ExitBlankOrMissing;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image))
            {
                Console.Error.WriteLine($"ScreenshotCheck: {path}: not a readable image");
                return ExitBlankOrMissing;
            }
            var (colours, share) = Measure(image);
            var summary = string.Create(CultureInfo.InvariantCulture,
                $"{path}: {image.Width}x{image.Height}, {colours} colours, the commonest covers {share:P1}");
            if (share > BlankShare)
            {
                Console.Error.WriteLine($"ScreenshotCheck: {summary}: blank");
                return ExitBlankOrMissing;
            }
            Console.WriteLine($"ScreenshotCheck: {summary}: ok");
            return ExitOk;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Number of distinct colours and the share of the commonest one.</summary>
    private static unsafe (int Colours, double Share) Measure(Image image)
    {
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            var count = image.Width * image.Height;
            var counts = new Dictionary<uint, int>();
            var top = 0;
            for (var i = 0; i < count; i++)
            {
                var c = pixels[i];
                var key = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
                counts.TryGetValue(key, out var n);
                counts[key] = ++n;
                top = Math.Max(top, n);
            }
            return (counts.Count, count == 0 ? 1 : top / (double)count);
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
