/*
 * Declares the options of the drawing program and turns a parsed command line into one BareOptions
 * value. Command builds the number options through Count and Size, whose parsers test the text
 * with TryInt and TryFloat and report a bad value through Fail. Parsing only collects errors, so
 * the caller has to check them before invoking. Invoking runs the action set here, which fills the
 * record and hands it to the run delegate; the delegate's result becomes the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace OneStroke.Bench.BareDraw;

/// <summary>Command line of the reference program.</summary>
public readonly record struct BareOptions(string LevelPath, int Frames, int WarmupFrames, float LineWidth, float DotRadius, float DotOutline, string Label, int Fps, bool Multisampling, bool Naive, bool Guide = false)
{
    /// <summary>The options as bench/run.sh and bench/aot.sh pass them; <paramref name="run"/> gets them once they all parse.</summary>
    public static RootCommand Command(Func<BareOptions, int> run)
    {
        var level = new Option<string>("--level") { Description = "the level file to draw", HelpName = "FILE", Required = true };
        var frames = Count("--frames", "measured frames before it quits (0 runs until the window closes)", 600);
        var warmup = Count("--warmup", "frames drawn before measuring", 60);
        var lineWidth = Size("--line-width", "W", "line width in world units", 0.3f);
        var dotRadius = Size("--dot-radius", "R", "corner dot radius in world units", 0.15f);
        // A typed 0 is refused because Size accepts only numbers above 0; leaving the option out
        // is how the outline becomes 0, which draws no ring.
        var dotOutline = Size("--dot-outline", "W", "ring around each corner dot in world units (default none)", null);
        var label = new Option<string>("--label") { Description = "the text drawn at the top left", HelpName = "TEXT", DefaultValueFactory = _ => "Level 1" };
        var fps = Count("--fps", "frames a second to cap at (default uncapped)", null);
        var msaa = new Option<bool>("--msaa") { Description = "draw on a 4x multisampled surface", Arity = ArgumentArity.Zero };
        var naive = new Option<bool>("--naive") { Description = "draw polyline by polyline with 36-sided circles instead of grouped segments and 12-sided dots", Arity = ArgumentArity.Zero };
        var guide = new Option<bool>("--guide") { Description = "also draw the first levels' guide: a trail growing along the figure, line after line, and a hand at its tip", Arity = ArgumentArity.Zero };
        var root = new RootCommand("BareDraw - a level's figure drawn with Raylib-cs and nothing else (the benchmarks' reference)")
        {
            level, frames, warmup, lineWidth, dotRadius, dotOutline, label, fps, msaa, naive, guide,
        };
        // The arguments are positional and must follow the record's parameter order. Line width,
        // dot radius and dot outline are all floats, and the last three are all bools, so swapping
        // two of them would still compile.
        root.SetAction(result => run(new BareOptions(
            result.GetRequiredValue(level), result.GetValue(frames), result.GetValue(warmup), result.GetValue(lineWidth), result.GetValue(dotRadius),
            result.GetValue(dotOutline), result.GetRequiredValue(label), result.GetValue(fps), result.GetValue(msaa), result.GetValue(naive), result.GetValue(guide))));
        return root;
    }

    /// <summary>A whole number of 0 or more, digits only; <paramref name="fallback"/> when the option is not given (null: 0, not shown).</summary>
    private static Option<int> Count(string name, string description, int? fallback)
    {
        var option = new Option<int>(name)
        {
            Description = description,
            HelpName = "N",
            CustomParser = result => TryInt(result.Tokens[0].Value, out var value) ? value : Fail(result, name, "a whole number of 0 or more", 0),
        };
        // Without a factory GetValue yields 0, which the drawing loop reads as "no cap" for --fps.
        if (fallback is { } shown)
        {
            option.DefaultValueFactory = _ => shown;
        }
        return option;
    }

    /// <summary>A finite number above 0; <paramref name="fallback"/> when the option is not given (null: 0, not shown).</summary>
    private static Option<float> Size(string name, string helpName, string description, float? fallback)
    {
        var option = new Option<float>(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result => TryFloat(result.Tokens[0].Value, out var value) ? value : Fail(result, name, "a number above 0", 0f),
        };
        if (fallback is { } shown)
        {
            option.DefaultValueFactory = _ => shown;
        }
        return option;
    }

    /// <summary>
    /// Adding the error is what rejects the value; the placeholder only satisfies the parser's
    /// return type and is not drawn with, since Main stops on any parse error.
    /// </summary>
    private static T Fail<T>(ArgumentResult result, string name, string wanted, T placeholder)
    {
        result.AddError($"{name} needs {wanted}, not '{result.Tokens[0].Value}'");
        return placeholder;
    }

    /// <summary>
    /// NumberStyles.None refuses signs, spaces and separators, so "-5" and "+5" fail, and so does a
    /// number too large for an int.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Invariant culture keeps "0.3" valid on every machine and refuses "0,3". The finite check is
    /// needed because "1e99" parses to infinity as a float instead of failing.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value > 0;
}
