-- An open page. Whatever is made or started through it ends when it closes.
local Page = {}
Page.__index = Page

function Page.New(name, title)
    local page = { name = name, title = title, isOpen = true }
    page.handlers = { update = {}, fixedUpdate = {}, lateUpdate = {}, close = {} }
    page.root = GameObject("Page " .. name)
    return setmetatable(page, Page)
end

-- The events are "update", "fixedUpdate" and "lateUpdate", each with the time it covers, and "close".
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

-- Calls back after a delay of game time, unless the page has closed by then.
function Page:After(seconds, callback)
    CS.Tweens.DelayedCall(self.root, seconds, callback)
end

-- What was set up last is taken down first.
function Page:Close()
    self.isOpen = false
    for i = #self.handlers.close, 1, -1 do
        self.handlers.close[i]()
    end
    CS.EngineObject.DestroyImmediate(self.root)
    ResourceManager.ClearAllCache()
end

return Page
