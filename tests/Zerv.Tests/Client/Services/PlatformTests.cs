/*
 * Checks the platform services: SDK calls made from Lua, opening web addresses, clearing folders
 * and writing crash reports. The SDK tests provide an ISdkHost before Boot and then call
 * SDKManager through Lua; RecordingSdk turns each call into one line of text for comparison. The
 * folder and crash tests call the C# code directly and inspect the files that remain.
 */
using Zerv.Client.Services.Platform;

namespace Zerv.Tests.Client.Services;

public sealed class PlatformTests
{
    /// <summary>
    /// The expected text shows which arguments are left out, such as the balance and the party, and
    /// what types the numbers arrive as: the amount 2 becomes a Double, while the review numbers
    /// stay Int32. An empty text means that the SDK was not called.
    /// </summary>
    [Theory]
    [InlineData("SubmitRoleInfo('id', 'level', 'name', 'server', 'sid', 'balance', 'party')",
        "SubmitRoleInfo id level name server sid")]
    [InlineData("SendPayEventTrackSDK('token', 'event', 'order', 2, 'EUR')", "SendPayEventTrack token order 2:Double EUR")]
    [InlineData("AppReviewSDK('s', 'r', 'v', 1, 2)", "AppReview s r v 1:Int32 2:Int32")]
    [InlineData("BindAccount('Facebook')", "BindFbAccount")]
    [InlineData("GetAccount('google')", "")]
    public void CallsReachTheSdkWithTheArgumentsThatItTakes(string call, string expected)
    {
        var sdk = new RecordingSdk();
        using var client = new ClientHost(host => host.Provide<ISdkHost>(sdk)).Boot();
        client.Lua($"CS.SDKManager.Instance:{call}");
        Assert.Equal(expected, string.Join('|', sdk.Calls));
    }

    [Fact]
    public void TheDesktopSignsAGuestInRestartsAndNeverClaimsAPurchase()
    {
        var relaunches = 0;
        using var client = new ClientHost(host => host.Provide<ISdkHost>(new DesktopSdk(() => relaunches++))).Boot();
        // Results must arrive in a later step and not inside the call, hence the check that none
        // exist at the end of the script.
        client.Lua("""
            local sdk = CS.SDKManager.Instance
            results = {}
            sdk.SDKLuaCallback = function(text) results[#results + 1] = require('rapidjson').decode(text) end
            sdk:SignInSDK()
            sdk:SignInSDK()
            sdk:PaySDK('p', 's', 'g', 1.5, 'EUR', 'r', 'sid', 'name', '9', 'server', 'nonce', 'https://me:PW@pay.test/back?sig=PW')
            CS.LuaUtil.RestartGame()
            assert(#results == 0)
            """);
        client.Host.Step(5);

        // Both sign-ins must give the same user id, and the payment ends as "unavailable".
        Assert.Equal(
            "ok true unavailable",
            client.Lua(
                "return ('%s %s %s'):format(results[1].result, results[1].userId == results[2].userId, results[3].result)"));
        // The refused payment is logged with its nonce masked, and the address loses its user info
        // and query, so PW appears nowhere.
        Assert.Equal(["PaySDK SDKManager: p s g 1.5 EUR r sid  name 9 server *** https://pay.test/back"], client.Host.TakeErrors());
        Assert.Equal(1, relaunches);
    }

    /// <summary>
    /// The second argument is escaped as a single path segment, so "a/b?x=#" cannot add a path,
    /// query or fragment of its own. A null marks an address that must be refused.
    /// </summary>
    [Theory]
    [InlineData("AppChargePay('https://pay.test/c', 'a/b?x=#')", "https://pay.test/c/a%2Fb%3Fx%3D%23?cot=feed")]
    [InlineData("OpenUrl('http://example.test/a b')", "http://example.test/a%20b")]
    [InlineData("AppChargePay('file:///etc', 'passwd')", null)]
    [InlineData("OpenUrl('--help; rm -rf x')", null)]
    public void OnlyWebAddressesAreOpenedAndThePayTokenIsNeverLogged(string call, string? opened)
    {
        using var client = new ClientHost();
        client.Host.BuiltIn.Add("Config/sdk_cfg.json", """{ "PayToken": "feed" }""");
        client.Boot().Lua($"CS.SDKManager.Instance:{call}");

        Assert.Equal(opened, client.Host.Device.OpenedUrls.SingleOrDefault()?.AbsoluteUri);
        // The error text is compared in full, so it cannot contain the refused address or the
        // token.
        Assert.Equal(opened is null ? ["Only http and https addresses can be opened."] : [], client.Host.TakeErrors());
    }

    [Fact]
    public void ClearingAFolderSparesHiddenFilesDeepOnesAndAllThatLinksLeadTo()
    {
        using var folder = new ContentFolder();
        // Sorted, because the remaining files are compared in order. Of the visible files, a.txt
        // and s/b.txt must go, while c.txt survives two folders down.
        string[] kept = ["in/.hidden", "in/only/deep/c.txt", "out/d.txt"];
        foreach (var path in kept.Concat(["in/a.txt", "in/s/b.txt"]))
        {
            // Read-only files must still be deleted, and those that remain must keep the
            // attribute, which the last assertion checks.
            File.SetAttributes(Path.Combine(folder.Path, folder.Write(path, "")), FileAttributes.ReadOnly);
        }
        var link = Directory.CreateSymbolicLink(Path.Combine(folder.Path, "in/link"), "../out");
        File.CreateSymbolicLink(Path.Combine(folder.Path, "in/link.txt"), "../out/d.txt");

        FileManager.ClearFolder(Path.Combine(folder.Path, "in"));

        // Removes only the link, so that the recursive listing does not find out/d.txt a second
        // time through it.
        link.Delete();
        var left = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories);
        Assert.Equal(kept, left.Select(file => Path.GetRelativePath(folder.Path, file)).Order());
        Assert.All(left, file => Assert.True(new FileInfo(file).IsReadOnly));
    }

    [Fact]
    public void ACrashIsWrittenToTheDataFolder()
    {
        using var host = new TestHost();
        CrashReporter.Start();
        // The handler is called directly, since a real unhandled exception would end the test
        // process.
        PerWorld<CrashReporter.Subscription>.Value.Write(this, new UnhandledExceptionEventArgs(new IOException("boom"), true));
        Assert.Contains("IOException: boom", File.ReadAllText(Path.Combine(host.World.Host.DataFolder, "crashes.log")));
    }

    private sealed class RecordingSdk : ISdkHost
    {
        public List<string> Calls { get; } = [];

        public void Bind(string className, Action<string> receiver) => Assert.Equal(SDKManager.SDK_JAVA_CLASS, className);

        public string Call(string method, object?[] arguments)
        {
            // Strings are kept as they are and other values get their type name, so a changed
            // conversion shows in the text. A null argument would throw here.
            Calls.Add(string.Join(
                ' ', arguments.Select(value => value as string ?? $"{value}:{value!.GetType().Name}").Prepend(method)));
            return "";
        }
    }
}
