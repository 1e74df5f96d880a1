using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using OneStroke.Platform;

namespace OneStroke.Tests;

/// <summary>
/// Nothing in the runtime or the game holds one game's state process-wide: no static field that can be written
/// after start-up, and no static collection, but for the few below, which hold facts about the process.
/// </summary>
public sealed class SharedStateTests
{
    /// <summary>Static fields that may change, each with why it is the process's and not a game's.</summary>
    private static readonly string[] ProcessWide =
    [
        // The flow-scoped pointer to the active game: one value per async flow, not per process.
        "OneStroke.Platform.GameRuntime.ActiveInFlow",
        // Serializer options per source-generated context, made once and never changed.
        "OneStroke.Platform.JsonRecords.RulesByContext",
        // Whether the kernel offers statx: one answer for the whole process.
        "OneStroke.Platform.FileStat._unavailable",
        // The process's run id (when it started, or the --now its host was given, and its pid) and its encoded form:
        // one per process, the same in every event log it writes.
        "OneStroke.Platform.Sdk.SdkEventLog._runId",
        "OneStroke.Platform.Sdk.SdkEventLog._runValue",
        // The settings' rules by path, filled once from a constant table.
        "OneStroke.Settings.GameSettingsLoader.RulesByPath",
        // The two reward actions, made on first use and reused; they hold nothing and read the active game.
        "OneStroke.GameplayHandler.skipRewardAction",
        "OneStroke.GameplayHandler.hintRewardAction",
    ];

    [Fact]
    public void NoStaticFieldHoldsAGamesState()
    {
        var found = new List<string>();
        var allowed = new List<string>();
        foreach (var assembly in new[] { typeof(GameRuntime).Assembly, typeof(DataFile).Assembly, typeof(OneStroke.Platform.Sdk.SdkServices).Assembly, typeof(GameHub).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var name = $"{type.FullName}.{field.Name}";
                    if (IsShared(field))
                    {
                        (ProcessWide.Contains(name) ? allowed : found).Add(name);
                    }
                }
            }
        }

        Assert.True(found.Count == 0, "process-wide state: " + string.Join(", ", found));
        // Each exception above still names a field that is there.
        Assert.Equal(ProcessWide.Order(StringComparer.Ordinal), allowed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AStaticFieldThatCanBeWrittenIsFound()
    {
        var field = typeof(Writable).GetField(nameof(Writable.Count))!;
        var table = typeof(Writable).GetField("Table", BindingFlags.Static | BindingFlags.NonPublic)!;

        Assert.True(IsShared(field));
        Assert.True(IsShared(table));
        Assert.False(IsShared(typeof(Writable).GetField("Name", BindingFlags.Static | BindingFlags.NonPublic)!));
    }

    private static bool IsShared(FieldInfo field)
    {
        // The compiler's caches of lambdas and method groups are made once and never changed.
        if (field.IsLiteral || field.IsDefined(typeof(CompilerGeneratedAttribute)) || field.DeclaringType!.IsDefined(typeof(CompilerGeneratedAttribute)))
        {
            return false;
        }
        if (!field.IsInitOnly)
        {
            // Event backing fields and the like count too: anything a later write can change.
            return true;
        }
        var type = field.FieldType;
        return typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string) && !type.IsArray
            && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal) && !type.Name.StartsWith("Frozen", StringComparison.Ordinal)
            || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>)
            || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(AsyncLocal<>);
    }

    private static class Writable
    {
        public static int Count;
        private static readonly Dictionary<string, int> Table = new();
        private static readonly string Name = "fixed";

        public static int Bump() => Count += Table.Count + Name.Length;
    }
}
