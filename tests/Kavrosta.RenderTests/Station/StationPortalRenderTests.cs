using System.Numerics;
using Kavrosta.Content;
using Kavrosta.Engine;
using Xunit.Abstractions;
using static Kavrosta.Content.StationLayout;

namespace Kavrosta.RenderTests.Station;

[Collection(StationWindow.Collection)]
public sealed class StationPortalRenderTests
{
    // Largest channel difference allowed between a picture through the portals and the real copies. With
    // no multisampling anywhere the two are drawn alike down to rounding.
    private const int Tolerance = 3;

    private readonly ITestOutputHelper output;

    public StationPortalRenderTests(ITestOutputHelper output) => this.output = output;

    // The station's own limit and the default of five nested views, in the bright and the dark lighting.
    [Theory]
    [InlineData(true, RecursionLimit, false)]
    [InlineData(false, RecursionLimit, false)]
    [InlineData(true, 5, false)]
    [InlineData(true, RecursionLimit, true)]
    [InlineData(true, 5, true)]
    [InlineData(false, 5, true)]
    public void ViewThroughAnOpenDoor_MatchesRealCopiesOfTheCarriageWhereThePortalLeads(bool sideB, int recursion, bool dark)
    {
        string name = (sideB ? "station-door-b" : "station-door-a") + (recursion == RecursionLimit ? "" : $"-{recursion}") + (dark ? "-dark" : "");
        void Stand(StationScene st)
        {
            StandFacingDoor(st, sideB);
            st.PortalA.recursionLimit = recursion;
            st.PortalB.recursionLimit = recursion;
        }

        void Light(StationScene st)
        {
            if (dark)
            {
                st.Scene.Runtime.FindFirstObjectOfType<LightmapSwitcher>()!.ApplyDarkScene();
            }
        }

        var portal = StationWindow.Render(name, Stand, Light);
        var reference = StationWindow.Render(name + "-reference", Stand, st =>
        {
            Light(st);
            ReferenceTrain.Build(st, sideB, recursion);
        });

        float s = Sign(sideB);
        var (x0, y0, x1, y1) = portal.Box(
            new Vector3(-DoorwayWidth * 0.5f, 0f, s * HalfLength), new Vector3(DoorwayWidth * 0.5f, DoorwayHeight, s * HalfLength));
        var doorway = StationPicture.Compare(portal, reference, x0, y0, x1, y1, Tolerance);
        var whole = StationPicture.Compare(portal, reference, 0, 0, portal.Width - 1, portal.Height - 1, Tolerance);
        var exact = StationPicture.Compare(portal, reference, 0, 0, portal.Width - 1, portal.Height - 1, 0);
        output.WriteLine($"{name}: {doorway.Differing} of {doorway.Total} doorway pixels and {whole.Differing} of {whole.Total} in all differ by more than {Tolerance}; {exact.Differing} differ at all");

        var colours = new HashSet<int>();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = reference.At(x, y);
                colours.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
            }
        }

        // The copies are really there to compare with: gangway, door, the carriage beyond its windows.
        Assert.True(colours.Count >= 12, $"only {colours.Count} colours in the doorway");
        Assert.True(whole.Area == null, $"the pictures differ over an area at {whole.Area}: {Pixel(portal, whole.Area)} against {Pixel(reference, whole.Area)}");
        // A seam one pixel wide round the doorway would already be some hundreds.
        Assert.True(whole.Differing <= 50, $"{whole.Differing} pixels differ ({doorway.Differing} in the doorway)");
    }

    [Fact]
    public void TravellerHalfThroughDoorB_ItsOwnHalfAndItsClonesHalfMeetWithoutASeam()
    {
        var portal = StationWindow.Render("station-traveller", st =>
        {
            StandFacingDoor(st, true, TravellerViewX);
            var box = Box(st.Scene);
            box.AddComponent<BoxCollider>().Size = TravellerSize;
            var body = box.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var traveller = box.AddComponent<PortalPhysicsObject>();
            traveller.graphicsObject = box.Transform.GetChild(0).SceneObject;
            traveller.colors = new[] { TravellerColour };
        });
        var reference = StationWindow.Render("station-traveller-reference", st => StandFacingDoor(st, true, TravellerViewX), st =>
        {
            int levels = st.PortalA.recursionLimit;
            ReferenceTrain.Build(st, true, levels);
            // One box for every carriage the views nest, as the portals show the one.
            for (int k = 0; k <= levels; k++)
            {
                Box(st.Scene).Transform.Position += new Vector3(0f, 0f, k * Period);
            }
        });

        // Along the top face and the side facing the aisle, across the portal plane: one flat face each,
        // so one colour all the way; a gap shows the floor through, a doubled band a step in shade.
        var half = TravellerSize * 0.5f;
        foreach (var (across, name) in new[] { (new Vector3(0f, half.Y, 0f), "top"), (new Vector3(-half.X, 0f, 0f), "side") })
        {
            var face = TravellerCentre + across * 1.0001f;
            var start = At(portal, face + new Vector3(0f, 0f, -half.Z + 0.04f));
            for (float dz = -half.Z + 0.04f; dz <= half.Z - 0.04f; dz += 0.005f)
            {
                var c = At(portal, face + new Vector3(0f, 0f, dz));
                Assert.True(StationPicture.Difference(start, c) <= 4, $"on the {name} face at z {TravellerCentre.Z + dz:0.000} the box is {c}, at its near end {start}");
            }
        }

        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = TravellerCentre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        }

        var (x0, y0, x1, y1) = portal.Box(corners);
        var around = StationPicture.Compare(portal, reference, x0 - 2, y0 - 2, x1 + 2, y1 + 2, Tolerance);
        var whole = StationPicture.Compare(portal, reference, 0, 0, portal.Width - 1, portal.Height - 1, Tolerance);
        output.WriteLine($"traveller: {around.Differing} of {around.Total} pixels round the box and {whole.Differing} in all differ by more than {Tolerance}");
        Assert.True(whole.Area == null, $"the pictures differ over an area at {whole.Area}: {Pixel(portal, whole.Area)} against {Pixel(reference, whole.Area)}");
        Assert.True(whole.Differing <= 50, $"{whole.Differing} pixels differ ({around.Differing} round the box)");
    }

    [Fact]
    public void BothDoorsOpen_PortalViewsNestToTheirLimit_AndTheDeepestShowsTheScreenSwitchedOff()
    {
        var counts = new List<(int A, int B, int Views)>();
        int lastA = 0, lastB = 0, limit = 0;
        var inactive = default(Color);
        var picture = StationWindow.Render("station-recursion", st =>
        {
            Open(st, true);
            Open(st, false);
            st.Rig.Player.Transform.Position = new Vector3(0f, 0f, HalfLength - StationViews.ViewDistance);
            // Narrow, so the doorway at the end of the nested views is big enough to measure.
            st.Rig.Camera.FieldOfView = RecursionFieldOfView;
            limit = st.PortalA.recursionLimit;
            inactive = st.PortalB.screen!.SharedMaterial!.GetColor("_InactiveColor");
        }, st =>
        {
            // The aisle pole would stand in every nested view, in line with the doorways.
            st.Scene.Find(PropsPath + "/CentrePole")!.SetActive(false);
        }, afterEachFrame: (st, runtime) =>
        {
            int a = st.PortalA.viewTexture?.RenderCount ?? 0, b = st.PortalB.viewTexture?.RenderCount ?? 0;
            var stats = runtime.Graphics.Stats;
            counts.Add((a - lastA, b - lastB, stats.Views - stats.ScreenViews));
            (lastA, lastB) = (a, b);
        });

        // Facing door B, the player sees screen B, which shows what portal A's camera renders.
        for (int f = 0; f < counts.Count; f++)
        {
            var (a, b, views) = counts[f];
            Assert.True(a <= limit && b <= limit, $"frame {f}: {a} renders of portal A, {b} of portal B");
            Assert.Equal(a + b, views);
        }

        Assert.Equal((limit, 0), (counts[^1].A, counts[^1].B));

        // The deepest view, limit periods on, ends at screen B switched off, seen through that
        // carriage's door B (the doorway's far face, the tightest opening on the way).
        var off = ((int)MathF.Round(inactive.R * 255f), (int)MathF.Round(inactive.G * 255f), (int)MathF.Round(inactive.B * 255f));
        float far = EndWallOuterZ + limit * Period;
        var lo = picture.ProjectExact(new Vector3(-DoorwayWidth * 0.5f, 0f, PortalZ + limit * Period));
        var hiTop = picture.ProjectExact(new Vector3(DoorwayWidth * 0.5f, DoorwayHeight, far));
        var loLeft = picture.ProjectExact(new Vector3(-DoorwayWidth * 0.5f, DoorwayHeight, far));
        var expected = (X0: loLeft.X, Y0: lo.Y, X1: hiTop.X, Y1: hiTop.Y);
        output.WriteLine($"switched-off screen expected over x {expected.X0:0.0}..{expected.X1:0.0}, y {expected.Y0:0.0}..{expected.Y1:0.0}");

        // The pixels of the screen's colour connected to the middle of where it should be.
        int cx = (int)((expected.X0 + expected.X1) * 0.5f), cy = (int)((expected.Y0 + expected.Y1) * 0.5f);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var seen = new HashSet<(int, int)>();
        var todo = new Stack<(int X, int Y)>();
        todo.Push((cx, cy));
        while (todo.Count > 0 && seen.Count < 100_000)
        {
            var (x, y) = todo.Pop();
            if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height || !seen.Add((x, y)) || StationPicture.Difference(picture.At(x, y), off) > 2)
            {
                continue;
            }

            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            todo.Push((x + 1, y));
            todo.Push((x - 1, y));
            todo.Push((x, y + 1));
            todo.Push((x, y - 1));
        }

        Assert.True(x1 >= 0, $"no switched-off screen near ({cx}, {cy}), which shows {picture.At(cx, cy)}");
        output.WriteLine($"switched-off screen found over x {x0}..{x1}, y {y0}..{y1}");
        Assert.InRange(x0, expected.X0 - 1.5f, expected.X0 + 1.5f);
        Assert.InRange(x1, expected.X1 - 1.5f, expected.X1 + 1.5f);
        Assert.InRange(y0, expected.Y0 - 1.5f, expected.Y0 + 1.5f);
        Assert.InRange(y1, expected.Y1 - 1.5f, expected.Y1 + 1.5f);
        for (int y = y0 + 1; y < y1; y++)
        {
            for (int x = x0 + 1; x < x1; x++)
            {
                Assert.True(StationPicture.Difference(picture.At(x, y), off) <= 2, $"({x}, {y}) inside the switched-off screen shows {picture.At(x, y)}");
            }
        }
    }

    private const float RecursionFieldOfView = 20f;

    private const int RecursionLimit = PortalRecursionLimit;

    // A box standing on the front gangway's floor across portal B's plane, mostly on the carriage side,
    // seen from left of the aisle so its side facing the aisle shows too.
    private static readonly Vector3 TravellerSize = new(0.3f, 0.5f, 0.8f);
    private static readonly Vector3 TravellerCentre = new(0.45f, 0.25f, PortalZ - 0.05f);
    private const float TravellerViewX = -0.3f;
    private static readonly Color TravellerColour = new(0.8f, 0.3f, 0.15f);

    /// <summary>The box: a root with a child holding its mesh, as a traveller's graphics must be.</summary>
    private static SceneObject Box(Scene scene)
    {
        var o = scene.CreateObject("Box");
        o.Transform.Position = TravellerCentre;
        var g = o.CreateChild("Graphics");
        g.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(TravellerSize);
        g.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Lit) { Color = TravellerColour };
        return o;
    }

    private static (int R, int G, int B) At(StationPicture p, Vector3 world)
    {
        var (x, y) = p.Project(world);
        return p.At(x, y);
    }

    private static (int R, int G, int B) Pixel(StationPicture p, (int X, int Y)? at) => at is { } a ? p.At(a.X, a.Y) : default;

    /// <summary>The player a few metres inside the carriage, just short of the no-back zone, facing the door, which is open.</summary>
    internal static void StandFacingDoor(StationScene station, bool sideB, float x = 0f)
    {
        float s = Sign(sideB);
        station.Rig.Player.Transform.SetPositionAndRotation(new Vector3(x, 0f, s * (HalfLength - StationViews.ViewDistance)), Rotations.Euler(0f, sideB ? 0f : 180f, 0f));
        Open(station, sideB);
    }

    /// <summary>Opens a door as the door itself does: the shared flag and the animator's bool.</summary>
    internal static void Open(StationScene station, bool sideB)
    {
        if (sideB)
        {
            Data.isOpenB = true;
            station.DoorB.Animator.SetBool("OpenB", true);
        }
        else
        {
            Data.isOpenA = true;
            station.DoorA.Animator.SetBool("OpenA", true);
        }
    }
}
