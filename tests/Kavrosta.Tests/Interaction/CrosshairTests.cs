/*
 * Exercises the crosshair's target state, hold progress, prompt and visibility, along with the
 * reset of the panel beside it. Calls such as SetInteractableState set targets or take effect at
 * once, while scale and colour move only when the driver steps. Tests therefore step before
 * checking eased values but read fill and prompt straight after a call. Each test builds its own
 * rig, so prompt showings counted in one do not carry into another.
 */
using Kavrosta.Engine;
using Kavrosta.Tests.Player;
using Orrim;

namespace Kavrosta.Tests.Interaction;

public class CrosshairTests
{
    // The rig's crosshair, driven by hand: the gaze controller is switched off.
    private static (PlayerFixture F, CrosshairController C) Make(float dt = 1f / 60f)
    {
        var f = new PlayerFixture(frameDelta: dt, withBox: false);
        // Left on, the gaze controller could set the crosshair's state itself during a step and
        // overwrite what a test has just set.
        f.Rig.Interaction.Enabled = false;
        return (f, f.Rig.Crosshair);
    }

    [Theory]
    [InlineData(1f / 60f, 2f / 15f)]
    [InlineData(1f / 8f, 1f)]
    [InlineData(1f / 4f, 1f)]
    public void Easing_ClosesScaleSpeedTimesFrameTimeOfTheGap_AndALongFrameJumpsToTheTarget(float dt, float k)
    {
        // The share k of the gap closed per frame is 8 times the frame time, at most 1: 8/60 =
        // 2/15, 8/8 = 1, and 8/4 = 2 is cut to 1. Without that limit a long frame would overshoot.
        var (f, c) = Make(dt);
        using var _ = f;
        var ring = c.crosshairImage!;
        var dot = c.crosshairDot!.Transform;
        Assert.Equal(1f, dot.LocalScale.X);
        Assert.Equal(Color.White, ring.Color);

        c.SetInteractableState(true, false);
        f.Driver.Step();

        // The dot grows from 1 towards 1.4, so at 2/15 one frame brings it to about 1.053.
        Assert.Equal(1f + 0.4f * k, dot.LocalScale.X, 5);
        Assert.Equal(dot.LocalScale.X, dot.LocalScale.Z);
        Assert.Equal(1f + (0.92156863f - 1f) * k, ring.Color.G, 5);
        Assert.Equal(1f + (0.015686275f - 1f) * k, ring.Color.B, 5);

        // A hold target has another ring colour but the same scale. Two seconds are enough for the
        // easing to settle within the tolerance.
        c.SetInteractableState(true, true);
        f.Driver.StepSeconds(2f);
        Assert.Equal(1.4f, dot.LocalScale.X, 4);
        Assert.Equal(0f, ring.Color.R, 4);
        Assert.Equal(1f, ring.Color.G, 4);
    }

    [Theory]
    [InlineData(true, 0.25f, 0.75f)]
    [InlineData(true, 1.5f, 0f)]
    [InlineData(true, -1f, 1f)]
    [InlineData(false, 0.25f, 1f)]
    public void HoldProgress_DrainsTheRingOnlyForAHoldTarget_ClampedToItsRange(bool hold, float progress, float fill)
    {
        var (f, c) = Make();
        using var _ = f;
        c.SetInteractableState(true, hold);
        c.UpdateHoldProgress(progress);
        // Fill is 1 minus the progress held between 0 and 1: 0.25 leaves 0.75, 1.5 leaves 0 and -1
        // leaves 1. Without a hold target the ring stays full.
        Assert.Equal(fill, c.crosshairImage!.FillAmount, 5);

        c.SetInteractableState(false, false);
        Assert.Equal(1f, c.crosshairImage.FillAmount);
    }

    [Fact]
    public void Prompt_IsCountedOncePerTargeting_AndNotShownAfterTheThird()
    {
        var (f, c) = Make();
        using var _ = f;
        var prompt = f.Rig.Prompt;
        for (int targeting = 1; targeting <= 4; targeting++)
        {
            // Straight from one target to another is still one targeting.
            c.SetInteractableState(true, true);
            c.SetInteractableState(true, false);
            f.Driver.Step();
            c.SetInteractableState(true, true);
            // Passes 1 to 3 show the prompt and the fourth does not. Counting each call instead of
            // each targeting would use up the showings during the first pass.
            Assert.Equal(targeting <= 3, prompt.ActiveSelf);
            c.SetInteractableState(false, false);
            Assert.False(prompt.ActiveSelf);
        }
    }

    [Fact]
    public void Hidden_StopsEasingButStillTakesCalls_AndShowingResetsTheRing()
    {
        var (f, c) = Make();
        using var _ = f;
        c.Hide();
        Assert.False(c.SceneObject.ActiveSelf);

        c.SetInteractableState(true, true);
        c.UpdateHoldProgress(0.5f);
        f.Driver.Step(10);
        // The scale has not moved over ten frames because an inactive object gets no updates. Fill
        // and prompt are set inside the calls, so they changed anyway.
        Assert.Equal(1f, c.crosshairDot!.Transform.LocalScale.X);
        Assert.Equal(0.5f, c.crosshairImage!.FillAmount);
        Assert.True(f.Rig.Prompt.ActiveSelf);

        // A colour the easing would not produce here, so finding white afterwards proves that Show
        // resets it.
        c.crosshairImage.Color = Color.Red;
        c.Show();
        Assert.Equal(Color.White, c.crosshairImage.Color);
        Assert.Equal(1f, c.crosshairImage.FillAmount);

        // The show cleared the targeting flag, so the next call counts a second showing.
        c.SetVisible(false);
        c.SetVisible(true);
        c.SetInteractableState(true, true);
        c.SetVisible(false);
        c.SetVisible(true);
        c.SetInteractableState(true, true);
        c.SetInteractableState(false, false);
        // This is the fourth targeting. The first came while hidden, and the second and third each
        // followed a new showing of the crosshair.
        c.SetInteractableState(true, true);
        Assert.False(f.Rig.Prompt.ActiveSelf, "three showings are used up");
    }

    [Fact]
    public void WithoutAPrompt_ScaleColourAndFillStillWork()
    {
        var (f, c) = Make();
        using var _ = f;
        // The prompt reference is optional, and the calls below must not fail without it.
        c.pressEText = null;
        c.SetInteractableState(true, true);
        c.UpdateHoldProgress(0.5f);
        f.Driver.StepSeconds(1f);
        Assert.Equal(1.4f, c.crosshairDot!.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, c.crosshairImage!.FillAmount);
    }

    [Fact]
    public void Panel_ResetLeavesAnEmptyBarAndNoText()
    {
        var (f, _) = Make();
        using var __ = f;
        var panel = f.Rig.Panel;
        panel.SetTooltip("Open");
        panel.UpdateProgressBar(0.6f);
        Assert.Equal("Open", panel.tooltipText!.Value);
        Assert.Equal(0.6f, panel.progressBar!.FillAmount);
        // Both values were set to something else first, so the reset has to clear each of them.
        panel.ResetUI();
        Assert.Equal(0f, panel.progressBar.FillAmount);
        Assert.Equal("", panel.tooltipText.Value);
    }
}
