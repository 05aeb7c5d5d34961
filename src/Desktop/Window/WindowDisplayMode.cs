using DiceTable.Platform.Services;

namespace DiceTable.Desktop;

/// <summary>The game's fullscreen switch on the window's own toggle (the one F11 uses).</summary>
internal sealed class WindowDisplayMode : IDisplayMode
{
    private readonly GameWindow window;

    public WindowDisplayMode(GameWindow window) => this.window = window;

    public bool fullscreen => window.Fullscreen;

    public void SetFullscreen(bool on)
    {
        if (on != window.Fullscreen) window.ToggleFullscreen();
    }
}
