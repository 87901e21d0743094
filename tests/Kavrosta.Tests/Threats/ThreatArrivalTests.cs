using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Station;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Threats;

/// <summary>
/// A threat's design drawn by a right choice, as a player meets it: the door opens on the threat's design
/// while the player still stands in the doorway of the carriage they are leaving. Nothing of the threat
/// may show or act there; the player walks through, steps into the next carriage and finds it at the
/// far end, ahead, and lives to look at it.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class ThreatArrivalTests
{
    private static readonly string[] Paths =
    {
        StationThreats.StatuePath, StationThreats.BoogeymanPath, StationThreats.CrawlerPath, StationThreats.FollowerPath,
    };

    [Theory]
    [InlineData(140, true)]
    [InlineData(140, false)]
    [InlineData(141, true)]
    [InlineData(141, false)]
    [InlineData(142, true)]
    [InlineData(142, false)]
    [InlineData(143, true)]
    [InlineData(143, false)]
    public void AThreatDrawnByARightChoice_ShowsOnlyInTheNextCarriage_AtTheFarEnd_Ahead(int design, bool front)
    {
        using var f = new StationFixture();
        var level = f.Level;
        var drawn = level.levels.First(l => l.levelNumber == design);
        // The only design in the catalogue, and one the draw never passes over for the ordinary carriage.
        level.levels = new[]
        {
            new LevelManager.Level
            {
                levelNumber = drawn.levelNumber, hardness = LevelManager.Hardness.Hard, correctDoor = drawn.correctDoor,
                propsToActivate = drawn.propsToActivate, propsToDeactivate = drawn.propsToDeactivate,
            },
        };
        var threat = f.Scene.Find(Paths[design - 140])!;
        float s = front ? 1f : -1f;
        f.Player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, s * (HalfLength - 2.5f)), Rotations.Euler(0f, front ? 0f : 180f, 0f));
        f.Driver.Step();
        if (!front)
        {
            // A design whose way on is back, so that the back door is the right one.
            level.activeLevel = new LevelManager.Level { levelNumber = 999, correctDoor = "Back" };
        }

        Assert.True(f.Driver.StepUntil(() => front ? Data.isOpenB : Data.isOpenA, 120), "the choice door opened under the gaze");
        Assert.True(f.Driver.Logs.Contains("Correct Door!"));
        Assert.True(threat.ActiveSelf, "the draw brought the threat's design");

        var first = f.Scene;
        string? fault = null;
        void Watch()
        {
            if (fault != null)
            {
                return;
            }

            if (f.Driver.Runtime.Scenes.ActiveScene != first)
            {
                fault = "the run ended";
                return;
            }

            // Before the crossing the player is still in the carriage being left.
            if (s * f.Feet.Z > 0f && Shows(threat) && Vector3.Distance(Flat(threat.Transform.Position), Flat(f.Feet)) < 5f)
            {
                fault = $"it shows at {threat.Transform.Position} beside the player leaving at {f.Feet}";
            }
        }

        // Out through the door, across the portal, and in through the next carriage's door.
        Assert.True(f.Hold(Key.W, () => s * f.Feet.Z < 0f, 8f, Watch) || fault != null, $"no crossing; player at {f.Feet}");
        Assert.True(fault == null, fault);
        Assert.True(f.Hold(Key.W, () => -s * f.Feet.Z < HalfLength - 1.5f, 8f, Watch) || fault != null, $"stuck at {f.Feet}");
        Assert.True(fault == null, fault);

        // Standing just inside, looking down the carriage: the threat is at the other end, in view.
        f.Driver.StepSeconds(0.5f);
        Assert.Same(first, f.Driver.Runtime.Scenes.ActiveScene);
        Assert.True(Shows(threat), "the threat shows in the next carriage");
        var eye = f.Player.GetComponentInChildren<Camera>()!.Transform;
        var to = Flat(threat.Transform.Position - eye.Position);
        Assert.True(to.Length() > 10f, $"it stands {to.Length():0.0} m from the arriving player");
        float off = MathX.Angle(Flat(eye.Forward), to);
        Assert.True(off < 25f, $"it stands {off:0} degrees off the arriving player's view");
        Assert.False(f.Driver.Logs.Contains(WeepingAngel.LostLine));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool Shows(SceneObject threat) =>
        threat.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled && r.SceneObject.ActiveInHierarchy);
}
