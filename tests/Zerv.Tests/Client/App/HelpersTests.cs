/*
 * Pins down the extension helpers for game objects, transforms and strings, including their exact
 * log texts and what they return for a destroyed object. Each test builds its objects in a fresh
 * TestHost, calls the helpers directly and compares the result; frames are stepped only where a
 * removal is meant to wait for one. The small behaviours at the end serve as components to add,
 * find and remove.
 */
using Zerv.Client.App.Helpers;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.App;

public sealed class HelpersTests : IDisposable
{
    private readonly TestHost _host = new();

    private interface IMarked;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The messages must match letter for letter, including the object's name running straight into
    /// the text. Asking for an interface with a class such as Marked logs an error and gives null
    /// or an empty list, even though the object has that component.
    /// </summary>
    [Fact]
    public void ComponentsAreAddedOnceNamedWhenMissingAndRemovedWhenAsked()
    {
        var go = new GameObject("hero");
        var first = go.AddComponent<Marked>();
        var second = go.AddComponent<Marked>();

        Assert.Same(go.GetOrAddComponent<Plain>(), go.GetOrAddComponent<Plain>());
        Assert.Single(go.GetComponents<Plain>());
        Assert.Same(first, go.GetInterface<IMarked>());
        Assert.Equal([first, second], go.GetInterfaces<IMarked>()!);

        // Called through the class because an instance method of the same name would win over the
        // extension, and only the extension logs the miss.
        Assert.Null(GameObjectExtension.GetComponent<Camera>(go));
        Assert.Null(go.GetInterface<Marked>());
        Assert.Empty(go.GetInterfaces<Marked>()!);
        Assert.Equal(
            [
                $"herocan not find component : {typeof(Camera).FullName}",
                $"{typeof(Marked).FullName}: is not an actual interface!",
                $"{typeof(Marked).FullName}: is not an actual interface!",
            ],
            _host.TakeErrors());

        go.RemoveComponent<Plain>();
        // The plain removal takes effect with the next step, so the component is still there now.
        // The immediate one below acts at once and takes only the first of the two Marked
        // components.
        Assert.NotNull(go.GetComponent<Plain>());
        _host.Step();
        Assert.Null(go.GetComponent<Plain>());
        go.RemoveComponentImmediate<Marked>();
        Assert.Same(second, go.GetComponent<Marked>());
    }

    /// <summary>
    /// The C# reference is still there after the object is destroyed, so the helpers have to notice
    /// that themselves. The null arguments show that the position helper checks the object before
    /// it uses them.
    /// </summary>
    [Fact]
    public void AMissingObjectGivesNothing()
    {
        var gone = new GameObject();
        EngineObject.DestroyImmediate(gone);

        Assert.True(gone.IsNull());
        Assert.Null(gone.GetOrAddComponent<Plain>());
        Assert.Null(gone.GetChildren());
        Assert.Null(gone.GetOriginName());
        Assert.Equal(Vector2.Zero, gone.Get3DPositionToUIPosition(null!, null!));
        gone.SetActiveSafe(true);
        gone.IgnoreTimeScale();
        // A living object without a name gives an empty text, which keeps it apart from the null
        // of a destroyed one.
        Assert.Equal("", new GameObject().GetOriginName());
    }

    /// <summary>
    /// The helper knows the shader component only through a type set at run time. Until one is
    /// named nothing is added, and a type that does not implement IUnscaledTimeShaders is refused.
    /// </summary>
    [Fact]
    public void ShadersGoOnRealTimeThroughTheComponentNamedForIt()
    {
        var effect = new GameObject("effect");
        effect.IgnoreTimeScale(true, true);
        Assert.Empty(effect.GetComponents<IUnscaledTimeShaders>());
        Assert.Throws<ArgumentException>(() => GameObjectExtension.UnscaledTimeShaders = typeof(Plain));

        GameObjectExtension.UnscaledTimeShaders = typeof(Shaders);
        effect.IgnoreTimeScale(true, false);
        Assert.Empty(effect.GetComponents<IUnscaledTimeShaders>());
        // Asked twice, the helper must still leave a single component. Switching back then resets
        // the shaders once and removes it.
        effect.IgnoreTimeScale(true, true);
        effect.IgnoreTimeScale(true, true);
        var shaders = Assert.Single(effect.GetComponents<Shaders>());

        effect.IgnoreTimeScale(false, true);
        Assert.Equal(1, shaders.Resets);
        Assert.Null(effect.GetComponent<Shaders>()); // at once, not at the end of the frame
    }

