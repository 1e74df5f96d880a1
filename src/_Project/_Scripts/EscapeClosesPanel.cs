using OneStroke.Platform;

namespace OneStroke;

/// <summary>
/// Esc closes the topmost open panel by tapping its close button, so closing by key does exactly what the
/// button does (sound, flags, the release that lets play resume). Not while the game is paused.
/// </summary>
public sealed class EscapeClosesPanel : Component
{
    /// <summary>A panel and the button that closes it.</summary>
    public readonly record struct Entry(SceneObject Panel, UiButton Close);

    /// <summary>Panels from the bottom up: the last open one is closed first.</summary>
    public List<Entry> Panels = new();

    public override void Update()
    {
        // A full-screen ad over the game (or the app away) has the key, not the panels beneath it: closing the
        // level-complete panel under an interstitial would load the next level, unseen, behind the ad.
        if (!Runtime.Keys.WasPressedThisFrame(GameKey.Escape) || Runtime.IsPaused)
        {
            return;
        }
        for (var i = Panels.Count - 1; i >= 0; i--)
        {
            var entry = Panels[i];
            if (entry.Panel.IsAlive() && entry.Panel.ActiveInHierarchy && entry.Close.IsAlive())
            {
                entry.Close.SimulateClick();
                return;
            }
        }
    }
}
