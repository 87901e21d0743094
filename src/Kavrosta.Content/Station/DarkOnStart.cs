using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Developer views: puts the station's lighting into its dark state on the first frame, after the switcher has loaded its sets.</summary>
internal sealed class DarkOnStart : Behaviour
{
    public LightmapSwitcher? switcher;

    protected override void Update()
    {
        switcher?.ApplyDarkScene();
        Enabled = false;
    }
}
