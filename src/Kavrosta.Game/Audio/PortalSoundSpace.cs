/// <summary>
/// The carriage joined to itself by its two portals, as the ear meets it: a source is heard from the
/// nearest of the places it is seen at (itself, or its image through either portal), so something
/// seen close through the doorway behind the player is heard there, not from the far end of the real
/// carriage. Becomes the audio system's space while enabled.
/// </summary>
public class PortalSoundSpace : Behaviour, ISoundSpace
{
    public Portal? portalA;

    public Portal? portalB;

    public Vector3 Apparent(Vector3 source, Vector3 listener)
    {
        var best = source;
        float bestD = Vector3.DistanceSquared(source, listener);
        Consider(portalA, source, listener, ref best, ref bestD);
        Consider(portalB, source, listener, ref best, ref bestD);
        return best;
    }

    protected internal override void OnEnable() => Runtime.Audio.Space = this;

    protected internal override void OnDisable()
    {
        var audio = Runtime.GetModule<AudioSystem>();
        if (audio != null && audio.Space == this)
        {
            audio.Space = null;
        }
    }

    // What lies beyond a portal's partner shows through the portal: the partner's neighbourhood carried onto this one.
    private static void Consider(Portal? portal, Vector3 source, Vector3 listener, ref Vector3 best, ref float bestD)
    {
        var link = portal?.linkedPortal;
        if (portal == null || link == null)
        {
            return;
        }

        var image = (portal.Transform.LocalToWorldMatrix * link.Transform.WorldToLocalMatrix).MultiplyPoint3x4(source);
        float d = Vector3.DistanceSquared(image, listener);
        if (d < bestD)
        {
            best = image;
            bestD = d;
        }
    }
}
