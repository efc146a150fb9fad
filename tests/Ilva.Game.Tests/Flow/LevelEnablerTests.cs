/*
 * Checks when the button of a chapter can be tapped, when it is white or grey, and when a tap on
 * it starts the chapter's comic. Load turns a set of flags into a scene with a saver, a chapter 2
 * button and a lock, and fills m_enabler and m_lock, so a test calls it before it reads either.
 * The theory runs the table of conditions through Load, while the second test taps the same button
 * before and after chapter 1 is saved as completed.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class LevelEnablerTests : IDisposable
{
    private readonly HeadlessHost m_host = FlowFixture.Host();
    private readonly Level m_first = new() { Name = "Chapter1", ID = "chapter-1", Scene = FlowFixture.ChapterScene };
    private readonly Comic m_comic = new() { Name = "Comic2" };
    private LevelEnabler m_enabler = null!;
    private Animator m_lock = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Closed is left on the unlock trigger and Open on the locked trigger. The lock starts closed,
    /// so a locked trigger finds no transition to use up in the starting state.
    /// </summary>
    private static AnimatorController LockController()
    {
        var c = new AnimatorController("Lock").AddTrigger(LevelEnabler.LockedTrigger).AddTrigger(LevelEnabler.UnlockTrigger);
        AnimatorLayer layer = c.BaseLayer;
        AnimatorState closed = layer.AddState("Closed");
        AnimatorState open = layer.AddState("Open");
        layer.DefaultState = closed;
        closed.AddTransition(open).WhenTrigger(LevelEnabler.UnlockTrigger);
        open.AddTransition(closed).WhenTrigger(LevelEnabler.LockedTrigger);
        return c;
    }

    /// <summary>A saver over chapter 1 and a button for chapter 2 after it (its scene in the game or not).</summary>
    private void Load(bool firstCompleted, bool inBuild, bool forceAvailable = false, bool forceDisable = false, bool predecessor = true)
    {
        // Completion is an integer 1 stored under the level's ID. It is written before the scene
        // is built, so the saver and the enabler find it when they start.
        if (firstCompleted)
        {
            m_host.Game.Prefs.SetInt(m_first.ID, 1);
        }
        // The host registers just "MainMenu" and the chapter scene, so a level that points at
        // "Missing_AllRooms" stands for a chapter that is not in the game.
        var second = new Level { Name = "Chapter2", ID = "chapter-2", Scene = inBuild ? FlowFixture.ChapterScene : "Missing_AllRooms", Comic = m_comic };
        m_host.LoadFixture(_ =>
        {
            FlowFixture.AddSurvivors();
            new SceneObject("Saver").AddComponent<GameSaver>(s => s.Collectables = new CollectableData
            {
                CollectableLevels = { new CollectablesLevelSettings { Level = m_first }, new CollectablesLevelSettings { Level = second } },
            });
            Canvas canvas = UiBuild.Canvas("Menu", 0);
            Button button = UiBuild.Button(canvas.Transform, "Chapter2Button", UiPlace.Center(0f, 0f, 400f, 200f), "Chapter 2");
            m_lock = new SceneObject("Lock", button.Transform).AddComponent<Animator>(a => a.Controller = LockController());
            SceneObject symbol = UiBuild.Image(button.Transform, "LockSymbol", UiPlace.Fill(), Vector4.One).SceneObject;
            // The symbol starts hidden, so finding it active later proves that the enabler
            // switched it on.
            symbol.SetActive(false);
            m_enabler = button.SceneObject.AddComponent<LevelEnabler>(e =>
            {
                e.LevelToLoad = second;
                e.LevelButton = button;
                e.Anim = m_lock;
                e.UnlocksAfterLevel = predecessor ? m_first : null;
                e.ForceAvailable = forceAvailable;
                e.ForceDisable = forceDisable;
                e.LockSymbol = symbol;
            });
            // The click is wired by hand here. Without this line a tap would reach the button but
            // not TryStartLoad, and the comic test would fail at its last step.
            button.OnClick.Add(m_enabler.TryStartLoad);
        });
        m_host.Step(2);
    }

    /// <summary>
    /// Interactable and white differ in the first row alone: with chapter 1 not completed the
    /// button accepts taps but is not white. In the other rows they are equal, so a white button is
    /// interactable throughout the table.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool, bool, bool> Cases => new()
    {
        // first completed, in build, force available, force disable, has predecessor -> interactable, white
        { false, true, false, false, true, true, false }, // fresh progress: unlocked, but grey and does nothing
        { true, true, false, false, true, true, true },
        { false, true, true, false, true, true, true },
        { false, false, false, false, true, false, false }, // not in the game
        { true, false, true, false, true, false, false }, // not in the game, even when forced available
        { true, true, true, true, true, false, false }, // disabled for good
        { false, true, false, false, false, true, true }, // no predecessor: the first chapter (its tint left white)
    };

    /// <summary>
    /// IsUnlocked has to agree with the button's Interactable, and CanProgress with its white tint.
    /// The lock symbol shows whenever the chapter cannot be played yet, even on a button that
    /// accepts taps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheButtonIsPlayableWhiteOrGreyAsItsConditionsSay(bool firstCompleted, bool inBuild, bool forceAvailable, bool forceDisable,
        bool predecessor, bool interactable, bool white)
    {
        Load(firstCompleted, inBuild, forceAvailable, forceDisable, predecessor);
        Button button = m_enabler.LevelButton!;
        Assert.Equal(interactable, button.Interactable);
        Assert.Equal(interactable, m_enabler.IsUnlocked);
        Assert.Equal(white, m_enabler.CanProgress);
        // The first chapter's tint is left as content made it.
        Assert.Equal(!predecessor ? UiStyle.ButtonColor : white ? LevelEnabler.White : LevelEnabler.Grey, button.TargetGraphic!.Color);
        Assert.Equal(!white, m_enabler.LockSymbol!.ActiveSelf);
        Assert.False(m_lock.SceneObject.ActiveSelf); // the lock animation stays hidden on an enabled button
        Assert.Equal(!interactable, m_lock.GetTrigger(LevelEnabler.LockedTrigger)); // kept by the hidden animator
        // A missing scene ends up as ForceDisable too: the fourth row passes false for it and
        // still expects true here. That flag outranks a later ForceAvailableAndRecheck, so the
        // button must stay off.
        if (forceDisable || !inBuild)
        {
            Assert.True(m_enabler.ForceDisable);
            using (m_host.Enter())
            {
                m_enabler.ForceAvailableAndRecheck();
            }
            Assert.False(button.Interactable); // stays set for the button's life
        }
    }

    [Fact]
    public void AGreyButtonDoesNothingAndAWhiteOneStartsItsComicOnceTheChapterBeforeIsCompleted()
    {
        Load(firstCompleted: false, inBuild: true);
        ComicStripController comics = null!;
        using (m_host.Enter())
        {
            // The selector holds the same Comic object as chapter 2's level, which lets the
            // controller match the two. The comic has no panels.
            comics = new SceneObject("Comics").AddComponent<ComicStripController>(c =>
                c.ComicCollection.Add(new ComicStripController.ComicStripSelector { ComicAsset = m_comic }));
        }
        m_host.Step();
        // This button is interactable although it is grey, as in the first row of the table, so
        // the tap does reach TryStartLoad. The refusal has to come from the enabler, not from the
        // button.
        m_host.Tap(m_enabler.SceneObject);
        Assert.Equal(ComicStripController.ComicStates.Idle, comics.CurrentComicState);

        using (m_host.Enter())
        {
            // No frame is stepped between this save and the checks below, so the re-check cannot
            // be left to a later frame.
            GameSaver.SaveID(m_first.ID); // the saver re-checks the buttons
        }
        Assert.True(m_enabler.CanProgress);
        Assert.Equal(LevelEnabler.White, m_enabler.LevelButton!.TargetGraphic!.Color);
        m_host.Tap(m_enabler.SceneObject);
        Assert.Equal(ComicStripController.ComicStates.Ending, comics.CurrentComicState); // a comic with no panels ends at once
    }
}
