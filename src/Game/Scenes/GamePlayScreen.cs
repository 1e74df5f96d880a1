/*
 * Lays out the gameplay interface with fixed coordinates and binds its buttons to the
 * GameplayHandler and the level select. Build creates one canvas for the bars and the badge, then
 * four panels, and stores what changes during play (labels, fill, pictures, panels) in the
 * UIHandler. Positions on the canvas are canvas units, those inside a bar or card are offsets from
 * its centre, and y grows downwards in both. The top bar has to be built before the level-complete
 * card, which echoes its labels.
 */
using OneStroke.Platform;
using OneStroke.Visuals;

namespace OneStroke.Scenes;

/// <summary>
/// The gameplay screen's interface: a top bar (level caption, progress bar, settings and help), a bottom bar
/// (replay, hint, skip), the level-complete badge, and the settings, help, level-complete and level-failed panels.
/// </summary>
public static class GamePlayScreen
{
    /// <summary>
    /// The plate is centred at half this height, 66, so it spans 0 to 132. The level-complete badge
    /// is placed by its own number: centred at 184 and 84 high, it starts at 142, 10 below the bar.
    /// Move it too if this height changes.
    /// </summary>
    public const float TopBarHeight = 132;
    // Clear of the banner along the bottom edge (75 canvas units).
    public const float BottomBarCentre = 816;
    /// <summary>
    /// With the centre at 816 the bar spans 758 to 874. The failure caption is placed from both
    /// constants: 816 - 58 - 40 = 718, and being 50 high it ends at 743, 15 above the bar.
    /// </summary>
    public const float BottomBarHeight = 116;

    /// <summary>
    /// Results are left in ui and escape.Panels. Setting_panel is also read by the scene builder
    /// once this returns.
    /// </summary>
    public static void Build(GameRuntime runtime, GameplayHandler gameplay, UIHandler ui, EscapeClosesPanel escape, LevelSelect levelSelect)
    {
        var canvas = UiKit.Canvas(runtime, "GameplayCanvas", DrawOrder.ScreenCanvas);
        BuildTopBar(canvas, gameplay, ui, levelSelect);
        BuildBottomBar(canvas, gameplay, ui);
        BuildCompleteBadge(canvas, ui);

        // The handler gets both pictures of each switch; the settings rows below are built with
        // the "on" ones.
        ui.SoundOn = Icons.SpeakerOn;
        ui.SoundOFF = Icons.SpeakerOff;
        ui.VibrationOn = Icons.VibrationOn;
        ui.VibrationOFF = Icons.VibrationOff;

        ui.Setting_panel = BuildSettings(runtime, gameplay, ui, out var closeSettings);
        ui.Help_Panel = BuildHelp(runtime, gameplay, out var closeHelp);
        ui.Level_Fail = BuildLevelFail(runtime, gameplay, out var failReplay);
        ui.Level_Complete = BuildLevelComplete(runtime, gameplay, ui, out var next);
        // Each entry pairs a panel with the button that leaves it. The last two panels have no
        // close button, so level failed is paired with its replay button and level complete with
        // Next Level.
        escape.Panels.Add(new EscapeClosesPanel.Entry(ui.Setting_panel, closeSettings));
        escape.Panels.Add(new EscapeClosesPanel.Entry(ui.Help_Panel, closeHelp));
        escape.Panels.Add(new EscapeClosesPanel.Entry(ui.Level_Fail, failReplay));
        escape.Panels.Add(new EscapeClosesPanel.Entry(ui.Level_Complete, next));
    }

