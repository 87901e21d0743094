using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Xunit.Abstractions;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

/// <summary>The lighting's two states and its blink, drawn for real.</summary>
[Collection(StationWindow.Collection)]
public sealed class StationLightingRenderTests
{
    private readonly ITestOutputHelper output;

    public StationLightingRenderTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void TheDarkState_IsWellUnderHalfAsBrightAsTheBrightOne_FromTheSamePose()
    {
        var bright = StationWindow.Render("lighting-bright", FromSpawn);
        var dark = StationWindow.Render("lighting-dark", FromSpawn, st => st.Lighting.ApplyDarkScene());
        float b = bright.MeanLuma(0, 0, bright.Width - 1, bright.Height - 1);
        float d = dark.MeanLuma(0, 0, dark.Width - 1, dark.Height - 1);
        output.WriteLine($"mean luma: bright {b:F1}, dark {d:F1} ({d / b:P0})");
        Assert.True(b > 40f, $"the bright carriage is only {b:F1}");
        Assert.True(d < 0.4f * b, $"dark {d:F1} against bright {b:F1}");
        // Not black either: the emergency lamps and the glow of the strips still show the carriage.
        Assert.True(d > 4f, $"the dark carriage is black ({d:F1})");
        DocsImages.Copy(bright.Path, "lighting-bright.png");
        DocsImages.Copy(dark.Path, "lighting-dark.png");
    }

    [Fact]
    public void AFrameInTheMiddleOfABlink_IsBlack()
    {
        var seen = new List<float>();
        var picture = StationWindow.Render("lighting-blink", FromSpawn, st => st.Lighting.TriggerBlinkTransition(), frames: 200,
            afterEachFrame: (st, _) =>
            {
                var s = st.Lighting;
                seen.Add(s.CurrentFade);
                // Hold the blink where its last closing ends, wholly black, until the picture is taken.
                if (s.IsOpeningLastBlink && s.CurrentFade >= 1f)
                {
                    s.Enabled = false;
                }
            }, ui: true);
        Assert.Contains(seen, f => f is > 0.2f and < 0.8f);
        Assert.Contains(1f, seen);
        Assert.True(seen.Count(f => f >= 1f) > 50, "the blink never held black at the end of its last closing");
        float luma = picture.MeanLuma(0, 0, picture.Width - 1, picture.Height - 1);
        Assert.True(luma < 1f, $"mean luma {luma:F2} mid-blink");

        if (DocsImages.Enabled)
        {
            // For the docs: halfway into the last closing, the picture washing out towards black.
            var half = StationWindow.Render("lighting-blink-half", FromSpawn, st => st.Lighting.TriggerBlinkTransition(), frames: 200,
                afterEachFrame: (st, _) =>
                {
                    if (st.Lighting.IsBlinking && st.Lighting.blinkIndex == 2 && st.Lighting.CurrentFade >= 0.5f)
                    {
                        st.Lighting.Enabled = false;
                    }
                }, ui: true);
            DocsImages.Copy(half.Path, "lighting-blink.png");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InTheDark_TheViewThroughAnOpenDoor_MatchesRealDarkCopiesOfTheCarriage(bool sideB)
    {
        string name = sideB ? "lighting-dark-door-b" : "lighting-dark-door-a";
        var portal = StationWindow.Render(name, st => StationPortalRenderTests.StandFacingDoor(st, sideB), Darken);
        // Dark first, then copied: the copies carry the dark materials, cubemaps and emergency lamps.
        var reference = StationWindow.Render(name + "-reference", st => StationPortalRenderTests.StandFacingDoor(st, sideB), st =>
        {
            Darken(st);
            ReferenceTrain.Build(st, sideB, (sideB ? st.PortalA : st.PortalB).recursionLimit);
        });

        var whole = StationPicture.Compare(portal, reference, 0, 0, portal.Width - 1, portal.Height - 1, 3);
        output.WriteLine($"{name}: {whole.Differing} of {whole.Total} pixels differ by more than 3");
        Assert.True(whole.Area == null, $"the pictures differ over an area at {whole.Area}");
        Assert.True(whole.Differing <= 50, $"{whole.Differing} pixels differ");
    }

    private static void FromSpawn(StationScene st) =>
        st.Rig.Player.Transform.SetPositionAndRotation(Spawn, Quaternion.Identity);

    // Dark, every lamp at its steady glow, so two renders agree whatever the flicker drew.
    private static void Darken(StationScene st)
    {
        Array.Fill(st.Lighting.shouldFlicker, false);
        st.Lighting.ApplyDarkScene();
    }
}
