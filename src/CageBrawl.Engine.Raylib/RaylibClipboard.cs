using CageBrawl.Engine.Services;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib;

/// <summary>The desktop's clipboard, through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Rl.SetClipboardText(text);
}
