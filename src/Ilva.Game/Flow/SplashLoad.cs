using System.Collections;
using System.Numerics;
using Ilva.Engine;

namespace Ilva.Gameplay.Flow;

/// <summary>
/// The first scene's sequence: a second of black, the splash fading in over about 50 frames,
/// three seconds of splash, the fade back to black, then the main menu.
/// </summary>
public sealed class SplashLoad : Component
{
    public const float BlackAtStart = 1f;
    public const float Step = 0.02f;
    public const float SplashShown = 3f;

    private static readonly Vector4 s_black = new(0f, 0f, 0f, 1f);
    private static readonly Vector4 s_clear = new(0f, 0f, 0f, 0f);

    /// <summary>The full-screen image over the splash artwork.</summary>
    public Image? FadeImage;

    protected override void OnCreate()
    {
        if (!FadeImage.IsAlive())
        {
            Log.Error($"SplashLoad on '{SceneObject.Name}' has no FadeImage; the main menu loads at once.");
            Game.Scenes.LoadScene(SceneLoadManager.MainMenuScene);
            return;
        }
        FadeImage.Color = s_black;
        StartRoutine(SplashRoutine());
    }

    private IEnumerator SplashRoutine()
    {
        Image image = FadeImage!;
        yield return Wait.Seconds(BlackAtStart);
        float step = 0f;
        while (image.Color != s_clear)
        {
            step += Step;
            image.Color = MathEx.Lerp(s_black, s_clear, step);
            yield return null;
        }
        yield return Wait.Seconds(SplashShown);
        while (image.Color != s_black)
        {
            step -= Step;
            image.Color = MathEx.Lerp(s_black, s_clear, step);
            yield return null;
        }
        Game.Scenes.LoadScene(SceneLoadManager.MainMenuScene);
    }
}
