using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.UI;

/// <summary>A headless world with a scripted pointer and one canvas at its reference size (one unit is one pixel).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Device = new ScriptedInputDevice();
        Driver = new HeadlessDriver(frameDelta: 0.1f, configure: o => o.Set<IInputDevice>(Device));
        Driver.Runtime.Screen.Resize(1920, 1080);
        Canvas = Driver.Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessDriver Driver { get; }

    public ScriptedInputDevice Device { get; }

    public Canvas Canvas { get; }

    public Runtime Runtime => Driver.Runtime;

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with its bottom-left corner at (x, y).</summary>
    public T Add<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Component, new()
    {
        var o = Driver.Scene.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o.AddComponent<T>();
    }

    public void PressAt(Vector2 p)
    {
        Device.MousePosition = p;
        Device.SetMouseButton(0, true);
        Driver.Step();
    }

    public void DragTo(Vector2 p)
    {
        Device.MoveMouse(p - Device.MousePosition);
        Driver.Step();
    }

    public void Release()
    {
        Device.SetMouseButton(0, false);
        Driver.Step();
    }

    public void Dispose() => Driver.Dispose();
}
