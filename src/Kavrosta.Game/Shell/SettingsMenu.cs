/// <summary>
/// The settings panel with fixed ranges and defaults of its own (sensitivity 0.5..10, default 2; volume
/// 0..1, default 0.5). At start it shows the stored values and sets the master volume, but stores
/// nothing until a slider moves; the player reads the stored sensitivity itself.
/// </summary>
public class SettingsMenu : Behaviour
{
    public Slider? mouseSensitivitySlider;
    public Slider? volumeSlider;

    private FPSController? fpsController;
    private readonly float minSensitivity = 0.5f;
    private readonly float maxSensitivity = 10.0f;
    private readonly float defaultSensitivity = 2.0f;
    private readonly float minVolume = 0.0f;
    private readonly float maxVolume = 1.0f;
    private readonly float defaultVolume = 0.5f;

    protected internal override void Start()
    {
        fpsController = FindFirstObjectOfType<FPSController>();
        mouseSensitivitySlider!.MinValue = minSensitivity;
        mouseSensitivitySlider.MaxValue = maxSensitivity;
        volumeSlider!.MinValue = minVolume;
        volumeSlider.MaxValue = maxVolume;
        var settings = Runtime.Settings;
        float sensitivity = settings.GetFloat(SettingsKeys.MouseSensitivity, defaultSensitivity);
        float volume = settings.GetFloat(SettingsKeys.Volume, defaultVolume);
        mouseSensitivitySlider.Value = sensitivity;
        volumeSlider.Value = volume;
        Runtime.Audio.MasterVolume = volume;
        mouseSensitivitySlider.OnValueChanged += SetSensitivity;
        volumeSlider.OnValueChanged += SetVolume;
    }

    public void SetSensitivity(float value) => SettingsKeys.StoreSensitivity(this, fpsController, value);

    public void SetVolume(float value) => SettingsKeys.StoreVolume(this, value);
}
