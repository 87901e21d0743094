/// <summary>
/// Answers the lighting key by flipping its flag and warning: whole lighting-data assets cannot be
/// swapped in a running build, only in the editor.
/// </summary>
public class LightingDataSwitcher : Behaviour
{
    public object? brightLightingDataAsset;
    public object? darkLightingDataAsset;
    internal bool isDark;

    public bool IsDark => isDark;

    protected internal override void Update()
    {
        if (Input.KeyboardPresent && Input.GetKeyDown(Key.F))
        {
            isDark = !isDark;
            SwitchLightingData();
        }
    }

    public void SwitchLightingData() => Log.Warning("Switching LightingDataAsset only works in Editor mode for now!");
}
