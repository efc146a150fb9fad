using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// What a clip needs of a material: named float and colour values. A renderer (or its material)
/// on the animated object implements it; clips find it as a component of the target object.
/// </summary>
public interface IAnimatableMaterial
{
    void SetFloat(string name, float value);

    void SetColor(string name, Vector4 value);
}
