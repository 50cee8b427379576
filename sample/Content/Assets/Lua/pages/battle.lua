-- A scripted exchange under a tilted camera: skill effects, bullets, slowed time, a burst and a change of waves.
local Field = require "pages/battle/Field"
local Page = require "Page"

local battle = { title = "Battle" }

local Skeletons = CS.SkeletonAnimationUtil
-- When the blow of the "attack" animation lands.
local WIND_UP = 0.36
local SLOWED = 0.08
local FOE_TINTS = { Color(0.75, 0.6, 1), Color(1, 0.6, 0.55) }

-- The exchange runs in a Page:Loop, and waits there.
local wait, await = Page.Wait, Page.Await

local Fight = {}
Fight.__index = Fight

function Fight:NextWave()
    self.wave = self.wave % #FOE_TINTS + 1
    self.roots:ClearBattleResource(true)
    for i, backdrop in ipairs(self.backdrops) do
        backdrop:SetActive(i == self.wave)
    end
    local field = self.field
    self.knight, self.mage = field:Unit("wren", -2.1, -1), field:Unit("orrin", -4.2, 1.2)
    self.foeKnight, self.foeMage = field:Unit("wren", 2.1, -1), field:Unit("orrin", 4.2, 1.2)
    for unit, isFoe in pairs { [self.knight] = false, [self.mage] = false, [self.foeKnight] = true, [self.foeMage] = true } do
        Skeletons.SetSkin(unit, isFoe and "festival" or "motion_stander")
        Skeletons.SetColor(unit, isFoe and FOE_TINTS[self.wave] or Color.White)
    end
end

function Fight:Strike(attacker, target)
    local home, goal = LuaUtil.GetLocalPos(attacker), LuaUtil.GetLocalPos(target)
    local fromRight = home.x > goal.x
    CS.Tweens.MoveLocalX(attacker, goal.x + (fromRight and 1.4 or -1.4), WIND_UP):SetEase(CS.Ease.InCubic)
    Field.Animate(attacker, "attack")
    wait(WIND_UP)
    Field.Sound("slash")
    LuaUtil.OverturnEffect(self.field:Effect("slash", nil, target), fromRight)
    self.field:Hurt(target)
    wait(0.45)
    CS.Tweens.MoveLocalX(attacker, home.x, 0.3):SetEase(CS.Ease.OutCubic)
    wait(0.6)
end

function Fight:Cast(caster, realTime)
    Field.Sound("cast")
    self.field:Effect("cast", caster, nil, realTime)
    wait(0.3, realTime)
    Field.Animate(caster, "attack")
    wait(WIND_UP, realTime)
end

function Fight:Lightning(caster, target, realTime)
    self:Cast(caster, realTime)
    self.field:Effect("lightning", caster, target, realTime)
    for _ = 1, 3 do
        self.field:Hurt(target, realTime)
        wait(0.3, realTime)
    end
end

function Fight:Shoot(shooter, target, speed, arc)
    local flight = self.field:Shoot(shooter, target, speed, arc)
    self.page:After(flight + 0.05, function() self.field:Hurt(target) end)
end

function Fight:SetSlowed(slowed)
    self.slowed = slowed
    Time.timeScale = slowed and SLOWED or self.speed
    self.roots:SetAllGameObjectDarkColor(slowed, 0.35, 0.35, 0.5, 1)
    LuaUtil.SetDarkColor(self.backdrops[self.wave], slowed, 0.3, 0.3, 0.45, 1)
end

function Fight:Round()
    local page = self.page
    page:Say("Effects on the target, mirrored for a blow from the right")
    wait(0.6)
    self:Strike(self.knight, self.foeKnight)
    self:Strike(self.foeKnight, self.knight)

    page:Say("An effect on the caster, and one stretched to the target")
    self:Lightning(self.mage, self.foeMage)

    page:Say("Bullets, straight and arcing")
    self:Cast(self.foeMage)
    for _, arc in ipairs { 0, 35, 60 } do
        self:Shoot(self.foeMage, self.mage, 8, arc)
        wait(0.2)
    end
    wait(1.2)
    self:Cast(self.foeMage)
    self:Shoot(self.foeMage, self.knight, 6, 55)
    wait(0.4)

    page:Say("Time is slowed, but Orrin is on real time")
    self.roots:SetGameObjectUnscaledTime(self.mage)
    self:SetSlowed(true)
    self:Lightning(self.mage, self.foeKnight, true)
    wait(0.6, true)
    self.roots:ResetAllUnscaledTimeObject()
    self:SetSlowed(false)
    wait(1.2)

    page:Say("A burst, while game time stands still")
    Field.Sound("rush")
    self:SetSlowed(true)
    Time.timeScale = 0
    await(function(done) self.show:PlayBurstEffect(Field.ART .. "burst.prefab", done) end)
    self:SetSlowed(false)
    Field.Sound("slash")
    LuaUtil.ShakeOnce(self.show.battleCamera.gameObject, 1, 0, 400)
    for _, foe in ipairs { self.foeKnight, self.foeMage } do
        self.field:Effect("slash", nil, foe)
        self.field:Effect("impact", nil, foe)
        Skeletons.SetAnimation(foe, 0, "die", false)
    end
    wait(0.8)
    Skeletons.SetAnimation(self.knight, 0, "win", true)
    Skeletons.SetAnimation(self.mage, 0, "win", true)
    wait(1.2)

    page:Say("The next wave")
    Field.Sound("rush")
    await(function(done) self.show:ChangeBattleWave(Field.ART .. "wave.prefab", done) end)
    self:NextWave()
    wait(1.4)
end

function battle.Open(page)
    local stage = page:Spawn(Field.ART .. "stage.prefab")
    local fight = setmetatable({ page = page, wave = 0, speed = 1 }, Fight)
    fight.roots, fight.show = stage:GetComponent(CS.BattleResourceManager), stage:GetComponent(CS.BattleShow)
    fight.field = Field.New(fight.roots)
    fight.backdrops = { LuaUtil.FindChild(stage, "Sunset", true), LuaUtil.FindChild(stage, "Night", true) }
    fight:NextWave()

    page:On("close", function()
        Time.timeScale = 1
        fight.show:StopBurstEffect()
        fight.show:StopChangeBattleWave()
        fight.roots:ClearBattleResource(false)
        ResourceManager.ClearAllBattleSpineCache()
        ResourceManager.ClearAllTempCache()
    end)
    page:Loop(function() fight:Round() end)
    page:Toggle("Double speed", false, function(on)
        fight.speed = on and 2 or 1
        Time.timeScale = fight.slowed and Time.timeScale or fight.speed
    end)
end

return battle
