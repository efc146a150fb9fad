using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Hints;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// Two rooms joined by a pair of doors, each with Ilva standing at it: the Gatehouse (a sealed
/// gate with a lock to look at closely, whose hint picture shows how its dials are set; a quick
/// hint after half a minute in the room and another in the lock's close-up) and the Gallery
/// (lanterns and the great arch out of the chapter). Built only from the builders a chapter
/// uses; the check pages set up single moments for screenshots.
/// </summary>
public static class PortalCheckScene
{
    public const string Name = "PortalCheck";

    /// <summary>The dials of the lock, in degrees clockwise from straight up, as the hint picture shows them.</summary>
    public static readonly float[] LockDials = { 0f, 120f, 240f };

    public static class Names
    {
        public const string Gatehouse = "Gatehouse";
        public const string Gallery = "Gallery";
        public const string GatehouseDoor = "GatehouseDoor";
        public const string GalleryDoor = "GalleryDoor";
        public const string GreatArch = "GreatArch";
        public const string LockZoom = "LockZoom";
        public const string LockFrame = "LockFrame";
        public const string IlvaView = "IlvaView";
        public const string ZoomOutButton = "ZoomOutButton";
        public const string Camera = "Main Camera";
    }

    /// <summary>The check pages (root objects switched on by --page).</summary>
    public static class Pages
    {
        public const string IlvaWhole = "IlvaWhole";
        public const string IlvaDissolving = "IlvaDissolving";
        public const string WalkThrough = "WalkThrough";
        public const string QuickHint = "QuickHintNow";
        public const string HintPanel = "HintPanelOpen";
    }

    public static void Build(Scene scene)
    {
        Game game = Game.Current;
        GameData data = GameData.Of(game);
        var palette = new Palette();
        var kit = new PortalDoors.Kit(palette, new IlvaFigure.Parts());
        GlobalSounds sounds = ChapterRig.AddSceneBasics(game);

        ChapterRig rig = ChapterRig.Build(Names.Camera);
        NavigationManager nav = rig.Navigation;

        // ---- interface -------------------------------------------------------------------
        Canvas canvas = UiBuild.Canvas("PortalCheckHud", 10);
        Button back = UiBuild.Button(canvas.Transform, Names.ZoomOutButton, UiPlace.At(Vector2.Zero, new Vector2(150f, 100f), new Vector2(220f, 110f)), TextKeys.Common.Back);
        LocalizationContent.Localize(back.GetComponentInChildren<Text>()!, TextKeys.Common.Back);
        back.OnClick.Add(nav.ZoomOutToRoomView);
        back.SceneObject.SetActive(false);
        nav.ZoomOutButton = back.SceneObject;
        HintHud hints = HintHud.Build(canvas);
        canvas.SceneObject.AddComponent<EscapeStep>(e => e.Panel = hints.Panel);
        FinishScreen.Build(game, sounds, data.PortalCheck);

        // ---- rooms -----------------------------------------------------------------------
        Room gatehouse = ChapterRig.AddRoom(Names.Gatehouse, start: true);
        gatehouse.AnimatedRoomHint = data.PortalCheckRoomHint;
        Room gallery = ChapterRig.AddRoom(Names.Gallery, start: false);
        rig.StartOn(gatehouse);
        RoomShell(gatehouse.Transform, palette, palette.Stone);
        RoomShell(gallery.Transform, palette, palette.Sand);

        Portal toGallery = PortalDoors.Door(Names.GatehouseDoor, gatehouse, new Vector3(1.5f, 0f, 2.45f), 0f, kit);
        Portal toGatehouse = PortalDoors.Door(Names.GalleryDoor, gallery, new Vector3(-1.5f, 0f, 2.45f), 0f, kit);
        PortalDoors.Connect(toGallery, toGatehouse);
        PortalDoors.FinishDoor(Names.GreatArch, gallery, new Vector3(1.5f, 0f, 2.45f), 0f, kit, data.PortalCheck);

        BuildGate(gatehouse.Transform, palette, data);
        BuildLanterns(gallery.Transform, palette);
        BuildIlvaView(toGallery);

        BuildPages(toGallery, data, hints);
        SceneChecks.Check(scene, game.Log);
    }

