using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Gameplay.Navigation;

/// <summary>The root of a room: everything the room shows lies below it.</summary>
public sealed class Room : Component
{
    /// <summary>The chapter starts in this room.</summary>
    public bool StartRoom;

    /// <summary>The camera frame of the room view: the camera orbits around it.</summary>
    public SceneObject? ContentFrame;

    /// <summary>Optional quick hint that pops up after time spent in this room's view.</summary>
    public Hint? AnimatedRoomHint;

    private float m_hintTimer;
    private bool m_loadInitiationFinished;
    private bool m_canShowAnimatedHint;

    public bool CanShowAnimatedHint => m_canShowAnimatedHint;

    public float HintTimer => m_hintTimer;

    protected override void OnEnable()
    {
        // The first enabling is the scene load (screen still black); only later ones are real visits.
        if (!m_loadInitiationFinished)
        {
            m_loadInitiationFinished = true;
        }
        else
        {
            m_canShowAnimatedHint = true;
        }
    }

    protected override void OnFrame()
    {
        NavigationManager? nav = NavigationManager.Instance;
        if (!nav.IsAlive() || nav.CurrentZoom is not null)
        {
            return;
        }
        TimedHint.Advance(this, AnimatedRoomHint, m_canShowAnimatedHint, ref m_hintTimer);
    }
}
