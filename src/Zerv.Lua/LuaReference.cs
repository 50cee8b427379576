namespace Zerv.Lua;

/// <summary>
/// Keeps a Lua value alive for managed code. Disposing it, or losing it, lets the value go at the state's next
/// <see cref="LuaEnv.Tick"/>. Two references to one value are equal.
/// </summary>
public class LuaReference : IDisposable
{
    private readonly int _reference;
    private readonly nint _address;
    private bool _disposed;

    internal LuaReference(LuaStack stack, int index)
    {
        Env = stack.Env;
        _address = lua_topointer(stack, index);
        lua_pushvalue(stack, index);
        _reference = stack.Anchor();
    }

    ~LuaReference() => Env.Drop(_reference, _address);

    public LuaEnv Env { get; }

    /// <summary>False once this or its state is disposed; using it then throws ObjectDisposedException.</summary>
    public bool IsAlive => !_disposed && !Env.IsClosed;

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            Env.Drop(_reference, _address);
            GC.SuppressFinalize(this);
        }
    }

    public override bool Equals(object? obj) => obj is LuaReference other && other.Env == Env && other._address == _address;

    public override int GetHashCode() => _address.GetHashCode();

    internal void Push(LuaStack stack)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (stack.Env != Env)
        {
            throw new InvalidOperationException("The value belongs to another Lua state.");
        }

        stack.PushAnchored(_reference);
    }
}
