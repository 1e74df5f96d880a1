/*
 * Checks that the game has both an icon and a way to write images before touching the disk, then
 * creates the target folder and writes the PNG, turning each expected failure into one stderr line
 * and an exit code.
 */
namespace OneStroke.Platform;

/// <summary>--write-icon: the game's icon as a PNG file, and no game run.</summary>
internal static class IconCommand
{
    public static int Run(HostedGame game, IconFileRequest request, TextWriter errors)
    {
        if (game.Icon == null)
        {
            HostErrors.Line(errors, $"{game.Name}: this game has no icon to write");
            return HostExitCode.BadInput;
        }
        if (game.WriteIconPng == null)
        {
            HostErrors.Line(errors, $"{game.Name}: this build cannot write images; the icon needs the window backend");
            return HostExitCode.HostFailure;
        }
        try
        {
            // GetFullPath comes first so that a bare name such as icon.png yields the current
            // folder; a path that is itself a root has no parent, hence the check below.
            var folder = Path.GetDirectoryName(Path.GetFullPath(request.Path));
            if (!string.IsNullOrEmpty(folder))
            {
                DataFile.CreateFolder(folder);
            }
            if (!game.WriteIconPng(game.Icon, request.Size, request.Path))
            {
                HostErrors.Line(errors, $"{game.Name}: could not write the icon to {request.Path}: it could not be encoded as PNG");
                return HostExitCode.HostFailure;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            HostErrors.Line(errors, $"{game.Name}: cannot write the icon to {request.Path}: {HostErrors.OneLine(ex.Message)}");
            return HostExitCode.HostFailure;
        }
        return HostExitCode.Ok;
    }
}
