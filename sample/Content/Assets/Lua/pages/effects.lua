-- A shrine at night: particles, a timeline, fades and tints, the global light, bloom, curved lines, trails and falling bodies.
local effects = { title = "Effects" }

local ART = "Assets/Art/Effects/"
local MOST_CRATES = 6
local TINTS = { Color(1, 0.6, 0.7), Color(0.5, 1, 0.9), Color(1, 0.85, 0.45) }

local function every(page, seconds, action)
    action()
    page:After(seconds, function() every(page, seconds, action) end)
end

local function light(page, camera)
    local lights = CS.LightManager.Singleton
    lights:SetLightEnable(true)
    lights:SetLightParam(0.9, 255, 214, 170, 255, 40, -70, 0, 0)
    page:On("close", function()
        CS.Tweens.Cancel(lights.globalLightObject)
        lights:SetLightEnable(false)
    end)

    local warm = true
    every(page, 4, function()
        warm = not warm
        lights:SetLightRotation(40, warm and -70 or 70, 0, 4)
        lights:SetLightColor(warm and 255 or 170, warm and 214 or 200, warm and 170 or 255, 255, 4)
    end)

    local function setBloom(on)
        lights:SetCameraHDREnable(camera, on)
        lights:SetCameraBloom(camera, on, 3, 255, 255, 255, 0, 0.3)
    end
    setBloom(true)
    page:Toggle("Bloom", true, setBloom)
end

-- The two spirits share one material, yet each is painted alone.
local function spirits(page, fading, tinted)
    page:On("update", function() LuaUtil.SetAlpha(fading, 0.55 + 0.45 * math.cos(Time.elapsed * 1.5)) end)

    local turn = 0
    local function tint()
        turn = turn % #TINTS + 1
        LuaUtil.SetColor(tinted, "_Color", TINTS[turn], 0.6)
    end
    LuaUtil.SetColor(tinted, "_Color", Color.White)
    tint()
    page:Button("Tint", tint)
end

local function arc(page, line, column, crystal)
    local from = LuaUtil.GetPos(column) + Vector3(0, 3.1, 0)
    page:On("lateUpdate", function()
        local to = LuaUtil.GetPos(crystal)
        local sway = Vector3(0, 1.3 + 0.5 * math.sin(Time.elapsed * 2 + from.x), 0)
        CS.LineRendererHelper.DrawCurve(line, from, from:LerpTo(to, 0.3) + sway, from:LerpTo(to, 0.8) + sway, to, 32)
    end)
end

-- A one-shot effect goes back to its pool when its particles are over.
local function sparks(at)
    local effect = ResourceManager.Instantiate(ART .. "sparks.prefab")
    LuaUtil.SetLocalPos(effect, at)
    LuaUtil.SetEffectSetting(effect, function() ResourceManager.DestroyGameObject(effect, true) end)
end

local function crates(page)
    local fallen, contacts = {}, 0
    local function drop()
        if #fallen == MOST_CRATES then
            ResourceManager.DestroyGameObject(table.remove(fallen, 1), false)
        end
        local crate = ResourceManager.Instantiate(ART .. "crate.prefab")
        table.insert(fallen, crate)
        LuaUtil.SetPos(crate, 2.4 + math.random() * 0.9, 6, -1.6 + math.random() * 0.9)
        CS.CollisionUtils.AddCollisionEnter3DListener(crate, function(_, collision)
            contacts = contacts + 1
            sparks(collision.point)
            local other = collision.rigidbody and "another crate" or "the " .. collision.gameObject.name:lower()
            page:Say(("Contact %d: a crate hit %s"):format(contacts, other))
        end)
    end
    page:On("close", function()
        for _, crate in ipairs(fallen) do
            ResourceManager.DestroyGameObject(crate, false)
        end
    end)
    page:Button("Drop a crate", drop)
    return drop
end

function effects.Open(page)
    local stage = page:Spawn(ART .. "stage.prefab")
    local function find(name) return LuaUtil.FindChild(stage, name, true) end

    light(page, find("Camera"):GetComponent(CS.Camera))
    spirits(page, find("Fading"), find("Tinted"))
    arc(page, find("LeftArc"), find("LeftColumn"), find("Crystal"))
    arc(page, find("RightArc"), find("RightColumn"), find("Crystal"))

    local drop = crates(page)
    drop()
    find("Altar"):GetComponent(CS.SignalReceiver):add_Received(function()
        LuaUtil.ShakeOnce(find("Camera"), 1, 0, 500)
        drop()
    end)

    page:Toggle("Slow motion", false, function(on) Time.timeScale = on and 0.25 or 1 end)
    page:On("close", function() Time.timeScale = 1 end)
end

return effects
