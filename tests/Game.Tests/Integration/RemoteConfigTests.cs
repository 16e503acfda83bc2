using Integration.Scripts.RemoteConfig;

namespace Game.Tests.Integration;

public sealed class RemoteConfigTests
{
    [Fact]
    public void Without_remote_keys_the_copy_equals_the_authored_record()
    {
        GameRemoteConfig authored = RemoteConfigs.Authored(limit: 4);
        GameRemoteConfig copy = authored.InitAndClone(new FakeRemoteSettings());
        Assert.NotSame(authored, copy);
        Assert.Equal((30, 4, authored.interPlacements, true, true, "1.2.0"),
            (copy.interTimeout, copy.maxIntersPerSession, copy.interPlacements, copy.interEnabled, copy.rewardedEnabled, copy.minimalAppVersion));
        Assert.Equal(["level_end", "shop"], copy.InterPlacements.value);
    }

    [Fact]
    public void Remote_values_land_on_the_copy_only_and_placements_are_case_sensitive()
    {
        GameRemoteConfig authored = RemoteConfigs.Authored();
        var remote = new FakeRemoteSettings()
            .Set("ad_inter_placements", """{"value":["A","B"]}""")
            .Set("ad_inters_per_session", 9)
            .Set("minimal_app_version", "2.0.1")
            .Set("ad_inter_timeout", "not a number");
        GameRemoteConfig copy = authored.InitAndClone(remote);
        Assert.True(copy.InterPlacements.HasPlacement("A"));
        Assert.True(copy.InterPlacements.HasPlacement("B"));
        Assert.False(copy.InterPlacements.HasPlacement("a"));
        Assert.Equal((9, "2.0.1", 30), (copy.maxIntersPerSession, copy.minimalAppVersion, copy.interTimeout));
        Assert.Equal((0, "1.2.0"), (authored.maxIntersPerSession, authored.minimalAppVersion));
        Assert.Empty(authored.InterPlacements.value);
    }

    [Fact]
    public void An_update_applies_in_place_and_raises_the_event()
    {
        var remote = new FakeRemoteSettings();
        GameRemoteConfig copy = RemoteConfigs.Authored().InitAndClone(remote);
        int updates = 0;
        copy.OnUpdated += () => updates++;
        remote.Set("ad_inter_enabled", false).Set("ad_inter_placements", "").RaiseUpdated();
        Assert.False(copy.interEnabled);
        Assert.Empty(copy.InterPlacements.value);
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("not json", new string[0])]
    [InlineData("""{"value":null}""", new string[0])]
    [InlineData("""{"value":["x"]}""", new[] { "x" })]
    public void Placement_text_parses_or_gives_an_empty_list(string text, string[] expected) =>
        Assert.Equal(expected, InterPlacements.Parse(text).value);

    [Fact]
    public void Binding_table_lists_the_six_keys_in_order()
    {
        Assert.Equal(["ad_inter_timeout", "ad_inters_per_session", "ad_inter_placements", "ad_inter_enabled", "ad_rewarded_enabled", "minimal_app_version"],
            RemoteSO.BuildTable(typeof(GameRemoteConfig)).Select(m => m.name));
    }

    [Fact]
    public void Deployment_keys_fall_back_to_their_defaults_when_malformed()
    {
        var warnings = new List<string>();
        global::Integration.Scripts.Ads.AdsSettings s = new global::Integration.Scripts.Ads.AdsSettings { ironSourceIosKey = "SECRET-XYZ" }.Validated(warnings.Add);
        Assert.Equal(("5e1ac0b2", "7d30fa64"), (s.ironSourceIosKey, s.ironSourceAndroidKey));
        Assert.DoesNotContain(warnings, w => w.Contains("SECRET", StringComparison.Ordinal));
        Assert.DoesNotContain("5e1ac0b2", s.ToString(), StringComparison.Ordinal);
    }
}
