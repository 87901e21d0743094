using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Tests.Soak;

/// <summary>The things the soak player does, each a few seconds of frames.</summary>
internal sealed partial class SoakPlayer
{
    // Sideways twice as often: that is what moves a slider or steps a choice.
    private static readonly Key[] MenuKeys = { Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.LeftArrow, Key.RightArrow, Key.Enter, Key.Tab };

    // Off the centre line, past the pole in the aisle.
    private const float AisleX = 0.5f;

    /// <summary>Keys and mouse at random: walking, running, strafing, jumping, looking.</summary>
    private void Wander(float seconds)
    {
        foreach (var key in WalkKeys)
        {
            Input.SetKey(key, random.NextDouble() < (key == Key.Space ? 0.1 : 0.35));
        }

        var look = new Vector2((float)(random.NextDouble() * 2 - 1) * 30f, (float)(random.NextDouble() * 2 - 1) * 10f);
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Input.MoveMouse(look);
            if (!Step())
            {
                break;
            }
        }

        ReleaseWalk();
    }

    private void LookAbout(float seconds)
    {
        ReleaseWalk();
        var look = new Vector2((float)(random.NextDouble() * 2 - 1) * 60f, (float)(random.NextDouble() * 2 - 1) * 20f);
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            Input.MoveMouse(look);
            if (!Step())
            {
                return;
            }
        }
    }

    /// <summary>
    /// A pass: to a choice door (the right one three times in four), through it and the gangway, through
    /// the door of the next carriage and in.
    /// </summary>
    private void Pass()
    {
        if (!AllDesignsSeen)
        {
            Steer(NextDesign());
        }

        bool front = random.NextDouble() < 0.75 ? Level.GetCurrentCorrectDoor() == "Front" : random.NextDouble() < 0.5;
        float side = front ? 1f : -1f;
        bool run = random.NextDouble() < 0.4;
        Figures.Passes++;
        bool there = WalkTo(AisleX * side, Math.Clamp(Feet.Z, -4f, 4f), 6f, run)
            && WalkTo(AisleX * side, 5.6f * side, 8f, run)
            && WalkTo(0f, 6.8f * side, 4f);
        Func<bool> open = front ? () => Data.isOpenB : () => Data.isOpenA;
        if (!there || !Gaze(new Vector3(0f, head!.Position.Y, HalfLength * side), open, 6f))
        {
            Figures.GaveUp++;
            return;
        }

        // Through: the portal in the gangway puts the player at the other end, in its gangway.
        if (!Steps(1f) || !ThroughThePortal(side))
        {
            Figures.GaveUp++;
            return;
        }

        // In the next carriage's gangway, facing its door.
        float arrived = MathF.Sign(Feet.Z);
        Func<bool> inDoor = arrived < 0f ? () => Data.isOpenA : () => Data.isOpenB;
        if (!Gaze(new Vector3(0f, head!.Position.Y, HalfLength * arrived), inDoor, 6f) || !Steps(1f) || !WalkTo(0f, 6.2f * arrived, 6f))
        {
            Figures.GaveUp++;
        }
    }

    /// <summary>Walks on down the gangway until the portal has moved the player to the other end.</summary>
    private bool ThroughThePortal(float side)
    {
        float yaw = side > 0f ? 0f : 180f;
        for (int i = 0; i < 6 * 60; i++)
        {
            if (Feet.Z * side < -HalfLength)
            {
                ReleaseWalk();
                return true;
            }

            Input.MoveMouse(Towards(yaw, 0f));
            Input.SetKey(Key.W, true);
            // Back towards the middle of the gangway when a wall is in the way.
            Input.SetKey(Key.A, Feet.X * side > 0.15f);
            Input.SetKey(Key.D, Feet.X * side < -0.15f);
            if (!Step())
            {
                break;
            }
        }

        ReleaseWalk();
        return false;
    }

    /// <summary>Opens the pause menu and works through it with menu keys at random, options included; then resumes.</summary>
    private void Pause()
    {
        ReleaseWalk();
        if (!Tap(Key.Escape) || !PauseManager.isPaused)
        {
            return;
        }

        Figures.Pauses++;
        var before = Options();
        // Mostly the way a player goes to change something: to the settings, often on to the options page.
        var keys = new Queue<Key>();
        if (random.NextDouble() < 0.7)
        {
            keys.Enqueue(Key.DownArrow);
            keys.Enqueue(Key.Enter);
            if (random.NextDouble() < 0.6)
            {
                keys.Enqueue(Key.DownArrow);
                keys.Enqueue(Key.DownArrow);
                keys.Enqueue(Key.Enter);
                // Down to some line of the page.
                for (int i = random.Next(GameOptions.All.Length); i > 0; i--)
                {
                    keys.Enqueue(Key.DownArrow);
                }
            }
        }

        int presses = keys.Count + 3 + random.Next(25);
        for (int i = 0; i < presses; i++)
        {
            // Never into the quit confirmation's yes: a soak that quits proves nothing.
            var key = quitPanel!.ActiveInHierarchy ? Key.Escape
                : keys.Count > 0 ? keys.Dequeue()
                : random.NextDouble() < 0.06 ? Key.Escape
                : MenuKeys[random.Next(MenuKeys.Length)];
            Figures.OptionKeys++;
            if (!Tap(key) || !Steps((float)random.NextDouble() * 0.3f))
            {
                return;
            }

            if (!PauseManager.isPaused)
            {
                break;
            }
        }

        Resume();
        var after = Options();
        for (int i = 0; i < after.Length; i++)
        {
            if (after[i].Value != before[i].Value)
            {
                Figures.OptionChanges++;
                Figures.OptionsChanged.Add(after[i].Name);
            }
        }
    }

    /// <summary>Every option the menus change, as stored now.</summary>
    private (string Name, float Value)[] Options()
    {
        var runtime = Driver.Runtime;
        return GameOptions.All.Select(o => (o.Key.Name, GameOptions.Get(runtime, o)))
            .Append(("MouseSensitivity", runtime.Settings.GetFloat("MouseSensitivity")))
            .Append(("Volume", runtime.Settings.GetFloat("Volume")))
            .ToArray();
    }

    /// <summary>Escape until the pause menu is gone (each goes back a panel, the last resumes).</summary>
    private void Resume()
    {
        for (int i = 0; i < 8 && PauseManager.isPaused; i++)
        {
            if (!Tap(Key.Escape) || !Steps(0.2f))
            {
                return;
            }
        }
    }

    private void LoseFocus()
    {
        Figures.FocusLosses++;
        Input.Focused = false;
        Steps(0.3f + (float)random.NextDouble() * 1.5f);
        Input.Focused = true;
        Step();
    }

    /// <summary>Walks up to a seat and looks at it until seated; the seat stands the player up again.</summary>
    private void Sit()
    {
        var free = Array.FindAll(seats, s => s.SceneObject.ActiveInHierarchy && s.IsInteractable);
        if (free.Length == 0)
        {
            return;
        }

        var seat = free[random.Next(free.Length)];
        if (Use(seat, () => !Player.SceneObject.ActiveInHierarchy))
        {
            Figures.Sits++;
        }
    }

    /// <summary>Walks up to something on show, examines it, turns it with the mouse and puts it back.</summary>
    private void Examine()
    {
        var shown = Array.FindAll(examinables, o => o.SceneObject.ActiveInHierarchy && o.IsInteractable);
        if (shown.Length == 0)
        {
            return;
        }

        var thing = shown[random.Next(shown.Length)];
        if (!Use(thing, () => thing.IsObserving))
        {
            return;
        }

        Figures.Examinations++;
        var turn = new Vector2((float)(random.NextDouble() * 2 - 1) * 20f, (float)(random.NextDouble() * 2 - 1) * 20f);
        for (int i = 0; i < 60 + random.Next(120); i++)
        {
            Input.MoveMouse(turn);
            if (!Step())
            {
                return;
            }
        }

        PutBack(thing);
    }

    private void PutBack(ObservableObject thing)
    {
        Click(new Vector2(640f, 360f));
        Steps(0.2f);
        if (thing.IsObserving)
        {
            Figures.GaveUp++;
        }
    }

    /// <summary>Walks to the aisle beside <paramref name="target"/> and keeps it under the crosshair until <paramref name="used"/>.</summary>
    private bool Use(InteractableBase target, Func<bool> used)
    {
        var at = target.Transform.Position;
        float z = Math.Clamp(at.Z, -HalfLength + 2.5f, HalfLength - 2.5f);
        bool reached = WalkTo(AisleX * (Feet.X >= 0f ? 1f : -1f), Math.Clamp(Feet.Z, -4f, 4f), 5f)
            && WalkTo(Math.Sign(at.X) * 0.3f, z, 8f);
        if (reached && Gaze(at, used, 5f))
        {
            return true;
        }

        Figures.GaveUp++;
        return false;
    }
}
