/*
 * Supplies the parentless context with the persistent scene as its target, and ties its lifetime
 * to the world's Quitting event.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Composition;

/// <summary>The root context, for the whole run; disposed when the world quits.</summary>
public sealed class ProjectContext : Context
{
    public ProjectContext(World world, IEnumerable<Installer> installers) : base(world, null, installers)
    {
        world.Quitting += Dispose;
    }

    public override string DisplayName => "ProjectContext";

    internal override Scene TargetScene => World.Scenes.Persistent;

    internal override IEnumerable<Scene> SearchScenes
    {
        get
        {
            // The persistent scene is searched first; the active scene is read anew on each
            // enumeration and left out when null.
            yield return World.Scenes.Persistent;
            if (World.Scenes.ActiveScene is { } active) yield return active;
        }
    }

    public void Start() => StartContext(null);

    private protected override void OnDisposed() => World.Quitting -= Dispose;
}
