using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// A UI control that takes pointers: the UI system finds it by hitting a graphic on or below it, then
/// sends the pointer's press, its drags while held (the control keeps it even when it leaves the
/// rectangle) and its release.
/// </summary>
internal interface IPointerTarget
{
    bool AcceptsPointers { get; }

    void PointerDown(int pointerId, Vector2 position);

    void PointerDrag(int pointerId, Vector2 position);

    /// <param name="over">The release happened over this same control.</param>
    /// <param name="canceled">The system took the pointer away (focus loss).</param>
    void PointerUp(int pointerId, Vector2 position, bool over, bool canceled);

    void HoverChanged(bool hovered);
}
