using DiceTable.Platform.Services;

namespace DiceTable.Desktop;

/// <summary>The game's fullscreen switch on the window's own toggle (the one F11 uses).</summary>
internal sealed class WindowDisplayMode : IDisplayMode
{
    private readonly Func<GameWindow> window;

    public WindowDisplayMode(Func<GameWindow> window) => this.window = window;

    public bool fullscreen => window()?.Fullscreen ?? false;

    public void SetFullscreen(bool on)
    {
        var w = window();
        if (w != null && on != w.Fullscreen) w.ToggleFullscreen();
    }
}
