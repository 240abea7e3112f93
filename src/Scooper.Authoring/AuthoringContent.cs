using Scooper.Engine.Content;
using Scooper.Engine.Physics;
using Scooper.Engine.Platform;
using Scooper.Game.Core;

namespace Scooper.Authoring;

/// <summary>Opens a content folder the way the game reads it: the game's types and the folder's physics layers known.</summary>
internal static class AuthoringContent
{
    public const string PhysicsFile = "physics.json";

    /// <summary>The game's types, and the tool's own assets (such as the sound recipes) that only the tool reads.</summary>
    public static void RegisterTypes()
    {
        GameContent.RegisterTypes();
        ContentTypes.Register(typeof(AuthoringContent).Assembly);
    }

    /// <summary>A library over <paramref name="root"/> in a new engine session, current from here on; a bad layers file stops the verb.</summary>
    public static ContentLibrary Open(string root)
    {
        var library = Open(root, out string? layersProblem);
        return layersProblem is null ? library : throw VerbFailure.Failed(layersProblem);
    }

    /// <summary>
    /// As <see cref="Open(string)"/>, saying what is wrong with the layers file instead of stopping;
    /// <paramref name="forPlay"/> also runs the checks of what play will load, as the game does.
    /// </summary>
    public static ContentLibrary Open(string root, out string? layersProblem, bool forPlay = false)
    {
        RegisterTypes();
        var services = new SessionServices().MakeCurrent();
        var layers = services.GetOrAdd<PhysicsLayerTable>();
        layersProblem = null;
        var physics = Path.Combine(root, PhysicsFile);
        if (File.Exists(physics))
        {
            try
            {
                layers.Load(physics);
            }
            catch (InvalidDataException e)
            {
                layersProblem = e.Message;
            }
        }
        return services.Set(new ContentLibrary(root, ContentOptions.WithPhysicsLayers(layers, forPlay)));
    }
}
