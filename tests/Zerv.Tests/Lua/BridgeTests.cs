/*
 * Checks how Lua scripts reach C# members: lookup, conversion of arguments, choice of overload,
 * error messages and the change from reflection to compiled calls. The two large tables of scripts
 * run in a state with generated bindings and in one without, and repeat past the point where a
 * reflected member is compiled, so the ways of calling must agree. Further tests look into the
 * binding of a type to see which overloads are generated or compiled, and two walk the client's
 * own exposure list. Scripts.Show turns the results of a script into one line of text for
 * comparison.
 */
using Zerv.Client.App.Scripting;
using Zerv.Lua;
using Zerv.Lua.Binding;
using Zerv.Lua.Interop;
using Zerv.Tests.Lua.Fixtures;

namespace Zerv.Tests.Lua;

/// <summary>The conventions of script access. Every case runs against generated code and against reflection.</summary>
public class BridgeTests
{
    /// <summary>
    /// Stands on the same line as the script or the line before it, and makes a new hero for each
    /// run, so changes to that hero do not reach the next run. Static members such as
    /// Being.Population do keep their value.
    /// </summary>
    private const string Setting = "local C, hero = CS.Calls, CS.Hero('ann'); ";

    /// <summary>Enough for a reflected member to be called through reflection, then compiled, then run compiled.</summary>
    private const int WarmRuns = Overload.CompileAfter + 2;

