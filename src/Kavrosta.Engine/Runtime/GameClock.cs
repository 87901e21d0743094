namespace Kavrosta.Engine;

/// <summary>
/// Game time and real time, in seconds. The game never changes the time scale, so the two advance
/// alike, but waits and timers say which one they mean. During a physics step <see cref="DeltaTime"/>
/// reads the fixed step.
/// </summary>
public sealed class GameClock
{
    private double time;
    private double unscaledTime;
    private float deltaTime;
    private bool inFixedStep;

    internal GameClock(float fixedDeltaTime, float maximumDeltaTime)
    {
        FixedDeltaTime = fixedDeltaTime;
        MaximumDeltaTime = maximumDeltaTime;
    }

    /// <summary>Game seconds since the runtime started, at the start of this frame.</summary>
    public float Time => (float)time;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;

    public float UnscaledTime => (float)unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Always 1 in this game; kept so that scaled and real time stay distinct concepts.</summary>
    public float TimeScale { get; set; } = 1f;

    public float FixedDeltaTime { get; }

    /// <summary>A frame longer than this (a stall, a breakpoint) counts as this long.</summary>
    public float MaximumDeltaTime { get; }

    /// <summary>What the frames after a scene switch count as, at most: one frame at 60 fps.</summary>
    public const float NominalFrame = 1f / 60f;

    public int FrameCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    internal double TimePrecise => time;

    internal double UnscaledTimePrecise => unscaledTime;

    internal double FixedAccumulator { get; set; }

    /// <summary>Frames left whose real length was the load's, not the game's.</summary>
    private int settling;

    /// <summary>
    /// A scene was just built and made ready: the frame that did it and the scene's first frame (every
    /// Start) are long, and counted as game time they would skip the first third of a second of what the
    /// scene plays (the intro's camera move, its first sounds). Those two frames count as one nominal
    /// frame each.
    /// </summary>
    internal void SceneSwitched() => settling = 2;

    internal void BeginFrame(float realDelta)
    {
        if (settling > 0)
        {
            settling--;
            realDelta = Math.Min(realDelta, NominalFrame);
        }

        float dt = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        unscaledTime += dt;
        deltaTime = dt * TimeScale;
        time += deltaTime;
        FixedAccumulator += deltaTime;
        FrameCount++;
    }

    internal void EnterFixedStep(bool value) => inFixedStep = value;
}
