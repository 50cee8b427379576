using Zerv.Lua;

namespace Zerv.Client.UI;

// What the manager keeps of each window name.
public sealed partial class UIManager
{
    /// <summary>What the manager knows of one window name.</summary>
    public sealed class WindowInfo(Type type, string scriptName)
    {
        public Type type = type;
        public bool isLua;

        /// <summary>What <c>NewLuaWindow</c> is asked for, or the name of the class.</summary>
        public string scriptName = scriptName;

        public string? packageName;

        /// <summary>Set when the window is created, and cleared when its close begins.</summary>
        public Window? winInstance;

        /// <summary>Of the last open.</summary>
        public UILayer layer;

        public string? belowWindowOpr;
        public bool notReopen;
        public LuaTable? args;
        public readonly List<Action> shownAction = [];
        public Action? hideAction;
        public string?[]? needLoadPackage;

        /// <summary>Whether the last open showed a hidden instance instead of creating one.</summary>
        public bool showFromHide;

        internal Window? LiveWindow => winInstance is { IsClose: false } ? winInstance : null;

        internal string[] Packages => [.. (needLoadPackage ?? []).Append(packageName).OfType<string>()];

        /// <summary>Null for a class that has no parameterless constructor.</summary>
        internal Window? CreateWindow()
        {
            if (isLua)
            {
                return new BaseWindowLuaBridge(scriptName, args);
            }
            Log.Info($"加载 cs win:{type.FullName}");
            return (Window?)type.GetConstructor(Type.EmptyTypes)?.Invoke([]);
        }
    }
}
