/*
 * Checks which object receives a pointer press and what the press then does. Pointers.Resolve
 * answers the first question for a screen point without pressing, and UiPointer plays the second
 * through Press, Drag, Release and Click. Canvases are built inside LoadFixture and stepped once
 * before points are resolved. Where no canvas takes a point, the press goes to
 * Pointers.SceneReceiver if one has been set. The points are written for a screen centred on (960,
 * 540), apart from the scaling test, which sets its own size.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class RoutingTests
{
    /// <summary>
    /// The name doubles as the caption and as the entry written to clicks, so a test can read from
    /// the list which buttons fired and in what order.
    /// </summary>
    private static Button MakeButton(Canvas canvas, string name, UiPlace place, List<string> clicks) =>
        UiBuild.Button(canvas.Transform, name, place, name, null).Also(b => b.OnClick.AddListener(() => clicks.Add(name)));

    [Fact]
    public void TopMostCanvasWinsAndSortOrderChangesFlipIt()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Canvas low = null!, high = null!;
        Button a = null!, b = null!;
        host.LoadFixture(_ =>
        {
            low = UiBuild.Canvas("Low", 0);
            high = UiBuild.Canvas("High", 10);
            a = MakeButton(low, "A", UiPlace.Center(0f, 0f, 600f, 400f), clicks);
            b = MakeButton(high, "B", UiPlace.Center(200f, 0f, 400f, 400f), clicks);
        });
        host.Step();
        var pointer = new UiPointer(host.Game);
        // A covers X from 660 to 1260 and B from 960 to 1360. X = 1110 is inside both, and X = 710
        // is inside A only.
        Vector2 overlap = new(960f + 150f, 540f);
        Vector2 onlyA = new(960f - 250f, 540f);
        Assert.Same(b.SceneObject, host.Game.Pointers.Resolve(overlap));
        Assert.Same(a.SceneObject, host.Game.Pointers.Resolve(onlyA));

        // The label is drawn over the button but takes no presses: the button still gets them.
        pointer.Click(overlap);
        Assert.Equal(new[] { "B" }, clicks);

        // The new order must count at once: there is no Step between setting SortOrder and
        // resolving again.
        high.SortOrder = -1;
        Assert.Same(a.SceneObject, host.Game.Pointers.Resolve(overlap));

        // Equal sort orders: the canvas drawn last (registered last) is on top and takes the press.
        high.SortOrder = 0;
        Assert.Same(b.SceneObject, host.Game.Pointers.Resolve(overlap));
        // Layout runs before the list is read; the last entry must be the canvas on top, matching
        // the press result above.
        UiSystem.Of(host.Game).UpdateLayout();
        Assert.Same(high, UiSystem.Of(host.Game).Canvases[^1]);
    }

    [Fact]
    public void PressesNoCanvasTakesFallThroughToTheSceneButBlockersKeepThem()
    {
        using var host = new HeadlessHost();
        SceneObject receiver = null!;
        Image blocker = null!;
        Canvas canvas = null!;
        host.LoadFixture(_ =>
        {
            receiver = new SceneObject("ScenePointer");
            canvas = UiBuild.Canvas("Fade", 100);
            // The image fills the canvas, so while it is a raycast target no point on screen can
            // reach the scene receiver.
            blocker = UiBuild.Image(canvas.Transform, "FadeImage", UiPlace.Fill(), new Vector4(0f, 0f, 0f, 1f));
            UiBuild.Image(canvas.Transform, "Corner", UiPlace.TopLeft(0f, 0f, 100f, 100f), Vector4.One, raycastTarget: false);
        });
        host.Game.Pointers.SceneReceiver = receiver;
        host.Step();
        Vector2 p = new(500f, 500f);
        Assert.Same(blocker.SceneObject, host.Game.Pointers.Resolve(p));

        blocker.RaycastTarget = false;
        Assert.Same(receiver, host.Game.Pointers.Resolve(p));
        // This point lies inside the Corner image, which covers X 0 to 100 and Y 980 to 1080. It
        // is drawn there but is not a raycast target, so the press must pass through it.
        Assert.Same(receiver, host.Game.Pointers.Resolve(new Vector2(10f, 1075f)));

        // The blocker is switched on again first, so that reaching the receiver below can only be
        // due to the canvas being inactive.
        blocker.RaycastTarget = true;
        using (host.Enter())
        {
            canvas.SceneObject.SetActive(false);
        }
        Assert.Same(receiver, host.Game.Pointers.Resolve(p));
        Assert.DoesNotContain(canvas, host.Game.Pointers.Layers);
    }

    [Fact]
    public void ReleaseGoesToThePressOwnerAndClicksOnlyOverIt()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button a = null!, b = null!;
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            // A spans X 560 to 760 and B 1160 to 1360, with empty space between them.
            a = MakeButton(c, "A", UiPlace.Center(-300f, 0f, 200f, 120f), clicks);
            b = MakeButton(c, "B", UiPlace.Center(300f, 0f, 200f, 120f), clicks);
        });
        host.Step();
        var pointer = new UiPointer(host.Game);
        Vector2 onA = UiPointer.CenterOf(a), onB = UiPointer.CenterOf(b);

        // A takes the press and keeps it while the pointer moves to B. The release there must
        // clear A's pressed state and click neither button.
        pointer.Press(onA);
        Assert.True(a.IsPressed);
        pointer.Drag(onB);
        pointer.Release(onB);
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);

        pointer.Press(onA);
        // A shift of 30 stays within A's half width of 100, so moving during a press does not by
        // itself cancel the click.
        pointer.Drag(onA + new Vector2(30f, 0f));
        pointer.Release(onA + new Vector2(30f, 0f));
        Assert.Equal(new[] { "A" }, clicks);

        a.Interactable = false;
        pointer.Click(onA);
        // The list still holds only the earlier click, so the disabled button added nothing.
        Assert.Equal(new[] { "A" }, clicks);
        Assert.Same(a.SceneObject, host.Game.Pointers.Resolve(onA)); // a disabled button still blocks
    }

    [Fact]
    public void CanvasScalesTheReferenceResolutionToTheScreen()
    {
        using var host = new HeadlessHost();
        Button button = null!;
        Canvas canvas = null!;
        host.LoadFixture(_ =>
        {
            canvas = UiBuild.Canvas("Menu", 0);
            button = UiBuild.Button(canvas.Transform, "Corner", UiPlace.TopLeft(0f, 0f, 192f, 108f), "X");
        });
        UiSystem.Of(host.Game).SetScreenSize(1280f, 720f);
        host.Step();
        // 1280 / 1920 and 720 / 1080 both give 2/3.
        Assert.Equal(2f / 3f, canvas.ScaleFactor, 4);
        // Top-left 192 x 108 reference units are 128 x 72 pixels at 1280 x 720.
        Assert.Same(button.SceneObject, host.Game.Pointers.Resolve(new Vector2(127f, 720f - 71f)));
        // X = 130 is just past the button's right edge at 128, while 127 above is just inside. A
        // button left unscaled at 192 would wrongly take this point.
        Assert.NotSame(button.SceneObject, host.Game.Pointers.Resolve(new Vector2(130f, 720f - 71f)));

        // A wider screen keeps the height and widens the canvas.
        UiSystem.Of(host.Game).SetScreenSize(2560f, 1080f);
        // The height decides here: 1080 / 1080 gives a factor of 1, where the width would have
        // given 2560 / 1920, about 1.33.
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Assert.Equal(2560f, canvas.CanvasRect.Width, 2);
    }
}

internal static class TestExtensions
{
    /// <summary>
    /// Returns its argument so that a helper can configure an object within one expression. This
    /// suits classes: a struct would reach the action as a copy, and changes made there would be
    /// lost.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
