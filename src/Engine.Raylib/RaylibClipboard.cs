using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>The desktop clipboard through the window's toolkit.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? "";

    public void SetText(string text) => SetClipboardText(text ?? "");
}
