/*
 * Holds the currency names that key wallet counts in the inventory table.
 */
namespace OrvaneCommon.UserProfile.Scripts;

public static class Currencies
{
    public const string COINS = "coins";
    public const string KEYS = "keys";
    public const string REWARD = "reward";
}
