namespace Orrim;

/// <summary>
/// Settings of the kit mover's head bob: the sideways and vertical shapes over their scroll value (authored
/// to repeat), their sizes and scroll rates, and the factors for running, crouching, walking back and
/// walking sideways. The two direction factors are overwritten by the mover that builds the bob.
/// </summary>
public sealed class HeadBobData
{
    public AnimationCurve xCurve = new();
    public AnimationCurve yCurve = new();

    /// <summary>Scale of each axis, metres.</summary>
    public float xAmplitude;
    public float yAmplitude;

    /// <summary>Scroll advance per second of each axis.</summary>
    public float xFrequency;
    public float yFrequency;

    public float runAmplitudeMultiplier;
    public float runFrequencyMultiplier;

    /// <summary>Factors while crouched; they win over the run factors.</summary>
    public float crouchAmplitudeMultiplier;
    public float crouchFrequencyMultiplier;

    public float MoveBackwardsFrequencyMultiplier { get; set; }

    public float MoveSideFrequencyMultiplier { get; set; }
}
