using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

[Collection(StationLoop.SharedFlagsCollection.Name)]
public class SplashAndMenuTests
{
    [Fact]
    public void Splash_LocksTheCursor_AndShowsTheTutorialAfterFourteenSeconds()
    {
        using var f = new ShellFixture();
        f.Runtime.Scenes.LoadImmediate(ShellScenes.Splash);
        var tutorial = f.Scene.Find("SplashCanvas/TutorialPanel")!;
        f.Driver.Step();
        Assert.True(f.Runtime.Input.CursorLocked);
        Assert.False(f.Runtime.Input.CursorVisible);

        // At 60 frames a second, 13.95 and 14.05 lie three frames either side of the fourteen
        // seconds.
        f.StepTo(13.95f);
        Assert.False(tutorial.ActiveSelf);
        f.StepTo(14.05f);
        Assert.True(tutorial.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Splash_SkipKey_ShowsTheTutorialAtOnce_AndEnterThenOpensTheMenu(Key key)
    {
        using var f = new ShellFixture();
        f.Runtime.Scenes.LoadImmediate(ShellScenes.Splash);
        var tutorial = f.Scene.Find("SplashCanvas/TutorialPanel")!;
        f.Driver.StepSeconds(1f);
        f.Tap(key);
        Assert.True(tutorial.ActiveSelf);
        // Enter both skips the splash and leaves the tutorial, so this shows that one press does
        // not do both.
        Assert.Equal(ShellScenes.Splash, f.Scene.Name);

        f.Tap(Key.Enter);
        Assert.Equal(ShellScenes.Menu, f.Scene.Name);
    }

    [Fact]
    public void Splash_PadStart_SkipsLikeEscape()
    {
        using var f = new ShellFixture();
        f.Runtime.Scenes.LoadImmediate(ShellScenes.Splash);
        // The pad is connected a frame before the button goes down, so the press arrives on a pad
        // already present.
        f.Device.GamepadConnected = true;
        f.Driver.Step();
        f.Device.SetGamepadButton(GamepadButton.Start, true);
        f.Driver.Step();
        Assert.True(f.Scene.Find("SplashCanvas/TutorialPanel")!.ActiveSelf);
    }

    [Fact]
    public void Menu_IgnoresTapsForSeventeenSeconds_ThenATapStartsTheMoveAndLoadsIndexTwoFourSecondsLater()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step();
        Assert.True(f.Runtime.Input.CursorLocked);
        Assert.False(menu.Loop.SceneObject.ActiveSelf);

        // A point with no control under it, so a touch here counts as a tap on the screen and not
        // on a button.
        var empty = new Vector2(200f, 600f);
        f.StepTo(10f);
        f.Touch(empty);
        f.StepTo(16.9f);
        // Had the touch at ten seconds counted, or been kept for later, the start flag would be
        // set by now.
        Assert.False(menu.CameraAnimator.GetBool("start"));
        Assert.False(menu.Loop.SceneObject.ActiveSelf);

        Assert.False(f.Scene.Find("MenuCanvas/TapHint")!.ActiveSelf);
        f.StepTo(17.05f);
        f.Driver.Step();
        Assert.True(f.Scene.Find("MenuCanvas/TapHint")!.ActiveSelf);
        Assert.True(menu.Loop.SceneObject.ActiveSelf);
        Assert.True(menu.Loop.IsPlaying);
        f.Touch(empty);
        // Touch steps two frames, so this is the time just before the finger went down. That is
        // one frame earlier than the press itself, well inside the 0.1 second margins below.
        float tapped = f.Time - f.Driver.FrameDelta * 2f;
        Assert.True(menu.CameraAnimator.GetBool("start"));
        f.StepTo(tapped + 3.9f);
        Assert.Equal(ShellScenes.Menu, f.Scene.Name);
        f.StepTo(tapped + 4.1f);
        Assert.Equal(ShellFixture.NextScene, f.Scene.Name);
    }

    [Fact]
    public void Menu_StartButton_WorksBeforeTheWait_AndEnterOnTheFocusedStartIsThatButton()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.StepSeconds(1f);
        Assert.Same(menu.Start.GetComponent<MenuEntry>(), menu.Nav.Focused);
        // Only a second has passed, so a screen tap would still be ignored; the focused button
        // does not share that wait.
        f.Tap(Key.Enter);
        Assert.True(menu.CameraAnimator.GetBool("start"));
        f.Driver.StepSeconds(4.1f);
        Assert.Equal(ShellFixture.NextScene, f.Scene.Name);
    }

