using Kavrosta.Content;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

/// <summary>
/// Over whole runs of the game's own draw, about one pass in three shows nothing wrong (the default
/// design's share of the pool plus the plain designs), so always going back is no way to win, and no
/// design of the catalogue is starved of its turn.
/// </summary>
[Collection(SharedFlagsCollection.Name)]
public class PlainShareTests
{
    [Fact]
    public void AboutOnePassInThree_IsPlain_AndEveryDesignComesUp()
    {
        var catalogue = LevelCatalogueLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", LevelCatalogueLoader.FileName));
        int passes = 0, plain = 0;
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            using var f = new LoopFixture(seed: seed);
            var manager = f.Manager;
            manager.levels = catalogue.Levels.Select(d => LoopFixture.Design(d.LevelNumber, d.CorrectDoor, d.Hardness)).ToArray();
            // A player who is right four times in five and never reaches the ninth point.
            var player = new Random(seed);
            for (int i = 0; i < 150; i++)
            {
                if (player.Next(5) == 0 || manager.PlayerPoints == 8)
                {
                    manager.RestartLevel();
                    continue;
                }

                manager.AwardPoints(1);
                manager.NextLevel();
                var shown = manager.ActiveLevel!;
                passes++;
                if (shown.correctDoor == "Front")
                {
                    plain++;
                }

                drawn.Add(shown.levelNumber);
            }
        }

        double share = plain / (double)passes;
        Assert.InRange(share, 0.30, 0.45);
        var never = catalogue.Levels.Select(d => d.LevelNumber).Where(n => !drawn.Contains(n)).ToList();
        Assert.True(never.Count == 0, $"never drawn: {string.Join(", ", never)}");
    }
}
