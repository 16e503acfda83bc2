/*
 * Checks the lookups that widgets rely on: a sprite found by name in the atlases, and a currency's
 * icon and balance served by a provider. The first test builds its sprite container directly,
 * while the second takes the profile and the provider from a booted game.
 */
using Core.Atlases;
using Engine.Ui;
using OrvaneCommon.UserProfile;
using UI.Providers;

namespace Game.Tests.Ui;

public sealed class WidgetTests
{
    [Fact]
    public void A_sprite_no_atlas_has_is_a_blank_hundred_unit_square_not_a_failure()
    {
        var atlases = new SpriteAtlasesContainer([Game.Ui.Art.UiSprites.Atlas()]);
        Assert.Equal("ui/coins_icon", atlases.GetSprite("coins_icon").Texture);
        Sprite blank = atlases.GetSprite("no_such_icon");
        // The missing texture is what tells the blank from a real sprite; its rectangle and pivot
        // remain usable for layout.
        Assert.Null(blank.Texture);
        Assert.Equal(new Rect(0f, 0f, 100f, 100f), blank.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f), blank.Pivot);
    }

    [Fact]
    public void The_coins_provider_looks_up_the_lower_case_icon_and_reports_wallet_changes()
    {
        using var ui = new UiFlowFixture();
        BaseUserProfileModel profile = ui.App.Project.Container.Resolve<BaseUserProfileModel>();
        var provider = ui.App.Project.Container.Resolve<ResourceWidgetDataProvider>();
        // Each resolve gives a new provider, so whoever asks for one also disposes of it, as this
        // test does at its end.
        Assert.NotSame(provider, ui.App.Project.Container.Resolve<ResourceWidgetDataProvider>());
        profile.TryUpdateWallet("coins", 7);
        ResourceWidgetData data = provider.GetWidgetData("coins");
        Assert.Equal("coins_icon", data.Icon.Name);
        Assert.Equal(7, data.Count);
        var reported = new List<int>();
        provider.UpdateResource += reported.Add;
        profile.TryUpdateWallet("coins", 5);
        // The event carries the new total, 7 + 5 = 12, not the change. The first deposit is absent
        // because it came before the subscription.
        Assert.Equal([12], reported);
        provider.Dispose();
    }
}
