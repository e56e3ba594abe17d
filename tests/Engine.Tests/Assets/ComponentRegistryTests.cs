/*
 * Checks how component types are registered and found by name, as scene and prefab text needs.
 * Most tests fill a new ComponentTypeTable, so what they register stays out of the shared
 * ComponentRegistry and out of each other's way; the last one asks the shared registry itself. One
 * test builds a second DoorProbe at run time to make two simple names collide.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace PottyPaths.Engine.Tests.Assets;

public class ComponentRegistryTests
{
    /// <summary>
    /// Must be passed over by the assembly scan and refused when registered directly.
    /// </summary>
    public abstract class AbstractProbe : Component;

    public sealed class NestedProbe : Component;

    /// <summary>A component type of the same simple name as <see cref="DoorProbe"/>, in an assembly of its own.</summary>
    static Type DoorProbeFromAnotherAssembly()
    {
        // A run-time assembly gives a type whose simple name matches DoorProbe while its namespace
        // and assembly differ, without a second test project.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("OtherGame"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("OtherGame");
        var type = module.DefineType("OtherGame.DoorProbe", TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
        // Adds a public constructor without parameters that calls the base one, so the type is an
        // ordinary concrete component.
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }

    [Fact]
    public void Types_resolve_by_simple_and_full_name()
    {
        var table = new ComponentTypeTable();
        table.Register(typeof(DoorProbe));
        table.Register(typeof(NestedProbe));
        // A nested type has two full spellings, with "+" as reflection writes it and with "." as
        // in C# source; both must lead to the same type.
        foreach (var (name, type) in new[]
                 {
                     ("DoorProbe", typeof(DoorProbe)),
                     ("PottyPaths.Engine.Tests.Assets.DoorProbe", typeof(DoorProbe)),
                     ("NestedProbe", typeof(NestedProbe)),
                     ("PottyPaths.Engine.Tests.Assets.ComponentRegistryTests+NestedProbe", typeof(NestedProbe)),
                     ("PottyPaths.Engine.Tests.Assets.ComponentRegistryTests.NestedProbe", typeof(NestedProbe)),
                 })
        {
            Assert.True(table.TryResolve(name, out var found, out var error), error);
            Assert.Same(type, found);
        }
        Assert.Equal("DoorProbe", table.NameFor(typeof(DoorProbe)));
    }

    [Fact]
    public void A_simple_name_shared_by_two_assemblies_is_reported_and_full_names_still_work()
    {
        // Has to be listening before the types are registered, because the warning is logged
        // during registration.
        using var log = new LogCapture();
        var table = new ComponentTypeTable();
        var other = DoorProbeFromAnotherAssembly();
        table.Register(typeof(DoorProbe));
        table.Register(other);

        // Exactly one line is expected, and it must name the shared name and both assemblies so
        // that a reader can find the clash.
        var warning = Assert.Single(log.Lines);
        Assert.Contains("'DoorProbe'", warning);
        Assert.Contains("PottyPaths.Engine.Tests", warning);
        Assert.Contains("OtherGame", warning);

        // The simple name is refused once two types share it, instead of quietly going to the
        // first or the last registered.
        Assert.False(table.TryResolve("DoorProbe", out _, out var error));
        Assert.Contains("ambiguous", error);
        Assert.True(table.TryResolve("OtherGame.DoorProbe", out var o, out _));
        Assert.Same(other, o);
        Assert.True(table.TryResolve(typeof(DoorProbe).FullName!, out var d, out _));
        Assert.Same(typeof(DoorProbe), d);
        // Writers then fall back to the full name, which reads back.
        Assert.Equal(typeof(DoorProbe).FullName, table.NameFor(typeof(DoorProbe)));
    }

    [Fact]
    public void Registering_an_assembly_takes_every_concrete_component_once()
    {
        var table = new ComponentTypeTable();
        int added = table.RegisterAssembly(typeof(WalkerProbe).Assembly);
        Assert.Contains(typeof(WalkerProbe), table.Types);
        Assert.Contains(typeof(NestedProbe), table.Types);
        Assert.DoesNotContain(typeof(AbstractProbe), table.Types);
        // The table started empty, so the number returned must equal the number of types it now
        // holds.
        Assert.Equal(added, table.Types.Count);
        int version = table.Version;
        // A second scan of the same assembly finds nothing new: it returns 0 and must leave
        // Version as it was.
        Assert.Equal(0, table.RegisterAssembly(typeof(WalkerProbe).Assembly));
        Assert.Equal(version, table.Version);
    }

    /// <summary>
    /// Three kinds of refusal: an abstract component, the base type itself, and a type that is no
    /// component.
    /// </summary>
    [Theory]
    [InlineData(typeof(AbstractProbe))]
    [InlineData(typeof(Component))]
    [InlineData(typeof(string))]
    public void Only_concrete_component_types_can_be_registered(Type type)
    {
        Assert.Throws<ArgumentException>(() => new ComponentTypeTable().Register(type));
    }

    [Fact]
    public void The_engines_own_components_are_there_without_registering()
    {
        // Nothing in this class registers Camera, so the shared registry has to know it by itself.
        Assert.True(ComponentRegistry.TryResolve("Camera", out var type, out _));
        Assert.Same(typeof(Camera), type);
    }
}
