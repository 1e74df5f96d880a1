using System.Globalization;
using System.Text;
using OneStroke.LevelFormat;
using OneStroke.Testing;

namespace OneStroke.PlayerFleet;

/// <summary>What a day's script plans: its text, and the level it should leave the player on.</summary>
public sealed record DayPlan(string Script, int EndLevel, int Wins, int Fails, int Hints, int Skips);

/// <summary>
/// One day of one player as an input script for the game's host: from the level the player's prefs say is on
/// screen, some levels, each with the fails the player's looseness gives it (a stroke let go halfway), a hint or a
/// skip once patience runs out, and a win glided along the solver's path with the finger's own speed and wobble.
/// A skip ends the day: whether its video was ready is the game's affair, so nothing is planned after it.
/// </summary>
public static class DayScript
{
    /// <summary>World units a second at speed 1, as the solving scripts glide.</summary>
    public const float GlideSpeed = SolvingScript.GlideSpeed;

    /// <summary>How far a point of a winning stroke may wander off the path, at looseness 1 (world units).</summary>
    public const float MaxWobble = 0.06f;

    public static DayPlan Write(IReadOnlyList<LevelFile> levels, IReadOnlyList<List<Vec2>> paths, int startLevel, Profile profile, Random random)
    {
        var text = new StringBuilder();
        text.AppendLine("tap? YesAgree");
        text.AppendLine("wait 3.5");
        text.AppendLine("tap? AdClose");
        var level = startLevel;
        int wins = 0, fails = 0, hints = 0, skips = 0;
        for (var n = 0; n < profile.LevelsPerDay; n++)
        {
            var path = paths[level];
            var failsHere = 0;
            while (random.NextDouble() < profile.Looseness * (1 + (0.02 * level)) && failsHere < profile.Patience + 2)
            {
                FailedStroke(text, path, profile, random);
                failsHere++;
                fails++;
                if (failsHere == profile.Patience)
                {
                    break;
                }
            }
            if (failsHere >= profile.Patience)
            {
                var choice = random.NextDouble();
                if (choice < profile.SkipChance)
                {
                    Skip(text);
                    skips++;
                    level = (level + 1) % levels.Count;
                    text.AppendLine("quit");
                    return new DayPlan(text.ToString(), level, wins, fails, hints, skips);
                }
                if (choice < profile.SkipChance + profile.HintChance)
                {
                    Hint(text);
                    hints++;
                }
                else if (random.NextDouble() < 0.5)
                {
                    // Had enough for today.
                    text.AppendLine("quit");
                    return new DayPlan(text.ToString(), level, wins, fails, hints, skips);
                }
            }
            WinningStroke(text, path, profile, random);
            wins++;
            level = (level + 1) % levels.Count;
        }
        text.AppendLine("quit");
        return new DayPlan(text.ToString(), level, wins, fails, hints, skips);
    }

    private static void FailedStroke(StringBuilder text, List<Vec2> path, Profile profile, Random random)
    {
        // Let go somewhere before the end: a stroke lifted early fails.
        var stop = path.Count == 2 ? 1 : 1 + random.Next(path.Count - 2);
        text.AppendLine("press " + Point(path[0]));
        for (var i = 1; i <= stop; i++)
        {
            var to = i == stop && path.Count == 2 ? Vec2.Lerp(path[0], path[1], 0.5f) : path[i];
            Glide(text, path[i - 1], to, profile, random, wobble: false);
        }
        text.AppendLine("release");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"wait {0.7 + random.NextDouble():0.##}"));
    }

    private static void WinningStroke(StringBuilder text, List<Vec2> path, Profile profile, Random random)
    {
        text.AppendLine("press " + Point(path[0]));
        for (var i = 1; i < path.Count; i++)
        {
            Glide(text, path[i - 1], path[i], profile, random, wobble: true);
            if (random.NextDouble() < profile.Looseness * 0.3)
            {
                // A moment's thought with the finger down.
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"wait {0.1 + (random.NextDouble() * 0.5):0.##}"));
            }
        }
        text.AppendLine("frames 4");
        text.AppendLine("release");
        text.AppendLine("wait 3.4");
        text.AppendLine("tap? AdClose");
        text.AppendLine("wait 0.3");
        text.AppendLine("tap? Level_Complete_Next");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"wait {0.6 + (random.NextDouble() * 2 / profile.Speed):0.##}"));
    }

    private static void Glide(StringBuilder text, Vec2 from, Vec2 to, Profile profile, Random random, bool wobble)
    {
        var seconds = Math.Max(0.05, Vec2.Distance(from, to) / (GlideSpeed * profile.Speed) * (0.85 + (random.NextDouble() * 0.3)));
        if (wobble && Vec2.Distance(from, to) > 0.5f)
        {
            // Off the straight way halfway, back on it at the corner.
            var along = to - from;
            var across = Vec2.Normalize(new Vec2(-along.Y, along.X)) * (float)((random.NextDouble() - 0.5) * 2 * MaxWobble * profile.Looseness);
            var middle = Vec2.Lerp(from, to, 0.5f) + across;
            text.AppendLine($"glide {Point(middle)} {Number(seconds / 2)}");
            text.AppendLine($"glide {Point(to)} {Number(seconds / 2)}");
            return;
        }
        text.AppendLine($"glide {Point(to)} {Number(seconds)}");
    }

    private static void Hint(StringBuilder text)
    {
        // The video, its countdown, the close; without a ready video the notification's OK instead.
        text.AppendLine("tap? Show_Hit_By_Ad");
        text.AppendLine("wait 6");
        text.AppendLine("tap? AdClose");
        text.AppendLine("wait 0.5");
        text.AppendLine("tap? Close_Notification");
        text.AppendLine("wait 1.5");
    }

    private static void Skip(StringBuilder text)
    {
        text.AppendLine("tap? Skip_Level_By_Ad");
        text.AppendLine("wait 6");
        text.AppendLine("tap? AdClose");
        text.AppendLine("wait 1");
        text.AppendLine("tap? Close_Notification");
        text.AppendLine("wait 1");
    }

    private static string Point(Vec2 p) => Number(p.X) + " " + Number(p.Y);

    private static string Number(double value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
