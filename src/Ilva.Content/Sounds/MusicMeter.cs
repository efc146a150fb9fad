namespace Ilva.Content;

/// <summary>Tempo (beats per minute), beats to the bar and bars of a music loop.</summary>
public readonly record struct MusicMeter(double Tempo, int BeatsPerBar, int Bars)
{
    public double Seconds => Bars * BeatsPerBar * 60.0 / Tempo;
}
