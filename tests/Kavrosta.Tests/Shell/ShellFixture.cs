using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Shell;

/// <summary>
/// A headless world at 60 frames a second with scripted input and a recording sound device, the shell
/// scenes registered in their build order, and a stand-in at build index 2 unless the real loader is wanted.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public const string NextScene = "next";

    public ShellFixture(bool realLoader = false, Action<SceneManager>? register = null)
    {
        Device = new ScriptedInputDevice();
        Sound = new Audio.RecordingAudioDevice();
        Driver = new HeadlessDriver(frameDelta: 1f / 60f, configure: o => o.Set<IInputDevice>(Device).Set<IAudioDevice>(Sound));
        Driver.Runtime.Screen.Resize(1280, 720);
        var scenes = Driver.Runtime.Scenes;
        if (realLoader)
        {
            GameScenes.RegisterAll(scenes);
        }
        else
        {
            scenes.Register(new SceneDefinition(ShellScenes.SplashIndex, ShellScenes.Splash, (s, _) => SplashSceneBuilder.Build(s)));
            scenes.Register(new SceneDefinition(ShellScenes.MenuIndex, ShellScenes.Menu, (s, _) => MenuSceneBuilder.Build(s)));
            scenes.Register(new SceneDefinition(ShellScenes.LoaderIndex, NextScene, (s, _) => s.CreateObject("Stand-in")));
        }

        register?.Invoke(scenes);
        PauseManager.ResetStatics();
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public Audio.RecordingAudioDevice Sound { get; }

    public Runtime Runtime => Driver.Runtime;

    public Scene Scene => Driver.Scene;

    public float Time => Runtime.Clock.Time;

    /// <summary>Presses a key for one frame, then lets go over the next.</summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Driver.Step();
        Device.Release(key);
        Driver.Step();
    }

    /// <summary>Puts finger (or the mouse) down for one frame at <paramref name="at"/>, then lifts it.</summary>
    public void Touch(Vector2 at, int finger = 0)
    {
        Device.Touch(finger, at);
        Device.TouchScreen = true;
        Driver.Step();
        Device.Lift(finger);
        Driver.Step();
    }

    /// <summary>A click of the primary mouse button at <paramref name="at"/> (touch 0 on the desktop).</summary>
    public void Click(Vector2 at)
    {
        Device.MousePosition = at;
        Device.SetMouseButton(0, true);
        Driver.Step();
        Device.SetMouseButton(0, false);
        Driver.Step();
    }

    /// <summary>Steps until game time reaches <paramref name="seconds"/> since the world began.</summary>
    public void StepTo(float seconds)
    {
        while (Time < seconds - 1e-4f)
        {
            Driver.Step();
        }
    }

    public void Dispose()
    {
        Driver.Dispose();
        PauseManager.ResetStatics();
    }
}
