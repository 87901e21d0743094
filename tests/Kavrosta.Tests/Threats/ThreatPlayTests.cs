using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.Station;
using Kavrosta.Tests.StationLoop;
using static Kavrosta.Content.StationThreats;

namespace Kavrosta.Tests.Threats;

/// <summary>
/// Each threat met as a player meets it: the design comes on once the player has control, and from
/// then on only keys and the mouse move the player.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class ThreatPlayTests
{
    private static StationFixture Meet(int design)
    {
        var f = new StationFixture();
        var controller = f.Player.GetComponent<FPSController>()!;
        f.Driver.Step();
        Assert.True(f.Driver.StepUntil(() => !controller.disabled, 600), "the player gets control");
        // As if the last choice had drawn it.
        var level = f.Level.levels.First(l => l.levelNumber == design);
        f.Level.activeLevel = level;
        f.Level.ApplyLevel(level);

        // A click captures the mouse for looking.
        f.Device.SetMouseButton(0, true);
        f.Driver.Step();
        f.Device.SetMouseButton(0, false);
        f.Driver.Step();
        return f;
    }

    /// <summary>Turns with the mouse, as a player aims, until the view faces straight down the carriage to the back.</summary>
    private static void TurnToTheBack(StationFixture f)
    {
        var camera = f.Player.GetComponentInChildren<Camera>()!.Transform;
        float Error()
        {
            var forward = camera.Forward;
            float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            return Rotations.Signed(180f - yaw);
        }

        int settled = 0;
        Assert.True(f.Driver.StepUntil(() =>
        {
            float error = Error();
            f.Device.MoveMouse(new Vector2(Math.Clamp(error * 2f, -40f, 40f), 0f));
            settled = MathF.Abs(error) < 0.5f ? settled + 1 : 0;
            return settled > 10;
        }, 900), "turned round");
    }

    [Theory]
    [InlineData(140)] // the statue: caught once it is out of sight
    [InlineData(142)] // the crawler: killed by its touch
    public void APlayerWhoTurnsAwayAndWaits_IsCaught_AndTheStationStartsAgain(int design)
    {
        using var f = Meet(design);
        var first = f.Scene;
        var panel = first.Find(design == 140 ? "ThreatUI/LostPanel" : "ThreatUI/DiePanel")!;
        bool panelShown = false;
        TurnToTheBack(f);
        Assert.True(f.Driver.StepUntil(() =>
        {
            panelShown |= panel.ActiveSelf;
            return f.Driver.Runtime.Scenes.ActiveScene != first;
        }, 60 * 30), "the run ended");
        Assert.True(panelShown);
        Assert.Equal(design == 140, f.Driver.Logs.Contains(WeepingAngel.LostLine));
    }

    [Fact]
    public void ThePassenger_FollowsAPlayerWhoWalksAway_UntilItTouchesThem()
    {
        using var f = Meet(143);
        var follower = f.Scene.Find(FollowerPath)!.GetComponent<AIFollowPlayer>()!;
        TurnToTheBack(f);
        f.Hold(Key.W, () => f.Feet.Z < -4f, 4f);
        Assert.True(f.Driver.StepUntil(() => follower.HasCaught, 60 * 30), "it caught up");
        Assert.Equal(1, f.Driver.Logs.Count(AIFollowPlayer.CaughtLine));
    }

    [Fact]
    public void ABoogeymanLeftUnwatched_ComesUpBehindThePlayer_AndScares()
    {
        using var f = Meet(141);
        TurnToTheBack(f);
        Assert.True(f.Driver.StepUntil(() => f.Driver.Logs.Contains(Boogeyman.ReachedLine), 60 * 30), "it reached the player");
        var boogeyman = f.Scene.Find(BoogeymanPath)!;
        Assert.InRange(Vector3.Distance(boogeyman.Transform.Position, f.Feet), 0f, 1.5f + 1e-4f);
    }

    [Fact]
    public void APlayerWhoGoesBack_Escapes_TheStatue_ThroughTheRightDoor()
    {
        using var f = Meet(140);
        var statue = f.Scene.Find(StatuePath)!;
        TurnToTheBack(f);
        Assert.True(f.Hold(Key.W, () => Data.isOpenA, 8f), $"the back door opened under the gaze; player at {f.Feet}");
        Assert.True(f.Driver.Logs.Contains("Correct Door!"));
        Assert.Equal(1, f.Level.PlayerPoints);
        Assert.False(statue.ActiveSelf, "the next design has no statue");
        Assert.False(f.Driver.Logs.Contains(WeepingAngel.LostLine));
    }
}
