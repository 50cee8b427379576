-- One window for each below-window rule, a popup over a blur, and a bar that shows the stack.
local Windows = require "Windows"

local Rules = {}

local SHEETS = {
    hide = {
        window = "HideWindow", rule = "hide", view = "Room", wall = Color.From255(31, 95, 112),
        about = "The windows below went under a fading capture of the screen. They are only hidden, and come back as they were.",
    },
    hideImmediately = {
        window = "HideAtOnceWindow", rule = "hideImmediately", view = "SuddenRoom", wall = Color.From255(92, 62, 128),
        about = "The windows below were hidden at once, without any fade.",
    },
    close = {
        window = "CloseWindow", rule = "close", view = "Room", wall = Color.From255(134, 54, 66),
        about = "The open windows below were closed. They keep their places on the stack, and are made anew on the way back.",
    },
    none = {
        window = "DrawerWindow", rule = "none", view = "Drawer",
        about = "Nothing happened to the windows below. This one comes and goes by its own transitions, \"in\" and \"out\".",
    },
    blur = {
        window = "PopupWindow", rule = "hide", view = "Popup",
        about = "This view has a \"PopupBg\", so it got a blurred picture of the screen. The windows below hid behind it.",
    },
}

-- Makes each button of a list open the window that it is named after.
function Rules.Offer(list)
    list.onClickItem:Add(function(event) UI:OpenWindow(SHEETS[event.data.name].window, CS.UILayer.MainUI) end)
end

for _, sheet in pairs(SHEETS) do
    local function fill(view)
        local panel = view:GetChildByPath("Main.sheet")
        panel.title, panel:GetChild("about").text = ('The rule "%s"'):format(sheet.rule), sheet.about
        panel:GetChild("back").onClick:Add(function() Tour.Back(sheet.window) end)
        Rules.Offer(panel:GetChild("rules"))
        if sheet.wall then
            view:GetChild("wall").color = sheet.wall
        end
    end
    Windows.Define(sheet.window, "Windows", sheet.rule, function()
        return { OnInit = function(window) window:SetView("Windows", sheet.view, fill) end }
    end)
end

local function describeStack()
    local parts = {}
    for i = 0, UI.windowList.Count - 1 do
        local name = UI.windowList[i]
        parts[i + 1] = UI:IsWindowOpen(name) and ("[color=#f0b95a][b]%s[/b][/color]"):format(name)
            or ("%s [color=#9aa8cf](%s)[/color]"):format(name, UI:IsWindowHide(name) and "hidden" or "closed")
    end
    return "The stack:   " .. table.concat(parts, "   ›   ")
end

Windows.Define("StackWindow", "Windows", "none", function()
    local function follow(view)
        local names = LuaUtil.FindUIChild(view, "names")
        CS.UITween.To(0, 1, 1):SetRepeat(0):SetTarget(view):OnUpdate(function() names.text = describeStack() end)
    end
    return { OnInit = function(window) window:SetView("Windows", "Stack", follow) end }
end)

return Rules
