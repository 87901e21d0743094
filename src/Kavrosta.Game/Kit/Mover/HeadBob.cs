namespace Orrim;

/// <summary>
/// The offset of the kit mover's camera pivot while walking: two curves scrolled at their own rates,
/// scaled by the stance (crouching wins over running) and, for walking straight back or purely sideways,
/// by the direction factor. The direction factor scales the offset, not the scroll rate.
/// </summary>
public sealed class HeadBob
{
    private readonly HeadBobData m_data;
    private float m_xScroll;
    private float m_yScroll;
    private bool m_resetted;
    private Vector3 m_finalOffset;
    private float m_currentStateHeight;

    public HeadBob(HeadBobData _data, float _moveBackwardsMultiplier, float _moveSideMultiplier)
    {
        m_data = _data;
        m_data.MoveBackwardsFrequencyMultiplier = _moveBackwardsMultiplier;
        m_data.MoveSideFrequencyMultiplier = _moveSideMultiplier;
    }

    public Vector3 FinalOffset => m_finalOffset;

    public bool Resetted => m_resetted;

    /// <summary>Local height of the camera pivot in the current stance.</summary>
    public float CurrentStateHeight
    {
        get => m_currentStateHeight;
        set => m_currentStateHeight = value;
    }

    public void ScrollHeadBob(bool _running, bool _crouching, Vector2 _input, float deltaTime)
    {
        var d = m_data;
        m_resetted = false;

        float a = 1f, f = 1f;
        if (_running)
        {
            a = d.runAmplitudeMultiplier;
            f = d.runFrequencyMultiplier;
        }

        if (_crouching)
        {
            a = d.crouchAmplitudeMultiplier;
            f = d.crouchFrequencyMultiplier;
        }

        float dir = 1f;
        if (_input.Y == -1f)
        {
            dir = d.MoveBackwardsFrequencyMultiplier;
        }
        else if (_input.X != 0f && _input.Y == 0f)
        {
            dir = d.MoveSideFrequencyMultiplier;
        }

        m_xScroll += f * deltaTime * d.xFrequency;
        m_yScroll += f * deltaTime * d.yFrequency;
        m_finalOffset.X = d.xCurve.Evaluate(m_xScroll) * d.xAmplitude * a * dir;
        m_finalOffset.Y = d.yCurve.Evaluate(m_yScroll) * d.yAmplitude * a * dir;
    }

    public void ResetHeadBob()
    {
        m_xScroll = 0f;
        m_yScroll = 0f;
        m_resetted = true;
        m_finalOffset = Vector3.Zero;
    }
}
