using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.States;

namespace Ilva.Content;

/// <summary>
/// The frame every chapter scene is built in: what every scene carries (the survivors, the
/// analytics service, the global sounds, the mute), the chapter's music, the rig of camera,
/// navigation and pointer, the chapter's rooms from its own builder, and the finish screen. The
/// first frame shows the start room; the builder checks the scene's single instances.
/// </summary>
public static class ChapterScene
{
    public const string CameraName = "Main Camera";

    /// <summary>The check pages every chapter has (--page).</summary>
    public static class Pages
    {
        public const string Survey = "SurveyNow";
        public const string Credits = "CreditsNow";
        public const string Finish = "FinishNow";
    }

    /// <summary>What the rooms' builder is given.</summary>
    public sealed record Frame(Game Game, Level Chapter, int Number, ChapterRig Rig, GlobalSounds Sounds);

    /// <summary>The scene name of chapter <paramref name="number"/> (1 to 4).</summary>
    public static string SceneName(int number) => "Level" + number + "_AllRooms";

    /// <summary>
    /// A chapter's scene opened directly (not through its card) is played as if it was entered
    /// from the card: the scene loader holds the chapter whose scene it is, so its finish shows
    /// the chapter's panel. Other scenes are left alone.
    /// </summary>
    public static void EnteredDirectly(Game game, Scene scene)
    {
        using (game.MakeCurrent())
        {
            Level? chapter = GameData.Of(game).Collectables.CollectableLevels.Select(c => c.Level).FirstOrDefault(l => l?.Scene == scene.Name);
            if (chapter is not null && SceneLoadManager.Instance is { } loader && loader.IsAlive())
            {
                loader.LevelLoaded = chapter;
            }
        }
    }

    /// <summary>Builds the chapter around its rooms; <paramref name="rooms"/> returns the start room.</summary>
    public static Frame Build(Scene scene, int number, Func<Frame, Room> rooms)
    {
        Game game = Game.Current;
        Level chapter = GameData.Of(game).Chapters[number - 1];
        GlobalSounds sounds = ChapterRig.AddSceneBasics(game);
        GlobalMusic music = SceneAudio.AddMusic(game, SoundNames.ChapterMusic(number), startMenuMusic: false);
        music.SceneObject.AddComponent<ActivationTrigger>(t => t.OnEnableEvent.Add(music.PlayGameplayMusic));
        ChapterRig rig = ChapterRig.Build(CameraName);
        var frame = new Frame(game, chapter, number, rig, sounds);
        Room start = rooms(frame);
        rig.StartOn(start);
        UIFinish finish = FinishScreen.Build(game, sounds);
        CheckPages.Add(Pages.Survey, finish.LevelFinishWithSurvey);
        CheckPages.Add(Pages.Credits, finish.GameFinish);
        SceneChecks.Check(scene, game.Log);
        return frame;
    }
}
