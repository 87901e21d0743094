using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>The anomalies that a script carries: the passengers who change when looked at again, and the lamp's rhythm.</summary>
[Collection(SharedFlagsCollection.Name)]
public class WorldAnomalyTests
{
    /// <summary>
    /// Each passenger is shown first, holds while looked at, and changes only after a look and a look
    /// away, out of view; a second arrival shows the first pose again.
    /// </summary>
    [Theory]
    [InlineData(225, StationWorldProps.SitterPath, 0f, "Standing")]
    [InlineData(226, StationWorldProps.WatcherPath, 180f, null)]
    public void APassenger_IsNotAsTheyWere_WhenLookedAtAgain(int design, string path, float lookYaw, string? after)
    {
        using var f = new StationFixture();
        f.Driver.Step();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        var figure = f.Scene.Find(path)!.GetComponent<ShiftingFigure>()!;
        var camera = f.Player.GetComponentInChildren<Camera>()!;

        void Face(float yaw, float seconds)
        {
            f.Player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
            camera.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            f.Driver.StepSeconds(seconds);
        }

        string? Shown() => figure.poses.FirstOrDefault(p => p != null && p.ActiveSelf)?.Name;

        for (int arrival = 0; arrival < 2; arrival++)
        {
            f.Level.ApplyPropsImmediately(f.Level.levels.First(l => l.levelNumber == design));
            string? first = Shown();
            Assert.NotNull(first);

            // Looked away before it was ever looked at: nothing changes.
            Face(lookYaw + 180f, 2f);
            Assert.Equal(first, Shown());

            // Looked at for as long as one likes: it holds still.
            Face(lookYaw, 3f);
            Assert.Equal(first, Shown());

            // Away, and back: changed.
            Face(lookYaw + 180f, 1.5f);
            Face(lookYaw, 0.1f);
            Assert.Equal(after, Shown());

            f.Level.ApplyPropsImmediately(f.Level.defaultLevel);
            f.Driver.Step();
        }
    }

    /// <summary>
    /// Coming in after a front door, the player stands in the back gangway facing the shut back door
    /// with the man in its corner inside the frustum: that is no look, so he is still there once the
    /// player is in and turns to see him.
    /// </summary>
    [Fact]
    public void TheManByTheBackDoor_InViewOnlyThroughTheShutDoor_IsStillThereWhenLookedAt()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        f.Player.GetComponent<FPSController>()!.disabled = true;
        var figure = f.Scene.Find(StationWorldProps.WatcherPath)!.GetComponent<ShiftingFigure>()!;
        var camera = f.Player.GetComponentInChildren<Camera>()!;
        void Stand(float z, float yaw, float seconds)
        {
            f.Player.Transform.SetPositionAndRotation(new System.Numerics.Vector3(0f, 0f, z), Rotations.Euler(0f, yaw, 0f));
            camera.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            f.Driver.StepSeconds(seconds);
        }

        f.Level.ApplyPropsImmediately(f.Level.levels.First(l => l.levelNumber == 226));
        Stand(-StationLayout.PortalZ + 0.3f, 0f, 2f);
        Assert.False(f.DoorA.doorAnimator!.GetBool("OpenA"), "the back door stays shut");
        Assert.True(CameraUtility.VisibleFromCamera(figure.poses[0]!.GetComponentInChildren<Renderer>()!, camera), "he is inside the view");
        Stand(-StationLayout.PortalZ + 0.3f, 180f, 1.5f);
        Stand(-4f, 180f, 0.1f);
        Assert.Equal(0, figure.Current);
    }

    /// <summary>
    /// The rhythm shows as changing emission over a few seconds in both lighting states, never more
    /// than three flashes in any second (a rise and a fall are one), and reduced flashing keeps its dips shallow.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheRhythmLamp_BlinksWithinThreeFlashesASecond_InBothStates(bool dark, bool reduce)
    {
        using var f = new StationFixture();
        f.Driver.Runtime.Settings.Set(LightmapSwitcher.ReduceFlashingKey, reduce);
        f.Driver.Step();
        var switcher = f.Scene.Find("Lighting")!.GetComponent<LightmapSwitcher>()!;
        if (dark)
        {
            switcher.ApplyDarkScene();
        }

        f.Level.ApplyPropsImmediately(f.Level.levels.First(l => l.levelNumber == 221));
        var lamp = f.Scene.Find(PropsPath + "/Lamps/L3Rhythm")!.GetComponent<MeshRenderer>()!;
        var levels = new List<float>();
        for (int n = 0; n < 60 * 6; n++)
        {
            f.Driver.Step();
            levels.Add(lamp.Material!.GetColor(LightmapSwitcher.EmissiveProperty).R);
        }

        float high = levels.Max(), low = levels.Min();
        Assert.True(high > low, "the lamp never changed");
        Assert.InRange(low / high, reduce ? 0.5f : 0f, reduce ? 1f : 0.2f);
        int window = 60;
        for (int start = 0; start + window <= levels.Count; start++)
        {
            int changes = 0;
            for (int i = start + 1; i < start + window; i++)
            {
                changes += levels[i] != levels[i - 1] ? 1 : 0;
            }

            Assert.True(changes <= 6, $"{changes} changes in the second from frame {start}");
        }
    }

    /// <summary>The rhythm and both passengers out at once, the player turning to and from them: nothing allocated once warm.</summary>
    [Fact]
    public void SteadyFrames_WithTheScriptedAnomaliesOut_AllocateNothing()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        foreach (int design in new[] { 221, 225, 226 })
        {
            f.Level.ApplyPropsImmediately(f.Level.levels.First(l => l.levelNumber == design));
        }

        f.Driver.BeforeFrame = frame => f.Device.MoveMouse(new System.Numerics.Vector2(frame % 240 < 120 ? 12f : -12f, 0f));
        // Ten seconds in, whatever first runs after a while (the eyelids, the ride's sounds) has run once.
        f.Driver.Step(600);
        Assert.Equal(0, Performance.ThreadAllocations.During(() => f.Driver.Step(480)));
    }
}
