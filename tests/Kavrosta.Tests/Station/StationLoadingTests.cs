/*
 * Checks that the station loads in the background without taking over until it is allowed to. It
 * drives the scene manager directly, since StationFixture loads the scene at once.
 */
using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Tests.StationLoop;

namespace Kavrosta.Tests.Station;

[Collection(SharedFlagsCollection.Name)]
public class StationLoadingTests
{
    [Fact]
    public void LoadAsync_PreparesInTheBackground_WithClimbingProgress_AndSwitchesOnlyWhenAllowed()
    {
        using var driver = new HeadlessDriver();
        GameScenes.RegisterAll(driver.Runtime.Scenes);
        var load = driver.Runtime.Scenes.LoadAsync(StationLayout.SceneName);
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        var clock = Stopwatch.StartNew();
        // Ends on success, error or 90 s of real time. The short sleep gives the background work
        // real time, because headless frames can run faster than the clock.
        while (!load.IsReady && load.Error == null && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            progress.Add(load.Progress);
            driver.Step();
            Thread.Sleep(2);
        }

        Assert.Null(load.Error);
        Assert.True(load.IsReady);
        Assert.Contains(progress, p => p > 0f && p < 0.9f);
        // Pairs each sample with the next; equal neighbours pass, a drop fails.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        driver.Step(3);
        Assert.NotEqual(StationLayout.SceneName, driver.Scene.Name);
        // Progress is held at exactly 0.9 while activation is withheld, even though the load is
        // ready.
        Assert.Equal(0.9f, load.Progress);

        load.AllowSceneActivation = true;
        driver.Step();
        Assert.True(load.IsDone);
        Assert.Equal(StationLayout.SceneName, driver.Scene.Name);
        Assert.NotNull(driver.Scene.Find("Player"));
        Assert.True(driver.Runtime.Graphics.LightmapSettings.Count > 0);
    }
}
