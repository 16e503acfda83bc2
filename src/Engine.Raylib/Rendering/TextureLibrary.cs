/*
 * Resolves texture names to GPU textures from two caches: one filled from disk on first request,
 * the other mirroring the world's run-time textures. TryGet looks in the run-time cache first, and
 * GetOrWhite turns a failed lookup into the white texture. SyncRuntime alone fills the run-time
 * cache, so it has to run before a draw can find a new run-time texture or its changed pixels.
 * Dispose unloads what both caches and the two lazily built textures hold.
 */
using Engine.Core;
using Engine.Video;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>Textures by name from content/textures ("road" finds road.png), loaded once; a missing one is reported once and drawn white.</summary>
internal sealed class TextureLibrary(ContentFolder content) : IDisposable
{
    /// <summary>
    /// A failed load is stored too, as a default texture with Id 0, which is what stops a second
    /// disk read and a second log entry.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Texture2D Texture, int Version)> runtime = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list, filled and emptied within one SyncRuntime call.
    /// </summary>
    private readonly List<string> released = [];
    private Texture2D white;
    private Texture2D dot;

    /// <summary>A 1×1 white texture for untextured draws.</summary>
    public Texture2D White => white.Id != 0 ? white : white = Make(GenImageColor(1, 1, Raylib_cs.Color.White));

    /// <summary>A soft round dot for particles.</summary>
    public Texture2D Dot => dot.Id != 0 ? dot : dot = Make(GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0)));

    public bool TryGet(string? name, out Texture2D texture)
    {
        texture = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (runtime.TryGetValue(name, out var live))
        {
            texture = live.Texture;
            return true;
        }
        // A prefixed name that is not synced yet fails without being cached, so it resolves once
        // SyncRuntime has added it.
        if (name.StartsWith(RuntimeTextures.NamePrefix, StringComparison.Ordinal)) return false;
        if (!textures.TryGetValue(name, out texture))
        {
            texture = LoadNamed(name);
            textures[name] = texture;
        }
        return texture.Id != 0;
    }

    public Texture2D GetOrWhite(string? name) => TryGet(name, out Texture2D t) ? t : White;

    /// <summary>Uploads the world's run-time textures that changed since the last frame and drops released ones.</summary>
    public void SyncRuntime(World world)
    {
        RuntimeTextures? live = world.GetSystem<RuntimeTextures>();
        if (runtime.Count > 0)
        {
            // Every frame: a reused list of the released ones, not a copy of the keys.
            foreach (string name in runtime.Keys)
                if (live == null || !live.TryGet(name, out _)) released.Add(name);
            foreach (string name in released)
            {
                UnloadTexture(runtime[name].Texture);
                runtime.Remove(name);
            }
            released.Clear();
        }
        if (live == null) return;
        foreach (RuntimeTexture t in live.All)
        {
            if (!runtime.TryGetValue(t.Name, out var entry))
            {
                Image blank = GenImageColor(t.Width, t.Height, new Raylib_cs.Color(0, 0, 0, 0));
                Texture2D made = LoadTextureFromImage(blank);
                UnloadImage(blank);
                SetTextureFilter(made, TextureFilter.Bilinear);
                // Version -1 stands for nothing uploaded yet, so a differing version below sends
                // the pixels and stores the entry.
                entry = (made, -1);
            }
            if (entry.Version != t.Version)
            {
                UpdateTexture(entry.Texture, t.Pixels);
                entry.Version = t.Version;
                // The entry is a value tuple, a copy, so the new version must be written back or
                // the upload would repeat on each sync.
                runtime[t.Name] = entry;
            }
        }
    }

    public void Dispose()
    {
        foreach (var t in runtime.Values) UnloadTexture(t.Texture);
        runtime.Clear();
        foreach (Texture2D t in textures.Values) if (t.Id != 0) UnloadTexture(t);
        if (white.Id != 0) UnloadTexture(white);
        if (dot.Id != 0) UnloadTexture(dot);
        textures.Clear();
    }

    private Texture2D LoadNamed(string name)
    {
        string path;
        // A dot in the name counts as an extension: "road" becomes "road.png", but "road.v2" is
        // looked up as it stands.
        try { path = content.Texture(Path.HasExtension(name) ? name : name + ".png"); }
        catch (ArgumentException e) { Log.Error(e.Message); return default; }
        if (!File.Exists(path))
        {
            Log.Warning($"Texture '{name}' not found at {path}; drawing it white.");
            return default;
        }
        Texture2D t = LoadTexture(path);
        if (t.Id == 0) return t;
        // Trilinear filtering blends between mipmap levels, so they are generated first.
        GenTextureMipmaps(ref t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    /// <summary>
    /// Takes ownership of the image: its CPU pixels are freed once uploaded.
    /// </summary>
    private static Texture2D Make(Image img)
    {
        Texture2D t = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }
}
