/// <summary>
/// Puts the stored options into effect when its scene starts, and again whenever the options page
/// changes one: the player's view and look, brightness, the window, the frame rate and the volumes.
/// </summary>
public class OptionsApplier : Behaviour
{
    /// <summary>After the performance rule: the player's frame cap and vsync choice, 60 and off unless changed.</summary>
    protected internal override void Start() => ApplyAll(Runtime);

    public static void ApplyAll(Runtime runtime)
    {
        var app = runtime.Application;
        float cap = GameOptions.Get(runtime, GameOptions.FrameCap);
        app.TargetFrameRate = cap > 0f ? (int)cap : -1;
        app.VSyncCount = GameOptions.IsOn(runtime, GameOptions.VSync) ? 1 : 0;
        // Only a stored choice moves the window: otherwise the command line's --fullscreen stands.
        if (runtime.Settings.HasKey(GameOptions.Display.Key.Name))
        {
            app.DisplayMode = (DisplayMode)(int)GameOptions.Get(runtime, GameOptions.Display);
        }

        runtime.Graphics.ExposureOffset = MathF.Log2(GameOptions.Get(runtime, GameOptions.Brightness));
        var audio = runtime.Audio;
        audio.MusicVolume = GameOptions.Get(runtime, GameOptions.MusicVolume);
        audio.EffectsVolume = GameOptions.Get(runtime, GameOptions.EffectsVolume);
        // Labels that show translated lines ask again when the language changes.
        runtime.UI.TranslationVersion = (int)GameOptions.LanguageOf(runtime);
        ApplyToPlayer(runtime);
    }

    private static void ApplyToPlayer(Runtime runtime)
    {
        var player = runtime.FindFirstObjectOfType<FPSController>();
        if (player == null)
        {
            return;
        }

        player.SetFieldOfView(GameOptions.Get(runtime, GameOptions.FieldOfView));
        player.SetHeadBob(GameOptions.IsOn(runtime, GameOptions.HeadBob));
        if (Component.Exists(player.lookJoystick))
        {
            player.lookJoystick!.Feed.InvertY = GameOptions.IsOn(runtime, GameOptions.InvertLookY);
            player.lookJoystick.Feed.StickGain = GameOptions.Get(runtime, GameOptions.PadLookSensitivity);
        }
    }
}
