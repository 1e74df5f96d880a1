using System.CommandLine;
using System.Globalization;
using Raylib_cs;

namespace OneStroke.Tools.ScreenshotCheck;

/// <summary>
/// Fails when a screenshot is missing, unreadable or blank: CI's proof that the window really drew something; with
/// --like, also when it does not show the same picture as another screenshot (the same frame drawn another way).
/// "Blank" is one colour covering nearly all of the picture (a cleared frame with nothing on it).
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitBlankOrMissing = 1;
    public const int ExitUsage = 2;

    /// <summary>Above this share of pixels in one colour the picture counts as blank.</summary>
    public const double BlankShare = 0.995;

    /// <summary>With --like: above this share of pixels visibly different from the other picture, the two differ.</summary>
    public const double DefaultLikeShare = 0.03;

    /// <summary>A channel difference above this (of 255) is one an eye notices side by side.</summary>
    public const int VisibleDifference = 24;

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
        var like = new Option<string?>("--like")
        {
            Description = "also fail unless FILE.png shows the same picture as this one, within --within",
        };
        var within = new Option<double>("--within")
        {
            Description = "with --like: the largest share of pixels (0 to 1) allowed to differ visibly",
            DefaultValueFactory = _ => DefaultLikeShare,
        };
        within.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<double>();
            if (!(value >= 0 && value <= 1))
            {
                result.AddError($"--within takes a share from 0 to 1, got {value.ToString(CultureInfo.InvariantCulture)}");
            }
        });
        var root = new RootCommand("ScreenshotCheck - fails on a missing, unreadable or blank screenshot, or one unlike another") { file, like, within };
        root.SetAction(result =>
        {
            var path = result.GetRequiredValue(file);
            var code = Check(path);
            var other = result.GetValue(like);
            return code != ExitOk || other == null ? code : CheckLike(path, other, result.GetValue(within));
        });
        // Response files off: every argument is a file name as given.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"ScreenshotCheck: {string.Join(' ', parsed.Errors.Select(e => e.Message))} (usage: ScreenshotCheck FILE.png [--like OTHER.png [--within SHARE]])");
            return ExitUsage;
        }
        return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The same frame drawn two ways (say, with and without multisampling) differs only along edges; a band of the
    /// picture missing or misplaced differs over whole rows.
    /// </summary>
    private static int CheckLike(string path, string otherPath, double allowedShare)
    {
        if (!File.Exists(otherPath))
        {
            Console.Error.WriteLine($"ScreenshotCheck: {otherPath}: no such file");
            return ExitBlankOrMissing;
        }
        var image = Raylib.LoadImage(path);
        var other = Raylib.LoadImage(otherPath);
        try
        {
            if (!Raylib.IsImageValid(other))
            {
                Console.Error.WriteLine($"ScreenshotCheck: {otherPath}: not a readable image");
                return ExitBlankOrMissing;
            }
            if (other.Width != image.Width || other.Height != image.Height)
            {
                Console.Error.WriteLine($"ScreenshotCheck: {path} is {image.Width}x{image.Height} but {otherPath} is {other.Width}x{other.Height}");
                return ExitBlankOrMissing;
            }
            var share = ShareVisiblyDifferent(image, other);
            var summary = string.Create(CultureInfo.InvariantCulture,
                $"{path} against {otherPath}: {share:P2} of the pixels differ visibly (at most {allowedShare:P2} allowed)");
            if (share > allowedShare)
            {
                Console.Error.WriteLine($"ScreenshotCheck: {summary}: unlike");
                return ExitBlankOrMissing;
            }
            Console.WriteLine($"ScreenshotCheck: {summary}: alike");
            return ExitOk;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(other);
        }
    }

    private static unsafe double ShareVisiblyDifferent(Image a, Image b)
    {
        var first = Raylib.LoadImageColors(a);
        var second = Raylib.LoadImageColors(b);
        try
        {
            var count = a.Width * a.Height;
            var different = 0;
            for (var i = 0; i < count; i++)
            {
                var p = first[i];
                var q = second[i];
                var largest = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                if (largest > VisibleDifference)
                {
                    different++;
                }
            }
            return count == 0 ? 0 : different / (double)count;
        }
        finally
        {
            Raylib.UnloadImageColors(first);
            Raylib.UnloadImageColors(second);
        }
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
