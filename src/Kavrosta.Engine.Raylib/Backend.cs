namespace Kavrosta.Engine.Raylib;

/// <summary>Hands the runtime its devices: raylib's for the desktop, the null ones for headless runs.</summary>
public static class Backend
{
    public static void ConfigureDesktop(RuntimeOptions options)
    {
        options.Set<IGraphicsDevice>(new RaylibGraphicsDevice());
        options.Set<IInputDevice>(new RaylibInputDevice());
        options.Set<IAudioDevice>(new RaylibAudioDevice());
        options.Set<IUiRenderer>(new RaylibUiRenderer());
    }

    public static void ConfigureHeadless(RuntimeOptions options)
    {
        options.Set<IGraphicsDevice>(new HeadlessGraphicsDevice());
    }
}
