/// <summary>
/// The settings panel with its defaults set in the editor and its sliders' ranges taken from the scene:
/// reads the stored look sensitivity and master volume, shows them (clamped by the sliders), then stores,
/// saves, applies and logs them as read, and does so again on every slider movement.
/// </summary>
public class SettingsManager : Behaviour
{
    public Slider? mouseSensitivitySlider;
    public Slider? volumeSlider;
    public float defaultSensitivity = 5.0f;
    public float defaultVolume = 0.5f;

    private FPSController? fpsController;

    protected internal override void Start()
    {
        fpsController = FindFirstObjectOfType<FPSController>();
        var settings = Runtime.Settings;
        float sensitivity = settings.GetFloat(SettingsKeys.MouseSensitivity, defaultSensitivity);
        float volume = settings.GetFloat(SettingsKeys.Volume, defaultVolume);
        mouseSensitivitySlider!.Value = sensitivity;
        volumeSlider!.Value = volume;
        SetSensitivity(sensitivity);
        SetVolume(volume);
        mouseSensitivitySlider.OnValueChanged += SetSensitivity;
        volumeSlider.OnValueChanged += SetVolume;
    }

    public void SetSensitivity(float value) => SettingsKeys.StoreSensitivity(this, fpsController, value);

    public void SetVolume(float value) => SettingsKeys.StoreVolume(this, value);
}
