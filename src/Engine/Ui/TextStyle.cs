namespace Gridblast.Engine;

/// <summary>The rich-text style of a stretch of text; a missing colour or size means the label's own.</summary>
internal readonly record struct TextStyle(Color? Color, float? Size, bool Bold, bool Italic);
