/*
 * Follows the trailer through its states, Starting, Playing, Ending and back to Idle, along with
 * the black fade, the menu music and the "TrailerWatched" preference. Load builds a menu whose
 * music is already running and fills the fields that the tests read. Calling it again on the same
 * host acts as a return to the menu, because the preferences stay with the host. The tests play
 * the trailer to its end, skip it at two different moments, and start another video by hand.
 */
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.Inventory;
using Ilva.Gameplay.Save;
using static Ilva.Gameplay.Flow.TrailerController;

namespace Ilva.Gameplay.Tests.Flow;

/// <summary>The trailer over a menu with its music, on the engine's video player with short clips painted per frame.</summary>
public sealed class TrailerTests : IDisposable
{
    private const string MenuClip = "MenuTheme";

    private readonly HeadlessHost m_host = FlowFixture.Host();
    private readonly VideoClip m_trailer = Clip("Trailer", 3f);
    private readonly VideoClip m_chapterVideo = Clip("ChapterVideo", 2f);
    private FadeManager m_fade = null!;
    private TrailerController m_controller = null!;
    private SceneObject m_view = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The frame count is the length times the rate of 10 frames a second, so the 3 s trailer has
    /// 30 frames and the 2 s chapter video has 20.
    /// </summary>
    private static VideoClip Clip(string name, float seconds) =>
        VideoClip.Generated(name, 8, 4, 10f, (int)(seconds * 10f), (frame, image) => image.Fill((byte)frame, 0, 0));

