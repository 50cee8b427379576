namespace Zerv.Engine.Animation;

/// <summary>
/// Mixes clips and writes the result to one object tree. A clip finds its targets when it is first mixed in; those that are
/// missing then, or destroyed later, are passed over.
/// </summary>
internal sealed class Pose(GameObject root)
{
    private readonly Dictionary<AnimationClip, Slot?[]> _slotsOfClips = [];
    private readonly List<Slot> _slots = [];

    /// <summary>Lays a clip over what has been mixed so far, which begins as the values that the properties first had.</summary>
    public void Mix(AnimationClip? clip, double playedFor, float weight = 1f)
    {
        if (clip == null)
        {
            return;
        }
        if (!_slotsOfClips.TryGetValue(clip, out var slots))
        {
            _slotsOfClips[clip] = slots = [.. clip.Channels.Select(Bind)];
        }
        var time = clip.TimeAfter(playedFor);
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i]?.Mix(clip.Channels[i].Curves, time, weight);
        }
    }

    /// <summary>Writes the mix, and begins the next.</summary>
    public void Apply()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Apply();
        }
    }

    /// <summary>Puts back everything that was ever written, except the root's own active flag.</summary>
    public void Restore()
    {
        foreach (var slot in _slots)
        {
            slot.MixRest(skip: ReferenceEquals(slot.Target, root));
        }
        Apply();
    }

    private Slot? Bind(ClipChannel channel)
    {
        var holder = channel.Path.Length == 0 ? root : root.Transform.Find(channel.Path)?.GameObject;
        EngineObject? target = channel.Member.Owner is { } type ? holder?.GetComponent(type) : holder;
        if (target is null)
        {
            return null;
        }
        var slot = _slots.Find(known => ReferenceEquals(known.Target, target) && ReferenceEquals(known.Member, channel.Member));
        if (slot is null)
        {
            _slots.Add(slot = new Slot(target, channel.Member));
        }
        return slot;
    }

    private sealed class Slot(EngineObject target, AnimatedMember member)
    {
        private readonly Vector4 _rest = member.Get(target);
        private Vector4 _value;

        // One bit for each of the four numbers.
        private int _mixedAxes;
        private int _writtenAxes;

        public EngineObject Target { get; } = target;

        public AnimatedMember Member { get; } = member;

        public void Mix(Curve?[] curves, float time, float weight)
        {
            var before = _mixedAxes == 0 ? _rest : _value;
            var sample = before;
            for (var axis = 0; axis < curves.Length; axis++)
            {
                if (curves[axis] is { } curve)
                {
                    sample[axis] = curve.Evaluate(time);
                    _mixedAxes |= 1 << axis;
                }
            }
            sample = Member.IsRotation && Vector4.Dot(sample, before) < 0f ? -sample : sample;
            _value = weight >= 1f ? sample : Vector4.Lerp(before, sample, weight);
        }

        public void MixRest(bool skip) => (_value, _mixedAxes) = (_rest, skip ? 0 : _writtenAxes);

        public void Apply()
        {
            var axes = _mixedAxes;
            _mixedAxes = 0;
            if (axes == 0 || Target.IsDestroyed)
            {
                return;
            }
            _writtenAxes |= axes;
            var value = Member.Get(Target);
            for (var axis = 0; axes != 0; axis++, axes >>= 1)
            {
                value[axis] = (axes & 1) != 0 ? _value[axis] : value[axis];
            }
            Member.Set(Target, value);
        }
    }
}
