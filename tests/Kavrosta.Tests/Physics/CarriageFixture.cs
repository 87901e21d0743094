using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Physics;

/// <summary>
/// A train carriage to walk and throw things in: 20 m along X, 3 m across Z, floor top at y = 0,
/// ceiling at 2.4 m. From −X to +X: a 0.2 m raised step at the far end, a thin pole, an island bench
/// in the middle, a second pole, a bench against the +Z wall, then two ramps rising toward +X (a
/// walkable 20° one on the −Z side and a 55° one on the +Z side). One fixed step per frame.
/// </summary>
internal sealed class CarriageFixture : IDisposable
{
    public const float HalfLength = 10f;
    public const float HalfWidth = 1.5f;
    public const float CeilingHeight = 2.4f;
    public const float StepHeight = 0.2f;
    public const float StepEdgeX = -8f;
    public const float BenchHeight = 0.5f;
    public const float RampFootX = 7f;
    public const float WalkableRampDegrees = 20f;
    public const float SteepRampDegrees = 55f;
    public const float PoleRadius = 0.02f;

    /// <summary>Island bench: x in [−1, 1], z in [−0.6, 0.6], 0.5 m high.</summary>
    public static readonly Vector3 IslandBenchCenter = new(0f, BenchHeight * 0.5f, 0f);
    public static readonly Vector3 IslandBenchSize = new(2f, BenchHeight, 1.2f);

    /// <summary>Side bench against the +Z wall: x in [3, 6], z in [0.9, 1.5].</summary>
    public static readonly Vector3 SideBenchCenter = new(4.5f, BenchHeight * 0.5f, 1.2f);
    public static readonly Vector3 SideBenchSize = new(3f, BenchHeight, 0.6f);

    public static readonly Vector3 PoleA = new(-4f, 0f, 0.5f);
    public static readonly Vector3 PoleB = new(2f, 0f, -1f);

    /// <summary>Walkable ramp spans z in [−1.5, −0.3]; steep ramp z in [0.3, 1.5].</summary>
    public const float WalkableRampZ = -0.9f;
    public const float SteepRampZ = 0.9f;

    public CarriageFixture(int seed = 1)
    {
        Driver = new HeadlessDriver(seed, frameDelta: 0.02f);
        Physics = Runtime.Physics;
        var root = Scene.CreateObject("Carriage");
        Root = root;
        Floor = Box(root, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(HalfLength * 2f, 0.2f, HalfWidth * 2f));
        Box(root, "Ceiling", new Vector3(0f, CeilingHeight + 0.1f, 0f), new Vector3(HalfLength * 2f, 0.2f, HalfWidth * 2f));
        Box(root, "WallMinusZ", new Vector3(0f, CeilingHeight * 0.5f, -HalfWidth - 0.05f), new Vector3(HalfLength * 2f, CeilingHeight, 0.1f));
        WallPlusZ = Box(root, "WallPlusZ", new Vector3(0f, CeilingHeight * 0.5f, HalfWidth + 0.05f), new Vector3(HalfLength * 2f, CeilingHeight, 0.1f));
        Box(root, "WallMinusX", new Vector3(-HalfLength - 0.05f, CeilingHeight * 0.5f, 0f), new Vector3(0.1f, CeilingHeight, HalfWidth * 2f));
        Box(root, "WallPlusX", new Vector3(HalfLength + 0.05f, CeilingHeight * 0.5f, 0f), new Vector3(0.1f, CeilingHeight, HalfWidth * 2f));
        Box(root, "Step", new Vector3((-HalfLength + StepEdgeX) * 0.5f, StepHeight * 0.5f, 0f), new Vector3(StepEdgeX + HalfLength, StepHeight, HalfWidth * 2f));
        IslandBench = Box(root, "IslandBench", IslandBenchCenter, IslandBenchSize);
        Box(root, "SideBench", SideBenchCenter, SideBenchSize);
        Pole(root, "PoleA", PoleA);
        Pole(root, "PoleB", PoleB);
        Ramp(root, "WalkableRamp", WalkableRampDegrees, 2.5f, WalkableRampZ);
        Ramp(root, "SteepRamp", SteepRampDegrees, 2f, SteepRampZ);
    }

    public HeadlessDriver Driver { get; }

    public Runtime Runtime => Driver.Runtime;

    public Scene Scene => Driver.Scene;

    public PhysicsWorld Physics { get; }

    public SceneObject Root { get; }

    public SceneObject Floor { get; }

    public SceneObject WallPlusZ { get; }

    public SceneObject IslandBench { get; }

    /// <summary>Everything but the player's layer: what the player's own probes use.</summary>
    public static LayerMask WorldLayers => LayerMask.Everything.Without(GameLayers.Player);

    /// <summary>A player-sized capsule (1.8 m by 0.3 m) whose feet stand at <paramref name="feet"/>, tagged and layered as the player.</summary>
    public CharacterCapsule AddPlayer(Vector3 feet, float height = 1.8f, float radius = 0.3f)
    {
        var o = Scene.CreateObject("Player");
        o.Tag = "Player";
        o.Layer = GameLayers.Player;
        o.Transform.Position = feet;
        var c = o.AddComponent<CharacterCapsule>();
        c.Height = height;
        c.Radius = radius;
        c.Center = new Vector3(0f, height * 0.5f + c.SkinWidth, 0f);
        return c;
    }

    /// <summary>A loose box of edge <paramref name="size"/> with a rigid body.</summary>
    public Rigidbody AddCrate(string name, Vector3 position, float size = 0.3f, float mass = 2f)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static trigger box.</summary>
    public BoxCollider AddTriggerBox(string name, Vector3 center, Vector3 size)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Bakes the carriage's floor for a 0.3 m by 1.8 m agent on a 0.1 m grid.</summary>
    public NavSurface BakeNavigation() => Runtime.Navigation.Bake(new NavBakeSettings
    {
        Bounds = Bounds.FromMinMax(new Vector3(-HalfLength, -0.5f, -HalfWidth), new Vector3(HalfLength, CeilingHeight - 0.1f, HalfWidth)),
        AgentRadius = 0.3f,
        AgentHeight = 1.8f,
        CellSize = 0.1f,
        MaxSlope = 45f,
        StepHeight = 0.3f,
    });

    public static float RampHeightAt(float x, float degrees) => MathF.Max(0f, (x - RampFootX) * MathF.Tan(degrees * MathF.PI / 180f));

    public void Dispose() => Driver.Dispose();

    public SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = parent.CreateChild(name, center);
        if (rotation is { } r)
        {
            o.Transform.LocalRotation = r;
        }

        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    private void Pole(SceneObject parent, string name, Vector3 foot)
    {
        var o = parent.CreateChild(name, foot + new Vector3(0f, CeilingHeight * 0.5f, 0f));
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = PoleRadius;
        c.Height = CeilingHeight;
    }

    /// <summary>A ramp whose top face rises toward +X from the floor at <see cref="RampFootX"/>, 1.2 m wide.</summary>
    private void Ramp(SceneObject parent, string name, float degrees, float length, float z)
    {
        const float thickness = 0.1f;
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var topCenter = new Vector3(RampFootX, 0f, z) + along * (length * 0.5f);
        Box(parent, name, topCenter - up * (thickness * 0.5f), new Vector3(length, thickness, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
    }
}
