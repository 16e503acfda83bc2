/*
 * Keeps the background in use and passes its look to the light settings. Creation only draws one,
 * so CurrentBackground can be read from then on; sky, grade and scenery change when
 * RandomizeBackground runs. That call draws again, so a road material fetched before it may belong
 * to another background.
 */
using Engine.Core;
using Engine.Rendering;
using Tavrel.Look;

namespace Game.Track.Backgrounds;

/// <summary>Picks a random background for each level: shows its scenery, sets its sky and colour grade and hands out its road material.</summary>
public sealed class BackgroundController : Component
{
    public Background[] backgrounds = [];
    public LightSettings? lightSettings;
    private Background? currentBackground;

    public Background CurrentBackground => currentBackground ?? throw new InvalidOperationException("No background is chosen before the controller is created.");

    public void RandomizeBackground()
    {
        // The draw may pick the same background again, so hiding comes first and showing last; the
        // other order would leave it hidden.
        currentBackground?.BackgroundGO.SetActive(false);
        currentBackground = backgrounds[World.Random.Range(0, backgrounds.Length)];
        LightSettings light = lightSettings ?? throw new InvalidOperationException("The background controller has no light settings.");
        light.SetSkybox(currentBackground.Skybox);
        light.SetGrade(currentBackground.Grade);
        currentBackground.BackgroundGO.SetActive(true);
    }

    public Material GetCurrentRoadMaterial() => CurrentBackground.RoadMaterial;

    protected override void OnCreated()
    {
        if (backgrounds.Length == 0) throw new InvalidOperationException("The background controller needs at least one background.");
        currentBackground = backgrounds[World.Random.Range(0, backgrounds.Length)];
    }
}
