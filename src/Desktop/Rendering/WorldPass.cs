using System.Numerics;
using DiceTable.Platform;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using Raylib_cs;
using EngineCamera = DiceTable.Platform.Rendering.Camera3D;
using Text3D = DiceTable.Platform.UI.Text3D;
using Transform = DiceTable.Platform.Scene.Transform;

namespace DiceTable.Desktop;

/// <summary>
/// The 3D pass: boxes (each face its own atlas tile), cylinders, discs, planes and spheres in hierarchy order,
/// then the 3D text labels, drawn upright at their projected positions so they stay crisp.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    private readonly TextureCache textures;
    private readonly GameFont font;
    private readonly ShapeMeshes meshes = new();
    private readonly List<Text3D> labels = new();
    private Material material;
    private Shader? lit;
    private bool materialMade;
    private Raylib_cs.Camera3D view;

    public WorldPass(TextureCache textures, GameFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(Engine engine, EngineCamera camera)
    {
        EnsureMaterial();
        var ct = camera.transform;
        view = new Raylib_cs.Camera3D(ct.position, camera.target, camera.up, camera.fieldOfViewY, CameraProjection.Perspective);
        labels.Clear();
        Raylib.BeginMode3D(view);
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        Raylib.EndMode3D();
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.IsAlive || !go.activeSelf) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case BoxRenderer box when box.IsAlive:
                    DrawMesh(meshes.Cube(box.atlas == null ? null : box.faceUv), box.transform, textures.Get(box.atlas, mipmapped: true), box.color);
                    break;
                case CylinderRenderer cylinder when cylinder.IsAlive:
                    DrawMesh(meshes.Frustum(cylinder.topRadius, cylinder.bottomRadius, cylinder.slices), cylinder.transform, textures.White, cylinder.color);
                    break;
                case PlaneRenderer plane when plane.IsAlive:
                    DrawMesh(meshes.Plane(), plane.transform, textures.Get(plane.texture, mipmapped: true), plane.color);
                    break;
                case SphereRenderer sphere when sphere.IsAlive:
                    DrawMesh(sphere.upperHalfOnly ? meshes.Dome() : meshes.Sphere(), sphere.transform, textures.White, sphere.color);
                    break;
                case Text3D text when text.IsAlive:
                    labels.Add(text);
                    break;
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }

    private void DrawMesh(Mesh mesh, Transform transform, Texture2D texture, DiceTable.Platform.Rendering.Color color)
    {
        if (color.a <= 0f) return;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        // The engine's matrices take row vectors (v * M); Raylib's take column vectors.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(transform.localToWorldMatrix));
    }

    private void DrawLabel(Text3D label)
    {
        if (string.IsNullOrEmpty(label.text) || label.color.a <= 0f) return;
        var position = label.transform.position;
        var toLabel = position - view.Position;
        var forward = Vector3.Normalize(view.Target - view.Position);
        float depth = Vector3.Dot(toLabel, forward);
        if (depth <= 0.01f) return;
        var screen = Raylib.GetWorldToScreenEx(position, view, GameWindow.DesignWidth, GameWindow.DesignHeight);
        // World units to pixels at the label's depth.
        float pixelsPerUnit = GameWindow.DesignHeight / 2f / (depth * MathF.Tan(view.FovY * MathF.PI / 360f));
        float size = label.fontSize * label.transform.lossyScale.Y * pixelsPerUnit;
        font.DrawInRect(label.text, screen.X, screen.Y, 0, 0, size, DiceTable.Platform.UI.TextAnchor.MiddleCenter, false, label.color.ToRaylib());
    }

    /// <summary>
    /// Gets the 3D pass ready before a scene needs it, drawing nothing visible: software GL compiles a shader for
    /// each sampler state at its first draw (tens of ms), so the lit shader is drawn once with a plain and with a
    /// mipmapped texture, and the shared meshes are made. Call inside a drawing, when the main thread has time.
    /// </summary>
    public void Warm()
    {
        EnsureMaterial();
        var camera = new Raylib_cs.Camera3D(new Vector3(0, 0, 5), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var nowhere = Matrix4x4.CreateScale(0f);
        var mipmapped = textures.Get(new Sprite("warm", 2, 2, new uint[] { 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF, 0xFFFFFFFF }), mipmapped: true);
        Raylib.BeginMode3D(camera);
        foreach (var texture in new[] { textures.White, mipmapped })
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            foreach (var mesh in new[] { meshes.Plane(), meshes.Cube(null), meshes.Dome(), meshes.Sphere() })
                Raylib.DrawMesh(mesh, material, nowhere);
        }
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Builds a frustum and a tiled cube of its own: the scene's are built on its first frame, and the first of each
    /// kind cost that frame 5 ms (the code for their caches), the next ones next to nothing. Needs no drawing; the
    /// first frame of a start scene without 3D does not wait for it.
    /// </summary>
    public void WarmSceneShapes()
    {
        meshes.Frustum(0.5f, 0.5f, 3);
        meshes.Cube(WarmTiles);
    }

    private static readonly Vector4[] WarmTiles = { new(0, 0, 1, 1), new(0, 0, 1, 1), new(0, 0, 1, 1), new(0, 0, 1, 1), new(0, 0, 1, 1), new(0, 0, 0.5f, 0.5f) };

    private void EnsureMaterial()
    {
        if (materialMade) return;
        material = Raylib.LoadMaterialDefault();
        lit = LitShader.Load();
        if (lit is Shader shader) material.Shader = shader;
        materialMade = true;
    }

    public void Dispose()
    {
        meshes.Dispose();
        if (!materialMade) return;
        // The texture cache owns the sprite textures; the material gives back only its shader and maps.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        Raylib.UnloadMaterial(material);
        materialMade = false;
    }
}
