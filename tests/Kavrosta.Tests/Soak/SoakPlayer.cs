using System.Diagnostics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Tests.Soak;

/// <summary>
/// A seeded player who does what players do, at random, through input alone: walks and looks about,
/// takes a door (the right one more often than not, so runs reach the ending), sits down, examines
/// things, pauses and goes through the menus changing options, loses the window's focus. The harness
/// reads the game's state to aim and to know where it is, and nudges the level manager's draw towards
/// the designs not seen yet (by what the draw skips as already shown), so a short soak meets every
/// design; the draw, the doors and the judging stay the game's own. A threat's reload starts a new
/// run; after the ending the harness reloads the station, as a player starting again would.
/// </summary>
internal sealed partial class SoakPlayer : IDisposable
{
    private const int FramesPerMinute = 3600;

    private readonly Random random;
    private readonly long frameBudget;
    private readonly bool untilAllSeen;
    private readonly Stopwatch clock = new();
    private int[] catalogue = Array.Empty<int>();
    private Scene? scene;
    private bool harnessReload;
    private bool inShell;
    private bool shellEnter;
    private long reloadAfterWinAt = -1;

    /// <param name="frames">Frames to play (at most, with <paramref name="untilAllSeen"/>).</param>
    /// <param name="untilAllSeen">Stop as soon as every design of the catalogue has been seen.</param>
    public SoakPlayer(int seed, long frames, bool untilAllSeen)
    {
        random = new Random(seed);
        frameBudget = frames;
        this.untilAllSeen = untilAllSeen;
        Input = new ScriptedInputDevice();
        Driver = new HeadlessDriver(seed, configure: o => o.Set<IInputDevice>(Input).Set<IAudioDevice>(new HeadlessAudioDevice()));
        Driver.Runtime.Screen.Resize(1280, 720);
        GameScenes.RegisterAll(Driver.Runtime.Scenes);
        Driver.Runtime.Scenes.LoadImmediate(StationLayout.SceneName);
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Input { get; }

    public SoakFigures Figures { get; } = new();

    /// <summary>Whether every design of the catalogue has been applied at least once.</summary>
    public bool AllDesignsSeen => catalogue.Length > 0 && catalogue.All(Figures.DesignsSeen.Contains);

    /// <summary>Designs of the catalogue not applied yet.</summary>
    public IEnumerable<int> Unseen => catalogue.Where(n => !Figures.DesignsSeen.Contains(n));

    private bool Done => Figures.Frames >= frameBudget || (untilAllSeen && AllDesignsSeen);

    public void Dispose()
    {
        Driver.Dispose();
        Data.ResetAll();
        PauseManager.ResetStatics();
    }

    public SoakFigures Run()
    {
        clock.Start();
        Adopt();
        SampleHeap();
        while (!Done)
        {
            if (!Ready())
            {
                continue;
            }

            double pick = random.NextDouble() * 10.0;
            if (pick < 4.5)
            {
                Pass();
            }
            else if (pick < 6.5)
            {
                Wander(0.5f + (float)random.NextDouble() * 3f);
            }
            else if (pick < 7.0)
            {
                LookAbout(1f + (float)random.NextDouble() * 2f);
            }
            else if (pick < 7.8)
            {
                Pause();
            }
            else if (pick < 8.6)
            {
                Sit();
            }
            else if (pick < 9.6)
            {
                Examine();
            }
            else
            {
                LoseFocus();
            }
        }

        Input.ReleaseAll();
        SampleHeap();
        Figures.WallSeconds = clock.Elapsed.TotalSeconds;
        return Figures;
    }

    /// <summary>One frame, with the bookkeeping; false when the activity under way should stop.</summary>
    private bool Step()
    {
        if (Done)
        {
            return false;
        }

        Driver.Step();
        Figures.Frames++;
        Read(Driver.Logs);
        Driver.Logs.Clear();
        if (Figures.Frames % FramesPerMinute == 0)
        {
            SampleHeap();
        }

        if (reloadAfterWinAt >= 0 && Figures.Frames >= reloadAfterWinAt)
        {
            reloadAfterWinAt = -1;
            harnessReload = true;
            Input.ReleaseAll();
            Driver.Runtime.Scenes.ReloadActive();
        }

        if (!ReferenceEquals(Driver.Scene, scene))
        {
            bool again = Driver.Scene.Name == scene!.Name;
            Figures.Reloads += again ? 1 : 0;
            Figures.Deaths += again && !harnessReload && !inShell ? 1 : 0;
            harnessReload = false;
            reloadAfterWinAt = -1;
            Adopt();
            return false;
        }

        return true;
    }

    private bool Steps(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (!Step())
            {
                return false;
            }
        }

        return true;
    }

