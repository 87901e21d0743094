using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Bot;

/// <summary>
/// The bot's hands and its sense of its own body: it presses keys and moves the mouse on the scripted
/// input device, and knows where its eyes are and which way they look (as a player does), nothing more.
/// Every step of time goes through here so the senses sample as the bot acts.
/// </summary>
internal sealed class BotBody(HeadlessDriver driver, ScriptedInputDevice device)
{
    private static readonly Key[] Held = { Key.W, Key.A, Key.S, Key.D, Key.LeftShift };

    public HeadlessDriver Driver => driver;

    public ScriptedInputDevice Device => device;

    /// <summary>The eye of the player in the scene now (a reload brings a new one).</summary>
    public Camera? Eye { get; private set; }

    /// <summary>Called after every frame the bot lives through.</summary>
    public Action? AfterFrame { get; set; }

    public Vector3 Position => Eye!.Transform.Position;

    public float Yaw
    {
        get
        {
            var f = Eye!.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Positive looks down.</summary>
    public float Pitch => -MathF.Asin(Math.Clamp(Eye!.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    public void FindEye()
    {
        var player = driver.Scene.Find("Player");
        Eye = player?.GetComponentInChildren<Camera>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            driver.Step();
            AfterFrame?.Invoke();
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / driver.FrameDelta));

    public void Tap(Key key)
    {
        device.Press(key);
        Step();
        device.Release(key);
        Step();
    }

    public void Click(Vector2 at)
    {
        device.MousePosition = at;
        device.SetMouseButton(0, true);
        Step();
        device.SetMouseButton(0, false);
        Step();
    }

    public void ReleaseAll()
    {
        foreach (var k in Held)
        {
            device.SetKey(k, false);
        }
    }

    /// <summary>One frame's mouse motion towards a heading and pitch; true once both are within a degree.</summary>
    public bool Aim(float yaw, float pitch, float rate = 40f)
    {
        float dy = Rotations.Signed(yaw - Yaw);
        float dp = pitch - Pitch;
        device.MoveMouse(new Vector2(Math.Clamp(dy * 2f, -rate, rate), Math.Clamp(-dp * 2f, -rate, rate)));
        return MathF.Abs(dy) < 1f && MathF.Abs(dp) < 1f;
    }

    /// <summary>Turns until facing the heading and pitch (or the time runs out); true when it got there.</summary>
    public bool Turn(float yaw, float pitch, float maxSeconds = 3f, float rate = 40f)
    {
        int frames = (int)(maxSeconds / driver.FrameDelta);
        int settled = 0;
        for (int i = 0; i < frames; i++)
        {
            settled = Aim(yaw, pitch, rate) ? settled + 1 : 0;
            Step();
            if (settled > 2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Walks to a point on the floor, facing it, the gaze level; stops within 0.25 m. False when the way
    /// is blocked (no headway for a second) or the time runs out.
    /// </summary>
    public bool WalkTo(float x, float z, float maxSeconds = 10f, bool run = false)
    {
        int frames = (int)(maxSeconds / driver.FrameDelta);
        float best = float.MaxValue;
        int stalled = 0;
        try
        {
            device.SetKey(Key.LeftShift, run);
            for (int i = 0; i < frames; i++)
            {
                var to = new Vector2(x - Position.X, z - Position.Z);
                float d = to.Length();
                if (d < 0.25f)
                {
                    return true;
                }

                float yaw = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
                Aim(yaw, 0f);
                device.SetKey(Key.W, MathF.Abs(Rotations.Signed(yaw - Yaw)) < 45f);
                Step();
                stalled = d < best - 0.01f ? 0 : stalled + 1;
                best = MathF.Min(best, d);
                if (stalled > 60)
                {
                    return false;
                }
            }

            return false;
        }
        finally
        {
            ReleaseAll();
        }
    }
}
