/*
 * Tests how the level manager draws its next design from a weighted pool. Catalogue builds
 * numbered designs of chosen hardness, and SelectRandomLevel draws from them together with copies
 * of the default design. Pool sizes are read back from the log line that the draw writes, so a
 * change to that line's layout breaks ParsePoolLine. Further tests cover the record of shown
 * designs, the weights set by progress, and repeatable draws from one seed.
 */
using Kavrosta.Engine;
using static LevelManager;

namespace Kavrosta.Tests.StationLoop;

[Collection(SharedFlagsCollection.Name)]
public class WeightedDrawTests
{
    /// <summary>
    /// Designs are numbered from 1 in argument order, since the shown list records designs by
    /// number.
    /// </summary>
    private static Level[] Catalogue(params Hardness[] hardness) =>
        hardness.Select((h, i) => LoopFixture.Design(i + 1, "Back", h)).ToArray();

    /// <summary>
    /// Splits the latest pool line at '|' and takes the number after the colon in the first and
    /// third parts. Spaces round the numbers do no harm, as int.Parse accepts them.
    /// </summary>
    private static (int Pool, int Default) ParsePoolLine(LoopFixture f)
    {
        var line = f.Logs.Entries.Last(e => e.Message.StartsWith("Weighted pool count: ")).Message;
        var parts = line.Split('|');
        return (int.Parse(parts[0].Split(':')[1]), int.Parse(parts[2].Split(':')[1]));
    }

    /// <summary>
    /// The weights here are 5, 3 and 1. Default copies are half the total, with halves rounded to
    /// the even number: 5 gives 2.5 and so 2, 7 gives 3.5 and so 4, 1 gives 0.5 and so 0. The pool
    /// is the sum, for example 7 + 4 = 11.
    /// </summary>
    [Theory]
    [InlineData(new[] { Hardness.Easy }, 5, 2, 7)]
    [InlineData(new[] { Hardness.Medium }, 3, 2, 5)]
    [InlineData(new[] { Hardness.Hard }, 1, 0, 1)]
    [InlineData(new[] { Hardness.Easy, Hardness.Hard }, 6, 3, 9)]
    [InlineData(new[] { Hardness.Medium, Hardness.Medium, Hardness.Hard }, 7, 4, 11)]
    [InlineData(new[] { Hardness.Easy, Hardness.Easy, Hardness.Easy, Hardness.Medium, Hardness.Medium, Hardness.Hard }, 22, 11, 33)]
    public void Pool_HoldsDefaultCopies_ByBankersRounding_PlusEachDesignByWeight(Hardness[] catalogue, int total, int defaults, int pool)
    {
        using var f = new LoopFixture();
        f.Manager.levels = Catalogue(catalogue);
        f.Manager.SelectRandomLevel();
        Assert.Equal(total, f.Manager.easyWeight * catalogue.Count(h => h == Hardness.Easy) + f.Manager.mediumWeight * catalogue.Count(h => h == Hardness.Medium) + f.Manager.hardWeight * catalogue.Count(h => h == Hardness.Hard));
        Assert.Equal((pool, defaults), ParsePoolLine(f));
    }

    [Fact]
    public void NoDesignComesBack_UntilAllWereShown_ThenTheListResets()
    {
        using var f = new LoopFixture();
        f.Manager.levels = Catalogue(Hardness.Easy, Hardness.Medium, Hardness.Hard);
        var drawn = new List<int>();
        // Draws of the default design do not fill the shown list, so the number of draws varies.
        // The limit of 200 keeps a broken draw from looping forever.
        for (int i = 0; i < 200 && f.Manager.shownLevelNumbers.Count < 3; i++)
        {
            var level = f.Manager.SelectRandomLevel();
            if (level != f.Manager.defaultLevel)
            {
                Assert.DoesNotContain(level.levelNumber, drawn);
                drawn.Add(level.levelNumber);
            }
        }

        Assert.Equal(3, drawn.Count);
        Assert.False(f.Logs.Contains("All levels used once. Resetting shownLevelNumbers."));
        f.Manager.SelectRandomLevel();
        Assert.True(f.Logs.Contains("All levels used once. Resetting shownLevelNumbers."));
        // After the reset the same call draws again: the list holds one number if a catalogue
        // design came up, none if the default did.
        Assert.True(f.Manager.shownLevelNumbers.Count <= 1);
    }

    [Fact]
    public void DrawingTheDefaultDesign_IsNeverRecorded()
    {
        using var f = new LoopFixture();
        // Only a hard design: 1 weight, no default copy... so use the default itself in the catalogue.
        f.Manager.levels = new[] { f.Manager.defaultLevel };
        // The catalogue's one entry is the default design itself, so each draw must return it.
        // With nothing recorded, the list never fills and no reset is logged.
        for (int i = 0; i < 20; i++)
        {
            Assert.Same(f.Manager.defaultLevel, f.Manager.SelectRandomLevel());
        }

        Assert.Empty(f.Manager.shownLevelNumbers);
        Assert.False(f.Logs.Contains("All levels used once. Resetting shownLevelNumbers."));
    }

    [Fact]
    public void ADesignOutsideTheThreeHardnesses_IsACandidateButNeverDrawn()
    {
        using var f = new LoopFixture();
        // The value 7 matches no named hardness, so design 1 gets no copies in the pool; design 2
        // keeps the pool from being empty.
        f.Manager.levels = new[] { LoopFixture.Design(1, "Back", (Hardness)7), LoopFixture.Design(2, "Back", Hardness.Easy) };
        for (int i = 0; i < 50; i++)
        {
            Assert.NotEqual(1, f.Manager.SelectRandomLevel().levelNumber);
            // Clearing the record keeps design 2 available, so all 50 draws are made from the same
            // candidates.
            f.Manager.shownLevelNumbers.Clear();
        }
    }

    /// <summary>
    /// Rows two and three show the order: with 5 points, 29 levels played give 2, 5, 3, but 30 give
    /// 5, 3, 2, so the play count decides before the points do.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 3, 1)]
    [InlineData(29, 5, 2, 5, 3)]
    [InlineData(30, 5, 5, 3, 2)]
    [InlineData(30, 0, 5, 3, 2)]
    [InlineData(40, 9, 8, 2, 1)]
    public void Weights_FollowProgress_FirstMatchingRowWins(int played, int points, int easy, int medium, int hard)
    {
        using var f = new LoopFixture();
        f.Manager.totalLevelsPlayed = played;
        f.Manager.playerPoints = points;
        // 99 is in none of the expected rows, so a weight left unwritten shows up.
        f.Manager.easyWeight = f.Manager.mediumWeight = f.Manager.hardWeight = 99;
        f.Manager.AdjustDifficultyBasedOnProgress();
        Assert.Equal((easy, medium, hard), (f.Manager.easyWeight, f.Manager.mediumWeight, f.Manager.hardWeight));
    }

    [Fact]
    public void SameSeed_DrawsTheSameSequence()
    {
        int[] Run()
        {
            using var f = new LoopFixture(seed: 123);
            f.Manager.levels = Catalogue(Hardness.Easy, Hardness.Easy, Hardness.Medium, Hardness.Hard);
            // ToArray makes the draws at once; a lazy sequence would run them after the fixture
            // was disposed.
            return Enumerable.Range(0, 12).Select(_ => f.Manager.SelectRandomLevel().levelNumber).ToArray();
        }

        // Each run has its own fixture, disposed before the next begins, so the two share only the
        // seed.
        Assert.Equal(Run(), Run());
    }
}
