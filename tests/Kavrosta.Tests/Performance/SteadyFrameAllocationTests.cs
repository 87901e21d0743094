/*
 * Runs a scene with UI, joysticks and audio under scripted input and expects no managed allocation
 * once it is warm. The test builds the scene, sets a BeforeFrame script that repeats every 60
 * frames, steps through warm-up frames and then measures further ones with
 * ThreadAllocations.During. Final checks prove that the script really caused clicks, slider
 * changes, sounds and text layout.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Performance;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void InputUiAndAudio_AllocateNothingPerFrame_OnceWarm()
    {
        var device = new ScriptedInputDevice();
        var sound = new Audio.RecordingAudioDevice();
        using var d = new HeadlessDriver(frameDelta: 1f / 60f, configure: o => o.Set<IInputDevice>(device).Set<IAudioDevice>(sound));
        d.Runtime.Screen.Resize(1920, 1080);
        var scene = d.Scene;
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        // Creates a child of the given parent, or of the canvas if there is none, and places its
        // RectTransform before adding the component asked for.
        T Add<T>(string name, Vector2 position, Vector2 size, Component? parent = null) where T : Component, new()
        {
            var o = scene.CreateObject(name, (parent ?? canvas).Transform);
            o.AddComponent<RectTransform>().Place(Vector2.Zero, size, position);
            return o.AddComponent<T>();
        }

        var panel = Add<Image>("Panel", new Vector2(0, 600), new Vector2(1200, 400));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var text = Add<Text>("Prompt", new Vector2(20, 20), new Vector2(1000, 200), panel);
        text.Value = "برای شروع ضربه بزنید ۱۲";
        var ring = Add<Image>("Ring", new Vector2(1300, 600), new Vector2(200, 200));
        ring.Shape = ImageShape.Ring;
        ring.Type = ImageType.Filled;
        var slider = Add<Slider>("Slider", new Vector2(100, 300), new Vector2(800, 40));
        float lastValue = 0;
        slider.OnValueChanged += v => lastValue = v;
        var button = Add<Image>("Button", new Vector2(1000, 300), new Vector2(200, 80)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        var move = Add<Joystick>("Move", new Vector2(0, 0), new Vector2(300, 300));
        move.Feed.Sources = StickSources.Keys;
        var look = Add<Joystick>("Look", new Vector2(1600, 0), new Vector2(300, 300));
        look.Feed.Sources = StickSources.MouseMotion;

        var speaker = scene.CreateObject("Speaker");
        speaker.AddComponent<AudioListener>();
        var loop = speaker.AddComponent<AudioSource>();
        // 0.1 seconds of silence, so the loop wraps many times during the five measured seconds.
        loop.Clip = AudioClip.FromSamples("loop", new float[4410], 1, 44100);
        loop.Loop = true;
        var steps = speaker.AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        steps.SpatialBlend = 1f;
        // Half a second long, while plays come at most seven frames apart, so a new one starts
        // before the last would have ended.
        var step = AudioClip.FromSamples("step", new float[22050], 1, 44100);

        d.BeforeFrame = frame =>
        {
            int phase = frame % 60;
            device.SetKey(Key.W, phase < 30);
            device.SetKey(Key.LeftShift, phase % 7 == 0);
            device.MoveMouse(new Vector2(phase < 30 ? 3 : -3, 1));
            // For phases 0 to 39 the pointer slides from x = 120 to 510 within the slider's area,
            // then jumps into the button's area.
            device.MousePosition = phase < 40 ? new Vector2(120 + phase * 10, 320) : new Vector2(1050, 330);
            // "and" binds tighter than "or": the button is down for phases 3 to 34, which drags
            // the slider, and 46 to 49, which clicks the button. The pointer has moved by phase 40
            // and the cursor locks only at 53, so press and release both happen over the button.
            device.SetMouseButton(0, phase is > 2 and < 35 or > 45 and < 50);
            d.Runtime.Input.CursorLocked = phase >= 53;
            // Fill and alpha change on every frame, so the measurement covers a changing UI and
            // not just a still one.
            ring.FillAmount = phase / 60f;
            group.Alpha = 0.5f + phase / 120f;
            if (phase % 7 == 0)
            {
                steps.Pitch = 0.9f + phase / 300f;
                steps.PlayOneShot(step, 0.5f);
            }

            if (phase == 0)
            {
                loop.Play();
            }
        };

        // Three full cycles, so each phase of the script has already run before measuring; the
        // measured 300 frames are five more.
        d.Step(180);
        long allocated = ThreadAllocations.During(() => d.Step(300));

        Assert.Equal(0, allocated);
        // An idle scene would also allocate nothing, so a zero above counts only if these paths
        // really ran.
        Assert.True(clicks > 0 && lastValue > 0 && sound.Plays > 0 && text.Lines.Count > 0, $"the scene did not exercise every path: {clicks} {lastValue} {sound.Plays} {text.Lines.Count}");
    }
}
