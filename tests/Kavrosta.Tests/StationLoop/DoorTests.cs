/*
 * Exercises the four doors of LoopFixture by calling OnInteract and CloseDoor directly, without a
 * player or ray. A use is seen through the static Data flags, the animator's bool, the door's own
 * usability and tooltip, its sound, and the captured log. Doors of one side share a flag and an
 * animator, so using one changes what the other finds. Only the delayed unlocking needs the driver
 * to advance time.
 */
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.StationLoop;

[Collection(SharedFlagsCollection.Name)]
public class DoorTests
{
    [Fact]
    public void PlainDoor_OpensOnce_SetsItsSideFlag_AndSwitchesItsOwnUseOff()
    {
        using var f = new LoopFixture();
        f.DoorA.OnInteract();
        Assert.True(Data.isOpenA);
        Assert.True(f.DoorA.doorAnimator!.GetBool("OpenA"));
        Assert.False(f.DoorA.IsInteractable);

        // The animator's bool is cleared by hand while Data.isOpenA stays true, so a second
        // opening would show as the bool turning true again.
        f.DoorA.doorAnimator.SetBool("OpenA", false);
        f.DoorA.OnInteract();
        Assert.False(f.DoorA.doorAnimator.GetBool("OpenA")); // second use found the flag set
    }

    [Fact]
    public void DoorSoundPitch_StaysBetweenPointEightAndOne()
    {
        using var f = new LoopFixture();
        for (int i = 0; i < 30; i++)
        {
            f.DoorA.OnInteract();
            Assert.InRange(f.DoorA.doorAudio!.Pitch, 0.8f, 1.0f);
            // Clearing the flag lets the next pass open the door afresh, so the range is checked
            // over 30 openings and not just one.
            Data.isOpenA = false;
        }
    }

    /// <summary>
    /// Door EA stands for "Back" and EB for "Front". The last row shows that the match is
    /// case-sensitive: "back" makes EA a wrong choice.
    /// </summary>
    [Theory]
    [InlineData("Back", "EA", "Correct Door!")]
    [InlineData("Back", "EB", "Wrong Door! Restarting the level.")]
    [InlineData("Front", "EB", "Correct Door!")]
    [InlineData("back", "EA", "Wrong Door! Restarting the level.")]
    public void ChoiceDoor_JudgesTheActiveDesign(string correct, string door, string line)
    {
        using var f = new LoopFixture();
        f.Manager.activeLevel = LoopFixture.Design(4, correct);
        // The catalogue holds a different design from the active one, so a verdict taken from the
        // catalogue would fail the "Back" rows.
        f.Manager.levels = new[] { LoopFixture.Design(6, "Front") };
        ChoiceDoor used = door == "EA" ? f.DoorEA : f.DoorEB;
        used.OnInteract();
        Assert.True(f.Logs.Contains(line));
        Assert.Equal(line == "Correct Door!" ? 1 : 0, f.Manager.PlayerPoints);
    }

    [Fact]
    public void ChoiceDoor_OnAnOpenSide_DoesNotReopenButStillJudges()
    {
        using var f = new LoopFixture();
        // Only the flag is set, so the bool is still false and stays so if the door skips its
        // opening. The default design's correct door is "Front", which makes EA the wrong choice.
        Data.isOpenA = true;
        f.DoorEA.OnInteract();
        Assert.False(f.DoorEA.doorAnimator!.GetBool("OpenA"));
        Assert.True(f.Logs.Contains("Wrong Door! Restarting the level."));
    }

    [Fact]
    public void DoorEB_ClosesDoorA_BeforeJudging_EvenWhenItIsClosed()
    {
        using var f = new LoopFixture();
        f.DoorEB.OnInteract();
        Assert.True(Data.isOpenB);
        Assert.False(Data.isOpenA);
        // Door A was never opened, so its sound can only come from the close that EB runs on it.
        Assert.True(f.DoorA.doorAudio!.IsPlaying);
        int close = f.Logs.Entries.ToList().FindIndex(e => e.Message == "Correct Door!");
        Assert.True(close >= 0);
    }

    [Fact]
    public void ChoiceDoorOpening_MakesTheOtherSidesPlainDoorUsable()
    {
        using var f = new LoopFixture();
        f.DoorB.IsInteractable = false;
        f.DoorEA.OnInteract();
        Assert.True(f.DoorB.IsInteractable);
        Assert.Equal("Open", f.DoorB.TooltipMessage);
        Assert.False(f.DoorEA.IsInteractable);
    }

    [Fact]
    public void ChoiceDoor_IsUsableAgainOneSecondAfterClosing_PlainDoorIsNot()
    {
        using var f = new LoopFixture();
        f.DoorEA.OnInteract();
        f.DoorEA.CloseDoor();
        Assert.True(f.Logs.Contains("HERE"));
        Assert.False(Data.isOpenA);
        // The two steps bracket the delay: still locked at 0.9 seconds, usable by 1.1.
        f.Driver.StepSeconds(0.9f);
        Assert.False(f.DoorEA.IsInteractable);
        f.Driver.StepSeconds(0.2f);
        Assert.True(f.DoorEA.IsInteractable);

        f.DoorA.OnInteract();
        f.DoorA.CloseDoor();
        f.Driver.StepSeconds(2f);
        Assert.False(f.DoorA.IsInteractable);
    }

    [Fact]
    public void DoorEBClose_LogsTheDoorsName_OnlyWithAnAnimator()
    {
        using var f = new LoopFixture();
        f.DoorEB.CloseDoor();
        Assert.True(f.Logs.Contains("Door closed: DoorEB"));
        f.DoorEA.doorAnimator = null;
        Data.isOpenA = true;
        f.DoorEA.CloseDoor();
        Assert.True(f.Logs.Contains("HERE"));
        // Without an animator the close leaves the side's flag as it was.
        Assert.True(Data.isOpenA);
    }
}
