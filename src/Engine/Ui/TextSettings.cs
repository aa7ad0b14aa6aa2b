using System.Numerics;

namespace Gridblast.Engine;

/// <summary>Everything a label's line layout depends on besides its text.</summary>
internal readonly record struct TextSettings(ITextMeasurer Measurer, float FontSize, Vector2 Size,
    TextAlignment Alignment, HorizontalWrapMode HorizontalOverflow, VerticalWrapMode VerticalOverflow,
    float LineSpacing);
