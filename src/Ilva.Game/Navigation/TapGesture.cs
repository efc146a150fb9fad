using Ilva.Gameplay.Interaction;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// The rule zooms and portals share for a press they hold: one that lasts more than 0.5 s or
/// wanders more than 0.3 units from where it landed is not a tap, and goes to the camera orbit.
/// </summary>
internal static class TapGesture
{
    public const float MaxTapSeconds = 0.5f;
    public const float MaxTapDistance = 0.3f;

    public static bool BecomesOrbit(Interactable pressed) =>
        pressed.PressDuration > MaxTapSeconds || pressed.PressDistanceWorld > MaxTapDistance;
}
