/*
 * Follows the contract of a Lua searcher: a function that opens the module, with the file name for
 * a script, or a text that says why nothing was found.
 */
namespace Zerv.Lua.Interop;

/// <summary>Answers <c>require</c> from the host's built-in modules and then its loaders.</summary>
internal sealed class ModuleSearch() : Callable("require")
{
    public List<LuaLoader> Loaders { get; } = [];

    public Dictionary<string, LuaHostFunction> BuiltIns { get; } = [];

    protected override int Call(LuaStack stack)
    {
        var module = stack.Argument<string>(1, Name);
        if (BuiltIns.TryGetValue(module, out var open))
        {
            stack.PushFunction(module, open);
            return 1;
        }

        for (var i = 0; i < Loaders.Count; i++)
        {
            // Starts afresh for each loader, so a name changed by one that declines does not reach
            // the next.
            var name = module;
            if (Loaders[i](ref name) is { } chunk)
            {
                var file = name == module ? module + ".lua" : name;
                stack.Load(chunk, "@" + file);
                stack.PushText(file);
                return 2;
            }
        }

        stack.PushText($"no script '{module}'");
        return 1;
    }
}
