/*
 * Writes the race's look into the ShaderGlobals obtained for the given world, so it applies
 * through shared shader values rather than per object. Apply sets the shadow tints, then the fog,
 * and last assigns a sky material whose colours are already filled in.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Ui;

namespace Game.App.Scenes;

/// <summary>The race's default sky, fog and shadow tints until levels bring their own look.</summary>
internal static class RaceLook
{
    public static void Apply(World world)
    {
        ShaderGlobals g = ShaderGlobals.For(world);
        g.SetColor("_ShadowColor", Color.FromHex("#7E6FB8"));
        g.SetColor("_SelfShadowColor", Color.FromHex("#B9A8E0"));
        g.SetInt("_UseCustomSpecDir", 0);
        // Fog and the sky's horizon below both take Palette.SkyBottom, so change them together or
        // fogged geometry stops matching the horizon.
        g.SetColor("_FogColor", Palette.SkyBottom);
        g.EnableKeyword("SCREENSPACE_FOG");
        g.SetFloat("_FogStart", 0.25f);
        g.SetFloat("_FogLength", 0.6f);
        var sky = new Material("Sky", Material.SkyShader);
        sky.SetColor("_TopColor", Palette.SkyTop);
        sky.SetColor("_HorizonColor", Palette.SkyBottom);
        sky.SetColor("_BottomColor", Color.FromHex("#FFB3D9"));
        g.SkyMaterial = sky;
    }
}
