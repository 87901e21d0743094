namespace Kavrosta.Engine;

/// <summary>Draws the <see cref="MeshFilter"/> mesh of its object, sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override Mesh? DrawnMesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed)
            {
                filter = GetComponent<MeshFilter>();
            }

            return filter?.SharedMesh;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        filter = null;
    }
}
