/*
 * Tracks the travellers inside this portal's trigger and moves those that cross its plane to the
 * partner. Trigger events start and end tracking; in between, each late update compares a
 * traveller's side of the plane with the side of its stored offset. A crossing hands the traveller
 * to the partner's list at once, without waiting for a trigger event, so linkedPortal must be set
 * before anything is tracked.
 */
using System.Numerics;
using Kavrosta.Engine;

public partial class Portal
{
    protected internal override void LateUpdate() => HandleTravellers();

    protected internal override void OnTriggerEnter(Collider other)
    {
        var traveller = other.GetComponent<PortalTraveller>();
        if (traveller != null)
        {
            OnTravellerEnterPortal(traveller);
        }
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        var traveller = other.GetComponent<PortalTraveller>();
        // A teleported traveller has already left this list, so a later exit event here does not
        // end the threshold state the partner has begun.
        if (traveller != null && trackedTravellers.Contains(traveller))
        {
            traveller.ExitPortalThreshold();
            trackedTravellers.Remove(traveller);
        }
    }

    /// <summary>Starts tracking a traveller (its clone appears at the partner); nothing if already tracked.</summary>
    public void OnTravellerEnterPortal(PortalTraveller traveller)
    {
        if (trackedTravellers.Contains(traveller))
        {
            return;
        }

        traveller.EnterPortalThreshold();
        traveller.previousOffsetFromPortal = traveller.Transform.Position - Transform.Position;
        trackedTravellers.Add(traveller);
    }

    /// <summary>Crossing test for every tracked traveller: teleports those that crossed and places every clone.</summary>
    private void HandleTravellers()
    {
        var link = linkedPortal!;
        for (int i = 0; i < trackedTravellers.Count; i++)
        {
            var traveller = trackedTravellers[i];
            var travellerT = traveller.Transform;
            // Applied right to left: the traveller's pose in this portal's space, placed again in
            // the partner's.
            var m = link.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix * travellerT.LocalToWorldMatrix;

            var offsetFromPortal = travellerT.Position - Transform.Position;
            var forward = Transform.Forward;
            int portalSide = Math.Sign(Vector3.Dot(offsetFromPortal, forward));
            int portalSideOld = Math.Sign(Vector3.Dot(traveller.previousOffsetFromPortal, forward));

            // Offsets of 0.1 and then -0.05 along forward give 1 and -1, a crossing; landing
            // exactly on the plane gives 0, which also differs.
            if (portalSide != portalSideOld)
            {
                var positionOld = travellerT.Position;
                var rotationOld = travellerT.Rotation;
                traveller.Teleport(Transform, link.Transform, m.Translation, m.Rotation);
                // The clone now shows the traveller on the side it came from.
                traveller.graphicsClone?.Transform.SetPositionAndRotation(positionOld, rotationOld);
                // Runs after Teleport so the partner's stored offset starts from the arrival
                // position.
                link.OnTravellerEnterPortal(traveller);
                trackedTravellers.RemoveAt(i);
                // Removal shifts the next traveller into this index.
                i--;
            }
            else
            {
                traveller.graphicsClone?.Transform.SetPositionAndRotation(m.Translation, m.Rotation);
                traveller.previousOffsetFromPortal = offsetFromPortal;
            }
        }
    }
}
