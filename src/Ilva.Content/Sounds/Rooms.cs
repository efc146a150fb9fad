using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The rooms the bank's sounds ring in (levels are set by whoever sends to them).</summary>
internal static class Rooms
{
    /// <summary>A small wooden room: a short, soft tail.</summary>
    public static readonly ReverbSettings Small = new(0f, 0f, 0.6f, 0.6f, 0.004f, 0.8f);

    /// <summary>A stone hall.</summary>
    public static readonly ReverbSettings Hall = new(0f, 0f, 2.4f, 0.55f, 0.018f, 0.9f);

    /// <summary>Glass and stone under a dome: long and a little brighter.</summary>
    public static readonly ReverbSettings Dome = new(0f, 0f, 3.6f, 0.75f, 0.025f, 1f);

    /// <summary>The vast dark heart of the crystal network.</summary>
    public static readonly ReverbSettings Vast = new(0f, 0f, 5f, 0.45f, 0.035f, 1f);
}
