namespace Orrim;

/// <summary>
/// Rolls a kit camera while the body strafes. The sway position builds up with the sideways input
/// (faster, by <see cref="changeDirectionMultiplier"/>, after a change of direction) and decays to level
/// once the raw input is 0; the roll is <see cref="swayCurve"/> of that position times the sway amount.
/// </summary>
public sealed class CameraSwaying
{
    /// <summary>Roll at full sway, degrees.</summary>
    internal float swayAmount;

    /// <summary>Build-up of the sway position per second per unit of input.</summary>
    internal float swaySpeed;

    /// <summary>Rate of the return to level, per second.</summary>
    internal float returnSpeed;

    /// <summary>Factor on the build-up after a change of direction.</summary>
    internal float changeDirectionMultiplier;

    internal AnimationCurve swayCurve = new();
    internal Transform? m_camTransform;

    /// <summary>The sway position, −1..1.</summary>
    internal float _scrollSpeed;

    internal float m_xAmountThisFrame;
    internal float m_xAmountPreviousFrame;
    internal bool m_diffrentDirection;

    public float ScrollSpeed => _scrollSpeed;

    public bool DifferentDirection => m_diffrentDirection;

    public void Init(Transform _cam) => m_camTransform = _cam;

    /// <summary>One frame of sway: <paramref name="_inputVector"/> is the mover's smoothed input, <paramref name="_rawXInput"/> its raw sideways axis.</summary>
    public void SwayPlayer(Vector3 _inputVector, float _rawXInput, float deltaTime)
    {
        m_xAmountThisFrame = _rawXInput;
        float delta;
        if (_rawXInput != 0f)
        {
            if (m_xAmountPreviousFrame != 0f && m_xAmountPreviousFrame != m_xAmountThisFrame)
            {
                m_diffrentDirection = true;
            }

            float m = m_diffrentDirection ? changeDirectionMultiplier : 1f;
            delta = m * _inputVector.X * swaySpeed * deltaTime;
        }
        else
        {
            if (m_xAmountPreviousFrame == 0f)
            {
                m_diffrentDirection = false;
            }

            delta = (0f - _scrollSpeed) * MathX.Clamp01(deltaTime * returnSpeed);
        }

        _scrollSpeed = MathX.Clamp(_scrollSpeed + delta, -1f, 1f);

        var cam = m_camTransform!;
        var e = cam.LocalEulerAngles;
        float roll = swayCurve.Evaluate(_scrollSpeed) * (_scrollSpeed < 0f ? swayAmount : -swayAmount);
        cam.LocalEulerAngles = new Vector3(e.X, e.Y, roll);
        m_xAmountPreviousFrame = m_xAmountThisFrame;
    }
}
