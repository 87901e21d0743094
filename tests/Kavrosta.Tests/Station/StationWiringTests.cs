/*
 * Checks how the built station scene is wired: the player and spawn, door references, portals,
 * number plates and lightmaps. Each test makes its own StationFixture, steps the driver one frame
 * before reading anything, and disposes the fixture when the test ends. Objects come from the
 * fixture's members or from StationLayout paths, so a moved or renamed object shows up as a failed
 * lookup. References are mostly compared by identity, because a door tied to the wrong one of two
 * similar objects would otherwise pass.
 */
using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;
using Orrim;

namespace Kavrosta.Tests.Station;

/// <summary>
/// The Data flags are static, so this class shares a collection with the other classes that read or
/// change them.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class StationWiringTests
{
    [Fact]
    public void Station_LoadsByItsAlias_AsBuildIndexThree_WithTheTaggedPlayerAtTheSpawnFacingFront()
    {
        using var f = new StationFixture();
        f.Driver.Step();

        Assert.Equal(StationLayout.SceneName, f.Scene.Name);
        Assert.Equal(3, f.Scene.BuildIndex);
        Assert.Equal("Player", f.Player.Tag);
        Assert.NotNull(f.Player.GetComponent<FPSController>());
        Assert.True(Vector3.Distance(StationLayout.Spawn, f.Feet) < 0.05f, $"player at {f.Feet}");
        // Both vectors have unit length, so a dot product above 0.99 allows a turn of about 8
        // degrees from +Z at most.
        Assert.True(Vector3.Dot(f.Player.Transform.Forward, Vector3.UnitZ) > 0.99f);
        Assert.False(Data.isOpenA || Data.isOpenB || Data.isInWin);
        Assert.True(f.Driver.Logs.Contains("Restarted to Default Level."));
        // The && binds before the ||, so an error fails the test whatever its text, while a
        // warning is excused if it mentions audio in any letter case.
        Assert.DoesNotContain(f.Driver.Logs.Entries, e => e.Level == LogLevel.Error || e.Level == LogLevel.Warning && !e.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Doors_AreWiredToEachOther_TheCamerasTheSoundsAndTheLevelManager()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var main = f.Driver.Runtime.Graphics.MainCamera;
        // The order, A then B, matters: the array is compared below with each door's portCameras
        // element by element.
        var portalCams = new[] { f.Scene.Find(StationLayout.PortalAPath + "/Camera")!.GetComponent<Camera>(), f.Scene.Find(StationLayout.PortalBPath + "/Camera")!.GetComponent<Camera>() };
        Assert.NotNull(main);

        // The plain and the choice door of one side answer to the same animator parameter, so both
        // A doors are checked for OpenA and both B doors for OpenB.
        foreach (var (door, bool_) in new (DoorBase, string)[] { (f.DoorA, "OpenA"), (f.DoorEA, "OpenA"), (f.DoorB, "OpenB"), (f.DoorEB, "OpenB") })
        {
            Assert.NotNull(door.doorAnimator);
            Assert.True(door.doorAnimator!.HasParameter(bool_), $"{door.Name}: animator lacks {bool_}");
            Assert.Equal(2, door.doors.Length);
            Assert.All(door.doors, leaf => Assert.NotNull(leaf!.GetComponent<BoxCollider>()));
            Assert.All(door.doors, leaf => Assert.NotNull(leaf!.GetComponent<MeshRenderer>()));
            Assert.Same(main, door.fpCamera);
            Assert.Equal(portalCams, door.portCameras);
        }

        foreach (var plain in new PlainDoor[] { f.DoorA, f.DoorB })
        {
            Assert.NotNull(plain.doorAudio?.Clip);
            // A plain door becomes usable only through play, for instance when the other side's
            // choice door opens, whereas the choice doors checked below are usable from the first
            // frame.
            Assert.False(plain.IsInteractable, "plain doors start unusable");
            Assert.NotNull(plain.portalATransform);
            Assert.NotNull(plain.portalBTransform);
        }

        foreach (var choice in new ChoiceDoor[] { f.DoorEA, f.DoorEB })
        {
            Assert.NotNull(choice.doorAudio?.Clip);
            Assert.True(choice.IsInteractable);
            Assert.True(choice.HoldInteract);
            Assert.Same(f.Level, choice.levelManager);
        }

        // The link crosses sides: EA holds plain door B and EB holds plain door A. Tying a choice
        // door to its own side's plain door would unlock or close the wrong one.
        Assert.Same(f.DoorB, f.DoorEA.doorB);
        Assert.Same(f.DoorA, f.DoorEB.doorA);

        var managerA = f.Get<DoorAManager>(StationLayout.DoorAPath + "/Manager");
        var managerB = f.Get<DoorBManager>(StationLayout.DoorBPath + "/Manager");
        Assert.Same(f.DoorA, managerA.doorObject);
        Assert.Same(f.DoorB, managerB.doorObject);
        // Each manager needs all four doors, not just its own, because a player entering its zone
        // while its door is open makes all four usable again.
        foreach (var m in new DoorManager[] { managerA, managerB })
        {
            Assert.Same(f.DoorEA.SceneObject, m.doorEA);
            Assert.Same(f.DoorEB.SceneObject, m.doorEB);
            Assert.Same(f.DoorA.SceneObject, m.doorA);
            Assert.Same(f.DoorB.SceneObject, m.doorB);
        }

        var noBackA = f.Get<DoorAManagerNoBack>(StationLayout.DoorAPath + "/NoBack");
        var noBackB = f.Get<DoorBManagerNoBack>(StationLayout.DoorBPath + "/NoBack");
        Assert.Same(f.DoorA, noBackA.doorObject);
        Assert.Same(f.DoorB, noBackB.doorObject);
        Assert.Same(f.Level, noBackA.levelManager);
        Assert.Same(f.Level, noBackB.levelManager);
        Assert.NotNull(noBackA.fpsController);
        // These zones work through trigger callbacks, so a solid collider here would leave the
        // doors without their closing and locking rules.
        foreach (var path in new[] { "Manager", "NoBack" })
        {
            Assert.True(f.Get<BoxCollider>(StationLayout.DoorAPath + "/" + path).IsTrigger);
            Assert.True(f.Get<BoxCollider>(StationLayout.DoorBPath + "/" + path).IsTrigger);
        }
    }

    [Fact]
    public void Portals_AreLinkedInTheGangways_WithUnitDepthScreens_AndCamerasBlindToTheDoorCameraLayer()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var a = f.Get<Portal>(StationLayout.PortalAPath);
        var b = f.Get<Portal>(StationLayout.PortalBPath);

        Assert.Same(b, a.linkedPortal);
        Assert.Same(a, b.linkedPortal);
        // The two portals mirror each other about Z = 0, A on the negative side and B on the
        // positive, compared to three decimals.
        Assert.Equal(-StationLayout.PortalZ, a.Transform.Position.Z, 3);
        Assert.Equal(StationLayout.PortalZ, b.Transform.Position.Z, 3);
        // With equal rotations the two planes differ only in position, so a direction taken
        // relative to one portal is the same direction relative to the other.
        Assert.Equal(a.Transform.Rotation, b.Transform.Rotation);
        // Sorting both sides by name makes the order in the player's list irrelevant, while a
        // missing, extra or doubled portal still fails.
        Assert.Equal(new[] { a, b }.OrderBy(p => p.Name), f.Player.GetComponentInChildren<MainCamera>()!.portals.OrderBy(p => p.Name));
        foreach (var p in new[] { a, b })
        {
            var mesh = p.screen!.GetComponent<MeshFilter>()!.SharedMesh!;
            // A mesh one unit deep makes the screen's own Z scale equal to its thickness, so code
            // that sets that scale can work in plain units.
            Assert.Equal(1f, mesh.Bounds.Size.Z, 3);
            // The screen covers the whole gangway, so nothing past the plane shows round its edges.
            Assert.True(mesh.Bounds.Size.X >= StationLayout.GangwayWidth && mesh.Bounds.Size.Y >= StationLayout.GangwayHeight);
            Assert.False(p.portalCam!.CullingMask.Contains(GameLayers.NameToLayer("ExcludeFromDoorCameras")));
            Assert.False(p.portalCam.Enabled);
            var trigger = p.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            // Deep enough to hold the player's capsule on either side before it reaches the plane.
            Assert.True(trigger.Size.Z * 0.5f > f.Capsule.Radius + f.Capsule.SkinWidth);
        }
    }

    [Fact]
    public void LevelManager_ShowsThePointsOnBothPlates_FromTenNumberedMaterials()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var level = f.Level;

        Assert.Equal(2, level.wagonNumHolders.Length);
        Assert.All(level.wagonNumHolders, p => Assert.NotNull(p!.GetComponent<MeshRenderer>()));
        // The points serve as the index into this array, so ten materials cover scores 0 to 9, and
        // nine is the winning score.
        Assert.Equal(10, level.wagonNumMaterials.Length);
        Assert.Equal(10, level.wagonNumMaterials.Distinct().Count());
        Assert.All(level.wagonNumHolders, p => Assert.Same(level.wagonNumMaterials[0], p!.GetComponent<MeshRenderer>()!.SharedMaterial));

        // Three points in one call move the plates straight from material 0 to material 3, with no
        // step through 1 and 2.
        level.AwardPoints(3);
        Assert.All(level.wagonNumHolders, p => Assert.Same(level.wagonNumMaterials[3], p!.GetComponent<MeshRenderer>()!.SharedMaterial));
    }

    [Fact]
    public void Shell_IsStaticAndLightmapped_ThinSteelAndGlassExcepted()
    {
        using var f = new StationFixture();
        f.Driver.Step();
        var shell = f.Scene.Find(CarriageShell.Root)!.GetComponentsInChildren<MeshRenderer>();

        Assert.NotEmpty(shell);
        Assert.All(shell, r => Assert.True(r.IsStatic, r.Name));
        // A negative index is taken to mean that the renderer has no lightmap.
        var baked = shell.Where(r => r.LightmapIndex >= 0).ToArray();
        Assert.NotEmpty(baked);
        // Whatever is left unbaked must carry one of these three exact names. A new thin part
        // under another name fails here until it is baked or added to the list.
        Assert.All(shell.Except(baked), r => Assert.True(r.Name is "Pole" or "Rail" or "Bracket", r.Name + " has no lightmap"));
        Assert.True(f.Driver.Runtime.Graphics.LightmapSettings.Count > 0);
        Assert.True(f.Driver.Runtime.Graphics.StaticChunkCount > 0, "the static shell is merged into chunks");
    }
}