    /// <summary>
    /// The expected text is the results joined by spaces; Join('-') returns an empty string, which
    /// is why its case begins with a space. A struct read from a field is a copy, so setting v.x to
    /// 9 leaves hero.position.x at 1. Adding and removing a handler must turn the same Lua function
    /// into equal delegates, or the second hit would raise n from 2 to 4. In the Optional case nil
    /// selects the default 0.5, the number 7 becomes a string, 1 becomes Calm and 4 converts to a
    /// Point.
    /// </summary>
    [Theory]
    [InlineData("return hero.Name, hero.name, CS.Hero().Name, hero:Speak(), hero.Hidden, hero.Sides", "ann ann nobody hi 2 4")]
    [InlineData("hero.name = 'bo'; return hero.Name, hero:Greet('you'), hero:greet(2), hero[3]", "bo hello you hello x2 slot 3")]
    [InlineData("CS.Hero.Population = 3; return CS.Being.population, CS.Hero.MaxLevel, CS.Hero.Gear.Slogan", "3 60 nested")]
    [InlineData("return hero.Nothing, hero.Secret, hero.get_Secret, CS.Nothing, CS.File, CS.Gear", "nil nil nil nil nil nil")]
    [InlineData("return C.Kind(1), C.Kind(1 << 40), C.Kind(1.0), C.Kind('1'), C.Kind(1, 2)", "int long float string two")]
    [InlineData(
        "return C.Kind(hero), C.Kind(CS.Hero), C.Kind({1}), C.Kind({'a'}), C.Kind(true), C.NameOf(CS.Hero)",
        "hero type ints strings object Hero")]
    [InlineData("return C.Optional(1), C.Optional(1.0, nil, 7, 1, 4)", "1 0.5 c Angry 0 1 0.5 7 Calm 4")]
    [InlineData("return C.Divide(7, 2, 10, 100)", "true 3 113")]
    [InlineData("return C.Join('-'), C.Join('-', 1, 2), C.Join('-', {3, 4}), C.Join('-', C.Range(2))", " 1-2 3-4 0-1")]
    [InlineData(
        "return C.Total({a = {1, 2}, b = {3}}), C.Reverse('\\0\\255a') == 'a\\255\\0', C.Next(1 << 63)",
        "6 true -9223372036854775807")]
    [InlineData("hero.Age = 3; local a = hero.Age; hero.Age = nil; return a, hero.Age", "3 nil")]
    [InlineData("hero.Mood = CS.Mood.Angry; local a = hero.Mood == CS.Mood.Angry; hero.Mood = 1; return a, hero.Mood", "true 1")]
    [InlineData("C.Move(hero, 1, 2, 3); local v = hero.position; v.x = 9; return v.x, hero.position.x", "9.0 1.0")]
    [InlineData("return coroutine.wrap(function(h) C.Move(h, 4, 5, 6); return h.position.y end)(hero)", "5.0")]
    [InlineData("local p = CS.Point(1, 2); p:Shift(2); p.y = 5; local q = C.Echo(p); p:Clear(); return q.X, q.Y, p.X", "3 5 0")]
    [InlineData(
        "local t = CS.Tagged('a'); local u = C.Echo(t); t:Rename('b'); return t.Tag, u.Tag, u == CS.Tagged('a')",
        "b a true")]
    [InlineData("local v = CS.Vector3(1, 2, 3); return (-(2 * v + v) / 3).z, v == v * 1, (v * CS.Point(2, 2)).Y", "-3.0 true 4")]
    [InlineData("return C.Length(CS.Point(3, 4)), C.Sum(2), CS.Point().X", "5.0 4 0")]
    [InlineData(
        "return hero:Shout(), CS.Vector3.up.y, CS.Vector3.Flat(3, 4).magnitude, (CS.Vector3(5) % 3).x",
        "ann! 1.0 5.0 2.0")]
    [InlineData("local a = C.Range(3); a[0] = 7; return hero.Route.Count, hero.Route[1].x, a[0], a.Length, #a", "2 3 7 3 3")]
    [InlineData("local b = hero.Bag; b.gold = 1; return b.count, b.Count, b.none, hero.Scores[1], #hero.Scores", "5 2 nil 20 2")]
    [InlineData(
        "local s = ''; for _, c in ipairs{C.Lazy(), hero.Bag} do for k, v in pairs(c) do s = s..k..v end end return s",
        "0a1bcount5")]
    [InlineData("local l = CS.List('int')(); l:Add(4); return l[0], CS.List(CS.Hero)({hero})[0].Name", "4 ann")]
    [InlineData("return rawequal(C.Echo(hero), hero), rawequal(CS.Hero(), hero), hero:GetType() == CS.Hero", "true false true")]
    [InlineData("for _, v in ipairs{{}, print, '\\255', 1.5, io.stdout} do assert(C.Echo(v) == v) end return C.Echo(2)", "2")]
    [InlineData(
        "local n = 0; local function f(a) n = n + a end; hero:add_OnHurt(f); hero:Hit(2); hero:remove_onHurt(f); "
            + "hero:Hit(2); return n",
        "2")]
    [InlineData(
        "hero.onDeath = print; return hero.onDeath == print, C.Test(function(n) return n end), C.Doubler()(4)",
        "true true 8")]
    [InlineData(
        "local a = CS.Awkward(); return a.class, a.Cell, a.Pair.Item1, a.Span, a.Pointer, CS.Awkward.Generic",
        "1 9 1 nil nil nil")]
    [InlineData(
        "local A = CS.Awkward; local a = A(); A.Conditional(a); return A.Old(), A.event(5), A.ByRef(0), a.Volatile",
        "1 5 1 1")]
    public void ScriptsReachMembers(string script, string expected)
    {
        foreach (var generated in new[] { true, false })
        {
            // A fresh state for each mode, so no global or warmed binding carries over from one to
            // the other.
            using var env = FixtureList.NewState(generated);
            // Without generated code the early runs go through reflection and the last ones
            // through compiled code, so one expected text covers both.
            for (var run = 0; run < WarmRuns; run++)
            {
                Assert.Equal(expected, env.Show(Setting + script));
            }
        }
    }

