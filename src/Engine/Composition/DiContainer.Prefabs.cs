/*
 * Brings scene objects under the container: built from a template, made as a component on a new
 * object, or found in a context's scenes. Templates go through BuildInactive and then
 * InjectAndActivate, which injects the tree while it is off and switches it on last. Injection
 * runs through InjectOnce, so components that already had theirs are skipped. A template tree that
 * lacks the requested component or fails injection is destroyed before the exception leaves.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Composition;

public sealed partial class DiContainer
{
    /// <summary>Builds a template resource inactive, injects every component in it, then activates it, so components see their dependencies in OnCreated.</summary>
    public GameObject InstantiatePrefab(string templateName, Transform? parent = null) =>
        InjectAndActivate(BuildInactive(templateName, parent), null, []);

    public GameObject InstantiatePrefab(Action<GameObject> template, Transform? parent = null) =>
        InjectAndActivate(BuildInactive(template, parent), null, []);

    public T InstantiatePrefabForComponent<T>(string templateName, Transform? parent = null) =>
        (T)InstantiateForComponent(typeof(T), BuildInactive(templateName, parent), templateName, []);

    /// <summary>
    /// A delegate has no name to report, so the word "template" takes its place in the error
    /// message.
    /// </summary>
    public T InstantiatePrefabForComponent<T>(Action<GameObject> template, Transform? parent = null) =>
        (T)InstantiateForComponent(typeof(T), BuildInactive(template, parent), "template", []);

    /// <summary>Injects every component of <paramref name="root"/>'s tree that was not injected yet, inactive ones included.</summary>
    public void InjectGameObject(GameObject root)
    {
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true)) InjectOnce(c);
    }

    /// <summary>Builds a template and returns its component of <paramref name="type"/>; <paramref name="args"/> go to that component's injection.</summary>
    internal object InstantiateForComponent(Type type, GameObject root, string what, object[] args)
    {
        // Looked up before anything is injected, so a template without the component fails with
        // none of its dependencies resolved.
        Component? component = FindInTree(root, type);
        if (component == null)
        {
            root.Destroy();
            throw new CompositionException($"Template '{what}' has no {TypeNames.Of(type)} component ({ContextName}).");
        }
        InjectAndActivate(root, component, args);
        return component;
    }

    internal GameObject BuildInactive(string templateName, Transform? parent)
    {
        GameObject root = World.Resources.InstantiateInactive(templateName, parent);
        // Without a parent, the object belongs in this context's target scene; with one, it stays
        // where the parent puts it.
        if (parent == null) MoveToScene(root, Context.TargetScene);
        return root;
    }

    internal GameObject BuildInactive(Action<GameObject> template, Transform? parent)
    {
        GameObject root = parent != null ? World.CreateObject("GameObject", parent) : Context.TargetScene.CreateObject("GameObject");
        // Switched off before the template runs, so the components it adds wait for injection.
        root.SetActive(false);
        template(root);
        return root;
    }

    /// <summary>A component of <paramref name="type"/> added to a new object of this context's scene, injected before it is created.</summary>
    internal object NewComponentOnNewObject(Type type, string? name, Transform? parent = null)
    {
        // Checked before the object is made, so a wrong type leaves no empty object in the scene.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new CompositionException($"{TypeNames.Of(type)} is not a component that can be added to an object ({ContextName}).");
        GameObject go = parent != null ? World.CreateObject(name ?? type.Name, parent) : Context.TargetScene.CreateObject(name ?? type.Name);
        // The object stays off until InjectOnce is done; switching it on sooner would let the
        // component start without its dependencies.
        go.SetActive(false);
        var component = (Component)Activator.CreateInstance(type)!;
        go.AddComponent(component);
        InjectOnce(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>The first component of <paramref name="type"/> among the objects this context searches.</summary>
    internal object FindInHierarchy(Type type, bool includeInactive)
    {
        foreach (Scene scene in Context.SearchScenes)
        {
            foreach (GameObject go in scene.AllObjects())
            {
                // Tests the whole parent chain: an object that is on but sits under an inactive
                // parent is skipped too.
                if (!includeInactive && !go.ActiveInHierarchy) continue;
                foreach (Component c in go.Components)
                {
                    if (c.IsDestroyed || !type.IsInstanceOfType(c)) continue;
                    // A scene pass may not have reached this component yet, so it is injected
                    // before it is handed out.
                    InjectOnce(c);
                    return c;
                }
            }
        }
        throw new CompositionException($"No {TypeNames.Of(type)} component found in the objects of {ContextName}.");
    }

    internal Transform TransformGroup(string name)
    {
        Scene scene = Context.TargetScene;
        // Reuses the first live root object of that name, so repeated calls share one group. A
        // child object with the same name does not count.
        foreach (GameObject go in scene.RootObjects)
            if (go.Name == name && !go.IsDestroyed) return go.Transform;
        return scene.CreateObject(name).Transform;
    }

    private GameObject InjectAndActivate(GameObject root, Component? withArgs, object[] args)
    {
        try
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                // The extra arguments reach only the component that was asked for; others of its
                // type in the tree are filled from bindings alone.
                InjectOnce(c, ReferenceEquals(c, withArgs) ? args : null);
            }
        }
        catch
        {
            // Removes the partly injected tree, so a failed call leaves no inactive object behind.
            root.Destroy();
            throw;
        }
        root.SetActive(true);
        return root;
    }

    private static Component? FindInTree(GameObject root, Type type)
    {
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static void MoveToScene(GameObject root, Scene scene)
    {
        // Objects under a parent or already in the right scene are left alone. Otherwise the root
        // leaves its old scene before it joins the new one, so it is not listed in both.
        if (root.Transform.Parent != null || root.Scene == scene) return;
        root.Scene?.RemoveRoot(root);
        scene.AddRoot(root);
    }
}
