/*
 * Covers the shop at two levels. ShopTests assembles a SimpleShop by hand from parsed content, an
 * inventory and an unlock manager holding two services, then checks purchases against the real
 * profile and save container. ShopWindowTests loads the example scene and drives the same kind of
 * purchase through buttons and list elements. In both, ownership and balances live in the host's
 * profile, so goods and coins must be put there before the shop or scene that should see them is
 * opened.
 */
using Engine.Composition;
using Engine.Scenes;
using OrvaneCommon.Shop;
using OrvaneCommon.Shop.Example;
using OrvaneCommon.Shop.Impl;
using OrvaneCommon.Shop.Ui.Widget;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Tests.Meta.Shop;

/// <summary>Goods, unlock rules and the wallet, over the real profile and save container.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Each good serves a case: a and b share a category but are separated by r1, to test grouping;
    /// b is authored as unlocked; g has a category that neither service handles; hidden has no
    /// description and must not be listed.
    /// </summary>
    private const string Doc = """
        {
          "goods": [
            { "inventoryId": "a", "category": "UnlockForCoins", "cost": 100, "currencyType": "coins", "isLocked": true },
            { "inventoryId": "r1", "category": "UnlockAsReward", "cost": 0, "currencyType": "reward", "isLocked": true },
            { "inventoryId": "b", "category": "UnlockForCoins", "cost": 150, "currencyType": "coins", "isLocked": false },
            { "inventoryId": "g", "category": "UnlockWithKeys", "cost": 2, "currencyType": "gems", "isLocked": true },
            { "inventoryId": "hidden", "category": "UnlockForCoins", "cost": 5, "currencyType": "coins", "isLocked": true }
          ],
          "descriptions": [
            { "inventoryId": "a", "icon": "ia", "preview": "pa" },
            { "inventoryId": "r1", "icon": "ir", "preview": "pr" },
            { "inventoryId": "b", "icon": "ib", "preview": "pb" },
            { "inventoryId": "g", "icon": "ig", "preview": "pg" }
          ],
          "colors": {}
        }
        """;

    private readonly MetaWorld host = new();
    private readonly ShopContent content = ShopContent.Parse(Doc);
    private readonly InstantRewardManager rewards = new();

    public void Dispose() => host.Dispose();

    private BaseUserProfileModel Profile => host.Profile;

    /// <summary>
    /// Every call builds a new shop over the same profile, so goods bought through one shop are
    /// owned in the next. The reward manager defaults to the shared rewards field, which lets a
    /// test switch availability after the shop exists. Open is called here because the tests read
    /// Items straight away.
    /// </summary>
    private SimpleShop OpenShop(IRewardManager? reward = null)
    {
        var inventory = new SimpleGoodsInventory(Profile, content.Goods);
        var manager = new UnlockManager(Profile, [new UnlockWithRewardService(Profile, reward ?? rewards), new UnlockForCurrencyService(Profile)]);
        var shop = new SimpleShop(inventory, manager, content.Descriptions);
        shop.Open();
        return shop;
    }

    /// <summary>
    /// Returns what the shop reported, or null if the callback had not run by the time Purchase
    /// returned. Null fails both Assert.True and Assert.False, so the tests also require an
    /// immediate answer. Single throws if the id is not listed or is listed twice.
    /// </summary>
    private static bool? Buy(IShop shop, string id)
    {
        bool? answer = null;
        IShopItem item = shop.Items.Single(i => i.InventoryId == id);
        shop.Purchase(item, ok => answer = ok);
        return answer;
    }

    private static bool Locked(IShop shop, string id) => shop.Items.Single(i => i.InventoryId == id).IsLocked;

    [Fact]
    public void Categories_list_their_goods_in_inventory_order_and_goods_without_pictures_are_left_out()
    {
        SimpleShop shop = OpenShop();
        // Category 0 collects a and b although r1 stands between them in the document. The full
        // list then runs category by category, giving a, b, r1, g.
        Assert.Equal(["a", "b"], shop.GetCategoryItems(0).Select(i => i.InventoryId));
        Assert.Equal(["a", "b", "r1", "g"], shop.Items.Select(i => i.InventoryId));
        // An index beyond the existing categories gives an empty list and not an exception.
        Assert.Empty(shop.GetCategoryItems(9));
        Assert.All(shop.Items, i => Assert.True(i.IsLocked)); // the authored flag is not used: nothing is owned yet
    }

    /// <summary>
    /// The price is 100: a balance of 99 is one short and stays untouched, 100 is just enough and
    /// leaves 0, and 250 leaves 150.
    /// </summary>
    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    public void A_coin_good_unlocks_only_when_the_wallet_covers_it(int balance, bool unlocked, int left)
    {
        Profile.TryUpdateWallet("coins", balance);
        SimpleShop shop = OpenShop();
        int relisted = 0;
        shop.OnShowroomUpdated += () => relisted++;
        Assert.Equal(unlocked, Buy(shop, "a"));
        Assert.Equal(left, Profile.GetCurrencyCount("coins"));
        Assert.Equal(!unlocked, Locked(shop, "a"));
        // The showroom is announced as changed once for a successful purchase and not at all for a
        // refused one.
        Assert.Equal(unlocked ? 1 : 0, relisted);
    }

    [Fact]
    public void An_owned_good_reports_true_at_once_and_adds_nothing()
    {
        // The good is put in the inventory before the shop opens. The purchase must then succeed
        // without charging the 500 coins or raising the count above 1.
        Profile.AddItem("a", 1);
        Profile.TryUpdateWallet("coins", 500);
        SimpleShop shop = OpenShop();
        Assert.True(Buy(shop, "a"));
        Assert.Equal(500, Profile.GetCurrencyCount("coins"));
        Assert.Equal(1, host.Data.GetData<UserInventory>().GetItemCount("a"));
    }

    [Fact]
    public void A_good_that_no_service_takes_is_refused()
    {
        // Ten gems would cover the price of 2, so the refusal can only come from the category and
        // not from the balance.
        Profile.TryUpdateWallet("gems", 10);
        SimpleShop shop = OpenShop();
        Assert.False(Buy(shop, "g"));
        Assert.Equal(10, Profile.GetCurrencyCount("gems"));
        Assert.True(Locked(shop, "g"));
    }

    [Fact]
    public void A_reward_good_needs_an_available_and_earned_reward()
    {
        // Three outcomes over one profile: no reward available, a reward offered but not earned,
        // and a reward earned. The failures come first, because once r1 is owned a purchase
        // reports true regardless of the reward.
        rewards.IsRewardAvailable = false;
        SimpleShop shop = OpenShop();
        Assert.False(Buy(shop, "r1"));
        Assert.True(Locked(shop, "r1"));

        SimpleShop skipped = OpenShop(new AnswerRewardManager(false));
        Assert.False(Buy(skipped, "r1"));
        Assert.True(Locked(skipped, "r1")); // a skipped reward does not hand the good out

        rewards.IsRewardAvailable = true;
        Assert.True(Buy(OpenShop(), "r1"));
        Assert.True(Profile.HasItem("r1"));
    }

    [Fact]
    public void A_negative_price_is_refused_with_the_content()
    {
        // The replaced text occurs only in good a, so a single negative price is enough to reject
        // the whole document at parse time.
        Assert.Throws<InvalidDataException>(() => ShopContent.Parse(Doc.Replace("\"cost\": 100", "\"cost\": -100", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Stands for a reward that can be shown and then ends with a fixed answer. It calls back
    /// synchronously, which Buy relies on; false means the reward was shown but not earned.
    /// </summary>
    private sealed class AnswerRewardManager(bool answer) : IRewardManager
    {
        public bool IsRewardAvailable => true;

        public void GetReward(Action<bool> action) => action(answer);
    }
}

/// <summary>The showroom window of the example scene, composed through the module's installer.</summary>
public sealed class ShopWindowTests : IDisposable
{
    private readonly MetaWorld host = new();
    private readonly Scene scene;
    private readonly InstantRewardManager rewards = new();

    public ShopWindowTests()
    {
        // The skin has to be owned and worn before the scene is loaded, because the window picks
        // its initial selection from the profile when it opens.
        host.Profile.AddItem("skin_classic", 1);
        host.Profile.CurrentItemId = "skin_classic";
        scene = host.Load(ShopExample.SCENE_NAME, s => ShopExample.Build(s, host.Project, rewards));
    }

    public void Dispose() => host.Dispose();

    private ShopExampleWindow Window => scene.FindComponent<ShopExampleWindow>()!;

    /// <summary>
    /// Filters on active elements before reading Item, so list entries that are switched off are
    /// neither dereferenced nor mistaken for a match.
    /// </summary>
    private ShopListElement Element(string id) => Window.Elements.Single(e => e.GameObject.ActiveSelf && e.Item!.InventoryId == id);

    private void Run(Action a) => host.World.RunOnMainThread(a);

    [Fact]
    public void Every_binding_resolves_and_the_window_opens_on_the_worn_skin()
    {
        DiContainer container = ((SceneContext)scene.Context!).Container;
        foreach (Type type in container.BoundTypes) Assert.NotNull(container.Resolve(type));
        Assert.Equal("skin_classic", Window.SelectedItem!.InventoryId);
        Assert.True(Element("skin_classic").IsSelected);
        Assert.NotNull(Window._itemPreviewDrawer!.CurrentView);
        Assert.Equal(7, Window.Elements.Count(e => e.GameObject.ActiveSelf));
    }

    [Fact]
    public void Elements_show_lock_and_price_for_coin_goods_only()
    {
        ShopListElement berry = Element("skin_berry");
        Assert.Equal("150", berry.Cost!.Value);
        Assert.True(berry.LockState!.ActiveSelf);
        Assert.True(berry.PriceHolder!.ActiveSelf);
        // Sunset is locked like berry but is obtained as a reward, so it shows the lock without a
        // price. Classic is already owned and shows no lock.
        ShopListElement sunset = Element("skin_sunset");
        Assert.True(sunset.LockState!.ActiveSelf);
        Assert.False(sunset.PriceHolder!.ActiveSelf);
        Assert.False(Element("skin_classic").LockState!.ActiveSelf);
        Assert.NotNull(berry.ItemIcon!.Sprite);
    }

    [Fact]
    public void Buying_the_selected_good_unlocks_it_wears_it_and_keeps_it_after_closing()
    {
        // Clicking a locked good selects it without wearing it. The first unlock fails on an empty
        // wallet, the coins button then grants 100, and the second unlock spends all of it and
        // puts the skin on.
        Run(() => Element("skin_lime").Click());
        Assert.Equal("skin_classic", host.Profile.CurrentItemId); // a locked good is only looked at
        Run(() => Window._unlockButton!.Press());
        Assert.True(Element("skin_lime").LockState!.ActiveSelf); // no coins yet

        Run(() => Window._coinsButton!.Press());
        Assert.Equal("Coins : 100    Keys : 0", Window._walletLabel!.Value);
        Run(() => Window._unlockButton!.Press());
        Assert.Equal(0, host.Profile.GetCurrencyCount("coins"));
        Assert.False(Element("skin_lime").LockState!.ActiveSelf);
        Assert.True(Element("skin_lime").IsSelected);
        Assert.Equal("skin_lime", host.Profile.CurrentItemId);
        Assert.Equal("Wearing", Window._selectionLabel!.Value);

        // Clicking an owned good wears it at once. Berry is clicked last so that the selected and
        // the worn skin differ when the window closes, and the worn one must be kept.
        Run(() => Element("skin_classic").Click());
        Run(() => Element("skin_berry").Click()); // locked: wearing stays on classic
        Run(() => Window._closeButton!.Press());
        Assert.Equal("skin_classic", host.Profile.CurrentItemId);
        Assert.False(Window.IsShown);
    }

    [Fact]
    public void The_random_reward_unlocks_one_locked_reward_good_and_then_nothing()
    {
        // Two presses must hand out both reward skins whichever is drawn first, so a draw may not
        // repeat a good that is already owned.
        Run(() => Window._rewardButton!.Press());
        Run(() => Window._rewardButton!.Press());
        Assert.True(host.Profile.HasItem("skin_sunset") && host.Profile.HasItem("skin_mint"));
        // The two counts are summed so that a duplicate of either skin from the third press would
        // show up.
        int owned = host.Data.GetData<UserInventory>().GetItemCount("skin_sunset") + host.Data.GetData<UserInventory>().GetItemCount("skin_mint");
        Run(() => Window._rewardButton!.Press()); // none left locked
        Assert.Equal(owned, host.Data.GetData<UserInventory>().GetItemCount("skin_sunset") + host.Data.GetData<UserInventory>().GetItemCount("skin_mint"));
    }
}
