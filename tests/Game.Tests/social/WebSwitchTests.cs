/*
 * Checks which network adapter SocialAdapter.init picks and what WebConfig accepts. Without
 * configuration the six web networks have no adapter and init throws; once the web switch is on,
 * the "sn" start parameter picks the adapter's class. The tests change static settings, so they
 * belong to the "Data" collection and dispose the page after each case.
 */
using Engine.Json;
using ExternalScripts.SocialAdapter;

namespace Game.Tests.Social;

[Collection("Data")]
public class WebSwitchTests : IDisposable
{
    readonly WebPage web = new();

    public void Dispose() => web.Dispose();

    public static TheoryData<string, Type> Networks => new()
    {
        { "vk", typeof(VKAdapter) }, { "vkig", typeof(VKInstantGamesAdappter) }, { "ok", typeof(OKAdapter) },
        { "fb", typeof(FBAdapter) }, { "mm", typeof(MMAdapter) }, { "mg", typeof(MGAdapter) },
    };

    [Theory]
    [MemberData(nameof(Networks))]
    public void By_default_no_web_network_has_an_adapter(string network, Type _)
    {
        Assert.Throws<KeyNotFoundException>(() => SocialAdapter.init(JSONNode.Parse("{\"sn\":\"" + network + "\"}")));
        Assert.Null(SocialAdapter.Instance);
        Assert.False(ExternalInterface.hasCallback("apiCallback"));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void The_configuration_switch_makes_each_web_adapter(string network, Type type)
    {
        // The file lies in the folder of this test's own scope, and it has to be loaded before
        // init, which depends on the switch when it picks the adapter.
        var file = Path.Combine(web.scope.folder.Path, "config.json");
        File.WriteAllText(file, "{\"web\":{\"enabled\":true}}");
        Settings.LoadLocalConfig(file);
        SocialAdapter.init(JSONNode.Parse("{\"sn\":\"" + network + "\"}"));
        Assert.IsType(type, SocialAdapter.Instance.adapter);
    }

    [Fact]
    public void The_phone_start_parameters_keep_the_local_adapter_even_with_the_switch_on()
    {
        WebConfig.Apply(JSONNode.Parse("{\"enabled\":true}"));
        SocialAdapter.init(Settings.getFakeInitObject());
        Assert.IsType<LocalAdapter>(SocialAdapter.Instance.adapter);
    }

    [Fact]
    public void Only_https_servers_are_taken_from_the_configuration()
    {
        WebConfig.Apply(JSONNode.Parse("{\"restServers\":[\"http://a.example/\",\"https://b.example/api/\"],\"stats\":{\"server\":\"http://s.example\"}}"));
        Assert.Equal(new[] { "https://b.example/api/" }, WebConfig.restServers);
        Assert.Equal("", WebConfig.statsServer);
        Assert.True(WebConfig.IsAllowedRestServer("https://b.example/api/x/"));
        Assert.False(WebConfig.IsAllowedRestServer("https://b.example/other/"));
        // As plain text this address begins with the permitted one, but its .. steps out of /api/,
        // so comparing the beginnings alone would let it through.
        Assert.False(WebConfig.IsAllowedRestServer("https://b.example/api/../other/"));
    }
}
