/*
 * Drives buttons and settings switches through a running game, one frame at a time, and checks the
 * look they settle into. Each test moves or taps a simulated pointer, steps the rig so the
 * components can react, then reads their state, colour, scale or text. xUnit builds a new instance
 * of the class for each test, so each starts with its own rig in game play and disposes it
 * afterwards. Assertions must follow a step, since new input is seen only once a frame has run.
 */
using OneStroke.Platform;
using OneStroke.Tests.Reliability;
using OneStroke.Visuals;

namespace OneStroke.Tests.Feel;

/// <summary>Buttons answer the pointer (hover, press, disabled) and the settings switches look off when off.</summary>
public sealed class ButtonFeelTests : IDisposable
{
    private readonly GameRig _rig = new GameRig().ToGamePlay();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looks the object up by name on each call; a wrong name or missing component surfaces as a
    /// null reference or a failed assertion in the test.
    /// </summary>
    private UiButton Button(string name) => _rig.Runtime.FindObject(name)!.GetComponent<UiButton>()!;

    private ButtonFeel Feel(string name) => _rig.Runtime.FindObject(name)!.GetComponent<ButtonFeel>()!;

    /// <summary>
    /// Sets position and button together, then runs one frame. A click therefore takes two calls at
    /// one spot, first with down true and then false, and a drag is successive calls with down kept
    /// true.
    /// </summary>
    private void PointerAt(Vec2 screen, bool down)
    {
        _rig.Runtime.Input.SetRaw(screen, down);
        _rig.Step();
    }

    [Fact]
    public void AButtonIsShadedUnderThePointerShrinksWhilePressedAndComesBackWhenLetGo()
    {
        var help = Button("Open_Help");
        var feel = Feel("Open_Help");
        Assert.Equal(ButtonState.Normal, feel.State);

        PointerAt(help.ScreenCenter, false);
        Assert.Equal(ButtonState.Hovered, feel.State);
        Assert.Equal(ButtonFeel.HoverShade, feel.Shade.Colour);

        PointerAt(help.ScreenCenter, true);
        // The scale is compared after ten more frames and to two decimals, whereas the hover shade
        // above had to be right after a single frame.
        _rig.Step(10);
        Assert.Equal(ButtonState.Pressed, feel.State);
        Assert.Equal(ButtonFeel.PressedShade, feel.Shade.Colour);
        Assert.Equal(ButtonFeel.PressedScale, help.Transform.LocalScale.X, 2);
        // Dragged off while held: the press is still the button's, but no other button lights up.
        PointerAt(Button("Open_Setting").ScreenCenter, true);
        Assert.Equal(ButtonState.Normal, Feel("Open_Setting").State);

        // Released away from the button, so the help panel must stay closed below.
        PointerAt(new Vec2(270, 480), false);
        _rig.Step(10);
        Assert.Equal(ButtonState.Normal, feel.State);
        Assert.Equal(Rgba.Transparent, feel.Shade.Colour);
        // No tolerance here: the scale has to land on exactly 1, not merely come near it.
        Assert.Equal(1f, help.Transform.LocalScale.X);
        Assert.False(GameHub.Instance.uIHandler.Help_Panel.ActiveSelf);
        Assert.Empty(_rig.Runtime.Faults);
    }

    [Fact]
    public void APressedButtonLooksPressedOnlyWhileThePointerIsOnItAsOnlyAReleaseThereClicks()
    {
        var help = Button("Open_Help");
        var feel = Feel("Open_Help");
        PointerAt(help.ScreenCenter, true);
        _rig.Step(10);
        Assert.Equal(ButtonState.Pressed, feel.State);

        // Slid off onto the figure: a release now would not click, and the button says so.
        PointerAt(new Vec2(270, 480), true);
        _rig.Step(10);
        Assert.Equal(ButtonState.Normal, feel.State);
        Assert.Equal(Rgba.Transparent, feel.Shade.Colour);
        Assert.Equal(1f, help.Transform.LocalScale.X, 2);

        // Back on it: pressed again, and a release here would click.
        PointerAt(help.ScreenCenter, true);
        _rig.Step(10);
        Assert.Equal(ButtonState.Pressed, feel.State);
        Assert.Equal(ButtonFeel.PressedScale, help.Transform.LocalScale.X, 2);

        // Moves off while still held, then releases in a later frame, so leaving and letting go
        // are seen separately.
        PointerAt(new Vec2(270, 480), true);
        PointerAt(new Vec2(270, 480), false);
        _rig.Step(10);
        Assert.False(GameHub.Instance.uIHandler.Help_Panel.ActiveSelf);
        Assert.Equal(ButtonState.Normal, feel.State);
    }

    [Fact]
    public void AButtonThatCannotBePressedLooksDimmed()
    {
        _rig.Tap("Open_Level_Select");
        _rig.Step();

        Assert.False(Button("Level_Select_Previous_Page").Interactable);
        Assert.Equal(ButtonState.Disabled, Feel("Level_Select_Previous_Page").State);
        Assert.Equal(ButtonFeel.DisabledShade, Feel("Level_Select_Previous_Page").Shade.Colour);
        // The next-page button is the control: dimming must follow each button's own state, not
        // the whole panel.
        Assert.Equal(ButtonState.Normal, Feel("Level_Select_Next_Page").State);
    }

    [Fact]
    public void ASwitchTurnedOffShowsItOnItsPlateAndCaptionAndBackOnAgain()
    {
        _rig.Tap("Open_Setting");
        var look = _rig.Runtime.FindObject("SoundToggle")!.GetComponent<SwitchLook>()!;
        _rig.Step();
        Assert.Equal((SwitchLook.OnPlate, SwitchLook.OnText), (look.Plate.Colour, look.State.Text));

        _rig.Tap("SoundToggle");
        _rig.Step();
        Assert.Equal((SwitchLook.OffPlate, SwitchLook.OffText), (look.Plate.Colour, look.State.Text));
        // The other switch must keep its on plate, which shows that the tap changed only the sound
        // switch.
        var vibration = _rig.Runtime.FindObject("VibrationToggle")!.GetComponent<SwitchLook>()!;
        Assert.Equal(SwitchLook.OnPlate, vibration.Plate.Colour);

        _rig.Tap("SoundToggle");
        _rig.Step();
        Assert.Equal((SwitchLook.OnPlate, SwitchLook.OnText), (look.Plate.Colour, look.State.Text));
    }
}
