using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Soak;

/// <summary>How the soak player turns, walks and presses: mouse motion and keys, never a pose written.</summary>
internal sealed partial class SoakPlayer
{
    private static readonly Key[] WalkKeys = { Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.Space };

    // Degrees of turn per pixel of mouse motion per unit of sensitivity, as the rig maps it.
    private const float YawPerPixel = PlayerRigBuilder.MouseGain * 3.5f;
    private const float PitchPerPixel = PlayerRigBuilder.MouseGain * 2.5f;

    /// <summary>Mouse motion for this frame that turns the view a good part of the way onto <paramref name="yaw"/> and <paramref name="pitch"/>.</summary>
    private Vector2 Towards(float yaw, float pitch)
    {
        float sens = MathF.Max(Player.mouseSensitivity, 0.01f);
        float yawError = Rotations.Signed(yaw - Player.yaw);
        float pitchError = pitch - Player.pitch;
        float invert = Player.lookJoystick!.Feed.InvertY ? -1f : 1f;
        float x = Math.Clamp(yawError * 0.3f / (YawPerPixel * sens), -110f, 110f);
        float y = Math.Clamp(-pitchError * invert * 0.3f / (PitchPerPixel * sens), -110f, 110f);
        return new Vector2(x, y);
    }

    /// <summary>The view's yaw and pitch that look from the eyes at <paramref name="point"/>.</summary>
    private (float Yaw, float Pitch) Bearing(Vector3 point)
    {
        var d = point - head!.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Max(flat, 1e-3f)) * 180f / MathF.PI;
        return (yaw, pitch);
    }

    /// <summary>Walks to (x, z) on the floor, turning to face it; false if not there in time or the run changed.</summary>
    private bool WalkTo(float x, float z, float maxSeconds, bool run = false)
    {
        for (int i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            var d = new Vector2(x - Feet.X, z - Feet.Z);
            if (d.Length() < 0.25f)
            {
                Input.SetKey(Key.W, false);
                Input.SetKey(Key.LeftShift, false);
                return true;
            }

            float yaw = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
            float error = MathF.Abs(Rotations.Signed(yaw - Player.yaw));
            Input.MoveMouse(Towards(yaw, 0f));
            Input.SetKey(Key.W, error < 25f);
            Input.SetKey(Key.LeftShift, run && error < 10f);
            if (!Step() || !Player.SceneObject.ActiveInHierarchy)
            {
                break;
            }
        }

        ReleaseWalk();
        return false;
    }

    /// <summary>Turns the gaze onto <paramref name="point"/> and holds it there until <paramref name="until"/> holds.</summary>
    private bool Gaze(Vector3 point, Func<bool> until, float maxSeconds)
    {
        ReleaseWalk();
        for (int i = 0; i < (int)(maxSeconds * 60f); i++)
        {
            if (until())
            {
                return true;
            }

            var (yaw, pitch) = Bearing(point);
            Input.MoveMouse(Towards(yaw, pitch));
            if (!Step())
            {
                return false;
            }
        }

        return until();
    }

    private void ReleaseWalk()
    {
        foreach (var key in WalkKeys)
        {
            Input.SetKey(key, false);
        }
    }

    /// <summary>Presses a key for a frame and lets it go the next.</summary>
    private bool Tap(Key key)
    {
        Input.Press(key);
        bool on = Step();
        Input.Release(key);
        return on && Step();
    }

    private void Click(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(0, true);
        if (Step())
        {
            Input.SetMouseButton(0, false);
            Step();
        }

        Input.SetMouseButton(0, false);
    }
}
