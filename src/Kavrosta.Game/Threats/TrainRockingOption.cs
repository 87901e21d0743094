/// <summary>
/// The player's comfort switch for the train's rocking (stored toggle "TrainRocking", on by default).
/// Off, the shake's angles drop to zero, so the view settles level within one cycle and stays there;
/// on again, the scene's angles come back. Checked twice a second, so a change applies at once.
/// </summary>
public class TrainRockingOption : Behaviour
{
    public static readonly SettingKey Setting = SettingKey.Toggle("TrainRocking", true);

    private const float CheckSeconds = 0.5f;

    private TrainShake? shake;
    private Vector3 sceneMaxima;
    private bool applied = true;
    private float sinceCheck = CheckSeconds;

    internal bool RockingOn => applied;

    protected internal override void Awake()
    {
        shake = GetComponent<TrainShake>();
        if (shake != null)
        {
            sceneMaxima = new Vector3(shake.maxRotationX, shake.maxRotationY, shake.maxRotationZ);
        }
    }

    protected internal override void Update()
    {
        sinceCheck += Time.DeltaTime;
        if (sinceCheck < CheckSeconds || shake == null)
        {
            return;
        }

        sinceCheck = 0f;
        bool on = Runtime.Settings.GetBool(Setting);
        if (on == applied)
        {
            return;
        }

        applied = on;
        var m = on ? sceneMaxima : Vector3.Zero;
        shake.maxRotationX = m.X;
        shake.maxRotationY = m.Y;
        shake.maxRotationZ = m.Z;
    }
}
