/*
 * Turns a draw manifest into meshes, textures, placed text and a font once, then draws that same
 * list every frame and prints the measured figures as JSON. Run does the preparation before its
 * loop, so that the timed frames hold little but drawing calls. The window must be open before
 * anything is loaded, since textures, meshes and shaders need its graphics context. Textures are
 * shared by id and meshes by shape. Text is kept as unmanaged UTF-8, whose pointers must stay
 * valid until the last frame is drawn.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace DiceTable.Bench;

/// <summary>
/// Draws a manifest's primitives as a plain Raylib-cs program would, the way the game's window does: the 3D pass
/// and the UI into a 1280 x 720 render texture with the same lit shader, then one copy to the screen.
/// </summary>
static unsafe class BareFrames
{
    const int W = 1280, H = 720;

    /// <summary>
    /// Raylib finds these attributes and uniforms by their default names, so renaming one here
    /// would leave it unset. The normal is transformed with w = 0, which keeps translation out of
    /// it.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.6 for a surface turned away from the light to 1.0 for one facing it.
    /// Alpha is not shaded.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 light = normalize(vec3(0.3, 1.0, 0.6));
            float diffuse = max(dot(normalize(fragNormal), light), 0.0);
            finalColor = vec4(texel.rgb * (0.6 + 0.4 * diffuse), texel.a);
        }
        """;

    sealed class Mesh3D { public Mesh mesh; public Texture2D texture; public Color color; public Matrix4x4 matrix; }
    sealed class Sprite2D { public Texture2D texture; public Rectangle dest; public Vector2 origin; public float rotation; public Color color; }
    sealed class Label { public IntPtr utf8; public Vector2 at; public float size; public Color color; }

    public static void Run(DrawManifest m, int frames, int warmup, string screenshot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(W, H, "bare");
        Raylib.SetTargetFPS(0);
        var target = Raylib.LoadRenderTexture(W, H);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);

        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Made in a throwaway cache, so that id -1 never enters the shared one. At 1 x 1 the
        // checker is a single white texel, which leaves the item's colour unchanged.
        var white = Texture(new Dictionary<int, Texture2D>(), -1, 1, 1, false);
        var textures = new Dictionary<int, Texture2D>();
        var meshes = new Dictionary<string, Mesh>();

        var world = new List<Mesh3D>();
        foreach (var w in m.world)
        {
            // A frustum's shape depends on its radii and slices, so they are part of the key; the
            // other kinds have one fixed shape each.
            string key = w.kind == "frustum" ? $"frustum{w.top}/{w.bottom}/{w.slices}" : w.kind;
            if (!meshes.TryGetValue(key, out var mesh)) meshes[key] = mesh = MakeMesh(w);
            world.Add(new Mesh3D
            {
                mesh = mesh,
                texture = w.textureId >= 0 ? Texture(textures, w.textureId, w.textureWidth, w.textureHeight, true) : white,
                color = ToColor(w.color),
                matrix = ModelMatrix(w),
            });
        }

        var font = LoadFont(m);
        var camera = new Camera3D(m.cameraPosition.Value, m.cameraTarget.Value, m.cameraUp.Value, m.fieldOfViewY, CameraProjection.Perspective);
        // Centred on their projected point, as the game draws them.
        var labels3d = m.labels3d.Select(l =>
        {
            var utf8 = Utf8(l.text);
            return (utf8, l.position, l.size, color: ToColor(l.color), half: Raylib.MeasureTextEx(font, (sbyte*)utf8, l.size, 0f) / 2f);
        }).ToList();
        // Draw order as the game's: every UI item in the order the manifest lists them.
        var ui = new List<object>();
        // Kinds not listed in the switch are skipped. Rectangles stay as manifest items, so their
        // colour is converted again each frame.
        foreach (var u in m.ui)
        {
            switch (u.kind)
            {
                case "image":
                    var tex = Texture(textures, u.textureId, u.textureWidth, u.textureHeight, false);
                    // The origin is half the size, so x and y name the centre: a 100 x 40 image at
                    // (640, 360) covers 590 to 690 across and 340 to 380 down.
                    ui.Add(new Sprite2D { texture = tex, dest = new Rectangle(u.x, u.y, u.width, u.height), origin = new Vector2(u.width, u.height) / 2f, rotation = u.rotation, color = ToColor(u.color) });
                    break;
                case "rounded":
                case "rect":
                    ui.Add(u);
                    break;
                case "text":
                    ui.Add(PlaceText(font, u));
                    break;
            }
        }

        var probe = default(FrameProbe);
        for (int frame = 0; frame < warmup + frames && !Raylib.WindowShouldClose(); frame++)
        {
            // With a warm-up of 120 the probe starts just before frame 120 is drawn, so 120 frames
            // go unmeasured.
            if (frame == warmup) probe = FrameProbe.Start();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(12, 14, 12, 255));
            Raylib.BeginMode3D(camera);
            foreach (var item in world)
            {
                // Maps points to native memory, so these writes reach DrawMesh although the
                // material struct is passed by value. They must be repeated for each mesh because
                // all share the one material.
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = item.texture;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = item.color;
                Raylib.DrawMesh(item.mesh, material, item.matrix);
            }
            Raylib.EndMode3D();
            foreach (var (utf8, position, size, color, half) in labels3d)
            {
                // Projects with the render texture's size, not the window's, which the user can
                // change. Drawn after the 3D pass, the labels are not hidden by meshes in front of
                // them.
                var screen = Raylib.GetWorldToScreenEx(position.Value, camera, W, H);
                Raylib.DrawTextEx(font, (sbyte*)utf8, screen - half, size, 0f, color);
            }
            foreach (var item in ui)
            {
                switch (item)
                {
                    case Sprite2D s:
                        Raylib.DrawTexturePro(s.texture, new Rectangle(0, 0, s.texture.Width, s.texture.Height), s.dest, s.origin, s.rotation, s.color);
                        break;
                    // Must come before the plain UiItem case, which would match rounded items too.
                    // This call takes the upper left corner and no origin, hence the subtraction
                    // of half the size.
                    case UiItem r when r.kind == "rounded":
                        Raylib.DrawRectangleRounded(new Rectangle(r.x - r.width / 2f, r.y - r.height / 2f, r.width, r.height), r.roundness, 8, ToColor(r.color));
                        break;
                    case UiItem r:
                        Raylib.DrawRectanglePro(new Rectangle(r.x, r.y, r.width, r.height), new Vector2(r.width, r.height) / 2f, r.rotation, ToColor(r.color));
                        break;
                    case Label l:
                        Raylib.DrawTextEx(font, (sbyte*)l.utf8, l.at, l.size, 0f, l.color);
                        break;
                }
            }
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // Raylib batches quads and draws them with the blend state in force at the flush, so
            // the batch is flushed before each change of that state.
            Rlgl.DrawRenderBatchActive();
            // Translucent items leave alpha below 1 in the texture: 0.5 over opaque gives 0.5 *
            // 0.5 + 1 * 0.5 = 0.75. Blending the copy over black would darken such pixels.
            Rlgl.DisableColorBlend();
            // The negative source height flips the picture, because a render texture is stored
            // bottom row first.
            Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, W, -H), new Rectangle(0, 0, W, H), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndDrawing();
        }
        // Stopped before the screenshot, so that reading back and writing the image stay out of
        // the figures.
        var figures = probe.Stop(frames);
        Console.WriteLine(figures.ToJson("bare", m.Summary()));
        if (screenshot != null)
        {
            // Render textures read back upside down.
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Unlike images, a text's x and y are the upper left corner of its box. Anchor 5 gives row 1,
    /// column 2: middle right, so a text 80 wide in a box 200 wide at x = 100 starts at 220. Whole
    /// pixels keep the glyphs from being smeared between texels.
    /// </summary>
    static Label PlaceText(Font font, UiItem u)
    {
        var utf8 = Utf8(u.text);
        var size = Raylib.MeasureTextEx(font, (sbyte*)utf8, u.size, 0f);
        int row = u.anchor / 3, column = u.anchor % 3;
        float left = column switch { 0 => u.x, 1 => u.x + (u.width - size.X) / 2f, _ => u.x + u.width - size.X };
        float top = row switch { 0 => u.y, 1 => u.y + (u.height - size.Y) / 2f, _ => u.y + u.height - size.Y };
        return new Label { utf8 = utf8, at = new Vector2(MathF.Round(left), MathF.Round(top)), size = u.size, color = ToColor(u.color) };
    }

    static Font LoadFont(DrawManifest m)
    {
        if (m.fontPath == null || !File.Exists(m.fontPath)) return Raylib.GetFontDefault();
        var path = Utf8(m.fontPath);
        // Pins the array so that the garbage collector cannot move it while native code reads it.
        fixed (int* cp = m.codepoints)
        {
            var font = Raylib.LoadFontEx((sbyte*)path, m.fontBakeSize, cp, m.codepoints.Length);
            // Generating mipmaps updates the mipmap count in this copy of the struct, so the copy
            // has to be stored back in the font.
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            return font;
        }
    }

    /// <summary>
    /// The last arm stands a cylinder in for a frustum, with the larger radius: 0.3 and 0.5 give
    /// 0.5.
    /// </summary>
    static Mesh MakeMesh(WorldItem w) => w.kind switch
    {
        "cube" => Raylib.GenMeshCube(1, 1, 1),
        "plane" => Raylib.GenMeshPlane(1, 1, 1, 1),
        "sphere" => Raylib.GenMeshSphere(0.5f, 16, 32),
        "dome" => Raylib.GenMeshHemiSphere(0.5f, 12, 32),
        _ => Raylib.GenMeshCylinder(Math.Max(w.top, w.bottom), 1, w.slices),
    };

    /// <summary>A texture of the same size as the game's (a checker: the content costs nothing to draw).</summary>
    static Texture2D Texture(Dictionary<int, Texture2D> cache, int id, int width, int height, bool mipmapped)
    {
        // The first request for an id fixes its size and filter. World items load first, so an
        // image with the same id gets the mipmapped texture.
        if (cache.TryGetValue(id, out var t)) return t;
        var image = Raylib.GenImageChecked(Math.Max(1, width), Math.Max(1, height), 16, 16, Color.White, Color.LightGray);
        t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmapped)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        cache[id] = t;
        return t;
    }

    /// <summary>
    /// Null becomes an empty string. The buffer is sized in bytes, not characters: "é" takes 2
    /// bytes and the terminating zero.
    /// </summary>
    static IntPtr Utf8(string s)
    {
        var bytes = Encoding.UTF8.GetBytes((s ?? "") + "\0");
        var p = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, p, bytes.Length);
        return p;
    }

    static Color ToColor(byte[] c) => c == null || c.Length < 4 ? Color.White : new Color(c[0], c[1], c[2], c[3]);

    /// <summary>Raylib's column-vector matrix; its cylinder stands on y = 0 where the game's is centred, so it is moved down half a unit.</summary>
    static Matrix4x4 ModelMatrix(WorldItem w)
    {
        var m = w.matrix;
        var local = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        // With row vectors the left factor applies first, so the shift happens in local space and
        // scales with the object: at a height of 2 it lowers the mesh by 1. It must precede the
        // transpose, which reverses the order of factors.
        if (w.kind == "frustum") local = Matrix4x4.CreateTranslation(0, -0.5f, 0) * local;
        return Matrix4x4.Transpose(local);
    }
}
