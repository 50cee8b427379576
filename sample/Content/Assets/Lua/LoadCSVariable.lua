-- Short names for the framework's types that most scripts need.
Color = CS.Color
GameObject = CS.GameObject
LuaUtil = CS.LuaUtil
ResourceManager = CS.ResourceManager
Time = CS.Time
UI = CS.UIManager.Singleton
Vector2 = CS.Vector2
Vector3 = CS.Vector3
