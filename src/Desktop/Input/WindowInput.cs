using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.UI;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine once a frame. A click is a left-button release over a
/// design point after a press in the design area; press and release may come in different frames. A press and
/// release that reach Raylib in one poll (a touchpad tap, a quick click) leave no trace in its button state: the X
/// server's own count of presses (<see cref="X11RawButtons"/>) shows them, and each is a click where the pointer
/// is. Key presses come one by one, in the order they were made.
/// Alt+Enter and F11 belong to the shell (fullscreen) and never reach the game.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly GameWindow window;
    private readonly X11RawButtons raw = X11RawButtons.TryOpen();
    private bool pressed;
    // A press was seen for the current release (in the design area or not); some Raylib builds report a one-poll
    // click as a release alone.
    private bool pressSeen;
    // Raw presses counted, and how many of them Raylib has followed itself or we have clicked for.
    private long rawPresses, accountedPresses;
    private Vector2? lastMouse;
    private readonly List<char> typed = new();

    public WindowInput(GameWindow window) => this.window = window;

    public void Feed(Engine engine)
    {
        var mouse = window.MouseInDesign();
        // A moved mouse hides the keyboard's focus ring: the player points again.
        if (lastMouse is Vector2 last && last != mouse) engine.Input.PointerMoved();
        lastMouse = mouse;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) engine.Input.Scroll(-wheel * WheelPixels);
        bool isPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool isReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (isPressed)
        {
            pressSeen = true;
            pressed = InDesignArea(mouse);
            if (pressed) engine.Input.PointerDown(mouse);
        }
        else if (pressed && isDown)
        {
            engine.Input.PointerDrag(mouse);
        }
        if (isReleased)
        {
            if ((pressed || !pressSeen) && InDesignArea(mouse)) engine.Input.Tap(mouse);
            pressed = false;
            pressSeen = false;
        }
        FeedQuickClicks(engine, mouse, isPressed || isDown || isReleased);

        // Typed characters (a text field's), after the keys of the same frame.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch is > 0 and < 0x10000) typed.Add((char)ch);

        // Every press since the last frame, in order, from Raylib's queue: two taps inside one frame count twice,
        // and a tap released before the frame still counts. The queue holds presses only, never a held key's repeats.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!TryMap((KeyboardKey)code, out var key)) continue;
            if (key == Key.Enter && (alt || window.EnterTakenByShell)) continue;
            if (key == Key.Tab && (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))) key = Key.ShiftTab;
            engine.Input.PressKey(key);
        }
        foreach (char c in typed) engine.Input.Type(c);
        typed.Clear();
    }

    /// <summary>
    /// Presses the X server sent that Raylib never showed, now over: each was a click. A press counts as missed
    /// only a frame after we read it, once Raylib has polled past it too (with the pointer's move into the window).
    /// </summary>
    private void FeedQuickClicks(Engine engine, Vector2 mouse, bool raylibFollows)
    {
        if (raw == null) return;
        long ripe = rawPresses;
        bool ripeDown = raw.Down;
        raw.Drain();
        rawPresses += raw.Presses;
        // While Raylib shows the button moving, it follows the presses itself.
        if (raylibFollows)
        {
            accountedPresses = rawPresses;
            return;
        }
        if (ripeDown) return;
        long missed = ripe - accountedPresses;
        if (missed <= 0) return;
        accountedPresses = ripe;
        // The raw count is the whole X server's: only a click over this window's picture is ours.
        if (!Raylib.IsCursorOnScreen() || !InDesignArea(mouse)) return;
        for (long i = 0; i < missed; i++) engine.Input.Tap(mouse);
    }

    public void Dispose() => raw?.Dispose();

    /// <summary>The keyboard keys the game listens to; the number row and the keypad both give digits.</summary>
    internal static readonly (KeyboardKey physical, Key key)[] GameKeys =
    {
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.F3, Key.F3),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    };

    static readonly Dictionary<KeyboardKey, Key> byPhysical = GameKeys.ToDictionary(k => k.physical, k => k.key);

    /// <summary>The game's key for a physical key, if the game listens to it.</summary>
    static bool TryMap(KeyboardKey physical, out Key key) => byPhysical.TryGetValue(physical, out key);

    /// <summary>How far one notch of the mouse wheel scrolls, in design pixels.</summary>
    private const float WheelPixels = 60f;

    private static bool InDesignArea(Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= GameWindow.DesignWidth && p.Y <= GameWindow.DesignHeight;
}
