using System.Numerics;
using Tavrel.Geometry.Data;
using Tavrel.Geometry.Triangulation;

namespace Game.Track;

/// <summary>Builds the ring template of a road: profile positions and normals, cap triangles, zero UVs.</summary>
public static class InitialSectorGenerator
{
    public static SimpleMesh GenerateSmooth(ProfileData data)
    {
        SimpleMesh profile = data.CalculateVertices();
        Vector3[] positions = profile.Vertices;
        var sector = new SimpleMesh(1);
        sector.AddVertices(positions);
        sector.AddNormals(profile.Normals);
        sector.AddTris(Triangulator.Execute(positions), true);
        sector.AddUV(new Vector4[positions.Length], 0);
        return sector;
    }
}
