namespace Zerv.Lua;

/// <summary>
/// Marks a field of a top-level partial class whose initialiser lists types with <c>typeof</c>. The build adds to that class
/// a method <c>FindBinding</c>, to be given as <see cref="LuaExposure.Generated"/>, that calls their members directly.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GenerateBindingsAttribute : Attribute;
