/*
 * Checks what turns the screen black, how the fade travels there and back, when presses are
 * blocked, and when and with what text a scene is loaded. Load puts in the fade and load managers
 * with a comic, a trailer and a finish whose phase or flag the tests set by hand, so a reason for
 * black can be held for as long as needed without playing anything. Such a change is made with the
 * host entered and shows in the fade after the next step. The log is evidence too: a reason writes
 * a line per frame, a fade its own line.
 */
using Ilva.Engine;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Localization;
using Ilva.Gameplay.Navigation;
using Ilva.Gameplay.Tests.Localization;

namespace Ilva.Gameplay.Tests.Flow;

public sealed class FadeTests : IDisposable
{
    /// <summary>
    /// The reason lines are logged at Debug level, so the host has to capture from there up for the
    /// line counts below to work.
    /// </summary>
    private readonly HeadlessHost m_host = FlowFixture.Host(LogLevel.Debug);
    private FadeManager m_fade = null!;
    private SceneLoadManager m_loader = null!;
    private FlowFixture.Comic m_comic = null!;
    private FlowFixture.Trailer m_trailer = null!;
    private FlowFixture.Finish m_finish = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>The survivors and the three stand-ins; a navigation manager without rooms (it never finishes starting) when asked.</summary>
    private void Load(bool navigating = false, float startAlpha = 0f)
    {
        m_host.LoadFixture(_ =>
        {
            (m_fade, m_loader) = FlowFixture.AddSurvivors(startAlpha);
            m_comic = new SceneObject("Comic").AddComponent<FlowFixture.Comic>();
            m_trailer = new SceneObject("Trailer").AddComponent<FlowFixture.Trailer>();
            m_finish = new SceneObject("Finish").AddComponent<FlowFixture.Finish>();
            if (navigating)
            {
                new SceneObject("Navigation").AddComponent<NavigationManager>();
            }
        });
        m_host.Step();
    }

    private IEnumerable<string> Debug => m_host.LogCapture.Messages(LogLevel.Debug);

