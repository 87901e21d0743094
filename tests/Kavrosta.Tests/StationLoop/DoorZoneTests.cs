/*
 * Tests the door zones by calling their trigger methods directly, so no physics step or real
 * overlap is involved. Each test adds a zone to a LoopFixture scene, hands it the doors it needs,
 * and sends in visitors told apart by tag. The results are read from the doors' usability and the
 * static Data flags.
 */
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.StationLoop;

[Collection(SharedFlagsCollection.Name)]
public class DoorZoneTests
{
    /// <summary>
    /// The tag alone makes a visitor the player; the object has a box collider but no controller.
    /// </summary>
    private static Collider Visitor(LoopFixture f, string tag)
    {
        var o = f.Driver.Scene.CreateObject(tag);
        o.Tag = tag;
        return o.AddComponent<BoxCollider>();
    }

    [Fact]
    public void DoorManager_ActsOnlyForThePlayer_AndOnlyWhileItsDoorIsOpen()
    {
        using var f = new LoopFixture();
        var zone = f.Driver.Scene.CreateObject("DoorAZone").AddComponent<DoorAManager>();
        zone.doorObject = f.DoorA;
        zone.doorA = f.DoorA.SceneObject;
        zone.doorB = f.DoorB.SceneObject;
        zone.doorEA = f.DoorEA.SceneObject;
        zone.doorEB = f.DoorEB.SceneObject;
        // Door B is switched off first so that its usability shows whether the zone acted.
        f.DoorB.IsInteractable = false;

        zone.OnTriggerEnter(Visitor(f, "Player"));
        Assert.False(f.DoorB.IsInteractable); // door A closed: nothing changes

        f.DoorA.OnInteract();
        zone.OnTriggerEnter(Visitor(f, "Untagged"));
        Assert.True(Data.isOpenA);

        // Set beforehand so that the zone's clearing of it can be seen.
        Data.isExitForLightSwitch = true;
        zone.OnTriggerEnter(Visitor(f, "Player"));
        Assert.False(Data.isOpenA);
        Assert.False(Data.isExitForLightSwitch);
        Assert.True(f.DoorA.IsInteractable && f.DoorB.IsInteractable && f.DoorEA.IsInteractable && f.DoorEB.IsInteractable);
    }

    [Fact]
    public void NoBackZone_LocksItsDoorWhileThePlayerStands_AndUnlocksOnLeaving()
    {
        using var f = new LoopFixture();
        var zone = f.Driver.Scene.CreateObject("NoBackB").AddComponent<DoorBManagerNoBack>();
        zone.doorObject = f.DoorB;
        zone.levelManager = f.Manager;
        var player = Visitor(f, "Player");

        zone.OnTriggerEnter(player);
        Assert.True(f.DoorB.doorAudio!.IsPlaying); // entering runs the close again, sound and all
        // The lock is applied while the visitor stays, so the stay call has to come before the
        // usability and tooltip are read.
        zone.OnTriggerStay(player);
        Assert.False(f.DoorB.IsInteractable);
        Assert.Equal("Door is locked", f.DoorB.TooltipMessage);

        zone.OnTriggerExit(Visitor(f, "Untagged"));
        // This flag is raised by a visitor without the player tag too, but the door stays locked
        // until the player leaves.
        Assert.True(Data.isExitForLightSwitch);
        Assert.False(f.DoorB.IsInteractable);

        zone.OnTriggerExit(player);
        Assert.True(f.DoorB.IsInteractable);
        Assert.Equal("Open", f.DoorB.TooltipMessage);
    }

    [Fact]
    public void NoBackZone_LeavesAnOpenDoorLocked()
    {
        using var f = new LoopFixture();
        var zone = f.Driver.Scene.CreateObject("NoBackA").AddComponent<DoorAManagerNoBack>();
        zone.doorObject = f.DoorA;
        // Opening switches door A's own use off, and the player's leaving must not switch it back
        // on while the door is open.
        f.DoorA.OnInteract();
        zone.OnTriggerExit(Visitor(f, "Player"));
        Assert.False(f.DoorA.IsInteractable);
    }
}
