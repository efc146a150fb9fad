/*
 * Records the opacity of the splash image on every frame from the start of the splash scene until
 * the main menu is active, then groups the frames into runs and checks their order and length.
 */
using Ilva.Engine;
using Ilva.Gameplay.Flow;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class SplashLoadTests : IDisposable
{
    private readonly HeadlessHost m_host = FlowFixture.Host();

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void ASecondOfBlackTheFadeInThreeSecondsOfSplashTheFadeOutThenTheMainMenu()
    {
        Image image = null!;
        m_host.LoadFixture(_ =>
        {
            // The image starts as half transparent grey, so the opaque black found right after
            // loading must come from SplashLoad.
            image = UiBuild.Image(UiBuild.Canvas("Splash").Transform, "SplashFade", UiPlace.Fill(), new(0.3f, 0.3f, 0.3f, 0.5f));
            new SceneObject("SplashLoad").AddComponent<SplashLoad>(s => s.FadeImage = image);
        }, "Splash");
        Assert.Equal(new System.Numerics.Vector4(0f, 0f, 0f, 1f), image.Color); // black at once

        // The opacity of every frame until the main menu is there.
        var alphas = new List<float>();
        Assert.True(m_host.StepUntil(() =>
        {
            // The scene is checked before the image is read, because the image is destroyed along
            // with the splash scene.
            if (m_host.Game.Scenes.ActiveScene!.Name == "MainMenu")
            {
                return true;
            }
            alphas.Add(image.Color.W);
            return false;
        }, 600));
        // Runs of equal kind: black, fading in, clear, fading out, black.
        var runs = new List<(string Kind, int Frames)>();
        foreach (float a in alphas)
        {
            // A partial opacity counts as fading in until a clear run exists and as fading out
            // afterwards, so 0.5 can be either.
            string kind = a == 1f ? "black" : a == 0f ? "clear" : runs.Any(r => r.Kind == "clear") ? "out" : "in";
            if (runs.Count > 0 && runs[^1].Kind == kind)
            {
                runs[^1] = (kind, runs[^1].Frames + 1);
            }
            else
            {
                runs.Add((kind, 1));
            }
        }
        Assert.Equal(new[] { "black", "in", "clear", "out", "black" }, runs.Select(r => r.Kind));
        Assert.InRange(runs[0].Frames, 59, 62);
        Assert.InRange(runs[1].Frames, 48, 51);
        Assert.InRange(runs[2].Frames, 179, 182);
        Assert.InRange(runs[3].Frames, 48, 51);
        Assert.InRange(runs[4].Frames, 1, 2);
        // The runs add up: about 60 + 50 + 180 + 50 + 1 = 341 frames, or 5.7 s.
        Assert.InRange(alphas.Count / 60f, 5.6f, 5.8f);
        Assert.False(image.IsAlive()); // the splash went with its scene
    }
}
