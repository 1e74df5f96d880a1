using System.Reflection;
using OneStroke.Platform;
using OneStroke.Scenes;

namespace OneStroke.Tests;

/// <summary>
/// The scene builders wire every component: no reference the code declares as never null (the fields set on the
/// scene objects) is left unset in any scene the game builds, started on its own or reached through the game.
/// </summary>
public sealed class SceneWiringTests
{
    private static readonly NullabilityInfoContext Nullability = new();

    public static TheoryData<string> SceneNames()
    {
        using var rig = new GameRig();
        var names = new TheoryData<string>();
        foreach (var name in rig.Runtime.SceneNames)
        {
            names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// The prototypes' sandbox borrows a gameplay hub only for the line colours and its lines belong to no level;
    /// nothing there reads the rest, so these alone may stay unset in it.
    /// </summary>
    private static readonly string[] UnsetInPrototypes =
    [
        "GameHub.uIHandler", "GameHub.gameplayHandler", "GameHub.cameraHandler", "GameHub.adsStrategyHandler",
        "GameHub.hapticFeedbackController", "GameIntractionHandler.Drawline", "LevelLineData.LevelInfo",
    ];

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void ASceneStartedOnItsOwnLeavesNoReferenceUnset(string scene)
    {
        using var rig = new GameRig(new GameRigSetup { FirstScene = scene });
        rig.Step(3);

        Assert.Equal(scene, rig.Runtime.ActiveSceneName);
        var unset = UnsetReferences(rig.Runtime);
        if (scene == PrototypesScene.Name)
        {
            unset.RemoveAll(line => Array.Exists(UnsetInPrototypes, allowed => line.StartsWith(allowed + " ", StringComparison.Ordinal)));
        }
        Assert.True(unset.Count == 0, "left unset: " + string.Join(", ", unset));
    }

    [Fact]
    public void TheGamePlayReachedFromTheLoadingSceneLeavesNoReferenceUnset()
    {
        using var rig = new GameRig().ToGamePlay();
        rig.Step(3);

        var unset = UnsetReferences(rig.Runtime);
        Assert.True(unset.Count == 0, "left unset: " + string.Join(", ", unset));
    }

    [Fact]
    public void AnUnsetReferenceIsFound()
    {
        using var rig = new GameRig().ToGamePlay();
        var hub = rig.Hub;
        var handler = hub.levelHandler;
        hub.levelHandler = null!;

        var unset = UnsetReferences(rig.Runtime);

        hub.levelHandler = handler;
        Assert.Contains("GameHub.levelHandler (on GameHub)", unset);
    }

    /// <summary>"Component.field (on object)" for each non-nullable reference field found null, active objects or not; once per field.</summary>
    private static List<string> UnsetReferences(GameRuntime runtime)
    {
        var unset = new List<string>();
        foreach (var root in runtime.Roots)
        {
            Walk(root, unset);
        }
        return unset;
    }

    private static void Walk(SceneObject obj, List<string> unset)
    {
        foreach (var component in obj.Components)
        {
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsValueType || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                    {
                        continue;
                    }
                    var what = $"{type.Name}.{field.Name}";
                    if (Nullability.Create(field).ReadState == NullabilityState.NotNull && field.GetValue(component) == null
                        && !unset.Exists(line => line.StartsWith(what + " ", StringComparison.Ordinal)))
                    {
                        unset.Add($"{what} (on {obj.Name})");
                    }
                }
            }
        }
        foreach (var child in obj.Children)
        {
            Walk(child, unset);
        }
    }
}
