/*
 * Checks that a video player prepares a clip, draws its frames into a RawImage and reports the end
 * once, and that clips refuse bad input. Generated frames carry their number in the red byte, so a
 * pixel tells which frame is shown. Prepare and Play make requests that the next host step
 * completes.
 */
using Ilva.Engine;

namespace Ilva.Engine.Tests;

public class VideoPlayerTests
{
    [Fact]
    public void PreparedVideoPlaysIntoTheRawImageAndReportsItsEndOnce()
    {
        int rendered = 0;
        // Five frames at 10 per second last 0.5 s, and frame n fills red with n times 50, so frame
        // 1 reads 50.
        var clip = VideoClip.Generated("Trailer", 8, 4, 10f, 5, (frame, image) =>
        {
            rendered++;
            image.Fill((byte)(frame * 50), 0, 0);
        });
        var host = new HeadlessHost();
        using var _ = host;
        VideoPlayer player = null!;
        RawImage screen = null!;
        host.LoadFixture(__ =>
        {
            Canvas c = UiBuild.Canvas("TrailerUI", 50);
            screen = UiBuild.RawImage(c.Transform, "Video", UiPlace.Fill());
            player = c.SceneObject.AddComponent<VideoPlayer>(p => p.TargetRawImage = screen);
        });
        var ends = new List<VideoPlayer>();
        player.ClipEnded += ends.Add;
        Assert.Equal(0.5f, clip.Length);
        using (host.Enter())
        {
            player.Clip = clip;
            player.Prepare();
        }
        Assert.False(player.IsPrepared);
        host.Step();
        Assert.True(player.IsPrepared);
        Assert.Same(player.Texture, screen.Texture);
        Assert.Equal(0, screen.Texture!.Pixels[0]);

        using (host.Enter())
        {
            player.Play();
        }
        int versionBefore = screen.Texture.Version;
        host.Step(3); // 0.05 s: still frame 0, nothing redrawn
        Assert.Equal(versionBefore, screen.Texture.Version);
        // Seven steps are about 0.117 s, just past the 0.1 s where frame 1 begins.
        host.Step(4);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, player.Frame);
        Assert.Equal(50, screen.Texture.Pixels[0]);
        host.StepSeconds(0.5f);
        Assert.False(player.IsPlaying);
        Assert.Equal(4, player.Frame);
        Assert.Single(ends);
        host.Step(10);
        Assert.Single(ends);
        // Five draws for five frames: frame 0, drawn while preparing, is not drawn again when
        // playback starts.
        Assert.Equal(5, rendered);

        // Play before prepare: prepares, then plays by itself.
        using (host.Enter())
        {
            player.Stop();
            player.Play();
        }
        Assert.False(player.IsPlaying);
        host.Step();
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void ClipsRejectEmptyOrMismatchedFrames()
    {
        // A rate of zero frames per second is refused, as are frames of different sizes.
        Assert.Throws<ArgumentException>(() => VideoClip.Generated("x", 4, 4, 0f, 10, (_, _) => { }));
        Assert.Throws<ArgumentException>(() => VideoClip.Sequence("x", 24f, new[] { new PixelImage(2, 2), new PixelImage(3, 2) }));
        var seq = VideoClip.Sequence("y", 2f, new[] { new PixelImage(2, 2), new PixelImage(2, 2) });
        // Two frames at 2 per second last one second.
        Assert.Equal(1f, seq.Length);
    }
}
