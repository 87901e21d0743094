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

    public int FrameCount { get; private set; }

    public bool InFixedStep => inFixedStep;

    internal double TimePrecise => time;

    internal double UnscaledTimePrecise => unscaledTime;

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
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
