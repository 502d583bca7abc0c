/*
 * Exchanges text with the system clipboard through Raylib, reading null as empty text.
 */
using Vostrake.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Vostrake.Engine.Raylib;

internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text);
}
