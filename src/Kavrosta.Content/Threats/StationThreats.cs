using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// The threats of the station, each an anomaly a design switches on under "Carriage/Props/&lt;group&gt;":
/// the statue that walks only while unseen, the boogeyman that stops while looked at, the crawler that
/// kills on touch, and the passenger who follows the player. All start at the front of the carriage, so
/// the player sees them from the spawn point and the way out is back. Also the floor they walk on (benches
/// and poles left out), the panels and the effect shown when one of them wins, and the train's rocking.
/// </summary>
internal static class StationThreats
{
    public const string StatuePath = PropsPath + "/Statue/Statue";
    public const string BoogeymanPath = PropsPath + "/Stalker/Boogeyman";
    public const string CrawlerPath = PropsPath + "/Crawler/Crawler";
    public const string FollowerPath = PropsPath + "/Follower/Passenger";

    /// <summary>"You were caught": over the view when the statue reaches the player.</summary>
    public const string CaughtText = "گرفتار شدی";

    /// <summary>"You were killed": over the view when the crawler reaches the player.</summary>
    public const string KilledText = "کشته شدی";

    /// <summary>
    /// The statue and the boogeyman stand with their origin at the hips, so the distances their sight
    /// and reach tests measure from the player's eyes and feet are the ones a player feels.
    /// </summary>
    public const float StatuePivot = 0.9f;
    public const float BoogeymanPivot = 1.1f;

    public static readonly Vector3 StatueSpot = new(0.35f, 0f, 6.4f);
    public static readonly Vector3 BoogeymanSpot = new(-0.3f, 0f, 7.2f);
    public static readonly Vector3 CrawlerSpot = new(0.2f, 0f, 7.6f);
    public static readonly Vector3 FollowerSpot = new(-0.25f, 0f, 7.8f);

    /// <summary>The carriage's floor for the chasers, baked from the static colliders once they are live.</summary>
    public static NavSurfaceBaker Floor(Scene scene)
    {
        var baker = scene.CreateObject("ThreatFloor").AddComponent<NavSurfaceBaker>();
        baker.Settings = new NavBakeSettings
        {
            Bounds = Bounds.FromMinMax(new Vector3(-HalfWidth, -0.2f, -HalfLength), new Vector3(HalfWidth, Height - 0.05f, HalfLength)),
            AgentRadius = 0.28f,
            AgentHeight = 1.6f,
            CellSize = 0.1f,
            StepHeight = 0.2f,
            Layers = LayerMask.Everything.Without(GameLayers.Player).Without(GameLayers.Interactable).Without(Layers.IgnoreRaycast),
        };
        return baker;
    }

    public static void Build(Scene scene, PlayerRig rig)
    {
        Floor(scene);
        var ui = Panels(scene);
        var post = LossEffect(scene);
        Statue(scene, rig, ui.Caught, post);
        Boogeyman(scene, rig);
        Crawler(scene, rig, ui.Killed);
        Follower(scene, rig);
        Rocking(scene, rig);
    }

    private static void Statue(Scene scene, PlayerRig rig, SceneObject lostPanel, SceneObject post)
    {
        var stone = ThreatFigures.Stone();
        var figure = Figure(scene, rig, StatuePath, StatueSpot, ThreatFigures.Statue, stone, stone, StatuePivot);
        ThreatFigures.AddEyes(scene, figure, 0.018f, 0.04f, ThreatFigures.Eyes(new Color(0.08f, 0.07f, 0.07f)));
        var root = figure.Root;
        Solid(root, 0.3f, 1.8f, StatuePivot);
        var agent = Agent(root, speed: 2.2f, stoppingDistance: 0f, StatuePivot);
        // Stone does not coast: seen, it stops within a few centimetres.
        agent.Acceleration = 60f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = ThreatFigures.StatueController(StatuePivot);
        var steps = Source(root, ThreatSounds.StoneSteps(scene)[0], volume: 1f);
        var jump = Source(root, ThreatSounds.Stinger(scene, "statue-jump", 340, 620f), volume: 1f);
        jump.SpatialBlend = 0f;

        var angel = root.AddComponent<WeepingAngel>();
        angel.player = rig.Player.Transform;
        angel.playerCamera = rig.CameraObject.Transform;
        angel.animator = animator;
        angel.agent = agent;
        angel.obstructionMask = SightMask;
        angel.audioSource = steps;
        angel.walkSFX = ThreatSounds.StoneSteps(scene);
        angel.dummyHead = figure.Head;
        angel.lostPanel = lostPanel;
        angel.ppDummy = post;
        angel.dummyJump = jump;
        root.SetActive(false);
    }

