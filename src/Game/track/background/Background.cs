using Engine.Core;
using Engine.Rendering;
using Tavrel.Look;

namespace Game.Track.Backgrounds;

/// <summary>One look of the world around a level: road material, sky, the scenery object and its colour grade (none: the light settings' own).</summary>
public sealed record Background(string Name, Material RoadMaterial, Material Skybox, GameObject BackgroundGO, ColorGrade? Grade = null);
