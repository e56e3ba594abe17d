namespace PottyPaths.Engine;

/// <summary>
/// Lets a prefab set this non-public field, and makes writers and clones copy it
/// (public fields and public settable properties are serialised without it).
/// On an auto-property use <c>[field: SerializeField]</c>; the prefab then names the property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public field or property out of prefabs, writers and clones (a property that mirrors another value, say).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DontSerializeAttribute : Attribute;
