-- The game that a publish starts once, to record what the runtime compiles before a first frame: a title screen, as most
-- games open first.
local UI = CS.UIManager.Singleton
function NewLuaWindow(name)
    local hooks = {}
    function hooks.OnInit(window)
        window:SetView("Title", "Title", function(view)
            view:GetChild("name").text = window.argTable.title
            view:GetChild("prompt").text = "Touch to begin"
        end)
    end
    return hooks
end
UI:RegisterLuaWindowType("TitleWindow", "Title", "hide", true)
UI:OpenWindow("TitleWindow", CS.UILayer.MainUI, 0, { title = "Zerv" })
