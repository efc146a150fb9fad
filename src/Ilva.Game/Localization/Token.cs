using System.Text.Json.Serialization;

namespace Ilva.Gameplay.Localization;

/// <summary>One text in the seven languages; the English text is its key.</summary>
[Serializable]
public sealed class Token
{
    public readonly string EN;
    public readonly string DE;
    public readonly string ES;
    public readonly string ZHS;
    public readonly string FR;
    public readonly string POR;
    public readonly string SWE;

    /// <summary>The seven texts by language number: EN, DE, ES, ZHS, FR, POR, SWE.</summary>
    [JsonIgnore]
    public readonly IReadOnlyList<string> AllData;

    [JsonConstructor]
    public Token(string EN, string DE, string ES, string ZHS, string FR, string POR, string SWE)
    {
        this.EN = EN;
        this.DE = DE;
        this.ES = ES;
        this.ZHS = ZHS;
        this.FR = FR;
        this.POR = POR;
        this.SWE = SWE;
        AllData = new[] { EN, DE, ES, ZHS, FR, POR, SWE };
    }

    public override string ToString() => EN;
}
