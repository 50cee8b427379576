-- Every control and text effect of the toolkit; the layout is Assets/Widgets/Gallery_fui.json.
local Page = require "Page"
local translate = require "pages/widgets/chinese"

local widgets = { title = "Widgets" }
local icons = { "star", "heart", "gem", "sword", "shield", "smile" }
local tabs = {}

local function icon(index)
    return "ui://Gallery/" .. icons[index % #icons + 1]
end

function tabs.controls(page, find)
    local said, health = find "buttons.said", find "values.health"
    find("buttons.start").onClick:Add(function() said.text = "Off to the " .. find("buttons.land").value .. "!" end)

    local menu = CS.PopupMenu()
    for _, command in ipairs { "Equip", "Upgrade", "Sell" } do
        menu:AddItem(command, function() said.text = "You chose: " .. command end)
    end
    find("buttons.menu").onClick:Add(function(event) menu:Show(event.sender) end)
    page:On("close", function() menu:Dispose() end)

    find("values.slider").onChanged:Add(function(event)
        find("values.progress").value = event.sender.value
        find("values.dial"):TweenValue(event.sender.value, 0.2)
    end)
    find("values.hit").onClick:Add(function() health.value = math.max(health.value - 55, 0) end)
    find("values.heal").onClick:Add(function() health:SetValue(health.max) end)
    find("inputs.hero.title").onChanged:Add(function(event)
        find("inputs.greeting").text = "Welcome, " .. event.sender.text
    end)
end

function tabs.lists(page, find)
    local long = find "long.list"
    long:SetVirtual()
    long.itemRenderer = function(index, row) row.title, row.icon = "Treasure " .. index + 1, icon(index) end
    long.itemCount = 100000
    long.scrollPane.onPullDownRelease:Add(function()
        long.scrollPane:LockHeader(56)
        page:After(1, function() long.scrollPane:LockHeader(0) end)
    end)

    for _, list in ipairs { find "flow.list", find "pages.list" } do
        list.itemRenderer = function(index, slot) slot.icon = icon(index) end
        list.itemCount = 24
    end

    local tree = find "tree.list"
    tree.nodeRenderer = function(node, row) row:GetChild("caption").text = node.text end
    local bag = tree.root:AddChild(CS.TreeNode("Bag 背包"))
    for first, name in pairs { [0] = "Trinkets 饰品", [3] = "Gear 装备" } do
        local folder = bag:AddChild(CS.TreeNode(name))
        for index = first, first + 2 do
            folder:AddChild(CS.TreeNode(icons[index + 1])).icon = icon(index)
        end
        bag.expanded, folder.expanded = true, true
    end
    tree.root:AddChild(CS.TreeNode("Letters 信件")):AddChild(CS.TreeNode("From Orrin")).icon = icon(5)
end

function tabs.pictures(page, find)
    Page.Hold(find "scene.hero", "Assets/Art/Characters/npcspine_wren.prefab", 140)

    local sign, angle = page:Spawn("Assets/Art/Widgets/sign.prefab"), 0
    local panel = sign:GetComponent(CS.ScenePanel)
    sign.transform:SetParent(find("scene.sign").transform, false)
    panel.camera = CS.StageCamera.Main
    page:On("update", function(deltaTime)
        angle = angle + (panel.UI:GetChild("turn").selected and deltaTime or 0)
        sign.transform.localEulerAngles = Vector3(10, 45 * math.sin(angle), 0)
    end)
end

function tabs.text(page, find, view)
    find("rich.story"):SetEmoji("🙂", CS.Emoji(icon(5), 26, 26))
    find("rich.story").onClickLink:Add(function(event) find("rich.link").text = "Link: " .. event.data end)

    local typing = CS.TypingEffect(find "rich.typed")
    local function typeOut()
        typing:Start()
        typing:PrintAll(0.04)
    end
    find("rich.again").onClick:Add(typeOut)
    view:GetController("tab").onChanged:Add(typeOut)

    local burning = find "effects.burning"
    burning:EnablePerlinNoiseAddtive(0, Color.Clear, 0.15, Color(1, 0.35, 0.1, 1))
    page:On("update", function() burning.textFormat.perlinNoiseThreshold = 0.35 + 0.4 * math.sin(Time.Elapsed) end)
    find("effects.curved"):ApplyCurvedTextLineStyle(180, 300, 0.5)
end

function tabs.motion(page, find)
    find("play.go").onClick:Add(function() find("play"):GetTransition("prize"):Play() end)

    local bag = find "drag.bag"
    bag.itemRenderer = function(index, slot)
        slot.icon, slot.draggable = index < #icons and icon(index) or nil, true
        slot.onDragStart:Add(function(event)
            event:PreventDefault()
            if slot.icon then
                CS.DragDropManager.StartDrag(slot.icon, slot)
            end
        end)
        slot.onDrop:Add(function(event) slot.icon, event.data.icon = event.data.icon, slot.icon end)
    end
    bag.itemCount = 20
    page:On("close", CS.DragDropManager.Cancel)

    local pad, toy, said = find "gestures.pad", find "gestures.pad.toy", find "gestures.said"
    local hold, swipe, pinch = CS.LongPressGesture(pad), CS.SwipeGesture(pad), CS.PinchGesture(pad)
    hold.onAction:Add(function() toy:TweenRotate(toy.rotation + 360, 0.6) end)
    swipe.onMove:Add(function() toy.offset = swipe.way end)
    swipe.onAction:Add(function() said.text = string.format("Swiped by %.0f, %.0f", swipe.way.x, swipe.way.y) end)
    swipe.onEnd:Add(function()
        CS.UITween.To(toy.offset, Vector2(0, 0), 0.3):SetTarget(toy):OnUpdate(function(tween) toy.offset = tween.value.point end)
    end)
    pinch.onAction:Add(function()
        local scale = CS.Mathf.Clamp(toy.scaleX + pinch.delta, 0.4, 2.4)
        toy:SetScale(scale, scale)
    end)
end

function widgets.Open(page)
    local view = page:Show("Gallery", "Gallery")
    for name, open in pairs(tabs) do
        open(page, function(path) return view:GetChildByPath(name .. "." .. path) end, view)
    end
    view:GetChild("chinese").onChanged:Add(function(event) translate(page.view, event.sender.selected) end)
end

return widgets
