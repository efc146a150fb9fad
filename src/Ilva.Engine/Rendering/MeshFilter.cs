namespace Ilva.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_mesh;
    private bool m_owned;

    /// <summary>The mesh as assigned, shared with every other filter that holds it.</summary>
    public Mesh? SharedMesh
    {
        get => m_mesh;
        set
        {
            m_mesh = value;
            m_owned = false;
        }
    }

    /// <summary>This filter's own copy of the mesh, made on first read; setting assigns it as its own.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (m_mesh is not null && !m_owned)
            {
                m_mesh = m_mesh.Clone(m_mesh.Name + " (Instance)");
                m_owned = true;
            }
            return m_mesh;
        }
        set
        {
            m_mesh = value;
            m_owned = true;
        }
    }
}
