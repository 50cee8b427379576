/*
 * Supplies the C# types that Lua scripts are tested against, and the exposure that makes them
 * reachable. NewState builds a Lua state over one fixed type list, with generated bindings or,
 * when asked for none, without them. The types are shaped to meet particular rules of the bridge:
 * hidden and inherited members, close overloads, structs that change in place, and signatures that
 * a script cannot use. Test cases compare literal results, so a changed return value or default
 * here breaks expectations there.
 */
using System.Collections;
using Zerv.Lua;

namespace Zerv.Tests.Lua.Fixtures;

public static partial class FixtureList
{
    [GenerateBindings]
    private static readonly Type[] Types =
    [
        typeof(Hero), typeof(Calls), typeof(Point), typeof(Tagged), typeof(Mood), typeof(HeroExtensions), typeof(Awkward),
        typeof(Awkward.Needy), typeof(Awkward.Window), typeof(IShape), typeof(Vector3), typeof(List<>), typeof(Action<int>),
    ];

    /// <summary>
    /// An exclusion names a type and a member, and parameter types narrow it to one overload: with
    /// Kind(bool) barred, C.Kind(true) in a script ends at the object overload.
    /// Action&lt;string&gt; is not among the callbacks, and the case for Unlisted expects it to be
    /// refused.
    /// </summary>
    public static LuaEnv NewState(bool generated = true) => new(new LuaExposure
    {
        Types = Types,
        Generated = generated ? FindBinding : null,
        Assemblies = [typeof(FixtureList).Assembly],
        Callbacks = [typeof(Action), typeof(Action<float>), typeof(Action<int>), typeof(Func<int, bool>), typeof(Func<Vector3>)],
        Excluded = [[typeof(Being).FullName!, "Secret"], [typeof(Calls).FullName!, "Kind", "System.Boolean"]],
    });
}

public enum Mood : byte
{
    Calm = 1,
    Angry = 2,
}

public delegate void Hurt(int amount);

[NoLuaCallback]
public delegate void Refused(int amount);

public interface IShape
{
    int Sides { get; }

    /// <summary>
    /// A static abstract member can be called only through a type parameter, so generated code
    /// cannot simply write IShape.Corners().
    /// </summary>
    static abstract int Corners();
}

public abstract class Being
{
    public static int Population { get; set; }

    public virtual string Name { get; set; } = "";

    public string Hidden => "base";

    public string Secret => "secret";

    public virtual string Speak() => "...";

    public string Greet(string whom) => "hello " + whom;
}

public class Hero(string name = "nobody") : Being, IShape
{
    public const int MaxLevel = 60;

    public readonly int Id = 7;
    public Vector3 position;
    public Action? onDeath;

    public event Hurt? OnHurt;

    /// <summary>
    /// Overrides the getter alone, so a write has to find the inherited setter. Hero('ann') reads
    /// ann until Name is set to bo; setting it to an empty string brings ann back.
    /// </summary>
    public override string Name => base.Name is "" ? name : base.Name;

    public new int Hidden => 2;

    public int? Age { get; set; }

    public Mood Mood { get; set; }

    public string Title { get; init; } = "sir";

    public List<Point> Route { get; } = [new(1, 2), new(3, 4)];

    /// <summary>
    /// The key differs from the Count property only by case. After a script adds gold, b.count
    /// still reads the entry, 5, while b.Count reads the number of entries, 2.
    /// </summary>
    public Dictionary<string, int> Bag { get; } = new() { ["count"] = 5 };

    public IReadOnlyList<int> Scores => [10, 20];

    int IShape.Sides => 4;

    public string this[int slot] => "slot " + slot;

    static int IShape.Corners() => 4;

    public override string Speak() => "hi";

    public string Greet(int times) => "hello x" + times;

    public void Hit(int amount) => OnHurt?.Invoke(amount);

    // Like a destroyed engine object, it is equal to objects that are not itself.
    public override bool Equals(object? obj) => obj is Hero;

    /// <summary>
    /// Equal objects must share a hash code, and Equals holds for any two heroes, so the code is
    /// constant.
    /// </summary>
    public override int GetHashCode() => 0;

    public class Gear
    {
        public static string Slogan => "nested";
    }
}

/// <summary>
/// The primary constructor does not run for new Point(), which leaves both coordinates zero.
/// </summary>
public struct Point(int x, int y)
{
    public int X = x;

    public int Y { get; set; } = y;

    /// <summary>
    /// Lets a script pass a bare integer for a point: Sum(2) receives (2, 2) and returns 4.
    /// </summary>
    public static implicit operator Point(int both) => new(both, both);

    public static implicit operator Vector3(Point point) => new(point.X, point.Y, 0);

    public static Point operator +(Point a, Point b) => new(a.X + b.X, a.Y + b.Y);

    public static Point operator *(Vector3 a, Point b) => new((int)a.X * b.X, (int)a.Y * b.Y);

    public void Shift(int by) => X += by;
}

public record struct Tagged(string Tag)
{
    public void Rename(string tag) => Tag = tag;
}

public static class HeroExtensions
{
    public static string Shout(this Being being, string end = "!") => being.Name + end;

