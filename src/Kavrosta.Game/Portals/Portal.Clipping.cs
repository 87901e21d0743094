using System.Numerics;
using Kavrosta.Engine;

public partial class Portal
{
    /// <summary>
    /// Thickens the screen into a slab that starts at the portal plane and extends away from the view
    /// point, deep enough that the player camera's near plane never cuts into it. Returns the thickness.
    /// </summary>
    public float ProtectScreenFromClipping(Vector3 viewPoint)
    {
        var player = playerCam!;
        float halfHeight = player.NearClipPlane * MathF.Tan(player.FieldOfView * 0.5f * 0.017453292f);
        float halfWidth = halfHeight * player.Aspect;
        float dstToNearClipPlaneCorner = new Vector3(halfWidth, halfHeight, player.NearClipPlane).Length();
        float screenThickness = dstToNearClipPlaneCorner;

        var screenT = screen!.Transform;
        bool camFacingSameDirAsPortal = Vector3.Dot(Transform.Forward, Transform.Position - viewPoint) > 0;
        var scale = screenT.LocalScale;
        screenT.LocalScale = new Vector3(scale.X, scale.Y, screenThickness);
        screenT.LocalPosition = Vector3.UnitZ * screenThickness * (camFacingSameDirAsPortal ? 0.5f : -0.5f);
        return screenThickness;
    }

    /// <summary>Full slice values of a tracked traveller and its clone for the player's view.</summary>
    public void UpdateSliceParams(PortalTraveller traveller)
    {
        var link = linkedPortal!;
        var travellerPos = traveller.Transform.Position;
        var cameraPos = playerCam!.Transform.Position;
        int side = SideOfPortal(travellerPos);
        var sliceNormal = Transform.Forward * -side;
        var cloneSliceNormal = link.Transform.Forward * side;

        var slicePos = Transform.Position;
        var cloneSlicePos = link.Transform.Position;

        float screenThickness = screen!.Transform.LocalScale.Z;
        // With the player on the other side the slab reaches into the traveller's side; cut what lies
        // inside it too, so it cannot show in front of the screen.
        bool playerSameSideAsTraveller = SameSideOfPortal(cameraPos, travellerPos);
        float sliceOffsetDst = playerSameSideAsTraveller ? 0 : -screenThickness;
        bool playerSameSideAsCloneAppearing = side == link.SideOfPortal(cameraPos);
        float cloneSliceOffsetDst = playerSameSideAsCloneAppearing ? -screenThickness : 0;

        var original = traveller.originalMaterials;
        var clones = traveller.cloneMaterials;
        for (int i = 0; i < original.Length; i++)
        {
            original[i].SetVector("sliceCentre", new Vector4(slicePos, 0));
            original[i].SetVector("sliceNormal", new Vector4(sliceNormal, 0));
            original[i].SetFloat("sliceOffsetDst", sliceOffsetDst);

            clones[i].SetVector("sliceCentre", new Vector4(cloneSlicePos, 0));
            clones[i].SetVector("sliceNormal", new Vector4(cloneSliceNormal, 0));
            clones[i].SetFloat("sliceOffsetDst", cloneSliceOffsetDst);
        }
    }

    /// <summary>Projection of the portal camera: near plane on this portal's plane while it is far enough off.</summary>
    private void SetNearClipPlane()
    {
        var cam = portalCam!;
        var clipPlane = Transform;
        var camPos = cam.Transform.Position;
        int dot = Math.Sign(Vector3.Dot(clipPlane.Forward, clipPlane.Position - camPos));

        var worldToCamera = cam.WorldToCameraMatrix;
        var camSpacePos = worldToCamera.MultiplyPoint3x4(clipPlane.Position);
        var camSpaceNormal = worldToCamera.MultiplyVector(clipPlane.Forward) * dot;
        float camSpaceDst = -Vector3.Dot(camSpacePos, camSpaceNormal) + nearClipOffset;

        // Too close to the plane the oblique matrix degenerates; the plain one is good enough there.
        if (MathF.Abs(camSpaceDst) > nearClipLimit)
        {
            var clipPlaneCameraSpace = new Vector4(camSpaceNormal, camSpaceDst);
            cam.ProjectionMatrix = playerCam!.CalculateObliqueMatrix(clipPlaneCameraSpace);
        }
        else
        {
            cam.ProjectionMatrix = playerCam!.ProjectionMatrix;
        }
    }

    /// <summary>Slice offsets of both portals' travellers for the portal camera's view, and the partner's screen protected from it.</summary>
    private void HandleClipping()
    {
        const float hideDst = -1000;
        const float showDst = 1000;
        var link = linkedPortal!;
        var camPos = portalCamPos;
        float screenThickness = link.ProtectScreenFromClipping(camPos);

        for (int i = 0; i < trackedTravellers.Count; i++)
        {
            var traveller = trackedTravellers[i];
            var travellerPos = traveller.Transform.Position;
            if (SameSideOfPortal(travellerPos, camPos))
            {
                traveller.SetSliceOffsetDst(hideDst, false);
            }
            else
            {
                traveller.SetSliceOffsetDst(showDst, false);
            }

            // The clone stands at the partner, on the side opposite to the traveller's.
            int cloneSideOfLinkedPortal = -SideOfPortal(travellerPos);
            bool camSameSideAsClone = link.SideOfPortal(camPos) == cloneSideOfLinkedPortal;
            traveller.SetSliceOffsetDst(camSameSideAsClone ? screenThickness : -screenThickness, true);
        }

        var linked = link.trackedTravellers;
        for (int i = 0; i < linked.Count; i++)
        {
            var traveller = linked[i];
            var travellerPos = (traveller.graphicsObject ?? traveller.SceneObject).Transform.Position;
            // Its clone stands at this portal.
            bool cloneOnSameSideAsCam = link.SideOfPortal(travellerPos) == SideOfPortal(camPos);
            traveller.SetSliceOffsetDst(cloneOnSameSideAsCam ? showDst : hideDst, true);

            bool camSameSideAsTraveller = link.SameSideOfPortal(traveller.Transform.Position, camPos);
            traveller.SetSliceOffsetDst(camSameSideAsTraveller ? screenThickness : -screenThickness, false);
        }
    }
}