    private static void BuildTopBar(SceneObject canvas, GameplayHandler gameplay, UIHandler ui, LevelSelect levelSelect)
    {
        var plate = UiKit.Image(canvas, "TopBar", new Vec2(270, TopBarHeight / 2), new Vec2(UiKit.CanvasSize.X, TopBarHeight), Palette.Bar);
        plate.Anchor = UiAnchor.Top;
        plate.SpanWidth = true;
        var bar = plate.GameObject;
        // A 2-unit line along the inside of the bar's lower edge: centred at 66 - 1 = 65 from the
        // bar's centre, it covers 64 to 66.
        var edge = UiKit.Image(bar, "TopBarEdge", new Vec2(0, TopBarHeight / 2 - 1), new Vec2(UiKit.CanvasSize.X, 2), Palette.BarEdge);
        edge.RaycastTarget = false;
        edge.SpanWidth = true;
        UiKit.IconButton(bar, "Open_Setting", new Vec2(-200, 0), new Vec2(84, 84), Palette.CardRaised, Icons.Gear, gameplay.Open_Setting);
        UiKit.IconButton(bar, "Open_Help", new Vec2(200, 0), new Vec2(84, 84), Palette.CardRaised, Icons.Question, gameplay.Open_Help);
        // The caption is the way to the level select: a tap on "Level N" opens it.
        var caption = UiKit.Button(bar, "Open_Level_Select", Vec2.Zero, new Vec2(290, 112), Palette.Bar, levelSelect.Open_Level_Select).GameObject;
        // The caption button has the bar's own colour, so its plate does not stand out. Inside its
        // 112 units of height, the level text, the name and the progress bar are stacked from -52
        // down to 40.
        ui.LevelText = UiKit.Label(caption, "LevelText", new Vec2(0, -30), new Vec2(240, 44), "Level 1", 34, Palette.Text, bold: true);
        UiKit.Icon(caption, "Open_Level_Select_Icon", new Vec2(124, -30), 26, Icons.Grid, Palette.TextDim);
        ui.LevelNameText = UiKit.Label(caption, "LevelNameText", new Vec2(0, 4), new Vec2(270, 26), "", 19, Palette.TextDim);
        var track = UiKit.Image(caption, "LevelProgress", new Vec2(0, 34), new Vec2(240, 12), Palette.Track, 6);
        // Neither the track nor its fill takes taps, so a tap on the progress bar still reaches
        // the caption button behind it.
        track.RaycastTarget = false;
        // The fill has the track's exact size and lies over it; progress shows through FillAmount,
        // not through a change of width, and starts at zero, which is empty.
        ui.LevelFill = UiKit.Image(track.GameObject, "LevelFill", Vec2.Zero, new Vec2(240, 12), Palette.DrawStart, 6);
        ui.LevelFill.RaycastTarget = false;
        ui.LevelFill.FillAmount = 0;
    }

    private static void BuildBottomBar(SceneObject canvas, GameplayHandler gameplay, UIHandler ui)
    {
        var bar = UiKit.Image(canvas, "GameplayDownBar", new Vec2(270, BottomBarCentre), new Vec2(UiKit.CanvasSize.X, BottomBarHeight), Palette.Bar);
        bar.Anchor = UiAnchor.Bottom;
        bar.SpanWidth = true;
        ui.GameplayDownBar = bar.GameObject;
        // Centres 160 apart and a width of 112 leave 48 units between neighbouring buttons.
        var buttonSize = new Vec2(112, 92);
        UiKit.IconButton(bar.GameObject, "Level_Replay", new Vec2(-160, 0), buttonSize, Palette.CardRaised, Icons.Replay, gameplay.Level_Replay, "Replay");
        var hint = UiKit.IconButton(bar.GameObject, "Show_Hit_By_Ad", new Vec2(0, 0), buttonSize, Palette.CardRaised, Icons.Bulb, gameplay.Show_Hit_By_Ad, Hint.HintButtonCaption.BuyText);
        // The caption is found by the button's name plus "_Caption". Renaming the button without
        // changing this string makes the lookup return null and the build throw; the skip button's
        // "_Icon" lookup below depends on its name in the same way.
        hint.GameObject.AddComponent<Hint.HintButtonCaption>().Caption = hint.GameObject.FindChild("Show_Hit_By_Ad_Caption")!.GetComponent<UiLabel>()!;
        var skip = UiKit.IconButton(bar.GameObject, "Skip_Level_By_Ad", new Vec2(160, 0), buttonSize, Palette.Accent, Icons.Skip, gameplay.Skip_Level_By_Ad, "Skip");
        // Label and icon are recoloured to the background colour because this button's plate has
        // the accent colour, unlike its two neighbours.
        skip.GameObject.GetComponentInChildren<UiLabel>()!.Colour = Palette.Background;
        skip.GameObject.FindChild("Skip_Level_By_Ad_Icon")!.GetComponent<UiImage>()!.Colour = Palette.Background;
        ui.SkipButton = skip.Transform;
    }

    /// <summary>The check shown the moment the last line fills, until the level-complete panel takes over.</summary>
    private static void BuildCompleteBadge(SceneObject canvas, UIHandler ui)
    {
        var badge = UiKit.Image(canvas, "CompleteLineIcon", new Vec2(270, 184), new Vec2(84, 84), Palette.Success, sprite: Icons.Disc);
        badge.RaycastTarget = false;
        badge.Anchor = UiAnchor.Top;
        UiKit.Icon(badge.GameObject, "CompleteLineIcon_Check", Vec2.Zero, 60, Icons.Check, Palette.Text);
        badge.GameObject.AddComponent<PopIn>();
        badge.GameObject.SetActive(false);
        ui.CompleteLineIcon = badge.GameObject;
    }

