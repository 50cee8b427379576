/*
 * Drops a crate through a trigger onto a floor, once with 2D and once with 3D physics, and checks
 * from Lua that the listeners hear each phase in order. The script builds the scene and records
 * the events; the test then steps, takes the floor away and reads the record.
 */
namespace Zerv.Tests.Client.BattleEffects;

public sealed class ContactTests
{
    /// <summary>
    /// Listener names carry the dimension in both cases, while the component types have a suffix in
    /// 2D alone: `AddTriggerEnter3DListener` goes with plain `BoxCollider`.
    /// </summary>
    [Theory]
    [InlineData("2D", "2D")]
    [InlineData("3D", "")]
    public void AFallingBodyReportsEachPhaseToTheScripts(string space, string suffix)
    {
        using var client = new ClientHost().Boot();
        // A line equal to the one before is dropped, so a `Stay` repeated over many frames leaves
        // one entry.
        client.Lua($$"""
            local function box(name, y)
                local go = CS.GameObject(name)
                go.transform.position = CS.Vector3(0, y, 0)
                return go:AddComponent(CS.BoxCollider{{suffix}})
            end
            floor = box("floor", -3)
            box("gate", 0).isTrigger = true
            local crate = box("crate", 2).gameObject
            crate:AddComponent(CS.Rigidbody{{suffix}})

            seen = {}
            for _, kind in ipairs { "Trigger", "Collision" } do
                for _, phase in ipairs { "Enter", "Stay", "Exit" } do
                    CS.CollisionUtils["Add" .. kind .. phase .. "{{space}}Listener"](crate, function(go, other)
                        local line = go.name .. " " .. kind .. phase .. " " .. other.gameObject.name
                        if seen[#seen] ~= line then seen[#seen + 1] = line end
                    end)
                end
            end

            impacts = 0
            local function count(_, collision)
                assert(collision.normal.y > 0.9 and collision.relativeVelocity.y > 5)
                impacts = impacts + 1
            end
            for _ = 1, 3 do CS.CollisionUtils.AddCollisionEnter{{space}}Listener(crate, count) end
            CS.CollisionUtils.RemoveCollisionEnter{{space}}Listener(crate, count)
            CS.CollisionUtils.RemoveCollisionEnter{{space}}Listener(floor.gameObject, count)
            assert(floor:GetComponent(CS.CollisionListener) ~= nil)
            """);

        client.Host.StepSeconds(2);
        // Disabling the collider under the resting crate is what brings about `CollisionExit`.
        client.Lua("floor.enabled = false");
        client.Host.Step(2);

        Assert.Equal(
            "crate TriggerEnter gate, crate TriggerStay gate, crate TriggerExit gate, "
            + "crate CollisionEnter floor, crate CollisionStay floor, crate CollisionExit floor",
            client.Lua("return table.concat(seen, ', ')"));
        // Three registrations of `count` less one removal make two calls for the one landing.
        Assert.Equal(2L, client.Lua("return impacts"));
    }
}
