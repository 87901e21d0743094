/// <summary>
/// Makes the dark tunnel outside the windows stream past: moves the tunnel lamps backwards along Z at the
/// train's speed, wrapping each one to the front when it falls behind, and scrolls the wall texture at the
/// same speed. The wrap length and the lamp spacing are whole parts of the train's repeat, so the tunnel
/// seen through a portal lines up with the one outside.
/// </summary>
public class TunnelLights : Behaviour
{
    /// <summary>Train speed, metres per second.</summary>
    public float speed = 14f;

    /// <summary>Lamps are kept within [minZ, minZ + wrapLength).</summary>
    public float minZ = -30f;

    public float wrapLength = 60f;

    public Transform?[] lights = Array.Empty<Transform?>();

    /// <summary>Tunnel wall material whose "_MainTex_ST" offset scrolls; texture U runs along −Z at <see cref="uvPerMetre"/>.</summary>
    public Material? wallMaterial;

    public float uvPerMetre = 1f;

    private float scroll;

    protected internal override void Update()
    {
        float step = speed * Time.DeltaTime;
        for (int i = 0; i < lights.Length; i++)
        {
            var t = lights[i];
            if (t == null)
            {
                continue;
            }

            var p = t.LocalPosition;
            p.Z -= step;
            while (p.Z < minZ)
            {
                p.Z += wrapLength;
            }

            t.LocalPosition = p;
        }

        if (wallMaterial != null)
        {
            // Keep the offset small so the texture coordinates never lose precision.
            scroll = (scroll + step * uvPerMetre) % 1f;
            var st = wallMaterial.GetVector("_MainTex_ST");
            wallMaterial.SetVector("_MainTex_ST", new Vector4(st.X, st.Y, scroll, st.W));
        }
    }
}
