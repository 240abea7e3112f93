using System.Runtime.CompilerServices;
using Scooper.Engine.Core;

namespace Scooper.Engine.Rendering;

/// <summary>
/// The drawable components of each runtime. Kept per runtime so a world that is dropped without
/// being torn down (a finished test, a replaced session) leaves nothing behind in the next one.
/// </summary>
internal sealed class RenderLists
{
    private static readonly ConditionalWeakTable<Runtime, RenderLists> ByRuntime = new();
    private static readonly RenderLists Empty = new();

    public readonly LiveComponents<MeshDrawer> MeshDrawers = new();
    public readonly LiveComponents<SpriteDrawer> SpriteDrawers = new();
    public readonly LiveComponents<ParticleEmitter> ParticleEmitters = new();
    public readonly LiveComponents<Camera> Cameras = new();
    public readonly LiveComponents<DirectionalLight> Lights = new();
    public readonly LiveComponents<SceneLook> Settings = new();

    /// <summary>The lists of the current runtime; empty ones when no runtime exists yet.</summary>
    public static RenderLists Current => Runtime.HasCurrent ? ByRuntime.GetValue(Runtime.Current, static _ => new RenderLists()) : Empty;

    /// <summary>The lists of the runtime that owns <paramref name="component"/>.</summary>
    public static RenderLists Of(Component component)
    {
        var runtime = component.SceneObject.Runtime
            ?? throw new InvalidOperationException($"{component.GetType().Name} on '{component.Name}' belongs to a template, not a running scene.");
        return ByRuntime.GetValue(runtime, static _ => new RenderLists());
    }
}
