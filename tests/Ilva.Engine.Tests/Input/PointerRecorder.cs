/*
 * Gives input tests a recording component and a hit-test layer. The layer answers a hit test with
 * its target object, and a recorder on an object keeps the down, drag and up events delivered to
 * it, in arrival order.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

/// <summary>Writes every pointer event it receives as one line: "kind id pos press delta button".</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public List<string> Events = new();
    public Action<PointerEventData>? OnDown;

    /// <summary>
    /// The object's name comes first, ahead of the kind, so lines from several recorders can be
    /// told apart.
    /// </summary>
    private void Record(string kind, PointerEventData e) =>
        Events.Add($"{SceneObject.Name} {kind} {e.PointerId} {Fmt.V2(e.Position)} {Fmt.V2(e.PressPosition)} {Fmt.V2(e.Delta)} {e.Button}");

    public void OnPointerDown(PointerEventData eventData)
    {
        // Recorded before the callback runs, so OnDown already finds this press in Events.
        Record("down", eventData);
        OnDown?.Invoke(eventData);
    }

    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);

    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
}

/// <summary>A UI stand-in: takes presses inside a screen rectangle.</summary>
public sealed class RectLayer : IPointerLayer
{
    public RectLayer(SceneObject target, Vector2 min, Vector2 max, int priority = 0)
    {
        Target = target;
        Min = min;
        Max = max;
        Priority = priority;
    }

    public SceneObject Target { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public int Priority { get; }

    /// <summary>
    /// Edges count as inside: with Max (10, 10), the point (10, 10) can hit and (10.1, 10) gives
    /// null.
    /// </summary>
    public SceneObject? HitTest(Vector2 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.X <= Max.X && p.Y <= Max.Y ? Target : null;
}
