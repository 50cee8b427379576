/*
 * Runs the solid and the flat physics through the same kinds of checks: resting contact, joints,
 * forces, queries and character movement. Most objects come from prefab text through Make, and
 * stepping the host moves the simulation on. Expected positions are worked out from gravity and
 * geometry, with a tolerance for the solver. The queries are also made right after a transform
 * changes, without a step between, so they must see the new place.
 */
using Zerv.Engine.Graphics;
using Zerv.Engine.Physics;
using Zerv.Engine.Physics.Flat;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Tests.Engine;

public sealed class PhysicsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each floor has its top at y = 0, and each shape reaches 0.5 below its centre. The polygon is
    /// concave: its notch is at the height of the floor, and a convex hull would hold the body up
    /// higher. The composite case closes its component and opens a second one inside the pasted
    /// text.
    /// </summary>
    [Theory]
    [InlineData("Rigidbody", """ "SphereCollider" """, """ "BoxCollider" """)]
    [InlineData("Rigidbody", """ "BoxCollider" """, """ "MeshCollider", "sharedMesh": "Builtin/Cube.mesh" """)]
    [InlineData("Rigidbody", """ "MeshCollider", "sharedMesh": "Builtin/Cube.mesh" """, """ "BoxCollider" """)]
    [InlineData("Rigidbody", """ "CapsuleCollider", "direction": 0 """, """ "BoxCollider" """)]
    [InlineData("Rigidbody2D", """ "CircleCollider2D" """, """ "BoxCollider2D" """)]
    [InlineData("Rigidbody2D", """ "CapsuleCollider2D", "size": [2, 1] """, """ "EdgeCollider2D", "offset": [0, 0.5] """)]
    [InlineData("Rigidbody2D", """ "BoxCollider2D" """,
        """ "PolygonCollider2D", "points": [[-1, 2], [-0.5, 0.5], [0.5, 0.5], [1, 2], [0, -1]] """)]
    [InlineData("Rigidbody2D", """ "BoxCollider2D" """,
        """ "CompositeCollider2D", "outlineOnly": true }, { "type": "BoxCollider2D", "usedByComposite": true """)]
    public void ABodyComesToRestOnAFloorAndFallsAgainWhenThatGoes(string body, string shape, string floorShape)
    {
        var floor = Make($$"""{ "position": [0, -0.5, 0], "scale": [10, 1, 10], "components": [{ "type": {{floorShape}} }] }""");
        // The collider sits on a child, so the body has to gather shapes from below itself.
        var falling = Make($$"""
            { "position": [0, 2, 0], "components": [{ "type": "{{body}}", "mass": 3 }],
              "children": [{ "components": [{ "type": {{shape}} }] }] }
            """);

        _host.StepSeconds(3);
        Near.Equal(0.5f, falling.Transform.Position.Y, 0.06f);

        // The body has been lying still, so removing the floor must also set it moving again. One
        // second of free fall covers about 4.9, from 0.5 to -4.4.
        floor.SetActive(false);
        _host.StepSeconds(1);
        Near.Equal(-4.4f, falling.Transform.Position.Y, 0.2f);
    }

    /// <summary>
    /// The joints name no other body, so they hold to the world. The hinges have their anchor at
    /// the origin, one to the left of the body: hanging free gives (0, -1), a limit of 30 degrees
    /// gives (0.866, -0.5), and a motor at 9 degrees a second for ten seconds gives (0, 1). The
    /// slider moves 1.414 down its slope, from (1, 0) to (2, -1). The wheel sags by g / (2πf)²,
    /// about 0.25 at frequency 1.
    /// </summary>
    [Theory]
    [InlineData(""" "FixedJoint" """, 1, 0)]
    [InlineData(""" "HingeJoint", "anchor": [-1, 0, 0], "axis": [0, 0, 1] """, 0, -1)]
    [InlineData(""" "HingeJoint", "anchor": [-1, 0, 0], "axis": [0, 0, 1], "useLimits": true, "minAngle": -30 """, 0.866f, -0.5f)]
    [InlineData(""" "HingeJoint", "anchor": [-1, 0, 0], "axis": [0, 0, 1], "useMotor": true, "motorSpeed": 9 """, 0, 1)]
    [InlineData(""" "SpringJoint", "distance": 2 """, 0, -2.25f)]
    [InlineData(""" "CharacterJoint", "anchor": [-1, 0, 0], "swingLimit": 30 """, 0.866f, -0.5f)]
    [InlineData(""" "ConfigurableJoint", "xMotion": "Locked", "yMotion": "Limited", "linearLimit": 2, "swingMotion": "Locked" """,
        1, -2)]
    [InlineData(""" "FixedJoint2D" """, 1, 0)]
    [InlineData(""" "DistanceJoint2D", "distance": 2 """, 0, -2)]
    [InlineData(""" "SpringJoint2D", "distance": 2 """, 0, -2.25f)]
    [InlineData(""" "FrictionJoint2D", "maxForce": 50 """, 1, 0)]
    [InlineData(""" "HingeJoint2D", "anchor": [-1, 0], "useLimits": true, "minLimit": -30 """, 0.866f, -0.5f)]
    [InlineData(""" "SliderJoint2D", "angle": -45, "useLimits": true, "maxLimit": 1.414 """, 2, -1)]
    [InlineData(""" "RelativeJoint2D", "linearOffset": [3, 4] """, 3, 4)]
    [InlineData(""" "TargetJoint2D", "target": [3, 4] """, 3, 4)]
    [InlineData(""" "WheelJoint2D", "frequency": 1 """, 1, -0.25f)]
    public void AJointHoldsItsBodyWhereItShould(string joint, float x, float y)
    {
        // The name of the joint decides which engine is used, since a flat joint needs a flat body
        // and collider.
        var (body, shape) = joint.Contains("2D") ? ("Rigidbody2D", "BoxCollider2D") : ("Rigidbody", "BoxCollider");
        // The drag damps swings and springs, so that ten seconds are enough to settle.
        var held = Make($$"""
            { "position": [1, 0, 0],
              "components": [{ "type": "{{body}}", "drag": 2 }, { "type": "{{shape}}" }, { "type": {{joint}} }] }
            """);
        _host.StepSeconds(10);
        Near.Equal(new Vector3(x, y, 0), held.Transform.Position, 0.08f);
    }

    [Fact]
    public void APushIsSharedByTheMass()
    {
        var solid =
            Make("""{ "components": [{ "type": "Rigidbody", "mass": 2, "useGravity": false }, { "type": "BoxCollider" }] }""")
                .GetComponent<Rigidbody>()!;
        var flat =
            Make("""{ "components": [{ "type": "Rigidbody2D", "mass": 2, "gravityScale": 0 }, { "type": "BoxCollider2D" }] }""")
                .GetComponent<Rigidbody2D>()!;
        // The impulse gives a speed of 4 / 2 = 2 at once. The plain force acts for a thirtieth of
        // a second, and 120 / 2 / 30 is 2 as well, so both travel 2 in one second.
        solid.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        flat.AddForce(new Vector2(120, 0));
        _host.StepSeconds(1);
        Near.Equal(new Vector2(2, 2), new Vector2(solid.Transform.Position.X, flat.Transform.Position.X), 0.05f);
    }

    [Fact]
    public void ARayFindsTheNearestColliderOnItsLayersAndTheTriangleOfAMesh()
    {
        var box = Make("""{ "position": [0, 0, 2], "components": [{ "type": "BoxCollider" }] }""");
        var cube = Make(
            """{ "layer": "Water", "position": [0, 0, 9], "scale": [2, 2, 2], "components": [{ "type": "MeshCollider" }] }""");
        // The template gives the collider no mesh, so it has to take the one from this filter,
        // although that arrives later.
        cube.AddComponent<MeshFilter>().Mesh = Mesh.Cube;
        var ray = new Ray(new Vector3(0.2f, 0.1f, 0), Vector3.Forward);

        Assert.True(Physics3D.Raycast(ray, out var hit));
        Assert.Same(box.Transform, hit.Transform);
        // The box is one deep and centred at z = 2, so its near face is at 1.5.
        Near.Equal(new Vector4(Vector3.Back, 1.5f), new Vector4(hit.Normal, hit.Distance));

        // The cube is two deep around z = 9, so its near face is at 8, between the two ranges
        // tried below. The quarter turn brings its local +x side to the front.
        cube.Transform.Rotate(new Vector3(0, 90, 0));
        Assert.False(Physics3D.Raycast(ray, out _, 7.9f, LayerMask.GetMask("Water")));
        Assert.True(Physics3D.Raycast(ray, out hit, 8.1f, LayerMask.GetMask("Water")));
        Near.Equal(Vector3.Back, hit.Normal);
        // The triangle index counts triples in the index list. The triangle hit must belong to the
        // side whose vertices have x = 0.5.
        Assert.All(Mesh.Cube.Indices.Slice(hit.TriangleIndex * 3, 3).ToArray(), index =>
            Assert.Equal(0.5f, Mesh.Cube.Vertices[index].Position.X));
        Assert.Equal([box], Physics3D.OverlapSphere(Vector3.Zero, 1.6f).Select(found => found.GameObject));
    }

    [Fact]
    public void FlatQueriesAreSortedAndFiltered()
    {
        // The farther object is made first, so the order found must come from distance and not
        // from creation.
        var far = Make("""{ "position": [6, 0, 0], "components": [{ "type": "CapsuleCollider2D" }] }""");
        var near = Make("""{ "position": [3, 0, 0], "components": [{ "type": "CircleCollider2D", "isTrigger": true }] }""");

        Assert.Equal([near, far], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(hit => hit.Collider!.GameObject));
        // Leaving out triggers skips the circle, and the ray goes on to the capsule, whose side is
        // 0.25 before its centre.
        Near.Equal(
            5.75f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 9, new ContactFilter2D(UseTriggers: false)).Distance, 0.01f);
        near.Transform.Position = new Vector3(3, 5, 0);
        Assert.Same(near, Physics2D.OverlapPoint(new Vector2(3.2f, 5))?.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void ACharacterSlidesAlongAThinWallInsteadOfPassingIt()
    {
        // The wall is far thinner than the move is long, so testing only the end point would miss
        // it. Its face is at x = 1.99, and the character stops with its centre 0.58 before that,
        // keeping the whole of its z movement.
        Make("""{ "position": [2, 0, 0], "components": [{ "type": "BoxCollider", "size": [0.02, 50, 50] }] }""");
        var character = new GameObject().AddComponent<CharacterController>();
        character.Move(new Vector3(10, 0, 3));
        Near.Equal(new Vector3(1.41f, 0, 3), character.Transform.Position, 0.05f);
        Assert.False(character.IsGrounded);
    }

    /// <summary>
    /// A new name for each template keeps one import from standing in for another within the same
    /// host.
    /// </summary>
    private GameObject Make(string template) =>
        EngineObject.Instantiate(_host.Import<GameObject>($"{Guid.NewGuid()}.prefab", template)!);
}
