/*
 * Maps prop sounds to names in the sound bank, asking the bank again at each property read.
 */
using Ilva.Engine;

namespace Ilva.Content;

/// <summary>The Workshop's sounds, taken from the game's sound bank.</summary>
public sealed class Sounds
{
    /// <summary>
    /// Read once at construction, so replacing SoundBank.Current later does not affect this object.
    /// </summary>
    private readonly SoundBank m_bank = SoundBank.Current;

    public AudioClip Click => m_bank.Get(SoundNames.Tap);
    public AudioClip Thunk => m_bank.Get(SoundNames.Grab);
    public AudioClip PotBreak => m_bank.Get(SoundNames.PotBreak);
    public AudioClip Chime => m_bank.Get(SoundNames.MarkChime);
    public AudioClip LampSwitch => m_bank.Get(SoundNames.Switch);
    public AudioClip Solved => m_bank.Get(SoundNames.Solved);
}
