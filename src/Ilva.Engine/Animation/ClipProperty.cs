namespace Ilva.Engine;

/// <summary>What one curve of a clip drives on its target object.</summary>
public enum ClipProperty
{
    /// <summary>Local position (x, y, z of the curve value).</summary>
    LocalPosition,

    /// <summary>Local Euler angles in degrees (x, y, z).</summary>
    LocalEuler,

    /// <summary>Local scale (x, y, z).</summary>
    LocalScale,

    /// <summary>The object's own active flag: on while x is above 0.5; stepped, never blended.</summary>
    Active,

    /// <summary>A named material float (x).</summary>
    MaterialFloat,

    /// <summary>A named material colour (x, y, z, w = r, g, b, a).</summary>
    MaterialColor,
}
