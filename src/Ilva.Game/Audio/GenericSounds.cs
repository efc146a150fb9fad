/*
 * Requests such as PlaySequence and PlayClip set up the list, index and active flag, and OnFrame
 * does the rest. While the sequence is active, OnFrame calls PlayFromList, which builds a child
 * object with a source for the current entry, records it in m_activeSources and moves the index
 * on. Each frame also ramps the volumes of the recorded sources, and StopFromList drops an entry
 * and destroys its child when a fade-out reaches silence or the clip stops playing. StopFromList
 * also clears the active flag once the index has passed the end of a list that does not loop.
 */
using Ilva.Engine;
using Ilva.Gameplay.Navigation;

namespace Ilva.Gameplay.Audio;

/// <summary>
/// The game's sound player: plays an ordered list of clips as a sequence, each on a fresh child
/// object with its own audio source, with optional looping, fades, cross-fades and a volume that
/// follows the object's speed. Requests only arm the sequence; the per-frame step starts, fades and
/// stops the clips.
/// </summary>
public sealed class GenericSounds : Component
{
    [Serializable]
    public sealed class AudioListSettings
    {
        public AudioClip? Audio;
        public bool Loop;
        public bool Reverb;
        public float Pitch = 1f;
        public float RolloffDistance = 20f;
    }

    /// <summary>
    /// Running state of one started clip. StartVolume is the volume a fade-in climbs to, copied
    /// from Volume when the clip starts, so a later change of Volume reaches only clips started
    /// after it.
    /// </summary>
    [Serializable]
    public sealed class AudioSourceSettings
    {
        public AudioSource? Source;
        public float StartVolume;
        public bool IsFadingOut;
        public bool IsFadingIn;
        public float TimeUntilFadeOut;
    }

    public bool OneShot;
    public bool LoopSequence;
    public float SpatialBlend = 1f;
    /// <summary>
    /// Seconds by which the next clip overlaps the end of the current one; at 0 or below a clip
    /// waits until no source is left. It shifts start times only: the volumes ramp through FadeIn
    /// and FadeOut.
    /// </summary>
    public float CrossFadeTime;
    private float m_timeUntilNextClip;
    /// <summary>
    /// Clip time left on the most recently started clip, taken from its length without regard to
    /// pitch. It counts down only in an active sequence with a cross-fade.
    /// </summary>
    private float m_lastClipPlayTimer;
    /// <summary>
    /// Set by the first PlaySequence of a OneShot player and not cleared afterwards;
    /// ForcePlaySequence and PlayClip do not consult it.
    /// </summary>
    private bool m_hasPlayed;
    public bool PlayOnAwake;
    public float Volume = 1f;
    public bool FadeOut;
    public float FadeOutTime;
    public bool FadeIn;
    public float FadeInTime;
    public bool PhysicalSpeedAffectsVolume;
    public float PhysicalSpeedVolumeMultiplier = 0.15f;
    private Rigidbody? m_rb;
    public List<AudioListSettings> AudioClipList = new();
    private readonly List<AudioSourceSettings> m_activeSources = new();
    /// <summary>
    /// Index of the next entry to start, not of the one being heard: it is already 1 while the
    /// first clip plays, and equals the list count once the last has started.
    /// </summary>
    private int m_currentSequenceIndex;
    /// <summary>
    /// Lets OnFrame start clips and makes PlaySequence and PlayClip ignore new requests. It can be
    /// false while sources are still fading out.
    /// </summary>
    private bool m_sequenceIsActive;
    public List<GenericSounds> AudioToStopOnPlay = new();
    private bool m_roomInitiationFinished;
    public bool NeedRoomInitationBeforeItCanPlay;

    /// <summary>The step and the clips run on real time, so they go on while the game is paused (music).</summary>
    public bool UseUnscaledTime;

    /// <summary>The mixer group of the clips; none means the FX group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup;

    public bool IsSequenceActive => m_sequenceIsActive;

    public IReadOnlyList<AudioSourceSettings> ActiveSources => m_activeSources;

    public int CurrentSequenceIndex => m_currentSequenceIndex;

