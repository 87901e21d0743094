/*
 * Lays out the in-game screen overlay as one object tree on the UI layer and returns the parts
 * that need wiring. Build relies on three helpers: Child makes a bare placed rectangle, Graphic
 * makes an image or text that ignores pointers, and Stick puts a joystick on a rectangle from
 * Child. PlayerRigBuilder hands the sticks to the player controller and the crosshair and panel to
 * the interaction controller, then activates the player first and the overlay root after it.
 */
using System.Numerics;
using Kavrosta.Engine;
using Orrim;

namespace Kavrosta.Content;

/// <summary>The player's screen overlay: crosshair with dot, ring and prompt, the two sticks, the tooltip panel.</summary>
internal static class PlayerHudBuilder
{
    /// <summary>"Keep your gaze on it to use it": gaze is the only way to use things in this game.</summary>
    public const string PromptText = "برای استفاده، نگاهتان را روی آن نگه دارید";

    public const float StickSize = 240f;

    /// <summary>
    /// Offset from the stick's bottom corner on both axes; Build negates x for the look stick, so
    /// both sticks shift toward the middle of the screen.
    /// </summary>
    public const float StickMargin = 90f;

    public readonly record struct Hud(
        SceneObject Root, CrosshairController Crosshair, SceneObject Prompt, InteractionUIPanel Panel, Joystick MoveJoystick, Joystick LookJoystick);

    /// <summary>Builds the overlay inactive; the caller activates <see cref="Hud.Root"/> once it is wired.</summary>
    public static Hud Build(Scene scene)
    {
        var root = scene.CreateObject("PlayerHUD");
        root.SetActive(false);
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        // Width and height weigh equally in the scaling, so sizes and offsets below are in units
        // of the 1920 x 1080 reference, not in real pixels.
        canvas.MatchWidthOrHeight = 0.5f;
        root.AddComponent<CursorCapture>();

        var crosshairObject = Child(scene, root, "Crosshair", new Vector2(0.5f, 0.5f), new Vector2(48f, 48f), Vector2.Zero);
        var ring = Graphic<Image>(scene, crosshairObject, "Ring", new Vector2(40f, 40f), Vector2.Zero);
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 0.16f;
        // A radial fill lets the ring be drawn as a partial arc: starting at the top and running
        // clockwise, an amount of 0.25 covers twelve to three o'clock.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillClockwise = true;
        var dot = Graphic<Image>(scene, crosshairObject, "Dot", new Vector2(8f, 8f), Vector2.Zero);
        dot.Shape = ImageShape.Ellipse;

        // Centred 64 below the crosshair and 48 high, so its top edge is at -40, clear of the
        // ring, whose lower edge is at -20.
        var prompt = Graphic<Text>(scene, crosshairObject, "Prompt", new Vector2(900f, 48f), new Vector2(0f, -64f));
        prompt.Value = PromptText;
        prompt.FontSize = 30f;
        prompt.Alignment = TextAnchor.MiddleCenter;
        prompt.Wrap = false;
        prompt.Color = new Color(1f, 1f, 1f, 0.9f);
        prompt.SceneObject.SetActive(false);

        var crosshair = crosshairObject.AddComponent<CrosshairController>();
        crosshair.crosshairDot = dot.RectTransform;
        crosshair.crosshairImage = ring;
        // Takes the scene object rather than the Text, because the prompt is switched on and off
        // as a whole; it starts inactive.
        crosshair.pressEText = prompt.SceneObject;

        var move = Stick(scene, root, "MoveJoystick", new Vector2(0f, 0f), new Vector2(StickMargin, StickMargin));
        // The two sticks listen to separate sources, so no single device moves and turns the
        // player at once.
        move.Feed.Sources = StickSources.Keys | StickSources.LeftStick;
        var look = Stick(scene, root, "LookJoystick", new Vector2(1f, 0f), new Vector2(-StickMargin, StickMargin));
        look.Feed.Sources = StickSources.MouseMotion | StickSources.RightStick;
        // About 0.0086 deflection per pixel, so 100 pixels of mouse motion give roughly 0.86.
        look.Feed.MouseGain = PlayerRigBuilder.MouseGain;

        var panelObject = Child(scene, root, "InteractionPanel", new Vector2(0.5f, 0f), new Vector2(640f, 90f), new Vector2(0f, 40f));
        var bar = Graphic<Image>(scene, panelObject, "ProgressBar", new Vector2(420f, 8f), new Vector2(0f, -28f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.Color = new Color(0f, 1f, 1f, 0.8f);
        // The text spans -10 to 34 around the panel's centre and the bar -32 to -24, so they stay
        // 14 apart inside the 90-high panel.
        var tooltip = Graphic<Text>(scene, panelObject, "Tooltip", new Vector2(640f, 44f), new Vector2(0f, 12f));
        tooltip.FontSize = 28f;
        tooltip.Alignment = TextAnchor.MiddleCenter;
        tooltip.Wrap = false;
        var panel = panelObject.AddComponent<InteractionUIPanel>();
        panel.progressBar = bar;
        panel.tooltipText = tooltip;

        return new Hud(root, crosshair, prompt.SceneObject, panel, move, look);
    }

    private static SceneObject Child(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        o.AddComponent<RectTransform>().Place(anchor, size, position);
        return o;
    }

    // Centred on the parent; only controls take pointers, so clicks elsewhere capture the mouse.
    private static T Graphic<T>(Scene scene, SceneObject parent, string name, Vector2 size, Vector2 position) where T : Graphic, new()
    {
        var o = scene.CreateObject(name, parent.Transform);
        o.Layer = Layers.UI;
        var rect = o.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), size, position);
        var g = o.AddComponent<T>();
        g.RaycastTarget = false;
        return g;
    }

    private static Joystick Stick(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        // Built on Child, not Graphic, because Graphic turns RaycastTarget off and a joystick has
        // to receive fingers and drags.
        var o = Child(scene, parent, name, anchor, new Vector2(StickSize, StickSize), position);
        var stick = o.AddComponent<Joystick>();
        stick.DeadZone = 0.1f;
        // Keys, mouse and pad move the sticks unseen; a finger or a drag shows the one it holds.
        stick.DrawOnlyWhileDragged = true;
        return stick;
    }
}
