-- The tour's Lua windows. A window is defined by a function that returns a fresh table of its hooks.
local Windows = {}
local definitions = {}

-- A window that the rule "close" has closed stays on the stack, and is made anew when its turn comes again.
function Windows.Define(name, package, rule, makeHooks)
    definitions[name] = makeHooks
    UI:RegisterLuaWindowType(name, package, rule, false)
end

function Windows.New(name)
    return definitions[name]()
end

return Windows
