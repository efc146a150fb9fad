namespace Ilva.Engine;

/// <summary>Vowel colours of the formant voices.</summary>
public enum Vowel
{
    /// <summary>As in "father".</summary>
    A,

    /// <summary>As in "bed".</summary>
    E,

    /// <summary>As in "see".</summary>
    I,

    /// <summary>As in "law".</summary>
    O,

    /// <summary>As in "moon".</summary>
    U,

    /// <summary>The neutral "uh".</summary>
    Uh,

    /// <summary>As in "cat".</summary>
    Ae,
}