    /// <summary>
    /// Rows with several causes at once fix the precedence: navigating, scene load, comic, trailer,
    /// finishing. With navigating taken away from the fourth row's mix, for example, the scene load
    /// wins in the fifth. A comic or trailer in Playing is no reason at all, as the second and last
    /// rows show.
    /// </summary>
    public static TheoryData<bool, bool, FlowPhase, FlowPhase, bool, FadeReason> Reasons => new()
    {
        // navigating, loading, comic, trailer, finishing -> the reason that wins
        { false, false, FlowPhase.Idle, FlowPhase.Idle, false, FadeReason.None },
        { false, false, FlowPhase.Playing, FlowPhase.Playing, false, FadeReason.None },
        { true, false, FlowPhase.Idle, FlowPhase.Idle, false, FadeReason.Navigating },
        { true, true, FlowPhase.Starting, FlowPhase.Ending, true, FadeReason.Navigating },
        { false, true, FlowPhase.Ending, FlowPhase.Starting, true, FadeReason.SceneLoad },
        { false, false, FlowPhase.Starting, FlowPhase.Idle, false, FadeReason.Comic },
        { false, false, FlowPhase.Ending, FlowPhase.Ending, true, FadeReason.Comic },
        { false, false, FlowPhase.Playing, FlowPhase.Starting, true, FadeReason.Trailer },
        { false, false, FlowPhase.Idle, FlowPhase.Ending, false, FadeReason.Trailer },
        { false, false, FlowPhase.Idle, FlowPhase.Playing, true, FadeReason.Finishing },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void TheFirstReasonThatHoldsWinsWithItsLogLineAndItsText(bool navigating, bool loading, FlowPhase comic, FlowPhase trailer, bool finishing, FadeReason expected)
    {
        Load(navigating);
        using (m_host.Enter())
        {
            m_comic.Phase = comic;
            m_trailer.Phase = trailer;
            m_finish.Finishing = finishing;
            // A text set beforehand tells the two outcomes apart: a reason replaces it, while no
            // reason leaves it in place.
            m_fade.SetText("old");
            if (loading)
            {
                m_loader.Load(new Level { Name = "Chapter", Scene = FlowFixture.ChapterScene });
            }
        }
        // Cleared after the set-up, so the three steps below account for exactly three reason
        // lines.
        m_host.LogCapture.Clear();
        m_host.Step(3);
        Assert.Equal(expected, FadeReasonNow());
        Assert.Equal(expected != FadeReason.None, m_fade.DesiredAlphaValue == 1f);
        // Other Debug lines are filtered out. The strings must match FadeManager.LogText letter
        // for letter, or a reason's lines would be missed and the count would fail.
        string[] reasonLines = Debug.Where(l => l is "Navigating" or "SceneLoad" or "Comic" or "Trailer" or "UIFiunishing").ToArray();
        if (expected == FadeReason.None)
        {
            Assert.Empty(reasonLines);
            Assert.Equal("old", m_fade.AdditionalFadeText!.Value); // the last text fades out with the image
            return;
        }
        // Every frame it holds, and only the winner.
        Assert.Equal(Enumerable.Repeat(FadeManager.LogText(expected), 3), reasonLines);
        // The scene load brings the loading text; the other reasons blank whatever was there.
        string text = expected == FadeReason.SceneLoad ? FlowFixture.Loading : "";
        Assert.Equal(text, m_fade.AdditionalFadeText!.Value);
    }

    private FadeReason FadeReasonNow()
    {
        using (m_host.Enter())
        {
            return FadeManager.Reason();
        }
    }

    [Fact]
    public void PressesAreBlockedOnlyFromFullBlackUntilFullClear()
    {
        Load();
        Image image = m_fade.ImageToFade!;
        using (m_host.Enter())
        {
            m_finish.Finishing = true;
        }
        var blockedOnTheWay = new List<(float Alpha, bool Blocks)>();
        Assert.True(m_host.StepUntil(() =>
        {
            // Opacity and blocking are sampled together, so each pair describes the same frame.
            blockedOnTheWay.Add((m_fade.CurrentAlphaValue, image.RaycastTarget));
            return m_fade.IsBlack;
        }, 120));
        // The sample at full black is left out, because blocking begins right there.
        Assert.All(blockedOnTheWay.Where(s => s.Alpha < 1f), s => Assert.False(s.Blocks, $"blocked at {s.Alpha}"));
        // Guards the check above: without a sample just short of full black, a fade that jumped
        // would pass without having shown anything.
        Assert.Contains(blockedOnTheWay, s => s.Alpha > 0.9f && s.Alpha < 1f);
        Assert.True(image.RaycastTarget);
        Assert.Contains(FadeManager.FadingToBlackLog, m_host.LogCapture.Messages(LogLevel.Info));

        using (m_host.Enter())
        {
            m_finish.Finishing = false;
        }
        var onTheWayBack = new List<(float Alpha, bool Blocks)>();
        Assert.True(m_host.StepUntil(() =>
        {
            onTheWayBack.Add((m_fade.CurrentAlphaValue, image.RaycastTarget));
            return m_fade.IsClear;
        }, 120));
        // The mirror of the way in: the image goes on blocking until the opacity is 0, and the
        // near-clear sample below shows that the fade came close to the end while still blocking.
        Assert.All(onTheWayBack.Where(s => s.Alpha > 0f), s => Assert.True(s.Blocks, $"free at {s.Alpha}"));
        Assert.Contains(onTheWayBack, s => s.Alpha > 0f && s.Alpha < 0.1f);
        Assert.False(image.RaycastTarget);
        Assert.Equal(0f, image.Color.W);
        // The line is written once for the whole fade and not per frame. The scene started clear,
        // so no earlier fade has written it.
        Assert.Equal(1, m_host.LogCapture.Count(FadeManager.FadingToClearLog));
    }

    [Fact]
    public void ATrailerStartingMakesTheScreenBlackAtOnceWithoutAFadeLine()
    {
        Load();
        m_host.LogCapture.Clear();
        using (m_host.Enter())
        {
            m_trailer.Phase = FlowPhase.Starting;
        }
        // A single frame must be enough; an ordinary fade would still be on its way.
        m_host.Step();
        Assert.True(m_fade.IsBlack);
        Assert.Equal(1f, m_fade.ImageToFade!.Color.W);
        Assert.True(m_fade.ImageToFade.RaycastTarget);
        m_host.Step(4);
        Assert.DoesNotContain(FadeManager.FadingToBlackLog, m_host.LogCapture.Messages(LogLevel.Info));
        // One frame above and four more make five lines, one for each frame the trailer holds the
        // screen.
        Assert.Equal(5, m_host.LogCapture.Count("Trailer"));

        // Ending fades (the screen is black already), then clears when the trailer is idle.
        using (m_host.Enter())
        {
            m_trailer.Phase = FlowPhase.Idle;
        }
        m_host.StepSeconds(1.1f);
        Assert.True(m_fade.IsClear);
    }

    [Fact]
    public void InstantBlackAndInstantClearSetBothOpacities()
    {
        Load();
        using (m_host.Enter())
        {
            m_fade.InstantBlack();
            // No step is taken, so both values come from the call itself. If the desired one
            // lagged behind, the next frames would fade the screen back again.
            Assert.Equal((1f, 1f), (m_fade.CurrentAlphaValue, m_fade.DesiredAlphaValue));
            m_fade.InstantClear();
            Assert.Equal((0f, 0f), (m_fade.CurrentAlphaValue, m_fade.DesiredAlphaValue));
        }
    }

    [Theory]
    [InlineData(FlowPhase.Idle, true)]
    [InlineData(FlowPhase.Starting, true)]
    [InlineData(FlowPhase.Playing, false)]
    [InlineData(FlowPhase.Ending, true)]
    public void ScenesCanBeLoadedUnlessAComicIsPlaying(FlowPhase comic, bool canLoad)
    {
        Load();
        using (m_host.Enter())
        {
            m_comic.Phase = comic;
            Assert.Equal(canLoad, m_loader.CanLoad());
            // Destroyed within the same entry: CanLoad must stop counting the comic without
            // waiting for a frame.
            EngineObject.Destroy(m_comic.SceneObject);
            Assert.True(m_loader.CanLoad()); // no comic player at all
        }
    }

    [Theory]
    [InlineData("eng", false)]
    [InlineData("zh-s", true)]
    public void TheLoadingTextIsInTheLanguageAndInItsLocalesFontElseInTheLabelsOwn(string code, bool ownFont)
    {
        m_host.Game.Prefs.SetString(LocalizationManager.LocaleKey, code);
        Load();
        using (m_host.Enter())
        {
            m_loader.LoadMainMenu();
        }
        m_host.Step();
        // The number is derived from the code, so the expected text follows the language table and
        // is not fixed here.
        int n = LocalizationManager.LanguageOf(code).Number;
        Assert.Equal(LocalizationFixture.In(FlowFixture.Loading, n), m_fade.AdditionalFadeText!.Value);
        Assert.Same(ownFont ? LocalizationFixture.ChineseFont : LocalizationFixture.SerifFont, m_fade.AdditionalFadeText.Font);
        // The label's own font stays on record even while the locale's font is in use.
        Assert.Same(LocalizationFixture.SerifFont, m_fade.OriginalFont);
    }
}
