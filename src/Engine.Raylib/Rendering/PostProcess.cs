using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The colour-grading pass. Without MSAA the scene is drawn straight into a render texture; with MSAA it is
/// drawn to the multisampled back buffer and resolved into the texture by a framebuffer blit, since a
/// render texture would lose the multisampling. The texture is then drawn back through "post".
/// </summary>
internal sealed class PostProcess(ShaderLibrary shaders, TextureLibrary textures) : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D target;

    /// <summary>Begins drawing the scene; returns whether it goes into the texture (no MSAA).</summary>
    public bool BeginScene(int width, int height, bool msaa)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            target = LoadRenderTexture(width, height);
            SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        if (msaa) return false;
        BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the scene and draws it graded onto the back buffer.</summary>
    public void EndScene(bool inTexture, int width, int height, ShaderGlobals globals)
    {
        if (inTexture) EndTextureMode();
        else Resolve(width, height);
        LoadedShader post = shaders.Get("post");
        bool hasLut = globals.GetInt("_CustomLut") == 1 && textures.TryGet(globals.GetTexture("_ColorGrade_LUT"), out _);
        post.Set("_CustomLut", hasLut ? 1 : 0);
        post.Set("_LutColors", Math.Max(2, globals.GetInt("_LutColors") is var n && n > 0 ? n : 32));
        if (hasLut && textures.TryGet(globals.GetTexture("_ColorGrade_LUT"), out Texture2D lut)) post.Set("_ColorGrade_LUT", lut);
        BeginShaderMode(post.Shader);
        // Render textures are stored bottom-up: flip while drawing.
        DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) UnloadRenderTexture(target);
        target = default;
    }

    private void Resolve(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        rlBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // Raylib-cs binds this without its parameters.
    [DllImport(Raylib_cs.Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
