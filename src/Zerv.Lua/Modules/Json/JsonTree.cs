using System.Runtime.CompilerServices;
using System.Text;

namespace Zerv.Lua.Modules.Json;

/// <summary>
/// JSON values held in managed memory, as null, <see cref="bool"/>, <see cref="long"/>, <see cref="ulong"/> above the
/// range of <see cref="long"/>, <see cref="double"/>, <see cref="string"/>, <see cref="List{T}"/> for an array and
/// <see cref="OrderedDictionary{TKey,TValue}"/> for an object. A string holds one character per byte (Latin-1), so that
/// any bytes a script gave come back unchanged.
/// </summary>
internal static class JsonTree
{
    public static string TextOf(ReadOnlySpan<byte> bytes) => Encoding.Latin1.GetString(bytes);

    public static byte[] BytesOf(string text) => Encoding.Latin1.GetBytes(text);

    /// <summary>What the bytes of a string say when read as UTF-8.</summary>
    public static string Decoded(string text) => Encoding.UTF8.GetString(BytesOf(text));

    public static void Emit(object? value, IJsonSink sink)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (value)
        {
            case null:
                sink.Null();
                break;
            case bool flag:
                sink.Boolean(flag);
                break;
            case long integer:
                sink.Integer(integer);
                break;
            case ulong unsigned:
                sink.Unsigned(unsigned);
                break;
            case double number:
                sink.Float(number);
                break;
            case string text:
                sink.String(BytesOf(text));
                break;
            case List<object?> items:
                sink.BeginArray();
                foreach (var item in items)
                {
                    Emit(item, sink);
                }

                sink.EndArray();
                break;
            case OrderedDictionary<string, object?> members:
                sink.BeginObject();
                foreach (var (key, member) in members)
                {
                    sink.Key(BytesOf(key));
                    Emit(member, sink);
                }

                sink.EndObject();
                break;
        }
    }

    /// <summary>A copy that shares nothing that can change with the original.</summary>
    public static object? Copy(object? value)
    {
        var copy = new Builder();
        Emit(value, copy);
        return copy.Result;
    }

    /// <summary>JSON's equality: numbers by value, whatever their kind; arrays in order; objects whatever the order.</summary>
    public static bool Same(object? a, object? b)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        return (a, b) switch
        {
            (long x, long y) => x == y,
            (ulong x, ulong y) => x == y,
            (long, ulong) or (ulong, long) => false,
            _ when IsNumber(a, out var x) && IsNumber(b, out var y) => x == y,
            (List<object?> x, List<object?> y) => x.Count == y.Count && x.Zip(y).All(pair => Same(pair.First, pair.Second)),
            (OrderedDictionary<string, object?> x, OrderedDictionary<string, object?> y) =>
                x.Count == y.Count && x.All(member => y.TryGetValue(member.Key, out var other) && Same(member.Value, other)),
            _ => Equals(a, b),
        };
    }

    /// <summary>A hash that values equal by <see cref="Same"/> share.</summary>
    public static int Hash(object? value)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        switch (value)
        {
            case List<object?> items:
                var ordered = new HashCode();
                foreach (var item in items)
                {
                    ordered.Add(Hash(item));
                }

                return ordered.ToHashCode();
            case OrderedDictionary<string, object?> members:
                // Members in any order make the same sum.
                var sum = members.Count;
                foreach (var (key, member) in members)
                {
                    sum += HashCode.Combine(key, Hash(member));
                }

                return sum;
            case var _ when IsNumber(value, out var number):
                // Every zero is the same zero.
                return number == 0 ? 0 : number.GetHashCode();
            default:
                return value?.GetHashCode() ?? 0;
        }
    }

    public static bool IsNumber(object? value, out double number)
    {
        (var isNumber, number) = value switch
        {
            long integer => (true, integer),
            ulong unsigned => (true, unsigned),
            double real => (true, real),
            _ => (false, 0.0),
        };
        return isNumber;
    }

    /// <summary>Compares and hashes values by <see cref="Same"/>.</summary>
    public sealed class Equality : IEqualityComparer<object?>
    {
        public static readonly Equality Instance = new();

        public new bool Equals(object? x, object? y) => Same(x, y);

        public int GetHashCode(object? value) => Hash(value);
    }

    /// <summary>Builds a tree from events.</summary>
    public sealed class Builder : IJsonSink
    {
        private readonly Stack<object> _open = new();
        private readonly Stack<string> _keys = new();

        public object? Result { get; private set; }

        public void Null() => Add(null);

        public void Boolean(bool value) => Add(value);

        public void Integer(long value) => Add(value);

        public void Unsigned(ulong value) => Add(value);

        public void Float(double value) => Add(value);

        public void String(ReadOnlySpan<byte> text) => Add(TextOf(text));

        public void BeginObject() => _open.Push(new OrderedDictionary<string, object?>());

        public void Key(ReadOnlySpan<byte> name) => _keys.Push(TextOf(name));

        public void EndObject() => Add(_open.Pop());

        public void BeginArray() => _open.Push(new List<object?>());

        public void EndArray() => Add(_open.Pop());

        private void Add(object? value)
        {
            switch (_open.Count == 0 ? null : _open.Peek())
            {
                case null:
                    Result = value;
                    break;
                case List<object?> items:
                    items.Add(value);
                    break;
                case OrderedDictionary<string, object?> members:
                    members[_keys.Pop()] = value;
                    break;
            }
        }
    }
}
