using System.Runtime.InteropServices;

namespace Zerv.Client.WorldMap.Streaming;

// The decorations, in a tree of boxes in the world's x-y plane.
public sealed partial class MapResManager
{
    /// <summary>A box in the world's x-y plane.</summary>
    public readonly struct AABB(Vector2 center, Vector2 size)
    {
        public readonly Vector2 center = center;
        public readonly Vector2 extents = size * 0.5f;

        public AABB(Bounds bounds) : this(bounds.Center.XY(), bounds.Size.XY())
        {
        }

        /// <summary>Boxes that touch intersect.</summary>
        public bool Intersects(in AABB other) => Vector4.LessThanOrEqualAll(
            Pair(center - extents, other.center - other.extents), Pair(other.center + other.extents, center + extents));

        public override string ToString() => $"center:{center},size:{extents * 2f}";

        private static Vector4 Pair(Vector2 first, Vector2 second) => new(first, second.X, second.Y);
    }

    /// <summary>One decoration, whether or not it has an instance now.</summary>
    private sealed class MapResInfo
    {
        /// <summary>Null for a static decoration, which no key may name.</summary>
        public ulong? key;

        public AABB aabb;
        public string assetpath = "";
        public Vector3 scale;
        public Vector3 position;
        public Vector3 eulerAngles;
        public Action<GameObject>? onLoaded;
        public Transform? parent;
        public GameObject? go;

        /// <summary>True once it has been removed or its template has failed to load, until it is used again.</summary>
        public bool invalid;

        public Func<bool>? visible;
    }

    /// <summary>A quadtree that is built in full, once. A record sits in the deepest node that alone touches it.</summary>
    private sealed class MapResTree(AABB area)
    {
        public const int MaxDepth = 5;

        public readonly MapResNode root = new(area, 0);
    }

    private sealed class MapResNode
    {
        private readonly AABB _aabb;
        private readonly MapResNode[] _children = [];

        // Each record's box lies beside it, so that a query reads only the records that it finds.
        private List<(AABB Box, MapResInfo Info)>? _infoList;

        public MapResNode(AABB area, int depth)
        {
            _aabb = area;
            if (depth < MapResTree.MaxDepth)
            {
                Vector2[] corners = [new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)];
                _children = [.. corners.Select(corner =>
                    new MapResNode(new AABB(area.center + corner * area.extents / 2f, area.extents), depth + 1))];
            }
        }

        /// <summary>A record that lies outside this node is dropped.</summary>
        public void Insert(MapResInfo info)
        {
            if (!_aabb.Intersects(info.aabb))
            {
                return;
            }
            if (Array.FindAll(_children, child => child._aabb.Intersects(info.aabb)) is [var only])
            {
                only.Insert(info);
            }
            else
            {
                (_infoList ??= []).Add((info.aabb, info));
            }
        }

        /// <summary>Removes the first match of each node on the way, and marks it invalid. Whether there was any.</summary>
        public bool Delete(Predicate<MapResInfo> matches, AABB area)
        {
            if (!_aabb.Intersects(area))
            {
                return false;
            }
            if (_infoList?.FindIndex(entry => matches(entry.Info)) is not (>= 0 and { } index))
            {
                return _children.Count(child => child.Delete(matches, area)) > 0;
            }
            _infoList[index].Info.invalid = true;
            _infoList.RemoveAt(index);
            return true;
        }

        public void Query(in AABB view, List<MapResInfo> found)
        {
            if (!_aabb.Intersects(view))
            {
                return;
            }
            foreach (var child in _children)
            {
                child.Query(view, found);
            }
            foreach (ref var entry in CollectionsMarshal.AsSpan(_infoList))
            {
                if (entry.Box.Intersects(view))
                {
                    found.Add(entry.Info);
                }
            }
        }
    }
}
