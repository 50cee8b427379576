namespace Zerv.Lua.Interop;

/// <summary>A mistake of the calling script. It becomes a Lua error with this very message after the script's position.</summary>
internal sealed class ScriptError(string message) : Exception(message);
