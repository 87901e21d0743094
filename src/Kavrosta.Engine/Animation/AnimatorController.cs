namespace Kavrosta.Engine;

/// <summary>
/// States, transitions and parameters: plain data that content builds once and hands to any number of
/// animators (each keeps its own parameter values and playing state). Finish building it before an
/// animator takes it; <see cref="Validate"/> names the first bad entry.
/// </summary>
public sealed class AnimatorController
{
    private ControllerGraph? graph;

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>State entered first (and again when a disabled animator is enabled); null = the first state.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddBool(string name, bool initial = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: initial));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorController AddFloat(string name, float initial = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: initial));

    public AnimatorController AddInt(string name, int initial = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: initial));

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState(name, clip, speed);
        States.Add(s);
        return s;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>; add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }

    /// <summary>A transition that can fire from whichever state is playing; checked before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, to);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Checks names, parameter kinds and transitions; throws <see cref="InvalidOperationException"/> on the first fault.</summary>
    public void Validate() => GetGraph();

    public override string ToString() => Name;

    /// <summary>The compiled form, rebuilt if entries were added since it was made.</summary>
    internal ControllerGraph GetGraph()
    {
        var g = graph;
        if (g == null || !g.Matches(this))
        {
            g = new ControllerGraph(this);
            graph = g;
        }

        return g;
    }

    private AnimatorController AddParameter(AnimatorParameter p)
    {
        ArgumentException.ThrowIfNullOrEmpty(p.Name);
        Parameters.Add(p);
        return this;
    }
}
