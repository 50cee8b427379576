/*
 * Keeps its pairs in a list, which is both the stored form and the order shown, and finds them
 * through a map from key to list index. The map is built from the list on first use and thrown
 * away after loading. Every change to the keys must update both, or lookups reach the wrong pair.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Zerv.Engine.Assets;

namespace Zerv.Client.App.Localization;

/// <summary>Marks the dictionaries that content stores as a list of pairs.</summary>
public class SerializableDictionary;

/// <summary>A dictionary that keeps its order. Where the stored list repeats a key, the last pair answers for it.</summary>
public class SerializableDictionary<TKey, TValue> : SerializableDictionary, IDictionary<TKey, TValue>, ISerializationCallbacks
    where TKey : notnull
{
    [Saved]
#pragma warning disable IDE1006 // Content files name the saved fields.
    private List<SerializableKeyValuePair> list = [];
#pragma warning restore IDE1006

    /// <summary>
    /// Lazy because loading fills the list after construction; a map built at once would miss those
    /// pairs.
    /// </summary>
    private Lazy<Dictionary<TKey, int>> _keyPositions;

    public SerializableDictionary() => _keyPositions = new(MapKeys);

    public int Count => list.Count;

    public bool IsReadOnly => false;

    /// <summary>A copy, in order.</summary>
    public ICollection<TKey> Keys => list.Select(pair => pair.Key).ToArray();

    /// <summary>A copy, in order.</summary>
    public ICollection<TValue> Values => list.Select(pair => pair.Value).ToArray();

    private Dictionary<TKey, int> Positions => _keyPositions.Value;

    public TValue this[TKey key]
    {
        // An unknown key throws KeyNotFoundException here.
        get => list[Positions[key]].Value;
        set
        {
            if (Positions.TryGetValue(key, out var index))
            {
                // Replacing the pair at its index keeps its place in the order, whereas a new key
                // goes to the end.
                list[index] = new SerializableKeyValuePair(key, value);
            }
            else
            {
                Add(key, value);
            }
        }
    }

    public void OnBeforeSerialize()
    {
        // The list is the stored form already.
    }

    public void OnAfterDeserialize() => _keyPositions = new(MapKeys);

    public void Add(TKey key, TValue value)
    {
        // The count before adding is the index that the new pair will get: 3 when there are three
        // pairs. A refused key leaves both list and map unchanged.
        if (!Positions.TryAdd(key, list.Count))
        {
            throw new ArgumentException("An element with the same key already exists in the dictionary.");
        }
        list.Add(new SerializableKeyValuePair(key, value));
    }

    public void Add(KeyValuePair<TKey, TValue> pair) => Add(pair.Key, pair.Value);

    public bool ContainsKey(TKey key) => Positions.ContainsKey(key);

    /// <summary>Only the key is compared.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> pair) => ContainsKey(pair.Key);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        var found = Positions.TryGetValue(key, out var index);
        // A miss leaves index at 0, which may be a real pair, so found has to decide.
        value = found ? list[index].Value : default;
        return found;
    }

    public bool Remove(TKey key)
    {
        if (!Positions.Remove(key, out var index))
        {
            return false;
        }
        list.RemoveAt(index);
        // Later pairs have moved down by one. After B is removed from A, B, C, the map must give 1
        // for C instead of 2.
        for (var i = index; i < list.Count; i++)
        {
            Positions[list[i].Key] = i;
        }
        return true;
    }

    /// <summary>Only the key is compared.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> pair) => Remove(pair.Key);

    public void Clear()
    {
        list.Clear();
        Positions.Clear();
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        // Checked before copying, so an array that is too short is not partly filled: length 5
        // from index 3 has room for 2 pairs.
        if (array.Length - arrayIndex < Count)
        {
            throw new ArgumentException(nameof(arrayIndex));
        }
        foreach (var pair in this)
        {
            array[arrayIndex++] = pair;
        }
    }

    /// <summary>
    /// Reads the live list, so changing the dictionary during a loop, even by replacing a value,
    /// makes the next step throw. Loop over Keys to make changes.
    /// </summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() =>
        list.Select(pair => KeyValuePair.Create(pair.Key, pair.Value)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Dictionary<TKey, int> MapKeys()
    {
        var positions = new Dictionary<TKey, int>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            // Assigning, unlike Add, accepts a repeated key: for A, B, A the map holds 2 for A and
            // 1 for B.
            positions[list[i].Key] = i;
        }
        return positions;
    }

    public record struct SerializableKeyValuePair(TKey Key, TValue Value);
}
