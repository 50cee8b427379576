-- A short scene: dialogue and blink timelines, typed and voiced lines, camera work, screen transitions and tilt.
local Page = require "Page"

local story = { title = "Story" }

local Story, Timelines = CS.StoryUtil, CS.DialogTimeline
local BANK, QUIET_MUSIC = "bank:/story", "snapshot:/dialogue"
local CHARACTER_SCALE = 290

local function waitFor(transition, seconds)
    Page.Await(function(done) transition(seconds, done) end)
end

-- The near layer drifts further than the far one.
local function backdrop(page, holder)
    local scale = 100 * math.max(page.view.width / 1334, page.view.height / 750)
    local layers = Page.Hold(holder, "Assets/Art/Story/Backdrop.prefab", scale)
    for name, reach in pairs { valley = 0.2, terrace = 0.5 } do
        local layer = LuaUtil.FindChild(layers, name)
        local drift = CS.InputGyroscope.Singleton:AddGyroGameObject(layer, 0.1, 0.1, reach * 3, reach * 3, 0.2)
        if drift then
            drift.m_MaxX, drift.m_MaxY = reach, reach / 2
            page:On("close", function() CS.InputGyroscope.Singleton:Clear(layer) end)
        end
    end
end

local function actor(page, stage, role, name)
    local object = Page.Hold(stage:GetChild(role), ("Assets/Art/Characters/npcspine_%s.prefab"):format(role), CHARACTER_SCALE)
    local function timeline(kind, number)
        local file = ("%s/%s/%s_%d.playable"):format(kind, role, role, number)
        return Timelines.SetTimeline(object, Timelines.defaultFolderPath .. file)
    end
    local blink = timeline("BlinkTemplate", 0)
    blink.wrapMode = CS.DirectorWrapMode.Loop
    blink:Play()
    page:On("close", function() Story.ResetVoiceMouth(object) end)

    -- An action that is cut short never gets to resume the blinking.
    local function act(number)
        blink:Play()
        timeline("ActionTemplate", number):Play()
    end
    return { object = object, name = name, act = act }
end

-- Gives a function that has an actor say a line, and returns when it has been read or tapped away.
local function dialogue(page, box, sound)
    local lines = require("rapidjson").decode(ResourceManager.LoadTextAsset("Assets/Data/Story/watchtower.json"))
    local typing, tapped = CS.TypingEffect(box:GetChild("line")), false
    box.onClick:Add(function()
        if typing.Typing then typing:Cancel() else tapped = true end
    end)
    page:On("close", function() typing:Cancel() end)

    return function(speaker, action, name)
        local line = lines[name]
        box.visible, tapped = true, false
        box:GetChild("speaker").text, box:GetChild("line").text = speaker.name, line.text
        typing:Start()
        typing:PrintAll(0.04)
        speaker.act(action)
        Story.PlayVoiceMouth(speaker.object, sound:PlayVoiceSound(line.voice, BANK))

        local over = Time.elapsed + sound:GetDuration(line.voice, BANK) / 1000 + 1
        Page.WaitUntil(function() return tapped or Time.elapsed > over end)
        Story.ResetVoiceMouth(speaker.object)
        box.visible = false
    end
end

local function play(stage, wren, orrin, say, sound)
    Story.MoveCamera(-0.8, 0, 3000)
    Story.BackgroundAlphaAppear(0.8, stage:GetChild("backdrop"))
    waitFor(Story.ScreenCancelBlack, 0.8)
    say(wren, 0, "greeting")
    Story.UpdateCameraFOV(8000, 1500)
    say(orrin, 0, "doubt")

    sound:PlaySfxSound("event:/sfx/story/rumble", BANK)
    Story.ShakeCamera(4, 0, 1500)
    Story.ShakeRoleOnce(wren.object, 1, 300)
    say(wren, 1, "tremor")
    Story.MoveCamera(0.8, 2000, 1500)
    say(orrin, 1, "warning")

    -- The mask is hidden when it has come in, so it must start to leave in that very frame.
    waitFor(function(seconds, done)
        Story.ScreenMaskMoveInFromLeft(seconds, function() Story.ScreenMaskMoveOutToRight(seconds, done) end)
    end, 0.9)
    say(wren, 2, "resolve")
    say(orrin, 2, "farewell")
    waitFor(Story.ScreenChangeBlack, 1.2)
end

function story.Open(page)
    local sound, view = CS.SoundManager.Singleton, page:Show("Story", "Scene")
    local stage = view:GetChild("stage")
    Story.InitStoryPlay()
    Story.ChangeUI2Story(stage)
    backdrop(page, stage:GetChild("backdrop"))
    local wren, orrin = actor(page, stage, "wren", "Wren"), actor(page, stage, "orrin", "Orrin")
    CS.SkeletonAnimationUtil.SetFlip(orrin.object, true, false)

    local theme = sound:PlayMusicSound("event:/bgm/evening", "bank:/music")
    sound:PlaySnapShot(QUIET_MUSIC)
    page:On("close", function()
        sound:StopSoundEvent(theme)
        sound:StopSnapShot(QUIET_MUSIC)
        Story.ScreenCancelBlack(0.3)
        Story.ClearStoryPlay()
    end)

    local say = dialogue(page, view:GetChild("box"), sound)
    page:Loop(function() play(stage, wren, orrin, say, sound) end)
end

return story
