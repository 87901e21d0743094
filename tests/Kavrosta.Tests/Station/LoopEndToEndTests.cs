using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The station loop played through input alone: walk, look, keep a door under the crosshair, walk
/// through the portal, and check what the game says and does at each step.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public sealed class LoopEndToEndTests : IDisposable
{
    private readonly ScriptedInputDevice input = new();
    private readonly HeadlessDriver driver;
    private readonly FPSController player;
    private readonly LevelManager level;

    public LoopEndToEndTests()
    {
        driver = new HeadlessDriver(seed: 11, configure: o => o.Set<IInputDevice>(input));
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        driver.Runtime.Scenes.LoadImmediate(StationLayout.SceneName);
        driver.Step(2);
        player = driver.Runtime.FindFirstObjectOfType<FPSController>()!;
        level = driver.Runtime.FindFirstObjectOfType<LevelManager>()!;
        driver.Runtime.Input.CursorLocked = true;
        driver.Step(3);
    }

    private Vector3 Feet => player.Transform.Position;

    private float Heading => Rotations.Signed(player.Transform.EulerAngles.Y);

    public void Dispose()
    {
        driver.Dispose();
        Data.ResetAll();
    }

    [Fact]
    public void ARightChoice_ScoresAndDraws_ThePortalCarriesThePlayerOn_AndAWrongChoiceResets()
    {
        Assert.Equal("Front", level.GetCurrentCorrectDoor());
        var doorEB = Door<DoorEB>();
        var doorEA = Door<DoorEA>();

        // Walk up to door B, round the pole in the aisle, and keep its choice surface under the crosshair.
        WalkToFrontDoor();
        Assert.True(Hold(() => Data.isOpenB, seconds: 2f), $"door B never opened; the player stands at {Feet}");
        Assert.True(driver.Logs.Contains("Correct Door!"));
        Assert.True(driver.Logs.Contains("Player Points: 1"));
        Assert.Contains(driver.Logs.Entries, e => e.Message.StartsWith("Loaded Level "));
        Assert.Contains(driver.Logs.Entries, e => e.Message.StartsWith("Weighted pool count: "));
        Assert.Equal(1, level.PlayerPoints);
        Assert.False(doorEB.IsInteractable);

        // Walk through: the portal at the front gangway brings the player into the back gangway.
        driver.StepSeconds(1f); // the leaves slide open
        float headingBefore = Heading;
        float speedBefore = 0f;
        var smoothYaws = new List<float>();
        bool teleported = WalkUntil(() =>
        {
            smoothYaws.Add(player.smoothYaw);
            if (Feet.Z > 0f)
            {
                speedBefore = player.velocity.Length();
            }

            return Feet.Z < -StationLayout.HalfLength;
        }, maxSeconds: 8f);
        Assert.True(teleported, $"no teleport; the player stands at {Feet}; errors: {string.Join(" // ", driver.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message))}");
        Assert.InRange(Heading - headingBefore, -1f, 1f);
        Assert.InRange(player.velocity.Length(), speedBefore * 0.8f, speedBefore * 1.2f + 0.01f);
        for (int i = 1; i < smoothYaws.Count; i++)
        {
            Assert.InRange(smoothYaws[i] - smoothYaws[i - 1], -2f, 2f);
        }

        // Door B closed behind the player by its gangway volume; every door usable again.
        Assert.False(Data.isOpenB);
        Assert.True(doorEA.IsInteractable && doorEB.IsInteractable);

        // Open the next carriage's back door (the plain door, seen from the gangway) and walk in.
        Stop();
        Assert.True(Hold(() => Data.isOpenA, seconds: 2f), "door A never opened from the gangway");
        driver.StepSeconds(1f);
        WalkUntil(() => Feet.Z > -6.5f);
        Stop();
        driver.StepSeconds(1.5f);
        Assert.False(Data.isOpenA); // its no-back zone closed it behind the player

        // Choose wrong: the design's right door is known, take the other.
        string right = level.GetCurrentCorrectDoor()!;
        if (right == "Front")
        {
            TurnAround();
            Assert.True(Hold(() => driver.Logs.Contains("Wrong Door! Restarting the level."), seconds: 3f), "door A's choice was never made");
        }
        else
        {
            WalkToFrontDoor();
            Assert.True(Hold(() => driver.Logs.Contains("Wrong Door! Restarting the level."), seconds: 3f), "door B's choice was never made");
        }

        Assert.Equal(0, level.PlayerPoints);
        Assert.True(driver.Logs.Count("Restarted to Default Level.") >= 3);
        var plates = level.wagonNumHolders.Select(p => p!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.All(plates, m => Assert.Same(level.wagonNumMaterials[0], m));
    }

    private T Door<T>() where T : Behaviour => driver.Runtime.FindFirstObjectOfType<T>()!;

    private void WalkToFrontDoor()
    {
        StrafeTo(0.5f);
        Assert.True(WalkUntil(() => Feet.Z > 5.6f), $"stuck at {Feet}");
        input.SetKey(Key.W, false);
        StrafeTo(0f);
        Assert.True(WalkUntil(() => Feet.Z > 6.8f), $"stuck at {Feet}");
        Stop();
    }

    private void StrafeTo(float x)
    {
        var key = x > Feet.X ? Key.D : Key.A;
        input.SetKey(key, true);
        driver.StepUntil(() => key == Key.D ? Feet.X >= x - 0.02f : Feet.X <= x + 0.02f, 600);
        input.SetKey(key, false);
        driver.StepSeconds(0.3f);
    }

    /// <summary>Holds W (forward) until the condition holds; false if it never did.</summary>
    private bool WalkUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        input.SetKey(Key.W, true);
        bool held = driver.StepUntil(condition, (int)(maxSeconds / driver.FrameDelta));
        return held;
    }

    private void Stop()
    {
        input.SetKey(Key.W, false);
        driver.StepSeconds(0.5f);
    }

    /// <summary>Stands still, gaze fixed, until the condition holds.</summary>
    private bool Hold(Func<bool> condition, float seconds)
    {
        input.SetKey(Key.W, false);
        return driver.StepUntil(condition, (int)(seconds / driver.FrameDelta));
    }

    private void TurnAround()
    {
        float start = player.yaw;
        for (int i = 0; i < 300 && MathF.Abs(player.yaw - start) < 180f; i++)
        {
            input.MoveMouse(new Vector2(20f, 0f));
            driver.Step();
        }

        driver.StepSeconds(0.5f);
    }
}