    /// <summary>
    /// The panel is returned and its cross goes out through close, so that Build can pair them for
    /// Esc. Rows 80 high stand 94 apart and links 70 high stand 84 apart, which leaves a gap of 14
    /// in both groups.
    /// </summary>
    private static SceneObject BuildSettings(GameRuntime runtime, GameplayHandler gameplay, UIHandler ui, out UiButton close)
    {
        var panel = UiKit.Panel(runtime, "Setting_panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "SettingsCard", new Vec2(460, 620)).GameObject;
        UiKit.Label(card, "SettingsTitle", new Vec2(-40, -260), new Vec2(300, 50), "Settings", 38, Palette.Text, bold: true);
        close = UiKit.IconButton(card, "Close_Setting", new Vec2(180, -262), new Vec2(64, 64), Palette.CardRaised, Icons.Cross, gameplay.Close_Setting);

        // What the handler keeps is the picture inside the switch, not the row or the switch
        // itself. The row and the switch are separate buttons with separate actions.
        ui.SoundOnOFf = SwitchRow(card, -170, "Sound", "Sound_0nOff_Setting", gameplay.Sound_0nOff_Setting, "SoundToggle", gameplay.SoundToggle, Icons.SpeakerOn, SettingSwitch.Sound);
        ui.VibrationOnOFF = SwitchRow(card, -76, "Vibration", "Vibration_0nOff_Setting", gameplay.Vibration_0nOff_Setting, "VibrationToggle", gameplay.VibrationToggle, Icons.VibrationOn, SettingSwitch.Vibration);

        UiKit.Image(card, "SettingsDivider", new Vec2(0, -14), new Vec2(380, 2), Palette.BarEdge).RaycastTarget = false;
        var linkSize = new Vec2(400, 70);
        UiKit.TextButton(card, "PrivacyPolicyLinkOpen", new Vec2(0, 52), linkSize, Palette.CardRaised, "Privacy Policy", gameplay.PrivacyPolicyLinkOpen, Icons.Shield);
        UiKit.TextButton(card, "RateUsLinkOpne", new Vec2(0, 136), linkSize, Palette.CardRaised, "Rate Us", gameplay.RateUsLinkOpne, Icons.Star);
        UiKit.TextButton(card, "MoreGamesLinkOpen", new Vec2(0, 220), linkSize, Palette.CardRaised, "More Games", gameplay.MoreGamesLinkOpen, Icons.Grid);
        return panel;
    }

    /// <summary>A settings row: the caption (its own button) and the switch showing its on or off picture.</summary>
    private static UiImage SwitchRow(SceneObject card, float y, string caption, string rowName, Action onRow, string switchName, Action onSwitch, VectorSprite onPicture, SettingSwitch which)
    {
        var row = UiKit.Button(card, rowName, new Vec2(0, y), new Vec2(400, 80), Palette.CardRaised, onRow);
        UiKit.Label(row.GameObject, rowName + "_Caption", new Vec2(-80, 0), new Vec2(220, 80), caption, 28, Palette.Text, align: TextAlign.Left);
        // The switch is a child of the row and lies over its right part, from 74 to 186 of the
        // row's 200 units right of centre. The caption ends at 30, so the two do not meet.
        var toggle = UiKit.Button(row.GameObject, switchName, new Vec2(130, 0), new Vec2(112, 64), SwitchLook.OnPlate, onSwitch);
        var look = toggle.GameObject.AddComponent<SwitchLook>();
        look.Switch = which;
        // The plate is the button's own image, so SwitchLook works on the very picture that takes
        // the tap.
        look.Plate = toggle.GameObject.GetComponent<UiImage>()!;
        look.State = UiKit.Label(toggle.GameObject, switchName + "_State", new Vec2(26, 0), new Vec2(50, 64), SwitchLook.OnText, 20, Palette.Text, bold: true);
        // Picture and state text share the 112-wide switch: the picture covers -47 to -1, the text
        // 1 to 51.
        return UiKit.Icon(toggle.GameObject, switchName + "_Image", new Vec2(-24, 0), 46, onPicture, Palette.Text);
    }

    private static SceneObject BuildHelp(GameRuntime runtime, GameplayHandler gameplay, out UiButton close)
    {
        var panel = UiKit.Panel(runtime, "Help_Panel", DrawOrder.Panel);
        var card = UiKit.Card(panel, "HelpCard", new Vec2(460, 640)).GameObject;
        UiKit.Label(card, "HelpTitle", new Vec2(0, -270), new Vec2(400, 50), "How to play", 38, Palette.Text, bold: true);
        UiKit.Icon(card, "HelpPicture", new Vec2(0, -140), HelpPictureSize, HowToPicture, Palette.Text);
        // The tracer follows a path computed from the same corners, centre and size as the
        // picture. The picture's position above is written out as (0, -140) and has to stay equal
        // to HelpPictureCentre, or the hand would trace beside the triangle.
        GuideBuilder.BuildHelpTracer(card, HelpPicturePath());
        string[] steps =
        [
            "Draw the whole figure in one stroke.",
            "Start on a dot that pulses and slide",
            "along the lines: close is good enough.",
            "Each line can be drawn only once.",
            "Lift your finger too early, or get stuck",
            "at a corner, and the level starts over.",
        ];
        // Lines are 36 apart and 34 high. The sixth is centred at -10 + 5 * 36 = 170 and ends at
        // 187; the button below starts at 226, so a seventh line, ending at 223, would be the last
        // to fit.
        for (var i = 0; i < steps.Length; i++)
        {
            UiKit.Label(card, "HelpLine_" + i, new Vec2(0, -10 + i * 36), new Vec2(420, 34), steps[i], 21, i == 0 ? Palette.Text : Palette.TextDim, bold: i == 0);
        }
        close = UiKit.TextButton(card, "Close_Help", new Vec2(0, 258), new Vec2(300, 64), Palette.Primary, "Got it", gameplay.Close_Help);
        return panel;
    }

    /// <summary>
    /// The level-complete card, clear of the banner along the bottom edge. The medium rectangle shown with it
    /// (300 × 250 dp, 450 × 375 canvas units, centred on the screen) has its slot in the card from the moment the
    /// card opens, with the caption above it and the buttons below, so the ad arriving covers neither.
    /// </summary>
    private static SceneObject BuildLevelComplete(GameRuntime runtime, GameplayHandler gameplay, UIHandler ui, out UiButton next)
    {
        // Reads ui.LevelText, so BuildTopBar must have run. The card is 820 high, reaching 410
        // either way from its centre, and the Replay button at its foot ends at 374.
        var panel = UiKit.Panel(runtime, "Level_Complete", DrawOrder.Panel);
        // The card's centre sits CardDrop above the screen's, so card offsets below are measured from there.
        const float CardDrop = -10;
        var card = UiKit.Card(panel, "LevelCompleteCard", new Vec2(470, 820), CardDrop).GameObject;
        var badge = UiKit.Image(card, "LevelCompleteBadge", new Vec2(0, -356), new Vec2(84, 84), Palette.Success, sprite: Icons.Disc);
        badge.RaycastTarget = false;
        UiKit.Icon(badge.GameObject, "LevelCompleteBadge_Check", Vec2.Zero, 60, Icons.Check, Palette.Text);
        UiKit.Label(card, "LevelCompleteTitle", new Vec2(0, -288), new Vec2(420, 50), "Level Complete!", 38, Palette.Text, bold: true);
        // Left empty here, like the name below it: the text comes from the top bar's labels
        // through Echo, so the card needs no update of its own when the level changes.
        var caption = UiKit.Label(card, "LevelCompleteCaption", new Vec2(0, -244), new Vec2(420, 36), "", 26, Palette.Text, bold: true);
        var name = UiKit.Label(card, "LevelCompleteName", new Vec2(0, -212), new Vec2(420, 28), "", 19, Palette.TextDim);
        Echo(card, ui.LevelText, caption);
        if (ui.LevelNameText != null)
        {
            Echo(card, ui.LevelNameText, name);
        }
        // Minus CardDrop undoes the card's shift of -10, which puts the slot back on the screen's
        // centre, where the ad appears. At 460 × 385 it leaves 5 units around an ad of 450 × 375.
        // It ends at 202.5 from the card's centre, and Next Level starts at 226.
        var slot = UiKit.Image(card, "MediumRectangleRoom", new Vec2(0, -CardDrop), new Vec2(460, 385), Palette.Bar, 12);
        slot.RaycastTarget = false;
        // Seen only while no ad fills the slot.
        UiKit.Label(slot.GameObject, "LevelCompleteDone", new Vec2(0, -14), new Vec2(300, 44), "Well drawn!", 34, Palette.TextDim, bold: true);
        UiKit.Label(slot.GameObject, "LevelCompleteDoneBody", new Vec2(0, 28), new Vec2(300, 30), "every line in one stroke", 20, Palette.TextDim);
        next = UiKit.TextButton(card, "Level_Complete_Next", new Vec2(0, 262), new Vec2(380, 72), Palette.Success, "Next Level", gameplay.Level_Complete_Next, Icons.Arrow);
        // The bottom bar and the level-failed card also have a button named Level_Replay, so a
        // search by that name has to start from the right panel.
        UiKit.TextButton(card, "Level_Replay", new Vec2(0, 344), new Vec2(380, 60), Palette.CardRaised, "Replay", gameplay.Level_Replay, Icons.Replay);
        return panel;
    }

    /// <summary>
    /// Adds one EchoLabel for each pair, so the level-complete card can carry two of them.
    /// </summary>
    private static void Echo(SceneObject owner, UiLabel source, UiLabel target)
    {
        var echo = owner.AddComponent<EchoLabel>();
        echo.Source = source;
        echo.Target = target;
    }

    /// <summary>Only ever hidden by the game; kept so the handlers that hide it have a panel to hide.</summary>
    private static SceneObject BuildLevelFail(GameRuntime runtime, GameplayHandler gameplay, out UiButton replay)
    {
        var panel = UiKit.Panel(runtime, "Level_Fail", DrawOrder.Panel);
        var card = UiKit.Card(panel, "LevelFailCard", new Vec2(440, 320)).GameObject;
        UiKit.Label(card, "LevelFailTitle", new Vec2(0, -100), new Vec2(400, 50), "Level Failed", 38, Palette.Danger, bold: true);
        UiKit.Label(card, "LevelFailBody", new Vec2(0, -30), new Vec2(400, 40), "Every line, one stroke. Try again!", 21, Palette.TextDim);
        // Goes out to Build as the button paired with this panel for Esc.
        replay = UiKit.TextButton(card, "Level_Replay", new Vec2(0, 80), new Vec2(320, 68), Palette.Primary, "Try again", gameplay.Level_Replay, Icons.Replay);
        return panel;
    }

    private const float HelpPictureSize = 190;
    private static readonly Vec2 HelpPictureCentre = new(0, -140);
    /// <summary>
    /// The corners are fractions of the picture's size around its centre. Static initialisers run
    /// in the order they are written, so these must stay above HowToPicture, which would otherwise
    /// be drawn with all its corners at zero.
    /// </summary>
    private static readonly Vec2 HelpCornerA = new(-0.38f, 0.3f);
    private static readonly Vec2 HelpCornerB = new(0.38f, 0.3f);
    private static readonly Vec2 HelpCornerC = new(0, -0.36f);

    /// <summary>The help picture: a triangle still to be drawn, with its corners; the hand draws it.</summary>
    private static readonly VectorSprite HowToPicture = new("how to play",
        Shape.Line(HelpCornerA, HelpCornerB, 0.07f, Palette.LineEnd) with { KeepColour = true },
        Shape.Line(HelpCornerB, HelpCornerC, 0.07f, Palette.LineEnd) with { KeepColour = true },
        Shape.Line(HelpCornerC, HelpCornerA, 0.07f, Palette.LineEnd) with { KeepColour = true },
        Shape.Circle(HelpCornerA, 0.05f, Palette.Dot) with { KeepColour = true },
        Shape.Circle(HelpCornerB, 0.05f, Palette.Dot) with { KeepColour = true },
        Shape.Circle(HelpCornerC, 0.05f, Palette.Dot) with { KeepColour = true });

    /// <summary>The triangle's way round in the card's units, as the hand traces it.</summary>
    private static Vec3[] HelpPicturePath()
    {
        // Scales a corner by the picture's size and moves it to the picture's centre: A gives
        // (-0.38 * 190, -140 + 0.3 * 190) = (-72.2, -83).
        Vec3 At(Vec2 p) => new(HelpPictureCentre + p * HelpPictureSize, 0);
        // The first corner is repeated at the end so that the hand also draws the third side.
        return [At(HelpCornerA), At(HelpCornerB), At(HelpCornerC), At(HelpCornerA)];
    }
}
