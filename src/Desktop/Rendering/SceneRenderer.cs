using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;
using Raylib_cs;
using EngineCamera = DiceTable.Platform.Rendering.Camera3D;

namespace DiceTable.Desktop;

/// <summary>
/// Draws what the scene graph holds into the window's design-resolution target: the 3D pass through the first
/// active camera, the UI pass in the engine's drawing order, then the immediate-mode GUI labels.
/// </summary>
internal sealed class SceneRenderer : IFramePresenter, IDisposable
{
    private static readonly Color Background = new(12, 14, 12, 255);

    private readonly GameWindow window;
    private readonly GameFont font;
    private readonly TextureCache textures = new();
    private readonly WorldPass world;
    private readonly UiPass ui;
    private int scenesDrawn;

    public SceneRenderer(GameWindow window, GameFont font)
    {
        this.window = window;
        this.font = font;
        world = new WorldPass(textures, font);
        ui = new UiPass(textures, font);
    }

    public void DrawScene(Engine engine)
    {
        window.BeginDesignFrame();
        Raylib.ClearBackground(Background);
        var camera = engine.FindFirstActive<EngineCamera>();
        if (camera != null) world.Draw(engine, camera);
        ui.Draw(engine);
        // The second frame readies the 3D pass for a later scene: the first frame of the run is kept short.
        if (++scenesDrawn == WarmFrame) world.Warm();
    }

    private const int WarmFrame = 2;

    public void DrawGui(Engine engine, IReadOnlyList<GuiLabel> labels)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var r = label.rect;
            var style = label.style;
            font.DrawInRect(label.text, r.x, r.y, r.width, r.height, style.fontSize, style.alignment, false, style.textColor.ToRaylib());
        }
        window.EndDesignFrame();
    }

    /// <summary>Between frames: lets go of textures the scene no longer draws.</summary>
    public void EndFrame()
    {
        // The batch may still point at a texture; flush before any is unloaded.
        Rlgl.DrawRenderBatchActive();
        textures.EndFrame();
    }

    public void Dispose()
    {
        world.Dispose();
        textures.Dispose();
    }
}
