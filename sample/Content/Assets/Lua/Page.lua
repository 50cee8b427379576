-- An open page. Whatever is made or started through it ends when it closes.
local Page = {}
Page.__index = Page

function Page.New(name, title, window, view)
    local page = { name = name, title = title, window = window, view = view, isOpen = true }
    page.handlers = { update = {}, fixedUpdate = {}, lateUpdate = {}, ["return"] = {}, close = {} }
    page.root = GameObject("Page " .. name)
    view.text = title
    local back = LuaUtil.FindUIChild(view, "back")
    if back then
        back.onClick:Add(function() Tour.Back(window.name) end)
    end
    return setmetatable(page, Page)
end

-- Adds a component of "Common" to the bar along the bottom, wide enough for its title.
local function addControl(page, kind, title, margin)
    local bar = page.view:GetChild("bar")
    local control = bar:GetChild("controls"):AddChild(CS.UIPackage.CreateObject("Common", kind))
    bar.visible = true
    if margin then
        control.title = title
        control.width = 1000
        control.width = math.max(math.ceil(control.titleField.textSize.x) + margin, 96)
    end
    return control
end

function Page:Button(title, onClick)
    local button = addControl(self, "Button", title, 40)
    button.onClick:Add(function() onClick() end)
    return button
end

function Page:Toggle(title, on, onChange)
    local toggle = addControl(self, "Toggle", title, 72)
    toggle.selected = on
    toggle.onChanged:Add(function() onChange(toggle.selected) end)
    return toggle
end

-- Its value runs from 0 to 1.
function Page:Slider(title, value, onChange)
    local slider = addControl(self, "Slider")
    slider.width, slider.value = 180, value
    slider:GetChild("caption").text = title
    slider.onChanged:Add(function() onChange(slider.value) end)
    return slider
end

-- Shows a line above the bar.
function Page:Say(text)
    self.view:GetChild("caption").text = text
end

-- Fills the page, behind its title, with a component of a package of its own.
function Page:Show(package, component)
    UI:LoadPackage(package)
    local content = self.view:AddChildAt(CS.UIPackage.CreateObject(package, component), 1)
    content:MakeFullScreen()
    content:Center(true)
    self:On("close", function() UI:RemovePackage(package) end)
    return content
end

-- The events are "update", "fixedUpdate" and "lateUpdate", each with the time it covers; "return", when a window that hid
-- the page has closed; and "close".
function Page:On(event, handler)
    table.insert(self.handlers[event], handler)
end

function Page:Raise(event, ...)
    for _, handler in ipairs(self.handlers[event]) do
        if self.isOpen then
            handler(...)
        end
    end
end

-- Subscribes to an event of a framework object until the page closes.
function Page:Listen(source, event, handler)
    source["add_" .. event](source, handler)
    self:On("close", function() source["remove_" .. event](source, handler) end)
end

-- An instance of a template that stays until the page closes.
function Page:Spawn(path)
    local instance = assert(ResourceManager.Instantiate(path), path)
    self:On("close", function() ResourceManager.DestroyGameObject(instance, false) end)
    return instance
end

-- Shows an instance of a template in a holder of the UI, at so many pixels to a unit. The holder owns it, and hands it back
-- when it is given another or goes.
function Page.Hold(holder, path, scale)
    local object = assert(ResourceManager.Instantiate(path), path)
    holder:SetNativeObject(CS.GoWrapper(object))
    LuaUtil.SetScale(object, scale, scale, scale)
    return object
end

-- Calls back after a delay of game time, unless the page has closed by then.
function Page:After(seconds, callback)
    CS.Tweens.DelayedCall(self.root, seconds, callback)
end

-- Plays a scene over and over, resumed once a frame, until the page closes. Within it, Page.Wait, Page.WaitUntil and
-- Page.Await hold it up.
function Page:Loop(scene)
    self:On("update", coroutine.wrap(function()
        while true do
            scene()
        end
    end))
end

-- Seconds of game time, or of real time.
function Page.Wait(seconds, realTime)
    while seconds > 0 do
        coroutine.yield()
        seconds = seconds - (realTime and Time.unscaledDeltaTime or Time.deltaTime)
    end
end

function Page.WaitUntil(condition)
    while not condition() do
        coroutine.yield()
    end
end

-- Starts something that is given a function to call when it is done, and waits for that.
function Page.Await(start)
    local done = false
    start(function() done = true end)
    Page.WaitUntil(function() return done end)
end

-- What was set up last is taken down first.
function Page:Close()
    self.isOpen = false
    for i = #self.handlers.close, 1, -1 do
        self.handlers.close[i]()
    end
    self.view:Dispose()
    CS.EngineObject.DestroyImmediate(self.root)
    ResourceManager.ClearAllCache()
end

return Page
