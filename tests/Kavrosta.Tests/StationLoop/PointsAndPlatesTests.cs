/*
 * Covers the level manager's score, number plates, winning and restarting, with LoopFixture as the
 * scene. Tests call AwardPoints, NextLevel and RestartLevel directly, then compare plate materials
 * by identity and read the captured log. Points index the plate materials, so the expected
 * material is the one at the current score.
 */
using Kavrosta.Engine;

namespace Kavrosta.Tests.StationLoop;

[Collection(SharedFlagsCollection.Name)]
public class PointsAndPlatesTests
{
    [Fact]
    public void Start_AppliesTheDefaultDesign_AndMakesItActive_WithoutTouchingPlates()
    {
        using var f = new LoopFixture();
        Assert.True(f.Logs.Contains("Restarted to Default Level."));
        Assert.Same(f.Manager.defaultLevel, f.Manager.ActiveLevel);
        Assert.True(f.PropNormal.ActiveSelf);
        Assert.False(f.PropExtra.ActiveSelf);
        Assert.Same(f.PlateMaterials[0], f.PlateMaterial(0));
        Assert.Equal("Front", f.Manager.GetCurrentCorrectDoor());
    }

    [Fact]
    public void RightChoices_CountUpThePlates_AndNinePointsWin()
    {
        using var f = new LoopFixture();
        f.Manager.levels = new[] { LoopFixture.Design(1, "Front", activate: new[] { f.PropExtra }) };
        // Eight rounds give scores 1 to 8. Both plates must follow each one, and the win flag must
        // still be down afterwards.
        for (int i = 1; i <= 8; i++)
        {
            f.Manager.AwardPoints(1);
            f.Manager.NextLevel();
            Assert.Same(f.PlateMaterials[i], f.PlateMaterial(0));
            Assert.Same(f.PlateMaterials[i], f.PlateMaterial(1));
            Assert.True(f.Logs.Contains("Player Points: " + i));
        }

        Assert.False(Data.isInWin);
        f.Manager.AwardPoints(1);
        f.Manager.NextLevel();
        Assert.Same(f.PlateMaterials[9], f.PlateMaterial(0));
        Assert.True(Data.isInWin);
        Assert.True(f.Logs.Contains("YOU WIN"));
        // On the ninth point NextLevel applies the fixture's final design, number 99, and not one
        // from the catalogue.
        Assert.True(f.Logs.Contains("Applied Level 99 Design."));
    }

    [Fact]
    public void PlatesStayPut_WhenThereIsNoMaterialForThePoints()
    {
        // Three materials cover scores 0 to 2. Points are added singly so the plate reaches
        // material 2 and then stays there at 3 and 4, while the score goes on counting.
        using var f = new LoopFixture(plateMaterials: 3);
        for (int i = 0; i < 4; i++)
        {
            f.Manager.AwardPoints(1);
        }

        Assert.Same(f.PlateMaterials[2], f.PlateMaterial(0));
        Assert.True(f.Logs.Contains("Player Points: 4"));
    }

    [Fact]
    public void Restart_ResetsPointsAndPlates_AndRestoresTheDefaultDesign_KeepingShownDesigns()
    {
        using var f = new LoopFixture();
        f.Manager.levels = new[] { LoopFixture.Design(5, "Back", activate: new[] { f.PropExtra }) };
        f.Manager.AwardPoints(3);
        // The number is entered by hand, with no draw, so that it can be seen to survive the
        // restart.
        f.Manager.shownLevelNumbers.Add(5);
        // Switched on by hand, so only the default design's list of props to deactivate can turn
        // it off again.
        f.PropExtra.SetActive(true);

        f.Manager.RestartLevel();
        Assert.Equal(0, f.Manager.PlayerPoints);
        Assert.Same(f.PlateMaterials[0], f.PlateMaterial(1));
        Assert.False(f.PropExtra.ActiveSelf);
        Assert.Same(f.Manager.defaultLevel, f.Manager.ActiveLevel);
        Assert.Equal(new[] { 5 }, f.Manager.shownLevelNumbers);
        Assert.Equal(1, f.Manager.TotalLevelsPlayed);
    }

    [Fact]
    public void MissingProps_AreSkippedAfterANullLine_OthersStillSwitch()
    {
        using var f = new LoopFixture();
        // The null comes first, so the real prop is reached only if the loop carries on past it.
        var level = LoopFixture.Design(3, "Back", activate: new[] { null!, f.PropExtra });
        f.Manager.ApplyPropsImmediately(level);
        Assert.True(f.PropExtra.ActiveSelf);
        Assert.Equal(1, f.Logs.Count("NULL"));
    }

    [Fact]
    public void NoActiveDesign_IsAnErrorAndNoDoorMatches()
    {
        using var f = new LoopFixture();
        // The fixture's first frame has already set a design, so it has to be removed to reach
        // this case.
        f.Manager.activeLevel = null;
        Assert.Null(f.Manager.GetCurrentCorrectDoor());
        Assert.True(f.Logs.Contains(LogLevel.Error, "No active level set."));
    }
}
