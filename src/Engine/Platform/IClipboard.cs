namespace Gridblast.Engine;

/// <summary>The system clipboard's text. The window backend installs the desktop's; headless worlds keep it in memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; "" when it holds none.</summary>
    public string GetText();

    public void SetText(string text);
}
