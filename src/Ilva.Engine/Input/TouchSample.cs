using System.Numerics;

namespace Ilva.Engine;

/// <summary>One finger as a device reports it: its id and position (bottom-left origin).</summary>
public readonly record struct TouchSample(int FingerId, Vector2 Position);
