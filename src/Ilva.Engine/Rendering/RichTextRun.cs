namespace Ilva.Engine;

/// <summary>A stretch of visible text in one style: characters [Start, Start + Length) of the plain text.</summary>
public readonly record struct RichTextRun(int Start, int Length, bool Bold, bool Italic, Color Color, float Size);
