namespace Zerv.Lua;

/// <summary>Marks a delegate type that no Lua function converts to, even though its signature is a listed shape.</summary>
[AttributeUsage(AttributeTargets.Delegate)]
public sealed class NoLuaCallbackAttribute : Attribute;
