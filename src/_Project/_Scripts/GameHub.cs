using OneStroke.Platform;
using Vesk;

namespace OneStroke;

/// <summary>
/// The gameplay scene's registry of handlers; every gameplay component reaches the others through
/// <see cref="Instance"/>. A second hub neither replaces the first nor removes itself.
/// </summary>
public sealed class GameHub : Component
{
    public static GameHub Instance => SingletonRuntime.Registered<GameHub>()!;

    public UIHandler uIHandler = null!;
    public GameplayHandler gameplayHandler = null!;
    public LevelHandler levelHandler = null!;
    public GameIntractionHandler gameIntractionHandler = null!;
    public CameraHandler cameraHandler = null!;
    public AdsStrategyHandler adsStrategyHandler = null!;
    public HapticFeedbackController hapticFeedbackController = null!;

    /// <summary>Failed strokes on the current level, counted up to the remote try count.</summary>
    public int FillFailedCounter;

    public override void Awake()
    {
        // A hub of a destroyed scene (or of an earlier game in the same process) no longer counts.
        SingletonRuntime.RegisterIfNone(this);
    }
}
