/*
 * Checks how CrossPromoModel picks banners by weight and reports them through its events. Most
 * tests go through Fetched, which builds a model on a fixed list, records its events and fetches
 * once, so one banner or one "nothing to show" report already exists when a test begins. The
 * weight rules are also tested directly on the static GetWeightedBanner, with a seeded GameRandom.
 */
using Engine.Core;
using OrvaneCommon.CrossPromo;
using OrvaneCommon.CrossPromo.Data;

namespace OrvaneCommon.Tests.Meta.CrossPromo;

public sealed class CrossPromoModelTests
{
    private static CrossPromoBanner B(string name, float weight) => new() { PackageName = name, Weight = weight, Header = name };

    private sealed class FixedRepository(params CrossPromoBanner[] banners) : ICrossPromoRepository
    {
        /// <summary>
        /// The task is already completed, so a fetch has nothing to wait for and the tests can read
        /// its results straight away.
        /// </summary>
        public Task<List<CrossPromoBanner>> GetCrossPromo() => Task.FromResult(banners.ToList());
    }

    private static (CrossPromoModel Model, List<string> Shown, int[] None) Fetched(int seed, params CrossPromoBanner[] banners)
    {
        var model = new CrossPromoModel(new FixedRepository(banners), new GameRandom(seed));
        var shown = new List<string>();
        // A one-element array is shared between the event handler and the caller; a plain int
        // would be copied into the returned tuple and miss later events.
        int[] none = [0];
        // Both handlers are attached before the fetch, because the fetch itself raises the first
        // event.
        model.OnCrossPromoLoaded += b => shown.Add(b.PackageName);
        model.OnNoCrossPromo += () => none[0]++;
        model.FetchCrossPromo();
        return (model, shown, none);
    }

    [Fact]
    public void With_a_choice_the_next_banner_is_never_the_current_one()
    {
        var (model, shown, _) = Fetched(7, B("A", 3), B("B", 1));
        for (int i = 0; i < 200; i++) model.NextBanner();
        // One banner from the fetch plus 200 from the loop.
        Assert.Equal(201, shown.Count);
        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
    }

    [Fact]
    public void A_single_banner_is_shown_again()
    {
        var (model, shown, none) = Fetched(1, B("A", 2));
        model.NextBanner();
        model.NextBanner();
        // With nothing else to choose, the current banner is raised again: once by the fetch and
        // once for each NextBanner call.
        Assert.Equal(["A", "A", "A"], shown);
        Assert.Equal(0, none[0]);
    }

    [Fact]
    public void First_picks_follow_the_weights()
    {
        var random = new GameRandom(12345);
        CrossPromoBanner[] banners = [B("A", 3), B("B", 1), B("C", -5)];
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        for (int i = 0; i < 4000; i++) counts[CrossPromoModel.GetWeightedBanner(banners, random)!.PackageName]++;
        Assert.Equal(0, counts["C"]); // negative weights count for nothing
        // Weights 3 and 1 should give about 3,000 and 1,000 of the 4,000 picks, a ratio of 3, with
        // 0.4 allowed either way for chance.
        Assert.InRange(counts["A"] / (double)counts["B"], 2.6, 3.4);
    }

    /// <summary>
    /// Banners are named A, B and so on by position. A zero weight can still be picked when no
    /// positive one exists, while negative and NaN weights are passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, "A")] // r is 0: the first
    [InlineData(new[] { -1f, 0f }, "B")]
    [InlineData(new[] { -1f, -2f }, null)] // every weight negative: nothing
    [InlineData(new[] { float.NaN, 1f }, "B")]
    public void Edge_weights(float[] weights, string? expected)
    {
        CrossPromoBanner[] banners = weights.Select((w, i) => B(((char)('A' + i)).ToString(), w)).ToArray();
        Assert.Equal(expected, CrossPromoModel.GetWeightedBanner(banners, new GameRandom(3))?.PackageName);
    }

    /// <summary>
    /// An empty list and a list with only a negative weight end alike: no banner event and exactly
    /// one OnNoCrossPromo.
    /// </summary>
    [Fact]
    public void No_banners_or_only_unpickable_ones_report_no_promotion()
    {
        var (_, shown, none) = Fetched(1);
        Assert.Empty(shown);
        Assert.Equal(1, none[0]);
        var (_, shown2, none2) = Fetched(1, B("A", -1));
        Assert.Empty(shown2);
        Assert.Equal(1, none2[0]);
    }
}
