using System.Numerics;
using Raylib_cs;
using Scooper.Desktop.Rendering;
using Scooper.Desktop.Ui;
using Scooper.Engine.Core;
using Scooper.Engine.Maths;
using Scooper.Engine.Rendering;
using Transform = Scooper.Engine.Core.Transform;

namespace Scooper.Desktop.Scene;

/// <summary>
/// Sprite renderers in view as textured quads after the meshes: unlit, two-sided, back to front with depth
/// writes off so their clear edges never hide what lies behind. A sprite whose picture cannot be
/// loaded is logged once and left out.
/// </summary>
public sealed class SpritePass
{
    private readonly SpriteTextures _textures = new();
    private SpriteDrawer[] _drawers = new SpriteDrawer[64];
    private float[] _keys = new float[64];

    /// <summary>Texture switches in the last <see cref="Draw"/>, each one a draw call of raylib's batch.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(CameraPose camera, in ViewFrustum view)
    {
        DrawCalls = 0;
        int count = Collect(camera.Position, view);
        if (count == 0) return;
        Array.Sort(_keys, _drawers, 0, count);

        Vector3 cameraRight = Conventions.RightOf(camera.Rotation);
        Vector3 cameraUp = Conventions.UpOf(camera.Rotation);
        Raylib.BeginMode3D(camera.ToCamera3D());
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        uint bound = 0;
        for (int i = 0; i < count; i++)
        {
            SpriteDrawer drawer = _drawers[i];
            if (_textures.Get(drawer.sprite!) is not { } texture) continue;
            if (texture.Id != bound)
            {
                bound = texture.Id;
                DrawCalls++;
            }
            Transform transform = drawer.Transform;
            Vector3 scale = transform.LossyScale;
            Vector3 right = (drawer.billboard ? cameraRight : transform.Right) * (drawer.size.X * scale.X * 0.5f);
            Vector3 up = (drawer.billboard ? cameraUp : transform.Up) * (drawer.size.Y * scale.Y * 0.5f);
            Quad(texture, transform.Position, right, up, RlColors.From(drawer.color));
        }
        // The batch is drawn lazily; it must reach the GPU while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Array.Clear(_drawers, 0, count);
    }

    public void Unload() => _textures.UnloadAll();

    private int Collect(Vector3 eye, in ViewFrustum view)
    {
        int count = 0;
        foreach (SpriteDrawer drawer in SpriteDrawer.All)
        {
            if (!drawer.IsActiveAndEnabled || drawer.sprite is null || drawer.color.A <= 0f || !InView(drawer, view)) continue;
            if (count == _drawers.Length)
            {
                Array.Resize(ref _drawers, count * 2);
                Array.Resize(ref _keys, count * 2);
            }
            _drawers[count] = drawer;
            _keys[count++] = -Vector3.DistanceSquared(drawer.Transform.Position, eye);
        }
        return count;
    }

    /// <summary>Whether the ball through the quad's corners, whichever way it faces, meets the view.</summary>
    private static bool InView(SpriteDrawer drawer, in ViewFrustum view)
    {
        Transform transform = drawer.Transform;
        Vector3 half = new Vector3(drawer.size.X, drawer.size.Y, 0f) * transform.LossyScale * 0.5f;
        return view.Sees(transform.Position, half.Length());
    }

    /// <summary>Corners go counter-clockwise as the viewer sees them; the image's top row at the top edge.</summary>
    private static void Quad(Texture2D texture, Vector3 centre, Vector3 halfRight, Vector3 halfUp, Raylib_cs.Color tint)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(0f, 1f, centre - halfRight - halfUp);
        Vertex(1f, 1f, centre + halfRight - halfUp);
        Vertex(1f, 0f, centre + halfRight + halfUp);
        Vertex(0f, 0f, centre - halfRight + halfUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float u, float v, Vector3 engine)
    {
        Vector3 p = RenderSpace.ToRl(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
