/*
 * Runs a Lua script that tints one sprite through its material and the other through a property
 * block, then reads a pixel from the middle of each.
 */
using Zerv.Client.App.Scripting;
using Zerv.Lua;

namespace Zerv.Tests.Engine.Graphics;

public sealed class ScriptedGraphicsTests
{
    [Fact]
    public void ScriptsNamePropertiesByStrings()
    {
        using var pixels = new PixelHost();
        using var lua = new LuaEnv(LuaCallCsList.Exposure);
        pixels.AddCamera();
        // Both sprites start white, so the colour read back comes from the script alone.
        lua.Global.Set("left", PixelHost.AddSprite(new Rect(0f, 0f, 32f, 64f), Color.White));
        lua.Global.Set("right", PixelHost.AddSprite(new Rect(32f, 0f, 32f, 64f), Color.White));

        lua.DoString("""
            left.material:SetColor('_Color', CS.Color(1, 0, 0, 1))
            local block = CS.PropertyBlock()
            block:SetColor('_Color', CS.Color(0, 0, 1, 1))
            right:SetPropertyBlock(block)
            """);

        pixels.Shows(16, 32, Color.Red);
        pixels.Shows(48, 32, Color.Blue);
    }
}
