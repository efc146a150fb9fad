using Ilva.Engine;
using Ilva.Gameplay.Inventory;

namespace Ilva.Content;

/// <summary>
/// The game's data assets, made once per game (their run-time flags live in memory). Identifiers
/// are fixed literals: they are the keys of the player's progress and must never change.
/// </summary>
public sealed class GameData
{
    public const string ResourcePath = "Content/GameData";

    /// <summary>The four chapters, in order; each after the first opens once the one before is completed.</summary>
    public Level Chapter1 { get; } = new() { Name = "Chapter1", ID = "2f684879-8ec1-41b1-b551-88896311a11a", Scene = "Level1_AllRooms", Comic = new Comic { Name = "Comic1" } };

    public Level Chapter2 { get; } = new() { Name = "Chapter2", ID = "61c1929f-3399-4f98-9210-253848472372", Scene = "Level2_AllRooms", Comic = new Comic { Name = "Comic2" } };

    public Level Chapter3 { get; } = new() { Name = "Chapter3", ID = "188d883f-6e27-4fc0-88df-b5a80f7f2820", Scene = "Level3_AllRooms", Comic = new Comic { Name = "Comic3" } };

    public Level Chapter4 { get; } = new() { Name = "Chapter4", ID = "969a829d-ccb6-4f88-a083-ce2b30e19982", Scene = "Level4_AllRooms", Comic = new Comic { Name = "Comic4" } };

    /// <summary>The chapters by number less one (the chapter index of the bag's pages and of the strip's cards).</summary>
    public IReadOnlyList<Level> Chapters => new[] { Chapter1, Chapter2, Chapter3, Chapter4 };

    /// <summary>Chapter 1's own copies of the Workshop's puzzles, in the copy of its room that opens the chapter.</summary>
    public Puzzle Chapter1Controls { get; } = new() { Name = "Chapter1Controls", ID = "f3c80b94-eab7-46fc-a3a4-7f5112730906" };

    public Puzzle Chapter1Power { get; } = new() { Name = "Chapter1Power", ID = "6b679146-527f-429e-9522-7a0e8ab567b9" };

    public Level Workshop { get; } = new() { Name = "Workshop", ID = "0b8f6f0e-5c2d-4f7a-9a51-3f1d2c7e9b10", Scene = WorkshopScene.Name };

    public Puzzle WorkshopControls { get; } = new() { Name = "WorkshopControls", ID = "6a3e2d41-8f0c-4b9e-b7d2-51c0e4a9f3a7" };

    public Puzzle WorkshopPower { get; } = new() { Name = "WorkshopPower", ID = "c4d1b7e2-2a9f-4e6b-8c31-7f5e0a2d9b64" };

    /// <summary>The portal check's own chapter, so playing the check never marks a real chapter done.</summary>
    public Level PortalCheck { get; } = new() { Name = "PortalCheck", ID = "5e1c9a3f-7d24-4b8e-a6f0-92c3d8e1b457", Scene = PortalCheckScene.Name };

    /// <summary>The portal check's quick hints: one in its first room, one in its lock close-up.</summary>
    public Hint PortalCheckRoomHint { get; } = new()
    {
        Name = "PortalCheckRoomHint",
        ID = "b7a2e4c1-3f58-4d9a-8e06-1c5f7a9d2b63",
        HintText = Texts.TextKeys.Chapter1.HintGatehouse,
        TimeUntilHintPopup = 30f,
    };

    public Hint PortalCheckLockHint { get; } = new()
    {
        Name = "PortalCheckLockHint",
        ID = "e93d6b10-8a4f-4c27-b5e1-6f02d4a8c9f5",
        HintText = Texts.TextKeys.Chapter1.HintGateLock,
        TimeUntilHintPopup = 20f,
    };

    public CollectableData Collectables { get; }

    public PuzzleCollection Puzzles { get; }

    public GameData()
    {
        Collectables = new CollectableData { Name = "CollectableData" };
        // The chapters first: a chapter's position is its index everywhere lists go by chapter.
        foreach (Level chapter in Chapters)
        {
            Collectables.CollectableLevels.Add(new CollectablesLevelSettings { Level = chapter });
        }
        Collectables.CollectableLevels.Add(new CollectablesLevelSettings { Level = Workshop });
        Collectables.CollectableLevels.Add(new CollectablesLevelSettings { Level = PortalCheck });
        Collectables.Hints.Add(PortalCheckRoomHint);
        Collectables.Hints.Add(PortalCheckLockHint);
        Puzzles = new PuzzleCollection { Name = "PuzzleCollection" };
        Puzzles.AllPuzzles.Add(new PuzzleCollectionSettings { Level = Chapter1, LevelPuzzles = { Chapter1Controls, Chapter1Power } });
        foreach (Level chapter in new[] { Chapter2, Chapter3, Chapter4 })
        {
            Puzzles.AllPuzzles.Add(new PuzzleCollectionSettings { Level = chapter });
        }
        Puzzles.AllPuzzles.Add(new PuzzleCollectionSettings { Level = Workshop, LevelPuzzles = { WorkshopControls, WorkshopPower } });
    }

    /// <summary>Every asset with an identifier (chapters, puzzles, hints, collectables), for checks.</summary>
    public IEnumerable<(string Name, string Id)> Identifiers()
    {
        foreach (CollectablesLevelSettings chapter in Collectables.CollectableLevels)
        {
            if (chapter.Level is { } level)
            {
                yield return (level.Name, level.ID);
            }
            foreach (List<ItemCollectable> items in new[] { chapter.DataOrbels, chapter.Relics, chapter.Photos, chapter.PuzzleItems })
            {
                foreach (ItemCollectable item in items)
                {
                    yield return (item.Name, item.ID);
                }
            }
        }
        foreach (PuzzleCollectionSettings chapter in Puzzles.AllPuzzles)
        {
            foreach (Puzzle p in chapter.LevelPuzzles)
            {
                yield return (p.Name, p.ID);
            }
        }
        foreach (Hint h in Collectables.Hints)
        {
            yield return (h.Name, h.ID);
        }
    }

    public void Register(Game game)
    {
        // Identifiers are the keys of progress: an empty or shared one would mix two assets' progress.
        foreach (string problem in AssetIds.Problems(Identifiers()))
        {
            game.Log.Error("Game data: " + problem + ".");
        }
        game.Resources.Register(ResourcePath, this);
        game.Resources.Register(CollectableData.ResourcePath, Collectables);
    }

    /// <summary>Copies each hint's texts from the translations, one per language number, as its pop-up shows them.</summary>
    public void FillHintTexts(Game game)
    {
        foreach (Hint hint in Collectables.Hints)
        {
            hint.HintTranslations = LocalizationContent.Columns(game, hint.HintText).ToArray();
        }
    }

    public static GameData Of(Game game) =>
        game.Resources.Load<GameData>(ResourcePath) ?? throw new InvalidOperationException("The game's data is not registered (GameContent.Register).");
}
