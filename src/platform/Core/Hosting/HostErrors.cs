namespace OneStroke.Platform;

/// <summary>The host's lines on stderr, each one line, names from outside made safe for a terminal.</summary>
internal static class HostErrors
{
    /// <summary>
    /// Every line on stderr goes through here: names of files and folders come from outside, and a terminal escape
    /// or a line break in one must reach the terminal as text.
    /// </summary>
    public static void Line(TextWriter errors, string line) => errors.WriteLine(MessageText.Escape(line));

    public static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
