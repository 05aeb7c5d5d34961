using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.UI;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine once a frame. A click is a left-button release over a
/// design point after a press in the design area; press and release may come in different frames. Key presses
/// come one by one, in the order they were made.
/// Alt+Enter and F11 belong to the shell (fullscreen) and never reach the game.
/// </summary>
internal sealed class WindowInput
{
    private readonly GameWindow window;
    private bool pressed;
    private Vector2? lastMouse;

    public WindowInput(GameWindow window) => this.window = window;

    public void Feed(Engine engine)
    {
        var mouse = window.MouseInDesign();
        // A moved mouse hides the keyboard's focus ring: the player points again.
        if (lastMouse is Vector2 last && last != mouse) engine.Input.PointerMoved();
        lastMouse = mouse;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) engine.Input.Scroll(-wheel * WheelPixels);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressed = InDesignArea(mouse);
            if (pressed) engine.Input.PointerDown(mouse);
        }
        else if (pressed && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            engine.Input.PointerDrag(mouse);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            if (pressed && InDesignArea(mouse)) engine.Input.Tap(mouse);
            pressed = false;
        }

        // Every press since the last frame, in order, from Raylib's queue: two taps inside one frame count twice,
        // and a tap released before the frame still counts. The queue holds presses only, never a held key's repeats.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!KeyMap.TryMap((KeyboardKey)code, out var key)) continue;
            if (key == Key.Enter && (alt || window.EnterTakenByShell)) continue;
            if (key == Key.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))) key = Key.ShiftTab;
            engine.Input.PressKey(key);
        }
    }

    /// <summary>How far one notch of the mouse wheel scrolls, in design pixels.</summary>
    private const float WheelPixels = 60f;

    private static bool InDesignArea(Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= GameWindow.DesignWidth && p.Y <= GameWindow.DesignHeight;
}
