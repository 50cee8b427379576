/*
 * Duplicates a tree in two passes. CopyTree builds the objects and components and maps each
 * original to its twin; only then does CopyMembers fill in the saved values, so a reference to a
 * part built later in the walk still finds its twin. The map lasts as long as the instance, which
 * lets CounterpartOf answer for the clone afterwards.
 */
using System.Collections;
using Zerv.Engine.Assets;

namespace Zerv.Engine.Scenes;

/// <summary>
/// Copies one object tree, with the saved members of its components. The copy is a template until it enters a scene.
/// </summary>
internal sealed class Cloner
{
    /// <summary>
    /// Compares by reference, so two equal but separate records get separate copies.
    /// </summary>
    private readonly Dictionary<object, object> _counterparts = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> _components = [];

    public GameObject Clone(GameObject source)
    {
        var clone = CopyTree(source, null);
        _components.ForEach(pair => CopyMembers(pair.From, pair.To));
        return clone;
    }

    public EngineObject CounterpartOf(EngineObject original) => (EngineObject)_counterparts[original];

    private GameObject CopyTree(GameObject source, Transform? parent)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        var (from, to) = (source.Transform, copy.Transform);
        (copy.Tag, copy.Layer) = (source.Tag, source.Layer);
        // The copy is in no scene yet, so this only stores the flag and wakes nothing.
        copy.SetActive(source.ActiveSelf);
        to.SetParent(parent, keepWorldPlacement: false);
        (to.LocalPosition, to.LocalRotation, to.LocalScale) = (from.LocalPosition, from.LocalRotation, from.LocalScale);
        (_counterparts[source], _counterparts[from]) = (copy, to);

        // Skips the transform, which comes first and which the copy already has.
        foreach (var component in source.Components.Skip(1))
        {
            var twin = copy.AddComponent(component.GetType());
            _counterparts[component] = twin;
            _components.Add((component, twin));
        }
        foreach (var child in from.Children)
        {
            CopyTree(child.GameObject, to);
        }
        return copy;
    }

    /// <summary>
    /// Components are filled one by one, so OnAfterDeserialize may see later components without
    /// their saved values. The target is returned because a struct is filled inside its box.
    /// </summary>
    private object CopyMembers(object from, object to)
    {
        (from as ISerializationCallbacks)?.OnBeforeSerialize();
        foreach (var member in SavedMember.Of(from.GetType()))
        {
            member.Set(to, Copy(member.Get(from)));
        }
        (to as ISerializationCallbacks)?.OnAfterDeserialize();
        return to;
    }

    /// <summary>Collections and plain records are copied. Assets, outside objects and anything opaque are shared.</summary>
    private object? Copy(object? value)
    {
        if (value is null or string || value.GetType() is { IsPrimitive: true } or { IsEnum: true })
        {
            return value;
        }
        // This also ends cycles: a record enters the map before its members are copied, so one
        // that points back to itself gets its own copy here.
        if (_counterparts.TryGetValue(value, out var known))
        {
            return known;
        }

        var type = value.GetType();
        return value switch
        {
            EngineObject or IDisposable or Delegate => value,
            Curve curve => new Curve([.. curve.Keys]),
            Array { Rank: 1 } array => CopyItems(array, (Array)array.Clone()),
            IList list when type.IsGenericOf(typeof(List<>)) => CopyItems(list, (IList)Activator.CreateInstance(type, list)!),
            IDictionary map when type.IsGenericOf(typeof(Dictionary<,>)) =>
                CopyEntries(map, (IDictionary)Activator.CreateInstance(type)!),
            ValueType => SavedMember.HoldsReferences(type)
                ? CopyMembers(value, System.Runtime.CompilerServices.RuntimeHelpers.GetObjectValue(value))
                : value,
            _ when SavedMember.IsRecord(type) => CopyMembers(value, _counterparts[value] = Activator.CreateInstance(type)!),
            _ => value,
        };
    }

    /// <summary>
    /// Replaces items by index, so the target must already have the length of the source; callers
    /// pass a shallow copy.
    /// </summary>
    private IList CopyItems(IList from, IList to)
    {
        for (var i = 0; i < from.Count; i++)
        {
            to[i] = Copy(from[i]);
        }
        return to;
    }

    private IDictionary CopyEntries(IDictionary from, IDictionary to)
    {
        foreach (DictionaryEntry entry in from)
        {
            // Keys are copied too, so a component of the tree used as a key becomes its twin.
            to[Copy(entry.Key)!] = Copy(entry.Value);
        }
        return to;
    }
}
