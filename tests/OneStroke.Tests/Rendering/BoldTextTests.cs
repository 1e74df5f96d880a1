using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Tests.Rendering;

/// <summary>
/// The window makes the atlas for the largest bold text the game names while it opens; bold text any larger in a
/// built scene would make the first frame that shows it wait for an atlas.
/// </summary>
public sealed class BoldTextTests
{
    public static TheoryData<string> SceneNames() => SceneWiringTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void NoBoldTextOfASceneGrowsPastTheLargestTheGameNamesToTheWindow(string scene)
    {
        using var rig = new GameRig(new GameRigSetup { FirstScene = scene });
        rig.Step(3);

        var tooLarge = new List<string>();
        var bold = 0;
        foreach (var root in rig.Runtime.Roots)
        {
            Walk(root, 1f, tooLarge, ref bold);
        }

        Assert.True(bold > 0, "the scene draws no bold text, so this test reads nothing");
        Assert.True(tooLarge.Count == 0, $"larger than {OneStrokeGame.LargestBoldText}: " + string.Join(", ", tooLarge));
    }

    [Fact]
    public void TheLoadingTitleIsTheLargestBoldTextSoTheNamedSizeIsNoLargerThanNeeded()
    {
        using var rig = new GameRig();
        rig.Step(3);

        var title = rig.Runtime.FindObject("Title")!.GetComponent<UiLabel>()!;
        Assert.True(title.Bold);
        Assert.Equal(OneStrokeGame.LargestBoldText, title.FontSize);
    }

    /// <summary>The most a pop-in blows its object up, read from its easing rather than assumed.</summary>
    private static readonly float PopInPeak = Peak(Ease.OutBack);

    private static float Peak(Func<float, float> ease)
    {
        var peak = 1f;
        for (var i = 0; i <= 1000; i++)
        {
            peak = MathF.Max(peak, ease(i / 1000f));
        }
        return peak;
    }

    /// <summary>Every bold label under <paramref name="obj"/>, shown or not, at the largest scale it is drawn at.</summary>
    private static void Walk(SceneObject obj, float parentScale, List<string> tooLarge, ref int bold)
    {
        // A pop-in's object rests at full size and overshoots on its way there, whatever its scale right now.
        var scale = obj.GetComponent<PopIn>() != null ? parentScale * PopInPeak : parentScale * MathF.Abs(obj.Transform.LocalScale.X);
        foreach (var component in obj.Components)
        {
            if (component is not UiLabel { Bold: true } label)
            {
                continue;
            }
            bold++;
            var drawn = label.FontSize * scale;
            if (drawn > OneStrokeGame.LargestBoldText + 0.01f)
            {
                tooLarge.Add($"{obj.Name} \"{label.Text}\" at {drawn:0.#}");
            }
        }
        foreach (var child in obj.Children)
        {
            Walk(child, scale, tooLarge, ref bold);
        }
    }
}
