/*
 * Checks how a linked pair of portals, A and B, passes travellers across. A traveller enters a
 * portal's `trackedTravellers` by a direct call or a trigger; once a frame finds it on the other
 * side of the plane, it is teleported and handed to the partner's list. Meanwhile its graphics
 * clone stands at the matching place by the other portal. The expected numbers follow from the
 * centres, B at (0, 1.1, 4) and A at (0, 1.1, -4): unturned, a crossing from B subtracts 8 from z.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Portals;

public sealed class PortalCrossingTests
{
    private static readonly Quaternion HalfTurn = Rotations.Euler(0, 180, 0);

    /// <summary>
    /// T1 and T2 leave B's list during the same pass that walks it, the case in which removing an
    /// entry could make the loop skip the next. T3, last in the list and still short of the plane,
    /// shows it was reached: its clone and offset are up to date.
    /// </summary>
    [Fact]
    public void TwoTravellersCrossingInOneFrame_BothTeleportInListOrder_AndTheOneBehindThemIsNotSkipped()
    {
        var log = new List<string>();
        RecordingTraveller t1 = null!, t2 = null!, t3 = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            t1 = PortalRoomFixture.AddTraveller<RecordingTraveller>(scene, "T1", new Vector3(-0.3f, 1, 3.8f));
            t2 = PortalRoomFixture.AddTraveller<RecordingTraveller>(scene, "T2", new Vector3(0.3f, 1, 3.9f));
            t3 = PortalRoomFixture.AddTraveller<RecordingTraveller>(scene, "T3", new Vector3(0, 1, 3.7f));
        });
        foreach (var t in new[] { t1, t2, t3 })
        {
            t.Order = log;
            f.B.OnTravellerEnterPortal(t);
        }

        t1.Transform.Position = new Vector3(-0.3f, 1, 4.1f);
        t2.Transform.Position = new Vector3(0.3f, 1, 4.2f);
        // T3 moves too, from 3.7 to 3.75, so its clone at -4.25 and offset of -0.25 can only come
        // from this frame.
        t3.Transform.Position = new Vector3(0, 1, 3.75f);
        f.Driver.Step();

        Assert.Equal(new[] { "T1", "T2" }, log);
        Assert.Equal(new Vector3(-0.3f, 1, -3.9f), Round(t1.Transform.Position));
        Assert.Equal(new Vector3(0.3f, 1, -3.8f), Round(t2.Transform.Position));
        Assert.Equal(new PortalTraveller[] { t3 }, f.B.trackedTravellers);
        Assert.Equal(new PortalTraveller[] { t1, t2 }, f.A.trackedTravellers);
        // The one that stayed has its clone at the mirrored place behind A and its offset recorded.
        Assert.Equal(new Vector3(0, 1, -4.25f), Round(t3.graphicsClone!.Transform.Position));
        Assert.Equal(new Vector3(0, -0.1f, -0.25f), Round(t3.previousOffsetFromPortal));
        // The crossers' clones show them where they came from.
        Assert.Equal(new Vector3(-0.3f, 1, 4.1f), Round(t1.graphicsClone!.Transform.Position));
    }

    /// <summary>
    /// A missing graphics object has to cost no more than a warning naming the traveller. The
    /// second frame matters: by then the traveller is in A's list, so A has to cope with it as
    /// well.
    /// </summary>
    [Fact]
    public void TravellerWithoutGraphics_StillCrosses_AndThePortalKeepsWorking()
    {
        RecordingTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            t = PortalRoomFixture.AddTraveller<RecordingTraveller>(scene, "Bare", new Vector3(0, 1, 3.8f));
            t.graphicsObject = null;
        });
        f.B.OnTravellerEnterPortal(t);
        t.Transform.Position = new Vector3(0, 1, 4.1f);
        f.Driver.Step(2);

        Assert.Equal(new Vector3(0, 1, -3.9f), Round(t.Transform.Position));
        Assert.True(f.A.Enabled && f.B.Enabled);
        Assert.DoesNotContain(f.Driver.Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(f.Driver.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Bare'"));
    }

    /// <summary>
    /// B is turned by 180 degrees, so offsets from A change sign in x and z on the way: (0.5, -0.1,
    /// 0.3) at A becomes (-0.5, -0.1, -0.3) at B, which puts the clone at z 3.7. The heading gains
    /// the same half turn, 30 + 180 = 210.
    /// </summary>
    [Fact]
    public void Crossing_ThroughAHalfTurnedPartner_KeepsTheOffsetAndHeadingRelativeToThePair()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(bRotation: HalfTurn, populate: (_, scene) =>
            t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0.5f, 1, -3.7f)));
        f.A.OnTravellerEnterPortal(t);

        // Still on A's +Z side: the clone stands at the same offset from B, turned with it.
        t.Transform.Rotation = Rotations.Euler(0, 30, 0);
        f.Driver.Step();
        Assert.Equal(new Vector3(-0.5f, 1, 3.7f), Round(t.graphicsClone!.Transform.Position));

        t.Transform.Position = new Vector3(0.5f, 1, -4.1f);
        f.Driver.Step();

        Assert.Equal(new Vector3(-0.5f, 1, 4.1f), Round(t.Transform.Position));
        Assert.Equal(210f, Rotations.ToEuler(t.Transform.Rotation).Y, 3);
        Assert.Equal(new Vector3(0.5f, 1, -4.1f), Round(t.graphicsClone.Transform.Position));
        Assert.Equal(new PortalTraveller[] { t }, f.B.trackedTravellers);
        Assert.Empty(f.A.trackedTravellers);
        // Now measured from B: on B's −Z side, B facing −Z, so a positive distance along its forward.
        Assert.Equal(new Vector3(-0.5f, -0.1f, 0.1f), Round(t.previousOffsetFromPortal));
    }

    /// <summary>
    /// Going from one side to side zero already counts as a crossing, so a traveller that stops
    /// exactly on the plane goes through in that frame. Its height of 1.1 matches the portal's
    /// centre, so it lands on A's.
    /// </summary>
    [Fact]
    public void TravellerExactlyOnThePlane_HasSideZero_AndIsTeleported()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1.1f, 3.8f)));
        f.B.OnTravellerEnterPortal(t);

        t.Transform.Position = PortalRoomFixture.BCentre;
        f.Driver.Step();

        Assert.Equal(PortalRoomFixture.ACentre, Round(t.Transform.Position));
        Assert.Contains(t, f.A.trackedTravellers);
    }

    /// <summary>
    /// A teleport hands the traveller over before the triggers report it, so a late Enter at A and
    /// a late Exit at B still arrive. Enter must not add it twice, and Exit at a portal that no
    /// longer tracks it must not end the crossing; only A's own Exit does.
    /// </summary>
    [Fact]
    public void AfterHandOver_TriggerEnterAtThePartnerAddsNothing_AndTriggerExitAtTheCrossedPortalDoesNothing()
    {
        RecordingTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            t = PortalRoomFixture.AddTraveller<RecordingTraveller>(scene, "T", new Vector3(0, 1, 3.8f));
            t.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1, 0.4f);
        });
        var collider = t.GetComponent<BoxCollider>()!;
        f.Runtime.CallTrigger(f.B.SceneObject, TriggerPhase.Enter, collider);
        t.Transform.Position = new Vector3(0, 1, 4.1f);
        f.Driver.Step();

        f.Runtime.CallTrigger(f.A.SceneObject, TriggerPhase.Enter, collider);
        f.Runtime.CallTrigger(f.B.SceneObject, TriggerPhase.Exit, collider);

        Assert.Equal(new PortalTraveller[] { t }, f.A.trackedTravellers);
        // One entry from B's trigger and one from the hand-over to A; the late Enter adds no
        // third.
        Assert.Equal(2, t.Entries);
        Assert.Equal(0, t.Exits);
        Assert.True(t.graphicsClone!.ActiveSelf);

        f.Runtime.CallTrigger(f.A.SceneObject, TriggerPhase.Exit, collider);
        Assert.Empty(f.A.trackedTravellers);
        Assert.Equal(1, t.Exits);
        Assert.False(t.graphicsClone.ActiveSelf);
    }

    /// <summary>
    /// Runs the whole passage with no direct calls to the portals: the body's movement has to bring
    /// about tracking, crossing and release. Each wait allows 60 frames, or 3.6 m of travel, and
    /// the first needs less than the 2 m to the plane.
    /// </summary>
    [Fact]
    public void KinematicBodyWalkingThroughB_IsTrackedCrossesAndLetGoByTheTriggers()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 2f));
            t.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1, 0.4f);
            var body = t.SceneObject.AddComponent<Rigidbody>();
            // Kinematic and without gravity, so the position changes only through the callback
            // below and the teleport.
            body.IsKinematic = true;
            body.UseGravity = false;
        });
        // 3 m/s towards +Z, moved in the frame's updates as the player controller would.
        f.Driver.BeforeFrame = _ => t.Transform.Position += new Vector3(0, 0, 0.06f);

        Assert.True(f.Driver.StepUntil(() => f.B.trackedTravellers.Contains(t), 60));
        Assert.True(t.graphicsClone!.ActiveSelf);
        Assert.True(t.Transform.Position.Z < 4f);

        Assert.True(f.Driver.StepUntil(() => f.A.trackedTravellers.Contains(t), 60));
        // One frame covers 0.06 m, so the body is at most that far past the plane when it crosses
        // and comes out just in front of A's at -4.
        Assert.InRange(t.Transform.Position.Z, -4f, -3.9f);
        Assert.Empty(f.B.trackedTravellers);

        Assert.True(f.Driver.StepUntil(() => !f.A.trackedTravellers.Contains(t), 60));
        Assert.False(t.graphicsClone.ActiveSelf);
        // Letting go also has to clear the slice normal, or the materials would still carry the
        // cut from the crossing.
        Assert.All(t.originalMaterials, m => Assert.Equal(Vector4.Zero, m.GetVector("sliceNormal")));
        Assert.InRange(t.Transform.Position.Z, -3.4f, -2.5f);
    }

    /// <summary>
    /// Rounds to four decimals so that positions that went through a rotation can be compared
    /// exactly with hand-worked ones.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Counts threshold calls and notes the order of teleports, then passes each on to the base
    /// class, so the crossing itself behaves as for a plain traveller.
    /// </summary>
    private sealed class RecordingTraveller : PortalTraveller
    {
        public List<string>? Order;
        public int Entries;
        public int Exits;

        public override void Teleport(Transform fromPortal, Transform toPortal, Vector3 pos, Quaternion rot)
        {
            // Several travellers share one list, which makes their order visible; tests that do
            // not need it leave `Order` null.
            Order?.Add(Name);
            base.Teleport(fromPortal, toPortal, pos, rot);
        }

        public override void EnterPortalThreshold()
        {
            Entries++;
            base.EnterPortalThreshold();
        }

        public override void ExitPortalThreshold()
        {
            Exits++;
            base.ExitPortalThreshold();
        }
    }
}
