using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

// What a leaf holds, and how each record is stored in a map file.
public sealed partial class BSPNode
{
    /// <summary>An entry of a leaf: a triangle of the mesh or a piece of one, in plane space.</summary>
    public interface ITriangleRef : ISerializable
    {
        /// <summary>The triangle's number in the mesh.</summary>
        int refIndex { get; }

        Vector2 v0 { get; }

        Vector2 v1 { get; }

        Vector2 v2 { get; }

        Vector2 this[int index] { get; }
    }

    /// <summary>The directed line through two points.</summary>
    public struct Segment(Vector2 p0, Vector2 p1) : ISerializable
    {
        public Vector2 p0 = p0;
        public Vector2 p1 = p1;

        public readonly float CrossValue(Vector2 point) => Mathematics.Cross(p1 - p0, point - p0);

        public readonly Side SideOf(Vector2 point) => CrossValue(point) switch
        {
            0 => Side.Over,
            < 0 => Side.Left,
            _ => Side.Right,
        };

        /// <summary>A triangle that only touches the line is on one side of it; one that lies along it is on the left.</summary>
        public readonly Side SideOf(Vector2 v0, Vector2 v1, Vector2 v2)
        {
            float c0 = CrossValue(v0), c1 = CrossValue(v1), c2 = CrossValue(v2);
            var left = c0 < 0 | c1 < 0 | c2 < 0;
            var right = c0 > 0 | c1 > 0 | c2 > 0;
            return !right ? Side.Left : left ? Side.Over : Side.Right;
        }

        public readonly void Serialize(ReadWriteStream stream)
        {
            stream.WriteVector2(p0);
            stream.WriteVector2(p1);
        }

        public void Deserialize(ReadWriteStream stream) => (p0, p1) = (stream.ReadVector2(), stream.ReadVector2());
    }

    /// <summary>A whole triangle. A file stores only its three positions in the index list.</summary>
    public struct TriangleRef : ITriangleRef
    {
        internal const int Size = 3 * sizeof(int);

        public TriangleRef(BSPTree tree, int i0, int i1, int i2)
        {
            (this.i0, this.i1, this.i2) = (i0, i1, i2);
            UpdateVersion(tree);
        }

        public int i0 { get; private set; }

        public int i1 { get; private set; }

        public int i2 { get; private set; }

        public Vector2 v0 { get; private set; }

        public Vector2 v1 { get; private set; }

        public Vector2 v2 { get; private set; }

        public readonly int refIndex => i0 / 3;

        public readonly Vector2 this[int index] => Pick(index, v0, v1, v2);

        /// <summary>Takes the corners from a tree's lists as they are now.</summary>
        public void UpdateVersion(BSPTree tree) => (v0, v1, v2) = (tree.Corner(i0), tree.Corner(i1), tree.Corner(i2));

        public readonly void Serialize(ReadWriteStream stream)
        {
            stream.WriteInt32(i0);
            stream.WriteInt32(i1);
            stream.WriteInt32(i2);
        }

        public void Deserialize(ReadWriteStream stream) =>
            (i0, i1, i2) = (stream.ReadInt32(), stream.ReadInt32(), stream.ReadInt32());
    }

    /// <summary>A piece of a triangle that cutting lines went through. Its corners stay where it was cut.</summary>
    public struct SplittingTriangleRef(Vector2 v0, Vector2 v1, Vector2 v2, TriangleRef parent) : ITriangleRef
    {
        internal const int Size = TriangleRef.Size + (6 * sizeof(float));

        private TriangleRef _parent = parent;

        /// <summary>The uncut triangle, also for a piece of a piece.</summary>
        public readonly TriangleRef parent => _parent;

        public Vector2 v0 { get; private set; } = v0;

        public Vector2 v1 { get; private set; } = v1;

        public Vector2 v2 { get; private set; } = v2;

        public readonly int refIndex => _parent.refIndex;

        public readonly Vector2 this[int index] => Pick(index, v0, v1, v2);

        public readonly void Serialize(ReadWriteStream stream)
        {
            stream.Write(_parent);
            stream.WriteVector2(v0);
            stream.WriteVector2(v1);
            stream.WriteVector2(v2);
        }

        public void Deserialize(ReadWriteStream stream)
        {
            _parent = stream.Read<TriangleRef>();
            (v0, v1, v2) = (stream.ReadVector2(), stream.ReadVector2(), stream.ReadVector2());
        }
    }

    private static Vector2 Pick(int index, Vector2 v0, Vector2 v1, Vector2 v2) => index switch
    {
        0 => v0,
        1 => v1,
        2 => v2,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
