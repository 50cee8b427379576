/*
 * Pins down when delayed, repeated and tweened calls run, and what happens to them on pause,
 * removal, failure or loss of the manager. The fixture starts a host and puts one CoroutineManager
 * in it; callbacks record the frame they ran in through Note, and the host advances thirty frames
 * to a second. Logged errors are taken from the host and compared as part of the result. Further
 * tests cover id generation, singleton lifetime and the ordered dictionary.
 */
using System.Collections;
using System.Text;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;

namespace Zerv.Tests.Client.App;

public sealed class RuntimeTests : IDisposable
{
    /// <summary>
    /// Initialisers run in textual order, so the host must stay above the manager, whose GameObject
    /// needs a running world.
    /// </summary>
    private readonly TestHost _host = new();
    private readonly CoroutineManager _tasks = new GameObject().AddComponent<CoroutineManager>();
    private readonly List<int> _frames = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void IdsCarryTheirKindAndStayUniqueAcrossThreads()
    {
        var ids = ParallelEnumerable.Range(0, 5000).Select(_ => IdAssginer.getId(IdAssginer.IdType.CoolDown)).Order().ToList();
        // The kind sits in the top byte and a counter from 100 fills the rest, so the first id is
        // (7 << 56) + 100. Comparing the sorted ids with an unbroken range exposes both duplicates
        // and gaps.
        Assert.Equal(Enumerable.Range(100, 5000).Select(counter => (7L << 56) + counter), ids);
    }

    /// <summary>
    /// A negative or NaN delay runs the callback inside the call itself, still in frame 0. Zero
    /// waits for the next frame, and one second comes due in frame 30.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0f, 1)]
    [InlineData(1f, 30)]
    public void ADelayedCallComesInItsFrame(float delay, int frame)
    {
        _tasks.DelayedCall(delay, Note);
        _host.Step(40);
        Assert.Equal([frame], _frames);
    }