    private static void Boogeyman(Scene scene, PlayerRig rig)
    {
        var shadow = ThreatFigures.Shadow();
        var figure = Figure(scene, rig, BoogeymanPath, BoogeymanSpot, ThreatFigures.Tall, shadow, shadow, BoogeymanPivot);
        ThreatFigures.AddEyes(scene, figure, 0.012f, 0.035f, ThreatFigures.Eyes(new Color(0.85f, 0.8f, 0.7f)));
        var root = figure.Root;
        Solid(root, 0.25f, 2.2f, BoogeymanPivot);
        Agent(root, speed: 1.3f, stoppingDistance: 1f, BoogeymanPivot);
        var animator = root.AddComponent<Animator>();
        animator.Controller = ThreatFigures.BoogeymanController(BoogeymanPivot);
        var scare = Source(root, ThreatSounds.Stinger(scene, "boogeyman-scare", 360, 430f), volume: 1f);
        scare.SpatialBlend = 0f;

        var boogeyman = root.AddComponent<Boogeyman>();
        boogeyman.playerTransform = rig.Player.Transform;
        boogeyman.playerCamera = rig.Camera;
        boogeyman.animator = animator;
        boogeyman.boogeymanSound = scare;
        root.SetActive(false);
    }

    private static void Crawler(Scene scene, PlayerRig rig, SceneObject diePanel)
    {
        var figure = Figure(scene, rig, CrawlerPath, CrawlerSpot, ThreatFigures.Crawler, ThreatFigures.PaleSkin(), ThreatFigures.Rags());
        ThreatFigures.AddEyes(scene, figure, 0.016f, 0.035f, ThreatFigures.Eyes(new Color(0.02f, 0.02f, 0.02f)));
        var root = figure.Root;
        // The body lies along +Z from the hips; its touch is a trigger over the whole of it.
        var touch = root.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Center = new Vector3(0f, 0.35f, 0.25f);
        touch.Size = new Vector3(0.7f, 0.7f, 1.3f);
        Agent(root, speed: 1.15f, stoppingDistance: 0f);
        root.AddComponent<Animator>().Controller = ThreatFigures.CrawlerController(0f);
        var groans = Source(root, null, volume: 1f);
        var jump = Source(root, ThreatSounds.Stinger(scene, "crawler-jump", 380, 520f), volume: 1f);
        jump.SpatialBlend = 0f;

        var zombie = root.AddComponent<ZombieFollow>();
        zombie.player = rig.Player.Transform;
        zombie.diePanel = diePanel;
        zombie.lostZombie = Face(scene, rig);
        zombie.zombieAudioSource = groans;
        zombie.zombieSFX = ThreatSounds.Groans(scene);
        zombie.zombieJump = jump;
        root.SetActive(false);
    }

    private static void Follower(Scene scene, PlayerRig rig)
    {
        var figure = Figure(scene, rig, FollowerPath, FollowerSpot, ThreatFigures.Passenger, ThreatFigures.Face(), ThreatFigures.Coat());
        var root = figure.Root;
        Solid(root, 0.28f, 1.75f);
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Center = new Vector3(0f, 1f, 0.2f);
        touch.Radius = 0.55f;
        Agent(root, speed: 1.1f, stoppingDistance: 0.45f);
        root.AddComponent<Animator>().Controller = ThreatFigures.PassengerController(0f);
        root.AddComponent<FigureGait>();
        root.AddComponent<AIFollowPlayer>().player = rig.Player.Transform;
        root.SetActive(false);
    }

    /// <summary>
    /// The carriage rocks under the player: the view sways on a pivot between body and camera, so the
    /// portal views, which follow the camera, rock with it. Kept small: this runs all the time.
    /// </summary>
    private static void Rocking(Scene scene, PlayerRig rig)
    {
        var camera = rig.CameraObject.Transform;
        var pivot = scene.CreateObject("Rocking", rig.Player.Transform);
        pivot.Layer = rig.CameraObject.Layer;
        camera.SetParent(pivot.Transform, worldPositionStays: true);
        var shake = pivot.AddComponent<TrainShake>();
        shake.maxRotationX = 0.3f;
        shake.maxRotationY = 0.15f;
        shake.maxRotationZ = 0.55f;
        shake.shakeDuration = 1.7f;
        pivot.AddComponent<TrainRockingOption>();
    }

    /// <summary>What the statue's line of sight can hit: not the player, the gaze-only door surfaces or UI.</summary>
    private static LayerMask SightMask =>
        LayerMask.DefaultRaycastLayers.Without(GameLayers.Player).Without(GameLayers.Interactable).Without(Layers.UI);

