CS.LuaUpdateManager.Singleton:InitLua(Tour.Update, Tour.FixedUpdate, Tour.LateUpdate)

local page = CS.LaunchOptions.Current.Page
if page then
    Tour.Open(page)
else
    CS.UIManager.Singleton.OpenLoginAction = function() Tour.Open("entry") end
end
