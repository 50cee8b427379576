-- In place of the sample's Main: it goes round the pages that it is given, then restarts the game, and after each round and
-- each restart prints what the process holds. It quits after the rounds and restarts that it is given.
local ROUNDS, RESTARTS, STAY = %ROUNDS%, %RESTARTS%, %STAY%
local PAGES = { %PAGES% }
local RESTART_COUNT = "ROUNDS_RESTARTS"

-- Tour prints the name of each page that it shows.
local shown
local write = print
function print(line, ...)
    shown = type(line) == "string" and line:match("^page (%a+)$") or shown
    write(line, ...)
end

local restarts = CS.StoredSettings.GetInt(RESTART_COUNT)
local round, index = 1, 0

local function finish()
    if restarts < RESTARTS then
        CS.StoredSettings.SetInt(RESTART_COUNT, restarts + 1)
        CS.SDKManager.USE_SDK = false
        CS.LuaUtil.RestartGame()
    else
        CS.GameController.ExitGame()
    end
end

-- A Lua function that C# holds is let go when C# collects its holder, and what the function held is collected by Lua
-- after that: so each collector runs twice, a frame apart. GL objects that nobody disposed go at the end of a frame.
local function collect()
    collectgarbage()
    CS.GC.Collect()
    CS.GC.WaitForPendingFinalizers()
end

local function census(label)
    collect()
    return function()
        collect()
        print(string.format("census %s: managed %d, gl %d, lua %d, assets %d", label, CS.GC.GetTotalMemory(true),
            CS.Gpu.LiveObjects, CS.LuaManager.OpenStates, CS.AssetLoader.LoadedPaths.Count))
    end
end

-- Each step runs once a page has stayed STAY frames, and returns the next step, or nil to be run again.
local atHome
local function onPage()
    if shown == PAGES[index] then
        shown = nil
        Tour.Back()
        return atHome
    end
end

function atHome()
    if shown ~= "home" then return end
    if restarts > 0 or ROUNDS == 0 or index == #PAGES then
        local report = census(restarts > 0 and "restart " .. restarts or "round " .. round)
        return function()
            report()
            if restarts > 0 or round >= ROUNDS then
                -- The test reads the process as it sees each report, so the last one must not be the process's last breath.
                local deadline = restarts < RESTARTS and 0 or os.time() + 2
                return function()
                    if os.time() >= deadline then
                        finish()
                        return function() end
                    end
                end
            end
            round, index = round + 1, 0
            return atHome
        end
    end
    index = index + 1
    shown = nil
    Tour.Open(PAGES[index])
    return onPage
end

local step, frames = atHome, 0
local function update(deltaTime)
    Tour.Update(deltaTime)
    frames = frames + 1
    if frames >= STAY then
        local next = step()
        if next then
            step, frames = next, 0
        end
    end
end

CS.LuaUpdateManager.Singleton:InitLua(update, Tour.FixedUpdate, Tour.LateUpdate)
Tour.Open("home")
