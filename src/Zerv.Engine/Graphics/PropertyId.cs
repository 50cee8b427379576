using System.Collections.Concurrent;

namespace Zerv.Engine.Graphics;

/// <summary>
/// The name of a shader property, in a form that compares quickly. A string converts to one by a look-up, so code that
/// runs every frame keeps its ids in static fields; they are valid in every world.
/// </summary>
public readonly struct PropertyId : IEquatable<PropertyId>
{
    private static readonly ConcurrentDictionary<string, string> Names = new();

    public static readonly PropertyId MainTex = "_MainTex";
    public static readonly PropertyId Color = "_Color";

    public PropertyId(string name) => Name = Names.GetOrAdd(name, name);

    public string Name { get; }

    public static implicit operator PropertyId(string name) => new(name);

    public static bool operator ==(PropertyId a, PropertyId b) => a.Equals(b);

    public static bool operator !=(PropertyId a, PropertyId b) => !a.Equals(b);

    public bool Equals(PropertyId other) => ReferenceEquals(Name, other.Name);

    public override bool Equals(object? obj) => obj is PropertyId other && Equals(other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Name);

    public override string ToString() => Name;
}
