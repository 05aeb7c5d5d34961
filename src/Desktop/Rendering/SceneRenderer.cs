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
    private int frames;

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
    }

    /// <summary>
    /// Readies the 3D pass (its shader in both sampler states, its meshes) before any scene is drawn, into the
    /// design target, showing nothing. The window's start calls it while the game is still being built on a worker:
    /// the main thread would only wait then, and no first frame or change of screen pays for it.
    /// </summary>
    public void Warm()
    {
        window.BeginDesignFrame();
        world.Warm();
        window.EndDesignFrame();
    }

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

    /// <summary>Between frames: lets go of textures the scene no longer draws; readies the rest of the 3D pass after the first.</summary>
    public void EndFrame()
    {
        // The batch may still point at a texture; flush before any is unloaded.
        Rlgl.DrawRenderBatchActive();
        textures.EndFrame();
        if (++frames == 1) world.WarmSceneShapes();
    }

    public void Dispose()
    {
        world.Dispose();
        textures.Dispose();
    }
}
