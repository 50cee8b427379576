-- A card character in a window: its two ways of being shown, its reactions to touch, and its looks.
local Interaction = require "SpineInteractionMgr"

local card = { title = "Cards" }

local Skeletons = CS.SkeletonAnimationUtil
local SCALE, FEET_X, FEET_Y = 208, 6, -218
local BLINK_TRACK = 7
local HEROES = {
    {
        id = "wren", name = "Wren", epithet = "Knight of the Morning Road",
        story = "She has walked every road in the realm twice: once to find the way, and once to show it to someone else.",
    },
    {
        id = "orrin", name = "Orrin", epithet = "Keeper of the Lantern Stars",
        story = "He counts the stars each night. Lately there has been one too many, and he means to find out whose it is.",
    },
}
local GRADES = {
    { name = "day", scenery = Color.White },
    { name = "sunset", scenery = Color(1, 0.72, 0.58) },
    { name = "night", scenery = Color(0.4, 0.45, 0.75) },
}

local function remove(figure, class)
    CS.EngineObject.DestroyImmediate(figure:GetComponent(class))
end

-- Resetting the grading clears every other colour too, so all looks are put on anew together.
local function dress(figure, looks)
    remove(figure, CS.CardSpineBlackShadow)
    remove(figure, CS.ColorTwinkle)
    Skeletons.GetSkeletonAnimation(figure).timeScale = 1
    Skeletons.ResetColor(figure)
    Skeletons.ChangeColor(figure, GRADES[looks.grade].name)
    Skeletons.SetGhostEnable(figure, looks.afterImages)
    if looks.outline then
        Skeletons.SetOutline(figure, 64, 56, 30, 255, 7)
    end
    if looks.twinkle then
        Skeletons.TwinkleColor(figure, Color(0.12, 0.1, 0, 0), 3, -1)
    end
    if looks.silhouette then
        Skeletons.SetShowSpineBlackShadow(figure)
    end
end

function card.Open(page)
    local main = page:Show("Card", "Card"):GetChild("Main")
    local face, stage, about = main:GetChild("face"), main:GetChild("figure"), main:GetChild("about")
    local looks = { grade = 1, afterImages = false }
    local fade = page:Slider("Fade", 1, function(alpha) stage.alpha = alpha end)
    local hero, figure

    -- The holder owns the card, and hands it back to its pool when it is given another or closes.
    local function show(chosen)
        stage:GetChild("holder"):SetNativeObject(nil)
        hero, figure = chosen, ResourceManager.Instantiate("Assets/Art/Characters/cardspine_" .. chosen.id .. ".prefab")
        face.url, about.title = "ui://Card/" .. hero.id, hero.epithet
        about:GetChild("name").text, about:GetChild("story").text = hero.name, hero.story

        local loader, holder = stage:GetChild("loader"), stage:GetChild("holder")
        CS.CardSpineHelper.Init(figure, loader, holder, FEET_X * 2, FEET_Y * 2, FEET_X, FEET_Y, SCALE * 2, SCALE, 0.6)
        fade.value = 1
        CS.CardSpineTouchEvent.SetEnableSpineInteraction(figure, true)
        Skeletons.SetShaderEffectEnable(figure, false, false)
        Skeletons.SetAnimation(figure, BLINK_TRACK, "blink_loop", true)
        dress(figure, looks)
    end

    local heroes = about:GetChild("heroes")
    heroes.selectedIndex = 0
    heroes.onClickItem:Add(function() show(HEROES[heroes.selectedIndex + 1]) end)
    show(HEROES[1])

    Interaction.onLine = function(line) page:Say(line) end
    page:On("close", function() Interaction.onLine = nil end)
    page:On("lateUpdate", function()
        about:GetChild("place").text = stage:GetChild("loader").texture and "Drawn into the loader" or "Standing in the holder"
    end)

    page:Button("Grading", function()
        looks.grade = looks.grade % #GRADES + 1
        face.color = GRADES[looks.grade].scenery
        page:Say("Graded for " .. GRADES[looks.grade].name)
        dress(figure, looks)
    end)

    local function toggle(title, look)
        page:Toggle(title, false, function(on)
            looks[look] = on
            dress(figure, looks)
        end)
    end
    toggle("Outline", "outline")
    toggle("Twinkle", "twinkle")
    toggle("Silhouette", "silhouette")
    toggle("After-images", "afterImages")

    -- After-images show only behind something that moves.
    page:On("update", function(deltaTime)
        local goal = looks.afterImages and 90 * math.sin(Time.elapsed * 4) or 0
        stage.x = CS.Mathf.Lerp(stage.x, goal, deltaTime * 10)
    end)

    page:Button("Dissolve", function()
        local burning = figure
        Skeletons.SetGhostEnable(burning, false)
        Skeletons.Dissolve(burning, nil, 1.5, false)
        page:After(2, function()
            if figure == burning then
                show(hero)
            end
        end)
    end)
end

return card
