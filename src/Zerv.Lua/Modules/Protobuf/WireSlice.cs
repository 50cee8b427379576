using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// Bytes read a piece at a time, through nested views. The bytes stay where they are: in a Lua string, which the slice's
/// module keeps alive for as long as the slice holds it, or in memory of the slice's own.
/// </summary>
internal sealed unsafe class WireSlice
{
    private readonly List<View> _views = [default];
    private byte* _data;
    private int _length;
    private byte[]? _owned;

    public int Level => _views.Count;

    public ReadOnlySpan<byte> Remaining => Data[Current.Position..Current.End];

    /// <summary>All the bytes up to the end of the current view, so that offsets count from the start of the data.</summary>
    public WireReader Reader => new(Data[..Current.End], Current.Position);

    public int ViewStart => Current.Start;

    private ReadOnlySpan<byte> Data => new(_data, _length);

    private View Current => _views[^1];

    /// <summary>Looks at bytes that stay put while the slice holds them: a Lua string kept alive, or native memory.</summary>
    public void Reset(byte* data, int length, int start, int end)
    {
        _data = data;
        _length = length;
        _owned = null;
        _views.Clear();
        _views.Add(new View(start, start, end));
    }

    /// <summary>Looks at a copy of bytes that may change, such as those of a buffer.</summary>
    public void ResetToCopy(ReadOnlySpan<byte> bytes, int start, int end)
    {
        var owned = GC.AllocateArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(owned);
        Reset((byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(owned)), owned.Length, start, end);
        _owned = owned;
    }

    /// <summary>Looks at what another slice has left to read in its view.</summary>
    public void ResetTo(WireSlice other, int start, int end)
    {
        var (from, owned) = (other.Current.Position, other._owned);
        Reset(other._data + from, other.Current.End - from, start, end);
        _owned = owned;
    }

    /// <summary>Moves to a position after reading from <see cref="Reader"/>.</summary>
    public void MoveTo(int position) => _views[^1] = Current with { Position = position };

    /// <summary>Enters a view of the current one, between offsets counted from its start.</summary>
    public void Enter(int start, int end) =>
        _views.Add(new View(Current.Start + start, Current.Start + start, Current.Start + end));

    /// <summary>Leaves up to <paramref name="count"/> views, never the first.</summary>
    public void Leave(int count)
    {
        count = Math.Clamp(count, 0, _views.Count - 1);
        _views.RemoveRange(_views.Count - count, count);
    }

    /// <summary>The position, start and end of a level, counted from 1 and inclusive.</summary>
    public (int Position, int Start, int End) LevelAt(int level) =>
        (_views[level - 1].Position + 1, _views[level - 1].Start + 1, _views[level - 1].End);

    public int ViewLength => Current.End - Current.Start;

    private readonly record struct View(int Position, int Start, int End);
}