    /// <summary>
    /// Writes through the reference, so a binding that passed a copy would leave the script's point
    /// unchanged.
    /// </summary>
    public static void Clear(this ref Point point) => point = default;

    extension(Vector3 vector)
    {
        public static Vector3 Up => Vector3.UnitY;

        public float Magnitude => vector.Length();

        public static Vector3 Flat(float x, float z) => new(x, 0, z);

        public static Vector3 operator %(Vector3 a, float b) => new(a.X % b, a.Y % b, a.Z % b);
    }
}

public static class Calls
{
    public static int Finished;

    /// <summary>
    /// The labels show which overload was chosen. Lua tells integers from floats: 1 picks int, 1
    /// &lt;&lt; 40 does not fit 32 bits and picks long, and 1.0 picks float.
    /// </summary>
    public static string Kind(int value) => "int";

    public static string Kind(long value) => "long";

    public static string Kind(float value) => "float";

    public static string Kind(bool value) => "bool";

    public static string Kind(string value) => "string";

    public static string Kind(Being value) => "being";

    public static string Kind(Hero value) => "hero";

    public static string Kind(Type value) => "type";

    public static string Kind(int[] value) => "ints";

    public static string Kind(List<string> value) => "strings";

    public static string Kind(object value) => "object";

    public static string Kind(int first, int second) => "two";

    public static string NameOf(Type type) => type.Name;

    public static void Move(Hero hero, float x, float y, float z) => hero.position = new Vector3(x, y, z);

    public static string Optional(int a, float b = 0.5f, string c = "c", Mood? d = Mood.Angry, Point e = default) =>
        $"{a} {b} {c} {d} {e.X}";

    /// <summary>
    /// A script leaves out the out parameter and gets it back after the return value, followed by
    /// the ref one. Divide(7, 2, 10, 100) has b = 2, total = 10 and bonus = 100, and gives true, 3
    /// and 10 + 3 + 100 = 113.
    /// </summary>
    public static bool Divide(int a, out int quotient, int b, ref int total, in int bonus)
    {
        quotient = a / b;
        total += quotient + bonus;
        return true;
    }

    public static string Join(string glue, params int[] values) => string.Join(glue, values);

    public static int Total(Dictionary<string, int[]> groups) => groups.Values.Sum(g => g.Sum());

    public static byte[] Reverse(byte[] bytes) => [.. Enumerable.Reverse(bytes)];

    /// <summary>
    /// Lua integers are signed, so for 1 &lt;&lt; 63 the result, 2^63 + 1, shows there as
    /// -9223372036854775807.
    /// </summary>
    public static ulong Next(ulong id) => id + 1;

    public static object? Echo(object? value) => value;

    public static float Length(Vector3 vector) => vector.Length();

    public static int Sum(Point point) => point.X + point.Y;

    public static int[] Range(int count) => [.. Enumerable.Range(0, count)];

    public static IEnumerable Lazy()
    {
        yield return "a";
        yield return "b";
    }

    public static bool Test(Func<int, bool> filter) => filter(3);

    public static bool Accept(Refused callback) => true;

    public static bool Unlisted(Action<string> callback) => true;

    public static Func<int, int> Doubler() => value => value * 2;

    public static void Fail() => throw new InvalidOperationException("broken");

    public static void Run(Action action)
    {
        try
        {
            action();
        }
        finally
        {
            // Counts actions that throw as well, since the finally block runs while the exception
            // passes through.
            Finished++;
        }
    }
}

/// <summary>
/// Members that generated code must either call correctly or leave alone. That this compiles is most of the test.
/// </summary>
public unsafe class Awkward
{
    public int* Pointer;
    public volatile int Volatile;
    public int @class = 1;
    private int _cell = 9;

    public ref int Cell => ref _cell;

    public int WriteOnly { private get; set; }

    public (int A, string? B) Pair => (1, null);

    public Span<int> Span => default;

    [Obsolete("gone", error: true)]
    public static int Old() => 1;

    public static T Generic<T>(T value) => value;

    public static dynamic Dynamic(dynamic value) => value;

    /// <summary>
    /// This overload and the next take different types that are both called Timer, so generated
    /// code has to write their full names.
    /// </summary>
    public static int Twin(System.Timers.Timer timer) => 1;

    public static int Twin(Timer timer) => 2;

    public static int Twin(ReadOnlySpan<char> text) => 3;

    public static int ByRef(int value) => 1;

    public static int ByRef(ref readonly int value) => 2;

    public static int @event(int @int, string?[]? c = null, int[,]? grid = null) => @int;

    public static int Many(params List<int> values) => values.Count;

    /// <summary>
    /// The C# compiler drops ordinary calls to this method unless NEVER is defined. A script's call
    /// is still expected to set Volatile to 1, so a binding must reach the method in another way.
    /// </summary>
    [System.Diagnostics.Conditional("NEVER")]
    public static void Conditional(Awkward target) => target.Volatile = 1;

    public class Needy
    {
        public required string Name { get; set; }
    }

    public ref struct Window
    {
        public int Size;
    }
}