    [Fact]
    public void Menu_APointerRestingOnAButton_LeavesTheFocus_OneMovedOntoItTakesIt()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Device.MoveMouse(new Vector2(5f, 0f));
        f.Driver.Step();
        Assert.False(f.Runtime.Input.CursorLocked);

        // The panel opens under a pointer already resting on its second button.
        menu.Main.SetActive(false);
        // Placed while the panel is hidden, so the pointer is already still when the button
        // appears beneath it.
        f.Device.MousePosition = menu.Options.GetComponent<Image>()!.ScreenRect.Center;
        f.Driver.Step();
        menu.Main.SetActive(true);
        f.Driver.StepSeconds(1f);
        Assert.Same(menu.Start.GetComponent<MenuEntry>(), menu.Nav.Focused);

        // Three pixels keep the pointer on the same button, so it is the movement and not the
        // position that takes the focus.
        f.Device.MousePosition += new Vector2(3f, 0f);
        f.Driver.Step();
        Assert.Same(menu.Options.GetComponent<MenuEntry>(), menu.Nav.Focused);
    }

    [Fact]
    public void Menu_EveryTapStartsASequence_TheFirstToFinishLoads()
    {
        using var f = new ShellFixture();
        MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.StepTo(17.1f);
        var empty = new Vector2(200f, 600f);
        f.Touch(empty);
        float first = f.Time - f.Driver.FrameDelta * 2f;
        // The first touch falls at about 17.1 s and the second at 18.2 s, so their loads would be
        // due near 21.1 s and 22.2 s.
        f.StepTo(18.2f);
        f.Touch(empty);
        int loads = 0;
        f.Runtime.Scenes.SceneLoaded += _ => loads++;
        f.StepTo(first + 4.1f);
        Assert.Equal(ShellFixture.NextScene, f.Scene.Name);
        // Runs to about 24.2 s, past the second sequence's due time, to show that it does not load
        // the scene again.
        f.Driver.StepSeconds(3f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Menu_OnlyTheFirstTouchCounts_ASecondFingerStartsNothing()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.StepTo(17.1f);
        f.Device.TouchScreen = true;
        f.Device.Touch(0, new Vector2(200f, 600f));
        f.Driver.Step();
        // The first finger has set the flag and stays down. Clearing the flag by hand means that
        // only a new start could set it again.
        menu.CameraAnimator.SetBool("start", false);
        f.Device.Touch(1, new Vector2(300f, 600f));
        f.Driver.Step(2);
        Assert.False(menu.CameraAnimator.GetBool("start"));
    }

    [Fact]
    public void Menu_ExitButton_AsksFirst_ThenPlaysExitAndQuitsFourSecondsLater()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step();
        menu.Exit.Click();
        f.Driver.Step();
        Assert.True(menu.Quit.ActiveSelf);
        Assert.False(menu.CameraAnimator.GetBool("exit"));

        // Escape is "no": back to the menu, nothing quits.
        f.Tap(Key.Escape);
        Assert.False(menu.Quit.ActiveSelf);
        Assert.True(menu.Main.ActiveSelf);

        menu.Exit.Click();
        f.Driver.Step(2);
        f.Tap(Key.Enter);
        // Tap ends with a release frame, so one frame less is when Enter went down and the four
        // seconds began.
        float asked = f.Time - f.Driver.FrameDelta;
        Assert.True(menu.CameraAnimator.GetBool("exit"));
        f.StepTo(asked + 3.9f);
        Assert.False(f.Runtime.Application.QuitRequested);
        f.StepTo(asked + 4.1f);
        Assert.True(f.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void Menu_AClickOnAControl_IsThatControlsAndNotTheScreenTap()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        // Past the wait a screen tap would start the move, so a false flag below is owed to the
        // control and not to the wait.
        f.StepTo(17.1f);
        // Moving the mouse frees the cursor so it can point at the buttons.
        f.Device.MoveMouse(new Vector2(5f, 0f));
        f.Driver.Step();
        Assert.False(f.Runtime.Input.CursorLocked);
        var options = menu.Options.GetComponent<Image>()!.ScreenRect.Center;
        f.Click(options);
        Assert.False(menu.CameraAnimator.GetBool("start"));
        Assert.True(menu.Settings.Settings.ActiveSelf);

        // With a panel open the screen tap is off too.
        f.Click(new Vector2(30f, 30f));
        Assert.False(menu.CameraAnimator.GetBool("start"));
    }

    [Fact]
    public void Menu_SkipKey_EndsTheSeventeenSecondWait()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.StepSeconds(2f);
        f.Tap(Key.Escape);
        Assert.True(menu.Loop.SceneObject.ActiveSelf);
        // The skip key only ends the wait; starting the move still takes a tap, which now works at
        // about two seconds instead of seventeen.
        Assert.False(menu.CameraAnimator.GetBool("start"));
        f.Touch(new Vector2(200f, 600f));
        Assert.True(menu.CameraAnimator.GetBool("start"));
    }

    [Fact]
    public void Menu_ASkipKeyDuringTheStartMove_LoadsAtOnce_ButTheKeyThatStartedTheMoveDoesNotCutIt()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step(2);
        f.Tap(Key.Enter);
        Assert.True(menu.CameraAnimator.GetBool("start"));
        f.Driver.StepSeconds(1f);
        // Still in the menu a second into the move, so the Enter that began it was not also read
        // as a skip. Space then loads about three seconds early.
        Assert.Equal(ShellScenes.Menu, f.Scene.Name);
        f.Tap(Key.Space);
        Assert.Equal(ShellFixture.NextScene, f.Scene.Name);
    }

    [Fact]
    public void English_MirrorsThePanelsLeftForRight_AndPersianPutsThemBack()
    {
        using var f = new ShellFixture();
        var menu = MenuSceneBuilder.Build(f.Runtime.Scenes.CreateEmpty(ShellScenes.Menu));
        f.Driver.Step();
        var label = menu.Settings.Settings.Transform.Find("List/Sensitivity/Label")!.SceneObject;
        menu.Options.Click();
        f.Driver.Step();
        var rect = label.GetComponent<RectTransform>()!;
        var text = label.GetComponent<Text>()!;
        // An anchor X of 1 is the parent's right edge and 0 its left, so Persian labels hang from
        // the right and English ones from the left.
        Assert.Equal((1f, TextAnchor.MiddleRight), (rect.AnchorMin.X, text.Alignment));
        Assert.Equal("حساسیت نگاه", text.Value);

        GameOptions.Set(f.Runtime, GameOptions.Language, 1f);
        f.Driver.Step();
        Assert.Equal((0f, TextAnchor.MiddleLeft), (rect.AnchorMin.X, text.Alignment));
        Assert.Equal("Look sensitivity", text.Value);

        // Option value 0 is Persian and 1 is English. The same label objects are read throughout,
        // so the switch must change the open panel in place.
        GameOptions.Set(f.Runtime, GameOptions.Language, 0f);
        f.Driver.Step();
        Assert.Equal((1f, TextAnchor.MiddleRight), (rect.AnchorMin.X, text.Alignment));
    }
}
