using System.Numerics;
using Kavrosta.Engine;
using Kavrosta.Tests.Performance;

namespace Kavrosta.Tests.Portals;

public sealed class PortalRenderingTests
{
    // Player camera defaults: 60° vertical, near 0.1 m, 1280 x 720 screen.
    private const float Thickness = 0.1544937f;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void LookingAtB_ScreensKeepSeeingEachOther_SoARendersRecursionLimitLevels(int limit, int renders)
    {
        using var f = new PortalRoomFixture(recursionLimit: limit);

        f.Driver.Step();

        Assert.Equal(renders, f.RendersInto(f.A));
        // A's screen is behind the player: B has nothing to show.
        Assert.Null(f.B.viewTexture);
        Assert.Equal(ShadowCastingMode.On, f.A.screen!.ShadowCastingMode);
        // With no level rendered the partner's display is left switched off.
        Assert.Equal(limit < 1 ? 0 : 1, f.B.screen!.Material!.GetInt("displayMask"));
        Assert.Same(f.A.viewTexture, f.B.screen.Material.GetTexture("_MainTex"));
    }

    [Fact]
    public void LookingAtBSteeplyFromTheSide_TheScreensStopOverlapping_SoOnlyTheDirectViewRenders()
    {
        using var f = new PortalRoomFixture(cameraPosition: new Vector3(2.5f, 1.5f, 3f));

        f.Driver.Step();

        Assert.Equal(1, f.RendersInto(f.A));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterAFrame_ThePortalCameraStandsAtTheDirectView_AndNothingRendersOnItsOwn(bool chainInScreen)
    {
        using var f = new PortalRoomFixture();
        f.Driver.Runtime.Graphics.ChainsInScreen = chainInScreen;

        f.Driver.Step(3);

        var cam = f.A.portalCam!;
        Assert.False(cam.Enabled);
        // The direct view: the player's pose moved from B to A, 8 m back.
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, -8), cam.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(f.PlayerCamera.Transform.Rotation, cam.Transform.Rotation) > 0.99999f);
        Assert.Same(f.A.viewTexture, cam.TargetTexture);
        Assert.Equal((1280, 720, 16), (f.A.viewTexture!.Width, f.A.viewTexture.Height, f.A.viewTexture.DepthBits));
        // The deepest level whole, the 4 levels over it each drawn on over the one before, then the
        // player's view; the portal camera never by itself. Into the screen, the player's whole view goes
        // on over the chain, keeping the first level's pixels; into the texture, the player's plain
        // surfaces go ahead of the chain and the rest after it.
        var views = f.Device.Views;
        var parts = views.Select(v => (v.Camera == cam, v.Part, v.InScreen)).ToArray();
        var level = new[] { (true, PicturePart.Whole, chainInScreen) }.Concat(Enumerable.Repeat((true, PicturePart.Continued, chainInScreen), 4));
        var expected = chainInScreen
            ? level.Append((false, PicturePart.Continued, false))
            : new[] { (false, PicturePart.Whole, false) }.Concat(level).Append((false, PicturePart.Whole, false));
        Assert.Equal(expected, parts);
        Assert.Same(f.PlayerCamera, views[^1].Camera);
        Assert.All(views.Where(v => v.Camera == cam), v => Assert.Same(f.A.viewTexture, v.Target));
        if (chainInScreen)
        {
            Assert.Equal(views[^2].Scissor, views[^1].Keep);
        }
        else
        {
            Assert.Same(f.PlayerCamera, views[0].Camera);
        }
    }

    [Fact]
    public void EachLevel_IsScissoredToThePartnersScreenAsTheViewAboveSeesIt_AndTheCameraIsLeftWhole()
    {
        using var f = new PortalRoomFixture();

        f.Driver.Step();

        var levels = f.Device.Views.Where(v => v.Target != null && v.Part != PicturePart.Finished).Select(v => v.Scissor!.Value).ToArray();
        Assert.Equal(5, levels.Length);
        // The last level is the one the player sees through B: its pixels cover B's doorway on the player's screen.
        var shown = levels[^1];
        foreach (var corner in new[] { new Vector3(-0.6f, -1.1f, 0), new Vector3(0.6f, -1.1f, 0), new Vector3(-0.6f, 1.1f, 0), new Vector3(0.6f, 1.1f, 0) })
        {
            var p = f.PlayerCamera.WorldToScreenPoint(PortalRoomFixture.BCentre + corner);
            Assert.InRange(p.X, shown.XMin, shown.XMax);
            Assert.InRange(p.Y, shown.YMin, shown.YMax);
        }

        Assert.True(shown.Width < 1280 && shown.Height < 720);
        // Deeper levels are seen through ever smaller screens.
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i - 1].Width * levels[i - 1].Height < levels[i].Width * levels[i].Height);
        }

        Assert.Equal(Camera.FullViewport, f.A.portalCam!.ScissorRect);
    }

    [Fact]
    public void PartnerScreenOutOfView_NothingIsMadeOrTouched_ButOwnScreensAreStillThickened()
    {
        using var f = new PortalRoomFixture(cameraTarget: new Vector3(5, 1.5f, 0));

        f.Driver.Step();

        Assert.Null(f.A.viewTexture);
        Assert.Null(f.B.viewTexture);
        Assert.Equal(0, f.Device.Views.Count(v => v.Target != null));
        foreach (var p in new[] { f.A, f.B })
        {
            Assert.Equal(ShadowCastingMode.On, p.screen!.ShadowCastingMode);
            Assert.Equal(1, p.screen.Material!.GetInt("displayMask"));
            Assert.Equal(Thickness, p.screen.Transform.LocalScale.Z, 5);
        }
    }

    [Fact]
    public void ScreenResize_ReleasesTheOldTexture_AndHandsOutANewOneAtTheNewSize()
    {
        using var f = new PortalRoomFixture();
        f.Driver.Step();
        var old = f.A.viewTexture!;
        Assert.True(old.IsCreated);

        f.Runtime.Screen.Resize(800, 600);
        f.Driver.Step();

        var now = f.A.viewTexture!;
        Assert.NotSame(old, now);
        Assert.False(old.IsCreated);
        Assert.Equal((800, 600), (now.Width, now.Height));
        Assert.Same(now, f.A.portalCam!.TargetTexture);
        Assert.Same(now, f.B.screen!.Material!.GetTexture("_MainTex"));

        f.Driver.Step();
        Assert.Same(now, f.A.viewTexture);
    }

    [Theory]
    // View point 1 m behind A (against its forward): the slab goes forward, away from it.
    [InlineData(-1f, 0.5f)]
    [InlineData(1f, -0.5f)]
    // Exactly on the plane counts as not behind.
    [InlineData(0f, -0.5f)]
    public void ProtectScreenFromClipping_MakesASlabFromThePlaneAwayFromTheViewPoint(float along, float factor)
    {
        using var f = new PortalRoomFixture();
        var screen = f.A.screen!.Transform;
        var before = screen.LocalScale;

        float t = f.A.ProtectScreenFromClipping(PortalRoomFixture.ACentre + new Vector3(0.3f, 0.2f, along));

        Assert.Equal(Thickness, t, 5);
        Assert.Equal(new Vector3(before.X, before.Y, t), screen.LocalScale);
        Assert.Equal(new Vector3(0, 0, t * factor), screen.LocalPosition);
    }

    [Theory]
    // traveller z, player z → own normal z, own offset, clone normal z, clone offset (A and B both face +Z, thickness 0.2).
    [InlineData(3.8f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(4.2f, 0f, -1f, -0.2f, 1f, -0.2f)]
    [InlineData(3.8f, 5f, 1f, -0.2f, -1f, 0f)]
    [InlineData(3.8f, -4.5f, 1f, 0f, -1f, -0.2f)]
    public void UpdateSliceParams_CutsTheTravellerAtBAndItsCloneAtA(
        float travellerZ, float playerZ, float normalZ, float offset, float cloneNormalZ, float cloneOffset)
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, travellerZ)));
        f.B.OnTravellerEnterPortal(t);
        f.B.screen!.Transform.LocalScale = new Vector3(1, 1, 0.2f);
        f.PlayerCamera.Transform.Position = new Vector3(0, 1.5f, playerZ);

        f.B.UpdateSliceParams(t);

        for (int i = 0; i < t.originalMaterials.Length; i++)
        {
            var own = t.originalMaterials[i];
            var clone = t.cloneMaterials[i];
            Assert.Equal(new Vector4(PortalRoomFixture.BCentre, 0), own.GetVector("sliceCentre"));
            Assert.Equal(new Vector4(0, 0, normalZ, 0), own.GetVector("sliceNormal"));
            Assert.Equal(offset, own.GetFloat("sliceOffsetDst"), 5);
            Assert.Equal(new Vector4(PortalRoomFixture.ACentre, 0), clone.GetVector("sliceCentre"));
            Assert.Equal(new Vector4(0, 0, cloneNormalZ, 0), clone.GetVector("sliceNormal"));
            Assert.Equal(cloneOffset, clone.GetFloat("sliceOffsetDst"), 5);
        }
    }

    [Fact]
    public void AfterAFrame_TravellersCarryTheSliceValuesForThePlayersView_NotThePortalCamerasOnes()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.8f)));
        f.B.OnTravellerEnterPortal(t);

        f.Driver.Step();

        // A's renders wrote ±1000 and ± thickness on B's traveller; the last pass put the player's values back.
        Assert.Equal(5, f.RendersInto(f.A));
        Assert.All(t.originalMaterials, m => Assert.Equal(0f, m.GetFloat("sliceOffsetDst")));
        Assert.All(t.cloneMaterials, m => Assert.Equal(0f, m.GetFloat("sliceOffsetDst")));
    }

    [Theory]
    // Player 4 m from B: the direct view's camera stands 4 m behind A and clips obliquely at A's plane.
    [InlineData(0f, true)]
    // 0.1 m from B: the plane would be 0.05 m off after the offset, within the limit, so the plain projection.
    [InlineData(3.9f, false)]
    public void PortalCamera_NearPlaneLiesOnThePortalPlaneShiftedByTheOffset_UnlessTooClose(float playerZ, bool oblique)
    {
        using var f = new PortalRoomFixture(cameraPosition: new Vector3(0, 1.1f, playerZ), cameraTarget: new Vector3(0, 1.1f, 10));

        f.Driver.Step();

        var cam = f.A.portalCam!;
        if (!oblique)
        {
            Assert.Equal(f.PlayerCamera.ProjectionMatrix, cam.ProjectionMatrix);
            return;
        }

        var near = GeometryUtility.CalculateFrustumPlanes(cam)[4];
        Assert.True(Vector3.Dot(near.Normal, Vector3.UnitZ) > 0.9999f);
        foreach (var p in new[] { new Vector3(0, 1.1f, -4.05f), new Vector3(0.5f, 2f, -4.05f), new Vector3(-0.4f, 0.3f, -4.05f) })
        {
            Assert.Equal(0f, Vector3.Dot(near.Normal, p) + near.D, 2);
        }
    }

    [Fact]
    public void PortalMadeAfterTheMainCameraWoke_IsNeverRendered()
    {
        using var f = new PortalRoomFixture(cameraTarget: new Vector3(-5, 1.5f, 0));
        f.Runtime.Lifecycle.Hold();
        Portal c, d;
        try
        {
            c = Kavrosta.Content.PortalPairBuilder.CreatePortal(f.Driver.Scene, "C", new Vector3(-2.9f, 1.1f, 10f), Quaternion.Identity, PortalRoomFixture.Doorway);
            d = Kavrosta.Content.PortalPairBuilder.CreatePortal(f.Driver.Scene, "D", new Vector3(-2.9f, 1.1f, 0f), Rotations.Euler(0, 90, 0), PortalRoomFixture.Doorway);
            Kavrosta.Content.PortalPairBuilder.Link(c, d);
        }
        finally
        {
            f.Runtime.Lifecycle.Release();
        }

        f.Driver.Step(2);

        Assert.True(CameraUtility.VisibleFromCamera(d.screen!, f.PlayerCamera));
        Assert.Null(c.viewTexture);
        Assert.Equal(2, f.Main.portals.Length);
    }

    [Fact]
    public void SteadyFrames_WithATravellerInTheDoorwayAndFiveNestedViews_AllocateNothing()
    {
        PortalTraveller t = null!;
        using var f = new PortalRoomFixture(populate: (_, scene) => t = PortalRoomFixture.AddTraveller<PortalTraveller>(scene, "T", new Vector3(0, 1, 3.8f)));
        f.B.OnTravellerEnterPortal(t);
        f.Driver.Step(30);

        long allocated = ThreadAllocations.During(() => f.Driver.Step(300));

        Assert.Equal(5, f.RendersInto(f.A));
        Assert.Equal(0, allocated);
    }
}
