/*
 * Checks that PortalPhysicsObject has its velocity and spin turned by a portal crossing, and that
 * new instances take colours from their palette in turn. Both tests make their objects in the
 * fixture's populate callback, so palettes and bodies are set while the scene is still being
 * built. The first then steps the driver until B lists the ball as its traveller, while the second
 * reads the renderers' colours without stepping.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Portals;

// The palette counter is shared by every instance in the process, so every test that makes a
// PortalPhysicsObject lives in this class (tests of one class never run at the same time).
public sealed class PortalPhysicsObjectTests
{
    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    /// <summary>
    /// A is unrotated, so B's yaw is the whole turn between the pair. At 180° about Y, velocity (0,
    /// 0, 1) becomes (0, 0, -1) and spin (1, 0, 0) becomes (-1, 0, 0); at 0° both stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 0f, -1f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void CrossingA_TurnsVelocityAndSpinWithThePair(float bYaw, float vx, float vy, float vz, float wx, float wy, float wz)
    {
        PortalPhysicsObject ball = null!;
        using var f = new PortalRoomFixture(bRotation: Rotations.Euler(0, bYaw, 0), populate: (_, scene) =>
        {
            // A's plane is at z = -4, so the ball starts 0.01 m behind it and at 1 m/s crosses
            // after about 0.01 s.
            ball = PortalRoomFixture.AddTraveller<PortalPhysicsObject>(scene, "Ball", new Vector3(0, 1, -4.01f));
            ball.colors = new[] { Red };
            ball.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1, 0.4f);
            var body = ball.SceneObject.AddComponent<Rigidbody>();
            // Gravity would add downward speed and angular drag would shrink the spin, and either
            // could break the 1e-3 tolerance below.
            body.UseGravity = false;
            body.AngularDrag = 0;
        });
        var rb = ball.GetComponent<Rigidbody>()!;
        f.A.OnTravellerEnterPortal(ball);
        rb.Velocity = new Vector3(0, 0, 1);
        rb.AngularVelocity = new Vector3(1, 0, 0);

        Assert.True(f.Driver.StepUntil(() => f.B.trackedTravellers.Contains(ball), 5));

        Assert.True(Vector3.Distance(new Vector3(vx, vy, vz), rb.Velocity) < 1e-3f, $"velocity {rb.Velocity}");
        Assert.True(Vector3.Distance(new Vector3(wx, wy, wz), rb.AngularVelocity) < 1e-3f, $"spin {rb.AngularVelocity}");
    }

    [Fact]
    public void NewInstances_TakeSuccessivePaletteColours_AndAShorterPaletteStartsAgainAtItsFirst()
    {
        var made = new List<PortalPhysicsObject>();
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            for (int i = 0; i < 4; i++)
            {
                var o = PortalRoomFixture.AddTraveller<PortalPhysicsObject>(scene, "Ball" + i, new Vector3(i, 1, 0));
                o.colors = new[] { Red, Green, Blue };
                o.SceneObject.AddComponent<Rigidbody>();
                made.Add(o);
            }

            for (int i = 0; i < 2; i++)
            {
                var o = PortalRoomFixture.AddTraveller<PortalPhysicsObject>(scene, "Single" + i, new Vector3(i, 1, 1));
                o.colors = new[] { Green };
                o.SceneObject.AddComponent<Rigidbody>();
                made.Add(o);
            }
        });
        var palette = new[] { Red, Green, Blue };
        var colours = made.ConvertAll(o => o.graphicsObject!.GetComponent<MeshRenderer>()!.Material!.Color);

        // The shared counter may already have been advanced by the other test, so the starting
        // colour is looked up, not assumed. If it is Green (index 1), the next three must be Blue,
        // Red and Green.
        int first = Array.IndexOf(palette, colours[0]);
        Assert.True(first >= 0);
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(palette[(first + i) % 3], colours[i]);
        }

        // With a single colour the index can only be 0, wherever the counter stands.
        Assert.Equal(Green, colours[4]);
        Assert.Equal(Green, colours[5]);
    }
}
