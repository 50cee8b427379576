namespace Zerv.Engine.Physics;

/// <summary>
/// A body, a collider or a joint, which takes part while it is enabled. Its properties are plain values: the simulation picks
/// changes up before its next step or query.
/// </summary>
public abstract class PhysicsPart : Behaviour
{
    /// <summary>The list that it joins.</summary>
    private protected abstract PartList Parts { get; }

    /// <summary>Brings its counterpart in the simulation up to date, making it if need be.</summary>
    internal abstract void Sync();

    /// <summary>Takes its counterpart out of the simulation.</summary>
    internal abstract void Release();

    protected sealed override void OnEnable() => Parts.Add(this);

    protected sealed override void OnDisable()
    {
        Parts.Remove(this);
        Release();
    }

    /// <summary>The nearest enabled body on this object or above it.</summary>
    private protected T? FindBody<T>() where T : PhysicsPart
    {
        for (var level = Transform; level is not null; level = level.Parent)
        {
            if (level.GetComponent<T>() is { IsActiveAndEnabled: true } body)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>Whether two placements differ by more than the rounding that comes from moving their common parent.</summary>
    private protected static bool Differs(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Rounding = 0.001f;
        for (var column = 0; column < 4; column++)
        {
            if (Vector4.Distance(a.GetColumn(column), b.GetColumn(column)) > Rounding)
            {
                return true;
            }
        }
        return false;
    }
}

/// <summary>The enabled parts of one kind, in the order they were enabled.</summary>
internal sealed class PartList
{
    public List<PhysicsPart> Items { get; } = [];

    /// <summary>Whether any has come or gone since the last <see cref="Sync"/>.</summary>
    public bool Changed { get; private set; }

    public void Add(PhysicsPart part)
    {
        Items.Add(part);
        Changed = true;
    }

    public void Remove(PhysicsPart part) => Changed |= Items.Remove(part);

    public void Sync()
    {
        Changed = false;
        foreach (var part in Items)
        {
            Log.Guard(static self => self.Sync(), part);
        }
    }
}
