using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Track;

/// <summary>World-space line segments a viewer draws (path outlines, handle arms).</summary>
public sealed class LineList : Component
{
    public List<(Vector3 From, Vector3 To)> Lines { get; } = [];

    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);
}
