using System.Collections;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Services;

namespace Ilva.Gameplay.Navigation;

/// <summary>
/// Which room is shown and which zoom is current; the chapter's start-up (the screen stays black
/// while every room initialises, then only the start room shows); zoom transitions; the zoom-out
/// button. The two callback lists are static and shared by all scenes.
/// </summary>
public sealed class NavigationManager : Component
{
    private static readonly GameStatic<NavigationManager?> s_instance = new();
    private static readonly GameStatic<OnRoomNavigation?> s_zoomNavigation = new();
    private static readonly GameStatic<OnRoomNavigation?> s_roomNavigation = new();

    public static NavigationManager? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Run when the view zooms into a zoom.</summary>
    public static OnRoomNavigation? zoomNavigationDelegate
    {
        get => s_zoomNavigation.Value;
        set => s_zoomNavigation.Value = value;
    }

    /// <summary>Run when the view returns to a room view or arrives in a room.</summary>
    public static OnRoomNavigation? roomNavigationDelegate
    {
        get => s_roomNavigation.Value;
        set => s_roomNavigation.Value = value;
    }

    private bool m_isNavigating;
    private bool m_initiated;
    private Portal? m_arrivalPortal;

    public Room[] Rooms = Array.Empty<Room>();
    public Room? CurrentRoom;
    public Zoom? CurrentZoom;
    public SceneObject? ZoomOutButton;

    /// <summary>Seconds before the first room is shown.</summary>
    public float StartRoomInitiationTime = 4f;

    public bool IsNavigating() => m_isNavigating;

    public bool IsInitiated() => m_initiated;

    public bool IsZoomed => CurrentZoom is not null;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        m_initiated = false;
        Rooms = FindObjectsOfType<Room>();
        StartRoutine(StartRoomRoutine());
    }

    protected override void OnFrame()
    {
        if (ZoomOutButton.IsAlive())
        {
            bool show = CanShowZoomOutButton();
            if (ZoomOutButton.ActiveSelf != show)
            {
                ZoomOutButton.SetActive(show);
            }
        }
    }

    /// <summary>False while the inspection view holds an item; otherwise whether the view is zoomed.</summary>
    public bool CanShowZoomOutButton()
    {
        if (InspectionViews.Current?.HasInspectedItem == true)
        {
            return false;
        }
        return IsZoomed;
    }

    public IEnumerator StartRoomRoutine()
    {
        m_isNavigating = true;
        yield return Wait.Seconds(StartRoomInitiationTime);
        while (Rooms.Length == 0)
        {
            yield return null;
            Rooms = FindObjectsOfType<Room>();
        }
        foreach (Room room in Rooms)
        {
            if (room.StartRoom)
            {
                CurrentRoom = room;
            }
            room.SceneObject.SetActive(false);
        }
        CurrentRoom?.SceneObject.SetActive(true);
        CreateRoomEnterAnalyticsEvent(CurrentRoom);
        roomNavigationDelegate?.Invoke();
        yield return Wait.Seconds(1f);
        m_isNavigating = false;
        m_initiated = true;
    }

    /// <summary>Starts the room change through a portal; the portal asks first whether one is running.</summary>
    public void NavigateWithPortal(Portal portal) => StartRoutine(NavigateWithPortalRoutine(portal));

    /// <summary>The portal last arrived at.</summary>
    public Portal? ArrivalPortal => m_arrivalPortal;

    /// <summary>
    /// Ilva walks out at once; the room changes behind the fade once it is black plus one second;
    /// one second later the fade may clear and Ilva walks in at the connected portal.
    /// </summary>
    public IEnumerator NavigateWithPortalRoutine(Portal portal)
    {
        // On the manager, so that the walk goes on when the portal's room is hidden.
        StartRoutine(portal.IlvaWalkOutRoutine());
        GlobalSounds? sounds = GlobalSounds.Instance;
        if (sounds.IsAlive())
        {
            sounds.PlayNavigateRoom();
        }
        m_isNavigating = true;
        if (portal.PortalUseEffectExit.IsAlive())
        {
            portal.PortalUseEffectExit.Play();
        }
        while (FadeManager.Instance is { } fade && fade.IsAlive() && !fade.IsBlack)
        {
            yield return null;
        }
        yield return Wait.Seconds(1f);
        Portal arrival = portal.ConnectedPortal!;
        Room room = arrival.PortalRoom!;
        Log.Info("portal.ConnectedPortal.PortalRoom: " + room.SceneObject.Name);
        SetActiveRoom(room);
        m_arrivalPortal = arrival;
        roomNavigationDelegate?.Invoke();
        yield return Wait.Seconds(1f);
        m_isNavigating = false;
        StartRoutine(arrival.IlvaWalkInRoutine());
    }

    public void SetActiveRoom(Room room)
    {
        if (CurrentRoom.IsAlive())
        {
            CurrentRoom.SceneObject.SetActive(false);
        }
        CurrentRoom = room;
        if (!room.SceneObject.ActiveSelf)
        {
            room.SceneObject.SetActive(true);
        }
        CreateRoomEnterAnalyticsEvent(room);
        LeaveZoom();
    }

    /// <summary>The room-enter analytics event, always for the current room (every caller has just made it current).</summary>
    public void CreateRoomEnterAnalyticsEvent(Room? room)
    {
        if (!CurrentRoom.IsAlive())
        {
            return;
        }
        SceneObject roomObj = CurrentRoom.SceneObject;
        if (!AnalyticsParams.ShouldInclude(roomObj))
        {
            return;
        }
        var parameters = new Dictionary<string, object> { ["RoomName"] = roomObj.Name };
        string eventName = AnalyticsParams.GetEventID(roomObj, ".RoomEnter");
        AnalyticsService.CustomEvent(SceneObject, eventName, parameters);
    }

    public void ZoomInto(Zoom zoom)
    {
        if (CurrentZoom is not null)
        {
            CurrentZoom.ZoomOut();
            ZoomOutButton?.SetActive(false);
        }
        zoomNavigationDelegate?.Invoke();
        CurrentZoom = zoom;
        zoom.DeactivateZoom();
    }

    public void ZoomOutToRoomView()
    {
        CurrentZoom?.ZoomOutEvent();
        roomNavigationDelegate?.Invoke();
        LeaveZoom();
    }

    internal void LeaveZoom()
    {
        Zoom? zoom = CurrentZoom;
        if (zoom is null)
        {
            return;
        }
        Log.Info("Leave: " + zoom.SceneObject.Name);
        ZoomOutButton?.SetActive(false);
        zoom.ActivateZoom();
        CurrentZoom = null;
    }
}
