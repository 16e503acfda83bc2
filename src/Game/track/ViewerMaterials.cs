/*
 * Holds the viewer's palette. The property initialisers call Toon once per instance, so each
 * ViewerMaterials has its own set, while objects given the same property share one material and
 * change together when it is edited.
 */
using Engine.Rendering;

namespace Game.Track;

/// <summary>The track viewer's surfaces: toon-lit, one plain colour each, so exhibits tell apart at a glance.</summary>
public sealed class ViewerMaterials
{
    public Material Road { get; } = Toon("Road", "#9AA3B5");

    public Material WideRoad { get; } = Toon("Wide road", "#F29BC4");

    public Material Racer { get; } = Toon("Racer", "#FF3B30", 0.6f);

    public Material Pivot { get; } = Toon("Pivot", "#FFD60A", 0.4f);

    public Material Handle { get; } = Toon("Handle", "#32D7FF", 0.4f);

    public Material Hull { get; } = Toon("Hull", "#8E7CFF", 0.3f);

    public Material Flame { get; } = Toon("Flame", "#FFFFFF");

    public Material Ground { get; } = Toon("Ground", "#7BD88F");

    public Material SpherePoint { get; } = Toon("Sphere point", "#FF8A3D", 0.4f);

    public Material Triangulation { get; } = Toon("Triangulation", "#4DA3FF");

    private static Material Toon(string name, string hex, float glossiness = 0f)
    {
        var m = new Material(name, Material.ToonShader) { Color = Color.FromHex(hex) };
        // Matte surfaces pass nothing and leave the shader's value unset, so a glossiness of 0 is
        // not written explicitly.
        if (glossiness > 0f) m.SetFloat("_Glossiness", glossiness);
        return m;
    }
}