    /// <summary>
    /// Argument positions follow what the script writes: a colon call leaves out self, so the
    /// amount in hero:Hit is argument 1, while C.Move counts the hero it is given. Strings are not
    /// converted to numbers, so '2' fails for y just as 'x' does. Integers must fit the C# type: 1
    /// &lt;&lt; 32 is 4294967296, beyond Int32, and 1.5 is no integer at all.
    /// </summary>
    [Theory]
    [InlineData("C.Move(hero, 1, 'x', 3)", "bad argument #3 'y' to 'Calls.Move' (number expected, got string)")]
    [InlineData("C.Move(hero, 1, '2', 3)", "bad argument #3 'y' to 'Calls.Move' (number expected, got string)")]
    [InlineData("C.Move(io.stdout, 1, 2, 3)", "bad argument #1 'hero' to 'Calls.Move' (Hero expected, got userdata)")]
    [InlineData("C.Move(hero, 1)", "bad argument #3 'y' to 'Calls.Move' (number expected, got no value)")]
    [InlineData("C.Range(1, 2)", "bad argument #2 to 'Calls.Range' (too many arguments)")]
    [InlineData("C.NameOf(CS.Unexposed)", "bad argument #1 'type' to 'Calls.NameOf' (Type expected, got nil)")]
    [InlineData("C.Range(1.5)", "bad argument #1 'count' to 'Calls.Range' (1.5 is not an integer in the range of Int32)")]
    [InlineData("hero:Hit(1 << 32)", "bad argument #1 'amount' to 'Hero.Hit' (4294967296 is not an integer")]
    [InlineData("hero.Hit(nil, 1)", "calling 'Hero.Hit' on bad self (Hero expected, got nil)")]
    [InlineData("CS.Point().Shift(1, 1)", "calling 'Point.Shift' on bad self (Point expected, got number)")]
    [InlineData("hero:Greet({})", "bad argument #1 'times' to 'Hero.Greet' (integer expected, got table)")]
    [InlineData(
        "C.Total({a = {'x'}})",
        "bad argument #1 'groups' to 'Calls.Total' (Dictionary<String, Int32[]> expected, but in")]
    [InlineData("hero.position = 1", "bad argument #1 'value' to 'Hero.position' (Vector3 expected, got number)")]
    [InlineData("hero.Id = 1", "'Hero.Id' cannot be written")]
    [InlineData("hero.Title = 'x'", "'Hero.Title' cannot be written")]
    [InlineData("hero.Nothing = 1", "Hero has no member 'Nothing'")]
    [InlineData("CS.Being()", "Being has no constructor for scripts")]
    [InlineData("local _ = hero + 1", "no operator + for Hero and number")]
    [InlineData("C.Accept(print)", "bad argument #1 'callback' to 'Calls.Accept' (Refused is not a callback shape")]
    [InlineData("C.Unlisted(print)", "bad argument #1 'callback' to 'Calls.Unlisted' (Action<String> is not a callback shape")]
    [InlineData("return C.Fail()", "Calls.Fail: InvalidOperationException: broken")]
    public void MistakesNameTheMemberAndTheLine(string script, string expected)
    {
        foreach (var generated in new[] { true, false })
        {
            using var env = FixtureList.NewState(generated);
            for (var run = 0; run < WarmRuns; run++)
            {
                var error = Assert.Throws<LuaException>(() => env.DoString($"{Setting}\n{script}", "test"));
                // Compares the beginning only, because some of the expected texts stop before the
                // message does.
                Assert.StartsWith("test:2: " + expected, error.Reason);
            }
        }
    }

    /// <summary>
    /// Operators are looked up under their CLR names, such as op_Addition, and event accessors with
    /// their add_ prefix. Extension members belong to the type they extend, so Flat is sought on
    /// Vector3 and not on HeroExtensions.
    /// </summary>
    [Theory]
    [InlineData(typeof(Calls), "Divide", true)]
    [InlineData(typeof(Calls), "Optional", true)]
    [InlineData(typeof(Calls), "Total", true)]
    [InlineData(typeof(Hero), "Speak", false)]
    [InlineData(typeof(Hero), "Name", false)]
    [InlineData(typeof(Hero), "position", false)]
    [InlineData(typeof(Hero), "add_OnHurt", false)]
    [InlineData(typeof(Point), "op_Addition", true)]
    [InlineData(typeof(Vector3), "Flat", true)]
    [InlineData(typeof(Vector3), "Magnitude", false)]
    public void GeneratedCodeIsFoundForEachKindOfMember(Type type, string name, bool isStatic)
    {
        using var env = FixtureList.NewState();
        var member = env.Exposure.BindingOf(type).Find(name, isStatic)!;
        // A binding keeps methods, reads and writes in separate groups, and a group that is null
        // adds nothing.
        var overloads = new[] { member.Methods, member.Getter, member.Setter }.SelectMany(group => group?.Overloads ?? []);
        // Comparing the distinct values with a single true also fails when no overload was found,
        // because the sequence is then empty.
        Assert.Equal([true], overloads.Select(o => o.IsGenerated).Distinct());
    }

