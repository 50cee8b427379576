/*
 * Checks which parked clones the instance pool keeps, hands out and destroys, under small limits
 * of two keys and two clones for each key. Push creates a named clone, remembers it in _made and
 * parks it under its first letter. Destroyed later lists the remembered clones that are gone, so a
 * test reads as a series of moves and the names that were lost.
 */
using Zerv.Client.Services.Resources;

namespace Zerv.Tests.Client.Services.Resources;

public sealed class InstanceGameObjectCacheTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly InstanceGameObjectCache _pool = new(maxCount: 2, singleMax: 2);
    private readonly List<GameObject> _made = [];

    public InstanceGameObjectCacheTests() => _pool.SetCachePoolRoot(new GameObject("Root").Transform);

    public void Dispose() => _host.Dispose();

    /// <summary>A clone's first letter is its key, and "-k" takes one clone of the key k.</summary>
    [Theory]
    [InlineData("a1 a2 a3", "")]
    [InlineData("a1 b1 c1", "a1")]
    [InlineData("a1 a2 b1 c1", "a1")]
    [InlineData("a1 a2 b1 c1 d1 e1", "a1 a2 b1")]
    [InlineData("a1 b1 b2", "a1")]
    [InlineData("a1 a2 b1 b2 b3", "a1 a2")]
    [InlineData("a1 a2 b1 a3 c1", "a1 b1")]
    [InlineData("a1 a2 b1 -a c1", "a1")]
    [InlineData("a1 b1 -a c1", "")]
    public void AtTheKeyCapEachPushEvictsOneCloneOfTheLeastRecentlyPushedKey(string moves, string evicted)
    {
        // For "a1 a2 b1 c1 d1 e1", the pushes of c1, d1 and e1 each find the key cap reached and
        // evict a1, a2 and b1 in turn. Taking a clone can free a key: after "a1 b1 -a", c1 evicts
        // nothing.
        foreach (var move in moves.Split(' '))
        {
            _ = move[0] == '-' ? _pool.PopItem(move[1..]) != null : Push(move);
        }

        Assert.Equal(evicted, Destroyed());
    }

    [Fact]
    public void ClonesLeaveNewestFirstUnderAnyLetterCase()
    {
        // a3 is refused because "a" and "A" share one limit of two; force gets a4 past it. A clone
        // that is already parked is refused even then.
        Assert.Equal([true, true, false, true], [Push("a1"), Push("A2"), Push("a3"), Push("a4", force: true)]);
        Assert.False(_pool.PushItem(_made[0], "a", forcePush: true));

        Assert.Equal(["a4", "A2", "a1", null], Enumerable.Range(0, 4).Select(_ => _pool.PopItem("A")?.Name));
        Assert.False(_pool.InPool("a"));
    }

    [Fact]
    public void AKeysOwnCapHoldsUntilItIsReset()
    {
        _pool.SetGameObjectMaxCount("A", 0);
        Assert.Throws<ArgumentException>(() => _pool.SetGameObjectMaxCount("a", 1));
        // InPool is true for a known key, even an empty one, while Contains asks for a parked
        // clone.
        Assert.Equal((false, true, false), (Push("a1"), _pool.InPool("a"), _pool.Contains("a")));

        _pool.ResetMaxCount();
        Assert.True(Push("a2"));
    }

    [Fact]
    public void TrimmingTakesTheNewestFifthAndKeepsTheKeys()
    {
        _pool.SetMaxCount(9, 9);
        Array.ForEach(["a1", "a2", "a3", "a4", "a5", "b1", "c1"], name => Push(name));
        _pool.DestroyExistItem(_made[^1], "c");

        _pool.ClearSomeObj();

        // The newest two of five a clones go, and the only b clone goes too; c1 had been destroyed
        // before.
        Assert.Equal("a4 a5 b1 c1", Destroyed());
        Assert.Equal((true, false, false), (_pool.InPool("b"), _pool.Contains("b"), _pool.InPool("c")));
        _pool.CleanAll();
        // CleanAll forgets the keys but destroys no further clones.
        Assert.Equal(("a4 a5 b1 c1", false), (Destroyed(), _pool.InPool("a")));
    }

    [Fact]
    public void EvictionSkipsClonesThatDiedWhileParked()
    {
        Array.ForEach(["a1", "a2", "b1"], name => Push(name));
        EngineObject.DestroyImmediate(_made[0]);

        Push("c1");

        // a1 was already dead, so the eviction passes over it and takes a2. The dead clone stays
        // parked, and the pop below returns it.
        Assert.Equal("a1 a2", Destroyed());
        Assert.Same(_made[0], _pool.PopItem("a"));
    }

    private bool Push(string name, bool force = false)
    {
        _made.Add(new GameObject(name));
        return _pool.PushItem(_made[^1], name[..1], force);
    }

    /// <summary>
    /// Destruction takes effect with a step. Names come in order of creation, not of eviction.
    /// </summary>
    private string Destroyed()
    {
        _host.Step();
        return string.Join(' ', _made.Where(clone => clone.IsDestroyed).Select(clone => clone.Name));
    }
}
