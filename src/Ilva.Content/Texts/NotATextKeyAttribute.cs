namespace Ilva.Content.Texts;

/// <summary>Marks a constant among the text keys that is data, not a key of the table (a code, an id).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotATextKeyAttribute : Attribute
{
}
