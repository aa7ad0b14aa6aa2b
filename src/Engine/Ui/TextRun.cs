namespace Gridblast.Engine;

/// <summary>
/// One run of a laid-out label: text in one style on one line. <see cref="X"/> and <see cref="Top"/> are measured
/// from the rectangle's top-left corner (y down) in canvas units; a missing colour means the label's.
/// </summary>
internal readonly record struct TextRun(string Text, float X, float Top, float Width, float Height, float Size,
    bool Bold, Color? Color);
