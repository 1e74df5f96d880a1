using OneStroke.Platform;
using OneStroke.Platform.Window;

namespace OneStroke;

public static class Program
{
    /// <summary>The game in the Raylib window (or headless, as the command line asks).</summary>
    public static int Main(string[] args) => GameHost.Run(args, OneStrokeGame.Hosted(
        options => new RaylibBackend(OneStrokeGame.Name, GameHost.WindowWidth, GameHost.WindowHeight, options.Uncapped, options.Multisampling,
            WindowPlacement.PathIn(options.DataDirectory), OneStrokeGame.Icon, OneStrokeGame.LargestBoldText),
        RaylibIcons.WritePng, DesktopLinkOpener.Open));
}
