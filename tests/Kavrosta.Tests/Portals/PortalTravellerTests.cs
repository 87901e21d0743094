/*
 * Checks what a PortalTraveller does on its own side of a crossing: entry makes or reuses a
 * graphics clone and material instances, exit hides the clone and clears slicing, and the base
 * Teleport sets the pose. The tests enter through B's OnTravellerEnterPortal or call the threshold
 * methods directly. None of them steps the driver, so the state they check comes from those calls
 * alone and not from a frame's portal updates.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Portals;

public sealed class PortalTravellerTests
{
    [Fact]
    public void FirstEntry_CopiesTheGraphicsBesideThemAtTheSamePose_AndGathersPerRendererMaterialInstances()
    {
        PortalTraveller t = null!;
        var shared = new Material(Shaders.Lit) { Name = "Shared" };
        using var f = new PortalRoomFixture(populate: (_, scene) =>
        {
            t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.5f), shared);
            // The root and the graphics get different scales, and the graphics an offset, so a
            // clone with a default pose or another parent would show. The local offset of 0.1 is
            // 0.2 m in the world under the root's scale of 2.
            t.Transform.LocalScale = new Vector3(2, 2, 2);
            t.graphicsObject!.Transform.LocalScale = new Vector3(1, 1.5f, 1);
            t.graphicsObject.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        });
        var g = t.graphicsObject!;

        f.B.OnTravellerEnterPortal(t);

        var clone = t.graphicsClone!;
        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(g.Transform.Parent, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 1.5f, 1), clone.Transform.LocalScale);
        Assert.True(Vector3.Distance(g.Transform.Position, clone.Transform.Position) < 1e-5f);

        // One slot on the Graphics renderer plus two on Trim. In hierarchy order, index 0 is the
        // Graphics slot, index 1 is Trim's first slot and index 2 its second.
        Assert.Equal(3, t.originalMaterials.Length);
        Assert.Equal(3, t.cloneMaterials.Length);
        var renderers = g.GetComponentsInChildren<MeshRenderer>();
        Assert.Same(renderers[0].SharedMaterials[0], t.originalMaterials[0]);
        Assert.Same(renderers[1].SharedMaterials[1], t.originalMaterials[2]);
        for (int i = 0; i < 3; i++)
        {
            // Indices 0 and 1 both started as the shared material, so this proves that each was
            // replaced by an instance.
            Assert.NotSame(shared, t.originalMaterials[i]);
            Assert.NotSame(t.originalMaterials[i], t.cloneMaterials[i]);
        }

        // Slicing one traveller must not cut anything else drawn with the shared material.
        t.SetSliceOffsetDst(0.7f, clone: false);
        // Index 1 is the Trim slot that started from the shared material, so the write must show
        // here and reach neither the clone's list nor the shared material.
        Assert.Equal(0.7f, t.originalMaterials[1].GetFloat("sliceOffsetDst"));
        Assert.Equal(0f, t.cloneMaterials[1].GetFloat("sliceOffsetDst"));
        Assert.Equal(0f, shared.GetFloat("sliceOffsetDst"));
        // A different value for the clone shows that the flag selects one list and leaves the
        // other at 0.7.
        t.SetSliceOffsetDst(-0.3f, clone: true);
        Assert.All(t.cloneMaterials, m => Assert.Equal(-0.3f, m.GetFloat("sliceOffsetDst")));
        Assert.All(t.originalMaterials, m => Assert.Equal(0.7f, m.GetFloat("sliceOffsetDst")));
    }

    [Fact]
    public void ReEntry_ReusesTheCloneAndTheMaterialLists_SoMeshesAddedLaterAreNotSliced()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.5f)));
        f.B.OnTravellerEnterPortal(t);
        var clone = t.graphicsClone;
        var originals = t.originalMaterials;
        var clones = t.cloneMaterials;
        // Counted after the first entry, so the clone's objects are already included.
        int objects = f.Driver.Scene.AllObjects.Count;

        t.ExitPortalThreshold();
        var late = t.graphicsObject!.CreateChild("AddedLater");
        late.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        late.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit);
        t.EnterPortalThreshold();

        Assert.Same(clone, t.graphicsClone);
        Assert.True(clone!.ActiveInHierarchy);
        Assert.Same(originals, t.originalMaterials);
        Assert.Same(clones, t.cloneMaterials);
        // The one extra object is AddedLater itself; a second clone, or a copy of the new mesh
        // under the old one, would raise the count further.
        Assert.Equal(objects + 1, f.Driver.Scene.AllObjects.Count);
    }

    [Fact]
    public void Exit_HidesTheClone_AndSwitchesSlicingOffOnTheOwnMeshesOnly()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.5f)));
        f.B.OnTravellerEnterPortal(t);
        // Entry alone is not relied on to set the slice normals; this call writes them so that the
        // exit has something to clear.
        f.B.UpdateSliceParams(t);
        var cloneNormal = t.cloneMaterials[0].GetVector("sliceNormal");
        // Without this guard the last check could pass with a zero normal and would not show that
        // the exit left the clone's materials alone.
        Assert.NotEqual(Vector4.Zero, cloneNormal);

        t.ExitPortalThreshold();

        Assert.False(t.graphicsClone!.ActiveSelf);
        Assert.All(t.originalMaterials, m => Assert.Equal(Vector4.Zero, m.GetVector("sliceNormal")));
        Assert.All(t.cloneMaterials, m => Assert.Equal(cloneNormal, m.GetVector("sliceNormal")));
    }

    [Fact]
    public void BaseTeleport_PlacesTheTravellerAndIgnoresThePortalPoses()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.5f)));
        var rot = Rotations.Euler(0, 40, 0);

        // The target pose matches neither portal, so a result worked out from the portals'
        // transforms would miss it.
        t.Teleport(f.B.Transform, f.A.Transform, new Vector3(7, 1, -2), rot);

        Assert.Equal(new Vector3(7, 1, -2), t.Transform.Position);
        // A dot product near 1 means the same rotation while allowing for rounding, which an exact
        // comparison would not.
        Assert.True(Quaternion.Dot(rot, t.Transform.Rotation) > 0.99999f);
        Assert.Equal(PortalRoomFixture.BCentre, f.B.Transform.Position);
        Assert.Equal(PortalRoomFixture.ACentre, f.A.Transform.Position);
    }
}
