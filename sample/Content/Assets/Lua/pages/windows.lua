-- The window stack and its rules, screen adaptation, a soft mask, a model in a loader, and the touch effect.
local Rules = require "pages/windows/Rules"

local windows = { title = "Windows", view = { "Windows", "Lobby" } }

local ENTRIES = { "map", "battle", "story", "card", "gacha", "music", "effects", "widgets", "windows" }
local ROLL_SPEED = 45

local function adaptation(slider)
    local function say()
        slider:GetChild("caption").text = ("Narrow all windows for a cut-out: %d%%"):format(UI.ScreenAdaptRatio)
    end
    slider.value = UI.ScreenAdaptRatio
    slider.onChanged:Add(function()
        UI.ScreenAdaptRatio = math.floor(slider.value + 0.5)
        say()
    end)
    say()
end

local function softMask(page, veil)
    UI:LoadPackage("Home")
    page:On("close", function() UI:RemovePackage("Home") end)
    local roll = veil:GetChild("roll")
    for _, name in ipairs(ENTRIES) do
        local entry = roll:AddChild(UI:CreateComponent("Windows", "Entry"))
        entry:GetChild("icon").url, entry:GetChild("title").text = UI:GetItemUrl("Home", name), name
    end
    page:On("update", function()
        for i = 0, roll.childCount - 1 do
            local entry = roll:GetChildAt(i)
            entry.y = (i * entry.height - Time.elapsed * ROLL_SPEED) % (roll.childCount * entry.height) - entry.height
        end
    end)

    local mask = veil.gameObject:AddComponent(CS.SoftMask)
    mask:SetMaskRect(veil.width, veil.height, Vector2(0, 1))
    mask:MaskGObject(roll)
end

-- The loader owns the picture, and its camera the model: both are handed back when the window closes.
local function model(page, loader)
    local shrine = ResourceManager.Instantiate("Assets/Art/Windows/shrine.prefab")
    CS.RTManager.Singleton:ShowModelToLoader(loader, shrine)
    shrine.transform.localPosition, shrine.transform.localScale = Vector3(0, -240, 0), Vector3(185, 185, 185)
    page:On("update", function()
        shrine.transform.localRotation = CS.Quaternion.Euler(-18, 0, 0) * CS.Quaternion.Euler(0, Time.elapsed * 30, 0)
    end)

    local lights = CS.LightManager.Singleton
    lights:SetLightEnable(true)
    lights:SetLightParam(1, 255, 226, 190, 255, 40, -40, 0, 0)
    page:On("close", function() lights:SetLightEnable(false) end)
end

local function touchEffect(page, toggle)
    local effect = page.root:AddComponent(CS.TouchScreenEffect)
    effect.effectPath, effect.layerName = "Assets/Art/Windows/touch.prefab", "UI"
    effect.effectRoot, effect.effectCamera = page.root.transform, CS.StageCamera.Main
    toggle.onChanged:Add(function() effect.enabled, effect.createEnable = toggle.selected, true end)
end

function windows.Open(page)
    local function find(name) return LuaUtil.FindUIChild(page.view, name) end
    Rules.Offer(find("rules"))
    adaptation(find("adapt"))
    softMask(page, find("veil"))
    model(page, find("model"))
    touchEffect(page, find("touch"))

    -- The rule "close" closes this page too, but leaves it on the stack.
    UI:OpenWindow("StackWindow", CS.UILayer.Notice)
    page:On("close", function()
        if not UI:IsWindowInList(page.window.name) then
            UI:CloseWindow("StackWindow", true, true, false)
        end
    end)
end

return windows