    private void Read(CaptureLogSink logs)
    {
        foreach (var e in logs.Entries)
        {
            string m = e.Message;
            if (e.Level == LogLevel.Error)
            {
                Figures.ErrorLines++;
                if (Figures.FirstErrors.Count < 20)
                {
                    Figures.FirstErrors.Add($"frame {Figures.Frames}: {m}");
                }
            }
            else if (e.Level == LogLevel.Warning)
            {
                Figures.Warnings++;
            }

            if (m.Contains("Exception", StringComparison.Ordinal))
            {
                Figures.Exceptions++;
            }

            if (m.StartsWith("Applied Level ", StringComparison.Ordinal) && m.EndsWith(" Design.", StringComparison.Ordinal) &&
                int.TryParse(m.AsSpan(14, m.Length - 14 - 8), out int number))
            {
                Figures.DesignsSeen.Add(number);
            }
            else if (m == "Correct Door!")
            {
                Figures.RightChoices++;
            }
            else if (m == "Wrong Door! Restarting the level.")
            {
                Figures.WrongChoices++;
            }
            else if (m == "YOU WIN")
            {
                Figures.Wins++;
                // Time for the ending to play out, then a new run.
                reloadAfterWinAt = Figures.Frames + 25 * 60;
            }
        }
    }

    private void SampleHeap()
    {
        // The menu and the loader hold other things than the station (the loader a prepared station
        // beside the menu's): not the same state to compare.
        if (inShell)
        {
            return;
        }

        long bytes = Leaks.Settled();
        Figures.Heap.Add((Figures.Frames / (double)FramesPerMinute, bytes));
    }

    /// <summary>A new scene (a start, a reload, the way back through the menu): find what the player meets in it.</summary>
    private void Adopt()
    {
        scene = Driver.Scene;
        Input.ReleaseAll();
        inShell = scene.Name != StationLayout.SceneName;
        if (inShell)
        {
            Figures.ShellScenes++;
            return;
        }

        Find(scene);
        catalogue = Level.levels.Select(l => l.levelNumber).ToArray();
    }

    /// <summary>
    /// Puts the player in a state to act: out of a menu left open, back from a seat or an examination,
    /// past the intro, the cursor captured. False while that takes frames.
    /// </summary>
    private bool Ready()
    {
        if (inShell)
        {
            ThroughTheShell();
            return false;
        }

        if (PauseManager.isPaused)
        {
            Resume();
            return false;
        }

        if (Examining != null)
        {
            PutBack(Examining);
            return false;
        }

        if (!Player.SceneObject.ActiveInHierarchy || Player.disabled)
        {
            // Sitting, in the intro, or in a scripted motion: look about until it ends.
            Input.MoveMouse(new System.Numerics.Vector2((float)(random.NextDouble() * 2 - 1) * 20f, 0f));
            Step();
            return false;
        }

        if (!Driver.Runtime.Input.CursorLocked)
        {
            Click(new System.Numerics.Vector2(300f + (float)random.NextDouble() * 680f, 450f + (float)random.NextDouble() * 150f));
            return false;
        }

        return true;
    }

    /// <summary>
    /// Out of the station (the ending's way back to the menu): Enter and Space by turns skip the waits,
    /// start from the menu and take the loader's prompt, as a player would, until the station is back.
    /// The loader prepares on a worker in real time, so the frames here leave it a little.
    /// </summary>
    private void ThroughTheShell()
    {
        shellEnter = !shellEnter;
        Tap(shellEnter ? Key.Enter : Key.Space);
        for (int i = 0; i < 30 && Step(); i++)
        {
            Thread.Sleep(1);
        }
    }
}
