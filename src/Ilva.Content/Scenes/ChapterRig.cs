using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Interaction;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Services;

namespace Ilva.Content;

/// <summary>
/// What every chapter scene stands on: the main camera with the house lights, the navigation
/// manager gliding one shared camera frame between rooms and zooms, and the pointer handler that
/// taps and turns the camera. Rooms are added at the origin (only one shows at a time), each
/// with its frame framing a room of about 6 x 3 x 6 from the default orbit.
/// </summary>
public sealed class ChapterRig
{
    private ChapterRig(Transform camera, SceneObject sharedFrame, NavigationManager navigation, ScenePointerHandler pointer)
    {
        Camera = camera;
        SharedFrame = sharedFrame;
        Navigation = navigation;
        Pointer = pointer;
    }

    public Transform Camera { get; }

    public SceneObject SharedFrame { get; }

    public NavigationManager Navigation { get; }

    public ScenePointerHandler Pointer { get; }

    /// <summary>
    /// What every chapter scene carries besides: the house fog (nothing of the scene before, such
    /// as the menu's night, carries over), the survivors, the scene's analytics service, the global
    /// sounds and the mute that holds the sound until the start-up is over.
    /// </summary>
    public static GlobalSounds AddSceneBasics(Game game)
    {
        RenderSettings settings = RenderWorld.Of(game).Settings;
        settings.ResetToDefaults();
        settings.FogStart = 9f;
        settings.FogEnd = 26f;
        Survivors.Add(game);
        ServiceObjects.Analytics();
        GlobalSounds sounds = SceneAudio.AddGlobalSounds(game);
        SceneAudio.AddMute();
        return sounds;
    }

    public static ChapterRig Build(string cameraName)
    {
        SceneObject cameraObj = Node(cameraName, new Vector3(0f, 3.5f, -6f), Vector3.Zero);
        cameraObj.Tag = Engine.Camera.MainCameraTag;
        cameraObj.AddComponent<Camera>(c => c.FieldOfView = 50f);
        cameraObj.AddComponent<AudioListener>();
        // Warm from above one side, cool and dim from the other.
        Node("KeyLight", Vector3.Zero, new Vector3(50f, -35f, 0f)).AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.88f, 0.72f);
            l.Intensity = 1.1f;
        });
        Node("FillLight", Vector3.Zero, new Vector3(25f, 140f, 0f)).AddComponent<Light>(l =>
        {
            l.Color = new Color(0.45f, 0.55f, 0.75f);
            l.Intensity = 0.35f;
        });
        SceneObject sharedFrame = Node("SharedFrame", Vector3.Zero, Vector3.Zero);
        SceneObject navObj = Node("Navigation", Vector3.Zero, Vector3.Zero);
        NavigationManager nav = navObj.AddComponent<NavigationManager>();
        navObj.AddComponent<ContentFrameManager>(m => m.ContentFrame = sharedFrame);
        ScenePointerHandler handler = Node("ScenePointer", Vector3.Zero, Vector3.Zero).AddComponent<ScenePointerHandler>(h =>
        {
            h.InteractionLayers = 1 << Ilva.Content.Build.InteractableLayer;
            h.m_orbitParams.ContentFrame = sharedFrame;
            h.m_orbitParams.m_HeightOffset = 0f;
            h.m_orbitParams.m_MaxH = 50f;
            h.m_orbitParams.m_MinV = 5f;
            h.m_orbitParams.m_MaxV = 55f;
        });
        return new ChapterRig(cameraObj.Transform, sharedFrame, nav, handler);
    }

    /// <summary>A room's root with its camera frame (named after the room unless given); every room entered is reported to analytics.</summary>
    public static Room AddRoom(string name, bool start, string? frameName = null)
    {
        SceneObject roomObj = Node(name, Vector3.Zero, Vector3.Zero);
        // Orbit distances pass through the frame's scale: 0.95 x 6.3 keeps the whole room in view.
        SceneObject frame = Ilva.Content.Build.Empty(frameName ?? name + "Frame", roomObj.Transform, new Vector3(0f, 1.25f, 0.3f), scale: new Vector3(6.3f));
        roomObj.AddComponent<AnalyticsParams>(a => a.prio = AnalyticsParams.Prio.IncludeAlways);
        return roomObj.AddComponent<Room>(r =>
        {
            r.StartRoom = start;
            r.ContentFrame = frame;
        });
    }

    /// <summary>
    /// The first frame already shows the start room from its default orbit: the shared frame starts
    /// on the room's frame and the camera where the orbit settles, so nothing flies in at start-up.
    /// </summary>
    public void StartOn(Room room)
    {
        Transform sharedFrame = SharedFrame.Transform, roomFrame = room.ContentFrame!.Transform;
        OrbitHelper.Params orbit = Pointer.m_orbitParams;
        sharedFrame.SetPositionAndRotation(roomFrame.Position, roomFrame.Rotation);
        sharedFrame.LocalScale = roomFrame.LossyScale;
        // The orbit's room pose: no turn, tilted up by 30 degrees, behind the frame (its -Z side).
        Vector3 direction = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * MathEx.Deg2Rad));
        Vector3 at = roomFrame.TransformPoint(direction * orbit.m_RoomDist) + roomFrame.TransformVector(new Vector3(0f, orbit.m_HeightOffset, 0f));
        Camera.SetPositionAndRotation(at, MathEx.LookRotation(roomFrame.Position - at, Vector3.UnitY));
    }

    private static SceneObject Node(string name, Vector3 position, Vector3 euler) => Ilva.Content.Build.Empty(name, null, position, euler);
}
