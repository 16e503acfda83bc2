/*
 * Exercises BaseUserProfileModel over a DataContainer that holds a UserInventory and a UserData
 * record. Currencies and items share one table of counts, so coins added through AddItem can be
 * read with GetCurrencyCount and changed with TryUpdateWallet. The two paths differ in their
 * rules: the wallet refuses a result below zero, while AddItem permits negative counts, and each
 * raises its own event. The counters filled in the constructor let the tests check which event
 * came and how often.
 */
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Scripts;

namespace OrvaneCommon.Tests.Persistence;

public sealed class UserProfileTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so folder, container and
    /// counters start fresh.
    /// </summary>
    private readonly SaveFolder folder = new();
    private readonly DataContainer container;
    private readonly BaseUserProfileModel profile;
    private int walletEvents;
    private int inventoryEvents;

    public UserProfileTests()
    {
        container = folder.NewContainer().RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        profile = new BaseUserProfileModel(container);
        profile.OnWalletUpdated += () => walletEvents++;
        profile.OnInventoryUpdated += () => inventoryEvents++;
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fresh_profile_has_no_coins_and_asking_creates_no_entry()
    {
        // The count is asked for first, so the HasItem check after it would reveal an entry
        // created by the lookup.
        Assert.Equal(0, profile.GetCurrencyCount(Currencies.COINS));
        Assert.False(profile.HasItem(Currencies.COINS));
        Assert.Equal("default_skin", profile.CurrentItemId);
    }

    public static TheoryData<int, string, int, bool, int> WalletUpdates => new()
    {
        // start coins, currency, amount, accepted, balance after
        { 3, Currencies.COINS, -5, false, 3 },
        { 3, Currencies.COINS, -3, true, 0 },
        { 3, Currencies.COINS, 4, true, 7 },
        { 0, Currencies.KEYS, -1, false, 0 },
        { 0, Currencies.REWARD, 0, true, 0 },
    };

    [Theory]
    [MemberData(nameof(WalletUpdates))]
    public void The_wallet_never_goes_below_zero(int startCoins, string currency, int amount, bool accepted, int after)
    {
        // With a start of 0 no entry is made, so the update under test is the first for its
        // currency.
        if (startCoins > 0) profile.TryUpdateWallet(Currencies.COINS, startCoins);
        // The set-up call above may have raised the event; resetting leaves the one update under
        // test to be counted.
        walletEvents = 0;

        Assert.Equal(accepted, profile.TryUpdateWallet(currency, amount));

        Assert.Equal(after, profile.GetCurrencyCount(currency));
        Assert.Equal(accepted ? 1 : 0, walletEvents);
        // Even a refused first update leaves an entry behind.
        Assert.True(profile.HasItem(currency));
    }

    /// <summary>
    /// An int would wrap in several rows: MaxValue plus 1 gives MinValue, and -1 plus MinValue
    /// gives MaxValue, which would pass for a fine balance. The sum of 5 and MinValue does fit but
    /// is negative, so the zero rule refuses it.
    /// </summary>
    public static TheoryData<int, int, bool, int> WalletEdges => new()
    {
        // start count (may be negative: items can be lowered below zero), amount, accepted, count after
        { int.MaxValue - 1, 1, true, int.MaxValue },
        { int.MaxValue, 1, false, int.MaxValue },
        { 1, int.MaxValue, false, 1 },
        { -1, int.MinValue, false, -1 },
        { 5, int.MinValue, false, 5 },
        { int.MaxValue, -int.MaxValue, true, 0 },
    };

    [Theory]
    [MemberData(nameof(WalletEdges))]
    public void A_sum_beyond_what_a_count_holds_is_refused_never_wrapped(int start, int amount, bool accepted, int after)
    {
        // Sets the start through AddItem because the wallet would refuse a negative count such as
        // -1.
        profile.AddItem(Currencies.COINS, start);
        walletEvents = 0;

        Assert.Equal(accepted, profile.TryUpdateWallet(Currencies.COINS, amount));

        Assert.Equal(after, profile.GetCurrencyCount(Currencies.COINS));
        Assert.Equal(accepted ? 1 : 0, walletEvents);
    }

    [Fact]
    public void An_added_count_beyond_what_a_count_holds_is_refused_with_a_log_line()
    {
        profile.AddItem("gem", int.MaxValue);
        // Wrapped, this sum would become MinValue; refused, it leaves the count at MaxValue.
        profile.AddItem("gem", 1);
        profile.AddItem("debt", int.MinValue);
        profile.AddItem("debt", -1);

        Assert.Equal(int.MaxValue, profile.GetCurrencyCount("gem"));
        Assert.Equal(int.MinValue, profile.GetCurrencyCount("debt"));
        Assert.True(folder.LogLines.Contains(Engine.Core.LogLevel.Error, "'gem'"));
        Assert.True(folder.LogLines.Contains(Engine.Core.LogLevel.Error, "'debt'"));
    }

    [Fact]
    public void Reset_raises_the_wallet_event_even_when_already_zero()
    {
        profile.ResetWallet(Currencies.COINS);

        Assert.Equal(1, walletEvents);
        Assert.True(profile.HasItem(Currencies.COINS));
        Assert.Equal(0, profile.GetCurrencyCount(Currencies.COINS));
    }

    [Fact]
    public void Added_items_count_as_owned_and_raise_the_inventory_event()
    {
        profile.AddItem("hat", 2);
        profile.AddItem("hat", -1);
        // Adding nothing still creates an entry and raises the event, which makes three events
        // with the two hat calls.
        profile.AddItem("zero", 0);

        Assert.Equal(1, profile.GetCurrencyCount("hat"));
        Assert.True(profile.HasItem("zero"));
        Assert.Equal(3, inventoryEvents);
        Assert.Equal(0, walletEvents);
    }

    [Fact]
    public void The_profile_works_on_the_records_the_container_holds_now()
    {
        profile.TryUpdateWallet(Currencies.COINS, 9);
        profile.CurrentItemId = "blue";
        container.Save();

        // Loading takes the values from the files, so the save above has to come first or the
        // coins and the skin would be lost.
        container.LoadAll();

        Assert.Equal(9, profile.GetCurrencyCount(Currencies.COINS));
        // CurrentItemId is kept as SkinId in UserData, so the record itself is asked here.
        Assert.Equal("blue", container.GetData<UserData>().SkinId);
    }
}
