namespace Ilva.Content;

/// <summary>A chord held over bars of a piece: its tones (MIDI numbers, low to high) and its bass note.</summary>
internal readonly record struct ChordSpan(int StartBar, int Bars, int Bass, int[] Tones);
