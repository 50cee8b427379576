namespace Zerv.Engine.Assets;

/// <summary>A content file is broken. The message names the file and the place in it.</summary>
/// <param name="place">A field path or a line; empty for the file as a whole.</param>
public sealed class ContentException(string file, string place, string problem, Exception? cause = null)
    : Exception(place.Length == 0 ? $"{file}: {problem}" : $"{file}: {place}: {problem}", cause);