    /// <summary>
    /// A script must use each overload that the lookup returns, since one left cold fails the test.
    /// A member with both a getter and a setter therefore needs a read and a write, as in hero.Name
    /// = hero.Name, while the read-only Magnitude needs just the read.
    /// </summary>
    [Theory]
    [InlineData(typeof(Calls), "Divide", true, "C.Divide(7, 2, 10, 100)")]
    [InlineData(typeof(Calls), "Optional", true, "C.Optional(1)")]
    [InlineData(typeof(Hero), "Speak", false, "hero:Speak()")]
    [InlineData(typeof(Hero), "Name", false, "hero.Name = hero.Name")]
    [InlineData(typeof(Hero), "position", false, "hero.position = hero.position")]
    [InlineData(typeof(Hero), "add_OnHurt", false, "hero:add_OnHurt(print)")]
    [InlineData(typeof(Hero), "Shout", false, "hero:Shout()")]
    [InlineData(typeof(Point), "Shift", false, "CS.Point(1, 2):Shift(1)")]
    [InlineData(typeof(Point), "X", false, "local p = CS.Point(1, 2); p.X = p.X")]
    [InlineData(typeof(Point), "op_Addition", true, "local _ = CS.Point(1, 2) + CS.Point(3, 4)")]
    [InlineData(typeof(Vector3), "Magnitude", false, "local _ = CS.Vector3(1, 2, 3).magnitude")]
    [InlineData(typeof(Hero), "MaxLevel", true, "local _ = CS.Hero.MaxLevel")]
    [InlineData(typeof(Mood), "Angry", true, "local _ = CS.Mood.Angry")]
    public void ReflectedMembersAreCompiledOnceWarm(Type type, string name, bool isStatic, string script)
    {
        using var env = Warmed(script);
        var member = env.Exposure.BindingOf(type).Find(name, isStatic)!;
        var overloads = new[] { member.Methods, member.Getter, member.Setter }.SelectMany(group => group?.Overloads ?? []);
        Assert.All(overloads, overload => Assert.True(overload.IsCompiled));
    }

    /// <summary>
    /// Reflection lists no constructor for a struct's implicit parameterless form, and Point
    /// declares only the one with two parameters. The binding must offer an overload without inputs
    /// of its own, and that one has to be compiled when warm like the others.
    /// </summary>
    [Fact]
    public void AStructMadeWithoutArgumentsIsCompiledOnceWarm()
    {
        using var env = Warmed("local _ = CS.Point()");
        var constructors = env.Exposure.BindingOf(typeof(Point)).Constructors!.Overloads;
        Assert.True(Array.Find(constructors, constructor => constructor.Inputs.Length == 0)!.IsCompiled);
    }

    [Fact]
    public void BoundCallsReadTheirArgumentsWhereTheyLie() => Assert.True(StackSlots.IsKnown);

