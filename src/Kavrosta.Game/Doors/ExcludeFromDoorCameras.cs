/// <summary>Moves chosen objects onto the layer the door cameras leave out, and back to "Default".</summary>
public class ExcludeFromDoorCameras : Behaviour
{
    public SceneObject?[] objectsToExclude = Array.Empty<SceneObject?>();
    internal int excludeLayer;

    protected internal override void Start() => excludeLayer = GameLayers.NameToLayer("ExcludeFromDoorCameras");

    public void ExcludeObjects() => SetLayer(excludeLayer);

    public void IncludeObjects() => SetLayer(GameLayers.NameToLayer("Default"));

    private void SetLayer(int layer)
    {
        foreach (var o in objectsToExclude)
        {
            if (Component.Exists(o))
            {
                o!.Layer = layer;
            }
        }
    }
}
