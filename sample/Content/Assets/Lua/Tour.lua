-- Shows one page at a time. A page is a module under pages/ with a title and an Open(page) function.
local Page = require "Page"

local Tour = {}
local current

function Tour.Open(name)
    if current then
        current:Close()
    end
    local module = require("pages/" .. name)
    current = Page.New(name, module.title)
    module.Open(current)
    print("page " .. name)
end

function Tour.Back()
    if current.name ~= "home" then
        Tour.Open("home")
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
