/*
 * Keeps the player's saved name, skin and level; BaseUserProfileModel reads and writes SkinId as
 * the current item.
 */
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.UserProfile;

public class UserData : SaveableBase
{
    public string? Name { get; set; }

    public string? SkinId { get; set; }

    public int Level { get; set; }

    public override void InitDefaultData()
    {
        Name = "Player";
        Level = 0;
        SkinId = "default_skin";
    }
}
