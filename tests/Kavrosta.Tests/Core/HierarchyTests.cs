/*
 * Covers the tree of scene objects: cloning a subtree, sending messages by name, searching for
 * components, changing parents and the order of waking. Small private behaviours act as probes,
 * holding references to be remapped or noting what they could see in Awake. Most tests work on
 * live objects straight away without stepping a frame, so the results must hold as soon as the
 * call returns. The last one builds its objects through a registered scene, because waking is held
 * back there until the build is complete.
 */
using System.Numerics;
using Kavrosta.Engine;

namespace Kavrosta.Tests.Core;

public class HierarchyTests
{
    /// <summary>
    /// Has one field for each shape a reference can take: object, component, transform, list and
    /// array. Cloning has to handle them all.
    /// </summary>
    private sealed class Wiring : Behaviour
    {
        public SceneObject? Sibling;
        public Wiring? Peer;
        public Transform? Outside;
        public List<SceneObject> Items = new();
        public SceneObject[] Array = System.Array.Empty<SceneObject>();
        /// <summary>
        /// Written during Awake as 1 if Peer was already set and 0 if not, which records whether
        /// the references were in place at that moment.
        /// </summary>
        public int AwokenWithPeer;

        protected internal override void Awake() => AwokenWithPeer = Peer == null ? 0 : 1;
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheCopy_AndKeepsOutsideOnes()
    {
        using var d = new HeadlessDriver();
        var outside = d.Scene.CreateObject("Outside");
        var root = d.Scene.CreateObject("Root");
        var a = root.CreateChild("A");
        var b = root.CreateChild("B", new Vector3(1, 2, 3));
        var wa = a.AddComponent<Wiring>();
        var wb = b.AddComponent<Wiring>();
        wa.Sibling = b;
        wa.Peer = wb;
        wa.Outside = outside.Transform;
        wa.Items.Add(b);
        // List and array each mix an object inside the copied subtree with one outside it, so
        // remapping has to be decided per element and not per collection.
        wa.Items.Add(outside);
        wa.Array = new[] { a, outside };

        var copy = d.Runtime.Instantiate(root);
        var ca = copy.Transform.Find("A")!.SceneObject;
        var cb = copy.Transform.Find("B")!.SceneObject;
        var cwa = ca.GetComponent<Wiring>()!;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Same(cb, cwa.Sibling);
        Assert.Same(cb.GetComponent<Wiring>(), cwa.Peer);
        Assert.Same(outside.Transform, cwa.Outside);
        Assert.Equal(new[] { cb, outside }, cwa.Items);
        // A shared list would let changes to the copy reach the source. The check on the source's
        // items below shows that remapping did not write into it either.
        Assert.NotSame(wa.Items, cwa.Items);
        Assert.Equal(new[] { ca, outside }, cwa.Array);
        Assert.Equal(new[] { b, outside }, wa.Items);
        Assert.Equal(new Vector3(1, 2, 3), cb.Transform.LocalPosition);
        Assert.Equal(1, cwa.AwokenWithPeer); // woken only after the copy was wired
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<object?> Got = new();

        public void SetInNoZoomZone(bool value) => Got.Add(value);

        /// <summary>
        /// Private on purpose: sending by name must reach non-public methods too.
        /// </summary>
        private void Ping() => Got.Add("ping");
    }

    [Fact]
    public void SendMessage_CallsByName_WithOrWithoutArgument_AndWarnsWithoutReceiver()
    {
        using var d = new HeadlessDriver();
        var o = d.Scene.CreateObject("Player");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("SetInNoZoomZone", true);
        o.SendMessage("Ping");
        Assert.Equal(new object?[] { true, "ping" }, r.Got);

        var empty = d.Scene.CreateObject("Nobody");
        empty.SendMessage("SetInNoZoomZone", false);
        // A message that nobody handles is logged as a warning and does not throw.
        Assert.Contains(d.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("SetInNoZoomZone") && e.Message.Contains("no receiver"));
    }

    [Fact]
    public void ComponentQueries_FollowActiveStateAndHierarchy()
    {
        using var d = new HeadlessDriver();
        var root = d.Scene.CreateObject("Root");
        var hidden = root.CreateChild("Hidden");
        var leaf = hidden.CreateChild("Leaf");
        var w = leaf.AddComponent<Wiring>();
        // The leaf itself stays active, but an inactive ancestor is enough to hide it from default
        // searches.
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Wiring>());
        Assert.Same(w, root.GetComponentInChildren<Wiring>(includeInactive: true));
        Assert.Null(d.Runtime.FindFirstObjectOfType<Wiring>());
        Assert.Single(d.Runtime.FindObjectsOfType<Wiring>(includeInactive: true));
        // The search upward starts at the object itself, so the leaf finds its own component.
        // Looking up by path also works through the inactive object.
        Assert.Same(w, leaf.GetComponentInParent<Wiring>());
        Assert.Same(leaf, d.Scene.Find("Root/Hidden/Leaf"));
    }

    [Fact]
    public void SetParent_KeepsWorldPose_OrLocalValues_AsAsked()
    {
        using var d = new HeadlessDriver();
        var p = d.Scene.CreateObject("P");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var c = d.Scene.CreateObject("C");
        c.Transform.Position = new Vector3(10, 0, 5);

        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, 5), c.Transform.Position);
        // The child lies 5 along world +Z from the parent. Yaw 90 turns local +X onto world -Z, so
        // that offset becomes -5 on local X.
        AssertNear(new Vector3(-5, 0, 0), c.Transform.LocalPosition);

        var e = d.Scene.CreateObject("E");
        e.Transform.LocalPosition = new Vector3(0, 0, 1);
        e.Transform.SetParent(p.Transform, worldPositionStays: false);
        // Yaw 90 turns local +Z onto world +X.
        AssertNear(new Vector3(11, 0, 0), e.Transform.Position);
        // E is already a child of P, so this would close a loop in the tree and has to be refused.
        Assert.Throws<ArgumentException>(() => p.Transform.SetParent(e.Transform));
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because rotating through sines and cosines
    /// leaves rounding errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class ChildFinder : Behaviour
    {
        public Wiring? FoundInAwake;

        protected internal override void Awake() => FoundInAwake = GetComponentInChildren<Wiring>();
    }

    [Fact]
    public void ParentAwake_SeesItsActiveChildren_WhenAHeldBuildWakes()
    {
        using var d = new HeadlessDriver();
        d.Runtime.Scenes.Register(new SceneDefinition(0, "Built", (s, _) =>
        {
            var root = s.CreateObject("Root");
            // The finder is added before the child exists. If Awake ran at once, as it does for
            // objects created directly in a live scene, it would find nothing.
            root.AddComponent<ChildFinder>();
            root.CreateChild("Child").AddComponent<Wiring>();
        }));
        d.Runtime.Scenes.LoadImmediate("Built");
        var finder = d.Runtime.FindFirstObjectOfType<ChildFinder>()!;
        Assert.NotNull(finder.FoundInAwake);
    }
}
