namespace Kavrosta.Engine;

public sealed partial class InputSystem
{
    /// <summary>How fast the smoothed keyboard axes move toward a held key, per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast the smoothed keyboard axes fall back to 0 once released, per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>"Mouse X" / "Mouse Y" per pixel of pointer motion.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>"Mouse X" / "Mouse Y" at full deflection of the right stick: as a 10-pixel pointer move per frame.</summary>
    public const float StickLookScale = 1f;

    private float smoothHorizontal;
    private float smoothVertical;

    /// <summary>
    /// A named axis, smoothed. "Horizontal" and "Vertical": A/D, W/S or the arrows, glide toward ±1 and back
    /// (reversing snaps through 0), or the left stick; the stronger of the two wins. "Mouse X" and
    /// "Mouse Y": pointer motion this frame × 0.1 (+Y up), or the right stick. "Mouse ScrollWheel": wheel notches × 0.1.
    /// </summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Stronger(smoothHorizontal, LeftStick.X),
        "Vertical" => Stronger(smoothVertical, LeftStick.Y),
        _ => GetAxisRaw(axisName),
    };

    /// <summary>A named axis without smoothing: keys give exactly −1, 0 or 1; sticks and the mouse their value.</summary>
    /// <exception cref="ArgumentException">No axis has that name.</exception>
    public float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => Stronger(KeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), LeftStick.X),
        "Vertical" => Stronger(KeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow), LeftStick.Y),
        "Mouse X" => Stronger(current.MouseDelta.X * MouseAxisScale, RightStick.X * StickLookScale),
        "Mouse Y" => Stronger(current.MouseDelta.Y * MouseAxisScale, RightStick.Y * StickLookScale),
        "Mouse ScrollWheel" => current.MouseScroll * MouseAxisScale,
        _ => throw new ArgumentException($"There is no input axis called '{axisName}'.", nameof(axisName)),
    };

    private void UpdateAxes(float dt)
    {
        smoothHorizontal = Glide(smoothHorizontal, KeyAxis(Key.D, Key.RightArrow, Key.A, Key.LeftArrow), dt);
        smoothVertical = Glide(smoothVertical, KeyAxis(Key.W, Key.UpArrow, Key.S, Key.DownArrow), dt);
    }

    private float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0f;
        if (GetKey(plus) || GetKey(plusAlt))
        {
            v += 1f;
        }

        if (GetKey(minus) || GetKey(minusAlt))
        {
            v -= 1f;
        }

        return v;
    }

    private static float Glide(float value, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
        {
            value = 0f;
        }

        float rate = target == 0f ? AxisGravity : AxisSensitivity;
        float step = rate * dt;
        return value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
    }

    private static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;
}
