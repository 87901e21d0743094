/*
 * Checks a slider's value rules and its dragging. The first test sets properties directly and
 * records the events; the second plays a pointer along the track and counts them. In both, an
 * event is expected when the stored value really changes, not on every assignment or pointer move.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

public class SliderTests
{
    [Fact]
    public void Value_ClampsAndRounds_AndFiresOncePerRealChange()
    {
        using var ui = new UiFixture();
        var slider = ui.Add<Slider>("Slider", 0, 0, 400, 40);
        var fired = new List<float>();
        slider.MinValue = 0.5f;
        slider.MaxValue = 10f;
        Assert.Equal(0.5f, slider.Value);
        // Subscribed after the range is set, so the adjustment that brought the value up to 0.5 is
        // not recorded.
        slider.OnValueChanged += fired.Add;

        slider.Value = 20f;
        slider.Value = 20f;
        slider.Value = 10f;
        slider.Value = -3f;
        slider.SetValueWithoutNotify(4f);
        slider.WholeNumbers = true;
        slider.Value = 7.4f;
        slider.MaxValue = 5f;

        // 20 clamps to 10 and fires once; the next two assignments change nothing. -3 clamps to
        // 0.5, the 4 is silent, 7.4 rounds to 7, and lowering the maximum pulls the value down to
        // 5 with an event.
        Assert.Equal(new[] { 10f, 0.5f, 7f, 5f }, fired);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void Dragging_SetsTheValueAlongTheTrack_EvenPastItsEnds()
    {
        using var ui = new UiFixture();
        // 440 wide and 40 high: the handle's radius (20) is kept free at both ends, so the track runs 20..420.
        var slider = ui.Add<Slider>("Slider", 100, 100, 440, 40);
        int changes = 0;
        slider.OnValueChanged += _ => changes++;
        ui.Driver.Step();

        // On screen the track runs from 120 to 520, so x = 220 gives 100 / 400 = 0.25.
        ui.PressAt(new Vector2(220, 120));
        Assert.Equal(0.25f, slider.Value, 4);
        // Y = 300 is far above the slider, yet the drag goes on because it began on it; x alone
        // sets the value.
        ui.DragTo(new Vector2(320, 300));
        Assert.Equal(0.5f, slider.Value, 4);
        ui.DragTo(new Vector2(900, 120));
        Assert.Equal(1f, slider.Value);
        ui.DragTo(new Vector2(905, 120));
        ui.Release();
        // After the release this move to the start of the track must not pull the value to 0. The
        // three changes are 0.25, 0.5 and 1.
        ui.DragTo(new Vector2(120, 120));

        Assert.Equal(1f, slider.Value);
        Assert.Equal(3, changes);
    }
}
