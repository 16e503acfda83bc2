using Engine.Core;
using Engine.Rendering;

namespace Engine.Ui;

/// <summary>Something drawn in a rectangle. A disabled graphic is neither drawn nor hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit it; off lets presses through to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn (a button's pressed or disabled look).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void OnCreated()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }
}

/// <summary>Clips the drawing and the hits of everything below it to its rectangle (scroll viewports).</summary>
public sealed class RectMask : Component
{
}

/// <summary>Transparency, interactivity and hit blocking for an object and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Off: nothing below can be hit; presses go to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of every enabled group's alpha from <paramref name="go"/> up.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g) a *= g.alpha;
        }
        return a;
    }

    public static bool AllowsInteraction(GameObject go) => AllGroups(go, static g => g.Interactable);

    public static bool AllowsRaycasts(GameObject go) => AllGroups(go, static g => g.BlocksRaycasts);

    private static bool AllGroups(GameObject go, Func<CanvasGroup, bool> test)
    {
        // Buttons ask every frame: indexed loops keep the walk free of enumerator boxes.
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g && !test(g)) return false;
        }
        return true;
    }
}
