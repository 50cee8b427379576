-- Puts units, effects and bullets under the battle's roots.
local Skeletons, Skills, Bullets = CS.SkeletonAnimationUtil, CS.SkillEffectsHelper, CS.BulletEffectHelper

local Field = { ART = "Assets/Art/Battle/" }
Field.__index = Field

local CAMERA_TILT = 25
-- Effects that are stretched between two units sort themselves by this order minus their depth.
local UNIT_ORDER = -1000

function Field.New(roots)
    return setmetatable({ roots = roots }, Field)
end

function Field.Sound(name)
    CS.SoundManager.Singleton:PlaySfxSound("event:/sfx/battle/" .. name, "bank:/battle")
end

function Field.Animate(unit, animation)
    Skeletons.SetAnimation(unit, 0, animation, false, function() Skeletons.SetAnimation(unit, 0, "idle", true) end)
end

function Field:Add(path, x, y, z)
    local object = assert(ResourceManager.Instantiate(path), path)
    self.roots:AddGameObject(object, x, y, z, 1, 1, 1, false)
    return object
end

-- A unit leans back to face the camera; those on the right look left.
function Field:Unit(name, x, z)
    local unit = self:Add("Assets/Art/Characters/battlespine_" .. name .. ".prefab", x, 0, z)
    LuaUtil.SetLocalEuler(unit, CAMERA_TILT, 0, 0)
    LuaUtil.SetChildrenOrderInLayer(unit, UNIT_ORDER - math.floor(z))
    Skeletons.BindBattleSpineHelper(unit, nil)
    Skeletons.SetFlip(unit, x > 0, false)
    Skeletons.SetAnimation(unit, 0, "idle", true)
    Skeletons.SetAnimation(unit, 7, "blink_loop", true)
    Skills.BindObject(self:Add(Field.ART .. "shadow.prefab", x, 0, z), unit, "")
    return unit
end

-- An effect on a caster, on a target or between both. It goes back to its pool after its duration.
function Field:Effect(name, caster, target, realTime)
    local effect = self:Add(Field.ART .. name .. ".prefab", 0, 0, 0)
    Skills.BindObject(effect, caster, target, target and "weapon" or "", "hit")
    if realTime then
        self.roots:SetGameObjectUnscaledTime(effect)
    end
    local duration = effect:GetComponent(Skills).duration
    LuaUtil.SetEffectSetting(effect, function() self.roots:DestroyGameObject(effect, true) end, duration, realTime == true)
    return effect
end

function Field:Hurt(unit, realTime)
    self:Effect("impact", nil, unit, realTime)
    Field.Animate(unit, "hit")
    Field.Sound("hit")
end

-- Returns the seconds that the flight will take, which do not depend on its arc.
function Field:Shoot(shooter, target, speed, arc)
    local from = Skeletons.GetPointTransformBySlotName(shooter, "weapon").position
    local bullet = self:Add(Field.ART .. "fireball.prefab", from.x, from.y, from.z)
    Bullets.SetBulletHelper(bullet, shooter, target, speed, "hit", arc)
    bullet:GetComponent(Bullets).minDistance = 0.35
    return Vector3.Distance(LuaUtil.GetLocalPos(shooter), LuaUtil.GetLocalPos(target)) / speed
end

return Field
