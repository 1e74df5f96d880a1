using System.Globalization;
using OneStroke.Platform;
using OneStroke.Testing;

namespace OneStroke.Bench;

/// <summary>
/// <c>figure-style</c>: prints the width of the game's lines and the radius and ring of its corner dots, read from
/// the gameplay scene as built, so the bare program draws the same figure.
/// </summary>
public static class FigureStyleCommand
{
    public static int Run()
    {
        using var rig = new GameRig().ToGamePlay();
        var line = rig.Level.levelLineData[0];
        var dots = new List<DiscRenderer>();
        rig.Runtime.FindAll(dots);
        DiscRenderer? dot = null;
        foreach (var candidate in dots)
        {
            if (candidate.GameObject.Name.StartsWith("Dot_", StringComparison.Ordinal))
            {
                dot = candidate;
                break;
            }
        }
        if (dot is null)
        {
            Console.Error.WriteLine("figure-style: the gameplay scene shows no corner dot");
            return Program.ExitFailed;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line.lineRenderer.StartWidth} {dot.WorldRadius} {dot.OutlineWidth}"));
        return Program.ExitOk;
    }
}
