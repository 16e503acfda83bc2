/*
 * Names the viewer's exhibits with floating text. LabelPlaces works out the texts and positions
 * from where the exhibits stand and creates nothing itself; AddLabels turns each entry into a
 * scene object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Track.Viewer;

public static partial class TrackViewer
{
    /// <summary>Each exhibit's name, where its label floats (world space) and which end of the text sits there.</summary>
    public static IReadOnlyList<(string Text, Vector3 At, TextAnchor3D Anchor)> LabelPlaces(TrackViewerContent c)
    {
        // The triangulation consists of several objects, so its label is placed from their average
        // position instead of a single transform.
        Vector3 triangulation = Centre(c.Triangulation.Transforms.Select(t => t.Position));
        // The roads are named below their start; the tools to their right, clear of the meshes.
        return
        [
            ("default profile", c.DefaultRoad.Transform.Position + new Vector3(0f, 1f, -3f), TextAnchor3D.Center),
            ("wide profile", c.WideRoad.Transform.Position + new Vector3(0f, 1f, -3f), TextAnchor3D.Center),
            ("convex hull", c.Hull.Transform.Position + new Vector3(3f, 1.5f, 0f), TextAnchor3D.Left),
            ("flame", c.GasFire.Transform.Position + new Vector3(2.5f, 1.5f, 0f), TextAnchor3D.Left),
            ("plane", c.Plane.Transform.Position + new Vector3(6f, 0.5f, 0f), TextAnchor3D.Left),
            ("sphere points", c.Sphere.Transform.Position + new Vector3(3.5f, 0f, 0f), TextAnchor3D.Left),
            ("triangulation", triangulation + new Vector3(4f, 0f, 0f), TextAnchor3D.Left),
        ];
    }

    /// <summary>
    /// Plain mean of the points: (0,0,0), (4,0,0) and (2,0,6) give (2,0,2). No points give the
    /// origin, which avoids a division by zero.
    /// </summary>
    private static Vector3 Centre(IEnumerable<Vector3> points)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (Vector3 p in points) { sum += p; n++; }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>
    /// Positions are read once, so call this after the exhibits have been placed; a label doesn't
    /// follow an exhibit that moves later. The label objects get no parent here, which suits the
    /// world-space positions.
    /// </summary>
    private static void AddLabels(Scene scene, TrackViewerContent content)
    {
        foreach ((string text, Vector3 at, TextAnchor3D anchor) in LabelPlaces(content))
        {
            GameObject go = scene.CreateObject("Label " + text);
            go.Transform.Position = at;
            TextLabel3D label = go.AddComponent<TextLabel3D>();
            label.Text = text;
            label.FontSize = 1.6f;
            label.Anchor = anchor;
            label.Color = Color.White;
            label.OutlineColor = Color.FromHex("#202040");
        }
    }
}
