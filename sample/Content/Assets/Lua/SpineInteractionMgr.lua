-- Plays the reactions that a card's CardSpineTouchEvent lists. The framework calls Init, AddListener and RemoveListener.
local SpineInteractionMgr = {}

local Skeletons = CS.SkeletonAnimationUtil
local BODY_TRACK, FACE_TRACK = 1, 2
local cards = {}
local recognizer

local function react(module, animation, target)
    local reaction = module[animation]
    if reaction.face then
        Skeletons.SetAnimation(target, FACE_TRACK, reaction.face, true)
    else
        Skeletons.StopTrackIndex(target, FACE_TRACK)
    end
    Skeletons.SetAnimation(target, BODY_TRACK, animation, false, function(entry)
        if entry == Skeletons.GetAnimationStateTrackEntry(target, BODY_TRACK, animation) then
            Skeletons.StopTrackIndex(target, BODY_TRACK, 0.2)
            Skeletons.StopTrackIndex(target, FACE_TRACK, 0.2)
        end
    end)
    if SpineInteractionMgr.onLine then
        SpineInteractionMgr.onLine(reaction.line)
    end
end

local function onGesture(gesture)
    for card, module in pairs(cards) do
        for _, entry in pairs(card.eventAnimationEntries) do
            local matches = entry.gesture == gesture.name and entry.requiredFingers == gesture.fingerCount
            if matches and entry.collider == gesture.collider then
                for _, play in pairs(entry.animationEntries) do
                    react(module, play.animation, play.skeletonAnimation.gameObject)
                end
            end
        end
    end
end

function SpineInteractionMgr.Init()
    if not recognizer then
        recognizer = GameObject("CardGestures"):AddComponent(CS.GestureRecognizer)
        recognizer.camera = CS.StageCamera.Main
        recognizer:add_OnGesture(onGesture)
    end
end

function SpineInteractionMgr.AddListener(module, card)
    cards[card] = module
end

function SpineInteractionMgr.RemoveListener(_, card)
    cards[card] = nil
    if not next(cards) then
        CS.EngineObject.Destroy(recognizer.gameObject)
        recognizer = nil
    end
end

return SpineInteractionMgr
