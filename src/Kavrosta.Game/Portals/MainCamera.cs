using Kavrosta.Engine;

/// <summary>
/// On the player's camera: before it culls, every portal prepares, renders and finishes, so all portal
/// pictures are current when the player's view is drawn. Portals are collected once, at creation, so
/// scenes create their portals before the player's camera.
/// </summary>
public class MainCamera : Behaviour
{
    // A portal's picture is screen-sized with a 16-bit depth buffer (Portal.CreateViewTexture).
    private const int PictureDepthBits = 16;

    internal Portal[] portals = Array.Empty<Portal>();
    private Camera? camera;

    protected internal override void Awake()
    {
        portals = FindObjectsOfType<Portal>();
        camera = GetComponent<Camera>();
        // A portal makes its picture only once its partner's screen is in view, so the load makes the
        // buffers ready for them: a chain drawn into its texture for the first time then makes nothing.
        Runtime.Graphics.ExpectScreenTextures(portals.Length, PictureDepthBits);
    }

    protected internal override void OnPreCull()
    {
        for (int i = 0; i < portals.Length; i++)
        {
            portals[i].PrePortalRender();
        }

        // The pictures are views the player's own depends on: the engine orders them (and sends what of
        // the player's view needs none of them ahead), and they come out as plain renders would draw them.
        using (Runtime.Graphics.BeginDependentViews(camera))
        {
            for (int i = 0; i < portals.Length; i++)
            {
                portals[i].Render();
            }
        }

        for (int i = 0; i < portals.Length; i++)
        {
            portals[i].PostPortalRender();
        }
    }
}
