using Scooper.Engine.Content;
using Scooper.Engine.Physics;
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

    public static ContentLibrary Open(string root)
    {
        RegisterTypes();
        PhysicsLayers.Reset();
        var physics = Path.Combine(root, PhysicsFile);
        if (File.Exists(physics))
        {
            try
            {
                PhysicsLayers.Load(physics);
            }
            catch (InvalidDataException e)
            {
                throw VerbFailure.Failed(e.Message);
            }
        }
        return new ContentLibrary(root, ContentOptions.WithPhysicsLayers());
    }
}
