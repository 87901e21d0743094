namespace Kavrosta.RenderTests.Station;

/// <summary>
/// The first frame the window shows is whole: walls, floor, seats and ceiling are there as they are in
/// the second, never a frame drawn while its textures were still being made.
/// </summary>
[Collection(StationWindow.Collection)]
public class FirstFrameTests
{
    [Fact]
    public void TheFirstPresentedFrame_ShowsTheWholeCarriage_AsTheSecondDoes()
    {
        var first = StationWindow.Render("station-first-frame", frames: 1);
        var second = StationWindow.Render("station-second-frame", frames: 2);

        // The tunnel moves past the windows from one frame to the next (about 3% of the picture); a frame
        // without the walls or the floor differs in a tenth of it or more.
        var whole = StationPicture.Compare(first, second, 0, 0, first.Width - 1, first.Height - 1, tolerance: 24);
        Assert.True(whole.Differing < whole.Total * 5 / 100,
            $"{whole.Differing} of {whole.Total} pixels differ between the first frame and the second (first at {whole.Area})\n{first.Log}");
        // And not two black frames that merely match.
        Assert.True(first.MeanLuma(0, 0, first.Width - 1, first.Height - 1) > 20f, "the first frame shows the lit carriage");
    }
}
