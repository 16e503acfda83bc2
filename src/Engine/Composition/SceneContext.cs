using Engine.Core;
using Engine.Scenes;

namespace Engine.Composition;

/// <summary>
/// The context of one scene, disposed when the scene unloads. Scene builders create their objects under
/// inactive roots, then call <see cref="Run"/>: the context injects every component of the scene, starts,
/// and only then are the roots activated, so components see their dependencies in OnCreated.
/// </summary>
public sealed class SceneContext : Context
{
    public SceneContext(Scene scene, Context parent, IEnumerable<Installer> installers) : base(scene.World, parent, installers)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Scene = scene;
        scene.Context = this;
        scene.Unloading += OnUnloading;
    }

    public Scene Scene { get; }

    /// <summary>Inject every component of the scene after installing and before the eager bindings are created.</summary>
    public bool InjectSceneOnStart { get; set; }

    public override string DisplayName => $"SceneContext '{Scene.Name}'";

    internal override Scene TargetScene => Scene;

    internal override IEnumerable<Scene> SearchScenes
    {
        get { yield return Scene; }
    }

    /// <summary>Injects, starts and then activates <paramref name="objectsToActivate"/>: the order that lets scene components use their dependencies when created.</summary>
    public static SceneContext Run(Scene scene, Context parent, IEnumerable<Installer> installers, IEnumerable<GameObject>? objectsToActivate = null)
    {
        var context = new SceneContext(scene, parent, installers) { InjectSceneOnStart = true };
        context.Start();
        if (objectsToActivate != null)
            foreach (GameObject go in objectsToActivate) go.SetActive(true);
        return context;
    }

    public void Start() => StartContext(InjectSceneOnStart ? InjectScene : null);

    /// <summary>Injects every component of the scene (inactive ones included) that has not been injected yet.</summary>
    public void InjectScene()
    {
        foreach (GameObject go in Scene.AllObjects().ToArray())
            foreach (Component c in go.Components.ToArray())
                if (!c.IsDestroyed) Container.InjectOnce(c);
    }

    private void OnUnloading(Scene scene) => Dispose();

    private protected override void OnDisposed()
    {
        Scene.Unloading -= OnUnloading;
        if (ReferenceEquals(Scene.Context, this)) Scene.Context = null;
    }
}