    [Fact]
    public void EveryMemberOfTheClientsListResolves()
    {
        using var env = new LuaEnv(LuaCallCsList.Exposure);
        // A turn of 90 degrees about y takes the forward vector (0, 0, 1) to about (1, 0, 0). The
        // threshold of 0.99 leaves room for rounding, and the product also needs an operator
        // between two different types.
        Assert.Equal("true", env.Show("return (CS.Quaternion.Euler(0, 90, 0) * CS.Vector3(0, 0, 1)).x > 0.99"));
        foreach (var type in LuaCallCsList.LuaCallCSharp)
        {
            var binding = env.Exposure.BindingOf(type);
            // A name alone does not tell whether the member is static, so both are tried. The
            // lookup that finds nothing gives null, which the next line passes over.
            var members = type.GetMembers().SelectMany(m => new[] { binding.Find(m.Name, true), binding.Find(m.Name, false) });
            var groups = members.SelectMany(m => new[] { m?.Methods, m?.Getter, m?.Setter }).Append(binding.Constructors);
            // An input without a marshaller would be a parameter that no Lua value can be
            // converted to, so this covers methods, accessors and constructors alike.
            Assert.All(groups.SelectMany(g => g?.Overloads ?? []).SelectMany(o => o.Inputs),
                input => Assert.NotNull(input.Marshaller));
        }
    }

    /// <summary>
    /// The runtime accepts the code for each member of the client that scripts reach by reflection. A call without arguments
    /// fails at its first argument once the code has been compiled, so only members that cannot run without one are called.
    /// </summary>
    [Fact]
    public void EveryReflectedMemberOfTheClientCompiles()
    {
        using var env = new LuaEnv(LuaCallCsList.Exposure);
        var compiled = 0;
        // Exported types outside the list are added, because scripts can reach those by reflection
        // too.
        var unlisted = typeof(LuaCallCsList).Assembly.GetExportedTypes().Except(LuaCallCsList.LuaCallCSharp);
        var types = LuaCallCsList.LuaCallCSharp.Concat(unlisted);
        foreach (var overload in types.SelectMany(type => OverloadsOf(env.Exposure.BindingOf(type), type)))
        {
            // Matches an overload with at least one input whose first may not be left out. An
            // empty input list gives false.
            var needsArgument = overload.Inputs is [{ CanBeLeftOut: false }, ..];
            if (overload.IsGenerated || !needsArgument || overload.Compile() is not { } call)
            {
                continue;
            }

            // The entry is disposed at the end of this pass of the loop, so its stack must not be
            // used beyond it.
            using var entry = env.Enter();
            var stack = entry.Stack;
            // IsType accepts exactly ScriptError. A call that returns normally gives null and
            // fails here, and so does another exception, such as one from the runtime rejecting
            // the code.
            Assert.IsType<ScriptError>(Record.Exception(() => call(new LuaCall(stack, overload))));
            compiled++;
        }

        // Without this check the test would pass even if the loop had skipped each overload.
        Assert.NotEqual(0, compiled);
    }

    private static IEnumerable<Overload> OverloadsOf(TypeBinding binding, Type type)
    {
        // An overloaded name occurs several times among the members and finds the same groups each
        // time. The Distinct below keeps an overload from being compiled and counted again.
        var members = type.GetMembers().SelectMany(m => new[] { binding.Find(m.Name, true), binding.Find(m.Name, false) });
        var groups = members.SelectMany(m => new[] { m?.Methods, m?.Getter, m?.Setter }).Append(binding.Constructors);
        return groups.SelectMany(g => g?.Overloads ?? []).Distinct();
    }

    /// <summary>A state without generated code that has run the script often enough to compile what it calls.</summary>
    private static LuaEnv Warmed(string script)
    {
        var env = FixtureList.NewState(generated: false);
        for (var run = 0; run < WarmRuns; run++)
        {
            env.DoString(Setting + script);
        }

        // The state is handed over open, and the caller has to dispose it.
        return env;
    }
}

/// <summary>
/// Turns what a script returns into text by running it under Lua's own print.
/// </summary>
internal static class Scripts
{
    /// <summary>The results of a chunk as Lua prints them, separated by spaces.</summary>
    public static string Show(this LuaEnv env, string script)
    {
        var line = "";
        // Lua's print puts tabs between values. A later line replaces an earlier one, so output
        // that the script prints itself does not end up in the result.
        env.Print = text => line = text.Replace('\t', ' ');
        // The wrapping function lets the script return several values, which print receives as
        // separate arguments. The closing end shares a line with the script's last one, so a
        // script must not finish with a line comment.
        env.DoString($"print((function() {script} end)())");
        return line;
    }
}
