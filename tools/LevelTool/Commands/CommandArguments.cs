/*
 * Splits a command line into positional arguments and flags in the constructor, without judging
 * them. Expect rejects what a command does not take, and Positional, IntFlag and FloatFlag raise
 * UsageException when a value they need is missing or malformed.
 */
using System.Globalization;

namespace OneStroke.LevelTool.Commands;

/// <summary>Positional arguments and --flags of one command; each command says which flags it takes.</summary>
public sealed class CommandArguments
{
    private readonly List<string> positional = [];
    /// <summary>
    /// A null value marks a flag given without a value; a repeated flag keeps its last one.
    /// </summary>
    private readonly Dictionary<string, string?> flags = [];

    public CommandArguments(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                var name = args[i][2..];
                // Only flags listed in FlagTakesValue take the next argument, so in "--clean out"
                // the word out stays positional. "--seed -5" works because a single dash does not
                // mark a flag, while "--seed --clean" stores null for seed, which IntFlag turns
                // into an error.
                var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && FlagTakesValue(name);
                flags[name] = hasValue ? args[++i] : null;
            }
            else
            {
                positional.Add(args[i]);
            }
        }
    }

    /// <summary>Flags that are followed by a value.</summary>
    private static bool FlagTakesValue(string name) => name is "seed" or "scale";

    public string Positional(int index, string what)
    {
        if (index >= positional.Count)
        {
            throw new UsageException($"missing {what}");
        }
        return positional[index];
    }

    public bool Has(string flag) => flags.ContainsKey(flag);

    public int IntFlag(string flag, int fallback)
    {
        if (!flags.TryGetValue(flag, out var text))
        {
            return fallback;
        }
        if (text is null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw new UsageException($"--{flag} needs a whole number");
        }
        return value;
    }

    public float FloatFlag(string flag, float fallback)
    {
        if (!flags.TryGetValue(flag, out var text))
        {
            return fallback;
        }
        // NaN compares false with everything, so the negated test rejects it along with zero and
        // negative numbers.
        if (text is null || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0f))
        {
            throw new UsageException($"--{flag} needs a number above 0");
        }
        return value;
    }

    /// <summary>Fails on positional arguments beyond <paramref name="count"/> and on flags not in <paramref name="allowed"/>.</summary>
    public void Expect(int count, params string[] allowed)
    {
        // Only surplus arguments are caught here; a missing one shows up when Positional asks for
        // it.
        if (positional.Count > count)
        {
            throw new UsageException($"unexpected argument \"{positional[count]}\"");
        }
        foreach (var flag in flags.Keys)
        {
            if (Array.IndexOf(allowed, flag) < 0)
            {
                throw new UsageException($"unknown flag --{flag}");
            }
        }
    }
}
