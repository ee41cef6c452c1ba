using System.Numerics;
using Raylib_cs;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using static Redline.Engine.Raylib.Rendering.ColorBytes;
using BlendMode = Redline.Engine.Rendering.BlendMode;
using BoundingBox = Redline.Engine.Mathematics.BoundingBox;
using Color = Redline.Engine.Rendering.Color;
using Material = Redline.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's scene from <c>world.Camera</c>: opaque meshes (static batches, instanced runs,
/// single objects), the sky behind them, then transparent meshes, particles, trails and 3D labels
/// back to front. Create it after the window is open; <see cref="Render"/> runs inside the host's
/// BeginDrawing/EndDrawing, draws the sky itself (so the clear colour does not show) and wraps only
/// its own BeginMode3D/EndMode3D, leaving 2D state as it found it for the UI drawn after.
/// On a software rasteriser pixels and draw calls are the cost, so light and fog are worked out per
/// vertex, the sky is vertex colours, shaders that sample nothing skip the texture, static scenery of
/// any colour merges into a few meshes, and any run of two or more renderers sharing mesh and
/// material (without overrides) is drawn in one instanced call. Shaders compile when first needed.
/// The engine's world is left-handed; this is the one place that converts to OpenGL's right-handed
/// space, by mirroring X in the view matrix and reversing triangle winding on upload.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const int KindStatic = 0;
    private const int KindRenderer = 1;
    private const int KindParticles = 2;
    private const int KindTrail = 3;
    private const int KindLabel = 4;
    private const long EvictAfterFrames = 600;
    private const int PlainPanelTriangles = 8;

    // Opaque work is handed to the render threads in pieces of about this many triangles, so they
    // rasterise while the main thread still transforms and bins the rest; each piece has a fixed cost.
    private const int SubmitEveryTriangles = 1500;
    private static readonly Vector3 Mirror = new(-1f, 1f, 1f);
    private static readonly Color DefaultEdgeColor = Color.Hex("#FFB030");

    private readonly ShaderLibrary _shaders;
    private readonly TextureLibrary _textures;
    private readonly MeshCache _meshes = new();
    private readonly StaticBatcher _batcher = new();
    private readonly ImmediateBatch _immediate = new();
    private readonly ParticleDrawer _particles;
    private readonly TrailDrawer _trails;
    private readonly LabelDrawer _labels;
    private readonly List<RenderItem> _items = new(512);
    private readonly List<GpuMesh> _staticCells = new(64);
    private readonly List<Material> _staticMaterials = new(64);
    private readonly SkyDome _sky = new();
    private readonly GroundHorizon _horizon = new();
    private Matrix4x4[] _instances = new Matrix4x4[128];
    private RenderRegistry? _registry;
    private long _frame;
    private int _drawCalls;
    private bool _shadersWarm;
    private int _triangles;
    private int _culled;
    private int _instanced;
    private int _submittedTriangles;
    private bool _disposed;

    /// <param name="contentDirectory">The game's content folder, holding <c>shaders/</c> and <c>fonts/</c>.</param>
    public RaylibRenderer(string contentDirectory)
    {
        _shaders = new ShaderLibrary(Path.Combine(contentDirectory, "shaders"));
        _textures = new TextureLibrary(contentDirectory);
        _particles = new ParticleDrawer(_shaders, _textures, _immediate);
        _trails = new TrailDrawer(_shaders, _textures, _immediate);
        _labels = new LabelDrawer(_shaders, _immediate, Path.Combine(contentDirectory, "fonts"));
    }

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Draw runs of renderers sharing mesh and material with one instanced call; off draws each on its own (for comparison).</summary>
    public bool InstancingEnabled { get; set; } = true;

    public void Render(World world)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _drawCalls = 0;
        _triangles = 0;
        _culled = 0;
        _instanced = 0;
        _immediate.DrawCalls = 0;
        _immediate.Triangles = 0;

        var registry = RenderRegistry.For(world);
        var settings = registry.ActiveSettings(world);
        var camera = world.Camera;
        var view = new FrameView(camera);
        var aspect = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetRenderHeight());
        var frustum = Frustum.FromCamera(camera, aspect);

        _batcher.Update(registry);
        _shaders.BeginFrame(settings, camera.Position);

        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        RL.BeginMode3D(new Camera3D
        {
            Position = camera.Position * Mirror,
            Target = (camera.Position + view.Forward) * Mirror,
            Up = view.Up * Mirror,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });

        // Everything from here is given in engine (left-handed) coordinates; the view mirrors X.
        Rlgl.Scalef(-1f, 1f, 1f);

        Collect(registry, frustum, view);
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        RenderQueue.Sort(items);

        Rlgl.DisableColorBlend();
        var i = 0;
        _submittedTriangles = 0;
        while (i < items.Length && !items[i].IsTransparent)
        {
            i = DrawOpaque(items, i);
            SubmitWhenDue();
        }

        // After the opaques, so the depth test skips the sky's pixels wherever scenery covers them.
        var hidden = _horizon.HiddenBelow(registry.Renderers, camera.Position, camera.FarClip);
        _sky.Draw(_shaders.Sky, _textures.White, settings, camera.Position, camera.FarClip, hidden);
        _drawCalls++;
        _triangles += _sky.Triangles;
        Rlgl.EnableColorBlend();
        for (; i < items.Length; i++)
        {
            DrawTransparent(items[i], view);
        }

        _immediate.Flush();
        RL.EndMode3D();

        // Start rasterising the rest of the scene now, so the render threads work while the interface is built.
        GlFlush.Submit();

        // The first frame must show fast; after it, the programs a level may still ask for are compiled one a frame.
        if (_frame > 1 && !_shadersWarm)
        {
            _shadersWarm = !_shaders.WarmNext();
        }

        if (_frame % EvictAfterFrames == 0)
        {
            _meshes.Evict(_frame, EvictAfterFrames);
        }

        Stats = new RenderStats(_drawCalls + _immediate.DrawCalls, _triangles + _immediate.Triangles, _culled, _instanced, _batcher.BatchedCount);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _labels.Dispose();
        _batcher.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        _sky.Dispose();
    }

    private static int Key(int index, int kind) => (index << 3) | kind;

    private void Collect(RenderRegistry registry, in Frustum frustum, in FrameView view)
    {
        _items.Clear();
        _staticCells.Clear();
        _staticMaterials.Clear();

        foreach (var group in _batcher.Groups)
        {
            foreach (var cell in group.Cells)
            {
                CollectStatic(cell, group.DrawMaterial, frustum, Depth(view, cell.Bounds));
            }

            // Farthest of its state, so the cells in front of the ground plane hide its pixels first.
            if (group.Wide is { } wide)
            {
                CollectStatic(wide, group.DrawMaterial, frustum, float.MaxValue);
            }
        }

        var renderers = registry.Renderers;
        for (var r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if (renderer.Mesh is not { } mesh || renderer.Material is not { } material || _batcher.IsBatched(renderer))
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }

            var state = ((long)material.Id << 32) | (uint)mesh.Id;
            _items.Add(new RenderItem(material.RenderQueue, Depth(view, bounds), state, Key(r, KindRenderer)));
        }

        var systems = registry.ParticleSystems;
        for (var s = 0; s < systems.Length; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0)
            {
                continue;
            }

            var bounds = ParticleDrawer.Bounds(system);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _items.Add(new RenderItem(system.Material?.RenderQueue ?? Material.TransparentQueue, Depth(view, bounds), 0, Key(s, KindParticles)));
        }

        var trails = registry.Trails;
        for (var t = 0; t < trails.Length; t++)
        {
            var trail = trails[t];
            if (trail.PointCount == 0)
            {
                continue;
            }

            var bounds = TrailDrawer.Bounds(trail);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _items.Add(new RenderItem(trail.Material?.RenderQueue ?? Material.TransparentQueue, Depth(view, bounds), 0, Key(t, KindTrail)));
        }

        var labels = registry.Labels;
        for (var l = 0; l < labels.Length; l++)
        {
            var label = labels[l];
            if (label.Chars.IsEmpty)
            {
                continue;
            }

            var bounds = LabelDrawer.Bounds(label);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }

            _items.Add(new RenderItem(Material.TransparentQueue, Depth(view, bounds), 0, Key(l, KindLabel)));
        }

        _registry = registry;
    }

    private void CollectStatic(GpuMesh cell, Material material, in Frustum frustum, float depth)
    {
        if (!frustum.Intersects(cell.Bounds))
        {
            _culled++;
            return;
        }

        _items.Add(new RenderItem(material.RenderQueue, depth, (long)material.Id << 32, Key(_staticCells.Count, KindStatic)));
        _staticCells.Add(cell);
        _staticMaterials.Add(material);
    }

    private static float Depth(in FrameView view, BoundingBox bounds) => RenderQueue.ViewDepth(view.Position, view.Forward, bounds.Center);

    /// <summary>Draws the opaque item at <paramref name="start"/>, or the instanced run it begins; returns the next index.</summary>
    private int DrawOpaque(ReadOnlySpan<RenderItem> items, int start)
    {
        var item = items[start];
        var kind = item.Index & 7;
        var index = item.Index >> 3;
        if (kind == KindStatic)
        {
            return DrawStaticRun(items, start);
        }

        var renderer = _registry!.Renderers[index];
        if (InstancingEnabled && !renderer.HasOverrides)
        {
            var end = start + 1;
            while (end < items.Length && items[end].StateKey == item.StateKey && (items[end].Index & 7) == KindRenderer
                && !_registry.Renderers[items[end].Index >> 3].HasOverrides)
            {
                end++;
            }

            var material = renderer.Material!;
            if (end - start >= 2 && _shaders.InstancedFor(material, IsTextured(material)) is { } instancedProgram)
            {
                DrawInstanced(items[start..end], instancedProgram);
                return end;
            }
        }

        DrawRenderer(renderer);
        return start + 1;
    }

    private void SubmitWhenDue()
    {
        if (_triangles - _submittedTriangles >= SubmitEveryTriangles)
        {
            GlFlush.Submit();
            _submittedTriangles = _triangles;
        }
    }

    /// <summary>Draws the static cells from <paramref name="start"/> on that share its material (one batch's cells, sorted together); returns the next index.</summary>
    private int DrawStaticRun(ReadOnlySpan<RenderItem> items, int start)
    {
        var end = start + 1;
        while (end < items.Length && (items[end].Index & 7) == KindStatic && items[end].StateKey == items[start].StateKey)
        {
            end++;
        }

        var material = _staticMaterials[items[start].Index >> 3];
        var program = Prepare(material, null, out var skip);
        if (skip)
        {
            return end;
        }

        // Dissolve and custom batches have uniforms of their own, which only the general path sends.
        if (material.Shader is not (ShaderKind.Lit or ShaderKind.Unlit))
        {
            for (var i = start; i < end; i++)
            {
                DrawGpu(_staticCells[items[i].Index >> 3], program, Matrix4x4.Identity, material.DoubleSided);
                SubmitWhenDue();
            }

            return end;
        }

        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        CellDraw.Begin(program);
        for (var i = start; i < end; i++)
        {
            var cell = _staticCells[items[i].Index >> 3];
            _drawCalls += CellDraw.Draw(cell);
            _triangles += cell.Triangles;
            SubmitWhenDue();
        }

        CellDraw.End();
        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        return end;
    }

    private void DrawTransparent(RenderItem item, in FrameView view)
    {
        var kind = item.Index & 7;
        var index = item.Index >> 3;
        switch (kind)
        {
            case KindRenderer:
                var renderer = _registry!.Renderers[index];
                var material = renderer.Material!;
                if (IsPlainPanel(renderer) && _labels.DrawPlain(renderer.Mesh!.Data, renderer.Transform.LocalToWorld, material.Color))
                {
                    break;
                }

                _immediate.Flush();
                RL.BeginBlendMode(material.Blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Alpha);
                Rlgl.DisableDepthMask();
                DrawRenderer(renderer);
                Rlgl.EnableDepthMask();
                RL.EndBlendMode();
                break;
            case KindStatic:
                _immediate.Flush();
                var staticMaterial = _staticMaterials[index];
                var program = Prepare(staticMaterial, null, out var skip);
                if (!skip)
                {
                    DrawGpu(_staticCells[index], program, Matrix4x4.Identity, staticMaterial.DoubleSided);
                }

                break;
            case KindParticles:
                _particles.Draw(_registry!.ParticleSystems[index], view);
                break;
            case KindTrail:
                _trails.Draw(_registry!.Trails[index], view);
                break;
            default:
                _labels.Draw(_registry!.Labels[index], view);
                break;
        }
    }

    /// <summary>
    /// A few unlit, untextured, two-sided, alpha-blended triangles of one colour: drawn through the labels' batch,
    /// where a mesh draw of its own would cost as much as a few hundred triangles.
    /// </summary>
    private bool IsPlainPanel(MeshRenderer renderer)
    {
        var material = renderer.Material!;
        return material is { Shader: ShaderKind.Unlit, Blend: BlendMode.AlphaBlend, DoubleSided: true }
            && !renderer.HasOverrides
            && renderer.Mesh!.Data.TriangleCount <= PlainPanelTriangles
            && !IsTextured(material);
    }

    private void DrawRenderer(MeshRenderer renderer)
    {
        var program = Prepare(renderer.Material!, renderer.OverridesOrNull, out var skip);
        if (skip)
        {
            return;
        }

        var gpu = _meshes.Get(renderer.Mesh!, _frame);
        DrawGpu(gpu, program, renderer.Transform.LocalToWorld, renderer.Material!.DoubleSided);
    }

    private void DrawGpu(GpuMesh gpu, ShaderProgram program, Matrix4x4 localToWorld, bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        // raylib's matrices are the transpose of System.Numerics' row-vector layout.
        var matrix = Matrix4x4.Transpose(localToWorld);
        foreach (var part in gpu.Parts)
        {
            RL.DrawMesh(part, program.Material, matrix);
            _drawCalls++;
        }

        _triangles += gpu.Triangles;
        if (doubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawInstanced(ReadOnlySpan<RenderItem> run, ShaderProgram program)
    {
        var first = _registry!.Renderers[run[0].Index >> 3];
        var material = first.Material!;
        var gpu = _meshes.Get(first.Mesh!, _frame);
        if (_instances.Length < run.Length)
        {
            _instances = new Matrix4x4[Math.Max(run.Length, _instances.Length * 2)];
        }

        for (var i = 0; i < run.Length; i++)
        {
            _instances[i] = Matrix4x4.Transpose(_registry.Renderers[run[i].Index >> 3].Transform.LocalToWorld);
        }

        ApplyMaterial(program, material, null);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        fixed (Matrix4x4* transforms = _instances)
        {
            foreach (var part in gpu.Parts)
            {
                RL.DrawMeshInstanced(part, program.Material, transforms, run.Length);
                _drawCalls++;
            }
        }

        if (material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }

        _triangles += gpu.Triangles * run.Length;
        _instanced += run.Length;
    }

    private bool IsTextured(Material material) => !_textures.IsWhite(_textures.For(material, _textures.White));

    /// <summary>Picks the material's program and sets its colour, texture and properties; <paramref name="skip"/> when it should not be drawn.</summary>
    private ShaderProgram Prepare(Material material, ShaderProperties? overrides, out bool skip)
    {
        var program = _shaders.For(material, IsTextured(material));
        skip = false;
        if (material.Shader == ShaderKind.Dissolve && program != _shaders.Dissolve)
        {
            // Without the dissolve shader a model pops instead of fading: hidden past halfway.
            skip = Property(material, overrides, "_DissolveAmount", 0f) >= 0.5f;
        }

        ApplyMaterial(program, material, overrides);
        return program;
    }

    private void ApplyMaterial(ShaderProgram program, Material material, ShaderProperties? overrides)
    {
        ref var target = ref program.Material;
        var color = overrides is not null && overrides.TryGetColor("_Color", out var tint) ? tint : material.Color;
        target.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRaylib(color);
        target.Maps[(int)MaterialMapIndex.Diffuse].Texture = _textures.For(material, _textures.White);
        program.SetTiling(material.TextureTiling);

        if (material.Shader == ShaderKind.Dissolve && program == _shaders.Dissolve)
        {
            target.Maps[(int)MaterialMapIndex.Specular].Texture = _textures.Noise;
            program.SetFloat(program.Location("_DissolveAmount"), Property(material, overrides, "_DissolveAmount", 0f));
            program.SetFloat(program.Location("_DissolveMapScale"), Property(material, overrides, "_DissolveMapScale", 1f));
            program.SetFloat(program.Location("_EdgeWidth"), Property(material, overrides, "_EdgeWidth", 0.08f));
            var edge = overrides is not null && overrides.TryGetColor("_EdgeColor", out var e) ? e : material.GetColor("_EdgeColor", DefaultEdgeColor);
            program.SetColor4(program.Location("_EdgeColor"), edge);
        }
        else if (material.Shader == ShaderKind.Custom)
        {
            program.Apply(material.Properties);
            if (overrides is not null)
            {
                program.Apply(overrides);
            }
        }
    }

    private static float Property(Material material, ShaderProperties? overrides, string name, float fallback) =>
        overrides is not null && overrides.TryGetFloat(name, out var value) ? value : material.GetFloat(name, fallback);
}
