namespace Ilva.Gameplay.Navigation;

/// <summary>A callback run when the view changes between rooms and zooms.</summary>
public delegate void OnRoomNavigation();
