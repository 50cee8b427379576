-- The way in, over the start-up's last video: a guest signs in, and the game server says hello.
local json = require "rapidjson"
local pb = require "pb"

local HELLO, WELCOME = 1, 2
local CONNECT_SECONDS = 5

local entry = { title = "" }

local function greet(userId, onWelcome, onFailure)
    local host, port = CS.ServerList.Singleton:GetServerList()[0].address:match("^(.+):(%d+)$")
    local net = CS.LuaSocketManager.Singleton
    net:InitLua(function(id, body)
        if id == WELCOME then
            onWelcome(pb.decode("tour.Welcome", body))
        end
    end, function()
        net:Send(HELLO, pb.encode("tour.Hello", { user_id = userId }))
    end, function() end, onFailure)
    net:Connect(host, tonumber(port), CONNECT_SECONDS)
end

function entry.Open(page)
    assert(pb.load(ResourceManager.LoadTextAssetBytes("Assets/Proto/tour.pb.bytes")))
    CS.ServerList.Singleton:Init()
    page.view:GetChild("back").visible = false
    local view = page:Show("Entry", "Entry")
    local enter, status = view:GetChild("enter"), view:GetChild("status")

    local function fail(text)
        if page.isOpen then
            status.text, enter.enabled = text, true
        end
    end

    CS.SDKManager.Instance.SDKLuaCallback = function(text)
        local answer = json.decode(text)
        if answer.method ~= "SignIn" then
            return
        elseif answer.result ~= "ok" then
            return fail("The sign-in failed.")
        end
        status.text = "Connecting…"
        greet(answer.userId, function(welcome)
            print(welcome.greeting)
            status.text = welcome.greeting .. "!"
            page:After(1, function() Tour.Open("home") end)
        end, function() fail("The game server does not answer.") end)
    end

    enter.onClick:Add(function()
        status.text, enter.enabled = "Signing in…", false
        CS.SDKManager.Instance:SignInSDK()
    end)

    page:On("close", function()
        CS.SDKManager.Instance.SDKLuaCallback = nil
        CS.LuaSocketManager.Singleton:Close()
        CS.VideoManager.Singleton:StopVideoOnBottomLoader(CS.BottomLayerEnum.MIDDLE)
        CS.LightManager.Singleton:SetCameraBloom(CS.StageCamera.Main, false, 0, 0, 0, 0, 0, 0)
        CS.LightManager.Singleton:SetCameraHDREnable(CS.StageCamera.Main, false)
    end)
end

return entry
