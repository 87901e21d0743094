using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;

namespace Kavrosta.Bench;

/// <summary>The test room filled with crates, so that one view makes about 300 draws, plus texture views to switch on.</summary>
internal sealed class BenchRoom : Behaviour
{
    private readonly List<Camera> views = new();

    public int ExtraViews { get; set; }

    /// <summary>Everything the baker lights: the room and the crates.</summary>
    public List<Renderer> Bakeable { get; } = new();

    public static BenchRoom Build(Scene scene)
    {
        var root = scene.CreateObject("Room");
        RoomKit.BuildRoom(scene, root.Transform, bake: false);
        var cam = SceneKit.AddCamera(scene, "Camera", new Vector3(0, 1.7f, -3.6f), new Vector3(15, 0, 0));
        cam.FieldOfView = 75;
        var room = cam.SceneObject.AddComponent<BenchRoom>();
        var colours = new[] { new Color(0.6f, 0.4f, 0.2f), new Color(0.3f, 0.5f, 0.3f), new Color(0.5f, 0.5f, 0.55f), new Color(0.7f, 0.3f, 0.25f) };
        var materials = colours.Select(c => SceneKit.Lit(c, "Crate")).ToArray();
        var crate = MeshBuilder.Box(new Vector3(0.22f, 0.22f, 0.22f), uvPerMetre: 2);
        // Crates are dynamic so each is its own draw, as props that move or switch would be.
        for (int i = 0; i < 290; i++)
        {
            int x = i % 29, z = i / 29;
            var r = SceneKit.AddMesh(scene, "Crate" + i, crate, materials[i % materials.Length], new Vector3(-2.6f + x * 0.185f, 0.11f + (i % 3) * 0.3f, -1.5f + z * 0.5f), root.Transform);
            room.Bakeable.Add(r);
        }

        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.IsStatic)
            {
                room.Bakeable.Add(r);
            }
        }

        for (int i = 0; i < 10; i++)
        {
            var o = scene.CreateObject("View" + i);
            o.Transform.Position = cam.Transform.Position + new Vector3(0.05f * i, 0, 0);
            o.Transform.Rotation = cam.Transform.Rotation;
            var v = o.AddComponent<Camera>();
            v.Enabled = false;
            v.FieldOfView = cam.FieldOfView;
            v.TargetTexture = scene.Own(new RenderTexture(1280, 720) { FollowScreen = true, Name = "View" + i });
            room.views.Add(v);
        }

        // One of the pictures is shown on a portal screen in the room, as a portal would show it.
        var screen = new Material(Shaders.PortalScreen);
        screen.SetTexture("_MainTex", room.views[0].TargetTexture);
        screen.SetInt("displayMask", 1);
        var s = SceneKit.AddMesh(scene, "Screen", MeshBuilder.Quad(1.2f, 2f), screen, new Vector3(-2.9f, 1.1f, 2.5f), root.Transform);
        s.Transform.EulerAngles = new Vector3(0, -90, 0);
        return room;
    }

    protected internal override void OnPreCull()
    {
        for (int i = 0; i < ExtraViews && i < views.Count; i++)
        {
            views[i].Render();
        }
    }
}
