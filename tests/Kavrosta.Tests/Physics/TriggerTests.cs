using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

public sealed class TriggerTests
{
    private static readonly Vector3 VolumeCenter = new(-4f, 1f, -0.7f);
    private static readonly Vector3 VolumeSize = new(1f, 2f, 1.2f);

    [Fact]
    public void Capsule_WalkingThroughATrigger_IsEnteredStayedInAndLeftInTheRightSteps()
    {
        using var carriage = new CarriageFixture();
        var volume = carriage.AddTriggerBox("Volume", VolumeCenter, VolumeSize);
        var volumeLog = volume.SceneObject.AddComponent<TriggerLog>();
        var player = carriage.AddPlayer(new Vector3(-6f, 0f, -0.7f));
        var playerLog = player.SceneObject.AddComponent<TriggerLog>();
        float minX = VolumeCenter.X - VolumeSize.X * 0.5f;
        float maxX = VolumeCenter.X + VolumeSize.X * 0.5f;

        var inside = new List<bool>();
        for (int frame = 0; frame < 80; frame++)
        {
            player.Move(new Vector3(0.0513f, -0.05f, 0f));
            float x = player.WorldCenter.X;
            inside.Add(x + player.Radius > minX && x - player.Radius < maxX);
            carriage.Driver.Step();
        }

        var expected = Expected(inside, "Player");
        Assert.Equal(expected, volumeLog.Entries);
        Assert.Equal(Expected(inside, "Volume"), playerLog.Entries);
        Assert.Contains(expected, e => e.Phase == TriggerPhase.Exit);
    }

    [Fact]
    public void ThrownCrate_FlyingThroughATrigger_IsEnteredStayedInAndLeftInTheRightSteps()
    {
        using var carriage = new CarriageFixture();
        var volume = carriage.AddTriggerBox("Volume", VolumeCenter, VolumeSize);
        var log = volume.SceneObject.AddComponent<TriggerLog>();
        var crate = carriage.AddCrate("Crate", new Vector3(-6.5f, 1.2f, -0.7f), size: 0.2f);
        crate.Velocity = new Vector3(5f, 2f, 0f);
        var box = new Bounds(VolumeCenter, VolumeSize * 0.5f);

        var inside = new List<bool>();
        for (int frame = 0; frame < 60; frame++)
        {
            carriage.Driver.Step();
            var crateBox = new Bounds(crate.Transform.Position, new Vector3(0.1f));
            inside.Add(crateBox.Intersects(box));
        }

        var expected = Expected(inside, "Crate");
        Assert.Equal(expected, log.Entries);
        Assert.Contains(expected, e => e.Phase == TriggerPhase.Exit);
    }

    public enum Removal
    {
        Deactivate,
        Destroy,
        DisableCollider,
    }

    // A destroy lands at the end of the frame after the call, so its exit comes one step later.
    [Theory]
    [InlineData(Removal.Deactivate, 4)]
    [InlineData(Removal.Destroy, 5)]
    [InlineData(Removal.DisableCollider, 4)]
    public void ObjectRemovedInsideATrigger_HasItsExitSentAtTheNextStep(Removal removal, int exitFrame)
    {
        using var carriage = new CarriageFixture();
        var volume = carriage.AddTriggerBox("Volume", VolumeCenter, VolumeSize);
        var log = volume.SceneObject.AddComponent<TriggerLog>();
        var crate = carriage.AddCrate("Crate", VolumeCenter);
        crate.UseGravity = false;
        carriage.Driver.Step(3);

        switch (removal)
        {
            case Removal.Deactivate: crate.SceneObject.SetActive(false); break;
            case Removal.Destroy: crate.Runtime.Destroy(crate.SceneObject); break;
            default: crate.GetComponent<BoxCollider>()!.Enabled = false; break;
        }

        carriage.Driver.Step(4);

        var expected = new List<TriggerLog.Entry> { new(1, TriggerPhase.Enter, "Crate") };
        for (int frame = 2; frame < exitFrame; frame++)
        {
            expected.Add(new(frame, TriggerPhase.Stay, "Crate"));
        }

        expected.Add(new(exitFrame, TriggerPhase.Exit, "Crate"));
        Assert.Equal(expected, log.Entries);
    }

    /// <summary>
    /// A scare's volume starts switched off and comes on with a design, mid-run. Made ready at load, its
    /// first switch on allocates nothing, and it reports like any trigger: enter, stay, nothing while off
    /// (its components are not running), enter again when switched back on.
    /// </summary>
    [Fact]
    public void ATriggerMadeReadyWhileOff_SwitchedOnAndOffAroundACrate_ReportsEachTime_AndAllocatesNothing()
    {
        // The game's start-up warm-up: the process's first trigger contact (1 KB of the physics library's
        // first-time set-up) is behind it, whichever tests ran before this one.
        CodeWarmUp.StepScratchWorld();
        using var carriage = new CarriageFixture();
        // Off from the start, as a design's prop is: it was never in the physics world.
        var volume = carriage.Driver.Scene.CreateObject("Volume");
        volume.SetActive(false);
        volume.Transform.Position = VolumeCenter;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.IsTrigger = true;
        var log = volume.AddComponent<TriggerLog>();
        log.Entries.Capacity = 16;
        var crate = carriage.AddCrate("Crate", VolumeCenter);
        crate.UseGravity = false;
        carriage.Driver.Runtime.Physics.ParkAhead(carriage.Driver.Scene);
        carriage.Driver.Step(3);

        long allocated = Performance.ThreadAllocations.During(() =>
        {
            volume.SetActive(true);
            carriage.Driver.Step(2);
        });
        volume.SetActive(false);
        carriage.Driver.Step(2);
        volume.SetActive(true);
        carriage.Driver.Step(1);

        Assert.Equal(
            new[] { TriggerPhase.Enter, TriggerPhase.Stay, TriggerPhase.Enter },
            log.Entries.Select(e => e.Phase));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void StaticTrigger_OverlappingOnlyStaticColliders_ReportsNothing()
    {
        using var carriage = new CarriageFixture();
        var volume = carriage.AddTriggerBox("Volume", new Vector3(0f, 0.3f, 0f), new Vector3(3f, 1f, 3f));
        var log = volume.SceneObject.AddComponent<TriggerLog>();

        carriage.Driver.Step(5);

        Assert.Empty(log.Entries);
    }

    /// <summary>Enter on the first frame inside, stay on the following ones, exit on the first frame outside.</summary>
    private static List<TriggerLog.Entry> Expected(List<bool> inside, string other)
    {
        var list = new List<TriggerLog.Entry>();
        for (int i = 0; i < inside.Count; i++)
        {
            bool before = i > 0 && inside[i - 1];
            if (inside[i])
            {
                list.Add(new TriggerLog.Entry(i + 1, before ? TriggerPhase.Stay : TriggerPhase.Enter, other));
            }
            else if (before)
            {
                list.Add(new TriggerLog.Entry(i + 1, TriggerPhase.Exit, other));
            }
        }

        return list;
    }
}

/// <summary>Writes down every trigger callback its object hears, with the frame it came in.</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly record struct Entry(int Frame, TriggerPhase Phase, string Other);

    public List<Entry> Entries { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add(new Entry(Time.FrameCount, TriggerPhase.Enter, other.Name));

    protected internal override void OnTriggerStay(Collider other) => Entries.Add(new Entry(Time.FrameCount, TriggerPhase.Stay, other.Name));

    protected internal override void OnTriggerExit(Collider other) => Entries.Add(new Entry(Time.FrameCount, TriggerPhase.Exit, other.Name));
}