    protected override void OnEnable()
    {
        if (NeedRoomInitationBeforeItCanPlay && !m_roomInitiationFinished && GetComponentInParent<Room>() is not null)
        {
            // The scene load briefly enables every room: skip that enabling.
            m_roomInitiationFinished = true;
            return;
        }
        // The skipped room enabling returns before this, so the body is looked up on the next
        // enabling; until then the speed-driven volume in OnFrame does nothing.
        m_rb ??= GetComponent<Rigidbody>();
        if (PlayOnAwake)
        {
            PlaySequence();
        }
    }

    protected override void OnStart()
    {
        if (!PhysicalSpeedAffectsVolume)
        {
            return;
        }
        for (int i = 0; i < m_activeSources.Count; i++)
        {
            if (!m_activeSources[i].Source.IsAlive())
            {
                m_activeSources.RemoveAt(i);
                break;
            }
            m_activeSources[i].Source!.Volume = 0f;
        }
    }

    // ---- requests --------------------------------------------------------------------------

    public void PlaySequence()
    {
        if (AudioClipList.Count == 0 || (OneShot && m_hasPlayed) || m_sequenceIsActive)
        {
            return;
        }
        if (OneShot)
        {
            m_hasPlayed = true;
        }
        Arm();
    }

    /// <summary>
    /// Bypasses the empty-list, OneShot and already-active checks of PlaySequence. It rewinds the
    /// index but leaves sources that are already playing alone, so without a cross-fade the first
    /// clip waits for them to go.
    /// </summary>
    public void ForcePlaySequence() => Arm();

    private void Arm()
    {
        m_currentSequenceIndex = 0;
        m_sequenceIsActive = true;
        for (int i = 0; i < AudioToStopOnPlay.Count; i++)
        {
            if (AudioToStopOnPlay[i].IsAlive())
            {
                AudioToStopOnPlay[i].StopSequence();
            }
        }
    }

    /// <summary>Replaces the list by this one clip and arms it; ignored while a sequence runs or without a clip.</summary>
    public void PlayClip(AudioClip? clip)
    {
        // Sets the index and flag itself instead of calling Arm, so the players in
        // AudioToStopOnPlay keep running and OneShot is not checked.
        if (m_sequenceIsActive || clip is null)
        {
            return;
        }
        AudioClipList.Clear();
        AddClip(clip, false, false);
        m_currentSequenceIndex = 0;
        m_sequenceIsActive = true;
    }

    public void PlayClipIndex(int index)
    {
        if (index < 0 || index >= AudioClipList.Count)
        {
            Log.Warning($"{SceneObject.Name}: no clip at index {index}.");
            return;
        }
        // Only the clip is passed on: PlayClip empties the list and adds it back with default
        // loop, reverb, pitch and rolloff. After a successful call the list holds one entry, so
        // only index 0 is valid.
        PlayClip(AudioClipList[index].Audio);
    }

    /// <summary>Appends a clip unless it is listed already; a random pitch is drawn once, here.</summary>
    public void AddClip(AudioClip? clip, bool loop, bool randomPitch)
    {
        if (clip is null)
        {
            return;
        }
        for (int i = 0; i < AudioClipList.Count; i++)
        {
            if (ReferenceEquals(AudioClipList[i].Audio, clip))
            {
                return;
            }
        }
        AudioClipList.Add(new AudioListSettings
        {
            Audio = clip,
            Loop = loop,
            Reverb = false,
            RolloffDistance = 20f,
            Pitch = randomPitch ? Game.Random.Range(0.8f, 1.2f) : 1f,
        });
    }

    public void StopSequence()
    {
        if (!m_sequenceIsActive)
        {
            return;
        }
        Log.Info(SceneObject.Name + " stopped audio sequence");
        for (int i = 0; i < m_activeSources.Count; i++)
        {
            m_activeSources[i].IsFadingIn = false;
        }
        // Clearing the flag at once is enough here, because OnFrame runs its fade pass before
        // testing the flag; the sources sink to silence and are then removed one by one.
        if (FadeOut)
        {
            for (int i = 0; i < m_activeSources.Count; i++)
            {
                m_activeSources[i].IsFadingOut = true;
            }
            m_sequenceIsActive = false;
            return;
        }
        if (PhysicalSpeedAffectsVolume)
        {
            for (int i = 0; i < m_activeSources.Count; i++)
            {
                if (m_activeSources[i].Source is { } s && s.Volume == 0f)
                {
                    StopFromList(m_activeSources[i]);
                    return;
                }
            }
            m_sequenceIsActive = false;
            return;
        }
        if (m_activeSources.Count > 0)
        {
            StopFromList(m_activeSources[0]);
            return;
        }
        m_sequenceIsActive = false;
    }

