using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Zerv.Lua;
using static Zerv.Lua.Interop.LuaApi;

namespace Zerv.Benchmarks.Lua;

/// <summary>
/// A script's call with an object and three floats. The generated call may cost 1.15 times the hand-written one, must be 15
/// times faster than NLua's, and allocates nothing. A call to a type outside the exposure list, reached by reflection, may
/// cost three times the generated one and allocates nothing once warm; nor does the call into Lua that each frame makes.
/// </summary>
public partial class LuaCallBenchmarks
{
    private const int Calls = 1000;

    private static readonly string Loop =
        $"return function() local f, o = move, target; for i = 1, {Calls} do f(o, 1.5, 2.5, 3.5) end end";

    [GenerateBindings]
    private static readonly Type[] Types = [typeof(Body)];

    private static readonly object[] Objects = [new Body()];

    private readonly List<IDisposable> _states = [];
    private Action _handWritten = null!;
    private Action _generated = null!;
    private Action _reflected = null!;
    private Action<float> _update = null!;
    private NLua.LuaFunction _nlua = null!;

    [GlobalSetup]
    public unsafe void Open()
    {
        _generated = Function<Action>(NewState(FindBinding), "move, target = CS.Body.Move, CS.Body(); " + Loop);
        var unlisted = NewState(null, listed: false);
        _reflected = Function<Action>(unlisted, "local B = CS.LuaCallBenchmarks.Body; move, target = B.Move, B(); " + Loop);
        _update = Function<Action<float>>(NewState(null), "local time = 0; return function(dt) time = time + dt end");

        var bare = NewState(null);
        bare.AddBuiltIn("bare", stack =>
        {
            lua_createtable(stack, 2, 0);
            lua_pushcclosure(stack, &Enter, 0);
            lua_rawseti(stack, -2, 1);
            *(int*)lua_newuserdatauv(stack, sizeof(int), 0) = 0;
            lua_rawseti(stack, -2, 2);
            return 1;
        });
        _handWritten = Function<Action>(bare, "move, target = table.unpack((require 'bare')); " + Loop);

        var nlua = new NLua.Lua { ["target"] = new Body() };
        _states.Add(nlua);
        nlua.RegisterFunction("move", typeof(Body).GetMethod(nameof(Body.Move)));
        _nlua = (NLua.LuaFunction)nlua.DoString(Loop)[0];
    }

    [GlobalCleanup]
    public void Close() => _states.ForEach(state => state.Dispose());

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void HandWritten() => _handWritten();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Generated() => _generated();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void Reflected() => _reflected();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void ThroughNLua() => _nlua.Call();

    [Benchmark]
    public void FrameCallIntoLua() => _update(1 / 30f);

    private static T Function<T>(LuaEnv env, string chunk)
    {
        env.Global.Set("result", env.DoString(chunk)[0]);
        return env.Global.Get<T>("result")!;
    }

    [UnmanagedCallersOnly]
    private static int Enter(nint state) => Move(state);

    /// <summary>The least that a callback can do: it checks nothing. It too must stay out of its entry point.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static unsafe int Move(nint state)
    {
        var body = (Body)Objects[*(int*)lua_touserdata(state, 1)];
        Body.Move(body, Number(2), Number(3), Number(4));
        return 0;

        float Number(int index) => (float)lua_tonumberx(state, index, null);
    }

    /// <param name="listed">Whether the type is in the exposure list, or only in an assembly that scripts can reach.</param>
    private LuaEnv NewState(GeneratedBindings? generated, bool listed = true)
    {
        var env = new LuaEnv(new LuaExposure
        {
            Types = listed ? Types : [],
            Assemblies = listed ? [] : [typeof(LuaCallBenchmarks).Assembly],
            Callbacks = [typeof(Action), typeof(Action<float>)],
            Generated = generated,
        });
        _states.Add(env);
        return env;
    }

    public sealed class Body
    {
        public Vector3 Position { get; private set; }

        public static void Move(Body body, float x, float y, float z) => body.Position = new Vector3(x, y, z);
    }
}
