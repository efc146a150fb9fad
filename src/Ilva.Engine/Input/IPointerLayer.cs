using System.Numerics;

namespace Ilva.Engine;

/// <summary>
/// A layer that may take a press before the scene does (a UI canvas). On each press the input
/// system asks the layers from the highest <see cref="Priority"/> down; the first object returned
/// takes the press. When none does, the press goes to the scene's pointer receiver.
/// </summary>
public interface IPointerLayer
{
    int Priority { get; }

    /// <summary>The object under the screen point (bottom-left origin) that takes presses, or null.</summary>
    SceneObject? HitTest(Vector2 screenPosition);
}
