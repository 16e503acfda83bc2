/*
 * Draws a world's sprites, trails and particles as textured quads, in that order. With depth
 * writes off, a later quad blends over an earlier one whatever their distances. DrawEffects sets
 * the render state for the whole pass and restores it; the draw method for each kind picks a
 * texture, opens a quad run and sends corners through Vertex, sprites and particles by way of
 * Quad. Sizes here are world units, unlike the pixel widths LineQuad takes.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;

namespace Engine.Raylib.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>Particles, trails and sprites: camera-facing quads through raylib's batch, blended, without depth writes.</summary>
    private void DrawEffects(World world)
    {
        RenderRegistry registry = RenderRegistry.For(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        IReadOnlyList<Component> sprites = registry.Of<SpriteRenderer>();
        for (int i = 0; i < sprites.Count; i++) DrawSprite((SpriteRenderer)sprites[i]);
        IReadOnlyList<Component> trails = registry.Of<TrailRenderer>();
        for (int i = 0; i < trails.Count; i++) DrawTrail((TrailRenderer)trails[i], world.Time.Time);
        IReadOnlyList<Component> effects = registry.Of<ParticleEffect>();
        for (int i = 0; i < effects.Count; i++) DrawParticles((ParticleEffect)effects[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEffect effect)
    {
        ReadOnlySpan<Particle> ps = effect.Particles;
        if (ps.Length == 0) return;
        // An effect whose texture can't be found still draws, with the dot texture.
        Texture2D tex = textures.TryGet(effect.TextureName, out Texture2D t) ? t : textures.Dot;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly Particle p in ps)
        {
            float half = effect.SizeAt(p) * 0.5f;
            Quad(p.Position, view.Right * half, view.Up * half, ToRl(effect.ColorAt(p)));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        if (!sprite.Visible) return;
        Engine.Core.Transform tr = sprite.Transform;
        Vector3 s = tr.LossyScale;
        Vector3 right, up;
        if (sprite.Billboard)
        {
            // A billboard takes only scale from its transform, not rotation: size 2 at scale 3
            // gives a half-width of 3.
            right = view.Right * (sprite.Size.X * 0.5f * s.X);
            up = view.Up * (sprite.Size.Y * 0.5f * s.Y);
        }
        else
        {
            // TransformNormal applies rotation and scale but no translation; the position comes in
            // once, as the quad's centre.
            Matrix4x4 drawn = tr.RenderLocalToWorldMatrix;
            right = Vector3.TransformNormal(new Vector3(sprite.Size.X * 0.5f, 0, 0), drawn);
            up = Vector3.TransformNormal(new Vector3(0, sprite.Size.Y * 0.5f, 0), drawn);
        }
        Texture2D tex = textures.GetOrWhite(sprite.SpriteName);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Quad(tr.RenderPosition, right, up, ToRl(sprite.Color));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTrail(TrailRenderer trail, float now)
    {
        IReadOnlyList<TrailPoint> points = trail.Points;
        if (points.Count == 0 || trail.TrailTime <= 0f) return;
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vector3 headPos = trail.Transform.RenderPosition;
        // The strip starts at the object's current render position with age 0, so it stays
        // attached to the object between recorded points.
        TrailPoint prev = new(headPos, now);
        for (int i = points.Count - 1; i >= 0; i--)
        {
            TrailPoint p = points[i];
            Vector3 along = prev.Position - p.Position;
            // A point almost on top of the previous one gives no usable direction. As prev is left
            // alone, the next quad spans the gap.
            if (along.LengthSquared() < 1e-8f) continue;
            Vector3 toEye = view.Position - p.Position;
            // Perpendicular to both the segment and the direction to the eye, so the quad turns
            // its flat side to the camera.
            Vector3 side = MathX.Normalize(Vector3.Cross(along, toEye));
            float t0 = Math.Clamp((now - prev.Time) / trail.TrailTime, 0f, 1f);
            // Age as a share of the trail's lifetime: with TrailTime 2, a point 0.5 old gives
            // 0.25, a quarter of the way from Width to EndWidth. Clamping holds older points at
            // the end values.
            float t1 = Math.Clamp((now - p.Time) / trail.TrailTime, 0f, 1f);
            Vector3 w0 = side * (MathX.Lerp(trail.Width, trail.EndWidth, t0) * 0.5f);
            Vector3 w1 = side * (MathX.Lerp(trail.Width, trail.EndWidth, t1) * 0.5f);
            Raylib_cs.Color c0 = ToRl(EColor.Lerp(trail.Color, trail.EndColor, t0));
            Raylib_cs.Color c1 = ToRl(EColor.Lerp(trail.Color, trail.EndColor, t1));
            Vertex(prev.Position - w0, 0, 0, c0);
            Vertex(p.Position - w1, 0, 1, c1);
            Vertex(p.Position + w1, 1, 1, c1);
            Vertex(prev.Position + w0, 1, 0, c0);
            prev = p;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, Raylib_cs.Color color)
    {
        // Corners run around the edge, starting at the upper left; v is 0 on the up side.
        Vertex(center - right + up, 0, 0, color);
        Vertex(center - right - up, 0, 1, color);
        Vertex(center + right - up, 1, 1, color);
        Vertex(center + right + up, 1, 0, color);
    }

    private static void Vertex(Vector3 p, float u, float v, Raylib_cs.Color c)
    {
        // rlgl stores the current colour and texture coordinate with a vertex when Vertex3f is
        // called, so both must be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
