using System.Numerics;

namespace Kavrosta.Engine;

/// <summary>
/// Lays out, hit-tests and draws every enabled <see cref="Canvas"/>. At the start of a frame (after input)
/// it lays the UI out, sends pointers and touches to the controls under them, front to back, and sets the
/// joysticks; in the render phase, after the 3D views, it lays out again and draws.
/// </summary>
public sealed partial class UISystem : RuntimeModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Joystick> joysticks = new();
    private readonly List<Button> buttons = new();
    // Room for every graphic of a busy screen: a caption or a menu showing grows no list in its frame.
    private readonly List<Graphic> graphics = new(256);
    private readonly IUiRenderer renderer;
    private int registrations;

    public UISystem(Runtime runtime)
        : base(runtime)
    {
        renderer = runtime.Options.Get<IUiRenderer>() ?? new NullUiRenderer();
        renderer.Attach(runtime.Log);
        _ = runtime.Input;
    }

    /// <summary>After the 3D views (Order 100).</summary>
    public override int Order => 200;

    /// <summary>What the last render step drew, in order.</summary>
    public UiDrawList DrawList { get; } = new();

    public IUiRenderer Renderer => renderer;

    /// <summary>Lines of texts laid out before, shared by every label.</summary>
    internal TextLayoutCache Layouts { get; } = new();

    /// <summary>
    /// What a label shows for the text it holds (the player's language); null shows texts as written.
    /// Asked only when a label's text or <see cref="TranslationVersion"/> changes, so it may look up a table.
    /// </summary>
    public Func<string, string>? Translator { get; set; }

    /// <summary>Raise it when the translator's answers change, so every label asks again.</summary>
    public int TranslationVersion { get; set; }

    /// <summary>Graphics laid out by the last UI pass, in drawing order (back to front).</summary>
    public IReadOnlyList<Graphic> LaidOut => graphics;

    /// <summary>
    /// The front-most graphic under <paramref name="screenPoint"/> (pixels, origin bottom-left) that takes
    /// pointers, from the last UI pass; null when the point is over no UI.
    /// </summary>
    public Graphic? RaycastAt(Vector2 screenPoint)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.RaycastTarget && g.blocksRaycasts && g.IsActiveAndEnabled && g.ScreenRect.Contains(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastAt(screenPoint) != null;

    /// <summary>Whether a press at <paramref name="screenPoint"/> would reach a button, slider or stick that takes it.</summary>
    public bool IsPointerOverControl(Vector2 screenPoint) => TargetAt(screenPoint) != null;

    protected internal override void SceneUnloaded(Scene scene) => renderer.ReleaseSceneResources();

    public override void Dispose()
    {
        (renderer as IDisposable)?.Dispose();
        base.Dispose();
    }

    internal static void HandlerFault(Component c, string where, Exception e) =>
        c.Runtime.Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{where} on '{c.Name}': {e.Message}");

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c))
        {
            c.RegistrationOrder = registrations++;
            canvases.Add(c);
        }
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddJoystick(Joystick j)
    {
        if (!joysticks.Contains(j))
        {
            joysticks.Add(j);
        }
    }

    internal void RemoveJoystick(Joystick j) => joysticks.Remove(j);

    internal void AddButton(Button b)
    {
        if (!buttons.Contains(b))
        {
            buttons.Add(b);
        }
    }

    internal void RemoveButton(Button b) => buttons.Remove(b);

    protected internal override void BeginFrame()
    {
        LayoutPass(draw: false);
        DeliverPointers(Runtime.Input);
        for (int i = 0; i < joysticks.Count; i++)
        {
            joysticks[i].UpdateValue(Runtime.Input);
        }

        float dt = Runtime.Clock.UnscaledDeltaTime;
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].UpdateTint(dt);
        }
    }

    protected internal override void Render()
    {
        DrawList.Clear();
        LayoutPass(draw: true);
        renderer.Draw(DrawList);
    }
}
