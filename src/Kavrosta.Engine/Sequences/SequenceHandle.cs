namespace Kavrosta.Engine;

/// <summary>
/// Names one started sequence. The generation guards against a stale handle stopping a later
/// sequence that reuses the same slot.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal readonly Sequence? Sequence;
    internal readonly int Generation;

    internal SequenceHandle(Sequence sequence, int generation)
    {
        Sequence = sequence;
        Generation = generation;
    }

    /// <summary>True while the sequence this handle names is still running.</summary>
    public bool IsRunning => Sequence != null && Sequence.Generation == Generation && Sequence.Running;

    public bool IsEmpty => Sequence == null;

    public bool Equals(SequenceHandle other) => Sequence == other.Sequence && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is SequenceHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Sequence, Generation);

    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);

    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}

/// <summary>One running routine and the stack of routines it is waiting inside. Pooled.</summary>
internal sealed class Sequence
{
    public readonly List<IEnumerator<Wait>> Stack = new(4);
    public Behaviour? Owner;
    public int Generation;
    public bool Running;
    public WaitKind Kind;
    public double Until;
    public int WaitFrame;
    public Func<bool>? Condition;
}
