/*
 * Tests a Lua state as its C# host uses it: tables and functions held from managed code, module
 * loading, errors that cross the border, memory shared by two collectors, and closing. The tests
 * share the fixture types and work on one state per test, made with generated bindings and
 * disposed by the framework afterwards. Scripts that should fail go through Fails, which hands
 * back the exception for its reason, traceback or cause to be examined.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Zerv.Lua;
using Zerv.Lua.Modules;
using Zerv.Tests.Lua.Fixtures;

namespace Zerv.Tests.Lua;

public sealed class LuaEnvTests : IDisposable
{
    private readonly LuaEnv _env = FixtureList.NewState();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void TablesAndFunctionsAreHeldFromManagedCode()
    {
        // Lua integers arrive as long and floats as double, so the expected values are 1L and 2.5.
        Assert.Equal([1L, 2.5, "é", true, null], _env.DoString("return 1, 2.5, 'é', true, nil"));
        _env.DoString(
            "window = setmetatable({ 'first' }, { __index = { Add = function(self, n) return self.base + n, 'more' end } })");
        var window = _env.Global.Get<LuaTable>("window")!;
        window.Set("base", 40);

        // Add is found through the metatable's __index, and self.base is the 40 set from C#, so
        // the call gives 40 + 2 = 42.
        Assert.Equal([42L, "more"], window.Get<LuaFunction>("Add")!.Call(window, 2));
        Assert.Equal(("first", 1), (window.Get<string>(1), window.Length));
        Assert.Null(window.Get<Action>("Missing"));
        Assert.Throws<InvalidCastException>(() => window.Get<LuaTable>("base"));
        Assert.Throws<LuaException>(() => window.Set(double.NaN, 1));
    }

    [Fact]
    public void RequireAsksTheLoadersInOrderAndErrorsNameTheFile()
    {
        var files = new Dictionary<string, string>
        {
            ["a.b"] = "\uFEFFreturn ...",
            ["bad"] = "\nx =",
            ["fails"] = "\n\nerror('no')",
        };
        _env.AddLoader((ref _) => null);
        _env.AddLoader((ref name) => files.TryGetValue(name, out var text) ? Encoding.UTF8.GetBytes(text) : null);

        Assert.Equal("a.b", _env.DoString("return require 'a.b'")[0]);
        Assert.StartsWith("bad.lua:2:", Fails("require 'bad'").Reason);
        Assert.Contains("fails.lua:3: in main chunk", Fails("require 'fails'").Traceback);
        Assert.Contains("module 'none' not found", Fails("require 'none'").Reason);
    }

    [Fact]
    public void LpegLoadsOrSaysWhatToInstall()
    {
        _env.AddBuiltIn("lpeg", LpegModule.Open);
        // An empty list of candidates makes the load fail on any machine, so the message can be
        // checked even where lpeg is installed.
        _env.AddBuiltIn("absent", stack => LpegModule.OpenFrom(stack, []));
        Assert.Equal("12", _env.Show("local lpeg = require 'lpeg'; return lpeg.C(lpeg.R'09'^1):match('12a')"));
        Assert.Contains("lua-lpeg", Fails("require 'absent'").Reason);
    }

    [Fact]
    public void ErrorsKeepTheirValueTheirCauseAndTheirFirstTraceback()
    {
        // The error value is a table, so the comparison holds only if the very same table comes
        // back through the C# call.
        Assert.Equal("true", _env.Show("local e = {}; return select(2, pcall(CS.Calls.Run, function() error(e) end)) == e"));

        var error = Fails("local function deep() CS.Calls.Fail() end\nCS.Calls.Run(function() deep() end)");
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains("'deep'", error.Traceback);
        Assert.Contains("overflow", Fails("local function f() CS.Calls.Run(f) end f()").Reason);
        Assert.Contains("yield", Fails("coroutine.wrap(function() CS.Calls.Run(coroutine.yield) end)()").Reason);

        var logged = new List<string>();
        _env.LogError = logged.Add;
        // An error in a finalizer has no caller to reach, so it must arrive at LogError instead.
        _env.DoString("setmetatable({}, { __gc = function() error('late') end }); collectgarbage()");
        Assert.Contains("late", Assert.Single(logged));
    }

    [Fact]
    public void ErrorsCrossBothWaysWhileAnotherThreadCollects()
    {
        var done = false;
        var collector = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                GC.Collect(0);
                Thread.Sleep(1);
            }
        });
        collector.Start();
        Calls.Finished = 0;
        try
        {
            _env.DoString("""
                local Run, Fail = CS.Calls.Run, CS.Calls.Fail
                local function nested(last) Run(function() coroutine.wrap(function() Run(last) end)() end) end
                for i = 1, 1000 do
                    assert(select(2, pcall(nested, function() Fail() end)):find("broken"))
                    assert(select(2, coroutine.resume(coroutine.create(nested), function() error("mine") end)):find("mine"))
                end
                """);
        }
        finally
        {
            // Set in the finally block so that the collector also stops when the script fails;
            // otherwise Join would wait forever.
            Volatile.Write(ref done, true);
            collector.Join();
        }

        // Each nested call passes through Run twice and the loop makes two such calls, so 1000
        // rounds give 4 * 1000. Run counts on failure too, so a lower number means that a finally
        // block was skipped.
        Assert.Equal(4000, Calls.Finished);
    }

    [Fact]
    public void EachSideFreesWhatTheOtherDrops()
    {
        var hero = HandOver();
        _env.DoString("hero = nil; collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(hero.IsAlive);

        // The watch table holds its values weakly, so an entry disappears once nothing else refers
        // to it. Both survive the managed collection, because the references held for C# are
        // released in Tick.
        const string Held = "collectgarbage(); return watch.table ~= nil, watch.callback ~= nil";
        Assert.Equal("true true", _env.Show(Held));
        _env.Tick();
        Assert.Equal("false false", _env.Show(Held));

        // Kept out of line so that no local in the test's own frame can keep the hero alive.
        [MethodImpl(MethodImplOptions.NoInlining)]
        WeakReference HandOver()
        {
            var held = new Hero();
            _env.Global.Set("hero", held);
            _env.DoString("""
                local t, f = {}, function() end
                watch = setmetatable({ table = t, callback = f }, { __mode = "v" })
                hero.onDeath = f
                return t
                """);
            return new WeakReference(held);
        }
    }

    /// <summary>
    /// With the collector stopped, the first result of fetch stays as garbage until collectgarbage
    /// runs. Lua calls finalizers in the reverse order of their marking, so the script's finalizer
    /// fetches the hero again while the old userdata still awaits its own.
    /// </summary>
    [Fact]
    public void AnObjectThatCrossesAgainBeforeItsFinalizerRanStaysUsable()
    {
        var hero = new Hero("ann");
        _env.Global.Set<Func<Hero>>("fetch", () => hero);
        Assert.Equal("ann true", _env.Show("""
            collectgarbage("stop")
            fetch()
            setmetatable({}, { __gc = function() again = fetch() end })
            collectgarbage()
            return again.Name, rawequal(again, fetch())
            """));
    }

    /// <summary>
    /// Close is called with Lua frames still on the stack, so the rest of the chunk must work and
    /// return ann. Once it has returned, calls and reads throw, while Tick and a second Dispose
    /// must do nothing harmful.
    /// </summary>
    [Fact]
    public void DisposingFromInsideACallClosesAfterwards()
    {
        _env.Global.Set<Action>("close", _env.Dispose);
        _env.DoString("function tick() end");
        var tick = _env.Global.Get<Action>("tick")!;

        Assert.Equal(["ann"],
            _env.DoString("CS.Calls.Run(function() close() end); CS.Calls.Run(tick); return CS.Hero('ann').Name"));
        Assert.True(_env.IsClosed);
        Assert.Throws<ObjectDisposedException>(tick);
        Assert.Throws<ObjectDisposedException>(() => _env.Global.Get<int>("x"));
        _env.Tick();
    }

    [Fact]
    public void CallbacksWithValueArgumentsAllocateNothing()
    {
        _env.DoString("local v = CS.Vector3(1, 2, 3); function update(dt) end; function where() return v end");
        var update = _env.Global.Get<Action<float>>("update")!;
        var where = _env.Global.Get<Func<Vector3>>("where")!;
        // Both callbacks run once before the measurement, so that the cost of a first call is not
        // counted.
        update(0);
        Assert.Equal(new Vector3(1, 2, 3), where());

        Assert.Equal(0, Allocations.Of(() =>
        {
            update(0.5f);
            where();
        }));
    }

    private LuaException Fails(string script) => Assert.Throws<LuaException>(() => _env.DoString(script));
}
