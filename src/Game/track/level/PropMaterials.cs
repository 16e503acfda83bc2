/*
 * Creates a full set of materials with each instance, through one helper for toon surfaces and one
 * for see-through ones. The properties hand out the same object on each read, so changing a
 * material alters whatever already uses it from this set, while other sets keep theirs.
 */
using Engine.Rendering;

namespace Game.Track.Levels;

/// <summary>The toon materials of a level's props; one set per level so a level can be tinted without touching others.</summary>
public sealed class PropMaterials
{
    public Material Road { get; } = Toon("Road", "#9AA3B5");
    public Material Apple { get; } = Toon("Apple", "#FF4D4D", 0.5f);
    public Material Dough { get; } = Toon("Dough", "#F7B267");
    public Material Icing { get; } = Toon("Icing", "#FF7EB9", 0.4f);
    public Material Bun { get; } = Toon("Bun", "#E8A04A");
    public Material Patty { get; } = Toon("Patty", "#7A4A2A");
    public Material Leaf { get; } = Toon("Leaf", "#5ED36B");
    public Material Melon { get; } = Toon("Melon", "#3FBF5A", 0.3f);
    public Material Wood { get; } = Toon("Wood", "#C98B4E");
    public Material Steel { get; } = Toon("Steel", "#6C7A99", 0.6f);
    public Material Brick { get; } = Toon("Brick", "#D9574A");
    public Material Stripe { get; } = Toon("Stripe", "#FFFFFF");
    public Material Hazard { get; } = Toon("Hazard", "#FFD23F");
    public Material Check { get; } = Toon("Check", "#2B2D42");
    public Material Post { get; } = Toon("Post", "#FF5DA2", 0.3f);
    public Material RollPad { get; } = Translucent("Roll pad", "#4DD2FF80");
    public Material StartLine { get; } = Toon("Start line", "#FFFFFF");

    /// <summary>
    /// A glossiness of 0 is not written at all, so the material keeps whatever the shader starts
    /// with.
    /// </summary>
    private static Material Toon(string name, string hex, float glossiness = 0f)
    {
        var m = new Material(name, Material.ToonShader) { Color = Color.FromHex(hex) };
        if (glossiness > 0f) m.SetFloat("_Glossiness", glossiness);
        return m;
    }

    /// <summary>
    /// Sets the Transparent flag, which Toon leaves at its default; a see-through colour passed to
    /// Toon would lack it.
    /// </summary>
    private static Material Translucent(string name, string hex) =>
        new(name, Material.UnlitShader) { Color = Color.FromHex(hex), Transparent = true };
}
