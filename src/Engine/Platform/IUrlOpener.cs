namespace Engine.Platform;

/// <summary>
/// Opens an address outside the game (a store page, a promoted app's page) in the system's handler.
/// Only http and https are opened; anything else is refused.
/// </summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system; false when it was refused or the open failed (logged).</summary>
    bool Open(string url);
}
