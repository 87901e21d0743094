using System.Numerics;
using Kavrosta.Content.Art;
using Kavrosta.Engine;
using Orrim;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Things left on the benches that the player can pick up with the eyes and turn over: a phone with its
/// lit lock screen (left-hand middle bench) and a metro ticket (right-hand middle bench). Each comes in
/// two states the designs switch: the phone at 23:47 (<c>Carriage/Props/Phone/Phone</c>) or at 03:33
/// (<c>Phone/Late</c>), the ticket as printed (<c>Ticket/Normal</c>) or altered (<c>Ticket/Altered</c>). Each has its close-up under the one examination camera, shown only while examined.
/// The hint while examining is the scene's <see cref="HintUIController"/>.
/// </summary>
internal static partial class StationExaminables
{
    public const string TicketGroup = "Ticket";
    public const int TicketNumber = 4071;

    /// <summary>"Drag to turn it, tap to put it back".</summary>
    public const string HintText = "برای چرخاندن بکشید، برای برگرداندن ضربه بزنید";

    public static readonly Vector3 PhoneSpot = new(-HalfWidth + 0.32f, SeatHeight, 0.7f);
    public static readonly Vector3 TicketSpot = new(HalfWidth - 0.3f, SeatHeight, -0.9f);

    private static readonly Vector3 PhoneSize = new(0.075f, 0.155f, 0.009f);
    private static readonly Vector3 TicketSize = new(0.07f, 0.114f, 0.002f);

    /// <summary>Close-ups stand this far in front of the examination camera.</summary>
    private const float CloseUpDistance = 0.3f;

    public static ObservableObject[] Build(Scene scene, PlayerRig rig, int seed, CarriageTextures art)
    {
        BuildHint(scene);

        var examObject = scene.CreateObject("Examination Camera");
        examObject.SetActive(false);
        var exam = examObject.AddComponent<Camera>();
        exam.FieldOfView = 50f;
        exam.NearClipPlane = 0.02f;
        exam.FarClipPlane = 150f;
        examObject.AddComponent<AudioListener>();

        var phoneScreen = Screen(scene, CarriageArt.PhoneScreen(23, 47, seed));
        var lateScreen = Screen(scene, CarriageArt.PhoneScreen(3, 33, seed));
        var ticketNormal = Print(scene, CarriageArt.Ticket(TicketNumber, altered: false, seed));
        var ticketAltered = Print(scene, CarriageArt.Ticket(TicketNumber, altered: true, seed));
        var case_ = new Material(Shaders.Lit) { Name = "Phone case", Color = new Color(0.08f, 0.08f, 0.09f) };
        var card = new Material(Shaders.Lit) { Name = "Ticket card", Color = new Color(0.93f, 0.9f, 0.8f) };

        var props = StationProps.Group(scene, "Phone").Transform;
        var tickets = StationProps.Group(scene, TicketGroup).Transform;
        var phone = Examinable(scene, rig, exam, "Phone", props, PhoneSpot, 24f, PhoneSize, case_, phoneScreen, 1.35f);
        var late = Examinable(scene, rig, exam, "Late", props, PhoneSpot, 24f, PhoneSize, case_, lateScreen, 1.35f);
        late.SceneObject.SetActive(false);
        var normal = Examinable(scene, rig, exam, "Normal", tickets, TicketSpot, -35f, TicketSize, card, ticketNormal, 1.5f);
        var altered = Examinable(scene, rig, exam, "Altered", tickets, TicketSpot, -35f, TicketSize, card, ticketAltered, 1.5f);
        altered.SceneObject.SetActive(false);
        var (paper, alteredPaper) = Newspapers(scene, rig, exam, art);
        return new[] { phone, late, normal, altered, paper, alteredPaper };
    }

    private static Material Screen(Scene scene, Texture2D picture)
    {
        scene.Own(picture);
        var m = new Material(Shaders.Unlit) { Name = picture.Name, MainTexture = picture, Color = Color.White };
        m.SetColor("_EmissiveColorMulti", Color.White);
        return m;
    }

    /// <param name="owned">The picture belongs to the carriage's texture set, which the scene already owns.</param>
    private static Material Print(Scene scene, Texture2D picture, bool owned = false)
    {
        if (!owned)
        {
            scene.Own(picture);
        }

        return new Material(Shaders.Lit) { Name = picture.Name, MainTexture = picture, Color = Color.White };
    }

    /// <summary>
    /// The thing lying face up on the bench (a gaze target on the interactable layer, its collider a little
    /// larger than the thing so a glance finds it) and its close-up, face to the examination camera.
    /// </summary>
    private static ObservableObject Examinable(Scene scene, PlayerRig rig, Camera exam, string name, Transform parent,
        Vector3 spot, float heading, Vector3 size, Material body, Material face, float closeUpScale)
    {
        var o = scene.CreateObject(name, parent);
        o.Layer = GameLayers.Interactable;
        o.Transform.SetPositionAndRotation(spot + new Vector3(0f, size.Z * 0.5f + 0.002f, 0f), Rotations.Euler(90f, heading, 0f));
        Model(scene, o.Transform, size, body, face);
        o.AddComponent<BoxCollider>().Size = new Vector3(size.X + 0.12f, size.Y + 0.12f, 0.08f);

        var closeUp = scene.CreateObject(name + " Close-up", exam.Transform);
        closeUp.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, CloseUpDistance), Quaternion.Identity);
        closeUp.Transform.LocalScale = new Vector3(closeUpScale);
        Model(scene, closeUp.Transform, size, body, face);
        closeUp.SetActive(false);

        var use = o.AddComponent<ObservableObject>();
        use.objectToObserve = closeUp;
        use.examinationCamera = exam;
        use.fpCamera = rig.Camera;
        use.mainController = rig.Player;
        use.uiPanel = rig.Panel;
        use.holdDuration = 1.2f;
        use.tooltipMessage = "Examine";
        return use;
    }

    // Its face looks along −Z of its object, towards a viewer looking along +Z.
    private static void Model(Scene scene, Transform parent, Vector3 size, Material body, Material face)
    {
        var box = scene.CreateObject("Body", parent);
        box.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        box.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        box.AddComponent<MeshRenderer>().SharedMaterial = body;

        var front = scene.CreateObject("Face", parent);
        front.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -size.Z * 0.5f - 0.0008f), Quaternion.Identity);
        front.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(size.X * 0.94f, size.Y * 0.96f);
        front.AddComponent<MeshRenderer>().SharedMaterial = face;
    }

    /// <summary>The hint shown while examining: one Persian line low on the screen, hidden until asked for.</summary>
    private static HintUIController BuildHint(Scene scene)
    {
        var root = scene.CreateObject("HintUI");
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;

        var panel = scene.CreateObject("Hint", root.Transform);
        panel.Layer = Layers.UI;
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(1100f, 64f), new Vector2(0f, 110f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        back.RaycastTarget = false;

        var line = scene.CreateObject("Text", panel.Transform);
        line.Layer = Layers.UI;
        line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1080f, 56f), Vector2.Zero);
        var text = line.AddComponent<Text>();
        text.Value = HintText;
        text.FontSize = 32f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = new Color(1f, 1f, 1f, 0.92f);
        text.RaycastTarget = false;
        panel.SetActive(false);

        var hint = root.AddComponent<HintUIController>();
        hint.hintUI = panel;
        return hint;
    }
}
