namespace Tessaro.Engine;

/// <summary>
/// Marks a non-public field as part of the component's saved state: it is copied when the object is
/// instantiated and written to template files, as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field out of copies and template files (run-time state only).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute;