    /// <summary>Floor, back and side walls of a room about 6 x 3 x 6, open towards the camera.</summary>
    private static void RoomShell(Transform room, Palette p, Material walls)
    {
        Ilva.Content.Build.SolidBox("Floor", room, new Vector3(0f, -0.25f, 0f), new Vector3(6.4f, 0.5f, 6.4f), p.Sand);
        Ilva.Content.Build.Box("FloorInlay", room, new Vector3(0f, 0.002f, 0.3f), new Vector3(3.2f, 0.01f, 3.2f), p.DarkStone);
        Ilva.Content.Build.SolidBox("BackWall", room, new Vector3(0f, 1.5f, 3.1f), new Vector3(6.4f, 3f, 0.2f), walls);
        Ilva.Content.Build.SolidBox("LeftWall", room, new Vector3(-3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6.4f), walls);
        Ilva.Content.Build.SolidBox("RightWall", room, new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 6.4f), walls);
        Ilva.Content.Build.Box("Beam", room, new Vector3(0f, 2.9f, 2.9f), new Vector3(6f, 0.2f, 0.3f), p.Wood);
    }

    /// <summary>The sealed gate of the Gatehouse, and the lock beside it that the player looks at closely.</summary>
    private static void BuildGate(Transform room, Palette p, GameData data)
    {
        SceneObject gate = Ilva.Content.Build.Empty("SealedGate", room, new Vector3(-1.3f, 0f, 2.95f));
        Ilva.Content.Build.Panel("GateLeaf", gate.Transform, new Vector3(-0.4f, 1.15f, -0.05f), new Vector3(0.78f, 2.3f, 0.1f), p.Copper, p.DarkStone);
        Ilva.Content.Build.Panel("GateLeaf", gate.Transform, new Vector3(0.4f, 1.15f, -0.05f), new Vector3(0.78f, 2.3f, 0.1f), p.Copper, p.DarkStone);
        Ilva.Content.Build.Box("GateLintel", gate.Transform, new Vector3(0f, 2.42f, -0.08f), new Vector3(1.9f, 0.22f, 0.2f), p.DarkStone);

        // The lock: a brass plate with three dials, facing the room.
        SceneObject lockObj = Ilva.Content.Build.Empty(Names.LockZoom, room, new Vector3(0.05f, 1.25f, 2.93f));
        Ilva.Content.Build.Panel("LockPlate", lockObj.Transform, Vector3.Zero, new Vector3(0.5f, 0.34f, 0.05f), p.Brass, p.DarkStone);
        // Each dial's pointer stands where it was left, not where the relief says.
        float[] leftAt = { 60f, 300f, 180f };
        for (int i = 0; i < LockDials.Length; i++)
        {
            var centre = new Vector3(-0.14f + 0.14f * i, 0f, -0.04f);
            Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "Dial", lockObj.Transform, centre, new Vector3(0.1f, 0.025f, 0.1f), p.Brass, new Vector3(90f, 0f, 0f));
            float a = leftAt[i] * MathEx.Deg2Rad;
            SceneObject pointer = Ilva.Content.Build.Box("Pointer", lockObj.Transform, centre + new Vector3(MathF.Sin(a) * 0.022f, MathF.Cos(a) * 0.022f, -0.016f),
                new Vector3(0.012f, 0.044f, 0.008f), p.DarkStone);
            pointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        }
        // The tap target reaches past the plate: about 60 px across from the room view.
        Zoom zoom = WorkshopScene.AddZoom(lockObj, Names.LockFrame, Vector3.Zero, 0.45f, new Vector3(0.75f, 0.55f, 0.12f), Vector3.Zero);
        zoom.ZoomHint = HintPictures.DialRelief(LockDials);
        zoom.AnimatedZoomHint = data.PortalCheckLockHint;
        lockObj.Transform.Find("LockPlate")!.SceneObject.AddComponent<UsableGlow>(g => g.Usable = zoom);
    }

    private static void BuildLanterns(Transform room, Palette p)
    {
        foreach (float x in new[] { -2.4f, 0f, 2.4f })
        {
            SceneObject lantern = Ilva.Content.Build.Empty("Lantern", room, new Vector3(x, 0f, 2.6f));
            Ilva.Content.Build.Shape(PrimitiveType.Cylinder, "LanternPost", lantern.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(0.06f, 1.4f, 0.06f), p.Brass);
            Ilva.Content.Build.Shape(PrimitiveType.Sphere, "LanternGlass", lantern.Transform, new Vector3(0f, 1.5f, 0f), new Vector3(0.2f), p.Flame);
        }
        SceneObject light = Ilva.Content.Build.Empty("GalleryLight", room, new Vector3(0f, 1.6f, 2.2f));
        light.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.8f, 0.55f);
            l.Intensity = 1.2f;
            l.Range = 5f;
        });
    }

    /// <summary>A close view of Ilva at the Gatehouse door, from the room, for the check pages (nothing taps into it).</summary>
    private static void BuildIlvaView(Portal door)
    {
        SceneObject target = Ilva.Content.Build.Empty(Names.IlvaView, door.Transform, PortalDoors.IlvaSpot + new Vector3(0f, 0.62f, 0f));
        SceneObject frame = Ilva.Content.Build.Empty(Names.IlvaView + "Frame", target.Transform, Vector3.Zero, new Vector3(8f, 0f, 0f), new Vector3(1.3f));
        target.AddComponent<Zoom>(z =>
        {
            z.UseSound = false;
            z.IsInteractable = false;
            z.ContentFrame = frame;
        });
    }

    private static void BuildPages(Portal door, GameData data, HintHud hints)
    {
        Page(Pages.IlvaWhole, c => c.ShowIlva = 0f);
        Page(Pages.IlvaDissolving, c => c.ShowIlva = 0.45f);
        Page(Pages.WalkThrough, c => c.WalkThrough = true);
        Page(Pages.QuickHint, c => c.PopHint = data.PortalCheckRoomHint);
        Page(Pages.HintPanel, c => c.OpenPanel = hints.Panel);

        void Page(string name, Action<CheckPage> set)
        {
            SceneObject page = Ilva.Content.Build.Empty(name, null, Vector3.Zero);
            page.AddComponent<CheckPage>(c =>
            {
                c.Door = door;
                set(c);
            });
            page.SetActive(false);
        }
    }

    /// <summary>Sets up one moment once the chapter has started: Ilva close up, a walk through the door, a quick hint, the hint panel.</summary>
    public sealed class CheckPage : Component
    {
        public Portal? Door;
        public float? ShowIlva;
        public bool WalkThrough;
        public Gameplay.Inventory.Hint? PopHint;
        public HintPanel? OpenPanel;

        private bool m_done;

        protected override void OnFrame()
        {
            NavigationManager? nav = NavigationManager.Instance;
            // Once the chapter has started and the fade has cleared.
            if (m_done || !nav.IsAlive() || !nav.IsInitiated() || Door is null || FadeManager.Instance is { IsClear: false })
            {
                return;
            }
            if (OpenPanel is not null)
            {
                // After --zoom has brought the lock close and its button is up.
                if (OpenPanel.Button is { ActiveInHierarchy: true })
                {
                    OpenPanel.Open();
                    m_done = true;
                }
                return;
            }
            m_done = true;
            if (ShowIlva is { } dissolve && Door.Ilva is { } ilva)
            {
                // Turned to the room, as she stands after walking in.
                ilva.SetActive(true);
                ilva.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                foreach (SkinnedMeshRenderer r in Door.IlvaRenderers)
                {
                    r.Material.SetFloat(ShaderProperties.Dissolve, dissolve);
                }
                Zoom view = Door.Transform.Find(Names.IlvaView)!.SceneObject.GetComponent<Zoom>()!;
                nav.ZoomInto(view);
            }
            if (WalkThrough)
            {
                Door.StartNavigateOut();
            }
            if (PopHint is not null && HintController.Instance is { } hints)
            {
                hints.ShowAnimatedHint(PopHint);
            }
        }
    }
}
