/*
 * Assembles the gameplay scene in code and wires it by setting fields. Build makes the hub and its
 * handlers first, then loads the levels, then builds the markers, the guide, the level select and
 * the screen, whose buttons are bound to handlers that must already exist. Nothing is returned:
 * the results are left in the fields of the hub and its handlers, and in the list of panels Esc
 * can close, which several builders add to in turn.
 */
using OneStroke.LevelFormat;
using OneStroke.LevelLoading;
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// The gameplay scene "GamePlay": the hub and every handler it names, the sound manager with its four sources,
/// the camera, the stroke, the levels, the markers and the level-up effect, the top and bottom bars, and the
/// settings, help, level-complete and level-failed panels. Every button is named after the handler it calls.
/// </summary>
public static class GamePlaySceneBuilder
{
    public const string Name = nameof(gs.GamePlay);
    /// <summary>
    /// Shared by the level lines, the player's stroke and the failure ghost, so a stroke covers a
    /// line exactly.
    /// </summary>
    public const float LineWidth = 0.32f;

    /// <summary>
    /// Equal x and y keep the skip button's proportions; Build hands both scales to the UIHandler.
    /// </summary>
    private static readonly Vec3 SkipLowScale = new(0.9f, 0.9f, 1);
    private static readonly Vec3 SkipHighScale = new(1.12f, 1.12f, 1);

