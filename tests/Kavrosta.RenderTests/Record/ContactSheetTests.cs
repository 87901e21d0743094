using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Kavrosta.Engine.Raylib;
using Kavrosta.RenderTests.Station;

namespace Kavrosta.RenderTests.Record;

/// <summary>
/// The contact sheet: every design of the catalogue (the ordinary carriage first, the ending last) seen
/// from the spawn point facing the front, in the bright, in one grid with each cell's level number.
/// Each design gets a freshly built station, as the game would start it, so no design's lights or
/// scripts carry into the next picture. Slow, so it runs only when asked for (scripts/contact-sheet.sh).
/// </summary>
[Collection(StationWindow.Collection)]
[Trait("Category", "ContactSheet")]
public class ContactSheetTests
{
    // Four times a cell of the sheet: ten cells and their gaps fit in 1920 pixels.
    private const int WindowWidth = 760;
    private const int WindowHeight = 428;

    // Frames each design is shown before its picture is taken: its scripts start and the portals catch up.
    private const int FramesPerDesign = 8;

    private const string SceneName = "contact-sheet";

    [Fact]
    public void EveryDesign_FromTheSpawnPointFacingFront_InOneLabelledGrid()
    {
        string sheet = GameProcess.OutputPath("contact-sheet.png");
        string folder = Path.Combine(Path.GetDirectoryName(sheet)!, "contact-sheet-cells");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        var options = new RuntimeOptions { Seed = 1, LogToConsole = false, SettingsPath = Path.Combine(folder, "settings.json") };
        options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        options.Set<IInputDevice>(new ScriptedInputDevice());
        options.Set<IUiRenderer>(new RaylibUiRenderer());
        var log = new CaptureLogSink();
        using var runtime = new Runtime(options);
        runtime.Log.AddSink(log);

        // Level numbers in the sheet's order; filled from the first station built.
        var order = new List<int>();
        int showing = 0;
        runtime.Scenes.Register(new SceneDefinition(200, SceneName, (scene, prepared) =>
        {
            var station = StationSceneBuilder.Build(scene, prepared as StationPrepared);
            station.SkipIntro();
            station.Rig.Hud.SetActive(false);
            station.Rig.Player.Transform.SetPositionAndRotation(StationLayout.Spawn, Quaternion.Identity);
            var level = station.Level;
            var all = level.levels.Prepend(level.defaultLevel).Append(level.finalLevel).ToArray();
            if (order.Count == 0)
            {
                order.AddRange(all.Select(d => d.levelNumber));
            }

            // The level manager applies its default design when it starts; hand it the one to show.
            var design = all.First(d => d.levelNumber == order[showing]);
            level.defaultLevel = design;
            Label(scene, design.levelNumber);
        }, StationSceneBuilder.PrepareStep));

        var shots = new List<string>();
        int frames = 0;
        var host = new RaylibHost(runtime, new HostOptions { Width = WindowWidth, Height = WindowHeight, FrameLimit = 100_000, Antialiasing = false });
        host.WindowOpened += () => runtime.Scenes.LoadImmediate(SceneName);
        host.AfterFrameDrawn += () =>
        {
            if (++frames < FramesPerDesign)
            {
                return;
            }

            string path = Path.Combine(folder, $"level-{order[showing]}.png");
            Assert.True(host.SaveFrame(path), $"could not save {path}");
            shots.Add(path);
            frames = 0;
            if (++showing < order.Count)
            {
                runtime.Scenes.Load(SceneName);
            }
            else
            {
                runtime.Application.Quit();
            }
        };
        int code = host.Run();
        Assert.True(code == 0, string.Join("\n", log.Entries.Select(e => e.Level + ": " + e.Message)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(order.Count, shots.Count);

        var (width, height) = ContactSheet.Write(sheet, shots);
        long bytes = new FileInfo(sheet).Length;
        Assert.True(width <= 1920, $"{width} px wide");
        Assert.True(bytes < 600_000, $"{bytes} bytes");
        DocsImages.Copy(sheet, "contact-sheet.png");
        Console.WriteLine($"contact sheet: {shots.Count} designs, {width}x{height}, {bytes / 1024} KB");
    }

    /// <summary>The level number large in the top-left corner, on a dark band so it reads over any design.</summary>
    private static void Label(Scene scene, int levelNumber)
    {
        var canvas = ShellUi.Canvas(scene, "ContactSheetLabel", sortOrder: 40);
        var band = ShellUi.Panel(scene, canvas, "Band", new Vector2(0f, 1f), new Vector2(440f, 200f), Vector2.Zero, new Color(0f, 0f, 0f, 0.75f));
        var label = ShellUi.Text(scene, band, "Number", 160f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(420f, 190f), Vector2.Zero, new Color(1f, 0.85f, 0.3f));
        label.Value = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
