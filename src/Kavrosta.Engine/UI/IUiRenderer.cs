using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Draws the UI's draw list on the screen and measures text in the font it draws with, so that layout
/// and drawing agree. Called from the UI system's render step on the main thread.
/// </summary>
public interface IUiRenderer
{
    /// <summary>Called once by the UI system that uses the renderer, with the log for font and texture problems.</summary>
    void Attach(Log log);

    /// <summary>Size of one line of visual-order text at <paramref name="fontSize"/>, in the same units as the size.</summary>
    Vector2 MeasureText(string text, float fontSize);

    void Draw(UiDrawList list);

    /// <summary>Textures the renderer holds copies of now.</summary>
    DeviceObjects LiveObjects => default;

    /// <summary>A scene unloaded: let go of copies of textures that nothing draws any more.</summary>
    void ReleaseSceneResources()
    {
    }
}

/// <summary>Headless stand-in: draws nothing and measures every character as half the font size wide.</summary>
public sealed class NullUiRenderer : IUiRenderer
{
    public void Attach(Log log)
    {
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void Draw(UiDrawList list)
    {
    }
}
