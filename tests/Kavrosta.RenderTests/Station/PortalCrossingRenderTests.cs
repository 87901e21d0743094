using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Xunit.Abstractions;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

/// <summary>
/// Crossing door B while looking steeply down: the lowest rows of the view point a little behind the
/// camera and meet the partner's plane behind the player, so the crossing frame must already show the
/// picture there. The last frame drawn is the crossing frame; it must equal the real carriage behind
/// portal A seen from the same pose.
/// </summary>
[Collection(StationWindow.Collection)]
public sealed class PortalCrossingRenderTests
{
    private const int Frames = 40;
    private const float Pitch = 63f;
    // A walking step per frame at the fixed step.
    private const float Step = 0.05f;

    private readonly ITestOutputHelper output;

    public PortalCrossingRenderTests(ITestOutputHelper output) => this.output = output;

    // Where the last step starts: 2 cm and 2 mm short of the plane.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.002f)]
    public void CrossingDoorBLookingDown_TheCrossingFrameShowsTheFloorBehindThePlane(float shortOfPlane)
    {
        float startZ = PortalZ - shortOfPlane;
        float endZ = startZ + Step;
        var zs = new List<float>();
        var crossing = StationWindow.Render($"station-crossing-{shortOfPlane * 1000:0}mm", st =>
        {
            Place(st, startZ);
            st.Scene.CreateObject("Last step").AddComponent<LastStep>().Set(st, Frames, Step);
        }, Look, Frames, (st, _) => zs.Add(st.Rig.Camera.Transform.Position.Z));
        // The frame read back is the crossing frame: the one before it still stood short of door B.
        Assert.True(zs[^2] < PortalZ && zs[^1] < -PortalZ + Step, $"camera z {zs[^2]:0.000} then {zs[^1]:0.000}");
        // The pose the crossing puts the player in (one period back, past portal A's plane), held still,
        // with the screens off and the real carriage standing behind portal A.
        var still = StationWindow.Render($"station-crossing-{shortOfPlane * 1000:0}mm-reference", st => Place(st, endZ - Period), st =>
        {
            Look(st);
            ReferenceTrain.Build(st, false, st.PortalA.recursionLimit);
        }, Frames);
        var whole = StationPicture.Compare(crossing, still, 0, 0, crossing.Width - 1, crossing.Height - 1, 3);
        output.WriteLine($"{whole.Differing} of {whole.Total} pixels differ, area {whole.Area}");
        Assert.True(whole.Area == null && whole.Differing <= 50, $"{whole.Differing} pixels differ, area at {whole.Area}");
    }

    private static void Place(StationScene st, float z)
    {
        StationPortalRenderTests.Open(st, true);
        st.Rig.Player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, z), Rotations.Euler(0f, 0f, 0f));
    }

    private static void Look(StationScene st)
    {
        var c = st.Rig.Player.GetComponent<FPSController>()!;
        c.pitch = Pitch;
        c.smoothPitch = Pitch;
    }

    private sealed class LastStep : Behaviour
    {
        private StationScene? station;
        private int frame;
        private int last;
        private float step;

        public LastStep Set(StationScene st, int frames, float s)
        {
            station = st;
            last = frames;
            step = s;
            return this;
        }

        protected override void Update()
        {
            if (++frame == last)
            {
                station!.Rig.Player.Transform.Position += new Vector3(0f, 0f, step);
            }
        }
    }
}
