using System.Numerics;
using Raylib_cs;
using Color = Scooper.Engine.Maths.Color;

namespace Scooper.Desktop.Rendering;

/// <summary>
/// Collects one frame's meshes and draws them: opaque first, grouped by mesh (instanced where a
/// mesh repeats often enough), then transparent ones back to front with depth writes off.
/// Buffers grow to the busiest frame seen and are reused, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class DrawList
{
    /// <summary>Below this many plain items of one mesh, single draws cost no more than a batch.</summary>
    public const int InstancingThreshold = 8;

    // Compiled on the first flush with something to draw: a screen without meshes (the boot logo) waits for neither.
    private LitShader? _single;
    private LitShader? _instanced;

    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private int[] _opaque = new int[256];
    private int[] _opaqueKeys = new int[256];
    private int[] _transparent = new int[64];
    private float[] _transparentKeys = new float[64];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private bool _unloaded;

    public int Count => _count;

    /// <summary>Draw calls issued by the last <see cref="Flush"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted by the last <see cref="Flush"/>.</summary>
    public int Triangles { get; private set; }

    /// <param name="colour">Base colour; its alpha only matters when <paramref name="transparent"/>.</param>
    /// <param name="emission">Light the surface gives off regardless of the sun; alpha is ignored.</param>
    /// <param name="engineWorld">Local-to-world matrix in engine space.</param>
    public void Add(GpuMesh mesh, Color colour, Color emission, Matrix4x4 engineWorld, bool transparent)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.IsLoaded) throw new ArgumentException($"Mesh '{mesh.Name}' was unloaded.", nameof(mesh));
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = new DrawItem(
            mesh,
            transparent ? colour : colour with { A = 1f },
            new Vector3(emission.R, emission.G, emission.B),
            RenderSpace.ToRender(engineWorld),
            Vector3.Transform(mesh.Bounds.Center, engineWorld),
            transparent);
    }

    /// <summary>
    /// Draws everything added since the last flush in its own 3D pass, then empties the list.
    /// Call between BeginDrawing and EndDrawing, after the sky. Leaves raylib's clip planes at the camera's.
    /// </summary>
    public void Flush(CameraPose camera, SceneEnvironment environment)
    {
        if (_unloaded) throw new InvalidOperationException("This draw list was unloaded.");
        environment.Validate();
        Camera3D view = camera.ToCamera3D();

        DrawCalls = 0;
        Triangles = 0;
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        // Nothing to draw leaves the screen as the sky left it, without a 3D pass.
        if (_count == 0) return;
        _single ??= LitShader.Load(instanced: false);
        _instanced ??= LitShader.Load(instanced: true);
        Raylib.BeginMode3D(view);
        _single.SetEnvironment(environment, camera.Position);
        _instanced.SetEnvironment(environment, camera.Position);

        int opaqueCount = 0, transparentCount = 0;
        EnsureSortBuffers();
        for (int i = 0; i < _count; i++)
        {
            ref DrawItem item = ref _items[i];
            if (item.Transparent)
            {
                _transparent[transparentCount] = i;
                _transparentKeys[transparentCount++] = -Vector3.DistanceSquared(item.Centre, camera.Position);
            }
            else
            {
                _opaque[opaqueCount] = i;
                _opaqueKeys[opaqueCount++] = item.Mesh.Id;
            }
        }

        Array.Sort(_opaqueKeys, _opaque, 0, opaqueCount);
        for (int start = 0; start < opaqueCount;)
        {
            int end = start + 1;
            while (end < opaqueCount && _opaqueKeys[end] == _opaqueKeys[start]) end++;
            DrawOpaqueGroup(start, end);
            start = end;
        }

        Array.Sort(_transparentKeys, _transparent, 0, transparentCount);
        if (transparentCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentCount; i++) DrawSingle(in _items[_transparent[i]]);
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        Raylib.EndMode3D();
        Clear();
    }

    /// <summary>Drops everything added since the last flush without drawing it.</summary>
    public void Clear()
    {
        // Release mesh references so an unloaded mesh is not kept alive by a stale slot.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Unload()
    {
        _unloaded = true;
        _single?.Unload();
        _instanced?.Unload();
    }

    private void DrawOpaqueGroup(int start, int end)
    {
        int plain = 0;
        for (int i = start; i < end; i++)
            if (_items[_opaque[i]].Emission == Vector3.Zero) plain++;
        bool batch = plain >= InstancingThreshold;

        if (batch)
        {
            if (_instances.Length < plain) _instances = new Matrix4x4[Math.Max(plain, _instances.Length * 2)];
            int n = 0;
            for (int i = start; i < end; i++)
            {
                ref DrawItem item = ref _items[_opaque[i]];
                if (item.Emission != Vector3.Zero) continue;
                Matrix4x4 m = item.RenderMatrix;
                m.M41 = item.Colour.R;
                m.M42 = item.Colour.G;
                m.M43 = item.Colour.B;
                _instances[n++] = m;
            }
            GpuMesh mesh = _items[_opaque[start]].Mesh;
            fixed (Matrix4x4* transforms = _instances)
                Raylib.DrawMeshInstanced(mesh.Mesh, _instanced!.Material, transforms, n);
            DrawCalls++;
            Triangles += mesh.TriangleCount * n;
        }

        for (int i = start; i < end; i++)
        {
            ref DrawItem item = ref _items[_opaque[i]];
            if (!batch || item.Emission != Vector3.Zero) DrawSingle(in item);
        }
    }

    private void DrawSingle(in DrawItem item)
    {
        LitShader shader = _single!;
        shader.SetColor(item.Colour);
        shader.SetEmission(item.Emission);
        Raylib.DrawMesh(item.Mesh.Mesh, shader.Material, item.RenderMatrix);
        DrawCalls++;
        Triangles += item.Mesh.TriangleCount;
    }

    private void EnsureSortBuffers()
    {
        if (_opaque.Length < _count)
        {
            _opaque = new int[_items.Length];
            _opaqueKeys = new int[_items.Length];
        }
        if (_transparent.Length < _count)
        {
            _transparent = new int[_items.Length];
            _transparentKeys = new float[_items.Length];
        }
    }

    private readonly record struct DrawItem(
        GpuMesh Mesh,
        Color Colour,
        Vector3 Emission,
        Matrix4x4 RenderMatrix,
        Vector3 Centre,
        bool Transparent);
}
