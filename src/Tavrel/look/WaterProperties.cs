/*
 * Copies the water fields into the world's shader globals on the component's first frame; nothing
 * here sends them again, so a field changed later does not reach the shaders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Tavrel.Look;

/// <summary>Scene-wide water surface and noise values for water shaders.</summary>
public sealed class WaterProperties : Component
{
    /// <summary>
    /// A texture's name, passed on without a check even when null.
    /// </summary>
    public string? noiseTex;
    public Vector4 noiseScale = Vector4.One;
    public float waterLevel;
    public float wavesHeight;
    /// <summary>
    /// Sent as the waves' speed; the noise has its own.
    /// </summary>
    public float speed;
    public float noiseHeight;
    public float noiseSpeed;

    protected override void OnFirstFrame() => UpdateProperties();

    private void UpdateProperties()
    {
        ShaderGlobals g = ShaderGlobals.For(World);
        g.SetTexture("_WaterNoiseTex", noiseTex);
        g.SetVector("_WaterNoiseScale", noiseScale);
        g.SetFloat("_WaterLevel", waterLevel);
        g.SetFloat("_WavesHeight", wavesHeight);
        g.SetFloat("_WavesSpeed", speed);
        g.SetFloat("_NoiseHeight", noiseHeight);
        g.SetFloat("_NoiseSpeed", noiseSpeed);
    }
}