    public static void Build(GameRuntime runtime, GameContext context, LevelCatalog catalog)
    {
        // Started with --scene GamePlay, the loading scene never ran: the handlers below reach its long-lived objects.
        if (runtime.FindFirst<GlobalDataHandler>() == null)
        {
            SplashSceneBuilder.BuildLongLivedObjects(runtime, context);
        }

        var hubObject = runtime.CreateObject("GameHub");
        var hub = hubObject.AddComponent<GameHub>();

        var cameraObject = runtime.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Background;
        camera.OrthographicSize = LevelRules.DefaultCameraSize;
        hub.cameraHandler = cameraObject.AddComponent<CameraHandler>();
        hub.cameraHandler.MainCamera = camera;

        BuildSoundManager(runtime);

        // The handlers must exist before any interface is built, because the buttons below are
        // bound directly to methods of these instances.
        var levelHandler = Child(hubObject, "LevelHandler").AddComponent<LevelHandler>();
        var gameplay = Child(hubObject, "GameplayHandler").AddComponent<GameplayHandler>();
        var ui = Child(hubObject, "UIHandler").AddComponent<UIHandler>();
        var interaction = Child(hubObject, "GameIntractionHandler").AddComponent<GameIntractionHandler>();
        hub.levelHandler = levelHandler;
        hub.gameplayHandler = gameplay;
        hub.uIHandler = ui;
        hub.gameIntractionHandler = interaction;
        hub.adsStrategyHandler = Child(hubObject, "AdsStrategyHandler").AddComponent<AdsStrategyHandler>();
        hub.hapticFeedbackController = Child(hubObject, "HapticFeedbackController").AddComponent<HapticFeedbackController>();

        gameplay.isGamePlaying = true;
        gameplay.privacyPolicyLink = context.Settings.Links.PrivacyPolicyUrl;
        gameplay.rateUsLink = context.Settings.Links.RateUsUrl;
        gameplay.moreGamesLink = context.Settings.Links.MoreGamesUrl;

        interaction.NormalColor = Palette.NormalLine;
        interaction.LineDrawColor = Palette.DrawnLine;
        interaction.FailColor = Palette.FailedLine;
        interaction.Drawline = BuildStroke(runtime);

        // One look goes to both the loader and PlayRun, so their figures match. A dot is 0.4
        // across against a line of 0.32, so it stands out 0.04 on each side of the line it ends.
        var look = new LevelLook
        {
            LineWidth = LineWidth,
            LineGradient = Palette.NormalLine,
            DotRadius = 0.2f,
            DotColour = Palette.Dot,
            DotOutlineWidth = 0.06f,
            DotOutlineColour = Palette.Background,
        };
        levelHandler.Levels = LevelLoader.Build(runtime, catalog, look);
        levelHandler.Run = Child(hubObject, "PlayRun").AddComponent<PlayRun>();
        levelHandler.Run.Look = look;
        levelHandler.Run.UtcNow = WallClock.From(context.StartedAt);
        Hint.HintHandlerBuilder.Build(runtime);

        ui.UnCompleteLineIcon = BuildFailMarker(runtime);
        FailureFeedbackBuilder.Build(runtime, hubObject, DrawOrder.FailureGhost);
        GuideBuilder.BuildFirstLevelsGuide(runtime, hubObject, DrawOrder.GuideTrail);
        gameplay.LevelUpVfx = runtime.CreateObject("LevelUpVfx");
        // Switched off before the burst component is added, so that component joins an object that
        // is already inactive.
        gameplay.LevelUpVfx.SetActive(false);
        gameplay.LevelUpVfx.AddComponent<LevelUpBurst>();

        // Created before the screens because each adds its own entries: level select first, then
        // settings, help, level failed and level complete, and last the surviving panels. The
        // level select needs the loaded level count, and the top bar needs the level select for
        // its caption button.
        var escape = hubObject.AddComponent<EscapeClosesPanel>();
        var levelSelect = LevelSelectScreen.Build(runtime, hubObject, levelHandler.Levels.Count, escape);
        GamePlayScreen.Build(runtime, gameplay, ui, escape, levelSelect);
        if (context.EditorInSettings)
        {
            // Must come after GamePlayScreen.Build, which is what sets Setting_panel.
            Editor.EditorEntry.AddToSettings(ui.Setting_panel);
        }
        ui.lowScale = SkipLowScale;
        ui.highScale = SkipHighScale;
        AddSurvivingPanels(escape);
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.Runtime.CreateObject(name, parent);

    private static void BuildSoundManager(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("SoundManager");
        var sound = obj.AddComponent<SoundManager>();
        sound.Click = Source(obj, GameSounds.Click);
        sound.LevelUp = Source(obj, GameSounds.LevelUp);
        sound.LevelFail = Source(obj, GameSounds.Fail);
        sound.MusicSound = Source(obj, GameSounds.Music);
        // The music alone is set to loop, at half volume, and to start when enabled; the three
        // effects keep the component's defaults.
        sound.MusicSound.Loop = true;
        sound.MusicSound.Volume = 0.5f;
        sound.MusicSound.PlayOnEnable = true;
    }

    /// <summary>
    /// Each call adds another AudioSource to the same object, so a lookup by type cannot tell them
    /// apart; use the SoundManager's fields.
    /// </summary>
    private static AudioSource Source(SceneObject obj, AudioClip clip)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>The stroke: drawn above the lines, hidden until a stroke starts.</summary>
    private static Polyline BuildStroke(GameRuntime runtime)
    {
        var stroke = WorldFactory.Line(runtime, "Drawline", null, LineWidth, Palette.DrawnLine, DrawOrder.Stroke);
        stroke.GameObject.SetActive(false);
        return stroke;
    }

    /// <summary>The marker where a failed stroke ended: a red dot with a white cross.</summary>
    private static SceneObject BuildFailMarker(GameRuntime runtime)
    {
        var obj = runtime.CreateObject("UnCompleteLineIcon");
        WorldFactory.AddDisc(obj, 0.34f, Palette.Danger, DrawOrder.FailMarker, 0.06f, Palette.Text);
        var cross = obj.AddComponent<CrossMarker>();
        cross.First = CrossStroke(obj, "Cross_0");
        cross.Second = CrossStroke(obj, "Cross_1");
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Sorted one step above the marker's disc, which would otherwise compete with the cross for
    /// the same place in the drawing order.
    /// </summary>
    private static Polyline CrossStroke(SceneObject parent, string name) =>
        WorldFactory.Line(parent.Runtime, name, parent, 0.08f, ColourGradient.Solid(Palette.Text), DrawOrder.FailMarker + 1, roundJoints: false);

    /// <summary>The notification and no-internet panels live with the holder from the loading scene; Esc closes them too.</summary>
    private static void AddSurvivingPanels(EscapeClosesPanel escape)
    {
        // The holder is reached through a static property, so it is first checked against this
        // scene's runtime. If it is not registered there, its panels are left out and Esc covers
        // just the scene's own.
        var holder = GlobalDataHandler.Instance;
        if (!Vesk.SingletonRuntime.IsRegistered(holder, escape.Runtime))
        {
            return;
        }
        AddPanel(escape, holder.NoInternetAvaible_panel, "NoInternetClose");
        AddPanel(escape, holder.GameNotification_Panel, "Close_Notification");
    }

    /// <summary>
    /// Looks the close button up by object name, inactive objects included, since a panel may be
    /// hidden at this point. When the name or its UiButton is not found, no entry is added and
    /// nothing is reported, so renaming such a button silently takes its panel away from Esc.
    /// </summary>
    internal static void AddPanel(EscapeClosesPanel escape, SceneObject panel, string closeButtonName)
    {
        var close = panel.FindInTree(closeButtonName, includeInactive: true)?.GetComponent<UiButton>();
        if (close != null)
        {
            escape.Panels.Add(new EscapeClosesPanel.Entry(panel, close));
        }
    }
}
