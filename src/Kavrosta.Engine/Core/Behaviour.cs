namespace Kavrosta.Engine;

/// <summary>A component that can be enabled and disabled and can run sequences.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Disabled behaviours get no per-frame hooks; their sequences keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                Runtime.Lifecycle.Refresh(this);
            }
        }
    }

    internal override bool EnabledFlag => enabled;

    /// <summary>
    /// Starts a routine; its first step runs now. It stops for good when this object becomes inactive
    /// or is destroyed. Starting on an inactive object logs a warning and returns an empty handle.
    /// </summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(SequenceHandle handle) => Runtime.Sequences.Stop(handle);

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);
}
