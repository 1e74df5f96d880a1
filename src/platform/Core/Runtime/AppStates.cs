namespace OneStroke.Platform;

/// <summary>
/// Whether the game is in front of the player: in the background (minimised, hidden), covered by a full-screen ad,
/// focused. Changes are asked for at any time (the window, scripts, the ad stand-ins) and take effect together at the
/// start of the next frame, so a frame never sees the game half paused.
/// </summary>
public sealed class AppStates
{
    private bool? _requestedBackground;
    private bool? _requestedCovered;
    private bool? _requestedFocus;
    private bool _coveredDuringPause;

    /// <summary>The window is minimised or hidden (a phone's home screen).</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>A full-screen ad is over the game (a screen of its own on a phone).</summary>
    public bool IsCoveredByFullScreenAd { get; private set; }

    /// <summary>The game is not in front of the player: in the background, covered by a full-screen ad, or both.</summary>
    public bool IsPaused => IsInBackground || IsCoveredByFullScreenAd;

    /// <summary>False while another window has the focus and this one is still in view.</summary>
    public bool IsFocused { get; private set; } = true;

    /// <summary>
    /// Whether the pause that the last "resumed" ended had a full-screen ad over the game at some moment: that
    /// return is the end of an ad, not the player coming back to the app. Readable from the resume callbacks on.
    /// </summary>
    public bool ResumeEndedFullScreenAd { get; private set; }

    public void RequestBackground(bool inBackground) => _requestedBackground = inBackground;

    public void RequestCovered(bool covered) => _requestedCovered = covered;

    public void RequestFocus(bool focused) => _requestedFocus = focused;

    /// <summary>
    /// Applies what was asked for since the last frame: whether the focus changed, and whether the game left the
    /// foreground (for either reason) or came back to it (neither in the background nor covered any more).
    /// </summary>
    internal void Apply(out bool focusChanged, out bool pauseChanged)
    {
        focusChanged = _requestedFocus is { } focus && focus != IsFocused;
        if (focusChanged)
        {
            IsFocused = !IsFocused;
        }
        _requestedFocus = null;
        var wasPaused = IsPaused;
        IsInBackground = _requestedBackground ?? IsInBackground;
        IsCoveredByFullScreenAd = _requestedCovered ?? IsCoveredByFullScreenAd;
        _requestedBackground = null;
        _requestedCovered = null;
        _coveredDuringPause |= IsCoveredByFullScreenAd;
        pauseChanged = IsPaused != wasPaused;
        if (pauseChanged && !IsPaused)
        {
            ResumeEndedFullScreenAd = _coveredDuringPause;
            _coveredDuringPause = false;
        }
    }
}
