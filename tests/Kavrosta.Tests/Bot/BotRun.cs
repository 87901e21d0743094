using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// The harness round the bot: a seeded headless game with scripted input, the bot at its controls, and
/// a referee who, only after each choice, reads the design that was shown and the points for the run
/// log, and tells the bot whether it was right (what the plates tell a player).
/// </summary>
internal sealed class BotRun : IDisposable
{
    private readonly List<string> log = new();

    public BotRun(int seed, OrdinaryCarriage? surveyed = null, OrdinaryCarriage? approached = null)
    {
        Device = new ScriptedInputDevice();
        Driver = new HeadlessDriver(seed: seed, configure: o => o.Set<IInputDevice>(Device));
        Driver.Runtime.Screen.Resize(1280, 720);
        GameScenes.RegisterAll(Driver.Runtime.Scenes);
        PauseManager.ResetStatics();
        Body = new BotBody(Driver, Device);
        Bot = new BotPlayer(Body, surveyed, approached)
        {
            BeforeTheStation = () => Driver.Runtime.Random.Reseed(seed),
            PaceTheLoader = HoldWhilePreparing,
        };
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public BotBody Body { get; }

    public BotPlayer Bot { get; }

    public IReadOnlyList<string> Log => log;

    public int Passes { get; private set; }

    public PassReport? LastReport { get; private set; }

    public int Deaths { get; private set; }

    public bool Won { get; private set; }

    /// <summary>The final design was reached (whether or not its ending played out).</summary>
    public bool Ended { get; private set; }

    private LevelManager Level => Driver.Runtime.FindFirstObjectOfType<LevelManager>()!;

    /// <summary>
    /// A bot that has played until it knows the ordinary carriage, its last choice the front door: it
    /// walks into the next carriage from the back, as far from where the threats stand as a pass starts.
    /// </summary>
    public static BotRun Learned(int seed, int surveys = 4)
    {
        var run = new BotRun(seed);
        run.Bot.StartInTheStation();
        PassReport? last = null;
        for (int i = 0; i < 40 && (run.Bot.Surveyed.Passes < surveys || run.Bot.Approached.Passes < 2 || last?.Door != "Front" || last.Ended); i++)
        {
            last = run.PlayOne();
        }

        Assert.True(run.Bot.Surveyed.Passes >= surveys, string.Join("\n", run.Log));
        return run;
    }

    // How many frames the loader runs while the station is prepared depends on the machine; holding the
    // frames until the preparation is done makes the ride the same every time.
    private void HoldWhilePreparing()
    {
        var loader = Driver.Runtime.FindFirstObjectOfType<SceneLoader>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (loader?.Operation is { } op && op.Error == null && op.Progress < SceneLoader.ReadyProgress && clock.Elapsed < TimeSpan.FromMinutes(3))
        {
            Thread.Sleep(5);
        }
    }

    /// <summary>Plays passes until the ending's view on the dummy's head, or the budget runs out.</summary>
    public bool PlayToTheEnd(int maxPasses, int maxFrames)
    {
        if (Driver.Scene.Name != StationLayout.SceneName)
        {
            Bot.Launch();
        }

        while (Passes < maxPasses && Driver.FramesRun < maxFrames && !Ended)
        {
            PlayOne();
        }

        return Won;
    }

    /// <param name="bring">A design the harness puts in place before the pass, as if the draw had brought it.</param>
    public PassReport PlayOne(int? bring = null)
    {
        var level = Level;
        if (bring is int number)
        {
            var brought = level.levels.First(l => l.levelNumber == number);
            level.ApplyPropsImmediately(level.defaultLevel);
            level.activeLevel = brought;
            level.ApplyLevel(brought);
        }

        int before = level.PlayerPoints;
        var shown = level.activeLevel;
        Bot.Outcome = _ => Level.PlayerPoints > before;
        var report = Bot.PlayPass();
        LastReport = report;
        Passes++;
        // Read only now, after the choice: which design it was, for the log.
        string design = shown?.levelNumber.ToString() ?? "?";
        if (report.Ended)
        {
            Deaths++;
            log.Add($"pass {Passes}: design {design}, door {report.Door ?? "none"}: the run ended ({Describe(report.Differences)}); the station starts again");
            Bot.TakeControl();
            return report;
        }

        bool right = report.Right ?? Level.PlayerPoints > before;
        log.Add($"pass {Passes}: design {design}, door {report.Door}{(report.Threat ? " (watching what moves)" : "")}, {(right ? "right" : "wrong")}, points {Level.PlayerPoints}" +
                (report.Differences.Count > 0 ? $"; saw {Describe(report.Differences)}" : ""));
        if (Driver.Logs.Contains("YOU WIN"))
        {
            Won = SeeTheEnding();
            log.Add(Won ? "the ending: the view rests on the dummy's head" : "the ending never reached the dummy");
            Ended = true;
        }

        return report;
    }

    /// <summary>Where the portal puts the bot after a front door: the back gangway, facing in.</summary>
    private static readonly Vector3 InTheBackGangway = new(0f, 0f, -9.9f);

    /// <summary>
    /// The fairness look at one design. The harness stands in for the door of the pass before: the bot
    /// is put in the back gangway, facing in, as the portal puts it after a front door, and the passage
    /// is marked as the front door's choice and the gangway's volume mark it (the back door usable, dark
    /// lights to come back on the way in). The design is brought there, as the draw would have brought
    /// it at the choice, and the bot walks in and judges it, using no door. Afterwards the ordinary
    /// carriage is back. Whatever else happened in the world (a scare fired) stays, as in a ride.
    /// </summary>
    public PassReport Judge(int number)
    {
        var level = Level;
        Body.ReleaseAll();
        // The plates at 0, as every pass the bot learned the carriage from showed them.
        level.RestartLevel();
        var player = Driver.Runtime.FindFirstObjectOfType<FPSController>()!;
        var t = player.Transform;
        player.Teleport(t, t, InTheBackGangway, Quaternion.Identity);
        player.velocity = Vector3.Zero;
        Data.isExitForLightSwitch = false;
        var doorA = Driver.Scene.Find(StationLayout.DoorAPath + "/Plain")!.GetComponent<Orrim.InteractableBase>()!;
        doorA.IsInteractable = true;
        doorA.TooltipMessage = "Open";
        Body.Step();

        var brought = level.levels.First(l => l.levelNumber == number);
        level.activeLevel = brought;
        level.ApplyLevel(brought);
        var lights = level.lightmapSwitcher;
        for (int i = 0; i < 60 * 10 && lights != null && lights.IsBlinking; i++)
        {
            Body.Step();
        }

        var report = Bot.Judge().Report;
        Body.ReleaseAll();
        log.Add($"design {number}: door {report.Door ?? "none"}" + (report.Differences.Count > 0 ? $"; saw {Describe(report.Differences)}" : ""));

        level.ApplyPropsImmediately(level.defaultLevel);
        level.activeLevel = level.defaultLevel;
        return report;
    }

    private bool SeeTheEnding()
    {
        var win = Driver.Runtime.FindObjectsOfType<YouWin>(includeInactive: true).Single();
        var eye = Body.Eye!.Transform;
        bool seen = Driver.StepUntil(() => win.dummy!.ActiveSelf && MathX.Angle(eye.Forward, win.dummyHead!.Position - eye.Position) < 1f, 60 * 20);
        if (!seen)
        {
            log.Add($"at the end: standing at {Body.Position}, the last door {(win.lastDoorAnimator!.GetBool("isEnd") ? "reached" : "not reached")}, the dummy {(win.dummy!.ActiveSelf ? "shown" : "not shown")}");
        }

        return seen;
    }

    // Names are for the log only, read after the choice.
    private static string Describe(List<Difference> found) =>
        string.Join("; ", found.Take(3).Select(d => d.What is Component c ? $"{d.Description} ({Path(c.SceneObject)})" : d.Description));

    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;

    public void Dispose()
    {
        Driver.Dispose();
        Data.ResetAll();
        PauseManager.ResetStatics();
    }
}
