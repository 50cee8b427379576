using System.Runtime.InteropServices;

namespace Zerv.Engine.Graphics;

/// <summary>
/// Shader values by name. A name holds one value; floats, colours and vectors are the same four numbers underneath.
/// A value that is not there reads as zero or null.
/// </summary>
public sealed class PropertyBlock
{
    private readonly List<Entry> _entries = [];

    public bool IsEmpty => _entries.Count == 0;

    public bool Has(PropertyId id) => IndexOf(id) >= 0;

    public float GetFloat(PropertyId id) => GetVector(id).X;

    public Color GetColor(PropertyId id) => GetVector(id);

    public Vector4 GetVector(PropertyId id) => IndexOf(id) is >= 0 and var index ? Entries[index].Vector : default;

    public Matrix4x4 GetMatrix(PropertyId id) => IndexOf(id) is >= 0 and var index ? Entries[index].Matrix : default;

    public Texture? GetTexture(PropertyId id) => IndexOf(id) is >= 0 and var index ? Entries[index].Texture : null;

    public void SetFloat(PropertyId id, float value) => SetVector(id, new Vector4(value, 0f, 0f, 0f));

    public void SetColor(PropertyId id, Color value) => SetVector(id, value);

    public void SetVector(PropertyId id, Vector4 value) => Set(new Entry { Id = id, Vector = value });

    public void SetMatrix(PropertyId id, Matrix4x4 value) => Set(new Entry { Id = id, Matrix = value });

    public void SetTexture(PropertyId id, Texture? value) => Set(new Entry { Id = id, Texture = value });

    public void Clear() => _entries.Clear();

    /// <summary>Replaces all values by those of <paramref name="other"/>; null empties the block.</summary>
    public void CopyFrom(PropertyBlock? other)
    {
        if (other != this)
        {
            _entries.Clear();
            _entries.AddRange(other == null ? [] : other.Entries);
        }
    }

    /// <summary>Whether two blocks were given the same values in the same order. Null counts as empty.</summary>
    internal static bool Match(PropertyBlock? a, PropertyBlock? b) =>
        a == b || (a == null ? b!.IsEmpty : b == null ? a.IsEmpty : a.Entries.SequenceEqual(b.Entries));

    private Span<Entry> Entries => CollectionsMarshal.AsSpan(_entries);

    private int IndexOf(PropertyId id)
    {
        var entries = Entries;
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void Set(in Entry entry)
    {
        if (IndexOf(entry.Id) is >= 0 and var index)
        {
            _entries[index] = entry;
        }
        else
        {
            _entries.Add(entry);
        }
    }

    private readonly record struct Entry(PropertyId Id, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture);
}
