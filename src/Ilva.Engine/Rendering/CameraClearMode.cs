namespace Ilva.Engine;

public enum CameraClearMode
{
    /// <summary>Clears colour and depth to the background colour.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew, clears depth: for overlays drawn on top.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
