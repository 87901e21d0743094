/*
 * Checks what the physics world's rays, sphere casts and overlap tests report, and which colliders
 * they pass over. Every test builds its own carriage, adds whatever extra objects it needs, runs
 * its queries and compares the hits, so no state passes between tests. The simulation is never
 * stepped here: a player, trigger or mesh just added must be visible to the very next query.
 * Expected distances come from the carriage's layout, so moving its furniture or walls changes the
 * numbers.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Raycast_DownOntoTheFloor_ReportsPointNormalDistanceAndObject()
    {
        using var carriage = new CarriageFixture();

        // The direction is deliberately not unit length. Distance must still come back in metres:
        // from y = 2 to the floor at y = 0 is 2, whereas counting in lengths of the direction
        // vector would give 0.667.
        bool hit = carriage.Physics.Raycast(new Vector3(-5f, 2f, 0f), new Vector3(0f, -3f, 0f), out var h, 10f);

        Assert.True(hit);
        Assert.Same(carriage.Floor, h.SceneObject);
        Assert.Same(carriage.Floor.GetComponent<BoxCollider>(), h.Collider);
        Assert.Null(h.Rigidbody);
        Assert.Equal(2f, h.Distance, 3);
        Assert.Equal(0f, Vector3.Distance(new Vector3(-5f, 0f, 0f), h.Point), 3);
        Assert.Equal(1f, h.Normal.Y, 3);
    }

    [Theory]
    [InlineData(5f, false)]
    [InlineData(6f, true)]
    public void Raycast_StopsAtTheMaximumDistance(float maxDistance, bool hits)
    {
        using var carriage = new CarriageFixture();

        // From x = -10 + 0.5 toward +X the island bench's face is at x = -1, 5.5 m away.
        Assert.Equal(hits, carriage.Physics.Raycast(new Vector3(-6.5f, 0.3f, 0f), Vector3.UnitX, maxDistance));
    }

    [Fact]
    public void Casts_PastAThinPole_TheSphereFindsItAndTheRayMissesIt()
    {
        using var carriage = new CarriageFixture();
        // Shifting the path 0.06 sideways makes the two casts differ: the ray passes beside the
        // pole, while a sphere of radius 0.1 still reaches across the gap.
        var start = new Vector3(-6f, 1f, CarriageFixture.PoleA.Z + 0.06f);

        bool ray = carriage.Physics.Raycast(start, Vector3.UnitX, out var rayHit, 4f);
        bool sphere = carriage.Physics.SphereCast(start, 0.1f, Vector3.UnitX, out var sphereHit, 4f);

        Assert.False(ray, $"ray hit {rayHit.Collider}");
        Assert.True(sphere);
        Assert.Equal("PoleA", sphereHit.Collider!.Name);
        // The sphere's centre stops where its edge meets the pole's side.
        float along = MathF.Sqrt(MathF.Pow(0.1f + CarriageFixture.PoleRadius, 2f) - 0.06f * 0.06f);
        // At contact the centres are 0.1 + PoleRadius apart, with 0.06 of that lying across the
        // path. The other leg of the right triangle is how far before the pole's axis the sphere
        // stops.
        Assert.Equal(CarriageFixture.PoleA.X - along - start.X, sphereHit.Distance, 2);
        // The normal points from the pole back to the sphere. Its X part is -along / (0.1 +
        // PoleRadius), which is -0.8 for a pole of almost no thickness and nearer -1 for a thicker
        // one, so -0.5 leaves room.
        Assert.True(sphereHit.Normal.X < -0.5f);
    }

    [Fact]
    public void Casts_WithALayerMask_SkipMaskedLayers()
    {
        using var carriage = new CarriageFixture();
        // The player stands on the line between the start and PoleA, so it hides the pole unless
        // its layer is masked out.
        var player = carriage.AddPlayer(new Vector3(-5f, 0f, CarriageFixture.PoleA.Z));
        var from = new Vector3(-7f, 1f, CarriageFixture.PoleA.Z);

        carriage.Physics.Raycast(from, Vector3.UnitX, out var unmasked, 20f);
        carriage.Physics.SphereCast(from, 0.2f, Vector3.UnitX, out var sphereUnmasked, 20f);
        carriage.Physics.Raycast(from, Vector3.UnitX, out var masked, 20f, CarriageFixture.WorldLayers);
        carriage.Physics.SphereCast(from, 0.2f, Vector3.UnitX, out var sphereMasked, 20f, CarriageFixture.WorldLayers);
        // The line has a player, a pole and more on it but nothing on the Enemy layer, so a mask
        // of that layer alone must give no hit.
        bool nothing = carriage.Physics.Raycast(from, Vector3.UnitX, 20f, LayerMask.Of(GameLayers.Enemy));

        Assert.Same(player, unmasked.Collider);
        Assert.Same(player, sphereUnmasked.Collider);
        Assert.Equal("PoleA", masked.Collider!.Name);
        Assert.Equal("PoleA", sphereMasked.Collider!.Name);
        Assert.False(nothing);
    }

    [Fact]
    public void Casts_StartingInsideACollider_TheSphereReportsItAtZeroAndTheRaySeesPastIt()
    {
        using var carriage = new CarriageFixture();
        // The bench's near face is at x = -1, so this point lies half a metre inside it.
        var inBench = new Vector3(-0.5f, 0.25f, 0f);

        carriage.Physics.SphereCast(inBench, 0.1f, Vector3.UnitX, out var sphere, 10f);
        carriage.Physics.Raycast(inBench, Vector3.UnitX, out var ray, 20f);

        Assert.Same(carriage.IslandBench, sphere.SceneObject);
        Assert.Equal(0f, sphere.Distance);
        // A sphere that overlaps from the start has no surface point to take a normal from, so the
        // reverse of the sweep direction is expected.
        Assert.Equal(-Vector3.UnitX, sphere.Normal);
        Assert.Equal("WallPlusX", ray.Collider!.Name);
        // The wall's face is at x = 10, so the distance is 10 + 0.5 = 10.5. That is why the ray
        // gets a range of 20 where the sphere needs only 10.
        Assert.Equal(10f - inBench.X, ray.Distance, 3);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, false)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    public void Casts_SeeTriggersOnlyWhenAsked(QueryTriggerInteraction triggers, bool seen)
    {
        using var carriage = new CarriageFixture();
        var volume = carriage.AddTriggerBox("Volume", new Vector3(-5f, 1f, 0f), new Vector3(1f, 1f, 1f));
        var from = new Vector3(-7f, 1f, 0f);

        carriage.Physics.Raycast(from, Vector3.UnitX, out var ray, 20f, null, triggers);
        carriage.Physics.SphereCast(from, 0.1f, Vector3.UnitX, out var sphere, 20f, null, triggers);
        int overlaps = carriage.Physics.OverlapSphere(new Vector3(-5f, 1f, 0f), 0.2f, new List<Collider>(), null, triggers);

        // The hit collider is compared, not the returned bool, because a cast that ignores the
        // volume can go on and hit something behind it.
        Assert.Equal(seen, ray.Collider == volume);
        Assert.Equal(seen, sphere.Collider == volume);
        Assert.Equal(seen ? 1 : 0, overlaps);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryColliderOnTheLineNearestFirst()
    {
        using var carriage = new CarriageFixture();
        var hits = new List<RaycastHit>();

        int n = carriage.Physics.RaycastAll(new Vector3(-9.5f, 1f, CarriageFixture.PoleA.Z), Vector3.UnitX, hits, 30f);

        Assert.Equal(3, n);
        Assert.Equal(["PoleA", "SteepRamp", "WallPlusX"], hits.ConvertAll(h => h.Collider!.Name));
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);
        // Eight metres from x = -9.5 ends at x = -1.5, which takes in the pole but stops short of
        // the ramp and the wall.
        Assert.Equal(1, carriage.Physics.RaycastAll(new Vector3(-9.5f, 1f, CarriageFixture.PoleA.Z), Vector3.UnitX, hits, 8f));
    }

    [Fact]
    public void Overlaps_FindWhatTheShapeTouches()
    {
        using var carriage = new CarriageFixture();
        var found = new List<Collider>();

        int sphere = carriage.Physics.OverlapSphere(new Vector3(0f, 0.6f, 0f), 0.15f, found);
        // The names are copied out now because the next overlap call refills the same list.
        // Finding only PoleA in it afterwards also shows that old results are cleared.
        var sphereNames = found.ConvertAll(c => c.Name);
        int box = carriage.Physics.OverlapBox(new Vector3(-4f, 1f, 0.5f), new Vector3(0.1f, 0.1f, 0.1f), found);
        var boxNames = found.ConvertAll(c => c.Name);

        Assert.Equal(["IslandBench"], sphereNames);
        Assert.Equal(1, sphere);
        Assert.Equal(["PoleA"], boxNames);
        Assert.Equal(1, box);
        // The lowest point of this sphere is at 1.2 - 0.3 = 0.9, clear above the bench. The next
        // one reaches down to 0.45 and touches it.
        Assert.False(carriage.Physics.CheckSphere(new Vector3(0f, 1.2f, 0f), 0.3f));
        Assert.True(carriage.Physics.CheckSphere(new Vector3(0f, 0.55f, 0f), 0.1f));
    }

    [Theory]
    [InlineData(false, -5.3f, 0.4f, true)]
    [InlineData(false, -5f, 0f, true)]
    [InlineData(true, -5.3f, 0.4f, false)]
    public void MeshCollider_RaysSeeFrontFacesEvenOnSharedEdgesAndSweepsSeeBoth(bool flipped, float x, float z, bool rayHits)
    {
        using var carriage = new CarriageFixture();
        var deck = carriage.Scene.CreateObject("Deck");
        deck.Transform.Position = new Vector3(-5f, 1f, 0f);
        var mesh = deck.AddComponent<MeshCollider>();
        Vector3[] vertices = [new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)];
        // The winding decides the front face. For 0, 1, 2 the edges (0, 0, 2) and (2, 0, 2) have
        // the cross product (0, 4, 0), so the face looks up. Swapping the last two indices of a
        // triangle turns it down.
        int[] up = [0, 1, 2, 0, 2, 3];
        mesh.SetMesh(vertices, flipped ? [0, 2, 1, 0, 3, 2] : up);

        // (-5, 0) lies on the diagonal the quad's two triangles share.
        var above = new Vector3(x, 2f, z);
        bool ray = carriage.Physics.Raycast(above, -Vector3.UnitY, out var rayHit, 3f);
        bool sphere = carriage.Physics.SphereCast(above, 0.1f, -Vector3.UnitY, out var sphereHit, 3f);

        // With the deck flipped, the ray goes through it and can still hit the floor 2 m down,
        // inside its range of 3. Only a hit on the mesh itself counts.
        Assert.Equal(rayHits, ray && rayHit.Collider == mesh);
        Assert.True(sphere);
        Assert.Same(mesh, sphereHit.Collider);
        // The sphere's centre starts 1 m above the deck and stops one radius short, at 0.9,
        // whichever way the faces look.
        Assert.Equal(0.9f, sphereHit.Distance, 3);
    }

    [Fact]
    public void MeshCollider_CarriesACapsuleStandingOnIt()
    {
        using var carriage = new CarriageFixture();
        var deck = carriage.Scene.CreateObject("Deck");
        deck.Transform.Position = new Vector3(-5f, 0.3f, 0f);
        deck.AddComponent<MeshCollider>().SetMesh([new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, -1f)], [0, 1, 2, 0, 2, 3]);
        var player = carriage.AddPlayer(new Vector3(-5f, 1f, 0f));

        // The moves add up to 3 m down while the deck is only 0.7 m below the feet, so a mesh that
        // failed to carry the capsule would let it through to the floor at y = 0.
        for (int i = 0; i < 30; i++)
        {
            player.Move(new Vector3(0f, -0.1f, 0f));
        }

        Assert.True(player.IsGrounded);
        Assert.Equal(0.3f, player.Transform.Position.Y, 2);
    }
}
