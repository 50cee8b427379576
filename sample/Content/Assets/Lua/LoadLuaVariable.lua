-- The tour's own globals, and those that the framework calls by name.
Tour = require "Tour"
NewLuaWindow = require("Windows").New

MessageMgr = {}

function MessageMgr.SetAndroidBackWaitTime()
    return 0.3
end

function MessageMgr.AndroidBackBtnFun(windowName)
    Tour.Back(windowName)
end
