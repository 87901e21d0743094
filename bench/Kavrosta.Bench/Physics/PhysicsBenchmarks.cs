using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kavrosta.Engine;
using Kavrosta.Tests.Physics;

namespace Kavrosta.Bench.Physics;

/// <summary>
/// Costs of the physics calls the game makes every frame, in the carriage the physics tests use:
/// a player capsule's move, a ray and a sphere cast down the carriage, a fixed step with 20 crates
/// (asleep, and kept awake), and a path across the carriage. The goal for each is no managed allocation.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Crates = 20;

    private readonly Vector3[] walk = new Vector3[1024];
    private readonly NavPath path = new();
    private CarriageFixture carriage = null!;
    private CharacterCapsule player = null!;
    private NavSurface surface = null!;
    private NavAgent chaser = null!;
    private readonly List<Rigidbody> crates = new();
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        carriage = new CarriageFixture();
        for (int i = 0; i < Crates; i++)
        {
            float x = -8f + (i % 10) * 1.4f;
            float z = i < 10 ? -0.9f : 0.9f;
            crates.Add(carriage.AddCrate($"Crate{i}", new Vector3(x, 0.3f + (i % 3) * 0.4f, z)));
        }

        player = carriage.AddPlayer(new Vector3(-6f, 0f, 0f));
        surface = carriage.BakeNavigation();
        var chaserObject = carriage.Scene.CreateObject("Chaser");
        chaserObject.Transform.Position = new Vector3(-7f, 0f, -0.2f);
        chaser = chaserObject.AddComponent<NavAgent>();
        carriage.Driver.StepSeconds(5f);

        var random = new Random(7);
        for (int i = 0; i < walk.Length; i++)
        {
            float a = random.NextSingle() * MathF.Tau;
            walk[i] = new Vector3(MathF.Cos(a) * 0.08f, -0.05f, MathF.Sin(a) * 0.08f);
        }

        player.Move(new Vector3(0f, -0.05f, 0f));
    }

    [GlobalCleanup]
    public void Cleanup() => carriage.Dispose();

    [Benchmark]
    public CollisionFlags CapsuleMove_RandomWalk() => player.Move(walk[next++ & (walk.Length - 1)]);

    [Benchmark]
    public CollisionFlags CapsuleMove_StandingStill() => player.Move(new Vector3(0f, -0.01f, 0f));

    [Benchmark]
    public bool Raycast_20m() => carriage.Physics.Raycast(new Vector3(-9.5f, 1f, 0.2f), Vector3.UnitX, out _, 20f, CarriageFixture.WorldLayers);

    [Benchmark]
    public bool SphereCast_20m() => carriage.Physics.SphereCast(new Vector3(-9.5f, 1f, 0.2f), 0.1f, Vector3.UnitX, out _, 20f, CarriageFixture.WorldLayers);

    [Benchmark]
    public void FixedStep_20Crates_Asleep() => carriage.Physics.FixedStep(0.02f);

    [Benchmark]
    public void FixedStep_20Crates_Awake()
    {
        for (int i = 0; i < crates.Count; i++)
        {
            crates[i].WakeUp();
        }

        carriage.Physics.FixedStep(0.02f);
    }

    /// <summary>A chaser re-aiming at a target that moves a little each frame, in sight of its last corner.</summary>
    [Benchmark]
    public bool NavAgent_ReaimAtAMovingTarget() => chaser.SetDestination(new Vector3(6.5f + (next++ & 7) * 0.05f, 0f, -0.5f));

    [Benchmark]
    public bool FindPath_AcrossTheCarriage() => surface.FindPath(new Vector3(-7f, 0f, 0f), new Vector3(6.5f, 0f, -0.5f), path);
}