    // ---- clips -----------------------------------------------------------------------------

    /// <summary>Starts the clip at the current index on a new child object.</summary>
    public void PlayFromList()
    {
        if (m_currentSequenceIndex >= AudioClipList.Count)
        {
            // With nothing left to start, the flag stays set; StopFromList clears it when a
            // remaining source is removed.
            if (!LoopSequence || AudioClipList.Count == 0)
            {
                return;
            }
            m_currentSequenceIndex = 0;
        }
        AudioListSettings entry = AudioClipList[m_currentSequenceIndex];
        AudioClip? clip = entry.Audio;
        if (clip is null)
        {
            // A missing clip starts nothing but never freezes the sequence.
            m_currentSequenceIndex++;
            // No source exists for a missing clip, so StopFromList would not run for it; a
            // trailing empty entry therefore has to end the sequence here.
            if (m_currentSequenceIndex >= AudioClipList.Count && !LoopSequence)
            {
                m_sequenceIsActive = false;
            }
            return;
        }
        m_lastClipPlayTimer = clip.Length;
        var child = new SceneObject(clip.Name, Transform);
        child.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        AudioSource source = child.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = SpatialBlend;
            s.DopplerLevel = 0f;
            s.PlayOnAwake = PlayOnAwake;
            s.Clip = clip;
            s.Loop = entry.Loop;
            // A pitch of 0 is replaced by 1, and below a rolloff distance of 0 by 10, which
            // differs from the 20 a new entry starts with.
            s.Pitch = entry.Pitch == 0f ? 1f : entry.Pitch;
            s.RolloffMode = AudioRolloffMode.Linear;
            s.MaxDistance = entry.RolloffDistance == 0f ? 10f : entry.RolloffDistance;
            s.UseUnscaledTime = UseUnscaledTime;
            s.OutputAudioMixerGroup = OutputAudioMixerGroup ?? AudioGroups.FxOf(Game);
        });
        if (entry.Reverb)
        {
            child.AddComponent<AudioReverbFilter>(r => r.ReverbPreset = AudioReverbPreset.Forest);
        }
        // A 10 second clip with a FadeOutTime of 3 begins to fade after 7 seconds. If the fade is
        // longer than the clip the value starts negative, and the fade-out begins in the first
        // frame that checks it.
        var settings = new AudioSourceSettings
        {
            Source = source,
            StartVolume = Volume,
            IsFadingOut = false,
            TimeUntilFadeOut = clip.Length - FadeOutTime,
        };
        m_activeSources.Add(settings);
        if (FadeIn)
        {
            source.Volume = 0f;
            settings.IsFadingIn = true;
        }
        else
        {
            // A speed-driven clip starts silent and OnFrame raises it with the body's movement.
            // FadeIn takes precedence over this at the start.
            source.Volume = PhysicalSpeedAffectsVolume ? 0f : settings.StartVolume;
        }
        Log.Info(SceneObject.Name + " started audio");
        source.Play();
        m_currentSequenceIndex++;
    }

    /// <summary>
    /// Shortens m_activeSources, so a caller looping over that list by index must leave the loop
    /// after the call, as the loops here do. The entry is removed even when its source is already
    /// gone.
    /// </summary>
    public void StopFromList(AudioSourceSettings source)
    {
        if (m_currentSequenceIndex >= AudioClipList.Count && !LoopSequence)
        {
            m_sequenceIsActive = false;
        }
        AudioSource? s = source.Source;
        m_activeSources.Remove(source);
        if (s.IsAlive())
        {
            s.Stop();
            Log.Info("Removed: " + s.SceneObject.Name);
            Destroy(s.SceneObject);
        }
    }

    // ---- per frame -------------------------------------------------------------------------

    protected override void OnFrame()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (PhysicalSpeedAffectsVolume && m_rb.IsAlive())
        {
            // Linear speed weighs ten times as much as spin, and the larger of the two counts. At
            // velocity 0.5 and spin 2 the speed is 5, which the default multiplier of 0.15 turns
            // into a target volume of 0.75; a 0.02 second frame closes a fifth of the gap to it.
            float speed = MathF.Max(10f * m_rb.Velocity.Length(), m_rb.AngularVelocity.Length());
            float target = speed * PhysicalSpeedVolumeMultiplier;
            for (int i = 0; i < m_activeSources.Count; i++)
            {
                if (m_activeSources[i].Source is { } s && s.IsAlive())
                {
                    s.Volume = MathEx.Lerp(s.Volume, target, dt * 10f);
                }
            }
        }

        // Must stay ahead of the active-flag test below, or fade-outs begun by StopSequence would
        // freeze partway and their child objects would remain.
        for (int i = 0; i < m_activeSources.Count; i++)
        {
            AudioSourceSettings a = m_activeSources[i];
            if (!a.Source.IsAlive())
            {
                continue;
            }
            if (a.IsFadingIn)
            {
                // Fade times are measured over a full volume range of 1, so with a FadeInTime of 2
                // a clip with StartVolume 0.5 arrives after 1 second.
                a.Source.Volume = MathEx.MoveTowards(a.Source.Volume, a.StartVolume, FadeStep(dt, FadeInTime));
                if (a.Source.Volume >= a.StartVolume)
                {
                    a.IsFadingIn = false;
                }
            }
            if (a.IsFadingOut)
            {
                a.Source.Volume = MathEx.MoveTowards(a.Source.Volume, 0f, FadeStep(dt, FadeOutTime));
                if (a.Source.Volume <= 0f)
                {
                    StopFromList(a);
                    return;
                }
            }
        }

        if (!m_sequenceIsActive)
        {
            return;
        }

        if (CrossFadeTime > 0f)
        {
            m_lastClipPlayTimer -= dt;
            // With a 10 second clip and a CrossFadeTime of 2, this turns negative just after 8
            // seconds. The timer starts at 0, so the very first clip begins in the first active
            // frame.
            m_timeUntilNextClip = m_lastClipPlayTimer - CrossFadeTime;
            if (m_timeUntilNextClip < 0f)
            {
                // Reset before the call because PlayFromList overwrites it with the new clip's
                // length. If nothing was started it stays 0, and the next frame tries again.
                m_lastClipPlayTimer = 0f;
                PlayFromList();
            }
        }
        else if (m_activeSources.Count == 0)
        {
            PlayFromList();
        }

        for (int i = 0; i < m_activeSources.Count; i++)
        {
            AudioSourceSettings a = m_activeSources[i];
            AudioSource? s = a.Source;
            if (!s.IsAlive())
            {
                continue;
            }
            // Clips without an automatic fade are removed once they stop playing. A non-looping
            // clip under FadeOut is instead removed by the fade pass when its volume reaches 0,
            // and its fade-out cancels any fade-in so the two do not pull against each other.
            if (!FadeOut || s.Loop)
            {
                if (!s.IsPlaying)
                {
                    StopFromList(a);
                    break;
                }
            }
            else
            {
                a.TimeUntilFadeOut -= dt;
                if (a.TimeUntilFadeOut < 0f)
                {
                    a.IsFadingOut = true;
                    a.IsFadingIn = false;
                }
            }
        }
    }

    /// <summary>Volume change of one frame: a frame time of 0 changes nothing, a fade time of 0 completes at once.</summary>
    private static float FadeStep(float dt, float fadeTime)
    {
        // Tested before the fade time, so a frame of zero length gives 0 even for an instant fade.
        // Otherwise a 0.02 second frame in a 2 second fade gives 0.01.
        if (dt <= 0f)
        {
            return 0f;
        }
        return fadeTime <= 0f ? float.PositiveInfinity : dt / fadeTime;
    }
}
