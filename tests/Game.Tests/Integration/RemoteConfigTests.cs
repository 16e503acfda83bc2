/*
 * Exercises the remote configuration record: an authored GameRemoteConfig is cloned by
 * InitAndClone, remote settings are laid over the clone, and the authored record stays as it was.
 * Most tests drive it through a FakeRemoteSettings, whose values are stored with Set and announced
 * with RaiseUpdated; the start-up test puts the real RemoteSettingsService over a temporary file
 * instead. An update is all or nothing, so one unreadable value leaves the clone's fields alone
 * and OnUpdated silent. The placement list travels as JSON text and is read by
 * InterPlacements.Parse, which gives an empty list for text it cannot read.
 */
using Engine.Core;
using Integration.Scripts.RemoteConfig;
using Sdks.RemoteSettings;
using Sdks.Web;

namespace Game.Tests.Integration;

public sealed class RemoteConfigTests
{
    [Fact]
    public void Without_remote_keys_the_copy_equals_the_authored_record()
    {
        GameRemoteConfig authored = RemoteConfigs.Authored(limit: 4);
        GameRemoteConfig copy = authored.InitAndClone(new FakeRemoteSettings());
        Assert.NotSame(authored, copy);
        // The limit of 4 passed to the helper comes back as maxIntersPerSession, the second value;
        // 30 and "1.2.0" are the helper's own defaults, which later tests rely on too.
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
            .Set("minimal_app_version", "2.0.1");
        GameRemoteConfig copy = authored.InitAndClone(remote);
        Assert.True(copy.InterPlacements.HasPlacement("A"));
        Assert.True(copy.InterPlacements.HasPlacement("B"));
        // Only "A" and "B" were sent, so finding "a" would mean the lookup ignores case.
        Assert.False(copy.InterPlacements.HasPlacement("a"));
        // No ad_inter_timeout was sent, so the 30 shows that a missing key keeps the authored
        // value while its neighbours change.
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
        // Set only stores a value; the copy changes when RaiseUpdated runs. Two keys change but
        // the event fires once. The empty placement text counts as a readable empty list, so it
        // clears the list and does not refuse the update.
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
        // BuildTable derives the bindings from the type, and the comparison is ordered, so
        // renaming a key or moving a member of GameRemoteConfig fails here.
        Assert.Equal(["ad_inter_timeout", "ad_inters_per_session", "ad_inter_placements", "ad_inter_enabled", "ad_rewarded_enabled", "minimal_app_version"],
            RemoteSO.BuildTable(typeof(GameRemoteConfig)).Select(m => m.name));
    }

    /// <summary>
    /// Each row is a value its key cannot take: words for a number, a fraction for a flag, a list
    /// mixing text and a number, a bare string where the list belongs, text after the closing
    /// brace, and an array without its enclosing object.
    /// </summary>
    public static TheoryData<string, object> WrongValues => new()
    {
        { "ad_inter_timeout", "not a number" },
        { "ad_inter_enabled", 1.5f },
        { "ad_inter_placements", """{"value":["a",1]}""" },
        { "ad_inter_placements", """{"$type":null,"value":"a"}""" },
        { "ad_inter_placements", """{"value":["a"]} trailing""" },
        { "ad_inter_placements", "[\"a\"]" },
    };

    /// <summary>Good values listed before and after the bad one: none may land, and no update is announced.</summary>
    [Theory]
    [MemberData(nameof(WrongValues))]
    public void One_unreadable_value_refuses_the_whole_update_and_is_logged(string key, object value)
    {
        var remote = new FakeRemoteSettings();
        GameRemoteConfig copy = RemoteConfigs.Authored().InitAndClone(remote);
        int updates = 0;
        copy.OnUpdated += () => updates++;
        // The bad value goes in last under a key that differs from the two good ones, so it never
        // overwrites them. In table order ad_inters_per_session comes before the placements and
        // minimal_app_version after them; writing fields one by one while reading would therefore
        // leave 9 in the copy.
        remote.Set("ad_inters_per_session", 9).Set("minimal_app_version", "2.0.1").Set(key, value);
        var sink = new MemoryLogSink();
        // The log is shared by the whole process, so the sink is taken out in the finally block
        // even if the update throws; otherwise it would go on collecting messages from other
        // tests.
        Log.AddSink(sink);
        try { remote.RaiseUpdated(); }
        finally { Log.RemoveSink(sink); }

        Assert.Equal((0, "1.2.0", 30, true), (copy.maxIntersPerSession, copy.minimalAppVersion, copy.interTimeout, copy.interEnabled));
        Assert.Equal(["level_end", "shop"], copy.InterPlacements.value);
        Assert.Equal(0, updates);
        Assert.True(sink.Contains(LogLevel.Error, $"Remote setting '{key}'"));
    }

    [Theory]
    [InlineData("""{"value":[1]}""")]
    [InlineData("""{"$type":null}""")]
    [InlineData("""{"value":"x"}""")]
    public void An_authored_placement_text_that_does_not_read_gives_an_empty_list(string text) =>
        Assert.Empty(InterPlacements.Parse(text).value);

    /// <summary>The start-up path over the real file reader: a hostile file neither throws nor changes a field.</summary>
    [Theory]
    [InlineData("""{ "$type": null, "ad_inters_per_session": 9 }""")]
    [InlineData("""{ "ad_inters_per_session": 9, "ad_inter_placements": "{\"value\":[{}]}" }""")]
    [InlineData("""{ "ad_inters_per_session": 9, "minimal_app_version": "\udbff" }""")]
    public void A_hostile_remote_config_file_at_start_up_is_ignored(string content)
    {
        string folder = Directory.CreateTempSubdirectory("gobble-remote-").FullName;
        try
        {
            string path = Path.Combine(folder, RemoteSettingsService.FileName);
            File.WriteAllText(path, content);
            GameRemoteConfig copy = RemoteConfigs.Authored().InitAndClone(new RemoteSettingsService(path, null, null, HttpLimits.Default, null));
            // Each file also carries a readable 9 for ad_inters_per_session. Seeing 0 here shows
            // that the good entry was dropped along with the bad one.
            Assert.Equal((0, "1.2.0"), (copy.maxIntersPerSession, copy.minimalAppVersion));
            Assert.Equal(["level_end", "shop"], copy.InterPlacements.value);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_type_member_in_the_placement_text_names_nothing()
    {
        // A "$type" member beside a proper list is passed over and the list is still read; the
        // refused row in WrongValues that has the same member fails because its value is a string.
        GameRemoteConfig copy = RemoteConfigs.Authored().InitAndClone(new FakeRemoteSettings().Set("ad_inter_placements", """{"$type":null,"value":["x"]}"""));
        Assert.Equal(["x"], copy.InterPlacements.value);
    }
}
