namespace OneStroke.Tests.Reliability;

/// <summary>Temporary level folders made of the shipped levels.</summary>
internal static class LevelFolders
{
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Levels");

    /// <summary>
    /// A new folder with the first <paramref name="count"/> shipped levels in their order; spaced, they are named
    /// 001-, 003-, 005-, ... so a test's own "002-" file sorts among them.
    /// </summary>
    public static string CopyOfShipped(int count, bool spacedForInserts = false)
    {
        var folder = Directory.CreateTempSubdirectory("onestroke-levels-").FullName;
        var shipped = Directory.GetFiles(ShippedFolder, "*.json");
        Array.Sort(shipped, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var number = spacedForInserts ? (i * 2) + 1 : i + 1;
            File.Copy(shipped[i], Path.Combine(folder, $"{number:000}-{Path.GetFileName(shipped[i])}"));
        }
        return folder;
    }
}
