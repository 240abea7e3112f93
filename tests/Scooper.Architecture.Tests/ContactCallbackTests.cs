using System.Reflection;
using Scooper.Engine.Core;
using Scooper.Engine.Physics;

namespace Scooper.Architecture.Tests;

/// <summary>Contact callbacks reach only components that say they listen, so a misspelt or unmarked one would be silent.</summary>
public sealed class ContactCallbackTests
{
    private static readonly string[] Callbacks = typeof(IContactListener).GetMethods().Select(m => m.Name).ToArray();

    [Fact]
    public void Every_component_with_a_contact_callback_is_a_contact_listener()
    {
        var unheard = new[] { "Scooper.Engine", "Scooper.Game", "scooper" }
            .SelectMany(n => Assembly.Load(n).GetTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !typeof(IContactListener).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(m => Callbacks.Contains(m.Name)).Select(m => $"{t.FullName}.{m.Name}"))
            .ToList();
        Assert.True(unheard.Count == 0, "Contact callbacks on components that are not IContactListener:\n" + string.Join("\n", unheard));
    }
}
