namespace Ilva.Engine;

/// <summary>How a syllable of a formant voice begins.</summary>
public enum Consonant
{
    None,
    H,
    Sh,
    F,
    S,
    T,
    K,
    P,
    B,
    D,
    G,
    M,
    N,
    L,
    R,
    W,
    Y,
    V,
}
