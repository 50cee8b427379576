namespace Zerv.Client.App.ScriptApi;

/// <param name="Path">The names from below the root down to the object, joined by ".".</param>
public sealed record NameMapInfo(string Path, GameObject GameObject);
