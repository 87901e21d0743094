/// <summary>
/// The light of everything that is not baked (props, doors, straps): ambient plus one directional
/// light, put on the scene while this component is enabled. One stands among the bright-only objects
/// and one among the dark-only objects, so the lighting switcher turns it over with the lightmaps.
/// </summary>
public class SceneLight : Behaviour
{
    public Color ambient = new(0.42f, 0.41f, 0.39f);
    public Color lightColor = new(0.5f, 0.48f, 0.45f);
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.15f));

    protected internal override void OnEnable()
    {
        var graphics = Runtime.Graphics;
        graphics.AmbientColor = ambient;
        graphics.LightColor = lightColor;
        graphics.LightDirection = lightDirection;
    }
}
