namespace DiceTable.Platform.Services;

/// <summary>Whether the game fills the screen: the window answers on the desktop.</summary>
public interface IDisplayMode
{
    bool fullscreen { get; }
    void SetFullscreen(bool on);
}

/// <summary>No window: the choice is only remembered.</summary>
public sealed class RememberedDisplayMode : IDisplayMode
{
    public bool fullscreen { get; private set; }
    public void SetFullscreen(bool on) => fullscreen = on;
}
