/*
 * Text clipboard reached through IBackend, so headless runs can keep it in memory.
 */
namespace Vostrake.Engine.Backend;

public interface IClipboard
{
    string GetText();

    void SetText(string text);
}