    private void Load()
    {
        m_host.LoadFixture(scene =>
        {
            (m_fade, _) = FlowFixture.AddSurvivors();
            new SceneObject("Saver").AddComponent<GameSaver>(s => s.Collectables = new CollectableData());
            GenericSounds menu = new SceneObject("MenuMusic").AddComponent<GenericSounds>(g =>
            {
                g.SpatialBlend = 0f;
                g.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = AudioSynth.Tone(MenuClip, 220f, 8f), Loop = true });
            });
            GlobalMusic music = new SceneObject("Music").AddComponent<GlobalMusic>(m => m.MenuMusic = menu);
            // The music is started here so that the trailer has something to silence and later to
            // bring back.
            menu.PlaySequence();
            var trailerObj = new SceneObject("Trailer");
            VideoPlayer player = trailerObj.AddComponent<VideoPlayer>();
            Canvas view = UiBuild.Canvas("TrailerView", 50);
            RawImage screen = UiBuild.RawImage(view.Transform, "Screen", UiPlace.Fill());
            player.TargetRawImage = screen;
            m_view = view.SceneObject;
            m_controller = trailerObj.AddComponent<TrailerController>(t =>
            {
                t.Video = player;
                t.MobileVideo = m_trailer;
                t.TrailerUI = m_view;
            });
        });
        m_host.Step();
    }

    private TrailerStates State => m_controller.CurrentTrailerState;

    /// <summary>
    /// A voice at volume 0 may still be listed as playing, so the volume is checked as well. Music
    /// that has been faded out counts as not playing.
    /// </summary>
    private bool MenuMusicPlays => m_host.SimulatedAudio.Playing.Any(v => v.Clip.Name == MenuClip && v.Source.Volume > 0f);

    /// <summary>
    /// Runs an action with the host entered, for calls that the test makes into the components from
    /// outside a step.
    /// </summary>
    private void Do(Action action)
    {
        using (m_host.Enter())
        {
            action();
        }
    }

    [Fact]
    public void TheFirstRunPlaysTheTrailerBehindABlackCutThenTheMenuAndNeverAgain()
    {
        Load();
        // The host is new and "TrailerWatched" is unset, so the trailer starts by itself with the
        // scene.
        Assert.Equal(TrailerStates.Starting, State);
        Assert.True(m_fade.IsBlack); // cut, not faded
        Assert.True(m_fade.ImageToFade!.RaycastTarget);
        Assert.True(m_view.ActiveSelf);
        Assert.True(m_host.StepUntil(() => m_controller.Video!.IsPlaying, 5));
        // Time is taken from the moment the player runs, since the state stays at Starting for
        // another second while the screen is black.
        double playing = m_host.Game.Time.Time;
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Playing, 120));
        Assert.InRange(m_host.Game.Time.Time - playing, 0.98, 1.05);
        Assert.True(m_fade.IsBlack); // it clears over the playing video
        Assert.True(m_host.StepUntil(() => m_fade.IsClear, 70));
        Assert.True(m_host.StepUntil(() => !MenuMusicPlays, 200)); // faded out under the video

        Assert.True(m_host.StepUntil(() => State == TrailerStates.Ending, 200)); // the end of the clip
        // Reaching the end of the clip does not yet count as watched. The preference is found set
        // once the state is back at Idle.
        Assert.Equal(0, m_host.Game.Prefs.GetInt("TrailerWatched", 0));
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Idle, 70));
        Assert.True(m_fade.IsBlack);
        Assert.False(m_view.ActiveSelf);
        Assert.False(m_controller.Video!.IsPlaying);
        Assert.Equal(1, m_host.Game.Prefs.GetInt("TrailerWatched", 0));
        Assert.True(m_host.StepUntil(() => m_fade.IsClear && MenuMusicPlays, 120));

        Load(); // the menu again: no trailer
        Assert.Equal(TrailerStates.Idle, State);
        Assert.False(m_view.ActiveSelf);
        m_host.Step(3);
        Assert.True(m_fade.IsClear);
    }

    [Fact]
    public void ASkipDuringPlaybackFadesToBlackAndBringsBackTheMenuWithItsMusic()
    {
        Load();
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Playing, 120));
        m_host.StepSeconds(0.5f);
        // About 1.5 s of the 3 s clip have played by now, so the Ending state below comes from the
        // skip and not from the end of the clip.
        Do(m_controller.Skip);
        Assert.Equal(TrailerStates.Ending, State);
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Idle, 70));
        Assert.False(m_view.ActiveSelf);
        Assert.Equal(1, m_host.Game.Prefs.GetInt("TrailerWatched", 0));
        Assert.True(m_host.StepUntil(() => m_fade.IsClear && MenuMusicPlays, 120));
    }

    [Fact]
    public void AChaptersVideoPlaysFromItsButtonAndAlsoCountsAsTheTrailerWatched()
    {
        m_host.Game.Prefs.SetInt("TrailerWatched", 0);
        Load();
        Do(m_controller.Skip);
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Idle, 70));
        // The skip has just set the preference to 1. It is put back to 0 so that the last check
        // can pass only through the chapter's video.
        m_host.Game.Prefs.SetInt("TrailerWatched", 0);

        Do(() => m_controller.StartVideo(m_chapterVideo));
        Assert.Equal(TrailerStates.Starting, State);
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Playing, 120));
        Assert.Same(m_chapterVideo, m_controller.Video!.Clip);
        // The limit of 300 frames is 5 s, enough for the rest of the 2 s clip and the fade to
        // black after it.
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Idle, 300)); // played to its end
        Assert.Equal(1, m_host.Game.Prefs.GetInt("TrailerWatched", 0));
    }

    [Fact]
    public void ASkipWhileTheStartIsUnderWayStopsItSoItNeitherPlaysOnNorSilencesTheMenu()
    {
        Load();
        Assert.True(m_host.StepUntil(() => m_controller.Video!.IsPlaying, 5));
        // Half of the black second is over, so the start still has its other half to wait when the
        // skip arrives.
        m_host.StepSeconds(0.5f); // the start waits its second of black
        Do(m_controller.Skip);
        Assert.True(m_host.StepUntil(() => State == TrailerStates.Idle, 70));
        // The states are collected on every check while the fade clears, so even a brief change to
        // Playing would be caught.
        var states = new HashSet<TrailerStates>();
        Assert.True(m_host.StepUntil(() =>
        {
            states.Add(State);
            return m_fade.IsClear;
        }, 120));
        // Two more seconds are far longer than the half second the start had left, so a start that
        // was still waiting would have shown itself by now.
        m_host.StepSeconds(2f);
        Assert.DoesNotContain(TrailerStates.Playing, states.Append(State));
        Assert.True(MenuMusicPlays);
        Assert.False(m_view.ActiveSelf);
    }
}
