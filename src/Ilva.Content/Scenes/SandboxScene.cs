using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>A small placeholder scene: a floor and a few objects, until the real rooms exist.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("Sandbox");
        var floor = new SceneObject("Floor", root.Transform);
        floor.Transform.LocalScale = new Vector3(6f, 0.1f, 6f);
        var pillar = new SceneObject("Pillar", root.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
    }
}
