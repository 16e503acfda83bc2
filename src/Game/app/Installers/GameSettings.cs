/*
 * Reads the roster's spawn values from their content file in Load, before any binding, so that
 * installing only has to bind the ready record.
 */
using Engine.Composition;
using Game.App.Content;
using Game.Race.Roster;

namespace Core.Installers;

/// <summary>Registers the authored spawn values of the roster.</summary>
public sealed class GameSettings(HumansSpawnSettings humansSpawnSettings) : Installer
{
    public HumansSpawnSettings HumansSpawnSettings => humansSpawnSettings;

    /// <summary>
    /// Reading happens here, while GameApp builds its installer list.
    /// </summary>
    public static GameSettings Load(ContentReader reader) => new(reader.Read<HumansSpawnSettings>(HumansSpawnSettings.File));

    public override void InstallBindings(DiContainer container) => container.BindInstance(humansSpawnSettings);
}
