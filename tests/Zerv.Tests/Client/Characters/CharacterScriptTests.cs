/*
 * Runs the skeleton animation helpers from one Lua chunk in a booted client, then steps the client
 * until a callback has set a flag, and compares the order in which events and completions were
 * heard.
 */
using Zerv.Tests.Skeletal;

namespace Zerv.Tests.Client.Characters;

public sealed class CharacterScriptTests
{
    [Fact]
    public void ScriptsReachEveryOverloadAndAreCalledBack()
    {
        using var client = new ClientHost();
        Puppet.Write(client.Write);
        client.Write("Assets/puppet.prefab", $$"""{ "components": [{{Puppet.Animated}}] }""");
        // The tables and flags that callbacks fill are Lua globals, because the later chunks that
        // read them could not see this chunk's locals.
        client.Boot().Lua("""
            local util, hero = CS.SkeletonAnimationUtil, CS.ResourceManager.Instantiate("Assets/puppet.prefab")
            heard = {}
            util.AddEvent(hero, function(entry, event) table.insert(heard, event.name) end)
            util.SetAnimation(hero, 0, "raise", false, function(entry) table.insert(heard, entry.animation.name) end)
            util.SetAnimation(hero, 1, "reach", false, 1.5, function(entry) done = entry.trackIndex end)
            util.SetAnimation(hero, 2, "back", true, nil, false, "0.1", 2)
            util.SetSkin(hero, { "lit", "motion_stander" })
            util.TwinkleColor(hero, CS.Color(1, 1, 0), 2)
            assert(util.GetSkeletonAnimation(hero).timeScale == 2 and util.GetPointPositionBySlotName(hero, "toe") == nil)
            assert(util.GetAllSkinName(hero)[2] == "lit" and util.GetAllAnimationName(nil) == nil)
            """);
        // Track 1 sets the flag when its callback runs, and by then "raise" on track 0 must have
        // finished too, since it closes the expected text.
        client.StepUntil("done == 1");
        Assert.Equal("start hit hit raise", client.Lua("return table.concat(heard, ' ')"));
    }
}
