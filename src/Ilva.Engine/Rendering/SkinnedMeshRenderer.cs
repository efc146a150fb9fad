namespace Ilva.Engine;

/// <summary>
/// A mesh renderer that holds its own mesh (characters). Bones are not animated: the mesh is
/// drawn in its bind pose at the object's transform.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public Mesh? SharedMesh { get; set; }

    public override Mesh? DrawnMesh => SharedMesh;
}
