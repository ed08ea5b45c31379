using Rummy500.Engine.Hosting;
using static SDL.SDL3;

namespace Rummy500.Desktop.Platform;

/// <summary>The system clipboard through SDL. Called on the main loop only.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string GetText() => SDL_GetClipboardText() ?? "";

    public void SetText(string text) => SDL_SetClipboardText(text ?? "");
}
