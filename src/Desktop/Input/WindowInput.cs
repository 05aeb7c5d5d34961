using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.UI;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine once a frame. A click is a left-button release over a
/// design point after a press in the design area; press and release may come in different frames.
/// Alt+Enter and F11 belong to the shell (fullscreen) and never reach the game.
/// </summary>
internal sealed class WindowInput
{
    private readonly GameWindow window;
    private bool pressed;

    public WindowInput(GameWindow window) => this.window = window;

    public void Feed(Engine engine)
    {
        var mouse = window.MouseInDesign();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressed = InDesignArea(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (pressed && InDesignArea(mouse)) engine.Input.Tap(mouse);
            pressed = false;
        }

        var keys = KeyMap.GameKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (physical, key) = keys[i];
            if (!Raylib.IsKeyPressed(physical)) continue;
            if (key == Key.Enter && window.EnterTakenByShell) continue;
            engine.Input.PressKey(key);
        }
    }

    private static bool InDesignArea(Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= GameWindow.DesignWidth && p.Y <= GameWindow.DesignHeight;
}
