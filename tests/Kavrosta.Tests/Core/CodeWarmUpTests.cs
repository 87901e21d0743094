using Kavrosta.Engine;

namespace Kavrosta.Tests.Core;

/// <summary>The background warm-up takes the paths it is there to compile, and never fails the game.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public void ScratchWorld_WalksThroughItsTrigger_AndDropsItsBall()
    {
        var (entries, landed) = CodeWarmUp.StepScratchWorld();

        Assert.Equal(1, entries);
        Assert.True(landed);
    }

    [Fact]
    public void GameAssemblies_StartWithTheEngine_AndHoldOnlyItsFamily()
    {
        var names = CodeWarmUp.GameAssemblies().Select(a => a.GetName().Name!).ToList();

        Assert.Contains("Kavrosta.Engine", names);
        Assert.All(names, n => Assert.StartsWith("Kavrosta", n));
    }
}
