using System.Numerics;
using Ilva.Content.Texts;
using Ilva.Engine;
using Ilva.Gameplay.Audio;
using Ilva.Gameplay.Flow;
using Ilva.Gameplay.States;
using Use = Ilva.Content.GlobalSoundTable.Use;

namespace Ilva.Content;

/// <summary>
/// The trailer over the main menu: its player on an object of its own, and the full-screen view
/// that shows it with a skip button, under the fade and above everything else of the menu. The
/// comic's music plays under the pictures while the view is up.
/// </summary>
public static class MenuTrailer
{
    public static class Names
    {
        public const string Controller = "Trailer";
        public const string View = "TrailerView";
        public const string Screen = "Screen";
        public const string Skip = "SkipButton";
        public const string Music = "TrailerMusic";
    }

    public static TrailerController Build(Game game, GlobalSounds sounds, GlobalMusic menuMusic)
    {
        var obj = new SceneObject(Names.Controller);
        VideoPlayer player = obj.AddComponent<VideoPlayer>();

        Canvas view = UiBuild.Canvas(Names.View, UiStyle.SceneMaxSortOrder);
        // Black bars around the picture; it takes every press, so nothing of the menu reacts below it.
        UiBuild.Image(view.Transform, "Bars", UiPlace.Fill(), new Vector4(0f, 0f, 0f, 1f));
        RawImage screen = UiBuild.RawImage(view.Transform, Names.Screen, UiPlace.Fill());
        screen.PreserveAspect = true;
        player.TargetRawImage = screen;
        Button skip = Widgets.Button(view.Transform, Names.Skip, UiPlace.At(new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(260f, 100f)), TextKeys.Flow.Skip, sounds, Use.Cancel);

        SoundBank bank = SoundBank.Of(game);
        // On the player's object, so it can fade out after the view is gone.
        GenericSounds music = new SceneObject(Names.Music, obj.Transform).AddComponent<GenericSounds>(g =>
        {
            g.SpatialBlend = 0f;
            g.Volume = SceneAudio.MusicVolume;
            g.FadeIn = true;
            g.FadeInTime = SceneAudio.MusicFade;
            g.FadeOut = true;
            g.FadeOutTime = 0.8f;
            g.UseUnscaledTime = true;
            g.OutputAudioMixerGroup = AudioGroups.MusicOf(game);
            g.AudioClipList.Add(new GenericSounds.AudioListSettings { Audio = bank.Get(SoundNames.ComicMusic), Loop = SoundBank.Definition(SoundNames.ComicMusic).Loop });
            g.LoopSequence = !SoundBank.Definition(SoundNames.ComicMusic).Loop;
        });
        if (menuMusic.MenuMusic is { } menu)
        {
            music.AudioToStopOnPlay.Add(menu);
        }
        view.SceneObject.AddComponent<ActivationTrigger>(t =>
        {
            t.OnEnableEvent.Add(music.PlaySequence);
            t.OnDisableEvent.Add(music.StopSequence);
        });

        TrailerController trailer = obj.AddComponent<TrailerController>(t =>
        {
            t.Video = player;
            t.MobileVideo = TrailerFilm.Clip();
            t.TrailerUI = view.SceneObject;
        });
        skip.OnClick.Add(trailer.Skip);
        view.SceneObject.SetActive(false);
        return trailer;
    }
}
