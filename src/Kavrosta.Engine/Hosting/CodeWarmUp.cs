using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kavrosta.Engine;

/// <summary>
/// Compiles the engine's and the game's code on a background thread while the first scene loads, so the
/// first frames run at speed: the first physics step alone took 45 ms of compiling (the physics
/// library's generic code), and a figure's first frames, the first door and the first trigger each paid
/// for their own methods. A scratch world is stepped headless to compile the generic paths a plain
/// prepare cannot reach; then every method of the given assemblies is prepared. Once per process.
/// </summary>
public static class CodeWarmUp
{
    private static int started;

    /// <summary>The warm-up, once started; done when it is complete (it never throws).</summary>
    public static Task? Running { get; private set; }

    /// <summary>Starts the warm-up unless it already ran in this process.</summary>
    public static void StartOnce(IEnumerable<Assembly> assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        var list = assemblies.Distinct().ToList();
        var done = new TaskCompletionSource();
        Running = done.Task;
        var thread = new Thread(() =>
        {
            try
            {
                StepScratchWorld();
                foreach (var assembly in list)
                {
                    Prepare(assembly);
                }
            }
            catch (Exception)
            {
                // Only a head start: anything it misses compiles when first called, as it would without it.
            }

            done.SetResult();
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    /// <summary>The game's own assemblies: this engine and every assembly named like it that the entry assembly uses.</summary>
    public static IEnumerable<Assembly> GameAssemblies()
    {
        var engine = typeof(CodeWarmUp).Assembly;
        string prefix = engine.GetName().Name!.Split('.')[0];
        var found = new Dictionary<string, Assembly>();
        var queue = new Queue<Assembly>();
        queue.Enqueue(engine);
        if (Assembly.GetEntryAssembly() is { } entry && entry.GetName().Name!.StartsWith(prefix, StringComparison.Ordinal))
        {
            queue.Enqueue(entry);
        }

        while (queue.TryDequeue(out var a))
        {
            if (!found.TryAdd(a.GetName().Name!, a))
            {
                continue;
            }

            foreach (var reference in a.GetReferencedAssemblies())
            {
                if (reference.Name!.StartsWith(prefix, StringComparison.Ordinal) && !found.ContainsKey(reference.Name))
                {
                    try
                    {
                        queue.Enqueue(Assembly.Load(reference));
                    }
                    catch (Exception)
                    {
                        // A missing optional assembly is simply not warmed.
                    }
                }
            }
        }

        return found.Values;
    }

    private static void Prepare(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }

        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // Some methods cannot be prepared ahead (they are compiled on first call instead).
                }
            }
        }
    }

    /// <summary>
    /// A floor, a ramp, a box, a ball, a walking capsule and a trigger, stepped for half a second; returns
    /// how often the trigger was entered and whether the ball came to the floor, so a test can tell the
    /// paths it means to compile were taken.
    /// </summary>
    internal static (int TriggerEntries, bool BallLanded) StepScratchWorld()
    {
        using var d = new HeadlessDriver();
        var scene = d.Scene;
        var floor = scene.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ramp = scene.CreateObject("Ramp");
        ramp.AddComponent<MeshCollider>().SetMesh(new[] { new Vector3(-1, 0, 2), new Vector3(1, 0, 2), new Vector3(1, 0.5f, 4), new Vector3(-1, 0.5f, 4) }, new[] { 0, 2, 1, 0, 3, 2 });
        var trigger = scene.CreateObject("Trigger");
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        trigger.Transform.Position = new Vector3(0f, 1f, 1f);
        var entries = trigger.AddComponent<EntryCounter>();
        var ball = scene.CreateObject("Ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        ball.Transform.Position = new Vector3(2f, 2f, 0f);
        var crate = scene.CreateObject("Crate");
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        crate.Transform.Position = new Vector3(-2f, 2f, 0f);
        var walker = scene.CreateObject("Walker");
        var capsule = walker.AddComponent<CharacterCapsule>();
        walker.Transform.Position = new Vector3(0f, 1f, -1f);
        var physics = d.Runtime.Physics;
        for (int i = 0; i < 30; i++)
        {
            capsule.Move(new Vector3(0f, -0.05f, 0.1f));
            physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _);
            physics.SphereCast(new Vector3(0f, 3f, 0f), 0.2f, -Vector3.UnitY, out _);
            d.Step();
        }

        return (entries.Count, ball.Transform.Position.Y < 1f);
    }

    private sealed class EntryCounter : Behaviour
    {
        public int Count;

        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }
}
