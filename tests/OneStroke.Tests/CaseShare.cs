namespace OneStroke.Tests;

/// <summary>
/// A long theory's cases shared out among classes: xunit runs the cases of one class one after another, and classes
/// side by side, so a theory of slow cases in one class sets the wall time of the whole run.
/// </summary>
public static class CaseShare
{
    /// <summary>Every <paramref name="parts"/>-th case from the <paramref name="part"/>-th on.</summary>
    public static IEnumerable<object?[]> Part(IEnumerable<object?[]> all, int part, int parts)
    {
        var index = 0;
        foreach (var row in all)
        {
            if (index++ % parts == part)
            {
                yield return row;
            }
        }
    }
}
