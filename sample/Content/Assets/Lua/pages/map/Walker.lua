-- A figure that walks along a route, shortening its line and leaving footprints.
local Walker = {}
Walker.__index = Walker

local SPEED = 2.4
local STRIDE = 0.3
local DEPTH_PER_UNIT = 0.01

function Walker.New(page, line)
    local self = setmetatable({ line = line, position = Vector3(0, 0, 0), ahead = {}, prints = {}, walked = 0 }, Walker)
    self.figure = page:Spawn("Assets/Art/Characters/npcspine_wren.prefab")
    LuaUtil.SetScale(self.figure, 0.6, 0.6, 0.6)

    page:On("update", function(deltaTime) self:Update(deltaTime) end)
    page:On("close", function() self:SweepPrints(true) end)
    return self
end

function Walker:Follow(route)
    CS.PathRenderer.OptimizePoints(route, -1, -1)
    if #self.ahead == 0 then
        self:Play("walk")
    end
    self.ahead = {}
    for i = 1, route.Count - 1 do
        self.ahead[i] = route[i]
    end
end

function Walker:Play(animation)
    self.figure:GetComponent(CS.SkeletonAnimation).tracks:SetAnimation(0, animation, true)
end

function Walker:Update(deltaTime)
    local left = SPEED * deltaTime
    while left > 0 and self.ahead[1] do
        local way = self.ahead[1] - self.position
        local step = math.min(left, way:Length())
        self.position = self.position:MoveTowards(self.ahead[1], left)
        self:Tread(way, step)
        if step < left then
            table.remove(self.ahead, 1)
            if #self.ahead == 0 then
                self:Play("idle")
            end
        end
        left = left - step
    end

    LuaUtil.SetPos(self.figure, self.position.x, self.position.y - 0.1, self.position.y * DEPTH_PER_UNIT)
    self:DrawRoute()
    self:SweepPrints(false)
end

function Walker:Tread(way, step)
    if math.abs(way.x) > 0.01 then
        CS.SkeletonAnimationUtil.SetFlip(self.figure, way.x < 0, false)
    end
    self.walked = self.walked + step
    if self.walked >= STRIDE then
        self.walked, self.leftFoot = 0, not self.leftFoot
        local mark = ResourceManager.Instantiate("Assets/Art/Map/footprint.prefab"):GetComponent(CS.Footprint)
        mark:SetAlpha(0.6)
        mark:Set(self.position, way, 0.07, self.leftFoot, 3)
        table.insert(self.prints, mark)
    end
end

-- The line runs from the figure to the goal, so that its arrows flow that way.
function Walker:DrawRoute()
    self.line:ClearPositionsBuffer()
    self.line:AddPositionToBuffer(self.position)
    for _, point in ipairs(self.ahead) do
        self.line:AddPositionToBuffer(point)
    end
    self.line:ApplyPositionsBuffer(false)
end

function Walker:SweepPrints(all)
    while self.prints[1] and (all or self.prints[1].isDone) do
        ResourceManager.DestroyGameObject(table.remove(self.prints, 1).gameObject)
    end
end

return Walker
