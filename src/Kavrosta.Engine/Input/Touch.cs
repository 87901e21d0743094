using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>One finger on the screen this frame. On the desktop the primary mouse button is touch 0.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stays the same for the finger from Began to Ended.</summary>
    public int FingerId { get; }

    /// <summary>Screen pixels, origin at the bottom-left.</summary>
    public Vector2 Position { get; }

    /// <summary>Pixels moved since the last frame.</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"Touch {FingerId} {Phase} at {Position}";
}
