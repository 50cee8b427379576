-- The game that a publish starts once, to record what the runtime compiles before a first frame: a window with words in it,
-- as most games open first.
local UI = CS.UIManager.Singleton
function NewLuaWindow(name)
    local hooks = {}
    function hooks.OnInit(window)
        window:SetView("Hello", "Greeting", function(view)
            view:GetChild("words").text = "Hello, " .. window.argTable.who
        end)
    end
    return hooks
end
UI:RegisterLuaWindowType("HelloWindow", "Hello", "hide", true)
UI:OpenWindow("HelloWindow", CS.UILayer.MainUI, 0, { who = "world" })
