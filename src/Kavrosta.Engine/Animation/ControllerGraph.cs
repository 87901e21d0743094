/*
 * Turns a controller's name-based lists into arrays addressed by position, so that playback can
 * follow integers instead of looking up names. The constructor does all the work in a fixed order:
 * parameters, then states, then the default state, then transitions, because compiling a
 * transition needs both name tables filled. The first fault throws InvalidOperationException, so
 * no half-built graph reaches a caller. AnimatorController.GetGraph caches the result and asks
 * Matches whether it still fits. Parameter values and playing state are kept in each Animator,
 * which is why one graph can serve several.
 */
namespace Kavrosta.Engine;

/// <summary>
/// A controller resolved to indices: parameter and state names looked up once, every transition's
/// conditions checked against the parameters' kinds. Shared by every animator of the controller.
/// </summary>
internal sealed class ControllerGraph
{
    /// <summary>
    /// Parameter is a position in Parameters and equally in an animator's own value array, which is
    /// created with the same length and order.
    /// </summary>
    internal readonly record struct Condition(int Parameter, ConditionMode Mode, float Threshold);

    /// <summary>
    /// To is a position in States. The source is not stored, since the array holding the edge
    /// already implies it.
    /// </summary>
    internal sealed record Edge(int To, Condition[] Conditions, bool HasExitTime, float ExitTime, float Duration, bool CanTransitionToSelf);

    private readonly int parameterCount;
    private readonly int stateCount;
    private readonly int transitionCount;

    public ControllerGraph(AnimatorController c)
    {
        parameterCount = c.Parameters.Count;
        stateCount = c.States.Count;
        transitionCount = c.Transitions.Count;
        string where = $"Animator controller '{c.Name}'";

        Parameters = c.Parameters.ToArray();
        ParameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Parameters.Length; i++)
        {
            // Names compare ordinally, so "Run" and "run" are two different parameters; an exact
            // repeat makes TryAdd return false.
            if (!ParameterIndex.TryAdd(Parameters[i].Name, i))
            {
                throw new InvalidOperationException($"{where} has two parameters named '{Parameters[i].Name}'.");
            }
        }

        if (c.States.Count == 0)
        {
            throw new InvalidOperationException($"{where} has no states.");
        }

        States = c.States.ToArray();
        StateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < States.Length; i++)
        {
            if (!StateIndex.TryAdd(States[i].Name, i))
            {
                throw new InvalidOperationException($"{where} has two states named '{States[i].Name}'.");
            }
        }

        if (c.DefaultState == null)
        {
            // Index 0 is sure to exist because an empty state list has already thrown.
            DefaultState = 0;
        }
        else if (!StateIndex.TryGetValue(c.DefaultState, out int d))
        {
            throw new InvalidOperationException($"{where}: the default state '{c.DefaultState}' does not exist.");
        }
        else
        {
            DefaultState = d;
        }

        var any = new List<Edge>();
        var perState = new List<Edge>[States.Length];
        for (int i = 0; i < perState.Length; i++)
        {
            perState[i] = new List<Edge>();
        }

        foreach (var t in c.Transitions)
        {
            // Compiled before the source is looked up, so a transition with both ends unknown is
            // reported for its destination.
            var edge = Compile(t, where);
            if (t.From == null)
            {
                any.Add(edge);
            }
            else if (StateIndex.TryGetValue(t.From, out int from))
            {
                perState[from].Add(edge);
            }
            else
            {
                throw new InvalidOperationException($"{where}: transition {t} starts from unknown state '{t.From}'.");
            }
        }

        AnyState = any.ToArray();
        Outgoing = new Edge[States.Length][];
        for (int i = 0; i < perState.Length; i++)
        {
            // A state without transitions gets an empty array, not null, so Outgoing can be
            // indexed by any valid state.
            Outgoing[i] = perState[i].ToArray();
        }
    }

    public AnimatorParameter[] Parameters { get; }

    public Dictionary<string, int> ParameterIndex { get; }

    public AnimatorState[] States { get; }

    public Dictionary<string, int> StateIndex { get; }

    public int DefaultState { get; }

    public Edge[] AnyState { get; }

    /// <summary>Transitions leaving each state, in the controller's order.</summary>
    public Edge[][] Outgoing { get; }

    /// <summary>
    /// Compares entry counts only: going from 3 transitions to 4 causes a rebuild, while changing a
    /// property of an existing transition keeps the compiled graph.
    /// </summary>
    public bool Matches(AnimatorController c) =>
        c.Parameters.Count == parameterCount && c.States.Count == stateCount && c.Transitions.Count == transitionCount;

    private Edge Compile(AnimatorTransition t, string where)
    {
        if (!StateIndex.TryGetValue(t.To, out int to))
        {
            throw new InvalidOperationException($"{where}: transition {t} leads to unknown state '{t.To}'.");
        }

        if (t.Conditions.Count == 0 && !t.HasExitTime)
        {
            throw new InvalidOperationException($"{where}: transition {t} has neither conditions nor an exit time, so it would fire every frame.");
        }

        // The negated form also rejects NaN, for which every comparison is false; zero passes, and
        // a zero duration means a cut.
        if (!(t.Duration >= 0f) || !(t.ExitTime >= 0f))
        {
            throw new InvalidOperationException($"{where}: transition {t} has a negative blend or exit time.");
        }

        var conditions = new Condition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
            {
                throw new InvalidOperationException($"{where}: transition {t} tests unknown parameter '{c.Parameter}'.");
            }

            var type = Parameters[p].Type;
            // The last arm takes the integer equality modes, so a Float parameter is refused
            // there. A Trigger is refused for IsTrue even though animators store it in the same
            // Bool field.
            bool fits = c.Mode switch
            {
                ConditionMode.IsTrue or ConditionMode.IsFalse => type == AnimatorParameterType.Bool,
                ConditionMode.Triggered => type == AnimatorParameterType.Trigger,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!fits)
            {
                throw new InvalidOperationException($"{where}: transition {t} tests {type} parameter '{c.Parameter}' with {c.Mode}.");
            }

            conditions[i] = new Condition(p, c.Mode, c.Threshold);
        }

        return new Edge(to, conditions, t.HasExitTime, t.ExitTime, t.Duration, t.CanTransitionToSelf);
    }
}
