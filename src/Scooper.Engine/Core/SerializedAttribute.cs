namespace Scooper.Engine.Core;

/// <summary>Marks a non-public field as stored in content and copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Marks a public field as runtime state: not stored in content and not copied.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute;