    /// <summary>
    /// The two GetChildren differ: the one on objects gives direct children, inactive ones
    /// included, while the one on transforms starts with the object itself, goes depth first and
    /// skips the inactive c.
    /// </summary>
    [Fact]
    public void ObjectsListTheirDirectChildrenAndTransformsTheirWholeActiveTree()
    {
        var root = new GameObject("root");
        var children = new[] { "a", "b", "c" }.Select(name => Child(name, root)).ToArray();
        var grandchild = Child("b1", children[1]);
        children[2].SetActive(false);

        Assert.Equal(children, root.GetChildren()!);
        Assert.Equal(["root", "a", "b", "b1"], root.Transform.GetChildren().Select(transform => transform.Name));

        root.SetLayer("Map");
        Assert.Equal((Layers.NameToLayer("Map"), Layers.Default), (root.Layer, children[0].Layer));
        // Without isCycle only the root changes its layer. With it the whole tree does, down to
        // the grandchild and the inactive child.
        root.SetLayer("Water", isCycle: true);
        Assert.All([root, grandchild, children[2]], go => Assert.Equal(Layers.NameToLayer("Water"), go.Layer));

        static GameObject Child(string name, GameObject parent)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(parent.Transform);
            return child;
        }
    }

    /// <summary>
    /// The parent stands at x = 10, so world and local values differ and a helper that mixes them
    /// up is caught.
    /// </summary>
    [Fact]
    public void TransformsChangeOnlyTheNamedAxes()
    {
        var parent = new GameObject().Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new GameObject().Transform;
        t.SetParent(parent);
        (t.LocalPosition, t.LocalScale) = (new Vector3(1, 2, 3), new Vector3(2, -3, 4));

        // SetXZ works in world space: x = 5 under a parent at 10 is local -5, which the next check
        // shows. World y keeps its 2.
        t.SetXZ(5, 6);
        Near.Equal(new Vector3(5, 2, 6), t.Position);
        t.TranslateLocalY(1);
        Near.Equal(new Vector3(-5, 3, 6), t.LocalPosition);

        t.FlipXZ();
        Near.Equal(new Vector3(-2, -3, -4), t.LocalScale);
        t.FlipXZ();
        Near.Equal(new Vector3(2, -3, 4), t.LocalScale);
        // Flipping (2, -3, 4) gives (-2, 3, -4), and the reset then makes each axis positive
        // instead of restoring the signs from before the flip.
        t.FlipXYZ();
        t.ResetFlipXYZ();
        Near.Equal(new Vector3(2, 3, 4), t.LocalScale);

        t.SetRotation(new Vector3(10, 20, 30));
        // Unlike the position helpers, this one does not keep the other axes: the earlier 10 and
        // 30 degrees become 0.
        t.SetRotationY(45);
        Near.Equal(Quaternion.Euler(0, 45, 0), t.Rotation);

        var other = new GameObject().Transform;
        other.Position = new Vector3(0, 5, 0);
        // The vector is a local position under the new parent, so (1, 0, 0) below (0, 5, 0) lands
        // at (1, 5, 0). Rotation and scale are reset as well.
        t.ResetParent(other, new Vector3(1, 0, 0));
        Assert.Same(other, t.Parent);
        Near.Equal(new Vector3(1, 5, 0), t.Position);
        Near.Equal(Quaternion.Identity, t.LocalRotation);
        Near.Equal(Vector3.One, t.LocalScale);
    }

    /// <summary>
    /// Only an ASCII capital triggers the lowering; without one the very same string comes back and
    /// nothing is allocated. So Ä alone stays as it is, but next to a B it is lowered too.
    /// </summary>
    [Theory]
    [InlineData("abc123", "abc123", true)]
    [InlineData("Äbc", "Äbc", true)]
    [InlineData("aBc", "abc", false)]
    [InlineData("ÄB", "äb", false)]
    public void LoweringReturnsTheSameTextWhenNoAsciiCapitalIsInIt(string text, string lowered, bool same)
    {
        var result = text.toLower();
        Assert.Equal(lowered, result);
        Assert.Equal(same, ReferenceEquals(text, result));
    }

    private sealed class Plain : Behaviour;

    private sealed class Marked : Behaviour, IMarked;

    private sealed class Shaders : Behaviour, IUnscaledTimeShaders
    {
        /// <summary>
        /// Counts the calls, so the test can still tell after the component's removal that the
        /// reset came exactly once.
        /// </summary>
        public int Resets { get; private set; }

        public void ResetShader() => Resets++;
    }
}
