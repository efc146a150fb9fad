namespace Ilva.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with the lit shader, one material per submesh slot.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    /// <summary>The mesh drawn: the filter's shared mesh, or none.</summary>
    public virtual Mesh? DrawnMesh
    {
        get
        {
            if (m_filter is null || m_filter.IsDestroyed)
            {
                m_filter = GetComponent<MeshFilter>();
            }
            return m_filter?.SharedMesh;
        }
    }

    public override Bounds LocalBounds => DrawnMesh?.Bounds ?? default;
}
