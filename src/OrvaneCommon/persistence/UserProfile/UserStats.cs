/*
 * Saves the player's total score as a 64-bit number, starting from zero.
 */
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.UserProfile;

public class UserStats : SaveableBase
{
    public long TotalScore { get; set; }

    public override void InitDefaultData() => TotalScore = 0;
}
