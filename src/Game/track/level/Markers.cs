using System.Numerics;
using Engine.Core;

namespace Game.Track.Levels;

/// <summary>A food item of a level with its authored data; the race adds its collider and flight next to it.</summary>
public sealed class FoodMarker : Component
{
    public FoodKind Kind { get; set; }

    /// <summary>Radius of the item's pick-up sphere, world units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Flight time to the eater's mouth, seconds.</summary>
    public float MoveDuration { get; set; } = 0.25f;
}

/// <summary>An obstacle with its authored data; the race adds its collider and the hit behaviour.</summary>
public sealed class ObstacleMarker : Component
{
    public ObstacleKind Kind { get; set; }

    /// <summary>Breaks when the player's body hits it (otherwise it stands).</summary>
    public bool NeedToDestroy { get; set; }

    /// <summary>Size of its collision box in the object's axes; the box's bottom sits on the object's origin.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A roll zone: a trigger box tagged "Roll" spanning the road.</summary>
public sealed class RollZoneMarker : Component
{
    /// <summary>Size of the trigger box in the object's axes (centred on the object, bottom on the road).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}
