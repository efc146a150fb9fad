/*
 * Checks how a scroll strip brings the card of the next unfinished chapter into view. Load marks
 * some chapters as done, builds the strip in a headless scene and runs one frame; the tests then
 * read the chosen target and follow the content's x position, which turns negative as the strip
 * moves on. Load has to come first, because it fills the target and content fields that Track and
 * the assertions read. Timing matters as much as position: the strip waits for about a second,
 * then glides for about a second.
 */
using System.Numerics;
using Ilva.Engine;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Save;

namespace Ilva.Gameplay.Tests.Navigation;

/// <summary>A strip of four chapter cards and a teaser card, 420 units apart, in a view that shows two.</summary>
public sealed class ScrollRectTargetTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Level[] m_chapters = Enumerable.Range(1, 4).Select(i => new Level { Name = "Chapter" + i, ID = "chapter-" + i }).ToArray();
    private ScrollRectTarget m_target = null!;
    private RectTransform m_content = null!;

    public void Dispose() => m_host.Dispose();

    private void Load(int completed, bool ownSaverCopy = false)
    {
        // Progress is stored as 1 under the level's ID, and before the scene is built, so that
        // components find it when they start.
        for (int i = 0; i < completed; i++)
        {
            m_host.Game.Prefs.SetInt(m_chapters[i].ID, 1);
        }
        var data = new CollectableData();
        foreach (Level level in m_chapters)
        {
            data.CollectableLevels.Add(new CollectablesLevelSettings { Level = level });
        }
        m_host.LoadFixture(_ =>
        {
            // Both savers get the same data object, so the chapter list can still be reached
            // through the copy after its removal.
            GameSaver MakeSaver(string name) => new SceneObject(name).AddComponent<GameSaver>(s => s.Collectables = data);
            GameSaver saver = MakeSaver("GameSaver");
            if (ownSaverCopy)
            {
                // A scene's own copy, which removes itself at once but keeps its fields.
                saver = MakeSaver("MenuSaverCopy");
            }
            Canvas canvas = UiBuild.Canvas("Menu", 0);
            ScrollView scroll = UiBuild.ScrollView(canvas.Transform, "Strip", UiPlace.Center(0f, 0f, 860f, 500f), 0f);
            scroll.Horizontal = true;
            scroll.Vertical = false;
            m_content = scroll.Content!;
            new UiPlace(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(5 * 420f, 0f)).ApplyTo(m_content);
            // Card i lies at x = 10 + 420 * i, which puts Card2 at 850 and Card3 at 1270. The
            // expected content positions are these numbers negated.
            for (int i = 0; i < 5; i++)
            {
                UiBuild.Image(m_content.Transform, "Card" + i, UiPlace.At(new Vector2(0f, 0.5f), new Vector2(10f + 420f * i, 0f), new Vector2(400f, 460f)), Vector4.One);
            }
            m_target = scroll.SceneObject.AddComponent<ScrollRectTarget>(t => t.Saver = saver);
        });
        // The target is read straight after Load, so the component needs this frame to have chosen
        // one.
        m_host.Step();
    }

    /// <summary>The content's x position each frame for the given seconds.</summary>
    private List<(double Time, float X)> Track(float seconds)
    {
        var track = new List<(double, float)>();
        // The count takes 60 frames to the second, so 2.5 seconds give 150 samples.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            m_host.Step();
            track.Add((m_host.Game.Time.Time, m_content.AnchoredPosition.X));
        }
        return track;
    }

    [Fact]
    public void AFreshGameHasNoTargetAndTheStripStaysAtItsStart()
    {
        Load(completed: 0);
        Assert.Null(m_target.Target);
        Assert.All(Track(2.5f), p => Assert.Equal(0f, p.X));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the menu's own saver copy, already removed
    public void WithTwoChaptersDoneTheThirdCardGlidesInDuringTheSecondSecond(bool ownSaverCopy)
    {
        Load(completed: 2, ownSaverCopy);
        if (ownSaverCopy)
        {
            Assert.False(m_target.Saver.IsAlive());
        }
        Assert.Equal("Card2", m_target.Target!.SceneObject.Name);
        var track = Track(3f);
        // Times are measured from the first sample. The limits of 0.95 and 2.05 leave a few frames
        // of slack around the one and two second marks.
        double start = track[0].Time;
        Assert.All(track.Where(p => p.Time - start < 0.95), p => Assert.Equal(0f, p.X));
        float atTwo = track.Last(p => p.Time - start <= 2.0).X;
        Assert.InRange(atTwo, -850f, -700f); // most of the way to the card's edge at the strip's start (-850)
        Assert.All(track.Where(p => p.Time - start > 2.05), p => Assert.Equal(track[^1].X, p.X)); // no more gliding
    }

    [Fact]
    public void ATouchInTheFirstSecondCancelsTheGlideForGood()
    {
        Load(completed: 2);
        m_host.StepSeconds(0.5f);
        m_host.TouchDown(0, new Vector2(100f, 100f));
        m_host.Step(2);
        m_host.TouchUp(0);
        // With the half second before the touch, this runs past the two second mark, so a glide
        // that was merely delayed within its usual window would show up.
        Assert.All(Track(2f), p => Assert.Equal(0f, p.X));
        Assert.True(m_target.Timer <= 0f);
    }

    [Fact]
    public void SnapInstantlyShowsAnEntryAtOnce()
    {
        // With no chapter done there is no target and so no glide to disturb the position set by
        // the snap.
        Load(completed: 0);
        using (m_host.Enter())
        {
            m_target.SnapInstantly(m_content.Transform.GetChild(3).SceneObject.GetComponent<RectTransform>()!);
        }
        Assert.Equal(-1270f, m_content.AnchoredPosition.X, 2);
    }
}
