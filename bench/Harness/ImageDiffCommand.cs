using SkiaSharp;

namespace OneStroke.Bench;

/// <summary>
/// <c>image-diff A.png B.png</c>: how far two screenshots of the same frame differ, as "bench." lines: the mean
/// absolute difference of the colour channels (0 to 255), and the share of pixels whose largest channel difference
/// is over <see cref="VisibleDifference"/> (roughly what an eye notices side by side).
/// </summary>
public static class ImageDiffCommand
{
    public const int VisibleDifference = 24;

    public static int Run(string first, string second)
    {
        using var a = SKBitmap.Decode(first);
        using var b = SKBitmap.Decode(second);
        if (a is null || b is null || a.Width != b.Width || a.Height != b.Height)
        {
            Console.Error.WriteLine($"image-diff: cannot compare {first} and {second} (missing, unreadable or of different sizes)");
            return Program.ExitFailed;
        }
        (var mean, var visible) = Compare(a, b);
        BenchRecords.Write(Console.Out, "image-mean-abs-diff", mean);
        BenchRecords.Write(Console.Out, "image-share-visible", visible);
        return Program.ExitOk;
    }

    public static (double MeanAbsoluteDifference, double ShareVisiblyDifferent) Compare(SKBitmap a, SKBitmap b)
    {
        long sum = 0;
        long visible = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var dr = Math.Abs(p.Red - q.Red);
                var dg = Math.Abs(p.Green - q.Green);
                var db = Math.Abs(p.Blue - q.Blue);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > VisibleDifference)
                {
                    visible++;
                }
            }
        }
        var pixels = (double)a.Width * a.Height;
        return (sum / (3 * pixels), visible / pixels);
    }
}
