using System.Numerics;

/// <summary>
/// Keeps what it sits on rocking gently: one eased turn to a random small local angle after another,
/// for ever. The angles are absolute (around zero), each cycle starting where the last one ended.
/// </summary>
public class TrainShake : Behaviour
{
    /// <summary>Maximum rotation on the X-axis.</summary>
    public float maxRotationX = 1.5f;

    /// <summary>Maximum rotation on the Y-axis.</summary>
    public float maxRotationY = 2f;

    /// <summary>Maximum rotation on the Z-axis.</summary>
    public float maxRotationZ = 1f;

    /// <summary>Duration of each shake cycle.</summary>
    public float shakeDuration = 1f;

    // Recorded for the editor's sake; the cycles rock round zero, not round this.
    private Vector3 originalRotation;

    // Made once so a cycle's completion allocates nothing.
    private Action? next;

    internal Vector3 OriginalRotation => originalRotation;

    protected internal override void Start()
    {
        originalRotation = Transform.LocalEulerAngles;
        StartShake();
    }

    public void StartShake()
    {
        float x = Random.Range(-maxRotationX, maxRotationX);
        float y = Random.Range(-maxRotationY, maxRotationY);
        float z = Random.Range(-maxRotationZ, maxRotationZ);
        next ??= StartShake;
        Runtime.Tweens.LocalRotate(Transform, new Vector3(x, y, z), shakeDuration, Ease.InOutSine).OnComplete(next);
    }
}
