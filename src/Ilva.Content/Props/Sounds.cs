using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The game's synthesised sounds: soft clicks and thunks, glassy chimes, warm pads.</summary>
public sealed class Sounds
{
    public AudioClip Click { get; } = AudioSynth.Click("Click");
    public AudioClip Thunk { get; } = AudioSynth.Thunk("Thunk");
    public AudioClip PotBreak { get; } = AudioSynth.Thunk("PotBreak", 0.7f);
    public AudioClip Chime { get; } = AudioSynth.Chime("Chime", 1046.5f, 1.2f);
    public AudioClip LampSwitch { get; } = AudioSynth.Click("LampSwitch", 0.8f);
    public AudioClip Solved { get; } = AudioSynth.Arpeggio("Solved", new[] { AudioSynth.Note(72), AudioSynth.Note(76), AudioSynth.Note(79), AudioSynth.Note(84) });
}
