/*
 * Checks how RemoteConfigModel maps the JSON of the remote configuration, where several names
 * differ from the properties: "package" becomes PackageName, "content" becomes SegmentedContent
 * and "segment" becomes SegmentId.
 */
using Newtonsoft.Json;
using OrvaneCommon.RemoteConfig.Model;

namespace OrvaneCommon.Tests.Integration;

public sealed class RemoteConfigModelTests
{
    [Fact]
    public void The_document_reads_its_json_names_and_tolerates_missing_members()
    {
        // The first banner leaves out the App Store link and the footer, and the second is an
        // empty object, so missing members are tried on partly filled and on empty entries. They
        // must read as null and not throw.
        const string json = """
            { "features": { "crosspromo": { "banners": [
              { "package": "com.x.y", "weight": 2.5, "playStoreUrl": "https://play/x", "content": [ { "segment": "default", "header": "H", "playButton": "Play" } ] },
              { } ] } } }
            """;
        RemoteConfigModel model = JsonConvert.DeserializeObject<RemoteConfigModel>(json)!;
        var banners = model.Features!.CrossPromo!.Value.Banners!;
        Assert.Equal(("com.x.y", 2.5f, "https://play/x", null), (banners[0].PackageName, banners[0].Weight, banners[0].PlayStoreUrl, banners[0].AppStoreUrl));
        Assert.Equal(("default", "H", "Play", null), (banners[0].SegmentedContent![0].SegmentId, banners[0].SegmentedContent![0].Header, banners[0].SegmentedContent![0].PlayButton, banners[0].SegmentedContent![0].Footer));
        Assert.Null(banners[1].PackageName);
        // With an empty document even the top member is null, so readers must check each level on
        // the way down to the banners.
        Assert.Null(JsonConvert.DeserializeObject<RemoteConfigModel>("{}")!.Features);
    }
}
