using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gridblast.Engine.Raylib;

/// <summary>
/// The window's devices: the mouse as touch 0 (positions mapped through the letterbox to logical pixels, origin
/// bottom left), the keys of <see cref="Key"/>, typed characters and the wheel. F11 also toggles full screen.
/// </summary>
internal sealed class RaylibInput(Screen screen) : IInputDevice
{
    public void Sample(RawInput input)
    {
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            input.KeyHeld[(int)key] = IsKeyDown(raylibKey);
            input.KeyPressed[(int)key] |= IsKeyPressed(raylibKey);
            input.KeyReleased[(int)key] |= IsKeyReleased(raylibKey);
        }
        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }
        var letterbox = new Letterbox(screen.Width, screen.Height, GetScreenWidth(), GetScreenHeight());
        input.PointerPosition = letterbox.ToLogical(GetMousePosition());
        input.PointerHeld = IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = IsMouseButtonReleased(MouseButton.Left);
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (Rune.TryCreate(codepoint, out var rune))
            {
                input.Typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
            }
        }
        input.WheelDelta = GetMouseWheelMove();
    }
}
