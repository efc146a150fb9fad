/*
 * Builds one menu holding buttons, a toggle, a slider, rich text, a scroll list, a looping
 * animation and a looping video, then checks that stepping it allocates no managed memory. The
 * order matters: warm-up frames come first, then the scroll velocity is set, and the byte counter
 * is read just before and just after the measured steps.
 */
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class SteadyStateTests
{
    [Fact]
    public void AMenuWithAnimationScrollingTextAndVideoAllocatesNothingPerFrame()
    {
        using var host = new HeadlessHost();
        ScrollView scroll = null!;
        host.LoadFixture(_ =>
        {
            Canvas c = UiBuild.Canvas("Menu", 0);
            UiBuild.Button(c.Transform, "Play", UiPlace.TopLeft(40f, 40f, 300f, 100f), "Play");
            UiBuild.Toggle(c.Transform, "Toggle", UiPlace.TopLeft(40f, 160f, 400f, 64f), "Subtitles", true);
            UiBuild.Slider(c.Transform, "Slider", UiPlace.TopLeft(40f, 240f, 600f, 60f), 0f, 1f, 0.5f);
            UiBuild.Label(c.Transform, "Rich", UiPlace.TopLeft(40f, 320f, 600f, 200f),
                "<b>Bold</b> <color=#ff8800>colour</color> 简化字：每种语言都能完整显示，长句会自然换行。");
            scroll = UiBuild.ScrollView(c.Transform, "List", UiPlace.TopLeft(700f, 40f, 400f, 600f), 2000f);
            for (int i = 0; i < 20; i++)
            {
                UiBuild.Button(scroll.Content!.Transform, "Entry " + i, UiPlace.Row(i * 100f, 92f), "Entry " + i);
            }
            // The clip lasts two seconds and the video one (24 frames at 24 per second). At 60
            // steps a second, the 120 measured steps cover a whole animation loop and two video
            // loops, so wrapping round is measured too.
            var controller = new AnimatorController("Panel");
            controller.BaseLayer.AddState("Loop", new AnimationClip("Breathe", loop: true)
                .Scale("", (0f, Vector3.One), (1f, new Vector3(1.1f, 1.1f, 1f)), (2f, Vector3.One)));
            Image panel = UiBuild.Panel(c.Transform, "Animated", UiPlace.TopLeft(1200f, 40f, 400f, 300f));
            panel.SceneObject.AddComponent<Animator>(a => a.Controller = controller);
            RawImage screen = UiBuild.RawImage(c.Transform, "Video", UiPlace.TopLeft(1200f, 400f, 320f, 180f));
            screen.SceneObject.AddComponent<VideoPlayer>(v =>
            {
                v.Clip = VideoClip.Generated("Loop", 32, 18, 24f, 24, (f, img) => img.Pixels[0] = (byte)f);
                v.TargetRawImage = screen;
                v.IsLooping = true;
                v.PlayOnAwake = true;
            });
        });
        host.Step(120);
        scroll.Velocity = new Vector2(0f, 800f); // keep the list gliding through the measured frames
        // Two frames absorb any first-time cost of starting the glide before the counter is read.
        host.Step(2);
        // The counter covers the calling thread alone, so allocations on another thread would go
        // unnoticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
