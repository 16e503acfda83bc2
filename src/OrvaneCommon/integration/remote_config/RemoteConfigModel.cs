/*
 * Gives Newtonsoft.Json the shape to fill from the configuration text;
 * CrossPromoRepository.DeserializeJson walks down to the cross-promotion section and
 * ApplySegmentation flattens its entries into banners. Members the document lacks keep their
 * defaults.
 */
using Newtonsoft.Json;

namespace OrvaneCommon.RemoteConfig.Model;

/// <summary>The publisher's remote configuration document; every member is optional.</summary>
public sealed class RemoteConfigModel
{
    [JsonProperty("features")]
    public RemoteConfigFeatures? Features { get; set; }
}

public sealed class RemoteConfigFeatures
{
    /// <summary>
    /// Nullable although the type is a struct, so an absent section stays null and the repository
    /// falls back to its cached copy, whereas a present section without banners is accepted and
    /// cached.
    /// </summary>
    [JsonProperty("crosspromo")]
    public CrossPromoFeature? CrossPromo { get; set; }
}

public struct CrossPromoFeature
{
    [JsonProperty("banners")]
    public List<Entry>? Banners { get; set; }

    /// <summary>One promoted application.</summary>
    public struct Entry
    {
        [JsonProperty("package")]
        public string? PackageName { get; set; }

        /// <summary>
        /// A missing weight reads as 0, which adds nothing to the total in the model's weighted
        /// pick.
        /// </summary>
        [JsonProperty("weight")]
        public float Weight { get; set; }

        [JsonProperty("appStoreUrl")]
        public string? AppStoreUrl { get; set; }

        [JsonProperty("playStoreUrl")]
        public string? PlayStoreUrl { get; set; }

        [JsonProperty("content")]
        public List<Content>? SegmentedContent { get; set; }

        /// <summary>Banner content for one audience segment.</summary>
        public struct Content
        {
            [JsonProperty("segment")]
            public string? SegmentId { get; set; }

            [JsonProperty("header")]
            public string? Header { get; set; }

            [JsonProperty("footer")]
            public string? Footer { get; set; }

            [JsonProperty("playButton")]
            public string? PlayButton { get; set; }

            [JsonProperty("bannerUrl")]
            public string? BannerUrl { get; set; }
        }
    }
}
