/*
 * Supplies the JSON document that the repository tests serve over HTTP or write to the cache file.
 * Its four banners differ in their segments, so the headers that come back show which entries were
 * kept and which segment was chosen. Calls with the same argument give equal text, which lets a
 * test compare the cache file with a fresh call.
 */
namespace OrvaneCommon.Tests.Meta.CrossPromo;

/// <summary>Publisher documents for the tests: three entries, one of them the running application.</summary>
internal static class CrossPromoDocuments
{
    /// <summary>
    /// The repository tests also pass this id as the running application's, which is what makes the
    /// second banner the one to leave out.
    /// </summary>
    public const string SELF = "com.orvane.gobblerace";

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// The running application's entry has a "default" segment and the largest weight, so it would
    /// show up if it were not filtered. The drift entry has only "country_fr", so it can appear for
    /// France alone. The size test replaces the text "Stack it", so that must stay in the document.
    /// </summary>
    public static string Three(string video = "https://cdn.example/v.mp4") => $$"""
        {
          "features": {
            "crosspromo": {
              "banners": [
                {
                  "package": "com.orvane.tower", "weight": 3,
                  "appStoreUrl": "https://apps.example/tower", "playStoreUrl": "https://play.example/tower",
                  "content": [
                    { "segment": "default", "header": "Tower", "footer": "Stack it", "playButton": "PLAY", "bannerUrl": "{{video}}" },
                    { "segment": "country_de", "header": "Turm", "footer": "Stapeln", "playButton": "SPIELEN", "bannerUrl": "{{video}}" }
                  ]
                },
                {
                  "package": "{{SELF}}", "weight": 100, "playStoreUrl": "https://play.example/self",
                  "content": [ { "segment": "default", "header": "Us", "footer": "", "playButton": "", "bannerUrl": "{{video}}" } ]
                },
                {
                  "package": "com.orvane.drift", "weight": 1, "playStoreUrl": "https://play.example/drift",
                  "content": [ { "segment": "country_fr", "header": "Dérive", "footer": "", "playButton": "JOUER", "bannerUrl": "{{video}}" } ]
                },
                {
                  "package": "com.orvane.maze", "weight": 1, "playStoreUrl": "https://play.example/maze",
                  "content": [ { "segment": "default", "header": "Maze", "footer": "Find out", "playButton": "GO", "bannerUrl": "{{video}}" } ]
                }
              ]
            }
          }
        }
        """;
}
