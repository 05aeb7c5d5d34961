using System.Diagnostics;
using System.Numerics;
using DiceTable.Game.Settings;
using Raylib_cs;

namespace DiceTable.Desktop;

internal static class DesktopApp
{
    public static int Run(LaunchOptions options)
    {
        var started = Stopwatch.StartNew();
        GameSettings settings;
        try
        {
            settings = SettingsLoader.LoadFile(options.SettingsFile);
        }
        catch (SettingsRefusedException e)
        {
            Console.Error.WriteLine($"dicetable: {e.Message}");
            return ExitCodes.Usage;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine($"dicetable: {DisplayCheck.NoDisplayMessage}");
            return ExitCodes.Usage;
        }
        string data = DataFolder.Resolve(options.DataDir);
        using var log = new DesktopLog(data, options.Verbose);
        RaylibTrace.RouteTo(log);

        var placement = WindowPlacement.Load(data) ?? new WindowPlacement { Width = settings.window.width, Height = settings.window.height, Fullscreen = settings.window.fullscreen };
        if (options.Size is var (w, h)) placement = placement with { Width = w, Height = h };
        if (options.Fullscreen is bool f) placement = placement with { Fullscreen = f };

        using var window = GameWindow.Open(placement, settings.window.msaa, settings.window.vsync, "DiceTable");
        string[] texts = { "Bạn muốn tiếp tục thêm 1 lần quay may mắn không?", "Xốc", "Có", "Không", "₫100.000" };
        using var font = GameFont.Load(settings.font, texts, log);
        using var audio = AudioDevice.Open(log);

        // Atlas: six coloured tiles in a 3x2 grid, each with its number of pips.
        var atlasImage = Raylib.GenImageColor(384, 256, Color.White);
        Color[] colours = { Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Purple, Color.Orange };
        for (int i = 0; i < 6; i++)
        {
            int x = (i % 3) * 128, y = (i / 3) * 128;
            Raylib.ImageDrawRectangle(ref atlasImage, x + 4, y + 4, 120, 120, colours[i]);
            for (int p = 0; p <= i; p++) Raylib.ImageDrawCircle(ref atlasImage, x + 20 + (p % 3) * 40, y + 30 + (p / 3) * 60, 12, Color.White);
        }
        var atlas = Raylib.LoadTextureFromImage(atlasImage);
        Raylib.UnloadImage(atlasImage);
        var mesh = AtlasCubeMesh.Create(AtlasCubeMesh.GridTiles(3, 2));
        var material = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, atlas);
        var camera = new Camera3D(new Vector3(3, 3, 4), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);

        long firstFrameMs = -1; double firstFromStart = 0;
        if (Environment.GetEnvironmentVariable("DT_NOCAP") == "1") Raylib.SetTargetFPS(0);
        var frameWatch = new Stopwatch();
        double workTotal = 0;
        int frames = 0;
        string shot = Path.Combine(data, "shell-check.png");
        while (!window.CloseRequested && frames < 120)
        {
            frameWatch.Restart();
            window.HandleShellKeys();
            audio.Update();
            window.BeginDesignFrame();
            Raylib.ClearBackground(new Color(20, 90, 50, 255));
            Raylib.BeginMode3D(camera);
            var model = Matrix4x4.CreateRotationY(frames * 0.0f);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
            Raylib.EndMode3D();
            font.Draw(texts[0], new Vector2(40, 40), 36, Color.White);
            font.Draw("Xốc   Có   Không", new Vector2(40, 100), 48, Color.Yellow);
            font.Draw("small: Bạn muốn tiếp tục", new Vector2(40, 660), 18, Color.White);
            Raylib.DrawRectangle(0, 700, 20, 20, Color.Red); // bottom-left marker: upright check
            window.EndDesignFrame();
            bool take = frames == 60;
            window.Present(take ? () => ScreenshotWriter.WriteScreen(shot) : null);
            workTotal += frameWatch.Elapsed.TotalMilliseconds;
            frames++;
            if (firstFrameMs < 0) { firstFrameMs = started.ElapsedMilliseconds; firstFromStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        }
        Console.WriteLine($"first frame after {firstFrameMs} ms from Main, {firstFromStart:F0} ms from process start");
        Console.WriteLine($"{frames} frames, mean {workTotal / frames:F2} ms a frame including the 60 fps wait");
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(atlas);
        window.CurrentPlacement().Save(data);
        return ExitCodes.Ok;
    }
}
