using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;
using Kavrosta.Tests.StationLoop;
using Xunit.Abstractions;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Station;

/// <summary>
/// A round of what a player does, repeated: walk, turn, stand in each door zone and each gangway, and
/// use the doors for a passage. Once a round has warmed everything up, the next allocates nothing but
/// the text of the choice's verdict.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class StationRoundAllocationTests
{
    private readonly ITestOutputHelper output;

    public StationRoundAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void ARoundOfWalkingTurningStandingInTheZonesAndUsingTheDoors_AllocatesNothingOnceWarm()
    {
        using var f = new StationFixture();
        // Only the designs with nothing changed, so every draw keeps "Front" right and no threat or scare
        // that a design brings in can end the round: which design is drawn then no longer matters.
        f.Level.levels = f.Level.levels.Where(l => l.correctDoor == "Front").ToArray();
        f.Driver.Runtime.Input.CursorLocked = true;
        // The capture keeps each log line as a string of its own; the game's sinks write from a buffer.
        f.Driver.Runtime.Log.RemoveSink(f.Driver.Logs);
        f.Driver.Step(5);
        var phases = Phases(f);
        for (int round = 0; round < 2; round++)
        {
            foreach (var (_, run) in phases)
            {
                run();
            }
        }

        var allocated = new List<string>();
        foreach (var (name, run) in phases)
        {
            long bytes = ThreadAllocations.During(run);
            if (bytes != 0)
            {
                allocated.Add($"{name}: {bytes} B");
            }
        }

        output.WriteLine(string.Join("\n", allocated));
        Assert.True(allocated.Count == 0, string.Join("; ", allocated));
    }

    /// <summary>The round's steps. Every delegate is made here, once, so the test itself allocates nothing while it measures.</summary>
    private const string Choice = "out through the front door, a choice";

    private static (string Name, Action Run)[] Phases(StationFixture f)
    {
        var d = f.Driver;
        var player = f.Player.GetComponent<FPSController>()!;
        Func<bool> never = static () => false;
        Func<bool> frontOpen = static () => Data.isOpenB;
        Func<bool> backOpen = static () => Data.isOpenA;
        Func<bool> crossed = () => f.Feet.Z < 0f;
        Func<bool> inside = () => f.Feet.Z > -HalfLength + 2.5f;

        void Place(float x, float z, float yaw)
        {
            // The controller turns the body to its own heading every frame: set that too.
            f.Player.Transform.SetPositionAndRotation(new Vector3(x, 0f, z), Rotations.Euler(0f, yaw, 0f));
            player.yaw = player.smoothYaw = yaw;
            player.pitch = player.smoothPitch = 0f;
            d.Step(2);
        }

        bool Hold(Key key, Func<bool> until, float seconds)
        {
            f.Device.Press(key);
            bool reached = d.StepUntil(until, (int)(seconds / d.FrameDelta));
            f.Device.Release(key);
            d.Step();
            return reached;
        }

        return new (string, Action)[]
        {
            ("walk", () =>
            {
                Place(0.45f, Spawn.Z, 0f);
                Hold(Key.W, never, 1f);
                Hold(Key.A, never, 0.5f);
                d.StepSeconds(0.3f);
            }),
            ("turn", () =>
            {
                for (int i = 0; i < 180; i++)
                {
                    f.Device.MoveMouse(new Vector2(i < 90 ? 14f : -14f, i % 60 < 30 ? 4f : -4f));
                    d.Step();
                }
            }),
            ("stand in the front door zone", () => { Place(0.3f, HalfLength - 2f, 180f); d.StepSeconds(1.5f); }),
            ("stand in the back door zone", () => { Place(0.3f, -HalfLength + 2f, 0f); d.StepSeconds(1.5f); }),
            ("stand in the front gangway", () => { Place(0f, HalfLength + 0.5f, 0f); d.StepSeconds(1.5f); }),
            ("stand in the back gangway", () => { Place(0f, -HalfLength - 0.5f, 180f); d.StepSeconds(1.5f); }),
            (Choice, () =>
            {
                // Out through the front door, across the portal.
                Place(0f, HalfLength - 2.5f, 0f);
                Assert.True(d.StepUntil(frontOpen, 120), "the front door opened");
                d.StepSeconds(1f);
                Assert.True(Hold(Key.W, crossed, 6f), "the portal carried the player");
                d.StepSeconds(0.5f);
            }),
            ("in through the back door", () =>
            {
                Assert.True(d.StepUntil(backOpen, 120), "the back door opened");
                d.StepSeconds(1f);
                Assert.True(Hold(Key.W, inside, 6f), "the player walked in");
                d.StepSeconds(1.5f);
                Assert.False(Data.isOpenA || Data.isOpenB, "both doors shut behind");
            }),
        };
    }
}
