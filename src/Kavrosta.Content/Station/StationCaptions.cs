/*
 * Builds a one-line caption canvas and ties sound sources to it by putting a CaptionedSound beside
 * each source, holding the source, the shared Captions and a text id. Build makes the line and
 * binds the door motors, statues and crawlers; CaptionScares later binds the scares' and the
 * ending's sources to the Captions that Build returned. Both find their components by searching
 * the scene at the moment of the call, so the objects must already be there.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>
/// The captions line of the station, low on the screen and far under the crosshair, and the sounds it
/// names: the door motors, the statue's steps, the crawler's groans and the scares' stingers.
/// </summary>
internal static class StationCaptions
{
    /// <summary>Where the line sits: low, over the examination hint and far under the crosshair.</summary>
    public static readonly Vector2 Anchor = new(0.5f, 0.22f);

    /// <summary>
    /// Call once the statues and crawlers are in the scene: one added later gets no caption from
    /// here. Keep the result for CaptionScares.
    /// </summary>
    public static Captions Build(Scene scene, StationSoundscape.Built sound)
    {
        var root = scene.CreateObject("CaptionCanvas");
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 40;
        var line = scene.CreateObject("Caption", root.Transform);
        line.Layer = Layers.UI;
        // On the 1080-unit reference height, the anchor's 0.22 comes to about 238 units up.
        line.AddComponent<RectTransform>().Place(Anchor, new Vector2(1500f, 72f), Vector2.Zero);
        var shade = line.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        var textObject = scene.CreateObject("Text", line.Transform);
        textObject.Layer = Layers.UI;
        textObject.AddComponent<RectTransform>().Stretch();
        var text = textObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = new Color(0.95f, 0.93f, 0.88f);
        text.RaycastTarget = false;
        var captions = root.AddComponent<Captions>();
        captions.label = text;
        // The panel is the child, not the canvas root that holds Captions, so switching it off
        // leaves that component active.
        captions.panel = line;

        // Both sources of a motor share one id, so the caption reads the same whichever is heard.
        foreach (var motor in sound.Motors)
        {
            Caption(motor.clear, captions, "door");
            Caption(motor.muffled, captions, "door");
        }

        foreach (var statue in scene.Runtime.FindObjectsOfType<WeepingAngel>(includeInactive: true))
        {
            Caption(statue.audioSource, captions, "steps");
            Caption(statue.dummyJump, captions, "scare");
        }

        foreach (var crawler in scene.Runtime.FindObjectsOfType<ZombieFollow>(includeInactive: true))
        {
            Caption(crawler.zombieAudioSource, captions, "groan");
            Caption(crawler.zombieJump, captions, "scare");
        }

        return captions;
    }

    /// <summary>The stingers of the scares, the boogeyman's and the ending's, built after the line itself.</summary>
    public static void CaptionScares(Scene scene, Captions captions)
    {
        var runtime = scene.Runtime;
        foreach (var boogeyman in runtime.FindObjectsOfType<Boogeyman>(includeInactive: true))
        {
            Caption(boogeyman.boogeymanSound, captions, "scare");
        }

        foreach (var boogy in runtime.FindObjectsOfType<BoogyManager>(includeInactive: true))
        {
            Caption(boogy.jumpScare, captions, "scare");
            Caption(boogy.scare, captions, "scare");
        }

        foreach (var coto in runtime.FindObjectsOfType<CotoManager>(includeInactive: true))
        {
            Caption(coto.jumpScare, captions, "scare");
        }

        // The ending is built switched off, so a search without inactive objects would miss it.
        foreach (var ending in runtime.FindObjectsOfType<YouWin>(includeInactive: true))
        {
            Caption(ending.scareAudio, captions, "scare");
        }
    }

    /// <summary>
    /// A null source is skipped, so callers pass optional fields unchecked. Call once per source,
    /// since each call adds another component.
    /// </summary>
    internal static void Caption(AudioSource? source, Captions captions, string id, float audibleFor = 0f)
    {
        if (source == null)
        {
            return;
        }

        // An object with several sources gets one component for each, told apart by the source
        // field.
        var c = source.SceneObject.AddComponent<CaptionedSound>();
        c.source = source;
        c.captions = captions;
        c.id = id;
        c.audibleFor = audibleFor;
    }
}
