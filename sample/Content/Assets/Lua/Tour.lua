-- Shows one page at a time, each in a window of its own, with the home menu hidden below.
-- A page is a module under pages/ with a title and an Open(page) function.
-- With view = { package, component } it brings a view of its own in place of the common one.
local Page = require "Page"
local Windows = require "Windows"

local Tour = {}
local current

local function windowOf(name)
    return name:gsub("^%l", string.upper) .. "Window"
end

local function hooks(name, module, package, component)
    local page
    return {
        OnInit = function(window)
            window:SetView(package, component, function(view)
                page = Page.New(name, module.title, window, view)
                current = page
                module.Open(page)
                print("page " .. name)
            end)
        end,
        OnShown = function()
            if page then
                current = page
                page:Raise("return")
                print("page " .. name)
            end
        end,
        OnClose = function()
            if page then
                page:Close()
            end
        end,
    }
end

function Tour.Open(name)
    local module = require("pages/" .. name)
    local package, component = table.unpack(module.view or { "Common", "Page" })
    Windows.Define(windowOf(name), package, "hide", function() return hooks(name, module, package, component) end)
    UI:JumpToWindow(windowOf(name), CS.UILayer.MainUI)
end

-- Closes a window, by default that of the current page. Below the last one lies home, even if the tour began elsewhere.
function Tour.Back(window)
    window = window or current.window.name
    if window ~= windowOf("home") then
        UI:CloseWindow(window)
        if UI.windowList.Count == 0 then
            Tour.Open("home")
        end
    end
end

local function relay(event)
    return function(deltaTime)
        if current then
            current:Raise(event, deltaTime)
        end
    end
end

Tour.Update, Tour.FixedUpdate, Tour.LateUpdate = relay("update"), relay("fixedUpdate"), relay("lateUpdate")

return Tour
