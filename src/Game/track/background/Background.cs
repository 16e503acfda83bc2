using Engine.Core;
using Engine.Rendering;

namespace Game.Track.Backgrounds;

/// <summary>One look of the world around a level: road material, sky and the scenery object.</summary>
public sealed record Background(string Name, Material RoadMaterial, Material Skybox, GameObject BackgroundGO);
