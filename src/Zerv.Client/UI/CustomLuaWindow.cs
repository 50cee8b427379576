namespace Zerv.Client.UI;

/// <summary>A marker without behaviour, for content that names it.</summary>
public sealed class CustomLuaWindow : Behaviour;
