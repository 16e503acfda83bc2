using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Tavrel.Geometry.Generators;

namespace Game.Track;

/// <summary>
/// What the flame shader does on the GPU, done on the CPU for the viewer: each quad of the generated flame
/// moves to its place on the ring (texture channel 1) and turns about the vertical to face the main camera,
/// shaded from a hot base to a pale tip. The result replaces the mesh on this object's filter.
/// </summary>
public sealed class FlameBillboards : Component
{
    private static readonly Color Base = Color.FromHex("#FF4A1C");
    private static readonly Color Tip = Color.FromHex("#FFE66B");
    private Mesh? display;
    private Vector3 shownFacing;

    public GasFireGenerator? Source { get; set; }

    protected override void OnFirstFrame() => Refresh();

    protected override void OnAfterFrame() => Refresh();

    /// <summary>Rebuilds the shown mesh for the current camera; does nothing without a generated flame.</summary>
    public void Refresh()
    {
        Mesh? source = Source?.GeneratedMesh;
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (source == null || filter == null || source.VertexCount < 4) return;
        Vector3 toCamera = -Vector3.UnitZ;
        if (Camera.FindMain(World) is { } camera)
            toCamera = Transform.InverseTransformDirection(camera.Transform.Position - Transform.Position);
        toCamera = MathX.Normalize(new Vector3(toCamera.X, 0f, toCamera.Z));
        if (toCamera == Vector3.Zero) toCamera = -Vector3.UnitZ;
        if (display != null && ReferenceEquals(filter.Mesh, display) && toCamera == shownFacing) return;
        shownFacing = toCamera;
        Vector3 right = Vector3.Cross(toCamera, Vector3.UnitY);

        Vector4[] places = source.GetUVs(1);
        int quads = source.VertexCount / 4;
        var vertices = new Vector3[quads * 4];
        var normals = new Vector3[quads * 4];
        var colors = new Color[quads * 4];
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            (float half, float height) = Extent(source.Vertices, q * 4);
            Vector3 place = q * 4 < places.Length ? new Vector3(places[q * 4].X, places[q * 4].Y, places[q * 4].Z) : Vector3.Zero;
            int k = q * 4;
            vertices[k] = place - right * half;
            vertices[k + 1] = place - right * half + Vector3.UnitY * height;
            vertices[k + 2] = place + right * half + Vector3.UnitY * height;
            vertices[k + 3] = place + right * half;
            for (int i = 0; i < 4; i++) normals[k + i] = toCamera;
            colors[k] = colors[k + 3] = Base;
            colors[k + 1] = colors[k + 2] = Tip;
            // Clockwise as the camera sees it: left-bottom, left-top, right-top, right-bottom.
            ReadOnlySpan<int> quad = [k, k + 1, k + 2, k, k + 2, k + 3];
            quad.CopyTo(triangles.AsSpan(q * 6, 6));
        }
        display ??= new Mesh("Flame billboards");
        display.Vertices = vertices;
        display.Normals = normals;
        display.Colors = colors;
        display.Triangles = triangles;
        display.RecalculateBounds();
        filter.Mesh = display;
    }

    private static (float Half, float Height) Extent(Vector3[] vertices, int first)
    {
        float minX = float.MaxValue, maxX = float.MinValue, maxY = 0f;
        for (int i = first; i < first + 4 && i < vertices.Length; i++)
        {
            minX = MathF.Min(minX, vertices[i].X);
            maxX = MathF.Max(maxX, vertices[i].X);
            maxY = MathF.Max(maxY, vertices[i].Y);
        }
        return ((maxX - minX) * 0.5f, maxY);
    }
}
