/*
 * Checks how a card's touch component loads its Lua module and registers with the interaction
 * manager. Two small scripts stand in for the module and the manager and log to the global table
 * calls, which the tests join into one string. The constructor writes the prefab and scripts,
 * boots the client and leaves calls, util, card and touch as Lua globals for later chunks.
 */
using Zerv.Tests.Skeletal;

namespace Zerv.Tests.Client.Characters;

public sealed class CardTouchTests : IDisposable
{
    private readonly ClientHost _client = new();

    public CardTouchTests()
    {
        Puppet.Write(_client.Write);
        _client.Write("Assets/cardspine_a.prefab", $$"""
            { "id": "card", "components": [{{Puppet.Animated}}, {
              "type": "CardSpineTouchEvent", "scriptName": "it's",
              "eventAnimationEntries": [{ "gesture": "Tap", "animationEntries": [{ "animation": "raise",
                "skeletonAnimation": "@card" }] }]
            }] }
            """);
        // Logs "load" whenever the script runs, so a module kept in memory shows as a missing
        // "load". The apostrophe tests quoting of the name.
        _client.WriteScript("it's", "table.insert(calls, 'load') return { name = 'own' }");
        // Concatenation binds tighter than and/or: a call with a module logs "+" .. "own" ..
        // "Tap", and one without logs just the label.
        _client.WriteScript("SpineInteractionMgr", """
            local function note(what)
                return function(module, card)
                    table.insert(calls, module and what .. module.name .. card.eventAnimationEntries[0].gesture or what)
                end
            end
            return { Init = note("init"), AddListener = note("+"), RemoveListener = note("-") }
            """);
        // calls has to exist before the scripts run, since they insert into it.
        _client.Boot().Lua("""
            calls, util = {}, CS.SkeletonAnimationUtil
            card = CS.ResourceManager.Instantiate("Assets/cardspine_a.prefab")
            touch = card:GetComponent(CS.CardSpineTouchEvent)
            """);
    }

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true, "init load +ownTap -ownTap init load +ownTap -ownTap")]
    [InlineData(false, "init load +ownTap -ownTap init +ownTap -ownTap")]
    public void ACardIsRegisteredUntilItIsReleasedOrParked(bool clear, string calls)
    {
        // Four switches and the release give only two add and remove pairs, so the repeated false
        // removes nothing twice.
        _client.Lua($$"""
            touch.clearModuleOnDestroy, touch.clearTrackOnDestroy = {{(clear ? "true, true" : "false, false")}}
            util.SetAnimation(card, 1, "raise", true)
            util.SetAnimation(card, 2, "reach", true)
            for _, enable in ipairs({ true, false, false, true }) do
                CS.CardSpineTouchEvent.SetEnableSpineInteraction(card, enable)
            end
            CS.ResourceManager.DestroyGameObject(card)
            """);
        Assert.Equal(calls, _client.Lua("return table.concat(calls, ' ')"));
        Assert.Equal(clear, _client.Lua("return util.GetAnimationStateTrackEntry(card, 1, 'raise') == nil"));
        // No touch entry names "reach", so it stays on its track even when clearing is on.
        Assert.NotNull(_client.Lua("return util.GetAnimationStateTrackEntry(card, 2, 'reach')"));
    }

    [Fact]
    public void AModuleNameIsNeverRunAsCode()
    {
        // Pasted into a quoted Lua string, this name would close it and set hacked. As a plain
        // name it matches no module, so Init fails and hacked stays nil.
        _client.Lua("""touch.scriptName = "SpineInteractionMgr' hacked = true --" """);
        Assert.Equal(false, _client.Lua("return pcall(touch.Init, touch)"));
        Assert.Null(_client.Lua("touch:Release() return hacked"));
    }
}
