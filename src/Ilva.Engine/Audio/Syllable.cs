namespace Ilva.Engine;

/// <summary>
/// One syllable of a formant voice: its onset, its vowel, how long it lasts (seconds), its
/// pitch in semitones from the speaker's own, how strongly it is stressed (0..1) and the
/// silence after it (a breath between phrases).
/// </summary>
public readonly record struct Syllable(Consonant Onset, Vowel Vowel, double Seconds, double Pitch = 0.0, float Stress = 0.5f, double PauseAfter = 0.0);
