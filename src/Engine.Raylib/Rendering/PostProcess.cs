using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The scene's own target and the post pass. The 3D scene is drawn into a render texture of the render
/// scale's size (with MSAA into a multisampled framebuffer of that size, resolved into the texture), then
/// the texture is drawn over the window through "post": edge filter, colour grading, upscaling. The UI and
/// the post quad never touch a multisampled buffer.
/// </summary>
internal sealed class PostProcess(ShaderLibrary shaders, TextureLibrary textures) : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;
    private const int MsaaSamples = 4;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int LinearFilter = 0x2601;

    // Two targets taken in turn when a frame's scene is drawn while the one before is still being finished,
    // so the new scene never waits for the old picture to be read.
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private int current;
    private RenderTexture2D Target
    {
        get => targets[current];
        set => targets[current] = value;
    }
    private uint msaaFbo, msaaColor, msaaDepth;
    private int msaaWidth, msaaHeight;
    private bool msaaFailed;
    private uint preparedLut;

    /// <summary>Whether the last <see cref="BeginScene"/> drew into the multisampled buffer.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>
    /// Binds the scene's target of <paramref name="width"/>×<paramref name="height"/>, multisampled when asked
    /// and possible; <paramref name="alternate"/> takes the other of the two targets.
    /// </summary>
    public void BeginScene(int width, int height, bool msaa, bool alternate = false)
    {
        if (alternate) current = 1 - current;
        else if (targets[1 - current].Id != 0)
        {
            UnloadRenderTexture(targets[1 - current]);
            targets[1 - current] = default;
        }
        if (Target.Id == 0 || Target.Texture.Width != width || Target.Texture.Height != height)
        {
            if (Target.Id != 0) UnloadRenderTexture(Target);
            Target = LoadRenderTexture(width, height);
            // Bilinear: the edge filter samples between texels and a smaller scene is scaled up.
            SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(Target);
        Multisampled = msaa && EnsureMsaa(width, height);
        if (Multisampled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(msaaFbo);
        }
    }

    /// <summary>Ends drawing into the scene's target.</summary>
    public void EndScene()
    {
        if (Multisampled) Resolve(Target.Texture.Width, Target.Texture.Height);
        EndTextureMode();
    }

    /// <summary>Draws the ended scene over the window's <paramref name="width"/>×<paramref name="height"/> through the post shader.</summary>
    public void DrawPicture(int width, int height, ShaderGlobals globals, bool grade, bool fxaa)
    {
        int sw = Target.Texture.Width, sh = Target.Texture.Height;
        string? lutName = globals.GetTexture("_ColorGrade_LUT");
        bool hasLut = grade && HasLut(globals, textures);
        // A grade that comes with its formula is worked out per pixel: reading a table at a position taken
        // from the colour costs a software renderer more than the arithmetic.
        bool formula = hasLut && globals.GetInt("_GradeFormula") == 1;
        LoadedShader post = shaders.Get("post", Features(hasLut && !formula, fxaa, sw == width && sh == height) | (formula ? ShaderFeatures.GradeFormula : 0));
        post.Set("_LutColors", Math.Max(2, globals.GetInt("_LutColors") is var n && n > 0 ? n : 32));
        post.Set("_TexelSize", new Vector2(1f / sw, 1f / sh));
        if (formula)
        {
            (Vector3 warmth, float curve, Vector3 tone) = GradeTerms(globals.GetVector("_GradeControls"));
            post.Set("_GradeWarmth", warmth);
            post.Set("_GradeCurve", curve);
            post.Set("_GradeTone", tone);
            post.Set("_GradeShadow", globals.GetVector("_GradeShadow"));
            post.Set("_GradeHighlight", globals.GetVector("_GradeHighlight"));
        }
        BeginShaderMode(post.Shader);
        // After switching shaders: the switch flushes the batch, which forgets extra texture slots.
        if (hasLut && !formula && textures.TryGet(lutName, out Texture2D lut))
        {
            if (lut.Id != preparedLut)
            {
                // A lookup table is read exactly: one level, blended only within a slice, never wrapped.
                // (Raylib's bilinear filter still picks mip levels when the texture has them.)
                Rlgl.TextureParameters(lut.Id, TextureMinFilter, LinearFilter);
                Rlgl.TextureParameters(lut.Id, TextureMagFilter, LinearFilter);
                SetTextureWrap(lut, TextureWrap.Clamp);
                preparedLut = lut.Id;
            }
            post.Set("_ColorGrade_LUT", lut);
        }
        // The picture covers the window and is opaque: blending it over the old back buffer would only cost a
        // read of every pixel. (The shader switch above flushed what was drawn before; ending it flushes the quad.)
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: flip while drawing.
        DrawTexturePro(Target.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The grade's controls (warmth, contrast, saturation, lift) as the post shader takes them: the warmth's
    /// factor per channel, how far towards the contrast curve, and saturation with lift as
    /// out = x · colour + y · luma + z (luma + (colour − luma) · saturation, then lifted).
    /// </summary>
    internal static (Vector3 Warmth, float Curve, Vector3 Tone) GradeTerms(Vector4 controls)
    {
        float saturation = controls.Z, lift = controls.W;
        return (new Vector3(1f + 0.1f * controls.X, 1f, 1f - 0.1f * controls.X), controls.Y - 1f,
            new Vector3(saturation * (1f - lift), (1f - saturation) * (1f - lift), lift));
    }

    /// <summary>The post shader's form for these choices; <paramref name="exact"/>: the scene is the window's size.</summary>
    internal static ShaderFeatures Features(bool grade, bool fxaa, bool exact) =>
        (grade ? ShaderFeatures.Grade : 0) | (fxaa ? ShaderFeatures.EdgeFilter : 0) | (exact ? ShaderFeatures.ExactTexels : 0);

    /// <summary>The world asks for grading and its lookup texture is there.</summary>
    public static bool HasLut(ShaderGlobals globals, TextureLibrary textures) =>
        globals.GetInt("_CustomLut") == 1 && textures.TryGet(globals.GetTexture("_ColorGrade_LUT"), out _);

    public void Dispose()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) UnloadRenderTexture(targets[i]);
            targets[i] = default;
        }
        FreeMsaa();
    }

    private bool EnsureMsaa(int width, int height)
    {
        if (msaaFbo != 0 && msaaWidth == width && msaaHeight == height) return true;
        if (msaaFailed) return false;
        FreeMsaa();
        if (!GlExtras.Available)
        {
            msaaFailed = true;
            Log.Warning("Multisampling is not available here; drawing without it.");
            return false;
        }
        msaaColor = GlExtras.MultisampledRenderbuffer(MsaaSamples, GlExtras.Rgba8, width, height);
        msaaDepth = GlExtras.MultisampledRenderbuffer(MsaaSamples, GlExtras.DepthComponent24, width, height);
        msaaFbo = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(msaaFbo, msaaColor, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(msaaFbo, msaaDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(msaaFbo))
        {
            FreeMsaa();
            msaaFailed = true;
            Log.Warning("The multisampled scene target is incomplete; drawing without multisampling.");
            return false;
        }
        (msaaWidth, msaaHeight) = (width, height);
        return true;
    }

    private void FreeMsaa()
    {
        if (msaaFbo != 0)
        {
            // Raylib frees the depth attachment with the framebuffer.
            Rlgl.UnloadFramebuffer(msaaFbo);
            msaaDepth = 0;
        }
        GlExtras.DeleteRenderbuffer(msaaColor);
        GlExtras.DeleteRenderbuffer(msaaDepth);
        msaaFbo = msaaColor = msaaDepth = 0;
    }

    private void Resolve(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, msaaFbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, Target.Id);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, Target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, Target.Id);
    }

    // Raylib-cs binds this without its parameters.
    [DllImport(Raylib_cs.Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
