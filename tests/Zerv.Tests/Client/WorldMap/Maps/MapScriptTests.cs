/*
 * Uses the map classes from Lua, through the types that LuaCallCsList exposes. The constructor
 * puts the bytes of a map, four cells by three with two obstacles in the middle row, into the
 * global "file". The checks are asserts inside the scripts, so a failed one surfaces as an error
 * from DoString.
 */
using Zerv.Client.App.Scripting;
using Zerv.Lua;

namespace Zerv.Tests.Client.WorldMap.Maps;

public sealed class MapScriptTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LuaEnv _lua = new(LuaCallCsList.Exposure);

    public MapScriptTests() => _lua.Global.Set("file", TestMaps.File("....", ".##.", "...."));

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Cell (3, 1) is number 7 because cells are stored row by row: 1 * 4 + 3. The search needs 6
    /// points to go round the obstacles, finds nothing when confined to row 1, and needs 5 once
    /// obstacles are ignored. The failing ignoreFunc spoils one search only, so the next gives 5
    /// again. The file cut to 300 bytes must raise an error, which pcall turns into false.
    /// </summary>
    [Fact]
    public void AScriptLoadsAMapAndAsksItEverything() => _lua.DoString("""
        local map = CS.Map.CreateInstance(file)
        local found, cell = map:TryGetGrid(3, 1)
        assert(found and map.mapId == 7 and map.numNodes == 12 and map.mapGrids[7] == cell)
        assert(cell.gridId == CS.Map.getUniqueGridId(3, 1) and cell.coordinate.x == 3 and cell[0].x == 6)
        assert(map:HasGrid(cell.gridId) and not map:HasGrid(9, 9) and select(2, map:TryGetGrid(cell.gridId)) == cell)
        assert(map:WorldToGrid(cell.center, false) == cell and map:WorldToGrid(CS.Vector3(8.2, 0, 1.5), true) == cell)
        local camp = {}
        map:SetUserdata(3, 1, camp)
        assert(map:GetUserdata(3, 1) == camp and cell.userdata == camp)
        assert(map:GetGridsAroundCenter(cell, 1, 1, nil).Count == 5)
        assert(map:GetGridsAroundCenter(0, 0, 2, 2, function(near) return near.isObstacle end).Count == 2)

        local from, to = CS.Vector3(1.2, 0, 1.5), cell.center
        assert(map:Intersects(from, to).Count == 4)
        local function points() local ok, list = map.pathFinder:Search(from, to); return ok and list.Count end
        assert(points() == 6)
        map.pathFinder.isAvailable = function(near) return near.coordinate.y == 1 end
        assert(not points())
        map.pathFinder:IgnoreObstacle(true)
        assert(points() == 5)
        map.pathFinder.ignoreFunc = function() error("no passage") end
        assert(select(2, pcall(points)):find("no passage") and points() == 5)

        local finder = CS.MapPathFinding(map.mapMesh)
        local ok, corners = finder:Search(from, to)
        assert(ok and corners.Count > 2 and corners[0].x == from.x)
        assert(finder:Fuzzysearch(from, CS.Vector3(8.2, 0, 1.5)) and select(2, finder:CountSteps(from, to)) >= 4)
        map:SetGridIsObstacle(cell.gridId, true)
        assert(not finder:Search(from, to))
        assert(not pcall(CS.Map.CreateInstance, file:sub(1, 300)))
        """);

    /// <summary>
    /// The searches start inside the load's callback because they need the finished map. The first
    /// ends at x = 6. The second aims at (3, 0, 1.5), the centre of an obstacle, so its failure
    /// callback runs; nil is passed for the callback it does not need.
    /// </summary>
    [Fact]
    public void AScriptLoadsAndSearchesInTheBackground()
    {
        _lua.DoString("""
            CS.Map.CreateInstanceAsync(file, function(map)
                local from = CS.Vector3(0, 0, 0)
                CS.MapPathFinding(map.mapMesh):SearchAsync(from, CS.Vector3(6, 0, 0),
                    function(points) endX = points[points.Count - 1].x end)
                CS.MapPathFinding(map.mapMesh):SearchAsync(from, CS.Vector3(3, 0, 1.5), nil, function() failed = true end)
            end)
            """);
        // The scripts report through globals. Until both are set the expression gives false or
        // nil, neither of which matches true, so the host keeps stepping.
        _host.StepUntil(() => _lua.DoString("return endX == 6 and failed")[0] is true);
    }
}
