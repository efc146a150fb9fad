namespace Ilva.Engine;

/// <summary>
/// Draws a character's mesh, which it holds itself (no mesh filter). A renderer kind of its own,
/// beside <see cref="MeshRenderer"/>: a search for mesh renderers does not find it, so switching
/// a prop's meshes off leaves a character standing there alone. Bones are not animated: the mesh
/// is drawn in its bind pose at the object's transform, and the parts move by their transforms.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }

    public override Bounds LocalBounds => SharedMesh?.Bounds ?? default;
}
