-- Music under its spectrum ring, over a looping video, with the three stored volumes.
local Page = require "Page"

local music = { title = "Music" }

local THEME, BANK = "event:/bgm/evening", "bank:/music"
local RING_SCALE, BINS = 150, 512

local function clock(milliseconds)
    return ("%d:%02d"):format(milliseconds // 60000, milliseconds // 1000 % 60)
end

local function video(page)
    -- The update scene brings the manager, unless the client was started without that scene.
    local videos = CS.VideoManager.Singleton or page:Spawn("Assets/Art/Video/VideoManager.prefab"):GetComponent(CS.VideoManager)
    videos:PlayVideo("Assets/Art/Video/lake.mp4", CS.BottomLayerEnum.TOP)
    page:On("close", function() videos:StopVideoOnBottomLoader(CS.BottomLayerEnum.TOP) end)
end

local function player(page, view, sound)
    local object = Page.Hold(view:GetChild("ring"), "Assets/Art/Music/Visualiser.prefab", RING_SCALE)

    -- The ring places its handles in world units, so it must know how large the UI shows it.
    local ring = object:GetComponent(CS.AudioVisualiser)
    ring.UIAdaptScale, ring.scale_ = 1, object.transform.worldScale.x
    ring:Init()
    ring:SetNoteRot(true)

    local theme, length = sound:PlayMusicSound(THEME, BANK), sound:GetDuration(THEME, BANK)
    sound:SetSpectrumUpdate(theme, BINS, function(samples) ring:OnSpectrumUpdate(samples) end)
    page:On("update", function()
        ring.scale_ = object.transform.worldScale.x
        ring:SetProgress(theme.timelinePosition / length)
        page:Say(("Lanterns on the Lake    %s / %s"):format(clock(theme.timelinePosition), clock(length)))
    end)
    page:On("close", function()
        sound:ClearSpectrumUpdate(theme)
        sound:StopSoundEvent(theme)
    end)

    local button
    local function togglePause()
        local pause = not theme.isPaused
        if pause then sound:PauseSoundEvent(theme) else sound:ResumeSoundEvent(theme) end
        ring:Pause(pause, 0.5)
        button.title = pause and "Play" or "Pause"
    end
    button = page:Button("Pause", togglePause)
    view:GetChild("pause").onClick:Add(togglePause)
end

-- The sound manager reads the stored volumes when it starts; a change is both stored and told to it.
local function volume(page, title, key, apply)
    page:Slider(title, CS.StoredSettings.GetInt(key, 100) / 100, function(value)
        local percent = math.floor(value * 100 + 0.5)
        CS.StoredSettings.SetInt(key, percent)
        apply(CS.SoundManager.Singleton, percent)
    end)
end

function music.Open(page)
    local sound = CS.SoundManager.Singleton
    video(page)
    player(page, page:Show("Music", "Player"), sound)

    volume(page, "Music", "MUSIC_VOLUME", sound.SetMusicVolume)
    volume(page, "Effects", "SFX_VOLUME", sound.SetSfxVolume)
    page:Button("Chime", function() sound:PlaySfxSound("event:/sfx/chime", BANK) end)
    volume(page, "Voice", "VOICE_VOLUME", sound.SetVoiceVolume)
    page:Button("Speak", function()
        sound:StopVoiceSound()
        sound:PlayVoiceSound("event:/voice/story/greeting", "bank:/story")
    end)
    page:On("close", function() sound:StopVoiceSound() end)
end

return music
