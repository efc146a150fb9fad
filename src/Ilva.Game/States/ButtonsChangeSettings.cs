using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>One button of a <see cref="UIButtonPressSettings"/> row: the canvas it sorts and the image it colours.</summary>
[Serializable]
public sealed class ButtonsChangeSettings
{
    public Canvas? CanvasToSort;

    public Image? ImageToColor;
}
