CS.LuaUpdateManager.Singleton:InitLua(Tour.Update, Tour.FixedUpdate, Tour.LateUpdate)
Tour.Open(CS.LaunchOptions.Current.Page or "home")