    [Fact]
    public void TasksPauseAfterTheirWaitAndCanBeRemovedDuringIt()
    {
        var paused = _tasks.DelayedCall(1f, Note);
        var removed = _tasks.DelayedCall(1f, Note);
        _host.Step(15);
        _tasks.PauseCoroutine(paused);
        _tasks.RemoveCoroutine(removed);
        TweenExt.CancelWaitForNextFrameCall(TweenExt.WaitForNextFrameCall(Note));
        // The paused task's wait runs out at frame 30, during the pause, so only the callback is
        // held back. Resuming at frame 40 therefore runs it in frame 41 and not a further half
        // second later.
        _host.Step(25);
        _tasks.ResumeCoroutine(paused);
        _host.Step(5);
        Assert.Equal([41], _frames);

        _tasks.GameObject.SetActive(false);
        // An inactive manager refuses even a negative delay, which would otherwise run at once,
        // and answers -1 in place of an id.
        Assert.Equal(-1, _tasks.DelayedCall(-1f, Note));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATaskThatThrowsIsLoggedAndLeavesTheTable(bool nested)
    {
        var id = _tasks.AddCoroutine(nested ? Outer() : Failing());
        _host.Step();
        Assert.Contains("boom", Assert.Single(_host.TakeErrors()));
        // Pausing an id that is no longer in the table logs an error, which serves here as proof
        // that the failed task was dropped.
        _tasks.PauseCoroutine(id);
        Assert.Equal([$"coroutine: {id} is not exist!"], _host.TakeErrors());

        static IEnumerator Outer()
        {
            yield return Failing();
        }

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ASteppedTweenReportsItsFirstValueEveryStepAndItsLast()
    {
        var values = new List<Vector3>();
        // The first report comes in frame 1, then whenever 0.39 s (11.7 frames, so 12) have
        // passed: frames 13 and 25, with y at -13 and -25. The end value is reported in frame 30
        // although no interval ends there.
        TweenExt.ValueV3(Vector3.Zero, new Vector3(3, -30, 30), 1f, 0.39f, values.Add, Note);
        _host.Step(40);
        Assert.Equal([-1, -13, -25, -30], values.Select(value => Mathf.RoundToInt(value.Y)));
        Near.Equal(new Vector3(1.3f, -13, 13), values[1]);
        Assert.Equal([30], _frames);
    }

    /// <summary>
    /// The first call comes at once, in frame 0. A count of 0 means no limit, so only the 70
    /// stepped frames end that row; the null row picks the overload that stops when its callback
    /// returns false.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 15, 30 })]
    [InlineData(0, new[] { 0, 15, 30, 45, 60 })]
    [InlineData(null, new[] { 0, 15 })]
    public void RepeatedCallsEndByCountOrByAnswer(int? count, int[] expected)
    {
        _ = count is { } calls ? TweenExt.RepeatCall(0.5f, calls, Note) : TweenExt.RepeatCall(0.5f, Ask);
        _host.Step(70);
        Assert.Equal(expected, _frames);

        bool Ask()
        {
            Note();
            return _frames.Count < 2;
        }
    }

    [Fact]
    public void ACarriedObjectEndsOnATargetThatMovedAndTakesItsWorldScaleAsItsOwn()
    {
        var target = new GameObject("carried").Transform;
        // The parent's scale of 2 tells local from world scale: the goal's 3 must arrive unchanged
        // as the local scale, not as 1.5.
        target.Parent = new GameObject { Transform = { LocalScale = new Vector3(2f) } }.Transform;
        var to = new GameObject("goal").Transform;
        (to.Position, to.LocalScale) = (new Vector3(10f, 0f, 0f), new Vector3(3f));
        TweenExt.TransPosRotScale(target, to, 1f);

        _host.Step(15);
        // Halfway is 5, and the tolerance of 0.4 allows one frame of travel, which is a third of a
        // unit.
        Near.Equal(new Vector3(5f, 0f, 0f), target.Position, 0.4f);
        (to.Position, to.Rotation) = (new Vector3(0f, 20f, 0f), Quaternion.Euler(0f, 90f, 0f));
        _host.Step(20);

        Assert.Equal((to.Position, to.Rotation, new Vector3(3f)), (target.Position, target.Rotation, target.LocalScale));
        var id = TweenExt.DelayCall(1f, Note);
        TweenExt.Cancel(id);
        _host.Step(40);
        // Cancelling logs its message as an error, so the test has to take it from the host.
        Assert.Equal([$"cancelTweenID:{id}"], _host.TakeErrors());
        Assert.Empty(_frames);
    }

    [Fact]
    public void ASingletonReadsAsARealNullOnceDestroyedAndStartsAnewWithTheWorld()
    {
        var bus = EventDispatcher.Singleton;
        Assert.Same(_tasks, CoroutineManager.Singleton);
        EngineObject.Destroy(_tasks.GameObject);
        _host.Step();
        // The pattern "is null" bypasses any overloaded equality, so a destroyed object that
        // merely compares equal to null would fail.
        Assert.True(CoroutineManager.Singleton is null);
        Assert.Same(bus, EventDispatcher.Singleton);

        // The class's own Dispose repeats this call afterwards, so disposing a host twice has to
        // be harmless.
        _host.Dispose();
        using var next = new TestHost();
        Assert.True(CoroutineManager.Singleton is null);
        Assert.NotSame(bus, EventDispatcher.Singleton);
    }

    [Fact]
    public void OnceTheManagerIsGoneTheProgramsOwnTasksAreRefusedAndCancellingStaysSilent()
    {
        var waiting = TweenExt.WaitForNextFrameCall(Note);
        EngineObject.DestroyImmediate(_tasks.GameObject);

        TweenExt.CancelWaitForNextFrameCall(waiting);
        Assert.Equal(-1, TweenExt.WaitForNextFrameCall(Note));
        // Assert.Single also shows that the cancel above logged nothing.
        Assert.Contains("cannot start", Assert.Single(_host.TakeErrors()), StringComparison.Ordinal);
        _host.Step(2);
        Assert.Empty(_frames);
    }

    [Fact]
    public void ALoadedDictionaryKeepsItsOrderThroughChanges()
    {
        var text = """{ "list": [{ "key": "a", "value": 1 }, { "key": "b", "value": 2 }, { "key": "c", "value": 3 }] }""";
        var map = new AssetFile("map.json", Encoding.UTF8.GetBytes(text)).Json.As<SerializableDictionary<string, int>>();

        // Assigning to b keeps its place and the new key d goes to the end, while the rejected
        // duplicate must leave c at 3.
        Assert.True(map.Remove("a"));
        (map["b"], map["d"]) = (20, 4);
        Assert.Throws<ArgumentException>(() => map.Add("c", 0));

        Assert.Equal("[b, 20] [c, 3] [d, 4]", string.Join(' ', map));
        Assert.Equal(3, map["c"]);
        // Three entries from index 1 do not fit in three slots; the exception carries the
        // parameter name as its whole message.
        Assert.Equal(
            "arrayIndex", Assert.Throws<ArgumentException>(() => map.CopyTo(new KeyValuePair<string, int>[3], 1)).Message);
    }

    private void Note() => _frames.Add(Time.FrameCount);
}
