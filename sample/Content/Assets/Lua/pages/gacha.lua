-- A draw of ten items on a twenty-faced die over a mirror.
local gacha = { title = "The draw" }

local ART = "Assets/Art/Gacha/"
local ITEMS = 10
local QUALITIES = { "plain", "fine", "rare", "heroic", "legendary" }
local TYPES = { "shield", "sword", "pair of daggers", "potion", "bow" }
-- Where the cards lie on either side of the die, and how large they are.
local PLACES = { { 2.45, 0.68 }, { 3.4, 0.68 }, { 4.35, 0.68 }, { 2.92, -0.62 }, { 3.87, -0.62 } }
local CARD_SCALE, FLIP_TIME, STAR_GAP = 0.5, 0.12, 0.27

local function play(name)
    CS.SoundManager.Singleton:PlaySfxSound("event:/sfx/gacha/" .. name, "bank:/battle")
end

local function deal(holder, number)
    local card = ResourceManager.Instantiate(ART .. "card.prefab", "Water")
    local place = PLACES[(number - 1) % #PLACES + 1]
    card.transform:SetParent(holder.transform, false)
    LuaUtil.SetLocalPos(card, number <= #PLACES and place[1] - 6.8 or place[1], place[2], 0)
    LuaUtil.SetScale(card, CARD_SCALE, CARD_SCALE, 1)
    return card
end

local function turnOver(card, quality, cardType)
    CS.Tweens.Scale(card, Vector3(0, CARD_SCALE, 1), FLIP_TIME):OnComplete(function()
        LuaUtil.SetLotteryColorGroup(card, quality - 1)
        LuaUtil.SetLotteryEffectGroup(card, cardType)
        local stars = LuaUtil.FindChild(card, "Stars", true).transform
        for i = 0, quality - 1 do
            stars:GetChild(i).gameObject:SetActive(true)
        end
        stars.localPosition = stars.localPosition + Vector3(STAR_GAP * (#QUALITIES - quality) / 2, 0, 0)
        CS.Tweens.Scale(card, Vector3(CARD_SCALE, CARD_SCALE, 1), 2 * FLIP_TIME):SetEase(CS.Ease.OutBack)
    end)
end

function gacha.Open(page)
    local stage = page:Spawn(ART .. "stage.prefab")
    local draw, holder = LuaUtil.FindChild(stage, "Draw"), LuaUtil.FindChild(stage, "Cards", true)
    local die = LuaUtil.FindChild(draw, "Die"):GetComponent(CS.Dice)
    local cards = {}

    local function clearCards()
        for _, card in ipairs(cards) do
            ResourceManager.DestroyGameObject(card, false)
        end
        cards = {}
    end
    page:On("close", clearCards)

    local function newDraw()
        clearCards()
        -- Disabling the controller is what clears the die's faces.
        draw:SetActive(false)
        draw:SetActive(true)
        die:Rotate(Vector3(0.4, 1, 0.2), 600)

        local dealt, qualities, types = cards, {}, {}
        for i = 1, ITEMS do
            dealt[i], qualities[i], types[i] = deal(holder, i), math.random(#QUALITIES), math.random(#TYPES)
        end
        CS.GachaTest.InitGachaInfo(stage, qualities, types, function()
            if dealt == cards then
                play("fanfare")
                page:Say("All ten are yours")
            end
        end, function(count)
            play("reveal")
            turnOver(dealt[count], qualities[count], types[count])
            page:Say(("%d of %d: a %s %s"):format(count, ITEMS, QUALITIES[qualities[count]], TYPES[types[count]]))
        end)
        page:Say("Drag to spin the die, and tap a face to reveal an item")
    end

    newDraw()
    page:Button("Reveal all", function() CS.GachaTest.AutoClick(stage) end)
    page:Button("New draw", newDraw)
end

return gacha
