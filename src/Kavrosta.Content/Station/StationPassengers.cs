using System.Numerics;
using Kavrosta.Engine;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.Content;

/// <summary>
/// Passengers who are not as they were when the player looks again (<see cref="ShiftingFigure"/>): a
/// woman in a green coat seated on the left-hand front bench, who is standing in the aisle facing the
/// player the next time she is looked at; and a man in black by the back door, who is gone the next time.
/// </summary>
internal static class StationPassengers
{
    public static readonly Vector3 SitterSeat = new(-HalfWidth + 0.32f, 0f, 6.1f);
    public static readonly Vector3 SitterStands = new(-0.55f, 0f, 5.6f);
    public static readonly Vector3 WatcherSpot = new(-1.02f, 0f, -HalfLength + 0.45f);

    private static readonly FigureShape Rider = new() { HipHeight = 0.88f, SpineLength = 0.52f, TorsoRadius = 0.15f };

    public static void Build(Scene scene, PlayerRig rig)
    {
        var face = Lit("Rider face", new Color(0.62f, 0.5f, 0.44f));
        var green = Lit("Rider coat (green)", new Color(0.16f, 0.24f, 0.17f));
        var black = Lit("Rider coat (black)", new Color(0.05f, 0.05f, 0.055f));

        var sitter = StationSceneBuilder.Path(scene, SitterPath);
        var seated = Figure(scene, sitter, "Seated", SitterSeat, 90f, face, green);
        Sit(seated);
        var standing = Figure(scene, sitter, "Standing", SitterStands, 180f, face, green);
        Shift(sitter, rig, seated.Root, standing.Root);

        var watcher = StationSceneBuilder.Path(scene, WatcherPath);
        var there = Figure(scene, watcher, "Standing", WatcherSpot, 0f, face, black);
        Shift(watcher, rig, there.Root, null);
    }

    private const string SitterPath = StationWorldProps.SitterPath;
    private const string WatcherPath = StationWorldProps.WatcherPath;

    private static FigureRig Figure(Scene scene, SceneObject parent, string name, Vector3 feet, float yaw, Material skin, Material cloth)
    {
        var rig = FigureRig.Build(scene, name, parent.Transform, Rider, skin, cloth);
        rig.Root.Transform.SetPositionAndRotation(feet, Rotations.Euler(0f, yaw, 0f));
        var body = rig.Root.AddComponent<CapsuleCollider>();
        body.Radius = 0.24f;
        body.Height = 1.7f;
        body.Center = new Vector3(0f, 0.85f, 0f);
        return rig;
    }

    /// <summary>Folds a standing figure onto the bench behind it: hips on the seat, thighs forward, shins down, hands in the lap.</summary>
    private static void Sit(FigureRig rig)
    {
        var root = rig.Root.Transform;
        root.Find(FigureRig.Body)!.LocalPosition = new Vector3(0f, SeatHeight + 0.08f - Rider.HipHeight, 0f);
        foreach (char side in "LR")
        {
            root.Find(FigureRig.Hip(side))!.LocalRotation = Rotations.Euler(-88f, 0f, 0f);
            root.Find(FigureRig.Knee(side))!.LocalRotation = Rotations.Euler(92f, 0f, 0f);
            root.Find(FigureRig.Shoulder(side))!.LocalRotation = Rotations.Euler(-25f, 0f, 0f);
            root.Find(FigureRig.Elbow(side))!.LocalRotation = Rotations.Euler(-55f, 0f, 0f);
        }

        root.Find(FigureRig.Neck)!.LocalRotation = Rotations.Euler(12f, 0f, 0f);
        var body = rig.Root.GetComponent<CapsuleCollider>()!;
        body.Height = 1.25f;
        body.Center = new Vector3(0f, 0.62f, 0.15f);
    }

    private static void Shift(SceneObject root, PlayerRig rig, SceneObject first, SceneObject? second)
    {
        var shift = root.AddComponent<ShiftingFigure>();
        shift.poses = new[] { first, second };
        shift.viewer = rig.Camera;
        shift.sightMask = LayerMask.DefaultRaycastLayers.Without(GameLayers.Player).Without(GameLayers.Interactable).Without(Layers.UI);
        second?.SetActive(false);
        root.SetActive(false);
    }

    private static Material Lit(string name, Color colour) => new(Shaders.Lit) { Name = name, Color = colour };
}
