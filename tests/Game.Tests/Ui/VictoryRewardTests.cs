/*
 * Checks what the victory window's model pays into the wallet, without booting the game. Each test
 * works on a real profile over a data container in a temporary folder, and builds its model
 * through the Model helper with the reward it needs. It sets a starting balance, resets
 * walletEvents so that only the payments count, applies rewards, and then reads the balance and
 * the number of events.
 */
using Core.Content.Data;
using Game.Settings;
using OrvaneCommon.SaveSystem;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Scripts;
using Windows.VictoryWindow;

namespace Game.Tests.Ui;

/// <summary>The victory reward's sums and what they do to the wallet.</summary>
public sealed class VictoryRewardTests : IDisposable
{
    /// <summary>
    /// Created anew for each test case, since xUnit builds a new instance every time, and deleted
    /// in Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("gobble-reward-").FullName;
    private readonly BaseUserProfileModel profile;
    private int walletEvents;

    public VictoryRewardTests()
    {
        var data = new DataContainer(Path.Combine(folder, "Saves")).RegisterSaveable(new UserInventory()).RegisterSaveable(new UserData());
        profile = new BaseUserProfileModel(data);
        profile.OnWalletUpdated += () => walletEvents++;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Every model made here pays into the same profile, so the balance carries over between
    /// payments within a test.
    /// </summary>
    private VictoryWindowModel Model(string item, int count, int multiplier) =>
        new(new LevelReward { RewardData = new RewardData { ItemId = item, Count = count }, Multiplier = multiplier }, profile);

    /// <summary>
    /// In the first row the plain reward gives 0 + 50 = 50 and the increased one adds the full 50 *
    /// 3, making 200. The last row goes 1 + 2 = 3, then 3 + 2 * 4 = 11.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Rewards => new()
    {
        // item, count, multiplier, coins before, after the plain reward, after the increased one on top
        { Currencies.COINS, 50, 3, 0, 50, 200 },
        { Currencies.COINS, 50, 1, 7, 57, 107 },
        { Currencies.COINS, 0, 5, 4, 4, 4 },
        { Currencies.KEYS, 2, 4, 1, 3, 11 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_plain_reward_pays_the_count_and_the_increased_one_the_count_times_the_multiplier(
        string item, int count, int multiplier, int before, int afterPlain, int afterIncreased)
    {
        // The amount is a change added to the balance, which is 0 in a new profile, so this sets
        // the starting balance.
        profile.TryUpdateWallet(item, before);
        walletEvents = 0;
        VictoryWindowModel model = Model(item, count, multiplier);

        Assert.Equal(new VictoryWindowData(count, multiplier), model.WindowData);
        Assert.True(model.ApplyReward());
        Assert.Equal(afterPlain, profile.GetCurrencyCount(item));
        Assert.True(model.ApplyIncreasedReward());
        Assert.Equal(afterIncreased, profile.GetCurrencyCount(item));
        // One event for each payment, including the row with count 0, where both payments succeed
        // and the balance stays at 4.
        Assert.Equal(2, walletEvents);
        // Only the rewarded item moves.
        string other = item == Currencies.COINS ? Currencies.KEYS : Currencies.COINS;
        Assert.Equal(0, profile.GetCurrencyCount(other));
    }

    [Fact]
    public void A_wallet_that_refuses_the_change_reports_false_and_keeps_its_balance()
    {
        // A negative reward can only come from code (the content reader refuses it), but it must not overdraw.
        profile.TryUpdateWallet(Currencies.COINS, 5);
        walletEvents = 0;
        VictoryWindowModel model = Model(Currencies.COINS, -4, 2);

        // The change would be -4 * 2 = -8, taking 5 down to -3, so it is refused as a whole.
        Assert.False(model.ApplyIncreasedReward());
        Assert.Equal(5, profile.GetCurrencyCount(Currencies.COINS));
        // The plain -4 still fits and leaves 1; the same change again would reach -3 and is
        // refused.
        Assert.True(model.ApplyReward());
        Assert.Equal(1, profile.GetCurrencyCount(Currencies.COINS));
        Assert.False(model.ApplyReward());
        Assert.Equal(1, profile.GetCurrencyCount(Currencies.COINS));
        // Only the payment that went through raises an event; the two refused ones raise none.
        Assert.Equal(1, walletEvents);
    }

    /// <summary>
    /// Each product exceeds int.MaxValue, 2,147,483,647. The last row does so by just 353, with
    /// 2,147,484,000, and the middle one would wrap from 3,221,225,472 to -1,073,741,824.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2)]
    [InlineData(1_073_741_824, 3)] // would wrap to a negative sum and take coins
    [InlineData(2_147_484, 1000)]
    public void An_increased_reward_too_large_for_the_wallet_pays_nothing_instead_of_a_wrapped_sum(int count, int multiplier)
    {
        profile.TryUpdateWallet(Currencies.COINS, 10);
        walletEvents = 0;

        Assert.False(Model(Currencies.COINS, count, multiplier).ApplyIncreasedReward());
        Assert.Equal(10, profile.GetCurrencyCount(Currencies.COINS));
        // A refused payment must stay silent, so listeners are not told of a change that did not
        // happen.
        Assert.Equal(0, walletEvents);
    }
}