    private static FigureRig Figure(Scene scene, PlayerRig rig, string path, Vector3 at, FigureShape shape, Material skin, Material cloth, float pivot = 0f)
    {
        int slash = path.LastIndexOf('/');
        var group = StationSceneBuilder.Path(scene, path[..slash]);
        var figure = FigureRig.Build(scene, path[(slash + 1)..], group.Transform, shape, skin, cloth, pivot);
        figure.Root.Layer = GameLayers.Enemy;
        // Facing back down the carriage, at the spawn point.
        figure.Root.Transform.SetPositionAndRotation(at + new Vector3(0f, pivot, 0f), Rotations.Euler(0f, 180f, 0f));
        // First on the object, so that it can hold the threat's own parts before they wake.
        var entrance = figure.Root.AddComponent<ThreatEntrance>();
        entrance.player = rig.Player.Transform;
        entrance.body = figure.Root.Transform.Find(FigureRig.Body)!.SceneObject;
        entrance.spot = at;
        entrance.halfLength = HalfLength;
        entrance.choiceReach = NoBackFar;
        entrance.period = Period;
        return figure;
    }

    private static void Solid(SceneObject root, float radius, float height, float pivot = 0f)
    {
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = radius;
        body.Height = height;
        body.Center = new Vector3(0f, height * 0.5f - pivot, 0f);
    }

    private static NavAgent Agent(SceneObject root, float speed, float stoppingDistance, float pivot = 0f)
    {
        var agent = root.AddComponent<NavAgent>();
        agent.BaseOffset = pivot;
        agent.Speed = speed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    private static AudioSource Source(SceneObject root, AudioClip? clip, float volume)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
        source.MinDistance = 1.5f;
        source.MaxDistance = 25f;
        source.Volume = volume;
        return source;
    }

    /// <summary>The crawler's face right in front of the eyes, shown at the kill.</summary>
    private static SceneObject Face(Scene scene, PlayerRig rig)
    {
        var face = scene.CreateObject("CrawlerFace", rig.CameraObject.Transform);
        face.Transform.LocalPosition = new Vector3(0f, -0.02f, 0.32f);
        var skin = ThreatFigures.PaleSkin();
        var head = scene.CreateObject("Head", face.Transform);
        head.Transform.LocalScale = new Vector3(0.9f, 1.15f, 0.8f);
        head.AddComponent<MeshFilter>().SharedMesh = scene.Own(MeshBuilder.Sphere(0.13f, 20, 12));
        head.AddComponent<MeshRenderer>().SharedMaterial = skin;
        var dark = ThreatFigures.Eyes(new Color(0.01f, 0.01f, 0.01f));
        foreach (var (x, y, r) in new[] { (-0.045f, 0.03f, 0.026f), (0.045f, 0.03f, 0.026f), (0f, -0.06f, 0.035f) })
        {
            var hole = scene.CreateObject("Hole", face.Transform);
            hole.Transform.LocalPosition = new Vector3(x, y, -0.095f);
            hole.Transform.LocalScale = new Vector3(1f, y < 0f ? 0.6f : 1f, 0.4f);
            hole.AddComponent<MeshFilter>().SharedMesh = scene.Own(MeshBuilder.Sphere(r, 10, 6));
            hole.AddComponent<MeshRenderer>().SharedMaterial = dark;
        }

        face.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        face.SetActive(false);
        return face;
    }

    /// <summary>A red, drained, vignetted view while a threat has the player.</summary>
    private static SceneObject LossEffect(Scene scene)
    {
        var o = scene.CreateObject("ThreatLossEffect");
        var volume = o.AddComponent<PostProcessVolume>();
        volume.IsGlobal = true;
        volume.Priority = 10f;
        volume.Saturation.Enabled = true;
        volume.Saturation.Value = -0.7f;
        volume.ColorFilter.Enabled = true;
        volume.ColorFilter.Value = new Color(1f, 0.45f, 0.42f);
        volume.Vignette.Enabled = true;
        volume.Vignette.Intensity = 0.55f;
        o.SetActive(false);
        return o;
    }

    private static (SceneObject Caught, SceneObject Killed) Panels(Scene scene)
    {
        var root = scene.CreateObject("ThreatUI");
        root.Layer = Layers.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 50;
        return (Panel(scene, root, "LostPanel", CaughtText), Panel(scene, root, "DiePanel", KilledText));
    }

    private static SceneObject Panel(Scene scene, SceneObject root, string name, string message)
    {
        var panel = scene.CreateObject(name, root.Transform);
        panel.Layer = Layers.UI;
        panel.AddComponent<RectTransform>().Stretch();
        var shade = panel.AddComponent<Image>();
        shade.Color = new Color(0.12f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        var label = scene.CreateObject("Message", panel.Transform);
        label.Layer = Layers.UI;
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 140f), new Vector2(0f, -40f));
        var text = label.AddComponent<Text>();
        text.Value = message;
        text.FontSize = 84f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        text.Color = new Color(0.92f, 0.85f, 0.8f);
        text.RaycastTarget = false;
        panel.SetActive(false);
        return panel;
    }
}
