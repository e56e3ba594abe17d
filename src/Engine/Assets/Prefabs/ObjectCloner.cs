using System.Runtime.CompilerServices;

namespace PottyPaths.Engine;

/// <summary>
/// Deep copies of live trees for <see cref="EngineObject.Instantiate"/>: the same capture and build
/// as prefabs. References inside the copied tree point at the copies; references outside it and
/// resources stay the same instances. Members a prefab could not hold (private fields without
/// [SerializeField], dictionaries, delegates) start at their defaults in the copy.
/// </summary>
internal static class ObjectCloner
{
    // The core declares the hook; installing it when the engine assembly loads means it is always there.
#pragma warning disable CA2255 // a library initialiser is exactly what is wanted here
    [ModuleInitializer]
    internal static void Install() => EngineObject.Cloner = Clone;
#pragma warning restore CA2255

    /// <summary>
    /// The copy is named "name(Clone)". With a parent and <paramref name="worldPositionStays"/> false the
    /// original's local values are used under the new parent; otherwise (and always for a new root) the
    /// copy starts where the original is in the world.
    /// </summary>
    static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException($"Cannot clone destroyed object '{original.name}'.", nameof(original));
        var model = LiveCapture.Capture(original, forText: false);
        model.Name = original.name + "(Clone)";
        bool keepWorld = parent == null || worldPositionStays;
        if (keepWorld && original.transform.parent != null)
        {
            var t = original.transform;
            model.Position = t.position;
            model.Rotation = t.rotation;
            model.Scale = t.lossyScale;
            model.Euler = null;
        }
        var scene = parent?.gameObject.scene ?? original.scene;
        return PrefabBuilder.Build(model, parent, scene, keepWorld, out var error)
            ?? throw new InvalidOperationException($"Cloning '{original.name}' failed: {error}");
    }
}
