/*
 * Checks the rectangles and text sizes that the UI layout computes, and the widgets cloned from a
 * template. The usual path is to build a canvas inside LoadFixture, call Step so that layout runs,
 * and then compare RectTransform.Rect or text results. Rectangles are in canvas units with Y
 * growing upward, on a canvas 1080 units high, which is why expected values are written as 1080
 * minus a distance from the top.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class LayoutTests
{
    [Fact]
    public void AnchorsPivotAndScaleGiveTheRectangleAndPositionsCanBeSetInCanvasOrScreenUnits()
    {
        using var host = new HeadlessHost();
        RectTransform panel = null!, child = null!, stretched = null!;
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            panel = UiBuild.Element(c.Transform, "Panel", UiPlace.TopLeft(100f, 50f, 800f, 400f));
            child = UiBuild.Element(panel.Transform, "Child", UiPlace.Center(0f, 0f, 200f, 100f));
            stretched = UiBuild.Element(panel.Transform, "Inset", UiPlace.Fill(20f));
        });
        // The screen is two thirds of the 1920 x 1080 reference. The rectangles below keep their
        // reference values, since Rect is in canvas units and not pixels.
        UiSystem.Of(host.Game).SetScreenSize(1280f, 720f);
        host.Step();
        // TopLeft measures down from the top while a rectangle starts at its lower edge: 50 + 400
        // = 450 below 1080 gives Y = 630. The inset then loses 20 on each side, and the child is
        // centred on the panel's middle at (500, 830).
        Assert.Equal(new UiRect(100f, 1080f - 450f, 800f, 400f), panel.Rect);
        Assert.Equal(new UiRect(120f, 1080f - 430f, 760f, 360f), stretched.Rect);
        Assert.Equal(new UiRect(400f, 1080f - 300f, 200f, 100f), child.Rect);

        // Scale pops a panel about its pivot and carries its children along.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(500f, -250f);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        host.Step();
        Assert.Equal(new UiRect(300f, 1080f - 350f, 400f, 200f), panel.Rect);
        Assert.Equal(new UiRect(450f, 1080f - 275f, 100f, 50f), child.Rect);

        // A flight target: put the child's pivot on a screen point, in pixels.
        child.ScreenPosition = new Vector2(640f, 360f);
        Assert.Equal(new Vector2(960f, 540f), child.CanvasPosition);
        Assert.Equal(640f, child.ScreenPosition.X, 3);
    }

    [Fact]
    public void AutoSizeShrinksALongLabelUntilItFitsAndOverflowIsReported()
    {
        using var host = new HeadlessHost();
        Text fixedSize = null!, fitted = null!;
        const string german = "Einstellungen für die Bildschirmauflösung und die Kantenglättung";
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            // Both labels have the same text, box and starting size and differ only in AutoSize
            // and its lower limit, so a different result can come only from those.
            fixedSize = UiBuild.Label(c.Transform, "Fixed", UiPlace.TopLeft(0f, 0f, 400f, 100f), german, 40f);
            fitted = UiBuild.Label(c.Transform, "Fitted", UiPlace.TopLeft(0f, 200f, 400f, 100f), german, 40f);
            fitted.AutoSize = true;
            fitted.MinFontSize = 20f;
        });
        host.Step();
        Assert.True(fixedSize.IsOverflowing);
        Assert.False(fitted.IsOverflowing);
        // An upper bound of 39 proves that the size really dropped below 40, and the lower one
        // that MinFontSize was kept.
        Assert.InRange(fitted.LaidOutFontSize, 20f, 39f);
        Assert.Equal(40f, fixedSize.LaidOutFontSize);
    }

    [Fact]
    public void LayoutGroupStacksActiveChildrenAndFitsTheContentToThem()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = null!;
        var rows = new List<RectTransform>();
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            // The content starts with height 0, so the height found later must come from the
            // LayoutGroup.
            scroll = UiBuild.ScrollView(c.Transform, "Bag", UiPlace.TopLeft(0f, 0f, 600f, 516f), 0f);
            scroll.Content!.SceneObject.AddComponent<LayoutGroup>(g =>
            {
                g.Spacing = 10f;
                g.PaddingTop = 5f;
                g.PaddingBottom = 5f;
            });
            for (int i = 0; i < 4; i++)
            {
                // The rows start on the same spot, 50 wide, with heights 100, 110, 120 and 130.
                // The group has to override both position and width, while the differing heights
                // show that it stacks by real height.
                rows.Add(UiBuild.Element(scroll.Content.Transform, "Row" + i, UiPlace.TopLeft(0f, 0f, 50f, 100f + i * 10f)));
            }
        });
        host.Step();
        UiRect content = scroll.Content!.Rect;
        // Padding 5 + 5, rows 460 and three gaps of 10 add up to 500. Gaps lie only between rows,
        // not before the first or after the last.
        Assert.Equal(5f + 100f + 110f + 120f + 130f + 3 * 10f + 5f, content.Height);
        Assert.Equal(content.YMax - 5f, rows[0].Rect.YMax);
        Assert.Equal(rows[0].Rect.Y - 10f, rows[1].Rect.YMax);
        Assert.Equal(content.Width, rows[2].Rect.Width);

        using (host.Enter())
        {
            rows[1].SceneObject.SetActive(false);
        }
        host.Step();
        // Hiding the second row must remove its height and one gap, 110 + 10, so the content
        // shrinks from 500 to 380 and the third row moves up beneath the first.
        Assert.Equal(rows[0].Rect.Y - 10f, rows[2].Rect.YMax);
        Assert.Equal(5f + 100f + 120f + 130f + 2 * 10f + 5f, scroll.Content.Rect.Height);
    }

    [Fact]
    public void InstantiatedWidgetsKeepTheirOwnLabelsAndTakeTheirOwnPresses()
    {
        using var host = new HeadlessHost();
        Canvas canvas = null!;
        host.LoadFixture(_ => canvas = UiBuild.Canvas("Bag", 0));
        SceneObject template;
        using (host.Enter())
        {
            template = SceneObject.CreateTemplate("SlotTemplate");
        }
        var clicks = new List<string>();
        Button[] copies;
        using (host.Enter())
        {
            RectTransform rt = template.AddComponent<RectTransform>();
            UiPlace.TopLeft(0f, 0f, 200f, 200f).ApplyTo(rt);
            template.AddComponent<Image>();
            var label = new SceneObject("Label", template.Transform);
            UiPlace.Fill().ApplyTo(label.AddComponent<RectTransform>());
            label.AddComponent<Text>().SetText("slot");
            template.AddComponent<Button>();
            copies = new Button[2];
            for (int i = 0; i < 2; i++)
            {
                copies[i] = host.Game.Instantiate(template, canvas.Transform).GetComponent<Button>()!;
                // The widgets are 200 wide and placed 300 apart, so a click at the centre of one
                // cannot hit the other.
                copies[i].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300f * i, 0f);
                // The name is built inside the loop so that each listener keeps its own string. A
                // listener that captured i would see its final value, 2, by the time of the click.
                string name = "copy " + i;
                copies[i].OnClick.AddListener(() => clicks.Add(name));
                copies[i].GetComponentInChildren<Text>()!.SetText("Item " + i);
            }
        }
        host.Step();
        var pointer = new UiPointer(host.Game);
        // The clicks go in reverse order, so the expected list shows which copy took each press,
        // not just that two arrived.
        pointer.Click(UiPointer.CenterOf(copies[1]));
        pointer.Click(UiPointer.CenterOf(copies[0]));
        Assert.Equal(new[] { "copy 1", "copy 0" }, clicks);
        // Reads the text from the computed layout, so a layout shared between the clones would
        // show up here.
        Assert.Equal("Item 0", copies[0].GetComponentInChildren<Text>()!.GetLayout().GetLineText(0));
        Assert.Equal("Item 1", copies[1].GetComponentInChildren<Text>()!.GetLayout().GetLineText(0));
    }
}
