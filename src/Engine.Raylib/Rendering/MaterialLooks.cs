using System.Globalization;
using System.Numerics;
using System.Text;
using EMaterial = Engine.Rendering.Material;

namespace Engine.Raylib.Rendering;

/// <summary>
/// What a material sets on its shader apart from its colour, flattened into arrays so uploading it walks no
/// dictionary. Materials with the same look (a tint per runner, say) share one and are drawn in one batch.
/// </summary>
internal sealed class MaterialLook
{
    public MaterialLook(int id, EMaterial m)
    {
        Id = id;
        ShaderName = m.ShaderName;
        TextureName = m.TextureName;
        Glossiness = m.GetFloat("_Glossiness", 0f);
        RampSmoothness = m.GetFloat("_RampSmoothness", 0.05f);
        RimStrength = m.GetFloat("_RimStrength", 0.15f);
        Floats = [.. m.Floats.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value))];
        Colors = [.. m.Colors.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value.ToVector4()))];
        Keywords = [.. m.Keywords.Order(StringComparer.Ordinal)];
        Features = (Glossiness > 0f ? ShaderFeatures.Glossy : 0) | (string.IsNullOrEmpty(TextureName) ? 0 : ShaderFeatures.Textured);
    }

    public int Id { get; }

    public string ShaderName { get; }

    public string? TextureName { get; }

    public float Glossiness { get; }

    public float RampSmoothness { get; }

    public float RimStrength { get; }

    public (string Name, float Value)[] Floats { get; }

    public (string Name, Vector4 Value)[] Colors { get; }

    public string[] Keywords { get; }

    /// <summary>The shader form this look needs (highlight, texture), apart from how it is drawn.</summary>
    public ShaderFeatures Features { get; }

    /// <summary>Everything but the colour, as text: equal text, equal look.</summary>
    public static string Signature(EMaterial m)
    {
        var sb = new StringBuilder();
        sb.Append(m.ShaderName).Append('|').Append(m.TextureName).Append('|').Append(m.Transparent ? 'T' : 'O');
        foreach ((string k, float v) in m.Floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("|f:").Append(k).Append('=').Append(v.ToString("R", CultureInfo.InvariantCulture));
        foreach ((string k, Engine.Rendering.Color c) in m.Colors.OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append("|c:").Append(k).Append('=').Append(string.Create(CultureInfo.InvariantCulture, $"{c.R:R},{c.G:R},{c.B:R},{c.A:R}"));
        foreach (string k in m.Keywords.Order(StringComparer.Ordinal)) sb.Append("|k:").Append(k);
        return sb.ToString();
    }
}

/// <summary>Looks by material, rebuilt only when a material's version or transparency changes.</summary>
internal sealed class MaterialLooks
{
    private readonly Dictionary<EMaterial, (int Version, bool Transparent, string Shader, MaterialLook Look)> byMaterial = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, MaterialLook> bySignature = new(StringComparer.Ordinal);

    private int nextId;

    public int Count => bySignature.Count;

    public MaterialLook Of(EMaterial m)
    {
        if (byMaterial.TryGetValue(m, out var e) && e.Version == m.Version && e.Transparent == m.Transparent && ReferenceEquals(e.Shader, m.ShaderName))
            return e.Look;
        // Levels come and go; forget materials no longer drawn rather than keep them alive.
        if (byMaterial.Count > 4096 || bySignature.Count > 4096)
        {
            byMaterial.Clear();
            bySignature.Clear();
        }
        string signature = MaterialLook.Signature(m);
        if (!bySignature.TryGetValue(signature, out MaterialLook? look))
        {
            look = new MaterialLook(nextId++, m);
            bySignature[signature] = look;
        }
        byMaterial[m] = (m.Version, m.Transparent, m.ShaderName, look);
        return look;
    }
}
