/*
 * Passes text between the engine and the window's clipboard, turning null into an empty string in
 * both directions.
 */
using Questhold.Engine.Platform;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>The desktop's clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public unsafe string GetText()
    {
        var text = Rl.Raylib.GetClipboardText();
        return text == null ? "" : new string(text);
    }

    public void SetText(string text) => Rl.Raylib.SetClipboardText(text ?? "");
}
