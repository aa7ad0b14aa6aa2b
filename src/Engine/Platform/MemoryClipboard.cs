namespace Gridblast.Engine;

/// <summary>A clipboard held in memory: headless runs, and tests that put text on it to paste.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string text = "";

    public string GetText() => text;

    /// <summary>Null is stored as "".</summary>
    public void SetText(string text) => this.text = text ?? "";
}
