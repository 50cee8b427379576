-- The main menu. It stays on the stack, hidden, while another page is open.
local Page = require "Page"

local home = { title = "Zerv", view = { "Home", "Home" } }

local Skeletons = CS.SkeletonAnimationUtil
local BLINK_TRACK = 7

function home.Open(page)
    local scenery, menu = page.view:GetChild("scenery"), page.view:GetChildByPath("Main.menu")
    Page.Hold(scenery:GetChild("fireflies"), "Assets/Art/Windows/fireflies.prefab", 100)
    for hero, scale in pairs { orrin = 185, wren = 205 } do
        local figure = Page.Hold(scenery:GetChild(hero), "Assets/Art/Characters/npcspine_" .. hero .. ".prefab", scale)
        Skeletons.SetAnimation(figure, BLINK_TRACK, "blink_loop", true)
    end
    page.view:GetChildByPath("Main.version").text = "Version " .. CS.Application.version

    for i = 0, menu.childCount - 1 do
        local tile = menu:GetChildAt(i)
        tile.onClick:Add(function() Tour.Open(tile.name) end)
    end

    -- A page that closes is captured at the end of this frame, and the menu must not cover its scene before that.
    page:On("return", function()
        page.view.visible = false
        page:After(0.001, function() page.view.visible = true end)
    end)
end

return home
