using Kavrosta.Engine;

/// <summary>
/// On the player's camera: before it culls, every portal prepares, renders and finishes, so all portal
/// pictures are current when the player's view is drawn. Portals are collected once, at creation, so
/// scenes create their portals before the player's camera.
/// </summary>
public class MainCamera : Behaviour
{
    internal Portal[] portals = Array.Empty<Portal>();
    private Camera? camera;

    protected internal override void Awake()
    {
        portals = FindObjectsOfType<Portal>();
        camera = GetComponent<Camera>();
    }

    protected internal override void OnPreCull()
    {
        for (int i = 0; i < portals.Length; i++)
        {
            portals[i].PrePortalRender();
        }

        // The carriage itself needs none of this frame's pictures: sent first, it is drawn while the
        // portals draw theirs, and only the screens and what is see-through wait for them.
        if (camera != null && portals.Length > 0)
        {
            camera.PrerenderPlainOpaque();
        }

        // The levels' own surfaces go out one after another without waiting; only the screens that
        // show a deeper level wait for it, all together at the end.
        Runtime.Graphics.BeginPictureBatch();
        for (int i = 0; i < portals.Length; i++)
        {
            portals[i].Render();
        }

        Runtime.Graphics.EndPictureBatch();

        for (int i = 0; i < portals.Length; i++)
        {
            portals[i].PostPortalRender();
        }
    }
}
