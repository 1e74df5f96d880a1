/*
 * Feeds good and bad values through GameSettingsLoader.Load and checks the returned settings
 * together with the lines left in the log. The loader's own rule table supplies the cases:
 * BadValuesFor turns a rule into JSON values it must refuse, Nested wraps one in its sections, and
 * the result goes into settings.json in a temporary data folder. A refusal is proved by
 * serialising the loaded settings and comparing them with a load that had no data folder. The last
 * test walks the settings types by reflection, so that a property without a rule cannot slip past
 * the table-driven tests.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using OneStroke.Platform;
using OneStroke.Settings;

namespace OneStroke.Tests.Ads;

/// <summary>
/// Every field of the settings against null, a value of the wrong type and extremes, in the data folder's
/// settings.json over the shipped one: each is named with its file and key, left out, and the shipped value stays.
/// </summary>
public sealed class SettingsRulesTests : IDisposable
{
    private static readonly string ShippedConfig = Path.Combine(AppContext.BaseDirectory, "config");
    private static readonly JsonSerializerOptions Compare = new() { Converters = { new JsonStringEnumConverter() } };

    /// <summary>
    /// xUnit builds a new instance for every test case, so each row gets its own folder and an
    /// empty log. The checks for a single log entry rely on that.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("onestroke-settings-rules-").FullName;
    private readonly DebugLog _log = new();

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string OverridePath => Path.Combine(_data, GameSettingsLoader.FileName);

    /// <summary>
    /// The null data folder means no override is read, and the throwaway log keeps this load's
    /// messages out of the one under test.
    /// </summary>
    private static string Shipped() => JsonSerializer.Serialize(GameSettingsLoader.Load(ShippedConfig, null, new DebugLog()), Compare);

    /// <summary>{"A": {"B": value}} for the path "A.B".</summary>
    private static string Nested(string path, string value)
    {
        var json = value;
        var parts = path.Split('.');
        // Built from the innermost key outwards: for "Sdk.RewardWatchSeconds" and 7, first {
        // "RewardWatchSeconds": 7 }, then { "Sdk": ... } around it. The value goes in as raw JSON,
        // so a text must bring its own quotes.
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            json = $"{{ \"{parts[i]}\": {json} }}";
        }
        return json;
    }

    /// <summary>
    /// One character over the limit; the quotes belong to the JSON and not to the length.
    /// </summary>
    private static readonly string TooLongText = "\"" + new string('u', SettingRule.MaxTextLength + 1) + "\"";

    private static readonly string TooLongList = "[" + string.Join(", ", Enumerable.Repeat("\"unit\"", SettingRule.MaxListLength + 1)) + "]";

    /// <summary>
    /// Rows refer to these values by position, so the order must be the same on every call. Numbers
    /// are tried far outside the range (1e308) and just outside it (Max + 1, Min - 1), which works
    /// only while the limits are small enough for a double to tell neighbouring whole numbers
    /// apart. 2147483648 is one more than an int holds. The last arm serves the choices: a number
    /// and an unknown name.
    /// </summary>
    private static IEnumerable<string> BadValuesFor(SettingRule rule) => rule.Kind switch
    {
        SettingKind.Section => ["null", "5", "[]", "\"text\""],
        SettingKind.Text => ["null", "5", "[\"a\"]", "{}", TooLongText],
        SettingKind.TextList => ["null", "\"one\"", "[null]", "[\"a\", 1]", "{}", TooLongList, "[" + TooLongText + "]"],
        SettingKind.Number => ["null", "\"1\"", "true", "1e308", "-1e308", Invariant(rule.Max + 1), Invariant(rule.Min - 1)],
        SettingKind.WholeNumber => ["null", "\"5\"", "2.5", "2147483648", "1e308", Invariant(rule.Max + 1), Invariant(rule.Min - 1)],
        SettingKind.Flag => ["null", "1", "\"true\""],
        _ => ["null", "7", "\"NoSuchChoice\""],
    };

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that write a comma, which would
    /// break the JSON; "R" reads back as the same double.
    /// </summary>
    private static string Invariant(double value) => value.ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each rule's path with the index of one of its bad values, and the value's start to name the case.</summary>
    public static TheoryData<string, int, string> EveryFieldWithEveryBadValue()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var rule in GameSettingsLoader.Rules)
        {
            var values = BadValuesFor(rule).ToList();
            for (var i = 0; i < values.Count; i++)
            {
                // Only the index finds the value again; the text is cut to 40 characters so that
                // an overlong value does not fill the test's name.
                data.Add(rule.Path, i, values[i].Length > 40 ? values[i][..40] + "..." : values[i]);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryFieldWithEveryBadValue))]
    public void ABadValueIsNamedWithItsFileAndKeyAndLeftOut(string path, int valueIndex, string shown)
    {
        var rule = GameSettingsLoader.Rules.Single(r => r.Path == path);
        var value = BadValuesFor(rule).ElementAt(valueIndex);
        // Trimming the dots takes off the "..." of a cut value. The check then proves that the
        // index still leads to the value the row was named after.
        Assert.StartsWith(shown.TrimEnd('.'), value);
        File.WriteAllText(OverridePath, Nested(path, value));

        var settings = GameSettingsLoader.Load(ShippedConfig, _data, _log);

        var error = Assert.Single(_log.Tail, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"Settings file {OverridePath}: \"{path}\" must be {rule.Expected()}, got ", error.Message);
        Assert.EndsWith("; it is left out.", error.Message);
        Assert.True(error.Message.Length < 600, "the message quotes the whole of a long value");
        // The whole settings are compared, so a bad value that disturbed a neighbouring field
        // would fail here too.
        Assert.Equal(Shipped(), JsonSerializer.Serialize(settings, Compare));
    }

    [Fact]
    public void TheLimitsThemselvesAreTakenAndTheRestOfAFileWithABadValueStillApplies()
    {
        foreach (var rule in GameSettingsLoader.Rules.Where(r => r.Kind is SettingKind.Number or SettingKind.WholeNumber))
        {
            foreach (var limit in new[] { rule.Min, rule.Max })
            {
                File.WriteAllText(OverridePath, Nested(rule.Path, Invariant(limit)));
                var settings = GameSettingsLoader.Load(ShippedConfig, _data, _log);
                // The value arrives boxed as an int or a double, depending on the rule, and is
                // brought to double to compare with the limit.
                Assert.Equal(limit, Convert.ToDouble(ValueAt(settings, rule.Path), System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        // The log gathers over all the loads above, so this one check covers every limit. It also
        // leaves the log empty for the mixed file below.
        Assert.Empty(_log.Tail);

        File.WriteAllText(OverridePath, """
            { "Sdk": { "FeedCapacityPerService": 2147483647, "RewardWatchSeconds": 7, "DependencyCheckResult": "unavailablemissing" },
              "Links": { "RateUsUrl": "https://b.example/rate" } }
            """);
        var mixed = GameSettingsLoader.Load(ShippedConfig, _data, _log);

        // 2147483647 fits an int but lies above the maximum of 1000, so the shipped 20 stays,
        // while its neighbours in the same section are taken. The choice is matched whatever its
        // letter case.
        Assert.Equal(20, mixed.Sdk.FeedCapacityPerService);
        Assert.Equal(7, mixed.Sdk.RewardWatchSeconds);
        Assert.Equal(OneStroke.Platform.Sdk.DependencyStatus.UnavailableMissing, mixed.Sdk.DependencyCheckResult);
        Assert.Equal("https://b.example/rate", mixed.Links.RateUsUrl);
        Assert.Single(_log.Tail, e => e.Message.Contains("\"Sdk.FeedCapacityPerService\" must be a whole number from 1 to 1000, got 2147483647"));
    }

    [Theory]
    [InlineData("""{ "Links": { "RateUsUrl": "https://a.example", "RateUsUrl": "https://b.example" } }""", "\"Links.RateUsUrl\" is given 2 times")]
    [InlineData("""{ "Sdk": { "Prices": {} }, "Sdk": { "RewardWatchSeconds": 1 } }""", "\"Sdk\" is given 2 times")]
    public void ARepeatedKeyIsNamedAndLeftOutInsteadOfStoppingTheGame(string text, string problem)
    {
        File.WriteAllText(OverridePath, text);

        var settings = GameSettingsLoader.Load(ShippedConfig, _data, _log);

        Assert.Single(_log.Tail, e => e.Level == LogLevel.Error && e.Message.Contains(OverridePath) && e.Message.Contains(problem));
        // Neither copy wins: with "Sdk" given twice, the RewardWatchSeconds of 1 in the second one
        // must not get through either.
        Assert.Equal(Shipped(), JsonSerializer.Serialize(settings, Compare));
    }

    [Fact]
    public void AFileOfThousandsOfUnknownKeysNamesTheFirstFewAndCountsTheRestInOneLine()
    {
        // Each was one line of its own: a hundred thousand of them rotated every earlier line out of the game's log.
        var unknown = string.Join(", ", Enumerable.Range(0, 5000).Select(i => $"\"k{i}\": 1"));
        File.WriteAllText(OverridePath, "{ " + unknown + ", \"Links\": { \"RateUsUrl\": \"https://b.example/rate\" } }");

        var settings = GameSettingsLoader.Load(ShippedConfig, _data, _log);

        Assert.Equal("https://b.example/rate", settings.Links.RateUsUrl);
        var lines = _log.Tail.Where(e => e.Message.StartsWith($"Settings file {OverridePath}", StringComparison.Ordinal)).ToList();
        Assert.InRange(lines.Count, 2, 50);
        Assert.Contains("\"k0\"", lines[0].Message);
        Assert.DoesNotContain(lines, e => e.Message.Contains("\"k4999\"", StringComparison.Ordinal));
        // The last line is the count and the others name one key each: with 21 lines, 20 keys are
        // named and 4980 counted.
        Assert.Contains($"{5000 - (lines.Count - 1)} more problems like these are not named", lines[^1].Message);
    }

    [Fact]
    public void AKeyWithTerminalEscapesIsQuotedSafely()
    {
        File.WriteAllText(OverridePath, "{ \"Links\": { \"\\u001b[2J\": 1 } }");

        GameSettingsLoader.Load(ShippedConfig, _data, _log);

        var warning = Assert.Single(_log.Tail);
        Assert.Contains("\"Links.\\u001b[2J\"", warning.Message);
        Assert.DoesNotContain('\u001b', warning.Message);
    }

    [Fact]
    public void EveryPropertyOfTheSettingsHasARuleOfItsTypeAndEveryRuleAProperty()
    {
        var found = new List<(string Path, Type Type)>();
        Collect(typeof(GameSettings), "", found);

        // Sorted lists are compared, so a missing, surplus or doubled path fails on either side.
        // Sections are in the list as well and need rules of their own.
        Assert.Equal(found.Select(f => f.Path).Order(StringComparer.Ordinal), GameSettingsLoader.Rules.Select(r => r.Path).Order(StringComparer.Ordinal));
        foreach (var (path, type) in found)
        {
            var kind = GameSettingsLoader.Rules.Single(r => r.Path == path).Kind;
            // A type not named here, float for instance, falls through to Section, so a new kind
            // of setting needs its own branch.
            var expected = type == typeof(string) ? SettingKind.Text
                : type == typeof(double) ? SettingKind.Number
                : type == typeof(int) ? SettingKind.WholeNumber
                : type == typeof(bool) ? SettingKind.Flag
                : type.IsEnum ? SettingKind.Choice
                : typeof(IEnumerable<string>).IsAssignableFrom(type) ? SettingKind.TextList
                : SettingKind.Section;
            Assert.True(expected == kind, $"{path} is a {type.Name}, its rule says {kind}");
        }
    }

    /// <summary>
    /// Strings and lists end a path; without these exclusions Collect would descend into their own
    /// properties, such as Length or Count.
    /// </summary>
    private static bool IsSection(Type type) => type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type);

    private static void Collect(Type type, string prefix, List<(string, Type)> found)
    {
        // Read-only properties cannot be set from a file and need no rule. The recursion ends only
        // as long as no section type contains itself.
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.GetIndexParameters().Length == 0))
        {
            var path = prefix + property.Name;
            found.Add((path, property.PropertyType));
            if (IsSection(property.PropertyType))
            {
                Collect(property.PropertyType, path + ".", found);
            }
        }
    }

    /// <summary>
    /// Names must match the properties exactly, and a null section on the way throws.
    /// </summary>
    private static object? ValueAt(object settings, string path)
    {
        var at = settings;
        foreach (var part in path.Split('.'))
        {
            at = at!.GetType().GetProperty(part)!.GetValue(at);
        }
        return at;
    }
}
