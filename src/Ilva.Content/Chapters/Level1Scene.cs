using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Content;

/// <summary>
/// Chapter 1, "Level1_AllRooms", for now: the Workshop's room as its start room, with the
/// chapter's own copies of the two puzzles; when the power flows, the lit passage in the left wall
/// is the way out of the chapter (a finish portal). The chapter's own rooms come with its issue.
/// </summary>
public static class Level1Scene
{
    public const int Number = 1;

    public static string Name => ChapterScene.SceneName(Number);

    public static class Names
    {
        public const string Exit = "ChapterExit";
    }

    public static void Build(Scene scene) => ChapterScene.Build(scene, Number, frame =>
    {
        GameData data = GameData.Of(frame.Game);
        Room room = WorkshopScene.BuildRoom(frame.Sounds, frame.Rig, data.Chapter1Controls, data.Chapter1Power, out SceneObject passage, out _);
        // The lit passage leads out: a tap area over its opening, which switches on with the passage.
        // A little in front of the opening, towards the room, so a tap on the passage finds it first.
        SceneObject exit = Ilva.Content.Build.Empty(Names.Exit, passage.Transform, new Vector3(0f, 0f, 0.25f));
        exit.Layer = Ilva.Content.Build.InteractableLayer;
        exit.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.1f, 2.0f, 0.5f);
            c.IsTrigger = true;
        });
        Portal portal = exit.AddComponent<Portal>(p =>
        {
            p.UseSound = false;
            p.PortalRoom = room;
            p.FinishPortal = true;
            p.LevelToFinish = frame.Chapter;
        });
        CheckPages.Add(ChapterScene.Pages.Finish, portal.DoLevelFinish);
        return room;
    });
}
