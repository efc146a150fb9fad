/*
 * Checks a scroll view's position, inertia and edge spring on one fixed list. Each test calls
 * Build, disposes the host it returns, and then moves the content by setting
 * VerticalNormalizedPosition or by dragging with a UiPointer. Position 1 is the top and 0 the
 * bottom, while the content's AnchoredPosition.Y is 0 at the top and grows as the list scrolls
 * down. Inertia and spring-back need time, so those tests call Step between pointer actions and
 * checks.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>
    /// The distance from one entry to the next, not the button's own height, which is 8 less.
    /// </summary>
    private const float EntryHeight = 100f;

    /// <summary>A 600-unit-high view (584 inside its frame) over 20 entries of 100 units.</summary>
    private static (HeadlessHost host, ScrollView scroll, List<Button> entries) Build()
    {
        var host = new HeadlessHost();
        ScrollView scroll = null!;
        var entries = new List<Button>();
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            // The content is 2000 high in a view of 584, which leaves 1416 units of travel between
            // positions 1 and 0.
            scroll = UiBuild.ScrollView(c.Transform, "Chapters", UiPlace.Center(0f, 0f, 800f, 600f), 20 * EntryHeight);
            for (int i = 0; i < 20; i++)
            {
                entries.Add(UiBuild.Button(scroll.Content!.Transform, "Entry " + i, UiPlace.Row(i * EntryHeight, EntryHeight - 8f), "Entry " + i));
            }
        });
        host.Step();
        return (host, scroll, entries);
    }

    [Fact]
    public void NormalizedPositionPlacesTheContentAndStartsAtTheTop()
    {
        var (host, scroll, entries) = Build();
        using var _ = host;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var reported = new List<Vector2>();
        // The listener is added before the first change, so the two assignments that follow must
        // give exactly two reports.
        scroll.OnValueChanged.AddListener(reported.Add);

        scroll.VerticalNormalizedPosition = 0f;
        // ComputeRectNow is used because no Step has run since the position changed.
        UiRect view = scroll.Viewport!.ComputeRectNow();
        UiRect last = entries[19].GetComponent<RectTransform>()!.ComputeRectNow();
        Assert.Equal(view.Y + 8f, last.Y, 1); // the last entry (with its 8-unit gap below) ends at the view's bottom
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(2, reported.Count);
        Assert.Equal(0.5f, reported[^1].Y, 3);

        // Entries scrolled out of the viewport take no presses.
        scroll.VerticalNormalizedPosition = 1f;
        // At the top, entry 10 starts 1000 units down, well beyond the 584 that can be seen, so
        // its centre lies outside the viewport.
        Vector2 belowView = UiPointer.CenterOf(entries[10]);
        Assert.NotSame(entries[10].SceneObject, host.Game.Pointers.Resolve(belowView));
        Assert.Same(entries[0].SceneObject, host.Game.Pointers.Resolve(UiPointer.CenterOf(entries[0])));
    }

    [Fact]
    public void AFlingKeepsMovingWithInertiaAndSettles()
    {
        var (host, scroll, entries) = Build();
        using var _ = host;
        var pointer = new UiPointer(host.Game);
        Vector2 start = UiPointer.CenterOf(entries[2]);
        pointer.Press(start);
        for (int i = 1; i <= 6; i++)
        {
            // Upward moves of 40 with a Step after each spread the drag over six frames, which
            // gives the content a speed to keep on release.
            pointer.Drag(start + new Vector2(0f, 40f * i));
            host.Step();
        }
        // Releases where the last drag ended, so the release adds no movement of its own.
        pointer.Release(start + new Vector2(0f, 240f));
        Assert.True(scroll.Velocity.Y > 500f, $"velocity {scroll.Velocity.Y}");
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        host.Step(30);
        float later = scroll.Content.AnchoredPosition.Y;
        Assert.True(later > atRelease + 50f, $"{atRelease} -> {later}");
        host.Step(400);
        // The speed must reach exactly zero, not just become small, and the ten further steps
        // confirm that the content no longer creeps.
        Assert.Equal(0f, scroll.Velocity.Y);
        float settled = scroll.Content.AnchoredPosition.Y;
        host.Step(10);
        Assert.Equal(settled, scroll.Content.AnchoredPosition.Y);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
        // The press turned into a scroll: the entry under the finger was not clicked.
        Assert.False(entries[2].IsPressed);
    }

    [Fact]
    public void ContentPulledPastItsEdgeSpringsBackToIt()
    {
        var (host, scroll, _) = Build();
        using var __ = host;
        var pointer = new UiPointer(host.Game);
        Vector2 p = UiPointer.CenterOf(scroll);
        pointer.Press(p);
        pointer.Drag(p - new Vector2(0f, 300f)); // pull the top of the list down into the view
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // Following the finger fully would give -300, so the upper and lower limits rule out both
        // no movement and no resistance.
        Assert.InRange(pulled, -299f, -1f); // rubber band: moves, but less than the finger
        host.Step();
        pointer.Release(p - new Vector2(0f, 300f));
        // Released past the edge, the content must be back at 0 within 120 steps, which is
        // position 1 again.
        host.Step(120);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
