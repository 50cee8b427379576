-- An island to drag, zoom and walk across.
local Walker = require "pages/map/Walker"

local map = { title = "World map" }

local ART = "Assets/Art/Map/"
local BOUNDS = CS.Bounds(Vector3(0, 0, 0), Vector3(36, 24, 0))
local PLANE_ANGLES = Vector3(-90, 0, 0)

local function read(name)
    return ResourceManager.LoadTextAssetBytes(ART .. name .. ".bytes")
end

-- The ground and the decorations exist only around the view.
local function streamScenery(page, stage, camera)
    local ground = stage:GetComponentInChildren(CS.MapRenderer)
    ground:Init(read "slices")
    ground:UpdatePosition(camera:GetViewCenter())

    local decorations = stage:GetComponentInChildren(CS.MapResManager)
    decorations:Init(BOUNDS)
    decorations:SetMapSceneReslist(decorations.transform, CS.MapSceneReslist.CreateInstance(read "decorations"))
    stage:GetComponentInChildren(CS.TilemapManager):InitTilemapGroup(read "tiles")

    page:On("lateUpdate", function()
        camera:UpdateViewBounds()
        ground:UpdatePosition(camera:GetViewCenter(), true)
        decorations:UpdateView(camera:GetViewBounds())
    end)
    page:On("close", function() decorations:Release() end)
end

local function liftFogAround(page, stage, figure)
    local fog = CS.FOWManager.sharedInst
    fog:InitFOWSystem(Vector2(36, 24), Vector2(0, 0), 216, 144)
    fog.system.blendTime = 0.2

    local mesh = stage:GetComponentInChildren(CS.FOWRenderer)
    mesh:setFOWSystem(fog.system)
    fog:AddFOWRenderer(mesh)

    local sight = CS.FOVLuaBridge()
    sight.visible, sight.radius = true, 6.5
    sight.getPositionCallback = function() return figure.transform.position:XY() end
    fog:AddFOV(sight)

    page:On("update", function() fog:Update() end)
    page:On("close", CS.FOWManager.Release)
    page:Toggle("Fog", true, function(on) fog:EnableFOW(on) end)
end

local function passTouchesOn(page, camera, onTap)
    local input = CS.InputGesture.sharedInst
    input.camera, input.raycastLayerMask = camera.cameraCache, CS.LayerMask.GetMask("Map").value
    page:Listen(input, "OnBeginSwipeScreen", function(finger)
        -- At this scale the land stays under the finger.
        camera.sensitivity = camera.orthographicSize * 2 / CS.Screen.Height
        camera:OnBeginSwipe(finger)
    end)
    page:Listen(input, "OnSwipeScreen", function(finger, direction, distance) camera:OnSwipe(finger, direction, distance) end)
    page:Listen(input, "OnEndSwipeScreen", function(finger) camera:OnEndSwipe(finger) end)
    page:Listen(input, "OnZoom", function(delta) camera:OnZoom(delta) end)
    page:Listen(input, "OnClickScreen", function(hit) onTap(Vector3(hit.point.x, hit.point.y, 0)) end)
end

function map.Open(page)
    local stage = page:Spawn(ART .. "stage.prefab")
    local camera = stage:GetComponentInChildren(CS.MapCamera)
    camera:UpdateMapBoundsEulerAngles(BOUNDS, PLANE_ANGLES)
    camera:SetOrthgraphicSizeMinMax(2.5, 6)
    camera:UpdateViewBounds()
    streamScenery(page, stage, camera)

    local island = CS.Map.CreateInstance(read "island")
    local walker = Walker.New(page, stage:GetComponentInChildren(CS.PathRenderer))
    liftFogAround(page, stage, walker.figure)

    passTouchesOn(page, camera, function(point)
        local cell = island:WorldToGrid(point)
        local found, route = false, nil
        if cell and not cell.isObstacle then
            found, route = island.pathFinder:Search(walker.position, cell.center)
        end
        if found then
            walker:Follow(route)
        end
        page:Say(found and ("On the way to %d, %d"):format(cell.coordinate.x, cell.coordinate.y) or "There is no way there.")
    end)
    page:Button("Find Wren", function() camera:MoveTo(walker.position, 0.5) end)
    page:Say("Drag to look around, turn the wheel to zoom, tap to walk.")
end

return map
