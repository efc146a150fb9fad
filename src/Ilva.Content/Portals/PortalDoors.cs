using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// Doorways between rooms: a stone arch with a brass rim that pulses while it can be used, a
/// recessed passage ending in a softly glowing veil (teal for a way to another room, warm gold
/// for the way out of the chapter), and the portal itself: an invisible tap area over the
/// opening with a copy of Ilva standing in front of it and a burst of sparks for its use.
/// The door's +Z points into the passage.
/// </summary>
public static class PortalDoors
{
    /// <summary>Where Ilva stands, in the portal's space: a little in front of the opening.</summary>
    public static readonly Vector3 IlvaSpot = new(0f, 0f, -0.7f);

    public const float OpeningWidth = 1.1f;
    public const float OpeningHeight = 1.9f;

    /// <summary>Materials and the figure's parts, shared by every door of a scene.</summary>
    public sealed class Kit
    {
        public Kit(Palette palette, IlvaFigure.Parts ilva)
        {
            Palette = palette;
            Ilva = ilva;
        }

        public Palette Palette { get; }

        public IlvaFigure.Parts Ilva { get; }

        public Material Passage { get; } = Palette.Lit("DoorPassage", new Color(0.16f, 0.16f, 0.17f), 0.05f);

        public Material TealVeil { get; } = Palette.Lit("DoorVeil", new Color(0.12f, 0.32f, 0.35f), 0.6f, new Color(0.07f, 0.3f, 0.34f));

        public Material GoldVeil { get; } = Palette.Lit("FinishVeil", new Color(0.55f, 0.44f, 0.26f), 0.6f, new Color(0.42f, 0.3f, 0.12f));
    }

    /// <summary>A door to another room, with Ilva standing at it; join two with <see cref="Connect"/>.</summary>
    public static Portal Door(string name, Room room, Vector3 position, float yaw, Kit kit) =>
        Build(name, room, position, yaw, kit, kit.TealVeil, withIlva: true, new Color(0.4f, 0.9f, 1f, 1f));

    /// <summary>The way out of the chapter: saves it as completed and opens the finish screen (or the survey).</summary>
    public static Portal FinishDoor(string name, Room room, Vector3 position, float yaw, Kit kit, Level chapter, bool survey = false)
    {
        Portal portal = Build(name, room, position, yaw, kit, kit.GoldVeil, withIlva: false, new Color(1f, 0.8f, 0.45f, 1f));
        portal.FinishPortal = true;
        portal.LevelToFinish = chapter;
        portal.SurveyPortal = survey;
        return portal;
    }

    /// <summary>Each door leads to the other's room.</summary>
    public static void Connect(Portal a, Portal b)
    {
        a.ConnectedPortal = b;
        b.ConnectedPortal = a;
    }

    private static Portal Build(string name, Room room, Vector3 position, float yaw, Kit kit, Material veil, bool withIlva, Color sparkColor)
    {
        Palette p = kit.Palette;
        Transform parent = room.Transform;
        SceneObject arch = Node(name + "Arch", parent, position, yaw);
        Transform a = arch.Transform;
        const float hw = OpeningWidth * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            Ilva.Content.Build.Box("Pillar", a, new Vector3(side * (hw + 0.17f), 1.1f, 0.15f), new Vector3(0.34f, 2.2f, 0.56f), p.Stone);
            Ilva.Content.Build.Box("PillarFoot", a, new Vector3(side * (hw + 0.17f), 0.08f, 0.12f), new Vector3(0.42f, 0.16f, 0.64f), p.DarkStone);
            Ilva.Content.Build.Box("PassageWall", a, new Vector3(side * (hw + 0.02f), OpeningHeight * 0.5f, 0.3f), new Vector3(0.04f, OpeningHeight, 0.5f), kit.Passage);
        }
        Ilva.Content.Build.Box("Lintel", a, new Vector3(0f, OpeningHeight + 0.2f, 0.15f), new Vector3(OpeningWidth + 0.8f, 0.4f, 0.6f), p.Stone);
        Ilva.Content.Build.Box("PassageTop", a, new Vector3(0f, OpeningHeight + 0.01f, 0.3f), new Vector3(OpeningWidth, 0.04f, 0.5f), kit.Passage);
        Ilva.Content.Build.Box("Threshold", a, new Vector3(0f, 0.03f, 0.2f), new Vector3(OpeningWidth + 0.1f, 0.06f, 0.7f), p.DarkStone);
        Ilva.Content.Build.Box("Veil", a, new Vector3(0f, OpeningHeight * 0.5f, 0.54f), new Vector3(OpeningWidth, OpeningHeight, 0.04f), veil);

        // The brass rim around the opening pulses while the door can be used.
        SceneObject rim = Node("Rim", a, Vector3.Zero, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            Ilva.Content.Build.Box("RimSide", rim.Transform, new Vector3(side * (hw + 0.025f), OpeningHeight * 0.5f, -0.14f), new Vector3(0.05f, OpeningHeight, 0.04f), p.Brass);
        }
        Ilva.Content.Build.Box("RimTop", rim.Transform, new Vector3(0f, OpeningHeight + 0.025f, -0.14f), new Vector3(OpeningWidth + 0.1f, 0.05f, 0.04f), p.Brass);
        Ilva.Content.Build.Box("Keystone", rim.Transform, new Vector3(0f, OpeningHeight + 0.2f, -0.17f), new Vector3(0.24f, 0.34f, 0.06f), p.Brass);

        // The portal: a tap area over the opening; it switches its own meshes off at start.
        SceneObject door = Node(name, parent, position, yaw);
        door.Layer = Ilva.Content.Build.InteractableLayer;
        door.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, OpeningHeight * 0.5f, 0.1f);
            c.Size = new Vector3(OpeningWidth + 0.1f, OpeningHeight, 0.6f);
            c.IsTrigger = true;
        });
        SceneObject? ilva = withIlva ? IlvaFigure.Build(door.Transform, IlvaSpot, kit.Ilva) : null;
        // Rising from the threshold (the emitter sprays along its +Y).
        SceneObject effect = Node("ExitSparks", door.Transform, new Vector3(0f, 0.1f, 0.05f), 0f);
        ParticleEmitter sparks = effect.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnAwake = false;
            e.Loop = false;
            e.Duration = 0.5f;
            e.Rate = 90f;
            e.Lifetime = 1.1f;
            e.StartSize = 0.06f;
            e.StartSpeed = 1.1f;
            e.ConeAngle = 30f;
            e.ShapeRadius = 0.4f;
            e.Gravity = 0.3f;
            e.StartColor = sparkColor;
            e.EndColor = new Color(sparkColor.R, sparkColor.G, sparkColor.B, 0f);
        });
        Portal portal = door.AddComponent<Portal>(d =>
        {
            d.UseSound = false;
            d.PortalRoom = room;
            d.Ilva = ilva;
            d.PortalUseEffectExit = sparks;
        });
        rim.AddComponent<UsableGlow>(g => g.Usable = portal);
        return portal;
    }

    private static SceneObject Node(string name, Transform parent, Vector3 position, float yaw) =>
        Ilva.Content.Build.Empty(name, parent, position, new Vector3(0f, yaw, 0f));
}
