using System.Numerics;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// The one Raylib window. The game draws at a fixed design resolution into a render texture, which is scaled by
/// min(w/W, h/H) and letterboxed into the resizable window; mouse positions are mapped back to design coordinates.
/// F11 and Alt+Enter toggle fullscreen (a borderless window over the monitor, so the video mode never changes).
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const int DesignWidth = DiceTable.Platform.Services.Screen.DesignWidth;
    public const int DesignHeight = DiceTable.Platform.Services.Screen.DesignHeight;
    /// <summary>The window's class (WM_CLASS): the desktop entry's name, so that a dock groups the window under it.</summary>
    public const string ApplicationId = "io.github.dicetable.DiceTable";

    private RenderTexture2D target;
    private Letterbox box = new(0, 0, 1);
    private bool filterSet;
    /// <summary>The windowed size and position to come back to and to remember while fullscreen.</summary>
    private WindowPlacement windowed;

    /// <summary>True in the frame where Alt+Enter toggled fullscreen: that Enter belongs to the shell, not the game.</summary>
    public bool EnterTakenByShell { get; private set; }
    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public RenderTexture2D Target => target;

    public static GameWindow Open(WindowPlacement placement, bool msaa, bool vsync, string title)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // Raylib's GLFW takes WM_CLASS from the title at creation and offers no hint to set it: the window is made
        // hidden under the application id, then shown under its real title.
        Raylib.InitWindow(placement.Width, placement.Height, ApplicationId);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be created (is OpenGL 3.3 available?)");
        Raylib.SetWindowTitle(title);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var window = new GameWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (placement.X is int x && placement.Y is int y && window.IsOnSomeMonitor(x, y, placement.Width))
            Raylib.SetWindowPosition(x, y);
        // Frames are paced by the shell (FramePacer), which measures their work apart from the wait.
        Raylib.SetTargetFPS(0);

        window.target = Raylib.LoadRenderTexture(DesignWidth, DesignHeight);
        window.windowed = window.ReadWindowed();
        if (placement.Fullscreen) window.ToggleFullscreen();
        window.UpdateViewport();
        return window;
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The title bar's and task bar's picture.</summary>
    public unsafe void SetIcon(DiceTable.Platform.Rendering.Sprite icon)
    {
        fixed (uint* pixels = icon.Pixels)
        {
            var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Reads the shell's own keys; call once a frame before the game's input. True when fullscreen was toggled.</summary>
    public bool HandleShellKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        EnterTakenByShell = alt && enter;
        bool toggle = Raylib.IsKeyPressed(KeyboardKey.F11) || EnterTakenByShell;
        if (toggle) ToggleFullscreen();
        UpdateViewport();
        return toggle;
    }

    public void ToggleFullscreen()
    {
        if (!Fullscreen) windowed = ReadWindowed();
        Raylib.ToggleBorderlessWindowed();
        if (!Fullscreen && windowed != null)
        {
            Raylib.SetWindowSize(windowed.Width, windowed.Height);
            if (windowed.X is int x && windowed.Y is int y) Raylib.SetWindowPosition(x, y);
        }
        UpdateViewport();
    }

    /// <summary>The mouse in design coordinates (may fall outside 0..W, 0..H over the letterbox bars).</summary>
    public Vector2 MouseInDesign() => ToDesign(Raylib.GetMousePosition());

    public Vector2 ToDesign(Vector2 windowPoint) => box.ToDesign(windowPoint);

    public void BeginDesignFrame() => Raylib.BeginTextureMode(target);

    public void EndDesignFrame() => Raylib.EndTextureMode();

    /// <summary>Puts the design frame on screen, letterboxed, and swaps the buffers.</summary>
    public void Present()
    {
        UpdateViewport();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, DesignWidth, -DesignHeight);
        // A plain copy: the target's alpha is below 1 where translucent UI was blended in, and blending would
        // darken those places (and costs time under software GL).
        var viewport = new Rectangle(box.X, box.Y, DesignWidth * box.Scale, DesignHeight * box.Scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, source, viewport, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>What to remember: the windowed size and position, and whether the window was fullscreen.</summary>
    public WindowPlacement CurrentPlacement()
    {
        var w = Fullscreen ? windowed : ReadWindowed();
        return (w ?? new WindowPlacement()) with { Fullscreen = Fullscreen };
    }

    private WindowPlacement ReadWindowed()
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement
        {
            Width = Math.Clamp(Raylib.GetScreenWidth(), 320, 7680),
            Height = Math.Clamp(Raylib.GetScreenHeight(), 240, 4320),
            X = (int)position.X,
            Y = (int)position.Y,
        };
    }

    private void UpdateViewport()
    {
        var fitted = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Pixel for pixel at scale 1; smoothed when the picture is stretched or shrunk.
        if (fitted.Scale != box.Scale || !filterSet)
            Raylib.SetTextureFilter(target.Texture, fitted.Scale == 1f ? TextureFilter.Point : TextureFilter.Bilinear);
        filterSet = true;
        box = fitted;
    }

    private bool IsOnSomeMonitor(int x, int y, int width)
    {
        // A remembered position on a monitor that is gone would open the window out of sight.
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + width > origin.X + 40 && x < origin.X + mw - 40 && y >= origin.Y && y < origin.Y + mh - 40) return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

internal sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
