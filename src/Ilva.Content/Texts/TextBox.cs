namespace Ilva.Content.Texts;

/// <summary>
/// A box a text is shown in, at the 1920x1080 reference resolution: its font size and inner width
/// in reference pixels and how many lines it holds. Every text must wrap into its box in every
/// language.
/// </summary>
public readonly record struct TextBox(string Name, float FontSize, float Width, int MaxLines);
