namespace Kavrosta.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the objects below its own: one state at a time, moving
/// to another when a transition's conditions on the parameters hold, blending the two over the
/// transition's duration. Advances once per frame after the sequences (see <see cref="Animation"/>),
/// on game time scaled by <see cref="Speed"/>; a disabled animator does not advance and leaves the
/// objects as it last posed them. Enabling it again restarts at the default state (parameters keep
/// their values) unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private struct ParameterValue
    {
        public bool Bool;
        public float Float;
        public int Int;
    }

    private AnimatorController? controller;
    private ControllerGraph? graph;
    private ParameterValue[] values = [];
    private HashSet<string>? warned;
    private bool hasBeenEnabled;

    /// <summary>The shared controller. Setting it checks it (throws on a bad one) and resets parameters and state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller))
            {
                return;
            }

            var g = value?.GetGraph();
            controller = value;
            UseGraph(g);
        }
    }

    /// <summary>Playback rate of every state and blend; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time instead of game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Keep the playing state across a disable and enable instead of restarting.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The state playing (during a transition: the one being left); null before the first frame or without a controller.</summary>
    public string? CurrentStateName => graph != null && current >= 0 ? graph.States[current].Name : null;

    /// <summary>The destination of the transition in progress, or null.</summary>
    public string? NextStateName => graph != null && inTransition ? graph.States[next].Name : null;

    public bool IsInTransition => inTransition;

    /// <summary>Playing time of the current state in clip lengths: 0.5 halfway, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime => graph != null && current >= 0 ? (float)(currentTime / CycleLength(current)) : 0f;

    public bool HasParameter(string name) => graph != null && graph.ParameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterType.Bool, out int i))
        {
            values[i].Bool = value;
        }
    }

    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool, out int i) && values[i].Bool;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (and clears it) or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out int i))
        {
            values[i].Bool = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterType.Trigger, out int i))
        {
            values[i].Bool = false;
        }
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger, out int i) && values[i].Bool;

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterType.Float, out int i))
        {
            values[i].Float = value;
        }
    }

    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float, out int i) ? values[i].Float : 0f;

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorParameterType.Int, out int i))
        {
            values[i].Int = value;
        }
    }

    public int GetInteger(string name) => Find(name, AnimatorParameterType.Int, out int i) ? values[i].Int : 0;

    /// <summary>Jumps to a state at once (no blend), at a normalized time into it; a transition in progress is dropped.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (graph == null)
        {
            if (WarnOnce(stateName))
            {
                Log.Warning($"Animator on '{Name}' has no controller; cannot play '{stateName}'");
            }

            return;
        }

        if (!graph.StateIndex.TryGetValue(stateName, out int s))
        {
            if (WarnOnce(stateName))
            {
                Log.Warning($"Animator on '{Name}' has no state '{stateName}'");
            }

            return;
        }

        EnterState(s, normalizedTime * CycleLength(s));
    }

    protected internal override void OnEnable()
    {
        if (hasBeenEnabled && !KeepStateOnDisable)
        {
            current = -1;
            inTransition = false;
        }

        hasBeenEnabled = true;
        Runtime.Animation.Add(this);
    }

    protected internal override void OnDisable() => Runtime.Animation.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // A copy plays its own objects with its own parameter values.
        values = (ParameterValue[])values.Clone();
        warned = null;
        hasBeenEnabled = false;
        current = -1;
        inTransition = false;
        ForgetBindings();
    }

    private void UseGraph(ControllerGraph? g)
    {
        graph = g;
        values = new ParameterValue[g?.Parameters.Length ?? 0];
        for (int i = 0; i < values.Length; i++)
        {
            var p = g!.Parameters[i];
            values[i] = new ParameterValue { Bool = p.DefaultBool, Float = p.DefaultFloat, Int = p.DefaultInt };
        }

        current = -1;
        inTransition = false;
        ForgetBindings();
    }

    private bool Find(string name, AnimatorParameterType type, out int index)
    {
        index = -1;
        if (graph == null)
        {
            if (WarnOnce(name))
            {
                Log.Warning($"Animator on '{Name}' has no controller; parameter '{name}' ignored");
            }

            return false;
        }

        if (!graph.ParameterIndex.TryGetValue(name, out index))
        {
            if (WarnOnce(name))
            {
                Log.Warning($"Animator on '{Name}' has no parameter '{name}'");
            }

            return false;
        }

        var actual = graph.Parameters[index].Type;
        if (actual != type)
        {
            if (WarnOnce(name))
            {
                Log.Warning($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}");
            }

            return false;
        }

        return true;
    }

    /// <summary>True the first time a name is reported, so a fault in per-frame code is logged once, not every frame.</summary>
    private bool WarnOnce(string key) => (warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);

}
