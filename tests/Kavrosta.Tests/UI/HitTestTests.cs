/*
 * Checks which UI element a pointer reaches and what a button makes of it. Tests build overlapping
 * elements on the fixture's canvas, step a frame so that changes to the tree take effect, then
 * either ask RaycastAt directly or play presses and releases through the scripted mouse. Clicks
 * are collected in a list, so a test can tell a missing click from a doubled one.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Puts the Image and the Button on the same object. The list gains the button's name for each
    /// click, and callers read it after the pointer has been released.
    /// </summary>
    private static (Button Button, List<string> Clicks) MakeButton(UiFixture ui, float x, float y, string name = "Button")
    {
        var image = ui.Add<Image>(name, x, y, 200, 80);
        var button = image.SceneObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick += () => clicks.Add(name);
        return (button, clicks);
    }

    [Fact]
    public void Click_NeedsPressAndReleaseOverTheButton()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui, 100, 100);
        // The label covers the whole button, so the press point lies inside both rectangles and
        // must still count as a press on the button.
        ui.Add<Text>("Label", 0, 0, 200, 80, button).Value = "OK";
        ui.Driver.Step();

        ui.PressAt(new Vector2(150, 120));
        Assert.True(button.IsPressed);
        ui.Release();
        ui.PressAt(new Vector2(150, 120));
        // The button spans 100..300 by 100..180, so this release happens outside it and the second
        // press adds no click.
        ui.DragTo(new Vector2(600, 600));
        ui.Release();

        Assert.Single(clicks);
    }

    [Fact]
    public void APanelInFront_BlocksWhatLiesUnderIt_UnlessItsGroupLetsPointersThrough()
    {
        using var ui = new UiFixture();
        var (_, clicks) = MakeButton(ui, 100, 100);
        // Added after the button under the same canvas, so it is drawn later and lies in front of
        // it.
        var panel = ui.Add<Image>("Panel", 0, 0, 400, 400);
        ui.Driver.Step();
        Assert.Same(panel, ui.Runtime.UI.RaycastAt(new Vector2(150, 120)));

        ui.PressAt(new Vector2(150, 120));
        ui.Release();
        Assert.Empty(clicks);

        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Driver.Step();
        ui.PressAt(new Vector2(150, 120));
        ui.Release();
        Assert.Single(clicks);
        Assert.Null(ui.Runtime.UI.RaycastAt(new Vector2(1000, 1000)));
    }

    [Fact]
    public void FrontToBack_LaterSiblingsAndHigherCanvasesComeFirst()
    {
        using var ui = new UiFixture();
        var back = ui.Add<Image>("Back", 0, 0, 300, 300);
        var front = ui.Add<Image>("Front", 0, 0, 300, 300);
        // A child comes in front of its parent but stays behind the parent's later sibling, so
        // Front still wins until it stops being a raycast target.
        var child = ui.Add<Image>("ChildOfBack", 0, 0, 100, 100, back);
        var other = ui.Driver.Scene.CreateObject("Overlay").AddComponent<Canvas>();
        ui.Driver.Step();
        var p = new Vector2(50, 50);
        Assert.Same(front, ui.Runtime.UI.RaycastAt(p));

        front.RaycastTarget = false;
        ui.Driver.Step();
        Assert.Same(child, ui.Runtime.UI.RaycastAt(p));

        var top = ui.Add<Image>("Top", 0, 0, 300, 300, other);
        // Sort order outranks creation order: at -1 the newest image lies behind the first canvas,
        // and at 1 it comes to the front.
        other.SortOrder = -1;
        ui.Driver.Step();
        Assert.Same(child, ui.Runtime.UI.RaycastAt(p));
        other.SortOrder = 1;
        ui.Driver.Step();
        Assert.Same(top, ui.Runtime.UI.RaycastAt(p));

        other.SceneObject.SetActive(false);
        ui.Driver.Step();
        Assert.Same(child, ui.Runtime.UI.RaycastAt(p));
    }

    [Fact]
    public void ButtonTint_FollowsHoverAndPress_AndAThrowingHandlerIsLoggedNotFatal()
    {
        using var ui = new UiFixture();
        var (button, clicks) = MakeButton(ui, 100, 100);
        // Subscribed after the handler that records clicks, so the click is in the list before
        // this one throws.
        button.OnClick += () => throw new InvalidOperationException("boom");
        // With no fade the tint reaches its target colour at once, which allows exact comparison
        // after a few frames.
        button.FadeDuration = 0f;
        var image = button.GetComponent<Image>()!;
        ui.Device.MousePosition = new Vector2(150, 120);
        ui.Driver.Step(2);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverColor, image.tint);

        ui.PressAt(new Vector2(150, 120));
        Assert.Equal(button.PressedColor, image.tint);
        ui.Release();

        Assert.Single(clicks);
        Assert.True(button.Enabled);
        Assert.Contains(ui.Driver.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
