/*
 * Activate moves the "Pressed" flag from the remembered image's animator to the new one's, then
 * recolours and re-sorts the whole list.
 */
using Ilva.Engine;

namespace Ilva.Gameplay.States;

/// <summary>Marks the pressed button of a row: its animation's "Pressed" flag, colour and sorting order; the others go back.</summary>
public sealed class UIButtonPressSettings : Component
{
    public const string PressedParameter = "Pressed";

    public List<ButtonsChangeSettings> Buttons = new();

    public Color ActivateColor = new(1f, 1f, 1f, 1f);

    public int ActivateSortingOrder = 41;

    public Color DeActivateColor = new(0.5f, 0.5f, 0.5f, 1f);

    public int DeActivateSortingOrder = 40;

    private Image? m_lastButton;

    public void Activate(Image buttonImage)
    {
        // Cleared before the new flag is set, so activating the same image twice still ends with
        // true.
        if (m_lastButton.IsAlive())
        {
            PressedAnimator(m_lastButton)?.SetBool(PressedParameter, false);
        }
        PressedAnimator(buttonImage)?.SetBool(PressedParameter, true);
        m_lastButton = buttonImage;
        foreach (ButtonsChangeSettings entry in Buttons)
        {
            // Compared by reference: an image found in no entry leaves the whole row in the
            // inactive look.
            bool pressed = ReferenceEquals(entry.ImageToColor, buttonImage);
            if (entry.ImageToColor.IsAlive())
            {
                entry.ImageToColor.Color = (pressed ? ActivateColor : DeActivateColor).ToVector4();
            }
            if (entry.CanvasToSort.IsAlive())
            {
                entry.CanvasToSort.SortOrder = pressed ? ActivateSortingOrder : DeActivateSortingOrder;
            }
        }
    }

    /// <summary>
    /// Looks on the image's parent, not the image itself; with no parent the result is null and
    /// callers skip the flag.
    /// </summary>
    private static Animator? PressedAnimator(Image image) => image.Transform.Parent?.SceneObject.GetComponent<Animator>();
}
