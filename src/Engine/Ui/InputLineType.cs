namespace Gridblast.Engine;

/// <summary>How an input field treats lines and the Enter key.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits; pasted line breaks are dropped.</summary>
    SingleLine,

    /// <summary>Several lines may be pasted or set; Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Enter starts a new line; the field ends editing only by losing focus.</summary>
    MultiLineNewline,
}
