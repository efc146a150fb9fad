using System.Numerics;
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// The interface check's sound page: a "Sounds" button opens a page with one button per
/// category of the sound bank. A button plays that category's clips one after another (loops
/// for a few seconds each) and the page shows the clip playing, so a person can listen to the
/// whole bank in the window.
/// </summary>
public static class UiCheckSoundPage
{
    public const string OpenButtonName = "Sounds";
    public const string PageName = "SoundPage";

    /// <summary>Name of the button that plays a category.</summary>
    public static string ButtonName(SoundCategory category) => "Play " + category;

    /// <summary>Plays the clips of a category in turn on a flat source and reports which one is playing.</summary>
    public sealed class Player : Component
    {
        /// <summary>Seconds a loop is heard before the next clip (music a little longer).</summary>
        public const float LoopSeconds = 4f;
        public const float MusicSeconds = 15f;

        public Text? NowPlaying;

        private readonly List<AudioClip> m_queue = new();
        private AudioSource? m_source;
        private int m_next;
        private float m_heard;
        private float m_limit;

        /// <summary>The clip playing now, if any.</summary>
        public AudioClip? Current { get; private set; }

        private AudioSource Source => m_source ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.SpatialBlend = 0f;
        });

        public void Play(SoundCategory category)
        {
            m_queue.Clear();
            m_queue.AddRange(SoundBank.Of(Game).InCategory(category));
            m_next = 0;
            PlayNext();
        }

        public void Next()
        {
            if (Current is not null)
            {
                PlayNext();
            }
        }

        public void Stop()
        {
            m_queue.Clear();
            m_source?.Stop();
            Current = null;
            if (NowPlaying.IsAlive())
            {
                NowPlaying!.SetText("Nothing playing.");
            }
        }

        protected override void OnFrame()
        {
            if (Current is null)
            {
                return;
            }
            m_heard += Time.UnscaledDeltaTime;
            if (!Source.IsPlaying || (Source.Loop && m_heard >= m_limit))
            {
                PlayNext();
            }
        }

        protected override void OnDisable() => Stop();

        private void PlayNext()
        {
            if (m_next >= m_queue.Count)
            {
                Stop();
                return;
            }
            AudioClip clip = m_queue[m_next++];
            SoundDefinition d = SoundBank.Definition(clip.Name);
            Current = clip;
            m_heard = 0f;
            m_limit = d.Category == SoundCategory.Music ? MusicSeconds : LoopSeconds;
            AudioSource source = Source;
            source.Stop();
            source.Clip = clip;
            source.Loop = d.Loop;
            source.Play();
            NowPlaying?.SetText($"Playing {m_next}/{m_queue.Count}: {clip.Name} ({Fmt.F(clip.Length, "0.0")} s{(d.Loop ? ", loop" : "")})");
        }
    }

    /// <summary>Adds the "Sounds" button to the interface check's canvas and the page it opens (a canvas of its own, above).</summary>
    public static Player Build(Transform root, UiPlace buttonPlace)
    {
        Canvas page = UiBuild.Canvas(PageName, 100);
        Transform p = page.Transform;
        UiBuild.Image(p, "Blocker", UiPlace.Fill(), UiStyle.Blocker);
        Image panel = UiBuild.Panel(p, "Panel", UiPlace.Center(0f, 0f, 1240f, 860f));
        Transform t = panel.Transform;
        UiBuild.Label(t, "Title", UiPlace.Row(30f, 80f, 40f, 40f), "Sounds", UiStyle.TitleSize, TextAnchor.MiddleLeft);
        Text playing = UiBuild.Label(t, "NowPlaying", UiPlace.Row(120f, 60f, 40f, 40f), "Nothing playing.");
        playing.Color = UiStyle.Brass;
        Player player = page.SceneObject.AddComponent<Player>(pl => pl.NowPlaying = playing);

        SoundCategory[] categories = Enum.GetValues<SoundCategory>();
        for (int i = 0; i < categories.Length; i++)
        {
            SoundCategory category = categories[i];
            int count = SoundBank.Definitions.Count(d => d.Category == category);
            float x = 40f + (i % 2) * 590f;
            float y = 210f + (i / 2) * 105f;
            UiBuild.Button(t, ButtonName(category), UiPlace.TopLeft(x, y, 570f, 90f), $"{category} ({count})", () => player.Play(category));
        }
        float bottom = 210f + (categories.Length + 1) / 2 * 105f + 10f;
        UiBuild.Button(t, "Next", UiPlace.TopLeft(40f, bottom, 370f, 90f), "Next", player.Next);
        UiBuild.Button(t, "Stop", UiPlace.TopLeft(435f, bottom, 370f, 90f), "Stop", player.Stop);
        UiBuild.Button(t, "Close", UiPlace.TopLeft(830f, bottom, 370f, 90f), "Close", () => page.SceneObject.SetActive(false));
        page.SceneObject.SetActive(false);

        UiBuild.Button(root, OpenButtonName, buttonPlace, "Sounds", () => page.SceneObject.SetActive(true));
        return player;
    }
}
