using Ilva.Engine;

namespace Ilva.Content;

/// <summary>
/// Makes up a line in the Uvra's tongue: soft onsets and open vowels, words of one to three
/// syllables with the stress on the first, one or two phrases with a breath between, the pitch
/// drifting down through each phrase and falling (or, now and then, rising) at its end.
/// </summary>
internal static class UvraPhrase
{
    private static readonly (Consonant Onset, int Weight)[] s_onsets =
    {
        (Consonant.None, 10), (Consonant.L, 10), (Consonant.M, 8), (Consonant.N, 9), (Consonant.V, 7), (Consonant.R, 8),
        (Consonant.Sh, 5), (Consonant.H, 5), (Consonant.T, 5), (Consonant.K, 4), (Consonant.D, 5), (Consonant.W, 4),
        (Consonant.Y, 4), (Consonant.S, 3), (Consonant.B, 2), (Consonant.G, 2), (Consonant.F, 2), (Consonant.P, 1),
    };

    private static readonly (Vowel Vowel, int Weight)[] s_vowels =
    {
        (Vowel.A, 10), (Vowel.I, 7), (Vowel.E, 7), (Vowel.O, 7), (Vowel.U, 6), (Vowel.Uh, 3), (Vowel.Ae, 2),
    };

    /// <summary>Syllables that, with the lead-in and ring of the voice, last about <paramref name="seconds"/>.</summary>
    public static IReadOnlyList<Syllable> Plan(uint seed, double seconds, double syllablesPerSecond)
    {
        var dice = new NoiseSource(seed);
        double budget = seconds - FormantSpeech.LeadIn - FormantSpeech.TailOut;
        // Two phrases when there is room for them.
        int phrases = budget > 2.6 ? 2 : 1;
        double breath = 0.32;
        double perPhrase = (budget - (phrases - 1) * breath) / phrases;
        var all = new List<Syllable>();
        for (int p = 0; p < phrases; p++)
        {
            var words = new List<List<(Consonant, Vowel, double)>>();
            double used = 0.0;
            while (used < perPhrase * 0.92)
            {
                int count = 1 + (int)(dice.NextUnit() * 3.0);
                var word = new List<(Consonant, Vowel, double)>();
                for (int s = 0; s < count; s++)
                {
                    double length = 1.0 / syllablesPerSecond * dice.Range(0.85, 1.15) * (s == 0 ? 1.2 : 0.95);
                    word.Add((Pick(s_onsets, ref dice), Pick(s_vowels, ref dice), length));
                    used += length;
                }
                words.Add(word);
                used += 0.06;
            }
            // Stretch or squeeze to fill the phrase exactly, ends lengthened as a speaker slows.
            double total = words.Sum(w => w.Sum(s => s.Item3)) + (words.Count - 1) * 0.06;
            double fit = (perPhrase - (words.Count - 1) * 0.06 - 0.18) / Math.Max(total - (words.Count - 1) * 0.06, 0.1);
            bool rises = p == 0 && phrases > 1 && dice.NextUnit() < 0.3;
            int index = 0, syllableCount = words.Sum(w => w.Count);
            for (int w = 0; w < words.Count; w++)
            {
                for (int s = 0; s < words[w].Count; s++, index++)
                {
                    var (onset, vowel, length) = words[w][s];
                    bool last = index == syllableCount - 1;
                    double u = index / (double)Math.Max(syllableCount - 1, 1);
                    double pitch = 2.0 - 4.0 * u + (s == 0 ? 2.5 : 0.0) + dice.Range(-0.6, 0.6);
                    if (last)
                    {
                        pitch += rises ? 4.0 : -2.0;
                    }
                    double pause = last ? (p < phrases - 1 ? breath : 0.0) : s == words[w].Count - 1 ? 0.06 : 0.0;
                    all.Add(new Syllable(onset, vowel, length * fit + (last ? 0.18 : 0.0), pitch, s == 0 ? 0.9f : 0.45f, pause));
                }
            }
        }
        return all;
    }

    private static T Pick<T>((T Item, int Weight)[] table, ref NoiseSource dice)
    {
        int total = 0;
        foreach (var (_, w) in table)
        {
            total += w;
        }
        double roll = dice.NextUnit() * total;
        foreach (var (item, w) in table)
        {
            roll -= w;
            if (roll < 0)
            {
                return item;
            }
        }
        return table[^1].Item;
    }
}
